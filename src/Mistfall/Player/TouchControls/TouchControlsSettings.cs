using Mistfall.Platform.Configuration;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>
/// The "touchControls" entry of settings.json's "input" section: "auto" (the default: shown while
/// the touch screen is in use), "always" or "never". Anything else keeps the default and is logged.
/// </summary>
public sealed class TouchControlsSettings : EngineSystem, IEngineSystemFactory<TouchControlsSettings>
{
    public const string Key = "touchControls";

    public TouchControlsSettings(Engine engine) : base(engine) { }

    public static TouchControlsSettings Create(Engine engine) => new(engine);

    public TouchControlsMode mode { get; set; } = TouchControlsMode.Auto;

    public void Apply(SettingsFile? settings)
    {
        var input = settings?.Section("input");
        if (input == null || !input.Has(Key)) return;
        string text = input.GetString(Key, "\0");
        switch (text.Trim().ToLowerInvariant())
        {
            case "auto": mode = TouchControlsMode.Auto; break;
            case "always": mode = TouchControlsMode.Always; break;
            case "never": mode = TouchControlsMode.Never; break;
            default:
                Engine.Log.Warn($"settings: \"input.{Key}\" should be \"auto\", \"always\" or \"never\"; \"auto\" is used.");
                mode = TouchControlsMode.Auto;
                break;
        }
    }
}
