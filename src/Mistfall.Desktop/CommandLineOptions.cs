using System.Globalization;

namespace Mistfall.Desktop;

/// <summary>What the command line asked for. <see cref="Parse"/> never throws on bad input: it reports one line.</summary>
public sealed class CommandLineOptions
{
    public const string Usage =
        "usage: Mistfall.Desktop [--data-dir DIR] [--seed N] [--headless] [--frames N] [--seconds S] [--autoplay] " +
        "[--screenshot PATH] [--stats PATH] [--alloc-profile PATH] [--scene NAME] [--width W] [--height H] [--fullscreen] [--fps-cap N] [--no-world]";

    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public bool Headless { get; private set; }
    public long? Frames { get; private set; }
    public double? Seconds { get; private set; }
    public bool Autoplay { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? StatsPath { get; private set; }
    /// <summary>Where to write which hooks, routines and systems allocated during the steady state.</summary>
    public string? AllocProfilePath { get; private set; }
    public string? Scene { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }
    /// <summary>--width or --height was given: the window has that size this run, whatever settings.json says.</summary>
    public bool SizeGiven { get; private set; }
    /// <summary>Frames per second the window may draw at most, whatever the game asks for; 0 = as fast as it goes.</summary>
    public int? FpsCap { get; private set; }

    /// <summary>
    /// Draw the interface only, over a cleared screen: the 3D world (and its labels) is left out
    /// while the game plays on, so a run shows what the frame costs without it.
    /// </summary>
    public bool NoWorld { get; private set; }

    /// <summary>The highest cap the command line takes; above it a cap is no cap.</summary>
    public const int MaxFpsCap = 1000;

    /// <summary>The options, or null with <paramref name="error"/> set to a one-line reason.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new CommandLineOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (flag)
            {
                case "--headless": o.Headless = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--no-world": o.NoWorld = true; break;
                case "--data-dir":
                case "--screenshot":
                case "--stats":
                case "--alloc-profile":
                case "--scene":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = $"{flag} needs a value"; return null; }
                    if (flag == "--data-dir") o.DataDir = v;
                    else if (flag == "--screenshot") o.ScreenshotPath = v;
                    else if (flag == "--stats") o.StatsPath = v;
                    else if (flag == "--alloc-profile") o.AllocProfilePath = v;
                    else o.Scene = v;
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) { error = $"--seed needs an integer, got '{v}'"; return null; }
                    o.Seed = seed;
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    if (!long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n <= 0) { error = $"--frames needs a positive whole number, got '{v}'"; return null; }
                    o.Frames = n;
                    break;
                }
                case "--seconds":
                {
                    var v = Value();
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s) || s <= 0) { error = $"--seconds needs a positive number, got '{v}'"; return null; }
                    o.Seconds = s;
                    break;
                }
                case "--width":
                case "--height":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int px) || px < 64 || px > 16384) { error = $"{flag} needs a size from 64 to 16384 pixels, got '{v}'"; return null; }
                    if (flag == "--width") o.Width = px; else o.Height = px;
                    o.SizeGiven = true;
                    break;
                }
                case "--fps-cap":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps > MaxFpsCap) { error = $"--fps-cap needs a whole number of frames per second from 0 (no cap) to {MaxFpsCap}, got '{v}'"; return null; }
                    o.FpsCap = fps;
                    break;
                }
                default:
                    error = $"unknown option '{flag}'";
                    return null;
            }
        }
        if (o.Headless && o.ScreenshotPath != null)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless";
            return null;
        }
        if (o.Headless && o.FpsCap != null)
        {
            error = "--fps-cap limits the window's frame rate; a headless run steps as fast as it goes";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Checks, before anything runs, that the files the run writes at its end can be written: an
    /// hour's soak must not play to the end and then fail on a mistyped path. False with a one-line
    /// reason otherwise. The folder a file goes into must be there already: a mistyped folder is
    /// refused rather than made (with the rights of whoever runs the game) somewhere unexpected.
    /// </summary>
    /// <param name="dataDir">The run's data directory, which the run makes when it is missing: a file may go straight into it.</param>
    public bool CheckOutputPaths(string? dataDir, out string? error)
    {
        error = CheckOutputPath("--stats", StatsPath, dataDir) ?? CheckOutputPath("--alloc-profile", AllocProfilePath, dataDir)
            ?? CheckOutputPath("--screenshot", ScreenshotPath, dataDir);
        return error == null;
    }

    private static string? CheckOutputPath(string flag, string? path, string? dataDir)
    {
        if (path == null) return null;
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{flag} cannot be written to '{Printable(path)}' (not a usable path)";
        }
        if (Directory.Exists(full)) return $"{flag} cannot be written to '{Printable(path)}' (it is a directory)";
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
        {
            // Made before anything is written (or the run plays without saving and says so).
            if (dataDir != null && string.Equals(Path.TrimEndingDirectorySeparator(dir), Path.TrimEndingDirectorySeparator(dataDir), StringComparison.Ordinal)) return null;
            return $"{flag} cannot be written to '{Printable(path)}' (its folder {Printable(dir)} does not exist)";
        }
        bool existed = File.Exists(full);
        try
        {
            // Open it as the end of the run will, without changing a file that is there already.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string why = ex is UnauthorizedAccessException ? "permission denied" : ex.Message;
            return $"{flag} cannot be written to '{Printable(path)}' ({why})";
        }
    }

    /// <summary>A path as one line of output can carry it.</summary>
    private static string Printable(string path)
    {
        var sb = new System.Text.StringBuilder(path.Length);
        foreach (char c in path) sb.Append(char.IsControl(c) ? '?' : c);
        return sb.ToString();
    }
}
