using System.Numerics;

namespace Mistfall.Platform.Tests.Physics;

internal static class VectorTools
{
    /// <summary>How far a rotation turns, in degrees.</summary>
    public static float AngleDegrees(Quaternion q) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Normalize(q).W), 0f, 1f)) * (180f / MathF.PI);
}
