using System.Diagnostics;
using System.Runtime.InteropServices;
using Mistfall.Desktop.Rendering;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Scenes;
using Raylib_cs;

namespace Mistfall.Desktop;

/// <summary>
/// One run of the executable: reads the command line, prepares the data directory and the log,
/// builds the engine, then steps it headless or in a raylib window until the frame or time limit,
/// a quit request or the window closing; finally writes the stats and the screenshot.
/// </summary>
public sealed class DesktopApp
{
    private readonly IReadOnlyList<IDesktopModule> _modules;
    private readonly TextWriter _stderr;
    private readonly Func<string, string?> _getEnv;
    private volatile bool _stopRequested;

    public DesktopApp(IReadOnlyList<IDesktopModule> modules, TextWriter stderr, Func<string, string?>? getEnv = null)
    {
        _modules = modules;
        _stderr = stderr;
        _getEnv = getEnv ?? Environment.GetEnvironmentVariable;
    }

    /// <summary>Frames per second the window aims for when the game does not say (0 = as fast as it goes); for benchmarks.</summary>
    public int? FrameRateOverride { get; init; }

    /// <summary>Set once the run has produced a renderer (window mode); benchmarks read its counters.</summary>
    public Renderer? LastRenderer { get; private set; }

    internal RunStats? LastStats { get; private set; }

    public int Run(IReadOnlyList<string> args)
    {
        var options = CommandLineOptions.Parse(args, out var error);
        if (options == null)
        {
            _stderr.WriteLine($"mistfall: {error}");
            _stderr.WriteLine(CommandLineOptions.Usage);
            return ExitCodes.Usage;
        }

        string dataDir;
        try
        {
            dataDir = Mistfall.Platform.Preferences.DataDirectory.Resolve(options.DataDir, _getEnv);
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or NotSupportedException)
        {
            _stderr.WriteLine($"mistfall: cannot use the data directory: {ex.Message}");
            return ExitCodes.Usage;
        }

        if (!options.CheckOutputPaths(dataDir, out error))
        {
            // The flags were well formed; the line says what is wrong with the path, the usage would not.
            _stderr.WriteLine($"mistfall: {error}");
            return ExitCodes.Usage;
        }
        bool dataDirUsable = true;
        try
        {
            Mistfall.Platform.Preferences.DataDirectory.Ensure(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A directory that cannot be made (a read-only disk, a file in the way) is no reason not
            // to play: the store keeps progress in memory and the game says so on screen.
            dataDirUsable = false;
            _stderr.WriteLine($"mistfall: cannot use the data directory {dataDir} ({ex.Message}); playing without saving");
        }

        using var instance = dataDirUsable ? Mistfall.Platform.Preferences.DataDirectoryLock.TryAcquire(dataDir, out _) : null;
        if (dataDirUsable && instance == null)
        {
            _stderr.WriteLine($"mistfall: another Mistfall is already running with the data directory {dataDir}; close it first (or use another --data-dir)");
            if (!options.Headless && HasDisplay()) AlreadyRunningWindow.Show(dataDir, _getEnv("DISPLAY"));
            return ExitCodes.AlreadyRunning;
        }

        // A folder its owner made read-only is only read from: no log, analytics or settings file is
        // made or changed in it (the kernel would let root do so; the owner said no).
        bool writable = dataDirUsable && Mistfall.Platform.Preferences.DataDirectory.OwnerMayWrite(dataDir);
        if (dataDirUsable && !writable)
            _stderr.WriteLine($"mistfall: the data directory {dataDir} is read-only; the saved game is read, nothing is written there");

        using var log = new Logger { EchoToStderr = true };
        if (writable)
        {
            try { log.AttachFile(Path.Combine(dataDir, "mistfall.log")); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _stderr.WriteLine($"mistfall: cannot write the log in {dataDir}: {ex.Message}");
            }
        }

        if (!options.Headless && !HasDisplay())
        {
            string msg = "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless or under a virtual X display";
            log.Error(msg);
            return ExitCodes.NoDisplay;
        }

        // Ctrl+C and a polite kill end the run like a normal quit: the stats are written and the
        // modules shut down (the preferences store commits) instead of the process just vanishing.
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestStop);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestStop);

        Engine? engine = null;
        DesktopContext? context = null;
        var stats = new RunStats();
        LastStats = stats;
        try
        {
            engine = new Engine(new EngineOptions { Log = log, Seed = options.Seed ?? Environment.TickCount });
            engine.Screen.SetSize(options.Width, options.Height);
            if (options.AllocProfilePath != null) engine.AllocationProfile = new AllocationProfile { Recording = false };
            engine.SceneLoading += _ =>
            {
                stats.SceneLoading();
                if (engine.AllocationProfile is { } p) p.Recording = false;
            };
            engine.SceneLoaded += loaded =>
            {
                stats.SceneLoaded(loaded.name);
                // A scene build leaves the old scene's garbage and its own scratch behind; collect
                // it now, in the frame that is long anyway, so a session of many restarts keeps a
                // flat working set instead of letting the collector hold on to freed segments.
                System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            };
            SceneCatalog.RegisterBuiltIn(engine);
            context = new DesktopContext(engine, options, dataDir, LoadSettings(dataDir, log)) { DataDirectoryWritable = writable };
            context.StartScene = options.Scene ?? SceneCatalog.DefaultScene;
            string applied = ApplyPlayerSettings(engine, options, context.Settings, writable ? Path.Combine(dataDir, "settings.json") : null, log);
            foreach (var m in _modules) m.OnEngineCreated(context);
            // A module may start the run elsewhere (the game's start-up scene goes on to the asked one).
            string scene = context.StartScene;
            if (options.Scene != null && !engine.HasScene(options.Scene)) scene = options.Scene;
            if (!engine.HasScene(scene))
            {
                string known = string.Join(", ", engine.SceneNames.OrderBy(n => n, StringComparer.Ordinal));
                _stderr.WriteLine($"mistfall: unknown scene '{scene}' (known: {known})");
                _stderr.WriteLine(CommandLineOptions.Usage);
                return ExitCodes.Usage;
            }
            log.Info($"Mistfall starting: scene {scene}, {(options.Headless ? "headless" : "window")}, data in {dataDir}, {applied}");

            // Each loop ends by closing the steady-state figures and shutting the modules down
            // (in window mode while the window is still open).
            int code = options.Headless
                ? RunHeadless(engine, context, options, scene, stats)
                : RunWindow(engine, context, options, scene, stats, log);
            if (code != ExitCodes.Ok) return code;
            bool written = TryWriteOutput("stats", options.StatsPath, () => WriteStats(options, stats, engine), log)
                & TryWriteOutput("allocation profile", options.AllocProfilePath, () => WriteAllocationProfile(options, stats, engine), log);
            foreach (string line in stats.Summary()) log.Info("stats: " + line);
            log.Info($"Mistfall stopped after {stats.Frames} frames, {engine.ExceptionCount} exceptions.");
            return written ? ExitCodes.Ok : ExitCodes.Crashed;
        }
        catch (Exception ex)
        {
            log.Error("Unhandled exception; the run stops", ex);
            try
            {
                if (engine != null) WriteStats(options, stats, engine);
            }
            catch (Exception statsEx) when (statsEx is IOException or UnauthorizedAccessException)
            {
                log.Error("The stats file could not be written either", statsEx);
            }
            return ExitCodes.Crashed;
        }
        finally
        {
            engine?.Dispose();
        }
    }

    /// <summary>The paths were checked at the start; a disk that filled up since is one line, not a stack.</summary>
    private static bool TryWriteOutput(string what, string? path, Action write, Logger log)
    {
        if (path == null) return true;
        try
        {
            write();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"the {what} could not be written to {path} ({ex.Message})");
            return false;
        }
    }

    private void RequestStop(PosixSignalContext signal)
    {
        signal.Cancel = true;
        _stopRequested = true;
    }

    private bool HasDisplay() =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
        || !string.IsNullOrEmpty(_getEnv("DISPLAY"))
        || !string.IsNullOrEmpty(_getEnv("WAYLAND_DISPLAY"));

    private static bool LimitReached(CommandLineOptions o, long frames, Engine engine)
    {
        if (o.Frames is long n && frames >= n) return true;
        // Unscaled game time, so a paused game (time scale 0) still ends the run.
        if (o.Seconds is double s && engine.Time.unscaledTime >= s - 1E-6) return true;
        return false;
    }

    private int RunHeadless(Engine engine, DesktopContext context, CommandLineOptions options, string scene, RunStats stats)
    {
        var host = new HeadlessHost(engine);
        engine.LoadSceneImmediate(scene);
        long freq = Stopwatch.Frequency;
        while (!engine.QuitRequested && !_stopRequested && !LimitReached(options, stats.Frames, engine))
        {
            var profile = engine.AllocationProfile;
            var frameMark = profile != null ? profile.BeginFrame() : default;
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            long t1 = Stopwatch.GetTimestamp();
            profile?.EndFrame(typeof(HeadlessHost), frameMark);
            double ms = (t1 - t0) * 1000.0 / freq;
            stats.Record(ms, ms);
            if (profile != null) profile.Recording = stats.InSteadyWindow;
        }
        if (engine.QuitRequested || _stopRequested) QuitGame(context);
        stats.Finish();
        foreach (var m in _modules) m.OnShutdown(context);
        return ExitCodes.Ok;
    }

    /// <summary>A real quit (not a run that reached its frame or time limit): the modules' own quit rules apply.</summary>
    private void QuitGame(DesktopContext context)
    {
        foreach (var m in _modules) m.OnQuit(context);
    }

    private int RunWindow(Engine engine, DesktopContext context, CommandLineOptions options, string scene, RunStats stats, Logger log)
    {
        var display = _getEnv("DISPLAY");
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(display) && X11Probe.Problem(display) is string problem)
        {
            log.Error($"no window: {problem}; run with --headless or under a virtual X display");
            return ExitCodes.NoDisplay;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibLog.Install(log);
        var (antiAliasing, autoSmoothing) = AntiAliasingSetting(context.Settings, log);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (antiAliasing == AntiAliasing.Multisample ? ConfigFlags.Msaa4xHint : 0));
        var smoothingBudget = autoSmoothing ? new SmoothingBudget() : null;
        if (smoothingBudget != null) engine.SceneLoaded += _ => smoothingBudget.SceneLoaded();
        RaylibLog.OpeningWindow = true;
        Raylib.InitWindow(engine.Screen.windowWidth, engine.Screen.windowHeight, WindowTitle);
        RaylibLog.OpeningWindow = false;
        if (!Raylib.IsWindowReady())
        {
            log.Error("the window could not be opened (no usable display or OpenGL 3.3); run with --headless or under a virtual X display");
            return ExitCodes.NoDisplay;
        }
        WindowIcon.Apply(log);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (Cancel), not to closing the window
        var placement = new WindowPlacement(engine.Screen, engine.System<UserSettings>(), log);
        placement.Opened(DisplaySettings.Position(context.Settings));

        Renderer? renderer = null;
        try
        {
            // The fps readout is on where a module asks for it and wherever settings.json does ("render": {"showFps": true}).
            bool showFps = context.ShowFpsReadout || (context.Settings.Section("render")?.GetBool("showFps", false) ?? false);
            // Auto begins without smoothing and turns it on once the frames show room for it.
            renderer = new Renderer(log) { ShowFps = showFps, AntiAliasing = smoothingBudget != null ? AntiAliasing.Off : antiAliasing };
            LastRenderer = renderer;
            context.Renderer = renderer;
            foreach (var m in _modules) m.OnWindowOpened(context);
            engine.LoadSceneImmediate(scene);

            int appliedFps = int.MinValue;
            long freq = Stopwatch.Frequency;
            long last = Stopwatch.GetTimestamp();
            float realDelta = 1f / 120f;
            bool first = true;
            while (true)
            {
                if (Raylib.WindowShouldClose() || engine.QuitRequested || _stopRequested) break;
                long frameStart = Stopwatch.GetTimestamp();
                // The profile covers the whole frame: the game's work, each drawing pass, and the rest.
                var profile = engine.AllocationProfile;
                var frameMark = profile != null ? profile.BeginFrame() : default;
                if (!first) realDelta = (float)((frameStart - last) / (double)freq);
                last = frameStart;
                first = false;

                // The command line's cap, then the host's own override (benchmarks), then the player's
                // (the settings window), then what the game asks for.
                int? playerCap = options.FpsCap == null && FrameRateOverride == null ? engine.Screen.frameRateCap : null;
                int wantFps = options.FpsCap ?? FrameRateOverride ?? playerCap ?? engine.Time.targetFrameRate;
                if (wantFps != appliedFps)
                {
                    Raylib.SetTargetFPS(Math.Max(0, wantFps));
                    if (options.FpsCap != null && appliedFps == int.MinValue)
                        log.Info(wantFps > 0 ? $"frame rate capped at {wantFps} fps (--fps-cap)" : "frame rate not capped (--fps-cap 0)");
                    else if (playerCap != null)
                        log.Info(wantFps > 0 ? $"frame rate capped at {wantFps} fps (settings)" : "frame rate not capped (settings)");
                    appliedFps = wantFps;
                }
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) engine.Screen.fullScreen = !engine.Screen.fullScreen;
                // The game (its settings and pause menu) or F11 asks through the screen; the window follows.
                placement.Follow(realDelta);
                if (Raylib.IsKeyPressed(KeyboardKey.F3)) renderer.ShowFps = !renderer.ShowFps;
                bool snapshot = Raylib.IsKeyPressed(KeyboardKey.F12);
                int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
                engine.Screen.SetSize(width, height);

                var mark = profile != null ? profile.Begin() : default;
                long simStart = Stopwatch.GetTimestamp();
                engine.Frame(realDelta, realDelta);
                profile?.Charge(typeof(Engine), "Frame", mark);
                long simEnd = Stopwatch.GetTimestamp();

                bool lastFrame = engine.QuitRequested || LimitReached(options, stats.Frames + 1, engine);
                Raylib.BeginDrawing();
                mark = profile != null ? profile.Begin() : default;
                if (options.NoWorld) Raylib.ClearBackground(new Color(18, 20, 26, 255));
                else renderer.Render(engine, width, height);
                profile?.Charge(typeof(Renderer), "Render", mark);
                for (int i = 0; i < _modules.Count; i++)
                {
                    mark = profile != null ? profile.Begin() : default;
                    _modules[i].DrawOverlay(context, width, height);
                    profile?.Charge(_modules[i].GetType(), "DrawOverlay", mark);
                }
                mark = profile != null ? profile.Begin() : default;
                renderer.DrawFpsCounter(realDelta);
                profile?.Charge(typeof(Renderer), "DrawFpsCounter", mark);
                if (lastFrame && options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath, log, engine);
                if (snapshot) SaveScreenshot(SnapshotPath(context.DataDirectory, DateTime.Now), log, engine);
                mark = profile != null ? profile.Begin() : default;
                Raylib.EndDrawing();
                profile?.Charge(typeof(Raylib), "EndDrawing", mark);
                profile?.EndFrame(typeof(DesktopApp), frameMark);
                long frameEnd = Stopwatch.GetTimestamp();
                double frameMs = (frameEnd - frameStart) * 1000.0 / freq;
                stats.Record((simEnd - simStart) * 1000.0 / freq, frameMs);
                if (smoothingBudget != null)
                {
                    bool decided = smoothingBudget.Observe(frameMs);
                    renderer.AntiAliasing = smoothingBudget.Smoothing ? AntiAliasing.EdgeSmoothing : AntiAliasing.Off;
                    if (decided) log.Info(smoothingBudget.Smoothing
                        ? $"render: edge smoothing on, frames take {smoothingBudget.LastMedianMs:0.0} ms without it (room up to {SmoothingBudget.RoomMs:0.0} ms)"
                        : $"render: edge smoothing off, frames took {smoothingBudget.LastMedianMs:0.0} ms with it (budget {SmoothingBudget.BudgetMs:0.0} ms)");
                }
                if (profile != null) profile.Recording = stats.InSteadyWindow;
                if (lastFrame) break;
            }
            if (Raylib.WindowShouldClose() || engine.QuitRequested || _stopRequested) QuitGame(context);
            placement.Closing();
            stats.Finish();
            foreach (var m in _modules) m.OnShutdown(context);
            return ExitCodes.Ok;
        }
        finally
        {
            renderer?.Dispose();
            context.Renderer = null;
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// settings.json "render": {"antialiasing": "auto" | "edge" | "msaa" | "off"}. Auto (also for a
    /// value it does not know) smooths edges while the frame stays within budget.
    /// </summary>
    internal static (AntiAliasing Mode, bool Auto) AntiAliasingSetting(SettingsFile settings, Logger log)
    {
        string asked = settings.Section("render")?.GetString("antialiasing", "auto") ?? "auto";
        switch (asked.Trim().ToLowerInvariant())
        {
            case "auto": return (AntiAliasing.EdgeSmoothing, true);
            case "edge": return (AntiAliasing.EdgeSmoothing, false);
            case "msaa": return (AntiAliasing.Multisample, false);
            case "off": return (AntiAliasing.Off, false);
            default:
                log.Warn($"settings.json: render.antialiasing \"{asked}\" is not one of auto, edge, msaa, off; using auto");
                return (AntiAliasing.EdgeSmoothing, true);
        }
    }

    /// <summary>The shipped defaults beside the executable, with the player's settings.json over them.</summary>
    internal static SettingsFile LoadSettings(string dataDir, Logger log)
    {
        var defaults = SettingsFile.Load(Path.Combine(AppContext.BaseDirectory, "assets", "config", "settings.default.json"), log);
        var user = SettingsFile.Load(Path.Combine(dataDir, "settings.json"), log);
        return SettingsFile.Layered(defaults, user);
    }

    /// <summary>The window's title bar.</summary>
    public const string WindowTitle = "迷雾之城 Mistfall";

    /// <summary>Where F12 puts a picture: the data directory, named by the local time, never overwriting.</summary>
    internal static string SnapshotPath(string dataDir, DateTime now)
    {
        string stem = "screenshot-" + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(dataDir, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(dataDir, $"{stem}-{n}.png");
        return path;
    }

    /// <summary>What the pause menu and the settings window saved last time (volume, the window, frames), and where they save next time.</summary>
    /// <returns>What was applied, for the start line of the log.</returns>
    private static string ApplyPlayerSettings(Engine engine, CommandLineOptions options, SettingsFile settings, string? userPath, Logger log)
    {
        if (userPath != null) engine.System<UserSettings>().Writer = new SettingsWriter(userPath, log);
        var audio = settings.Section("audio");
        if (audio != null) engine.System<AudioSystem>().masterVolume = audio.GetFloat("volume", 1f, 0f, 1f);
        var screen = engine.Screen;
        screen.SetWindowSize(options.Width, options.Height);
        DisplaySettings.Apply(settings, screen);
        // The command line's size and full screen hold for this run over the saved ones.
        if (options.SizeGiven)
        {
            screen.SetWindowSize(options.Width, options.Height);
            screen.fullScreen = false;
        }
        if (options.Fullscreen) screen.fullScreen = true;
        engine.Screen.SetSize(screen.windowWidth, screen.windowHeight);
        var scale = engine.System<Mistfall.Platform.Rendering.RenderScale>();
        scale.Apply(settings);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"volume {engine.System<AudioSystem>().masterVolume:0.##}, full screen {(screen.fullScreen ? "on" : "off")}, window {screen.windowWidth}×{screen.windowHeight}, render scale {scale.percent} %");
    }

    /// <summary>A picture of the game is private like the data beside it (0600), made so before a byte of it is written.</summary>
    private static void SaveScreenshot(string path, Logger log, Engine engine)
    {
        string full = Path.GetFullPath(path);
        try
        {
            Mistfall.Platform.Preferences.DataDirectory.CreateOwnerOnlyFile(full);
            Mistfall.Platform.Preferences.DataDirectory.RestrictToOwner(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save the screenshot to {full} ({ex.Message})");
            return;
        }
        // Read before the buffers swap, so the picture is exactly this frame's, and only after the
        // batched 2D drawing (labels, UI, fps) has reached the framebuffer.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) log.Error($"Could not save the screenshot to {full}");
            else log.Info($"Screenshot saved to {full}{ViewNote(engine)}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Where the main camera looks, for the log line of a screenshot: a picture in a bug report
    /// then says which way the player faced. Heading in degrees about the vertical (growing to the
    /// right), pitch in degrees above the horizon.
    /// </summary>
    internal static string ViewNote(Engine engine)
    {
        var cam = Mistfall.Platform.Rendering.Camera.Main(engine);
        if (cam == null) return "";
        var f = cam.transform.forward;
        double heading = Math.Atan2(f.X, f.Z) * 180.0 / Math.PI;
        double pitch = Math.Asin(Math.Clamp(f.Y, -1f, 1f)) * 180.0 / Math.PI;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $" (view: heading {heading:0.00}°, pitch {pitch:0.00}°)");
    }

    /// <summary>One line per source that allocated in the steady state: bytes, bytes per frame, calls that allocated, type, where.</summary>
    private static void WriteAllocationProfile(CommandLineOptions options, RunStats stats, Engine engine)
    {
        if (options.AllocProfilePath == null || engine.AllocationProfile == null) return;
        string full = Path.GetFullPath(options.AllocProfilePath);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        long frames = Math.Max(1, stats.SteadyFrames);
        var lines = new List<string> { $"# {stats.SteadyFrames} steady frames; bytes  bytes/frame  calls  type  where" };
        foreach (var s in engine.AllocationProfile.Sources())
            lines.Add(string.Create(inv, $"{s.Bytes,12} {s.Bytes / (double)frames,10:F2} {s.Calls,8}  {s.Type}  {s.Where}"));
        File.WriteAllLines(full, lines);
    }

    private static void WriteStats(CommandLineOptions options, RunStats stats, Engine engine)
    {
        if (options.StatsPath == null) return;
        string full = Path.GetFullPath(options.StatsPath);
        File.WriteAllText(full, stats.ToJson(engine.ExceptionCount));
    }
}
