using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Preferences;

/// <summary>Lets game code write <c>engine.Prefs</c> instead of going through the system.</summary>
public static class EnginePrefsExtensions
{
    extension(Engine engine)
    {
        /// <summary>The engine's preferences store: the installed <see cref="PrefsSystem"/>'s, or a new in-memory one.</summary>
        public Prefs Prefs => engine.System<PrefsSystem>().Prefs;
    }
}
