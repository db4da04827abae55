/*
 * Keeps indices stable during a walk: BeginWalk fixes how many slots to visit, removals only null
 * their slot, and EndWalk closes the gaps. Callers loop over Items up to WalkCount and skip nulls.
 */
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Animation;

/// <summary>Components in registration order; removal leaves a hole closed after the walk, so the set can change while it is walked.</summary>
internal sealed class ComponentSet<T> where T : Component
{
    private T?[] _items = new T?[64];
    private int _count;
    private int _holes;
    private bool _walking;

    public T?[] Items => _items;
    public int WalkCount { get; private set; }
    public int LiveCount => _count - _holes;

    /// <summary>
    /// Adding an item already present does nothing. One added mid-walk lands beyond WalkCount and
    /// waits for the next walk.
    /// </summary>
    public void Add(T item)
    {
        for (int i = 0; i < _count; i++) if (_items[i] == item) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_items[i] != item) continue;
            _items[i] = null;
            _holes++;
            if (!_walking) Compact();
            return;
        }
    }

    public void BeginWalk()
    {
        _walking = true;
        WalkCount = _count;
    }

    public void EndWalk()
    {
        _walking = false;
        if (_holes > 0) Compact();
    }

    /// <summary>
    /// Slides live items down in order: A, null, C becomes A, C with a count of 2, and the leftover
    /// slot is cleared so it holds no stale reference.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
            if (_items[r] != null) _items[w++] = _items[r];
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
