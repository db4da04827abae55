using System.Text.Json;
using System.Text.Json.Nodes;
using Mistfall.Platform.Diagnostics;

namespace Mistfall.Platform.Configuration;

/// <summary>
/// settings.json in the data directory: one JSON object whose top-level members are sections
/// ("input", "ads", "remoteConfig", "web"…). Each module reads its own section entry by entry;
/// an entry that is missing or of the wrong kind falls back to the module's default and the
/// fallback is logged by name, so one typo never throws away the rest of the file.
/// </summary>
public sealed class SettingsFile
{
    private readonly JsonElement _root;
    private readonly Logger _log;

    private SettingsFile(JsonElement root, Logger log, string source)
    {
        _root = root;
        _log = log;
        Source = source;
    }

    /// <summary>Where the settings came from (a path, or "defaults").</summary>
    public string Source { get; }

    public static SettingsFile Empty(Logger log) => new(default, log, "defaults");

    public static SettingsFile Parse(string json, Logger log, string source = "text")
    {
        try
        {
            // Read through the editable tree so that a name given twice keeps its last value everywhere
            // (every later reader sees one member per name) and the player is told which one gave way.
            var node = JsonFiles.ParseNode(json, at => log.Warn($"settings: \"{at}\" is given more than once in {source}; the last one is used."));
            if (node is not JsonObject obj)
            {
                log.Warn($"settings: {source} is not a JSON object; every setting uses its default.");
                return new SettingsFile(default, log, "defaults");
            }
            return new SettingsFile(ToElement(obj), log, source);
        }
        catch (JsonException ex)
        {
            log.Warn($"settings: {source} is {JsonFiles.Describe(ex)}; every setting uses its default.");
            return new SettingsFile(default, log, "defaults");
        }
    }

    private static JsonElement ToElement(JsonNode node)
    {
        using var doc = JsonDocument.Parse(node.ToJsonString());
        return doc.RootElement.Clone();
    }

    /// <summary>Largest settings file read; anything bigger is not a settings file.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>Reads the file; a missing file is silently the defaults, one that cannot be read is logged.</summary>
    public static SettingsFile Load(string path, Logger log)
    {
        if (!SmallTextFile.TryRead(path, MaxBytes, out string text, out string problem, out bool missing))
        {
            if (!missing) log.Warn($"settings: {path} cannot be read ({problem}); every setting uses its default.");
            return new SettingsFile(default, log, "defaults");
        }
        return Parse(text, log, path);
    }

    /// <summary>
    /// The shipped defaults with the player's own file laid over them: an object member of the
    /// player's file replaces the default's member of the same name, and objects merge member by
    /// member, so a file that sets one ad setting keeps every other shipped one.
    /// </summary>
    public static SettingsFile Layered(SettingsFile defaults, SettingsFile user)
    {
        if (defaults._root.ValueKind != JsonValueKind.Object) return user;
        if (user._root.ValueKind != JsonValueKind.Object) return new SettingsFile(defaults._root, user._log, defaults.Source);
        var merged = (JsonObject)JsonFiles.ToNode(defaults._root)!;
        MergeInto(merged, (JsonObject)JsonFiles.ToNode(user._root)!);
        return new SettingsFile(ToElement(merged), user._log, user.Source + " over " + defaults.Source);
    }

    private static void MergeInto(JsonObject target, JsonObject over)
    {
        foreach (var (key, value) in over.ToList())
        {
            over.Remove(key);
            if (value is JsonObject o && target[key] is JsonObject t) MergeInto(t, o);
            else target[key] = value;
        }
    }

    /// <summary>A top-level section, or null when absent or not an object (logged).</summary>
    public SettingsSection? Section(string name)
    {
        if (_root.ValueKind != JsonValueKind.Object || !_root.TryGetProperty(name, out var el)) return null;
        if (el.ValueKind != JsonValueKind.Object)
        {
            _log.Warn($"settings: section \"{name}\" is not an object; its defaults are used.");
            return null;
        }
        return new SettingsSection(el, name, _log);
    }
}
