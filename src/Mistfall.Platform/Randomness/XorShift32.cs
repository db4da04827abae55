namespace Mistfall.Platform.Randomness;

/// <summary>
/// xorshift32: a cheap private stream for effects (particles, synthesised noise), so they never
/// draw from the game's random sequence and a seeded run replays the same game whatever they do.
/// </summary>
internal static class XorShift32
{
    /// <summary>Advances <paramref name="state"/> (which must not be zero) and answers a value in [0, 1).</summary>
    public static float Next01(ref uint state)
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
