/*
 * Pins down how the game's command line is parsed and how its data directory is chosen and
 * protected. CommandLineOptions.Parse is expected to give either options with a null error, or
 * null with a one-line reason. DataDirectory.Resolve reads its variables through a delegate, so
 * those cases use a dictionary and leave the real environment alone. The test of
 * DataDirectory.Ensure works on disk, in a uniquely named temporary folder that it deletes.
 */
namespace Mistfall.Desktop.Tests;

public class HostOptionsTests
{
    /// <summary>
    /// The size given differs from the default 1280 by 720, so a width or height that was accepted
    /// but not stored would fail. The seed of -7 shows that a leading minus can belong to a value.
    /// </summary>
    [Fact]
    public void Every_flag_is_read()
    {
        var o = CommandLineOptions.Parse(new[]
        {
            "--data-dir", "/tmp/x", "--seed", "-7", "--headless", "--frames", "240", "--seconds", "2.5", "--autoplay",
            "--stats", "s.json", "--scene", "Showcase", "--width", "800", "--height", "600", "--fullscreen",
        }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(-7, o.Seed);
        Assert.True(o.Headless);
        Assert.Equal(240, o.Frames);
        Assert.Equal(2.5, o.Seconds);
        Assert.True(o.Autoplay);
        Assert.Equal("s.json", o.StatsPath);
        Assert.Equal("Showcase", o.Scene);
        Assert.Equal(800, o.Width);
        Assert.Equal(600, o.Height);
        Assert.True(o.Fullscreen);
    }

    /// <summary>
    /// 0 and 1000 are the ends of the accepted range; the refusals below include 1001 and -5.
    /// </summary>
    [Theory]
    [InlineData("30", 30)]
    [InlineData("0", 0)]
    [InlineData("1000", 1000)]
    public void The_frame_rate_cap_is_read(string value, int fps)
    {
        var o = CommandLineOptions.Parse(new[] { "--fps-cap", value }, out var error);
        Assert.Null(error);
        Assert.Equal(fps, o!.FpsCap);
    }

    /// <summary>
    /// Null means that no limit was given, which for the cap is distinct from an explicit 0.
    /// </summary>
    [Fact]
    public void Defaults_are_a_1280_by_720_window_without_limits()
    {
        var o = CommandLineOptions.Parse(Array.Empty<string>(), out _)!;
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.Seconds);
        Assert.Null(o.Seed);
        Assert.Null(o.FpsCap);
    }

    /// <summary>
    /// Covers unknown flags, missing values, numbers out of range or malformed, and stray words. A
    /// flag after --scene is not taken as its value, and --headless refuses both --screenshot and
    /// --fps-cap, though a cap of 30 is fine without it.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seed", "1.5")]
    [InlineData("--width", "10")]
    [InlineData("--height", "99999")]
    [InlineData("--scene", "--headless")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("stray")]
    [InlineData("--fps-cap", "-5")]
    [InlineData("--fps-cap", "1001")]
    [InlineData("--fps-cap", "fast")]
    [InlineData("--fps-cap")]
    [InlineData("--headless", "--fps-cap", "30")]
    public void Bad_command_lines_are_refused_with_a_reason(params string[] args)
    {
        var o = CommandLineOptions.Parse(args, out var error);
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>
    /// The flag wins, then MISTFALL_DATA_DIR, both used as given; XDG_DATA_HOME and HOME get a
    /// mistfall folder beneath them. An empty variable counts as unset.
    /// </summary>
    [Theory]
    [InlineData("/given", "/env", "/xdg", "/home/u", "/given")]
    [InlineData(null, "/env", "/xdg", "/home/u", "/env")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/mistfall")]
    [InlineData(null, "", "relative/xdg", "/home/u", "/home/u/.local/share/mistfall")] // a relative XDG path is ignored
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/mistfall")]
    public void The_data_directory_is_chosen_in_order(string? flag, string? env, string? xdg, string home, string expected)
    {
        var vars = new Dictionary<string, string?> { ["MISTFALL_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, Mistfall.Platform.Preferences.DataDirectory.Resolve(flag, k => vars.GetValueOrDefault(k)));
    }

    [Fact]
    public void The_data_directory_is_made_private()
    {
        if (OperatingSystem.IsWindows()) return;
        var root = Path.Combine(Path.GetTempPath(), "mistfall-dd-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither a nor b exists yet, so Ensure has to create the parents too.
            var dir = Path.Combine(root, "a", "b");
            Mistfall.Platform.Preferences.DataDirectory.Ensure(dir);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
            // Mode 755: group and others may read and enter, which the second Ensure must take
            // away.
            File.SetUnixFileMode(dir, (UnixFileMode)0b111_101_101);
            Mistfall.Platform.Preferences.DataDirectory.Ensure(dir); // an existing, too open directory is closed again
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
