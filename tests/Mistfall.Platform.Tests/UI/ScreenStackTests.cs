/*
 * Checks how the screen stack decides which open screen is on top, and so which one receives
 * clicks and key presses. Windows join the stack through a ScreenLayer component when their panel
 * is activated; the overlay has no game object and is opened and closed by direct calls. After
 * opening or closing something the tests step the host before clicking, while the key test asks
 * within the frame on purpose.
 */
using System.Numerics;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Platform.Tests.UI;

public class ScreenStackTests
{
    /// <summary>An overlay the host draws over every canvas, opened and closed by hand.</summary>
    private sealed class Overlay : IScreenLayer
    {
        /// <summary>
        /// With no root there is no place among the canvas children, so OverInterface alone has to
        /// keep this layer on top.
        /// </summary>
        public GameObject? Root => null;
        public bool NeedsPointer => true;
        public bool HaltsPlay => true;
        public bool OverInterface => true;
    }

    /// <summary>
    /// Builds a closed window whose button, 50 in from the panel's corner, covers (150, 150) to
    /// (250, 200) on screen. The list returned is the one passed in, so several windows can log
    /// their clicks in one order.
    /// </summary>
    private static (GameObject Panel, List<string> Clicks) Window(UiFixture f, string name, List<string> clicks)
    {
        var panel = f.ImageAt(name, 100, 100, 400, 300).gameObject;
        // Deactivated before ScreenLayer is added, so that the window counts as opened only when a
        // test activates it.
        panel.SetActive(false);
        panel.AddComponent<ScreenLayer>();
        var button = f.ImageAt(name + " Button", 50, 50, 100, 50, panel.transform).gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks.Add(name));
        return (panel, clicks);
    }

    [Fact]
    public void A_screen_opened_over_another_draws_over_it_and_alone_takes_the_click_on_the_spot_they_share()
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        var below = f.ImageAt("Play Button", 150, 150, 100, 50).gameObject.AddComponent<Button>();
        below.onClick.AddListener(() => clicks.Add("play"));
        var (first, _) = Window(f, "First", clicks);
        var (second, _) = Window(f, "Second", clicks);
        // The second window comes first in the canvas: opened last, it must still end up on top.
        second.transform.SetSiblingIndex(0);
        // Inside the play button and both window buttons, so only the stacking decides who gets
        // the click.
        var spot = new Vector2(180, 170);

        f.Click(spot);
        first.SetActive(true);
        f.Host.Step();
        f.Click(spot);
        second.SetActive(true);
        f.Host.Step();
        f.Click(spot);
        Assert.Equal(new[] { "play", "First", "Second" }, clicks);
        // Opening has to reorder the siblings, since the second window was put at index 0
        // beforehand.
        Assert.True(second.transform.GetSiblingIndex() > first.transform.GetSiblingIndex());

        // Closing the top window gives the spot back to the one below, which stayed open.
        second.SetActive(false);
        f.Host.Step();
        f.Click(spot);
        Assert.Equal("First", clicks[^1]);
    }

    [Fact]
    public void An_overlay_stays_over_screens_opened_after_it_and_nothing_of_the_interface_takes_a_click_under_it()
    {
        using var f = new UiFixture();
        var stack = f.Engine.System<ScreenStack>();
        var clicks = new List<string>();
        var (window, _) = Window(f, "Window", clicks);
        var overlay = new Overlay();
        stack.Open(overlay);
        window.SetActive(true);
        f.Host.Step();
        // The window was opened later, yet the overlay keeps the top place.
        Assert.Same(overlay, stack.Top);
        f.Click(new Vector2(180, 170));
        Assert.Empty(clicks);

        stack.Close(overlay);
        f.Host.Step();
        f.Click(new Vector2(180, 170));
        Assert.Equal(new[] { "Window" }, clicks);
    }

    [Fact]
    public void A_key_press_goes_once_to_the_screen_on_top_when_its_frame_began()
    {
        using var f = new UiFixture();
        var stack = f.Engine.System<ScreenStack>();
        var (window, _) = Window(f, "Window", new List<string>());
        var taken = new List<string>();
        // Carries no ScreenLayer, so it stands for play underneath the screens.
        var play = f.Element("Play", 0, 0, 10, 10);
        // Two takers on each side, asked in the order a frame's hooks would ask them.
        void Ask()
        {
            // A press is granted once: in the last round play is refused because the window is on
            // top, the window's first call takes the press, and its second call gets nothing.
            if (stack.TryPress(play, "Cancel")) taken.Add("play");
            if (stack.TryPress(window, "Cancel")) taken.Add("window");
            if (stack.TryPress(window, "Cancel")) taken.Add("window again");
        }

        f.Backend.Press(KeyCode.Escape);
        f.Host.Step();
        // The press opens the window in its own frame: that frame's press is still play's.
        window.SetActive(true);
        Ask();
        // The release makes the later press a new one, and the round asked in this frame must add
        // nothing.
        f.Backend.Release(KeyCode.Escape);
        f.Host.Step();
        Ask();
        f.Backend.Press(KeyCode.Escape);
        f.Host.Step();
        Ask();
        Assert.Equal(new[] { "play", "window" }, taken);
    }
}
