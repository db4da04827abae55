/*
 * Presses buttons on a simulated gamepad and checks what the player and the menus make of them.
 * WithPad builds a settled player with the HUD and a connected pad, and Tap gives one complete
 * press. The main concern is that one button has two meanings: East crouches during play but goes
 * back one window while a menu is open, and never both.
 */
using Mistfall.Platform.Input;

namespace Mistfall.Tests.Player;

/// <summary>A player with a gamepad: A jumps, B crouches in play and goes back in menus, Start opens and closes the pause menu.</summary>
public class GamepadTests
{
    private static PlayerFixture WithPad()
    {
        var settings = PlayerFixture.Quiet();
        // The pad is used together with the keyboard and mouse source, so that source is switched
        // on.
        settings.keyboardAndMouse = true;
        var f = new PlayerFixture(settings: settings, hud: true);
        f.Keys.gamepadConnected = true;
        f.Settle();
        return f;
    }

    /// <summary>
    /// The button is held for two frames and then left up for two, so a second Tap of the same
    /// button counts as a new press.
    /// </summary>
    private static void Tap(PlayerFixture f, GamepadButton button)
    {
        f.Keys.SetGamepadButton(button, true);
        f.Step(2);
        f.Keys.SetGamepadButton(button, false);
        f.Step(2);
    }

    [Fact]
    public void A_jumps()
    {
        using var f = WithPad();
        float y = f.Position.Y;
        f.Keys.SetGamepadButton(GamepadButton.South, true);
        f.Step(10);
        f.Keys.SetGamepadButton(GamepadButton.South, false);
        Assert.True(f.Position.Y > y + 0.2f, $"the player should be in the air: {y:0.00} -> {f.Position.Y:0.00}");
    }

    [Theory]
    [InlineData(GamepadButton.East)]
    [InlineData(GamepadButton.RightStick)]
    public void B_or_the_right_stick_press_crouches_in_play_and_opens_no_menu(GamepadButton button)
    {
        using var f = WithPad();
        Tap(f, button);
        f.Step(30);
        // The button has been up for over 30 frames, so the crouch is toggled by the press and not
        // held.
        Assert.True(f.Player.playerState.crouching);
        Assert.False(f.GM.UILink.PauseMenuLink!.IsOpen);
        // A locked cursor confirms that play still has control; an open pause menu would have
        // freed it.
        Assert.Equal(CursorLockMode.Locked, f.Keys.cursorLockState);
    }

    [Fact]
    public void Start_opens_the_pause_menu_and_closes_it_and_B_goes_back_out_of_the_windows_over_play()
    {
        using var f = WithPad();
        var menu = f.GM.UILink.PauseMenuLink!;
        Tap(f, GamepadButton.Start);
        Assert.True(menu.IsOpen);
        Assert.Equal(CursorLockMode.None, f.Keys.cursorLockState);
        Tap(f, GamepadButton.Start);
        Assert.False(menu.IsOpen);

        // B backs out one window at a time, and crouches nobody while a menu is up.
        Tap(f, GamepadButton.Start);
        // Opened through the menu's own method, which puts the settings window on top of the pause
        // menu, so two presses of East are needed to get back to play.
        menu.OpenSettings();
        f.Step();
        Assert.True(f.GM.UILink.Hud.SettingsPanel.gameObject.activeInHierarchy);
        Tap(f, GamepadButton.East);
        Assert.False(f.GM.UILink.Hud.SettingsPanel.gameObject.activeInHierarchy);
        Assert.True(menu.IsOpen);
        Tap(f, GamepadButton.East);
        Assert.False(menu.IsOpen);
        // The press that closed the last window must not also be taken as a crouch in the same or
        // the following frames.
        Assert.False(f.Player.playerState.crouching);
    }
}
