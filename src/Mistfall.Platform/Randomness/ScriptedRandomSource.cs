namespace Mistfall.Platform.Randomness;

/// <summary>
/// A source that answers with exactly the draws a test lists, in order. A draw outside the asked
/// range, or one more draw than listed, fails loudly so a test never passes by accident.
/// </summary>
public sealed class ScriptedRandomSource : IRandomSource
{
    private readonly Queue<float> _draws;

    public ScriptedRandomSource(params float[] draws) => _draws = new Queue<float>(draws);

    public int Remaining => _draws.Count;

    public void Enqueue(params float[] draws)
    {
        foreach (var d in draws) _draws.Enqueue(d);
    }

    public int NextInt(int minInclusive, int maxExclusive)
    {
        float v = Next($"int in [{minInclusive}, {maxExclusive})");
        int i = (int)v;
        if (i != v || (maxExclusive > minInclusive ? i < minInclusive || i >= maxExclusive : i != minInclusive))
            throw new InvalidOperationException($"Scripted draw {v} is not an int in [{minInclusive}, {maxExclusive}).");
        return i;
    }

    public float NextFloat(float min, float max)
    {
        float v = Next($"float in [{min}, {max}]");
        if (v < min || v > max)
            throw new InvalidOperationException($"Scripted draw {v} is outside [{min}, {max}].");
        return v;
    }

    private float Next(string what)
    {
        if (_draws.Count == 0) throw new InvalidOperationException($"The script has no draw left for a {what}.");
        return _draws.Dequeue();
    }
}
