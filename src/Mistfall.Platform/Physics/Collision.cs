using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Physics;

/// <summary>
/// What a collision callback is told: the other collider, how fast the two met, and where.
/// The physics world reuses one instance for its callbacks: read it inside the callback, do not keep it.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        Set(collider, relativeVelocity, point, normal);
    }

    internal Collision() { }

    internal void Set(Collider other, Vector3 relVelocity, Vector3 contactPoint, Vector3 contactNormal)
    {
        collider = other;
        relativeVelocity = relVelocity;
        point = contactPoint;
        normal = contactNormal;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>This body's velocity minus the other's, at the moment of contact.</summary>
    public Vector3 relativeVelocity { get; private set; }
    public float relativeSpeed => relativeVelocity.Length();
    /// <summary>A point of the contact, in world space.</summary>
    public Vector3 point { get; private set; }
    /// <summary>The contact normal, pointing from the other collider towards this one.</summary>
    public Vector3 normal { get; private set; }
}
