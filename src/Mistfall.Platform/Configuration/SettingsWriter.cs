using System.Text.Json;
using System.Text.Json.Nodes;
using Mistfall.Platform.Diagnostics;

namespace Mistfall.Platform.Configuration;

/// <summary>
/// Changes single entries of the player's settings.json and leaves everything else in it as it
/// was. The file is replaced atomically (written beside it, then renamed), so a crash mid-write
/// leaves the old file whole; a file that is not a JSON object is kept aside rather than lost.
/// </summary>
public sealed class SettingsWriter
{
    private readonly string _path;
    private readonly Logger _log;

    public SettingsWriter(string path, Logger log)
    {
        _path = path;
        _log = log;
    }

    public string Path => _path;

    /// <summary>Sets <c>section.key</c>; false (logged) when the file could not be written.</summary>
    public bool Set(string section, string key, JsonNode? value)
    {
        try
        {
            var root = ReadRoot();
            if (root[section] is not JsonObject sec)
            {
                sec = new JsonObject();
                root[section] = sec;
            }
            sec[key] = value;
            string tmp = _path + ".tmp";
            File.WriteAllText(tmp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tmp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.Move(tmp, _path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"settings: could not save {section}.{key} to {_path} ({ex.Message}).");
            return false;
        }
    }

    private JsonObject ReadRoot()
    {
        if (!SmallTextFile.TryRead(_path, SettingsFile.MaxBytes, out string text, out string problem, out bool missing))
        {
            if (missing) return new JsonObject();
            // Not ours to replace (a pipe, a directory, a file we may not read): leave it be.
            throw new IOException(problem);
        }
        try
        {
            // The same reading as at start-up: comments, trailing commas, the last of two equal names.
            if (JsonFiles.ParseNode(text) is JsonObject o) return o;
        }
        catch (JsonException) { }
        // Never overwrite what the player wrote by hand, even when it is broken.
        string aside = _path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        File.Copy(_path, aside, overwrite: true);
        _log.Warn($"settings: {_path} was not a JSON object; kept it as {aside} and started a new one.");
        return new JsonObject();
    }
}
