namespace Mistfall.Platform.Services;

/// <summary>The parameters of one event, in the order they were added (the order is part of some events).</summary>
public sealed class AnalyticsParams
{
    private readonly List<KeyValuePair<string, AnalyticsValue>> _items = new(6);

    public int Count => _items.Count;
    public IReadOnlyList<KeyValuePair<string, AnalyticsValue>> Items => _items;

    /// <summary>Adds or replaces a parameter; a replaced one keeps its place.</summary>
    public AnalyticsParams Add(string name, AnalyticsValue value)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].Key != name) continue;
            _items[i] = new(name, value);
            return this;
        }
        _items.Add(new(name, value));
        return this;
    }

    public bool TryGet(string name, out AnalyticsValue value)
    {
        foreach (var kv in _items)
        {
            if (kv.Key != name) continue;
            value = kv.Value;
            return true;
        }
        value = default;
        return false;
    }
}
