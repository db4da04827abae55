/*
 * Starts the program in a 640x360 window on a virtual display, once for each saved scale, and
 * reads from its log the size the world was drawn at. The class fixture shares one display among
 * the cases, while each case has its own data folder.
 */
using Mistfall.Desktop.Tests.Host;

namespace Mistfall.Desktop.Tests.Game;

/// <summary>The render scale in settings.json sizes the picture the real executable draws the world into.</summary>
[Collection(RealDevicesCollection.Name)]
public class RenderScaleRunTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay _display;

    public RenderScaleRunTests(VirtualDisplay display) => _display = display;

    [XvfbTheory]
    [InlineData(null, "640x360")]
    [InlineData(75, "480x270")]
    [InlineData(50, "320x180")]
    public void The_saved_scale_sizes_the_world_s_picture_and_the_window_keeps_its_size(int? scale, string world)
    {
        var dir = Executable.TempDir("render-scale");
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // For null no settings file is written, so that case covers the default, which the log
        // must report as 100 %.
        if (scale != null) File.WriteAllText(Path.Combine(data, "settings.json"), "{\"render\": {\"scale\": " + scale + "}}");
        string shot = Path.Combine(dir, "shot.png");
        var run = Executable.Run(new[] { "--data-dir", data, "--scene", "HudPreview", "--frames", "20", "--width", "640", "--height", "360", "--screenshot", shot },
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Display, ["WAYLAND_DISPLAY"] = null, ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(Path.Combine(data, "mistfall.log"));
        // The scale applies to each side: 75 % of 640x360 is 480x270, while the window's own size
        // stays the same in the message.
        Assert.Contains($"render: the world is drawn at {world} for a 640x360 window", log);
        Assert.Contains($"render scale {scale ?? 100} %", log);
        Assert.True(new FileInfo(shot).Length > 0);
    }
}
