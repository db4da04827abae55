using System.Numerics;

namespace Mistfall.Platform.UI;

/// <summary>One interface particle: position relative to the emitter's pivot in canvas units.</summary>
public struct UIParticle
{
    public Vector2 position;
    public Vector2 velocity;
    public float age;
    public float lifetime;
    public float rotation;
    public float angularVelocity;
    public float startSize;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float normalizedAge => lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}
