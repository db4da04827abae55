/*
 * Drives the display settings in both directions: clicks that change the screen and reach the
 * file, and file contents applied to a screen. The click tests open the pause menu with Escape,
 * then the settings, then the display tab, and press buttons that step through their choices in a
 * ring. The monitor's size limits which window sizes are offered, so those tests set it before any
 * click. The file tests use a bare screen with no scene at all.
 */
using System.Text.Json.Nodes;
using Mistfall.Game;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Screens;

/// <summary>
/// The settings window's 画面 page on the real game scene, clicked through: each choice reaches
/// the screen the host follows, is written to settings.json, and is what the next start reads.
/// </summary>
public sealed class DisplaySettingsSceneTests
{
    [Fact]
    public void Window_size_frame_cap_and_vertical_sync_change_the_screen_are_saved_and_are_read_back_on_the_next_start()
    {
        string dir = Path.Combine(Path.GetTempPath(), "mistfall-display-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "settings.json");
        // Full screen is on in the file at the start and off by the end, so the saved value
        // checked below must have been replaced and not merely left alone.
        File.WriteAllText(path, """{ "display": { "fullscreen": true } }""");
        try
        {
            using (var p = new ScenePlayer(seed: 32))
            {
                // Saving is pointed at the temporary file before any setting is touched, so the
                // clicks below are written there.
                p.Engine.System<UserSettings>().Writer = new SettingsWriter(path, p.Engine.Log);
                var screen = p.Engine.Screen;
                screen.fullScreen = true;
                screen.monitorWidth = 1920;
                screen.monitorHeight = 1080;
                var hand = new Hand(p.Host);
                p.Tap(KeyCode.Escape);
                hand.Click("Button Settings");
                hand.Click("Tab Display");
                // Looks the button up on each call, so it returns the text as it stands after the
                // latest click.
                string Label(string button) => hand.Element(button).GetComponentInChildren<Text>()!.text;
                Assert.Equal("帧率上限：120", Label("Button Frame Cap")); // the game's own rate until one is chosen
                Assert.Equal("窗口大小：全屏", Label("Button Window Size"));

                hand.Click("Button Frame Cap");
                Assert.Equal(144, screen.frameRateCap);
                Assert.Equal("帧率上限：144", Label("Button Frame Cap"));
                // From 144 two more clicks reach 0, which means no limit and is a choice of its
                // own, apart from having no cap chosen.
                hand.Click("Button Frame Cap");
                hand.Click("Button Frame Cap");
                Assert.Equal(0, screen.frameRateCap);
                Assert.Equal("帧率上限：不限", Label("Button Frame Cap"));

                hand.Click("Button VSync");
                Assert.True(screen.vSync);
                Assert.Equal("垂直同步：开", Label("Button VSync"));

                // From full screen the first click gives a window of the size it had; the next one the next size.
                hand.Click("Button Window Size");
                Assert.False(screen.fullScreen);
                Assert.Equal((1280, 720), (screen.windowWidth, screen.windowHeight));
                // Two clicks go from 1280 to 1600 and then to 1920, the full width of this
                // monitor.
                hand.Click("Button Window Size");
                hand.Click("Button Window Size");
                Assert.Equal((1920, 1080), (screen.windowWidth, screen.windowHeight));
                Assert.Equal("窗口大小：1920×1080", Label("Button Window Size"));
                // Nothing bigger fits this monitor: round to the smallest.
                hand.Click("Button Window Size");
                Assert.Equal((960, 540), (screen.windowWidth, screen.windowHeight));
                // Three clicks from 960 pass 1024 and 1280 and stop at 1600. That is neither the
                // default nor the monitor's size, so the saved value cannot be mistaken for
                // either.
                hand.Click("Button Window Size");
                hand.Click("Button Window Size");
                hand.Click("Button Window Size");
                Assert.Equal((1600, 900), (screen.windowWidth, screen.windowHeight));
            }

            // The file is opened after the scene has been disposed, so it shows what the finished
            // session left behind.
            var saved = JsonNode.Parse(File.ReadAllText(path))!["display"]!;
            Assert.Equal(0, saved["frameCap"]!.GetValue<int>());
            Assert.True(saved["vsync"]!.GetValue<bool>());
            Assert.False(saved["fullscreen"]!.GetValue<bool>());
            Assert.Equal(1600, saved["width"]!.GetValue<int>());

            // A new screen holds only defaults, so matching values can have come from nowhere but
            // the file.
            var next = new Screen();
            DisplaySettings.Apply(SettingsFile.Load(path, new Mistfall.Platform.Diagnostics.Logger()), next);
            Assert.Equal((1600, 900), (next.windowWidth, next.windowHeight));
            Assert.Equal(0, next.frameRateCap);
            Assert.True(next.vSync);
            Assert.False(next.fullScreen);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The window starts at the monitor's own size, the last one that fits, so the first click
    /// wraps to 960. On 1280 by 720 the clicks then give 1024, 1280 and 960 again.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, new[] { 960, 1024, 1280, 960 })]
    [InlineData(1024, 768, new[] { 960, 1024, 960 })]
    [InlineData(1920, 1080, new[] { 960, 1024, 1280, 1600, 1920, 960 })]
    public void Every_monitor_offers_a_choice_of_window_sizes_and_the_steps_wrap_to_the_smallest(int monitorWidth, int monitorHeight, int[] widths)
    {
        using var p = new ScenePlayer(seed: 33);
        var screen = p.Engine.Screen;
        screen.monitorWidth = monitorWidth;
        screen.monitorHeight = monitorHeight;
        screen.SetWindowSize(monitorWidth, monitorHeight);
        var hand = new Hand(p.Host);
        p.Tap(KeyCode.Escape);
        hand.Click("Button Settings");
        hand.Click("Tab Display");
        foreach (int w in widths)
        {
            // The old label is kept so that each click is seen to change the words on the button
            // as well as the window.
            string before = hand.Element("Button Window Size").GetComponentInChildren<Text>()!.text;
            hand.Click("Button Window Size");
            Assert.Equal(w, screen.windowWidth);
            Assert.True(screen.windowWidth <= monitorWidth && screen.windowHeight <= monitorHeight);
            Assert.NotEqual(before, hand.Element("Button Window Size").GetComponentInChildren<Text>()!.text);
        }
    }

    [Fact]
    public void A_monitor_with_room_for_one_size_only_says_so_when_the_size_is_clicked()
    {
        using var p = new ScenePlayer(seed: 34);
        var screen = p.Engine.Screen;
        (screen.monitorWidth, screen.monitorHeight) = (1000, 600);
        // A monitor of 1000 by 600 has room for 960 by 540, while the next size is already 1024
        // wide. Stepping therefore returns to the same size, and the added note is the only sign
        // that the click was taken.
        screen.SetWindowSize(960, 540);
        var hand = new Hand(p.Host);
        p.Tap(KeyCode.Escape);
        hand.Click("Button Settings");
        hand.Click("Tab Display");
        hand.Click("Button Window Size");
        Assert.Equal((960, 540), (screen.windowWidth, screen.windowHeight));
        Assert.Equal("窗口大小：960×540（仅此一种）", hand.Element("Button Window Size").GetComponentInChildren<Text>()!.text);
    }

    /// <summary>
    /// Width and height stand or fall together: a bad width of 99999 also discards the valid height
    /// of 900, and a width alone is ignored. A null cap means none was chosen, which is what -5
    /// leaves behind, whereas 0 would mean unlimited.
    /// </summary>
    [Theory]
    [InlineData("""{ "display": { "width": 1600, "height": 900, "frameCap": 60, "vsync": true } }""", 1600, 900, 60, true)]
    [InlineData("""{ "display": { "width": 99999, "height": 900, "frameCap": -5, "vsync": "yes" } }""", 1280, 720, null, false)]
    [InlineData("""{ "display": { "width": 1600 } }""", 1280, 720, null, false)]
    [InlineData("""{ "audio": { "volume": 1 } }""", 1280, 720, null, false)]
    public void The_display_section_is_read_and_broken_values_keep_the_defaults(string json, int width, int height, int? cap, bool vsync)
    {
        var screen = new Screen();
        DisplaySettings.Apply(SettingsFile.Parse(json, new Mistfall.Platform.Diagnostics.Logger()), screen);
        Assert.Equal((width, height), (screen.windowWidth, screen.windowHeight));
        Assert.Equal(cap, screen.frameRateCap);
        Assert.Equal(vsync, screen.vSync);
    }
}
