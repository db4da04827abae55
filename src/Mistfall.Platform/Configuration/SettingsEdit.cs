using System.Text.Json.Nodes;

namespace Mistfall.Platform.Configuration;

/// <summary>One member of settings.json to set: its path of names from the top down (section first) and its new value.</summary>
public readonly record struct SettingsEdit(string[] Path, JsonNode? Value)
{
    public SettingsEdit(string section, string key, JsonNode? value) : this(new[] { section, key }, value) { }

    public override string ToString() => string.Join('.', Path);
}
