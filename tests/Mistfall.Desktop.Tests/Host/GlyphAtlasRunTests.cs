/*
 * Compares two screenshots of the real executable: one scene in which the font atlas is rebuilt
 * mid-frame, and its still counterpart. Shot runs a scene for 30 frames on the shared virtual
 * display and loads the PNG it wrote. The test then compares the upper halves pixel by pixel.
 */
using Mistfall.Desktop.Rendering;

namespace Mistfall.Desktop.Tests.Host;

/// <summary>A text already on screen keeps its look when the font atlas grows in the same frame.</summary>
[Collection(RealDevicesCollection.Name)]
public class GlyphAtlasRunTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay _display;

    public GlyphAtlasRunTests(VirtualDisplay display) => _display = display;

    private Picture Shot(string dir, string scene)
    {
        string shot = Path.Combine(dir, scene.Replace(' ', '_') + ".png");
        var run = Executable.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--scene", scene, "--frames", "30", "--screenshot", shot },
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Display, ["WAYLAND_DISPLAY"] = null, ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        Assert.True(run.ExitCode == 0, run.ToString());
        return Picture.Load(shot);
    }

    [XvfbFact]
    public void A_label_queued_before_the_atlas_is_rebuilt_is_drawn_with_its_own_glyphs()
    {
        var dir = Executable.TempDir("glyphs");
        var rebuilt = Shot(dir, GlyphCalibrationScene.Name);
        var still = Shot(dir, GlyphCalibrationScene.StillName);

        // The steady label sits in the upper half; the changing one in the lower.
        int lit = 0, differ = 0;
        for (int y = 0; y < rebuilt.Height / 2; y++)
        for (int x = 0; x < rebuilt.Width; x++)
        {
            var (r, g, b) = still[x, y];
            // White sums to 765, so over 600 means an average channel above 200. The count comes
            // from the still picture, which serves as the reference.
            if (r + g + b > 600) lit++;
            var (r2, g2, b2) = rebuilt[x, y];
            if (Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(b - b2) > 60) differ++;
        }
        Assert.True(lit > 2000, $"the steady label should be drawn in white ({lit} bright pixels)");
        // Integer division allows under 2%: with 2,001 lit pixels the limit is 40, so 39 may
        // differ.
        Assert.True(differ < lit / 50, $"{differ} pixels of the steady label changed when the atlas was rebuilt mid-frame (of {lit} lit)");
    }
}
