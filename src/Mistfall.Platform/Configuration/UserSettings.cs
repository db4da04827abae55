using System.Text.Json.Nodes;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Configuration;

/// <summary>
/// Where choices the player makes in the game's menus are written back to settings.json. The host
/// sets the writer; without one (tests, a run with no data directory) nothing is written. A change
/// that could not be written is counted, with why, so the game can tell the player.
/// </summary>
public sealed class UserSettings : EngineSystem, IEngineSystemFactory<UserSettings>
{
    public UserSettings(Engine engine) : base(engine) { }

    public static UserSettings Create(Engine engine) => new(engine);

    public SettingsWriter? Writer { get; set; }

    /// <summary>Changes that could not be written so far this run.</summary>
    public int Refused { get; private set; }

    /// <summary>Why the last refused change was not written.</summary>
    public SettingsSaveResult LastRefusal { get; private set; } = SettingsSaveResult.Saved;

    public bool Save(string section, string key, JsonNode? value) => Save(new[] { new SettingsEdit(section, key, value) });

    /// <summary>Writes several members at once (one replacement of the file).</summary>
    public bool Save(IReadOnlyList<SettingsEdit> edits)
    {
        if (Writer == null) return false;
        var result = Writer.Write(edits);
        if (result == SettingsSaveResult.Saved) return true;
        Refused++;
        LastRefusal = result;
        return false;
    }
}
