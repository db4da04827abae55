using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Physics;

/// <summary>What a ray or sphere cast found. A miss leaves it empty: no collider, distance 0.</summary>
public struct RaycastHit
{
    /// <summary>A hit made by hand (fakes in tests, hits reported by other systems).</summary>
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    /// <summary>Where the cast touched the collider's surface, in world space.</summary>
    public Vector3 point { get; internal set; }
    /// <summary>Surface normal at <see cref="point"/>, facing the caster.</summary>
    public Vector3 normal { get; internal set; }
    /// <summary>How far the ray (or the sphere's centre) travelled to the hit.</summary>
    public float distance { get; internal set; }
    public Collider? collider { get; internal set; }

    public readonly Transform? transform => collider?.transform;
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    public readonly GameObject? gameObject => collider?.gameObject;

    public override readonly string ToString() =>
        collider == null ? "RaycastHit(none)" : $"RaycastHit({collider.name} at {point}, normal {normal}, distance {distance})";
}
