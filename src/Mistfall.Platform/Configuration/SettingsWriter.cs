using System.Text.Json;
using System.Text.Json.Nodes;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Preferences;

namespace Mistfall.Platform.Configuration;

/// <summary>
/// Changes single entries of the player's settings.json and leaves everything else in it as it
/// was, comments and layout included: only the changed member's text is touched. The file is
/// replaced atomically (written beside it, then renamed), so a crash mid-write leaves the old file
/// whole; a file that is not a JSON object is kept aside rather than lost.
/// <para>
/// Never written: a file whose owner took away its write access (the kernel would let root write
/// it; the owner said no), and a settings.json that is a link to a file elsewhere (replacing it
/// would cut the link, and writing through it would write outside the data directory). Each is
/// said once in the log, and the caller is told so it can tell the player.
/// </para>
/// </summary>
public sealed class SettingsWriter
{
    private readonly string _path;
    private readonly Logger _log;
    private bool _toldReadOnly, _toldLink;

    public SettingsWriter(string path, Logger log)
    {
        _path = path;
        _log = log;
    }

    public string Path => _path;

    /// <summary>Sets <c>section.key</c>; false when it was not written (see <see cref="Write"/>).</summary>
    public bool Set(string section, string key, JsonNode? value) => Write(section, key, value) == SettingsSaveResult.Saved;

    /// <summary>Sets <c>section.key</c> and says whether it was written, and why not.</summary>
    public SettingsSaveResult Write(string section, string key, JsonNode? value) => Write(new[] { new SettingsEdit(section, key, value) });

    /// <summary>Sets several members in one replacement of the file (all or none of them are written).</summary>
    public SettingsSaveResult Write(IReadOnlyList<SettingsEdit> edits)
    {
        if (edits.Count == 0) return SettingsSaveResult.Saved;
        try
        {
            var file = new FileInfo(_path);
            if (file.LinkTarget != null)
            {
                if (!_toldLink)
                {
                    _toldLink = true;
                    _log.Warn($"settings: {_path} is a link to another file; the game leaves it as it is, so changes made in the game are not saved.");
                }
                return SettingsSaveResult.Link;
            }
            if (file.Exists && !DataDirectory.OwnerMayWrite(_path))
            {
                if (!_toldReadOnly)
                {
                    _toldReadOnly = true;
                    _log.Warn($"settings: {_path} is read-only (its owner took away write access); the game leaves it as it is, so changes made in the game are not saved.");
                }
                return SettingsSaveResult.ReadOnly;
            }
            string text = ReadText();
            foreach (var edit in edits) text = Edited(text, edit.Path, edit.Value?.ToJsonString() ?? "null");
            Replace(text, file.Exists && !OperatingSystem.IsWindows() ? File.GetUnixFileMode(_path) & DataDirectory.FileMode : DataDirectory.FileMode);
            return SettingsSaveResult.Saved;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"settings: could not save {string.Join(", ", edits)} to {_path} ({ex.Message}).");
            return SettingsSaveResult.Failed;
        }
    }

    /// <summary>
    /// The file's text with the one member changed in place. The edit is checked by reading it back:
    /// should it ever not read as the old file with that one value changed, the whole file is
    /// written out from what was read instead (the values are kept, the comments are not).
    /// </summary>
    private string Edited(string text, string[] path, string valueJson)
    {
        var expected = (JsonObject)JsonFiles.ParseNode(text)!;
        var parent = expected;
        for (int i = 0; i < path.Length - 1; i++)
        {
            if (parent[path[i]] is not JsonObject next)
            {
                next = new JsonObject();
                parent[path[i]] = next;
            }
            parent = next;
        }
        parent[path[^1]] = JsonNode.Parse(valueJson);

        string? edited = JsonMemberEdit.Set(text, path, valueJson);
        if (edited != null)
        {
            try
            {
                if (JsonNode.DeepEquals(JsonFiles.ParseNode(edited), expected)) return edited;
            }
            catch (JsonException) { }
        }
        _log.Warn($"settings: {string.Join('.', path)} could not be changed in place in {_path}; the file was written out anew (its comments are gone).");
        return expected.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    // The file's text, "{\n}\n" for a missing one. One that is not a JSON object is copied aside first.
    private string ReadText()
    {
        const string Empty = "{\n}\n";
        if (!SmallTextFile.TryRead(_path, SettingsFile.MaxBytes, out string text, out string problem, out bool missing))
        {
            if (missing) return Empty;
            // Not ours to replace (a pipe, a directory, a file we may not read): leave it be.
            throw new IOException(problem);
        }
        try
        {
            // The same reading as at start-up: comments, trailing commas, the last of two equal names.
            if (JsonFiles.ParseNode(text) is JsonObject) return text;
        }
        catch (JsonException) { }
        // Never overwrite what the player wrote by hand, even when it is broken.
        string aside = _path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        File.Copy(_path, aside, overwrite: true);
        DataDirectory.RestrictToOwner(aside);
        _log.Warn($"settings: {_path} was not a JSON object; kept it as {aside} and started a new one.");
        return Empty;
    }

    // Written beside the file with at most the old file's owner rights (never more than 0600), then renamed over it.
    private void Replace(string text, UnixFileMode mode)
    {
        string tmp = _path + ".tmp";
        if (File.Exists(tmp) || new FileInfo(tmp).LinkTarget != null) File.Delete(tmp);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = mode;
        using (var stream = new FileStream(tmp, options))
        using (var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)))
            writer.Write(text);
        File.Move(tmp, _path, overwrite: true);
    }
}
