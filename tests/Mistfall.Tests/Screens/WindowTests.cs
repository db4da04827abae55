/*
 * Tests a UI window on a headless host: showing and hiding must switch its panel, its optional dim
 * object and its list of hidden objects together, and the panel must animate in. Build creates a
 * fresh scene for each test and hands back the objects in a Rig. The tests then call ShowWindow
 * and HideWindow and run the host between checks, because scale and alpha change only as frames
 * pass.
 */
using Mistfall.Content.Hud;
using Mistfall.Content.UI;
using Mistfall.Game;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Tests.Screens;

public class WindowTests
{
    /// <summary>
    /// Build fills these fields inside its scene callback, so they hold null until the scene is
    /// built.
    /// </summary>
    private sealed class Rig
    {
        public Window Window = null!;
        public GameObject Panel = null!, Fade = null!, Stick = null!, Button = null!;
    }

    private static Rig Build(HeadlessHost host, bool withFade, bool withHub = false)
    {
        var rig = new Rig();
        host.Load("T", scene =>
        {
            if (withHub)
            {
                var hub = scene.Create(SceneContract.GameManagerObject);
                var gm = hub.AddComponent<GameManager>();
                gm.Saves = hub.AddComponent<Mistfall.App.SaveController>();
                gm.UILink = HudBuilder.Build(scene, gm);
            }
            var holder = scene.Create("Window");
            rig.Window = holder.AddComponent<Window>();
            rig.Panel = scene.Create("Panel", holder.transform);
            rig.Panel.AddComponent<RectTransform>();
            rig.Window.Anim = WindowAnimations.Attach(rig.Panel);
            rig.Panel.SetActive(false);
            rig.Fade = scene.Create("Fade", holder.transform);
            rig.Fade.SetActive(false);
            // The dim object exists in both cases but is linked only on request, so a test without
            // it can still check that the object stays inactive.
            if (withFade) rig.Window.FadeObj = rig.Fade;
            rig.Stick = scene.Create("Stick");
            rig.Button = scene.Create("Button");
            rig.Window.HidedObjects = new[] { rig.Stick, rig.Button };
        });
        host.Step();
        return rig;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Showing_and_hiding_switch_the_panel_the_dim_and_the_hidden_objects(bool withFade)
    {
        using var host = new HeadlessHost();
        var r = Build(host, withFade);

        r.Window.ShowWindow();
        Assert.True(r.Panel.activeSelf);
        Assert.True(r.Window.Anim.GetBool("show"));
        Assert.Equal(withFade, r.Fade.activeSelf);
        Assert.False(r.Stick.activeSelf);
        Assert.False(r.Button.activeSelf);

        host.Step(5);
        r.Window.HideWindow();
        Assert.False(r.Panel.activeSelf);
        Assert.False(r.Window.Anim.GetBool("show"));
        Assert.False(r.Fade.activeSelf);
        Assert.True(r.Stick.activeSelf);
        Assert.True(r.Button.activeSelf);
    }

    [Fact]
    public void The_panel_pops_in_growing_and_fading_up_and_settles_at_full_size()
    {
        using var host = new HeadlessHost();
        var r = Build(host, withFade: false);
        var group = r.Panel.GetComponent<CanvasGroup>()!;

        r.Window.ShowWindow();
        host.RunSeconds(0.05f);
        // At 0.05 s the animation must be under way: a scale of 1 would mean it had not played,
        // and the wide ranges leave the exact curve free.
        Assert.InRange(r.Panel.transform.localScale.X, 0.6f, 0.99f);
        Assert.InRange(group.alpha, 0.05f, 0.95f);

        // The whole show length plus 0.2 s, on top of the 0.05 s already spent, puts the next
        // checks past the end of the animation.
        host.RunSeconds(WindowAnimations.ShowLength + 0.2f);
        Assert.Equal(1f, r.Panel.transform.localScale.X, 3);
        Assert.Equal(1f, r.Panel.transform.localScale.Y, 3);
        Assert.Equal(1f, group.alpha, 3);
    }

    [Fact]
    public void A_window_opened_a_second_time_pops_again()
    {
        using var host = new HeadlessHost();
        var r = Build(host, withFade: false);
        r.Window.ShowWindow();
        host.RunSeconds(0.6f);
        r.Window.HideWindow();
        host.Step(3);
        r.Window.ShowWindow();
        host.RunSeconds(0.05f);
        // A panel that kept a settled size would read 1 here, so a smaller scale shows that the
        // animation restarted.
        Assert.True(r.Panel.transform.localScale.X < 0.99f);
        Assert.Equal("Show", r.Window.Anim.GetCurrentAnimatorStateInfo().name);
    }

    [Fact]
    public void A_panel_active_without_being_shown_stays_fully_visible()
    {
        using var host = new HeadlessHost();
        var r = Build(host, withFade: false);
        // Activating the panel directly bypasses ShowWindow, so this test never asks for the show
        // animation.
        r.Panel.SetActive(true);
        host.RunSeconds(0.5f);
        Assert.Equal(1f, r.Panel.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(1f, r.Panel.transform.localScale.X, 3);
    }

    [Fact]
    public void The_hub_is_found_before_the_first_frame()
    {
        using var host = new HeadlessHost();
        var r = Build(host, withFade: false, withHub: true);
        // Build never assigns Window.GM, so a value here was found without the rig's help.
        Assert.NotNull(r.Window.GM);
    }
}
