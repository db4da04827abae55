using Mistfall.Desktop.Tests.Host;

namespace Mistfall.Desktop.Tests.Rendering;

/// <summary>The level's named views in the real window, software-rendered: what a person sees there.</summary>
[Collection(RealDevicesCollection.Name)]
public class LevelViewTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay _display;

    public LevelViewTests(VirtualDisplay display) => _display = display;

    private Picture Shoot(string dir, string view, string? far, string smoothing = "off")
    {
        string shot = Path.Combine(dir, $"{view}-{far ?? "full"}-{smoothing}.png");
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        File.WriteAllText(Path.Combine(dir, "data", "settings.json"), $"{{ \"render\": {{ \"antialiasing\": \"{smoothing}\" }} }}");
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

    [XvfbFact]
    public void Looking_over_the_rim_through_the_gap_shows_land_far_below()
    {
        var pic = Shoot(Executable.TempDir("edge"), "edge", null);
        // Above the rim's line in the picture lies everything beyond the edge.
        double sum = 0, sq = 0;
        int n = 0;
        for (int y = 0; y < pic.Height * 3 / 5; y++)
        for (int x = pic.Width / 10; x < pic.Width * 9 / 10; x++)
        {
            var (r, g, b) = pic[x, y];
            double l = 0.299 * r + 0.587 * g + 0.114 * b;
            sum += l;
            sq += l * l;
            n++;
        }
        double spread = Math.Sqrt(Math.Max(0, sq / n - (sum / n) * (sum / n)));
        // A void of haze is one flat colour; fields, woods, lakes and rock are not.
        Assert.True(spread > 10, $"beyond the rim the picture is one flat colour (brightness spread {spread:0.0}): a void");
    }

    [XvfbFact]
    public void Edge_smoothing_softens_the_edges_and_leaves_flat_areas_alone()
    {
        var dir = Executable.TempDir("smooth");
        var plain = Shoot(dir, "plaza", null, "off");
        var smooth = Shoot(dir, "plaza", null, "edge");
        // Something changed (the roofs' and towers' edges against the sky)...
        Assert.True(smooth.CountDifferentPixels(plain, 8) > 500, "edge smoothing changed nothing");
        // ...but a stretch of open sky is the same pixel for pixel.
        int changed = 0;
        for (int y = 4; y < 40; y++)
        for (int x = 4; x < 200; x++)
        {
            var (r0, g0, b0) = plain[x, y];
            var (r1, g1, b1) = smooth[x, y];
            if (Math.Abs(r0 - r1) + Math.Abs(g0 - g1) + Math.Abs(b0 - b1) > 3) changed++;
        }
        Assert.Equal(0, changed);
    }
}
