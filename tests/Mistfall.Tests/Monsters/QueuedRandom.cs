/*
 * Lets a test dictate integer draws in first-in, first-out order and keeps a log of each request,
 * while the fixed seed makes the remaining draws repeatable.
 */
using Mistfall.Platform.Randomness;

namespace Mistfall.Tests.Monsters;

/// <summary>Integer draws come from the queue while it holds any, everything else from a seeded source.</summary>
public sealed class QueuedRandom : IRandomSource
{
    private readonly Queue<int> _ints = new();
    private readonly SeededRandomSource _rest = new(5);

    public int Pending => _ints.Count;
    public List<(int min, int max)> IntDraws { get; } = new();

    public void Enqueue(params int[] draws)
    {
        foreach (var d in draws) _ints.Enqueue(d);
    }

    public int NextInt(int minInclusive, int maxExclusive)
    {
        IntDraws.Add((minInclusive, maxExclusive));
        if (_ints.Count == 0) return _rest.NextInt(minInclusive, maxExclusive);
        int v = _ints.Dequeue();
        // The value has already left the queue when this throws. If the maximum is not above the
        // minimum, only the lower bound is checked, so an empty range such as [0, 0) accepts a
        // queued 0.
        if (v < minInclusive || (maxExclusive > minInclusive && v >= maxExclusive))
            throw new InvalidOperationException($"Queued draw {v} is outside [{minInclusive}, {maxExclusive}).");
        return v;
    }

    public float NextFloat(float min, float max) => _rest.NextFloat(min, max);
}
