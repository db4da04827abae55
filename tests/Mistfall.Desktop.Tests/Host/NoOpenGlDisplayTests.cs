namespace Mistfall.Desktop.Tests.Host;

/// <summary>A display that answers but cannot give an OpenGL context: the window library fails while the window is made.</summary>
[Collection(RealDevicesCollection.Name)]
public class NoOpenGlDisplayTests
{
    [XvfbFact]
    public void A_display_without_opengl_ends_the_run_with_a_reason_not_a_crash()
    {
        using var display = VirtualDisplay.With("-extension", "GLX");
        var dir = Executable.TempDir("noglx");
        var run = Executable.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--scene", "Showcase", "--frames", "10" },
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains("no window", run.Stderr);
        Assert.DoesNotContain("   at ", run.Stderr); // a reason, not a stack trace
    }
}
