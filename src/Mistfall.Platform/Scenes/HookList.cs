namespace Mistfall.Platform.Scenes;

/// <summary>
/// The components that receive one per-frame hook, ordered by update phase and, within a phase, by
/// registration (scene) order. The order is kept on insertion, so walking never sorts. Removal
/// leaves a hole that is closed between frames; a component added while the list is being walked
/// waits beside it until the walk ends (it has not started yet, so that walk would skip it anyway),
/// so nothing shifts under the walker.
/// </summary>
internal sealed class HookList
{
    private Component?[] _items = new Component?[256];
    private int _count;
    private int _holes;
    private int _walking;
    private readonly List<Component> _waiting = new();
    private readonly ComponentHooks _kind;

    public HookList(ComponentHooks kind) => _kind = kind;

    public Component?[] Items => _items;
    public int Count => _count;

    public void Add(Component c)
    {
        if (_walking > 0) _waiting.Add(c);
        else Insert(c);
    }

    /// <summary>Marks the start of a walk over <see cref="Items"/>; pair with <see cref="EndWalk"/>.</summary>
    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking > 0 || _waiting.Count == 0) return;
        for (int i = 0; i < _waiting.Count; i++)
            if (!_waiting[i].destroyed) Insert(_waiting[i]);
        _waiting.Clear();
    }

    /// <summary>After every component of the same or an earlier phase: the usual case appends.</summary>
    private void Insert(Component c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        int at = _count;
        while (at > 0 && (_items[at - 1] is not { } before || before.Phase > c.Phase)) at--;
        for (int i = _count; i > at; i--)
        {
            var moved = _items[i - 1];
            _items[i] = moved;
            if (moved != null) SetSlot(moved, i);
        }
        SetSlot(c, at);
        _items[at] = c;
        _count++;
    }

    public void Remove(Component c)
    {
        int slot = GetSlot(c);
        if (slot < 0 || slot >= _count || _items[slot] != c) return;
        _items[slot] = null;
        SetSlot(c, -1);
        _holes++;
    }

    /// <summary>Closes the holes left by removals; call only when nobody is walking the list.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            _items[w] = c;
            SetSlot(c, w);
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i] is { } c) SetSlot(c, -1);
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
        _waiting.Clear();
    }

    private int GetSlot(Component c) => _kind switch
    {
        ComponentHooks.Update => c.UpdateSlot,
        ComponentHooks.FixedUpdate => c.FixedSlot,
        _ => c.LateSlot,
    };

    private void SetSlot(Component c, int slot)
    {
        switch (_kind)
        {
            case ComponentHooks.Update: c.UpdateSlot = slot; break;
            case ComponentHooks.FixedUpdate: c.FixedSlot = slot; break;
            default: c.LateSlot = slot; break;
        }
    }
}
