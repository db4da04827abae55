using System.Text.Json;

namespace Mistfall.Desktop.Tests.Host;

/// <summary>The real executable in a window on a virtual X display, software-rendered.</summary>
[Collection(RealDevicesCollection.Name)]
public class WindowRunTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay _display;

    public WindowRunTests(VirtualDisplay display) => _display = display;

    private Executable.Result RunWindow(string dir, params string[] args) =>
        Executable.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--seed", "1" }.Concat(args),
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Display, ["WAYLAND_DISPLAY"] = null, ["LIBGL_ALWAYS_SOFTWARE"] = "1" });

    [XvfbFact]
    public void The_showcase_draws_a_varied_picture_and_reports_a_clean_run()
    {
        var dir = Executable.TempDir("showcase");
        string shot = Path.Combine(dir, "shot.png"), stats = Path.Combine(dir, "stats.json");
        var run = RunWindow(dir, "--scene", "Showcase", "--autoplay", "--frames", "240", "--screenshot", shot, "--stats", stats);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");

        var pic = Picture.Load(shot);
        Assert.Equal((1280, 720), (pic.Width, pic.Height));
        // A picture of the game is private like the data beside it.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(shot));
        Assert.True(pic.DistinctColours() > 500, $"only {pic.DistinctColours()} colours: a blank or flat picture");
        Assert.True(pic.BrightnessSpread() > 15, $"brightness spread {pic.BrightnessSpread():0.0}: a flat picture");
        // Sky above, ground below: the top row is bluish, the bottom row is green.
        var (tr, tg, tb) = pic[640, 5];
        var (br, bg, bb) = pic[640, 715];
        Assert.True(tb > tr, "the sky should be blue at the top");
        Assert.True(bg > br && bg > bb, "the ground should be green at the bottom");
        // The showcase is there to show the renderer's speed: its fps readout is on from the start.
        Assert.True(BrightPixelsInCorner(pic) > 20, "the showcase should show the fps readout");

        using var doc = JsonDocument.Parse(File.ReadAllText(stats));
        StatsShape.AssertShape(doc.RootElement);
        Assert.Equal(240, doc.RootElement.GetProperty("frames").GetInt64());
        Assert.Equal(0, doc.RootElement.GetProperty("exceptions").GetInt32());
        var log = File.ReadAllText(Path.Combine(dir, "data", "mistfall.log"));
        Assert.DoesNotContain(" ERROR ", log);
    }

    [XvfbFact]
    public void The_picture_is_not_mirrored_and_the_glitch_pass_changes_it()
    {
        var dir = Executable.TempDir("calibration");
        string plain = Path.Combine(dir, "plain.png"), glitched = Path.Combine(dir, "glitch.png");
        var a = RunWindow(dir, "--scene", "Calibration", "--frames", "3", "--width", "800", "--height", "600", "--screenshot", plain);
        Assert.True(a.ExitCode == 0, a.ToString());
        Assert.DoesNotContain(" ERROR ", a.Stderr);
        var pic = Picture.Load(plain);
        Assert.Equal((800, 600), (pic.Width, pic.Height));
        var red = pic.Centroid((r, g, b) => r > 200 && g < 60 && b < 60);
        var blue = pic.Centroid((r, g, b) => b > 200 && r < 60 && g < 60);
        var green = pic.Centroid((r, g, b) => g > 200 && r < 60 && b < 60);
        Assert.True(red.Count > 500 && blue.Count > 500 && green.Count > 500, "all three cubes should be on screen");
        Assert.True(red.X > pic.Width * 0.6, $"the cube at +X should be on the right, is at x={red.X:0}");
        Assert.True(blue.X < pic.Width * 0.4, $"the cube at -X should be on the left, is at x={blue.X:0}");
        Assert.True(green.Y < pic.Height * 0.4, $"the cube at +Y should be near the top, is at y={green.Y:0}");
        Assert.Equal(0, BrightPixelsInCorner(pic)); // outside the showcase the fps readout starts hidden

        var b2 = RunWindow(dir, "--scene", "Calibration Glitch", "--frames", "3", "--width", "800", "--height", "600", "--screenshot", glitched);
        Assert.True(b2.ExitCode == 0, b2.ToString());
        Assert.DoesNotContain(" ERROR ", b2.Stderr);
        var g2 = Picture.Load(glitched);
        Assert.True(g2.CountDifferentPixels(pic, 40) > 2000, "the glitch effect should visibly change the picture");
        // A colour split, not a blank: the cubes are still there.
        Assert.True(g2.Centroid((r, g, b) => r > 200 && g < 60 && b < 60).X > g2.Width * 0.55);
    }

    [XvfbFact]
    public void A_depth_only_camera_draws_its_layer_over_the_world()
    {
        var dir = Executable.TempDir("overlay");
        string shot = Path.Combine(dir, "overlay.png");
        // settings.json can ask for the fps readout.
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        File.WriteAllText(Path.Combine(dir, "data", "settings.json"), """{ "render": { "showFps": true } }""");
        var run = RunWindow(dir, "--scene", "Calibration Overlay", "--frames", "3", "--width", "640", "--height", "480", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain(" ERROR ", run.Stderr);
        var pic = Picture.Load(shot);
        // The wall hides the coloured cubes from the main camera...
        Assert.Equal(0, pic.Centroid((r, g, b) => r > 200 && g < 60 && b < 60).Count);
        // ...but the held item behind it, on the overlay camera's layer, is drawn over it in the middle.
        var yellow = pic.Centroid((r, g, b) => r > 200 && g > 200 && b < 60);
        Assert.True(yellow.Count > 1000, "the held item should be visible");
        Assert.InRange(yellow.X, pic.Width * 0.4, pic.Width * 0.6);
        var (wr, wg, wb) = pic[pic.Width - 20, pic.Height - 20];
        Assert.True(Math.Abs(wr - wg) < 10 && wr > 90 && wr < 170, "the wall should fill the rest of the picture");
        Assert.True(BrightPixelsInCorner(pic) > 20, "the fps readout asked for in settings.json should show");
    }

    [XvfbFact]
    public void The_frame_rate_cap_on_the_command_line_holds_the_window_to_it()
    {
        var dir = Executable.TempDir("fpscap");
        string stats = Path.Combine(dir, "stats.json");
        // A plain scene that draws far faster than this uncapped; the game itself asks for 120.
        var run = RunWindow(dir, "--scene", "Calibration", "--width", "320", "--height", "240", "--fps-cap", "20", "--seconds", "3", "--stats", stats);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(stats));
        long frames = doc.RootElement.GetProperty("frames").GetInt64();
        // A busy machine may draw fewer frames, never many more: 3 s at 20 a second, with slack for the
        // first frame's nominal step and the limiter's rounding (uncapped, this scene draws hundreds).
        Assert.InRange(frames, 1, 3 * 20 + 3);
        Assert.Contains("frame rate capped at 20 fps (--fps-cap)", File.ReadAllText(Path.Combine(dir, "data", "mistfall.log")));
    }

    private static string Settings(string dir, string json)
    {
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        File.WriteAllText(Path.Combine(dir, "data", "settings.json"), json);
        return File.ReadAllText(Path.Combine(dir, "data", "settings.json"));
    }

    [XvfbFact]
    public void The_window_opens_at_the_size_settings_json_keeps_and_the_command_line_size_wins_over_it()
    {
        var dir = Executable.TempDir("saved-size");
        string kept = Settings(dir, """{ "display": { "width": 800, "height": 600 } }""");
        string shot = Path.Combine(dir, "shot.png");
        var run = RunWindow(dir, "--scene", "Calibration", "--frames", "3", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());
        var pic = Picture.Load(shot);
        Assert.Equal((800, 600), (pic.Width, pic.Height));

        run = RunWindow(dir, "--scene", "Calibration", "--frames", "3", "--width", "640", "--height", "480", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());
        pic = Picture.Load(shot);
        Assert.Equal((640, 480), (pic.Width, pic.Height));
        // The command line's size is for that run: the kept one stays kept.
        Assert.Equal(kept, File.ReadAllText(Path.Combine(dir, "data", "settings.json")));
    }

    [XvfbFact]
    public void The_frame_cap_and_vertical_sync_from_settings_json_reach_the_window()
    {
        var dir = Executable.TempDir("saved-cap");
        Settings(dir, """{ "display": { "frameCap": 20, "vsync": true } }""");
        string stats = Path.Combine(dir, "stats.json");
        var run = RunWindow(dir, "--scene", "Calibration", "--width", "320", "--height", "240", "--seconds", "3", "--stats", stats);
        Assert.True(run.ExitCode == 0, run.ToString());
        using (var doc = JsonDocument.Parse(File.ReadAllText(stats)))
        {
            // As with --fps-cap: a busy machine draws fewer, never many more (uncapped, hundreds).
            Assert.InRange(doc.RootElement.GetProperty("frames").GetInt64(), 1, 3 * 20 + 3);
        }
        string log = File.ReadAllText(Path.Combine(dir, "data", "mistfall.log"));
        Assert.Contains("frame rate capped at 20 fps (settings)", log);
        // Read back from the window itself.
        Assert.Contains("window: vertical sync on", log);

        // --fps-cap is for measuring: it holds over the player's cap.
        File.Delete(Path.Combine(dir, "data", "mistfall.log"));
        run = RunWindow(dir, "--scene", "Calibration", "--width", "320", "--height", "240", "--frames", "5", "--fps-cap", "0");
        Assert.True(run.ExitCode == 0, run.ToString());
        log = File.ReadAllText(Path.Combine(dir, "data", "mistfall.log"));
        Assert.Contains("frame rate not capped (--fps-cap 0)", log);
        Assert.DoesNotContain("(settings)", log);
    }

    /// <summary>Bright pixels in the bottom-left corner, where the fps readout sits (clear of the interface's top bar).</summary>
    private static int BrightPixelsInCorner(Picture pic)
    {
        int n = 0;
        for (int y = pic.Height - 30; y < pic.Height; y++)
        for (int x = 0; x < 90; x++)
        {
            var (r, g, b) = pic[x, y];
            if (r > 190 && g > 190 && b > 190) n++;
        }
        return n;
    }
}
