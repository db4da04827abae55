/*
 * Checks how the program starts, refuses and ends when run as a child process, through exit codes,
 * stderr and the stats file. Most tests go through Executable.Run, which returns only once the
 * process has ended; the signal test starts its own process because it must act while the run is
 * going on. The shared collection keeps these tests from running in parallel with the other
 * classes in it.
 */
using System.Text.Json;

namespace Mistfall.Desktop.Tests.Host;

/// <summary>The executable without a window: headless runs, refused command lines, a missing display.</summary>
[Collection(RealDevicesCollection.Name)]
public class CommandLineRunTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// The fixed step turns a time limit into an exact frame count, 0.5 s x 120 = 60, so the test
    /// can ask for equality however fast the machine is.
    /// </summary>
    [Theory]
    [InlineData("Showcase", "--frames", "300", 300)]
    [InlineData("Empty", "--seconds", "1", 120)]      // one second at the fixed 1/120 s step
    [InlineData("Showcase", "--seconds", "0.5", 60)]
    public void A_headless_run_steps_the_asked_frames_and_writes_stats(string scene, string limitFlag, string limit, int frames)
    {
        var dir = Executable.TempDir("headless");
        string stats = Path.Combine(dir, "stats.json");
        var run = Executable.Run(new[] { "--headless", "--data-dir", Path.Combine(dir, "data"), "--scene", scene, limitFlag, limit, "--stats", stats, "--autoplay" }, NoDisplay);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllText(stats));
        StatsShape.AssertShape(doc.RootElement);
        Assert.Equal(frames, doc.RootElement.GetProperty("frames").GetInt64());
        Assert.Equal(0, doc.RootElement.GetProperty("exceptions").GetInt32());
        Assert.True(File.Exists(Path.Combine(dir, "data", "mistfall.log")));
        // Owner-only access, mode 700, is expected on the data folder, which the run has to create
        // itself since only its parent exists here.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(dir, "data")));
    }

    [Theory]
    [InlineData("--no-such-flag")]
    [InlineData("--frames", "many")]
    [InlineData("--width", "3")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--headless", "--scene", "Nowhere")]
    public void A_bad_command_line_exits_2_with_a_short_reason(params string[] args)
    {
        var dir = Executable.TempDir("badflags");
        // The display is removed here too, so a case without --headless must be refused for its
        // arguments before the missing display is reported.
        var run = Executable.Run(args.Concat(new[] { "--data-dir", dir }), NoDisplay);
        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        var first = run.Stderr.Split('\n')[0];
        Assert.StartsWith("mistfall: ", first);
        Assert.Contains("usage:", run.Stderr);
        Assert.DoesNotContain("   at ", run.Stderr); // no stack trace
    }

    [Fact]
    public void Without_a_display_a_window_run_explains_and_fails_while_headless_still_works()
    {
        var dir = Executable.TempDir("nodisplay");
        var run = Executable.Run(new[] { "--data-dir", dir, "--frames", "5" }, NoDisplay);
        Assert.Equal(ExitCodes.NoDisplay, run.ExitCode);
        Assert.Contains("display", run.Stderr);
        Assert.DoesNotContain("   at ", run.Stderr);
        // Same folder and frame limit as above, so --headless is the only difference between
        // failing and succeeding.
        var headless = Executable.Run(new[] { "--data-dir", dir, "--frames", "5", "--headless" }, NoDisplay);
        Assert.Equal(0, headless.ExitCode);
    }

    [Fact]
    public void A_display_that_does_not_answer_is_reported_not_crashed_on()
    {
        var dir = Executable.TempDir("deaddisplay");
        // Here DISPLAY is set but names a display number expected to have no server, so the
        // failure comes from connecting and not from a missing variable.
        var run = Executable.Run(new[] { "--data-dir", dir, "--frames", "5" }, new Dictionary<string, string?> { ["DISPLAY"] = ":987", ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(ExitCodes.NoDisplay, run.ExitCode);
        Assert.Contains("display", run.Stderr);
        Assert.DoesNotContain("   at ", run.Stderr);
    }

    [Fact]
    public async Task A_terminate_signal_ends_an_open_ended_run_cleanly_with_its_stats()
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = Executable.TempDir("sigterm");
        string stats = Path.Combine(dir, "stats.json");
        var psi = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Mistfall.Desktop.dll"), "--headless", "--scene", "Showcase", "--data-dir", dir, "--stats", stats })
            psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Both pipes are read from the start, since a child that fills an unread pipe would block.
        // The stderr text is kept for the failure message below.
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        // Wait until it is running frames (the log says it started), then ask it to stop.
        var log = Path.Combine(dir, "mistfall.log");
        // Polls for at most 200 x 50 ms, about 10 s, and then goes on either way.
        for (int i = 0; i < 200 && !(File.Exists(log) && File.ReadAllText(log).Contains("starting")); i++) await Task.Delay(50);
        // The log line comes at the start, so this pause gives the run time to step frames; the
        // last assertion needs more than zero.
        await Task.Delay(300);
        // Process.Kill would end the run by force with no chance to write its stats, so the kill
        // command sends SIGTERM instead.
        using (var kill = System.Diagnostics.Process.Start("kill", new[] { "-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })) kill.WaitForExit();
        // The run was given no frame or time limit, so only the signal can bring it to a clean end
        // within these 30 s.
        Assert.True(p.WaitForExit(30_000), "the run should stop after the signal");
        Assert.True(p.ExitCode == 0, await err);
        using var doc = JsonDocument.Parse(File.ReadAllText(stats));
        Assert.True(doc.RootElement.GetProperty("frames").GetInt64() > 0);
    }
}
