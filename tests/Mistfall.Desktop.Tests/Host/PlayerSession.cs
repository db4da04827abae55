using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Mistfall.Desktop.Tests.Host;

/// <summary>
/// A person at the real game: the built executable in a real window on a virtual screen of its
/// own, driven by real X keyboard and mouse events (xdotool, through the XTEST extension), either
/// with human timing or with a press and its release together (inside one frame), and read back
/// through what a person or a maintainer sees: the screen's pixels, the log, the store and the
/// analytics file. With <see cref="Options.Sound"/> the game plays into a private sound server
/// that records only it.
/// <para>
/// Coordinates are window pixels, origin top-left, as xdotool and screenshots have them. There is
/// no window manager on the virtual screen, so while play holds the pointer nothing moves it back
/// to the middle of the window: the game turns by the raw motion it is sent, and the pointer stays
/// where that motion left it. <see cref="Look"/> therefore only sends relative motion and puts the
/// pointer back in the middle first (a jump the captured window does not read as motion), so a
/// look never runs into the edge of the screen.
/// </para>
/// Everything started is ended by <see cref="Dispose"/> (and when the test process exits): the
/// game with whatever it started, the recorder, the sound server, the X server.
/// </summary>
internal sealed partial class PlayerSession : IDisposable
{
    public sealed class Options
    {
        /// <summary>Command-line flags; "--data-dir" is added (pointing at <see cref="DataDir"/>) unless given.</summary>
        public IReadOnlyList<string> Flags { get; init; } = Array.Empty<string>();
        /// <summary>The game's data directory; a fresh one inside the session's directory when null.</summary>
        public string? DataDir { get; init; }
        /// <summary>Play into a private sound server and record it (see <see cref="PlayerSession.Sound"/>).</summary>
        public bool Sound { get; init; }
        public int Width { get; init; } = 1280;
        public int Height { get; init; } = 720;
        /// <summary>Pass the screen's size as --width and --height (unless the flags give them); false leaves the size to the game.</summary>
        public bool SizeFlags { get; init; } = true;
        /// <summary>How long the window may take to appear on a busy machine.</summary>
        public TimeSpan StartTimeout { get; init; } = TimeSpan.FromSeconds(120);
    }

    public static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(20);
    private static readonly List<PlayerSession> Live = new();

    private readonly VirtualDisplay _display;
    private readonly Process _game;
    private readonly Tools.OutputLog _output;
    private readonly Dictionary<string, string> _xEnv;
    private int _shots;
    private bool _disposed;

    static PlayerSession()
    {
        // A test run that ends early still leaves no X server, sound server or game behind.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            PlayerSession[] left;
            lock (Live) left = Live.ToArray();
            foreach (var s in left) s.Dispose();
        };
    }

    private PlayerSession(string dir, string dataDir, VirtualDisplay display, PrivateSoundServer? sound, Process game, Tools.OutputLog output, int width, int height)
    {
        Directory = dir;
        DataDir = dataDir;
        _display = display;
        Sound = sound;
        _game = game;
        _output = output;
        Width = width;
        Height = height;
        _xEnv = new Dictionary<string, string> { ["DISPLAY"] = display.Display };
        lock (Live) Live.Add(this);
    }

    /// <summary>Why a session cannot run on this machine, or null when it can.</summary>
    public static string? Unavailable()
    {
        if (VirtualDisplay.XvfbPath == null) return "Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri)";
        if (!Tools.OnPath("xdotool")) return "xdotool is not installed (apt-get install xdotool)";
        return null;
    }

    /// <summary>
    /// Starts a virtual screen the size of the window, the sound server when asked for, and the game;
    /// returns once the game's window is on the screen.
    /// </summary>
    public static PlayerSession Start(string name, Options? options = null)
    {
        options ??= new Options();
        if (Unavailable() is string why) throw new InvalidOperationException(why);
        if (options.Sound && PrivateSoundServer.Unavailable() is string noSound) throw new InvalidOperationException(noSound);
        string dir = Executable.TempDir(name);
        string dataDir = options.DataDir ?? Path.Combine(dir, "data");
        System.IO.Directory.CreateDirectory(dataDir);

        VirtualDisplay? display = null;
        PrivateSoundServer? sound = null;
        Process? game = null;
        try
        {
            display = VirtualDisplay.Sized(options.Width, options.Height);
            if (options.Sound) sound = PrivateSoundServer.Start(Path.Combine(dir, "pulse"));

            var args = new List<string>(options.Flags);
            if (!args.Contains("--data-dir")) args.AddRange(new[] { "--data-dir", dataDir });
            if (options.SizeFlags && !args.Contains("--width")) args.AddRange(new[] { "--width", options.Width.ToString(CultureInfo.InvariantCulture) });
            if (options.SizeFlags && !args.Contains("--height")) args.AddRange(new[] { "--height", options.Height.ToString(CultureInfo.InvariantCulture) });
            var env = new Dictionary<string, string?>
            {
                ["DISPLAY"] = display.Display,
                ["WAYLAND_DISPLAY"] = null,
                ["LIBGL_ALWAYS_SOFTWARE"] = "1",
            };
            if (sound != null) env["PULSE_SERVER"] = sound.PulseServer;
            var psi = Executable.StartInfo(args, env);
            game = Process.Start(psi)!;
            var output = new Tools.OutputLog(game);
            var session = new PlayerSession(dir, dataDir, display, sound, game, output, options.Width, options.Height);
            session.WaitForWindow(options.StartTimeout);
            return session;
        }
        catch
        {
            if (game != null) Tools.KillTree(game);
            game?.Dispose();
            sound?.Dispose();
            display?.Dispose();
            throw;
        }
    }

    /// <summary>The session's own directory: shots/, the data directory (unless one was given).</summary>
    public string Directory { get; }
    public string DataDir { get; }
    public string Display => _display.Display;
    public int Width { get; }
    public int Height { get; }
    /// <summary>The private sound server and its recording, when asked for.</summary>
    public PrivateSoundServer? Sound { get; }
    public bool HasExited => _game.HasExited;
    /// <summary>The X id of the game's window.</summary>
    public string WindowId { get; private set; } = "";

    // ---- input ------------------------------------------------------------------------------

    // Each press and its release go out in one xdotool run, so the hold is the asked time and not
    // the time it takes to start a second process.

    /// <summary>Holds a key (xdotool names: w, space, Escape, Tab, F12, ctrl) for <paramref name="ms"/> ms.</summary>
    public void Key(string name, int ms = 120) => X("keydown", "--delay", "0", name, "sleep", Seconds(ms), "keyup", "--delay", "0", name);

    /// <summary>Holds several keys together for <paramref name="ms"/> ms.</summary>
    public void Keys(int ms, params string[] names)
    {
        X(new[] { "keydown", "--delay", "0" }.Concat(names).Concat(new[] { "sleep", Seconds(ms), "keyup", "--delay", "0" }).Concat(names).ToArray());
    }

    /// <summary>Presses and releases a key together: both reach the game before its next frame.</summary>
    public void Tap(string name) => X("keydown", "--delay", "0", name, "keyup", "--delay", "0", name);

    /// <summary>Moves the pointer to a window pixel (as a hand does before it clicks).</summary>
    public void MoveTo(int x, int y) => X("mousemove", "--window", WindowId, Str(x), Str(y));

    /// <summary>Moves there, rests a moment, and clicks the left button held for <paramref name="ms"/> ms.</summary>
    public void Click(int x, int y, int ms = 90)
    {
        MoveTo(x, y);
        Pause(100);
        Press(ms);
    }

    /// <summary>Moves there, rests a moment, then presses and releases the left button together (a tap on a touchpad).</summary>
    public void InstantClick(int x, int y)
    {
        MoveTo(x, y);
        Pause(100);
        X("mousedown", "1", "mouseup", "1");
    }

    /// <summary>Clicks the left button where the pointer is (in play: fires), held for <paramref name="ms"/> ms.</summary>
    public void Press(int ms = 90, int button = 1) => X("mousedown", Str(button), "sleep", Seconds(ms), "mouseup", Str(button));

    /// <summary>Presses at one pixel, moves to another in small steps over <paramref name="ms"/> ms, releases there.</summary>
    public void Drag(int x0, int y0, int x1, int y1, int ms = 400)
    {
        MoveTo(x0, y0);
        Pause(100);
        X("mousedown", "1");
        Pause(60);
        int steps = Math.Max(2, ms / 20);
        var chain = new List<string>();
        for (int i = 1; i <= steps; i++)
        {
            chain.AddRange(new[] { "mousemove", "--window", WindowId, Str(x0 + (x1 - x0) * i / steps), Str(y0 + (y1 - y0) * i / steps) });
            chain.AddRange(new[] { "sleep", Seconds(ms / (double)steps) });
        }
        X(chain.ToArray());
        Pause(60);
        X("mouseup", "1");
    }

    /// <summary>
    /// Looks around with the captured pointer: <paramref name="dx"/>, <paramref name="dy"/> pixels of
    /// mouse motion (right and down are positive, as on the screen), sent as a hand moves a mouse:
    /// steps of a few pixels, about 125 a second. The pointer is put back in the middle first.
    /// </summary>
    public void Look(int dx, int dy, int stepPixels = 4)
    {
        MoveTo(Width / 2, Height / 2);
        Pause(100);
        int steps = Math.Max(1, (Math.Max(Math.Abs(dx), Math.Abs(dy)) + stepPixels - 1) / stepPixels);
        var chain = new List<string>();
        int sentX = 0, sentY = 0;
        for (int i = 1; i <= steps; i++)
        {
            int tx = dx * i / steps, ty = dy * i / steps;
            chain.AddRange(new[] { "mousemove_relative", "--", Str(tx - sentX), Str(ty - sentY), "sleep", "0.008" });
            sentX = tx;
            sentY = ty;
        }
        X(chain.ToArray());
    }

    public void Wait(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    // ---- what comes back --------------------------------------------------------------------

    /// <summary>The window as it is on the screen now; saved as shots/NN-name.png when named.</summary>
    public Picture Screenshot(string? name = null)
    {
        var (w, h, rgba) = X11.Capture(Display);
        var pic = Picture.FromRgba(w, h, rgba);
        if (name != null)
        {
            string shots = Path.Combine(Directory, "shots");
            System.IO.Directory.CreateDirectory(shots);
            pic.Save(Path.Combine(shots, $"{++_shots:00}-{name}.png"));
        }
        return pic;
    }

    /// <summary>The game's log file (mistfall.log) as it stands now.</summary>
    public string Log
    {
        get
        {
            string path = Path.Combine(DataDir, "mistfall.log");
            if (!File.Exists(path)) return "";
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var r = new StreamReader(s);
            return r.ReadToEnd();
        }
    }

    /// <summary>What the game wrote to its standard output and error.</summary>
    public string Output => _output.Text;

    /// <summary>A value in the store (prefs.db) as text, or null when the key (or the file) is not there. Safe while the game runs.</summary>
    public string? Pref(string key)
    {
        string path = Path.Combine(DataDir, "prefs.db");
        if (!File.Exists(path)) return null;
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $key";
        cmd.Parameters.AddWithValue("$key", key);
        var v = cmd.ExecuteScalar();
        return v == null || v is DBNull ? null : Convert.ToString(v, CultureInfo.InvariantCulture);
    }

    /// <summary>The analytics file's events (analytics.jsonl), oldest first.</summary>
    public List<JsonElement> Analytics()
    {
        var list = new List<JsonElement>();
        string path = Path.Combine(DataDir, "analytics.jsonl");
        if (!File.Exists(path)) return list;
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(s);
        while (r.ReadLine() is string line)
        {
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                list.Add(doc.RootElement.Clone());
            }
            catch (JsonException)
            {
                // a line still being written
            }
        }
        return list;
    }

    /// <summary>Waits until <paramref name="done"/> holds; fails saying <paramref name="what"/>, with the log's tail, if it does not in time or the game ends.</summary>
    public void WaitUntil(Func<bool> done, string what, TimeSpan? timeout = null)
    {
        var limit = timeout ?? DefaultWait;
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (_game.HasExited) throw new InvalidOperationException($"the game ended (exit {_game.ExitCode}) while waiting for {what}\n{Tail()}");
            if (clock.Elapsed > limit)
            {
                // What was on the screen when the wait gave up, for whoever reads the failure.
                string shot = "";
                try { Screenshot("timed-out"); shot = $" (the screen then: {Path.Combine(Directory, "shots")})"; } catch (Exception) { }
                throw new TimeoutException($"waited {limit.TotalSeconds:0} s for {what}{shot}\n{Tail()}");
            }
            Thread.Sleep(50);
        }
    }

    /// <summary>Waits until the log holds <paramref name="text"/> at least <paramref name="count"/> times.</summary>
    public void WaitForLog(string text, int count = 1, TimeSpan? timeout = null) =>
        WaitUntil(() => Occurrences(Log, text) >= count, $"\"{text}\" in the log", timeout);

    public static int Occurrences(string haystack, string needle)
    {
        int n = 0;
        for (int i = haystack.IndexOf(needle, StringComparison.Ordinal); i >= 0; i = haystack.IndexOf(needle, i + needle.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// Quits as a closing desktop asks a program to (SIGTERM: the game stops at the end of a frame,
    /// writes its files and exits); killed, with everything it started, if it does not in time.
    /// Returns the exit code.
    /// </summary>
    public int Stop(TimeSpan? timeout = null)
    {
        if (!_game.HasExited)
        {
            kill(_game.Id, 15);
            if (!_game.WaitForExit(timeout ?? DefaultWait))
            {
                Tools.KillTree(_game);
                throw new TimeoutException($"the game did not stop within {(timeout ?? DefaultWait).TotalSeconds:0} s of being asked\n{Tail()}");
            }
        }
        _game.WaitForExit();
        return _game.ExitCode;
    }

    /// <summary>The end of the log and of the game's own output, for failure messages.</summary>
    public string Tail()
    {
        static string Last(string s, int n) => s.Length > n ? s[^n..] : s;
        return $"log ({DataDir}):\n{Last(Log, 3000)}\noutput:\n{Last(Output, 1500)}";
    }

    public void Dispose()
    {
        lock (Live)
        {
            if (_disposed) return;
            _disposed = true;
            Live.Remove(this);
        }
        Tools.KillTree(_game);
        _game.Dispose();
        Sound?.Dispose();
        _display.Dispose();
    }

    // ---- plumbing ---------------------------------------------------------------------------

    private void WaitForWindow(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (_game.HasExited) throw new InvalidOperationException($"the game exited with {_game.ExitCode} before its window showed\n{Tail()}");
            var (code, output, _) = Tools.Run("xdotool", new[] { "search", "--onlyvisible", "--name", "Mistfall" }, _xEnv, ToolTimeout);
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (code == 0 && id != null)
            {
                WindowId = id;
                return;
            }
            if (clock.Elapsed > timeout) throw new TimeoutException($"no game window within {timeout.TotalSeconds:0} s\n{Tail()}");
            Thread.Sleep(100);
        }
    }

    private void X(params string[] args)
    {
        var (code, _, err) = Tools.Run("xdotool", args, _xEnv, ToolTimeout);
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({code}): {err}");
    }

    private static void Pause(int ms) => Thread.Sleep(Math.Max(0, ms));

    private static string Str(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Seconds(double ms) => (ms / 1000.0).ToString("0.###", CultureInfo.InvariantCulture);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
