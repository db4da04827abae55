using Mistfall.Platform.Configuration;
using Mistfall.Platform.Scenes;

namespace Mistfall.App;

/// <summary>The parts of settings.json the game itself reads: its web links, the touch controls and the look.</summary>
public static class GameSettings
{
    public static void Apply(Engine engine, SettingsFile settings)
    {
        engine.System<Mistfall.Game.WebLinks>().Apply(settings);
        engine.System<Mistfall.Player.TouchControlsSettings>().Apply(settings);
        engine.System<Mistfall.Player.LookSettings>().Apply(settings);
    }
}
