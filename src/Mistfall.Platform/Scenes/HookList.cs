namespace Mistfall.Platform.Scenes;

/// <summary>
/// The components that receive one per-frame hook, in registration (scene) order. Removal leaves
/// a hole that is closed between frames, so the list can change while it is being walked.
/// </summary>
internal sealed class HookList
{
    private Component?[] _items = new Component?[256];
    private int _count;
    private int _holes;
    private readonly ComponentHooks _kind;

    public HookList(ComponentHooks kind) => _kind = kind;

    public Component?[] Items => _items;
    public int Count => _count;

    public void Add(Component c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        SetSlot(c, _count);
        _items[_count++] = c;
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
