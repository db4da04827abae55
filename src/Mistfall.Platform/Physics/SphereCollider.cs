/*
 * Keeps a sphere's local centre and radius, calls ShapeChanged when either really changes, and
 * builds one scaled physics shape from them.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Mistfall.Platform.Physics;

/// <summary>A sphere collider; its radius grows with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set { if (_center == value) return; _center = value; ShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; ShapeChanged(); }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        float s = MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z));
        // Radius -0.5 at scale (1, 1, -3) gives 1.5; the floor keeps a zero radius or scale from
        // making a zero-size sphere.
        float r = MathF.Max(MathF.Abs(_radius) * s, 1E-4f);
        // Unlike the radius, the centre scales per axis, signs included.
        into.Add(Place(new ColliderSphereShape(this, r), _center * scale, offset, rotation));
    }
}
