using System.Numerics;

namespace Mistfall.Platform.Physics;

/// <summary>What a collision callback is told: the other collider and how fast the two met.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        this.collider = collider;
        this.relativeVelocity = relativeVelocity;
        this.point = point;
        this.normal = normal;
    }

    public Collider collider { get; }
    public Mistfall.Platform.Scenes.GameObject gameObject => collider.gameObject;
    public Mistfall.Platform.Scenes.Transform transform => collider.transform;
    public Vector3 relativeVelocity { get; }
    public float relativeSpeed => relativeVelocity.Length();
    public Vector3 point { get; }
    public Vector3 normal { get; }
}
