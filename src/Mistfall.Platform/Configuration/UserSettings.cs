using System.Text.Json.Nodes;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Configuration;

/// <summary>
/// Where choices the player makes in the game's menus are written back to settings.json. The host
/// sets the writer; without one (tests, a run with no data directory) nothing is written.
/// </summary>
public sealed class UserSettings : EngineSystem, IEngineSystemFactory<UserSettings>
{
    public UserSettings(Engine engine) : base(engine) { }

    public static UserSettings Create(Engine engine) => new(engine);

    public SettingsWriter? Writer { get; set; }

    public bool Save(string section, string key, JsonNode? value) => Writer != null && Writer.Set(section, key, value);
}
