/*
 * Exercises small screen widgets over exact stretches of time and input. The refusal flash, the
 * finger drag and the back key each run in a bare headless host with a scene built on the spot,
 * and the last two read a scripted input backend. The weapon panel is tested in the HUD fixture
 * instead. Input and property changes are followed by a step, since the widgets are checked after
 * a frame has run.
 */
using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Tests.Screens;

public class ScreenWidgetTests
{
    [Fact]
    public void Two_refusals_within_a_second_restart_the_flash_from_full_opacity()
    {
        using var host = new HeadlessHost();
        CrosshairImageDeny? deny = null;
        host.Load("T", scene =>
        {
            var obj = scene.Create("Deny");
            deny = obj.AddComponent<CrosshairImageDeny>();
            deny._CanvasGroup = obj.AddComponent<CanvasGroup>();
        });
        host.Step();
        deny!.Show();
        // Timeline: the second refusal comes 0.5 s after the first. At 1.1 s the flash must still
        // be visible, being only 0.6 s into its new fade, and at 1.6 s it must be gone.
        host.RunSeconds(0.5f);
        Assert.InRange(deny._CanvasGroup.alpha, 0.05f, 0.95f);
        deny.Show();
        Assert.Equal(1f, deny._CanvasGroup.alpha);
        host.RunSeconds(0.6f);
        Assert.True(deny._CanvasGroup.alpha > 0f); // the first fade would have ended by now
        host.RunSeconds(0.5f);
        Assert.Equal(0f, deny._CanvasGroup.alpha);
    }

    [Fact]
    public void The_finger_adds_up_its_drag_and_resets_on_release()
    {
        using var host = new HeadlessHost();
        var backend = new ScriptedInputBackend();
        host.Engine.System<InputSystem>().backend = backend;
        FingerController? finger = null;
        int downs = 0, ups = 0;
        host.Load("T", scene =>
        {
            finger = scene.Create("Finger").AddComponent<FingerController>();
            finger.OnFingerDown.AddListener(() => downs++);
            finger.OnFingerUp.AddListener(() => ups++);
        });
        backend.MoveMouseTo(new Vector2(100, 100));
        backend.SetMouseButton(0, true);
        host.Step();
        Assert.True(finger!.IsPressed);
        // The drag goes through a middle point so that two frames contribute: (30, -10) and then
        // (10, 30), which add up to the (40, 20) expected below.
        backend.MoveMouseTo(new Vector2(130, 90));
        host.Step();
        backend.MoveMouseTo(new Vector2(140, 120));
        host.Step();
        Assert.Equal((40f, 20f), (finger.Horizontal, finger.Vertical));
        backend.SetMouseButton(0, false);
        host.Step();
        Assert.False(finger.IsPressed);
        // Release clears the totals, so the next drag starts from zero and does not carry on from
        // (40, 20).
        Assert.Equal((0f, 0f), (finger.Horizontal, finger.Vertical));
        Assert.Equal((1, 1), (downs, ups));
    }

    [Fact]
    public void Holding_the_back_key_clicks_once_per_press()
    {
        using var host = new HeadlessHost();
        var backend = new ScriptedInputBackend();
        host.Engine.System<InputSystem>().backend = backend;
        int clicks = 0;
        host.Load("T", scene =>
        {
            var obj = scene.Create("Back");
            obj.AddComponent<Button>().onClick.AddListener(() => clicks++);
            obj.AddComponent<EscapeButton>();
        });
        host.Step();
        backend.Press(KeyCode.Escape);
        host.Step(3);
        backend.Release(KeyCode.Escape);
        host.Step(2);
        // Held over three frames: one click. A click a frame would close the screen beneath too.
        Assert.Equal(1, clicks);
        // A fresh press after a release must click again, which shows that the key is not simply
        // ignored after its first click.
        backend.Press(KeyCode.Escape);
        host.Step();
        backend.Release(KeyCode.Escape);
        host.Step();
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// A reserve of "0" still shows the slash, so it is not the amount that hides it. Each icon
    /// follows its own sprite: an image without one is switched off and draws no blank tile.
    /// </summary>
    [Theory]
    [InlineData("12", true, true)]
    [InlineData("", true, false)]
    [InlineData("0", false, true)]
    public void The_weapon_panel_shows_the_slash_only_with_a_reserve_and_no_blank_icon_tiles(string reserve, bool withIcon, bool slashShown)
    {
        using var f = new HudFixture();
        var panel = f.GM.UILink.Hud.WeaponInfoPanel.gameObject;
        var info = panel.GetComponent<FPItemInfoUI>()!;
        var slash = HudFixture.FindUnder(panel.transform, "Ammunition Separator")!.GetComponent<Text>()!;
        panel.SetActive(true);
        info.totalAmmunition.text = reserve;
        info.itemIcon.sprite = withIcon ? Mistfall.Content.Items.ItemRecords.Revolver.itemIcon : null;
        info.ammunitionIcon.sprite = null;
        // The panel needs a frame after the text and sprites are set before its enabled flags can
        // be judged.
        f.Host.Step();
        Assert.Equal(slashShown, slash.enabled);
        Assert.Equal(withIcon, info.itemIcon.enabled);
        Assert.False(info.ammunitionIcon.enabled);
    }
}
