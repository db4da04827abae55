namespace Mistfall.Platform.Randomness;

/// <summary>Where the game's random draws come from; replaceable so tests can state every draw.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    int NextInt(int minInclusive, int maxExclusive);

    /// <summary>A real in [min, max], both ends possible.</summary>
    float NextFloat(float min, float max);
}
