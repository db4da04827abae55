using System.Numerics;

namespace Mistfall.Platform.Navigation;

/// <summary>
/// A calculated path: its status and its corners, start first. The corner buffer is kept and
/// reused by the next calculation, so hold on to one instance instead of making one per query.
/// </summary>
public sealed class NavMeshPath
{
    private Vector3[] _corners = new Vector3[32];
    private int _count;

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>The corners of the path (empty when invalid); valid until the next calculation into this path.</summary>
    public ReadOnlySpan<Vector3> corners => new(_corners, 0, _count);

    public int cornerCount => _count;

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many were written.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, _count);
        Array.Copy(_corners, results, n);
        return n;
    }

    /// <summary>Sum of the lengths of the segments between the corners.</summary>
    public float GetLength()
    {
        float sum = 0f;
        for (int i = 1; i < _count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
        return sum;
    }

    public void ClearCorners()
    {
        _count = 0;
        status = NavMeshPathStatus.PathInvalid;
    }

    internal void Add(Vector3 corner)
    {
        if (_count == _corners.Length) Array.Resize(ref _corners, _count * 2);
        _corners[_count++] = corner;
    }

    internal Vector3 this[int index] => _corners[index];
}
