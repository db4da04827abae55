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

internal sealed class PairRecordOrder : IComparer<PairRecord>
{
    public static readonly PairRecordOrder Instance = new();
    public int Compare(PairRecord x, PairRecord y) => x.Key.CompareTo(y.Key);
}
