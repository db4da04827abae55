using System.Numerics;
using Mistfall.Content.UI;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Content.Hud;

/// <summary>
/// The pause menu over the HUD: resume, volume, full screen, touch controls, the settings window
/// (sensitivity) and quit. The HUD's pause control and the back key open it; both close it again.
/// </summary>
public static class PauseMenuBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    public static PauseMenu Build(Scene scene, Transform root, CanvasController cc, HudElements hud, Button pauseButton)
    {
        var holder = UiBuilder.Fill(scene, "Pause Menu", root);
        var window = holder.gameObject.AddComponent<Window>();
        var dim = UiBuilder.Fill(scene, "Pause Dim", holder.transform);
        dim.gameObject.AddComponent<Image>().color = HudPalette.Dim;
        dim.gameObject.SetActive(false);
        window.FadeObj = dim.gameObject;

        var panel = UiBuilder.Panel(scene, "Pause Panel", holder.transform, Centre, Vector2.Zero, new Vector2(720f, 700f), HudPalette.Card, UiSprites.RoundedPanel);
        hud.PausePanel = panel.rectTransform;
        panel.gameObject.AddComponent<ScreenLayer>().haltsPlay = true;
        var p = panel.transform;
        UiBuilder.Label(scene, "Pause Title", p, Top, new Vector2(0f, -26f), new Vector2(600f, 70f), "暂停", 52, HudPalette.Ink);

        var menu = holder.gameObject.AddComponent<PauseMenu>();
        menu.UI = cc;
        menu.MenuWindow = window;

        // Room between the rows, and the volume figure ends where the slider does.
        var resume = UiBuilder.Button(scene, "Button Resume", p, Top, new Vector2(0f, -116f), new Vector2(560f, 84f), "继续游戏", 38, HudPalette.Mint, HudPalette.White);
        resume.onClick.AddListener(menu.Close);
        // Esc or B (back) closes the menu, and Start (the pause key) as well.
        resume.gameObject.AddComponent<EscapeButton>();
        resume.gameObject.AddComponent<KeyButton>().buttonName = PauseMenu.PauseButton;

        UiBuilder.Label(scene, "Volume Caption", p, Top, new Vector2(-200f, -222f), new Vector2(160f, 50f), "音量", 34, HudPalette.Ink, TextAnchor.MiddleLeft);
        menu.VolumeText = UiBuilder.Label(scene, "Volume Text", p, Top, new Vector2(210f, -222f), new Vector2(140f, 50f), "100%", 34, HudPalette.Sky, TextAnchor.MiddleRight);
        menu.VolumeSlider = UiBuilder.Slider(scene, "Volume Slider", p, Top, new Vector2(0f, -284f), new Vector2(560f, 30f), 0f, 100f, 100f, new Color(0.84f, 0.85f, 0.9f), HudPalette.Sky);
        menu.VolumeSlider.onValueChanged.AddListener(_ => menu.OnVolumeChanged());

        var full = UiBuilder.Button(scene, "Button Fullscreen", p, Top, new Vector2(-142f, -380f), new Vector2(276f, 76f), "全屏：关", 30, new Color(0.9f, 0.91f, 0.95f), HudPalette.Ink);
        full.onClick.AddListener(menu.ToggleFullscreen);
        menu.FullscreenText = full.GetComponentInChildren<Text>()!;
        var touch = UiBuilder.Button(scene, "Button Touch", p, Top, new Vector2(142f, -380f), new Vector2(276f, 76f), "触屏按键：自动", 30, new Color(0.9f, 0.91f, 0.95f), HudPalette.Ink);
        touch.onClick.AddListener(menu.CycleTouchControls);
        menu.TouchText = touch.GetComponentInChildren<Text>()!;

        var settings = UiBuilder.Button(scene, "Button Settings", p, Top, new Vector2(0f, -476f), new Vector2(560f, 76f), "设置（画面、按键、灵敏度）", 30, HudPalette.Sky, HudPalette.White);
        settings.onClick.AddListener(menu.OpenSettings);
        var quit = UiBuilder.Button(scene, "Button Quit", p, Bottom, new Vector2(0f, 40f), new Vector2(560f, 76f), "退出游戏", 32, HudPalette.Coral, HudPalette.White);
        quit.onClick.AddListener(menu.Quit);

        window.Anim = WindowAnimations.Attach(panel.gameObject);
        window.HidedObjects = new[] { hud.PauseButton, hud.JoystickArea.gameObject };
        panel.gameObject.SetActive(false);

        // The pause control (and in play Esc or the gamepad's Start, shown on it) opens the menu; the menu pauses the hub.
        pauseButton.onClick.RemoveAllListeners();
        pauseButton.onClick.AddListener(menu.Open);
        var label = pauseButton.GetComponentInChildren<Text>();
        if (label != null) label.text = "暂停";
        UiBuilder.KeyHint(scene, pauseButton, "Esc", PauseMenu.PauseButton);
        return menu;
    }
}
