using System.Numerics;

namespace Mistfall.Platform.Randomness;

/// <summary>
/// The game's random draws. Range(int a, int b) is in [a, b) and never yields b; Range(float a, float b)
/// is in [a, b] and may yield both ends; a chance test of p percent is Range(0, 101) > 100 − p.
/// </summary>
public sealed class GameRandom
{
    public GameRandom(IRandomSource source) => Source = source;

    public IRandomSource Source { get; set; }

    public int Range(int minInclusive, int maxExclusive) => Source.NextInt(minInclusive, maxExclusive);

    public float Range(float min, float max) => Source.NextFloat(min, max);

    /// <summary>A real in [0, 1].</summary>
    public float value => Source.NextFloat(0f, 1f);

    /// <summary>True with a chance of <paramref name="percent"/> percent, drawn the game's way.</summary>
    public bool Chance(int percent) => Range(0, 101) > 100 - percent;

    public Vector2 insideUnitCircle
    {
        get
        {
            float angle = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }

    public Vector3 onUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, z);
        }
    }

    public Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);

    /// <summary>Shuffles a list in place (Fisher–Yates, one draw per position).</summary>
    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
