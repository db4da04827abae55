namespace Mistfall.App;

/// <summary>
/// Stored keys made of a fixed part and a name ("Leader_" + a nickname, a door's name + "_Opened"),
/// built once and then reused, so code that asks every frame does not make a new string each time.
/// </summary>
public sealed class KeyNames
{
    private readonly Dictionary<(string Prefix, string Name, string Suffix), string> _keys = new();

    public string Get(string prefix, string name, string suffix = "")
    {
        var id = (prefix, name, suffix);
        if (!_keys.TryGetValue(id, out var key))
        {
            key = string.Concat(prefix, name, suffix);
            _keys[id] = key;
        }
        return key;
    }
}
