using Mistfall.Desktop.Tests.Host;

namespace Mistfall.Desktop.Tests.Rendering;

/// <summary>The level's walls in the real window, software-rendered: nothing behind them shows through.</summary>
[Collection(RealDevicesCollection.Name)]
public class SolidWallTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay _display;

    public SolidWallTests(VirtualDisplay display) => _display = display;

    private Picture Shoot(string dir, string view, string? far)
    {
        string shot = Path.Combine(dir, $"{view}-{far ?? "full"}.png");
        var run = Executable.Run(
            new[] { "--data-dir", Path.Combine(dir, "data"), "--seed", "1", "--scene", "LevelPreview", "--frames", "3", "--width", "960", "--height", "540", "--screenshot", shot },
            new Dictionary<string, string?>
            {
                ["DISPLAY"] = _display.Display, ["WAYLAND_DISPLAY"] = null, ["LIBGL_ALWAYS_SOFTWARE"] = "1",
                ["MISTFALL_PREVIEW_VIEW"] = view, ["MISTFALL_PREVIEW_FAR"] = far,
            });
        Assert.True(run.ExitCode == 0, run.ToString());
        return Picture.Load(shot);
    }

    [XvfbTheory]
    [InlineData("house-outside")] // the living room behind the front wall
    [InlineData("house-inside")]  // the trees behind the west wall
    public void A_house_wall_seen_from_three_metres_hides_what_stands_behind_it(string view)
    {
        var dir = Executable.TempDir("walls");
        // The same view twice: once with the whole world, once with the far plane just past the wall,
        // so nothing behind the wall is drawn at all. A solid wall looks the same in both.
        var world = Shoot(dir, view, null);
        var wallOnly = Shoot(dir, view, "3.5");
        int differing = 0, worst = 0;
        for (int y = world.Height / 5; y < world.Height * 4 / 5; y++)
        for (int x = world.Width / 5; x < world.Width * 4 / 5; x++)
        {
            var (r0, g0, b0) = world[x, y];
            var (r1, g1, b1) = wallOnly[x, y];
            int d = Math.Max(Math.Abs(r0 - r1), Math.Max(Math.Abs(g0 - g1), Math.Abs(b0 - b1)));
            worst = Math.Max(worst, d);
            if (d > 4) differing++;
        }
        Assert.True(differing == 0, $"{differing} pixels of the wall change with what is behind it (by up to {worst} levels)");
    }
}
