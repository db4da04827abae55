using System.Globalization;
using System.Text.Json.Nodes;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Player;

namespace Mistfall.Game;

/// <summary>
/// The pause menu: the HUD's pause control opens it and raises the hub's pause event once, so
/// bots and monsters stand still; closing it raises the event again. While it is open the player
/// neither walks nor looks. It also carries the desktop settings (volume, full screen, touch
/// controls), which are written back to settings.json as they change.
/// </summary>
public sealed class PauseMenu : Component
{
    public const string AudioSection = "audio", VolumeKey = "volume";
    public const string DisplaySection = "display", FullscreenKey = "fullscreen";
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
    private bool _waitForEscapeRelease;
    private int _openedFrame = -1;
    private InputSystem _input = null!;
    private readonly List<Component> _stilled = new();

    public bool IsOpen => _open;

    protected override void Awake()
    {
        _input = Engine.System<InputSystem>();
        VolumeSlider.SetValueWithoutNotify(Engine.System<AudioSystem>().masterVolume * 100f);
        RefreshLabels();
    }

    protected override void Update()
    {
        if (_waitForEscapeRelease && !CloseHeld) _waitForEscapeRelease = false;
        // Esc closes the menu itself only while no window is open over it (that window's own
        // back button closes it first).
        // Not in the frame it opened: the same press may have opened it.
        if (_open && _openedFrame != Time.frameCount && !UI.SettingsWindow.Anim.gameObject.activeSelf
            && (_input.GetButtonDown(EscapeButton.Back) || _input.GetButtonDown(PauseButton))) Close();
    }

    /// <summary>The pause control's handler (a click, or Esc or Start through its escape button).</summary>
    public void Open()
    {
        // The back key repeats while held: the press that closed the menu must not open it again.
        if (_open || _waitForEscapeRelease) return;
        if (UI.GM != null && UI.GM.IsFinish) return;
        _open = true;
        _openedFrame = Time.frameCount;
        MenuWindow.ShowWindow();
        UI.EventPause();
        StillThePlayer(true);
        RefreshLabels();
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        _waitForEscapeRelease = CloseHeld;
        if (UI.SettingsWindow.Anim.gameObject.activeSelf) UI.ShowSettingsWindow(false);
        MenuWindow.HideWindow();
        UI.EventPause();
        StillThePlayer(false);
    }

    // A key that closed the menu: while it is held the pause control must not open it again.
    private bool CloseHeld => _input.GetButton(EscapeButton.Back) || _input.GetButton(PauseButton);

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

    /// <summary>Takes the hands off the controls while the menu is open, and gives back exactly what it took.</summary>
    private void StillThePlayer(bool still)
    {
        if (UI.CameraLook != null) UI.CameraLook.canRotateCamera = !still;
        if (!still)
        {
            for (int i = 0; i < _stilled.Count; i++)
                if (_stilled[i] != null && !_stilled[i].destroyed) _stilled[i].enabled = true;
            _stilled.Clear();
            return;
        }
        Still<KeyboardMouseInput>();
        Still<ButtonBindingsInput>();
        Still<KeyboardInput>();
        var input = Engine.FindWithTag(InputManager.Tag)?.GetComponent<InputManager>();
        if (input != null)
        {
            input.moveInput = default;
            input.cameraInput = default;
        }
    }

    private void Still<T>() where T : Component
    {
        var found = Engine.FindObjectsOfType<T>();
        for (int i = 0; i < found.Length; i++)
        {
            if (!found[i].enabled) continue;
            found[i].enabled = false;
            _stilled.Add(found[i]);
        }
    }
}
