/*
 * Checks when the mouse pointer is locked and hidden for play and when it is free for menus. Each
 * test builds its fixture through Desktop, lets the player settle, then feeds simulated keys,
 * mouse movement and buttons through f.Keys and reads the resulting lock state from the same
 * object. The steps between a press and its release give the game frames in which to see both, so
 * their order matters. FindUnder serves the one test that has to aim at a real button.
 */
using Mistfall.Platform.Input;

namespace Mistfall.Tests.Player;

public class PointerCursorTests
{
    /// <summary>
    /// The HUD is requested because the tests read the death screen, pause menu and settings panel
    /// through UILink, and keyboard and mouse control is switched on over the quiet settings.
    /// </summary>
    private static PlayerFixture Desktop()
    {
        var settings = PlayerFixture.Quiet();
        settings.keyboardAndMouse = true;
        return new PlayerFixture(settings: settings, hud: true);
    }

    [Fact]
    public void The_pointer_is_free_while_the_death_screen_is_open_and_captured_again_after_revive()
    {
        using var f = Desktop();
        f.Settle();
        Assert.Equal(CursorLockMode.Locked, f.Keys.cursorLockState);
        Assert.False(f.Keys.cursorVisible);

        f.Player.Kill(null);
        f.Seconds(1.2f);
        Assert.True(f.GM.UILink.Hud.DefeatReviveUI.activeSelf);
        // The lock state is read one frame after the panel is seen active, which leaves the
        // pointer a frame to follow the screen.
        f.Step();
        Assert.Equal(CursorLockMode.None, f.Keys.cursorLockState);
        Assert.True(f.Keys.cursorVisible);
        // A free pointer does not turn the view.
        f.Keys.MoveMouseBy(new System.Numerics.Vector2(200f, 0f));
        f.Step();
        Assert.Equal(0f, f.Input.cameraInput.Y);

        f.GM.RevivePlayer();
        f.Step(2);
        Assert.Equal(CursorLockMode.Locked, f.Keys.cursorLockState);
        Assert.False(f.Keys.cursorVisible);
    }

    [Fact]
    public void Escape_opens_the_pause_menu_with_the_pointer_free_and_after_it_closes_a_click_takes_the_pointer_back()
    {
        using var f = Desktop();
        f.Settle();
        f.Keys.Press(KeyCode.Escape);
        f.Step(2);
        f.Keys.Release(KeyCode.Escape);
        f.Step();
        Assert.True(f.GM.UILink.PauseMenuLink!.IsOpen);
        Assert.Equal(CursorLockMode.None, f.Keys.cursorLockState);
        // A click while the menu is open is for the menu, not for the pointer lock.
        f.Keys.SetMouseButton(0, true);
        f.Step(2);
        f.Keys.SetMouseButton(0, false);
        f.Step();
        Assert.Equal(CursorLockMode.None, f.Keys.cursorLockState);

        f.Keys.Press(KeyCode.Escape);
        f.Step(2);
        f.Keys.Release(KeyCode.Escape);
        f.Step();
        Assert.False(f.GM.UILink.PauseMenuLink.IsOpen);
        // The same press and release that was ignored while the menu was open now has to lock the
        // pointer, so the closed menu is the only difference between the two clicks.
        f.Keys.SetMouseButton(0, true);
        f.Step(2);
        f.Keys.SetMouseButton(0, false);
        f.Step();
        Assert.Equal(CursorLockMode.Locked, f.Keys.cursorLockState);
    }

    /// <summary>
    /// No mouse button is pressed here, so closing the window must not lock the pointer by itself.
    /// </summary>
    [Fact]
    public void Settings_closed_with_the_pointer_freed_by_escape_leave_it_free()
    {
        using var f = Desktop();
        f.Settle();
        f.Keys.Press(KeyCode.Escape);
        f.Step();
        f.Keys.Release(KeyCode.Escape);
        f.GM.UILink.ShowSettingsWindow(true);
        f.Step(2);
        Assert.Equal(CursorLockMode.None, f.Keys.cursorLockState);
        f.GM.UILink.ShowSettingsWindow(false);
        f.Step(2);
        Assert.Equal(CursorLockMode.None, f.Keys.cursorLockState);
    }

    [Fact]
    public void A_click_on_a_hud_button_with_the_pointer_free_presses_it_and_keeps_the_pointer_free()
    {
        using var f = Desktop();
        f.Settle();
        f.Keys.Press(KeyCode.Escape);
        f.Step();
        f.Keys.Release(KeyCode.Escape);
        f.Step();
        // Esc opened the pause menu; its settings button is the one to click.
        var pause = FindUnder(f.GM.UILink.transform, "Button Settings")!.GetComponent<Mistfall.Platform.UI.RectTransform>()!.rect.center;
        f.Keys.MoveMouseTo(pause);
        // The pointer needs a frame over the button before the press, so that press and release
        // both land on it.
        f.Step();
        f.Keys.SetMouseButton(0, true);
        f.Step();
        // Capturing on the press would pull the pointer away before the release that clicks.
        Assert.Equal(CursorLockMode.None, f.Keys.cursorLockState);
        f.Keys.SetMouseButton(0, false);
        f.Step(2);
        Assert.True(f.GM.UILink.Hud.SettingsPanel.gameObject.activeInHierarchy);
        Assert.Equal(CursorLockMode.None, f.Keys.cursorLockState);
    }

    /// <summary>
    /// Searches depth first, testing t itself before its children, and returns the first object
    /// whose name matches exactly, or null when the whole branch has none. With duplicate names the
    /// earlier child's branch wins.
    /// </summary>
    private static Mistfall.Platform.Scenes.GameObject? FindUnder(Mistfall.Platform.Scenes.Transform t, string name)
    {
        if (t.gameObject.name == name) return t.gameObject;
        for (int i = 0; i < t.childCount; i++)
            if (FindUnder(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
