namespace Mistfall.Platform.Randomness;

/// <summary>A deterministic source: the same seed replays the same game.</summary>
public sealed class SeededRandomSource : IRandomSource
{
    private Random _random;

    public SeededRandomSource(int seed) => _random = new Random(seed);

    public void Reseed(int seed) => _random = new Random(seed);

    public int NextInt(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float NextFloat(float min, float max)
    {
        if (max <= min) return min;
        // 2^24 + 1 evenly spaced steps, so both ends of the range can come up.
        int step = _random.Next(0, (1 << 24) + 1);
        float t = step / (float)(1 << 24);
        return min + (max - min) * t;
    }
}
