using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Physics;

/// <summary>
/// Base of every collider shape. A collider without a rigid body on its object (or a parent) is
/// static: it stays where its transform puts it and is moved only when the transform moves.
/// It lives on its object's layer and takes part in physics while it is enabled and its object active.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    // ---- state kept by the physics world -------------------------------------------------------
    internal PhysicsWorld? World;
    internal int Id;
    internal bool Registered;
    internal bool Pending;
    /// <summary>The rigid body this collider is part of, or null for a static collider.</summary>
    internal Rigidbody? Body;
    /// <summary>The physics body carrying the shapes: the rigid body's, or the collider's own static body.</summary>
    internal RigidBody? JBody;
    internal readonly List<RigidBodyShape> Shapes = new(1);
    internal int SyncedVersion = int.MinValue;
    internal Vector3 SyncedScale;

    /// <summary>Overlaps are reported through OnTriggerEnter instead of pushing bodies apart.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (JBody != null && Body != null && !Body.isKinematic) JBody.SetActivationState(true);
        }
    }

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? attachedRigidbody => Registered ? Body : FindRigidbody();

    /// <summary>The world-space box around the collider (empty at its position while it is not in the world).</summary>
    public Bounds bounds
    {
        get
        {
            World?.Flush();
            if (!Registered || Shapes.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            var box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++)
            {
                var b = Shapes[i].WorldBoundingBox;
                JBoundingBox.CreateMerged(box, b, out box);
            }
            return Bounds.FromMinMax(box.Min.ToN(), box.Max.ToN());
        }
    }

    internal Rigidbody? FindRigidbody()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var list = t.gameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && !rb.destroyed && rb.enabled && rb.gameObject.activeInHierarchy) return rb;
        }
        return null;
    }

    /// <summary>Mesh colliders never join a rigid body: they are static geometry that follows its transform.</summary>
    internal virtual bool CanJoinRigidbody => true;

    /// <summary>
    /// Makes the physics shapes for this collider. <paramref name="scale"/> is the lossy scale of the
    /// transform; <paramref name="offset"/> and <paramref name="rotation"/> place the collider's own
    /// frame inside the body that carries it.
    /// </summary>
    internal abstract void CreateShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation);

    /// <summary>Builds a primitive shape placed at the collider's centre inside its body.</summary>
    internal RigidBodyShape Place(RigidBodyShape primitive, Vector3 localCenter, Vector3 offset, Quaternion rotation) =>
        Place(primitive, localCenter, offset, rotation, Quaternion.Identity);

    /// <summary>As above, with the primitive first turned by <paramref name="shapeTurn"/> in the collider's frame.</summary>
    internal RigidBodyShape Place(RigidBodyShape primitive, Vector3 localCenter, Vector3 offset, Quaternion rotation, Quaternion shapeTurn)
    {
        Vector3 translation = offset + Vector3.Transform(localCenter, rotation);
        Quaternion orientation = Quaternion.Normalize(rotation * shapeTurn);
        bool rotated = MathF.Abs(orientation.W) < 0.999999f;
        if (!rotated && translation.LengthSquared() < 1E-12f) return primitive;
        return new ColliderTransformedShape(this, primitive, translation.ToJ(), JitterConvert.RotationMatrix(orientation));
    }

    /// <summary>Called by shape setters: rebuilds the physics shapes if the collider is in the world.</summary>
    internal void ShapeChanged() => World?.Rebuild(this);

    protected internal override void OnEnable()
    {
        World ??= Engine.System<PhysicsWorld>();
        World.Add(this);
    }

    protected internal override void OnDisable() => World?.Remove(this);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
