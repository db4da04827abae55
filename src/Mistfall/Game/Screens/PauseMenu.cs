using System.Globalization;
using System.Text.Json.Nodes;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Player;

namespace Mistfall.Game;

/// <summary>
/// The pause menu: the HUD's pause control (or the pause key in play: Esc, P, Start) opens it; its
/// resume button (or the back key, or the pause key) closes it. It is a screen that halts play, so while it is open the hub is
/// paused (bots and monsters stand, the nextbot schedule waits) and the player neither walks nor
/// looks (<see cref="ScreenPlayGate"/>). It also carries the desktop settings (volume, full screen,
/// touch controls), which are written back to settings.json as they change.
/// </summary>
public sealed class PauseMenu : Component
{
    public const string AudioSection = "audio", VolumeKey = "volume";
    public const string DisplaySection = DisplaySettings.Section, FullscreenKey = DisplaySettings.FullscreenKey;
    public const string InputSection = "input";
    /// <summary>The input button that opens the menu in play and closes it again (Esc, P, gamepad Start); the back key ("Cancel") closes it too.</summary>
    public const string PauseButton = "Pause";

    public CanvasController UI = null!;
    public Window MenuWindow = null!;
    public Slider VolumeSlider = null!;
    public Text VolumeText = null!;
    public Text FullscreenText = null!;
    public Text TouchText = null!;

    private bool _open;

    public bool IsOpen => _open;

    protected override void Awake()
    {
        VolumeSlider.SetValueWithoutNotify(Engine.System<AudioSystem>().masterVolume * 100f);
        RefreshLabels();
    }

    /// <summary>The pause control's handler (a click, or Esc or Start in play through its key button).</summary>
    public void Open()
    {
        if (_open) return;
        if (UI.GM != null && UI.GM.IsFinish) return;
        _open = true;
        MenuWindow.ShowWindow();
        if (UI.CameraLook != null) UI.CameraLook.canRotateCamera = false;
        RefreshLabels();
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        if (UI.SettingsWindow.Anim.gameObject.activeSelf) UI.ShowSettingsWindow(false);
        MenuWindow.HideWindow();
        if (UI.CameraLook != null) UI.CameraLook.canRotateCamera = true;
    }

    public void OpenSettings() => UI.ShowSettingsWindow(true);

    public void Quit()
    {
        Close();
        Engine.Quit();
    }

    public void OnVolumeChanged()
    {
        float volume = Math.Clamp(VolumeSlider.value / 100f, 0f, 1f);
        Engine.System<AudioSystem>().masterVolume = volume;
        Engine.System<UserSettings>().Save(AudioSection, VolumeKey, JsonValue.Create(MathF.Round(volume, 2)));
        RefreshLabels();
    }

    public void ToggleFullscreen()
    {
        var screen = Engine.Screen;
        screen.fullScreen = !screen.fullScreen;
        Engine.System<UserSettings>().Save(DisplaySection, FullscreenKey, JsonValue.Create(screen.fullScreen));
        RefreshLabels();
    }

    public void CycleTouchControls()
    {
        var touch = Engine.System<TouchControlsSettings>();
        touch.mode = touch.mode switch
        {
            TouchControlsMode.Auto => TouchControlsMode.Always,
            TouchControlsMode.Always => TouchControlsMode.Never,
            _ => TouchControlsMode.Auto,
        };
        Engine.System<UserSettings>().Save(InputSection, TouchControlsSettings.Key, JsonValue.Create(ModeName(touch.mode)));
        RefreshLabels();
    }

    private void RefreshLabels()
    {
        VolumeText.text = ((int)MathF.Round(Engine.System<AudioSystem>().masterVolume * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        FullscreenText.text = Engine.Screen.fullScreen ? "全屏：开" : "全屏：关";
        TouchText.text = Engine.System<TouchControlsSettings>().mode switch
        {
            TouchControlsMode.Always => "触屏按键：总是",
            TouchControlsMode.Never => "触屏按键：从不",
            _ => "触屏按键：自动",
        };
    }

    private static string ModeName(TouchControlsMode mode) => mode switch
    {
        TouchControlsMode.Always => "always",
        TouchControlsMode.Never => "never",
        _ => "auto",
    };
}
