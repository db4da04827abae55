/*
 * Starts the published game on a virtual X display and reads back the icons its window offers. The
 * display comes from the class fixture; X11.WindowIcons is polled until the icons appear, the game
 * is killed, and the checks then run on the copied pixels. The largest icon is compared with the
 * shipped picture, the smaller ones by their corner and middle.
 */
using System.Diagnostics;
using Mistfall.Desktop.Tests.Host;

namespace Mistfall.Desktop.Tests.Release;

/// <summary>The published build's window, as the window system sees it.</summary>
[Collection(RealDevicesCollection.Name)]
public class ReleaseWindowIconTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay _display;

    public ReleaseWindowIconTests(VirtualDisplay display) => _display = display;

    [ReleaseFact(NeedsDisplay: true)]
    public void The_window_carries_the_game_s_icon_in_several_sizes()
    {
        var release = LinuxRelease.Shared;
        var work = Executable.TempDir("release-icon");
        // The 60-second run only has to outlast the polling, since the game is killed once its
        // icons are read.
        var psi = release.StartInfo(work, new[] { "--scene", "Calibration", "--seconds", "60", "--data-dir", Path.Combine(work, "data") },
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Display, ["WAYLAND_DISPLAY"] = null, ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        using var p = Process.Start(psi)!;
        var output = new Tools.OutputLog(p);
        List<(int Width, int Height, uint[] Argb)>? icons = null;
        try
        {
            var clock = Stopwatch.StartNew();
            // Ends on success, on the game's exit or after two minutes, so an early crash is
            // reported at once with its output.
            while (icons == null && !p.HasExited && clock.Elapsed < TimeSpan.FromMinutes(2))
            {
                Thread.Sleep(100);
                icons = X11.WindowIcons(_display.Display);
            }
            Assert.True(icons != null, $"no window with an icon appeared (the game {(p.HasExited ? $"exited with {p.ExitCode}" : "is still running")}):\n{output.Text}");
        }
        finally
        {
            Tools.KillTree(p);
        }

        // The order matters as well as the sizes: icons[0] is taken below as the 256-pixel one.
        Assert.Equal(new[] { 256, 64, 48, 32, 16 }, icons!.Select(i => i.Width).ToArray());
        Assert.All(icons!, i => Assert.Equal(i.Width, i.Height));
        // The large one is the shipped picture itself, pixel for pixel (alpha included).
        var picture = Picture.Load(Path.Combine(release.Folder, "assets", "icon.png"));
        var (_, _, argb) = icons![0];
        Assert.Equal((256, 256), (picture.Width, picture.Height));
        int differing = 0;
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
            {
                var (r, g, b) = picture[x, y];
                // Packs alpha, red, green and blue from the top byte down: 255, 12, 34, 56 (the
                // last three in hex) make FF123456.
                uint expected = (uint)picture.Alpha(x, y) << 24 | (uint)r << 16 | (uint)g << 8 | b;
                if (argb[y * 256 + x] != expected) differing++;
            }
        Assert.Equal(0, differing);
        // The small ones are the same picture scaled down: clear corners, an opaque middle.
        foreach (var (w, _, small) in icons!.Skip(1))
        {
            // The top byte is alpha. A little is tolerated in the corner, but the middle must be
            // fully opaque; for w = 16 that is index 8 * 16 + 8 = 136.
            Assert.True(small[0] >> 24 < 32, $"the {w}-pixel icon's corner should be clear");
            Assert.True(small[(w / 2) * w + w / 2] >> 24 == 255, $"the {w}-pixel icon's middle should be opaque");
        }
    }
}
