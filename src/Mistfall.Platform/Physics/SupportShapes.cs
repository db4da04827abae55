using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Mistfall.Platform.Physics;

/// <summary>A query sphere at its own origin, for overlap tests without making a physics shape.</summary>
internal readonly struct SphereSupport(float radius) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        float len = direction.Length();
        result = len > 1E-12f ? direction * (radius / len) : new JVector(radius, 0f, 0f);
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>A query capsule around its own origin: the segment from -half to +half, swept by a radius.</summary>
internal readonly struct CapsuleSupport(JVector half, float radius) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        float len = direction.Length();
        JVector round = len > 1E-12f ? direction * (radius / len) : new JVector(0f, -radius, 0f);
        result = (direction * half >= 0f ? half : -half) + round;
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
