/*
 * Gives typed reads over one JSON object, wrapped by SettingsFile.Section for a top-level member
 * or by Section here for a nested one. A getter looks its key up first: an absent key yields the
 * fallback silently, while a present value of the wrong kind or range is reported through Broken
 * before the fallback is returned. Nothing is remembered between calls, so reading a broken entry
 * again logs it again.
 */
using System.Text.Json;
using Mistfall.Platform.Diagnostics;

namespace Mistfall.Platform.Configuration;

/// <summary>One object of settings.json; each read falls back to the caller's default and logs a broken entry.</summary>
public sealed class SettingsSection
{
    /// <summary>
    /// Cut from the clone SettingsFile makes, so it stays readable after the parsing JsonDocument
    /// is disposed.
    /// </summary>
    private readonly JsonElement _element;
    private readonly Logger _log;

    internal SettingsSection(JsonElement element, string path, Logger log)
    {
        _element = element;
        Path = path;
        _log = log;
    }

    /// <summary>Dotted path of this section inside the file, for log lines.</summary>
    public string Path { get; }

    /// <summary>The raw JSON, for modules with richer shapes than these reads.</summary>
    public JsonElement Element => _element;

    /// <summary>
    /// True even for a null or wrongly typed value, which lets a caller tell an absent entry from a
    /// broken one.
    /// </summary>
    public bool Has(string key) => _element.TryGetProperty(key, out _);

    public IEnumerable<string> Keys
    {
        get
        {
            foreach (var p in _element.EnumerateObject()) yield return p.Name;
        }
    }

    public SettingsSection? Section(string key)
    {
        if (!_element.TryGetProperty(key, out var el)) return null;
        if (el.ValueKind == JsonValueKind.Object) return new SettingsSection(el, $"{Path}.{key}", _log);
        Broken(key, "an object");
        return null;
    }

    public string GetString(string key, string fallback)
    {
        if (!_element.TryGetProperty(key, out var el)) return fallback;
        if (el.ValueKind == JsonValueKind.String) return el.GetString() ?? fallback;
        Broken(key, "a string");
        return fallback;
    }

    /// <summary>
    /// The fallback is not held to the range, so it can mark "no usable value": DisplaySettings
    /// passes 0 with a minimum of 320, and a width of 200 comes back as 0.
    /// </summary>
    public int GetInt(string key, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!_element.TryGetProperty(key, out var el)) return fallback;
        // The kind is tested first because TryGetInt32 throws on a non-number; it returns false
        // for 1.5 or a value beyond 32 bits.
        if (el.ValueKind == JsonValueKind.Number && el.TryGetInt32(out int v) && v >= min && v <= max) return v;
        Broken(key, $"a whole number in [{min}, {max}]");
        return fallback;
    }

    public float GetFloat(string key, float fallback, float min = float.MinValue, float max = float.MaxValue)
    {
        if (!_element.TryGetProperty(key, out var el)) return fallback;
        if (el.ValueKind == JsonValueKind.Number && el.TryGetDouble(out double d))
        {
            float f = (float)d;
            // Checked after narrowing, since a double such as 1e300 becomes infinity as a float.
            if (float.IsFinite(f) && f >= min && f <= max) return f;
        }
        Broken(key, $"a number in [{min}, {max}]");
        return fallback;
    }

    public bool GetBool(string key, bool fallback)
    {
        if (!_element.TryGetProperty(key, out var el)) return fallback;
        if (el.ValueKind is JsonValueKind.True or JsonValueKind.False) return el.GetBoolean();
        Broken(key, "true or false");
        return fallback;
    }

    public string[] GetStringArray(string key, string[] fallback)
    {
        if (!_element.TryGetProperty(key, out var el)) return fallback;
        if (el.ValueKind == JsonValueKind.Array)
        {
            var list = new List<string>();
            foreach (var item in el.EnumerateArray())
            {
                // One wrong item rejects the whole list: ["a", 3] gives the fallback, whereas []
                // is valid and gives an empty array.
                if (item.ValueKind != JsonValueKind.String) { Broken(key, "a list of strings"); return fallback; }
                list.Add(item.GetString()!);
            }
            return list.ToArray();
        }
        Broken(key, "a list of strings");
        return fallback;
    }

    private void Broken(string key, string expected) =>
        _log.Warn($"settings: \"{Path}.{key}\" is not {expected}; its default is used.");
}
