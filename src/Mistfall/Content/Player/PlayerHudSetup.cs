using System.Numerics;
using Mistfall.Content.UI;
using Mistfall.Game;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Player;

namespace Mistfall.Content.Player;

/// <summary>
/// Ties the player to the HUD: the death and outcome screens, the health bar, the hurt flash, the
/// speed-boost and weapon buttons, the on-screen touch controls and the pointer lock around the
/// screens (every screen of the screen stack frees the pointer).
/// </summary>
public static class PlayerHudSetup
{
    public sealed class Result
    {
        public required PlayerDeathUI DeathScreen { get; init; }
        public required HealthBar HealthBar { get; init; }
        public required PlayerDamageScreenGFX DamageFlash { get; init; }
        public required CanvasPlayerHud Hud { get; init; }
        public required TouchControls Touch { get; init; }
        public required Joystick Joystick { get; init; }
        public required PointerScreenCursor Cursor { get; init; }
    }

    /// <param name="showHealth">Keep the health bar up all the time; otherwise it shows while health is below full.</param>
    public static Result Build(Scene scene, CanvasController canvas, PlayerRig rig, bool showHealth = true)
    {
        var hud = canvas.Hud;
        var controller = rig.Controller;

        // Death and outcome screens.
        var death = hud.DefeatScreens.gameObject.AddComponent<PlayerDeathUI>();
        death._DefeatUI = hud.DefeatUI;
        death._DefeatReviveUI = hud.DefeatReviveUI;
        death._MurderWinUI = hud.MurderWinUI;
        death._SheriffWinUI = hud.SheriffWinUI;
        death._InfoMurderKill = hud.InfoMurderKill;
        death._InfoSheriffKill = hud.InfoSheriffKill;
        controller.DeathScreen = death;

        var link = new CanvasPlayerHud(canvas);
        controller.Hud = link;
        canvas.OnToggleWeaponVisible.AddListener(controller.ToogleWeaponVisible);

        // The health bar: the slider the knives brawl shows, with the number on it.
        var slider = canvas.SliderPlayerHealth;
        var bar = slider.gameObject.AddComponent<HealthBar>();
        bar.healthcoutner = UiBuilder.Label(scene, "Health Counter", slider.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140f, 30f),
            "100", 24, HudPalette.White);
        bar.healthcoutner.raycastTarget = false;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        // Active either way, so the bar starts and hears the health events; without showHealth it
        // hides itself while health is full.
        bar.hideAtFullHealth = !showHealth;
        slider.gameObject.SetActive(true);

        // The hurt flash: an animator state the overlay fades over.
        var flashObj = hud.DamageFlash.gameObject;
        var flashAnimator = flashObj.AddComponent<Animator>();
        flashAnimator.runtimeAnimatorController = DamageFlashAnimation.Create();
        var flash = flashObj.AddComponent<PlayerDamageScreenGFX>();
        flashObj.AddComponent<DamageFlashOverlay>();
        var flashImage = flashObj.GetComponent<Image>();
        if (flashImage != null)
        {
            var c = flashImage.color;
            c.a = 0f;
            flashImage.color = c;
        }
        flashObj.SetActive(true);

        // Touch: the stick and buttons, shown while the touch screen is in use.
        var shown = TouchControlsBuilder.Build(scene, canvas, out var joystick);
        var switcher = canvas.gameObject.AddComponent<TouchControls>();
        switcher.controls = shown.ToArray();
        switcher.looks = TouchControlsBuilder.Looks(canvas).ToArray();
        switcher.joystick = joystick;
        switcher.keyboardMouse = rig.KeyboardMouse;
        switcher._inputManager = rig.Input;
        if (rig.KeyboardMouse != null)
        {
            if (canvas.FireButtons.Count > 0) rig.KeyboardMouse._FireButton = canvas.FireButtons[0];
            rig.KeyboardMouse._InteractButton = hud.InteractButton.gameObject;
        }

        // The pointer is free while a screen that wants it is open.
        var cursor = canvas.gameObject.AddComponent<PointerScreenCursor>();
        cursor._keyboardMouse = rig.KeyboardMouse;
        cursor._touch = switcher;
        cursor._events = hud.EventSystem.GetComponent<EventSystem>();

        return new Result
        {
            DeathScreen = death,
            HealthBar = bar,
            DamageFlash = flash,
            Hud = link,
            Touch = switcher,
            Joystick = joystick,
            Cursor = cursor,
        };
    }
}
