using System.Numerics;

namespace Mistfall.Platform.Physics;

/// <summary>
/// One touching pair seen during a step. <see cref="A"/> is the collider with the lower id, so a
/// pair has one key and one orientation however it was found.
/// </summary>
internal struct PairRecord
{
    public long Key;
    public Collider A;
    public Collider B;
    public Vector3 Point;
    /// <summary>From B towards A.</summary>
    public Vector3 Normal;
    /// <summary>Velocity of A minus velocity of B.</summary>
    public Vector3 RelativeVelocity;

    public static long MakeKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }
}

/// <summary>
/// Sorts pairs by key without allocating (the framework's sort wraps a comparer in a new delegate
/// on every call, and this runs every physics step).
/// </summary>
internal static class PairRecordOrder
{
    public static void Sort(Span<PairRecord> items)
    {
        while (items.Length > 16)
        {
            long pivot = MedianKey(items);
            int i = 0, j = items.Length - 1;
            while (i <= j)
            {
                while (items[i].Key < pivot) i++;
                while (items[j].Key > pivot) j--;
                if (i <= j)
                {
                    (items[i], items[j]) = (items[j], items[i]);
                    i++;
                    j--;
                }
            }
            // Recurse into the smaller side, loop on the larger: the stack stays shallow.
            if (j + 1 < items.Length - i)
            {
                Sort(items[..(j + 1)]);
                items = items[i..];
            }
            else
            {
                Sort(items[i..]);
                items = items[..(j + 1)];
            }
        }
        for (int a = 1; a < items.Length; a++)
        {
            var x = items[a];
            int b = a - 1;
            while (b >= 0 && items[b].Key > x.Key)
            {
                items[b + 1] = items[b];
                b--;
            }
            items[b + 1] = x;
        }
    }

    private static long MedianKey(Span<PairRecord> items)
    {
        long a = items[0].Key, b = items[items.Length / 2].Key, c = items[^1].Key;
        if (a > b) (a, b) = (b, a);
        if (b > c) b = c;
        return a > b ? a : b;
    }
}
