using System.Diagnostics;
using Mistfall.App;
using Mistfall.Desktop;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Preferences;

namespace Mistfall.Bench;

/// <summary>
/// The real game in a real window with the frame-rate cap lifted: a returning player (consent
/// already answered) standing at the spawn point with the plaza, its stands and the mansion in
/// view, at 1280×720 and at 1920×1080, with each way of smoothing edges (settings.json
/// "render": {"antialiasing": …}). Whole frames (game work, drawing, the UI and the buffer
/// swap) are timed from one overlay call to the next, once the game scene has settled. Needs a
/// display of at least 1920×1080; under CI run it as
///   Xvfb :99 -screen 0 1920x1080x24 &amp; DISPLAY=:99 LIBGL_ALWAYS_SOFTWARE=1 dotnet run -c Release --project bench/Mistfall.Bench -- "Render game"
/// </summary>
public sealed class GameSceneRenderBench : IBenchmark
{
    public string Name => "Render game scene";

    private const int SettleFrames = 120, MeasuredFrames = 600;
    private static readonly (int Width, int Height)[] Sizes = { (1280, 720), (1920, 1080) };
    // Multisampling last: the window library keeps the flag that asks for it from one window to the next.
    private static readonly string[] Smoothing = { "off", "edge", "auto", "msaa" };

    /// <summary>Stamps every frame of the game scene after it settled, then ends the run.</summary>
    private sealed class FrameClock : IDesktopModule
    {
        public readonly double[] Frames = new double[MeasuredFrames];
        public int Count;
        /// <summary>Processor time of the whole process (the rasteriser's threads included) over the measured frames.</summary>
        public TimeSpan Cpu;
        private TimeSpan _cpuAtStart;
        private int _seen;
        private long _last;

        public void DrawOverlay(DesktopContext context, int width, int height)
        {
            var engine = context.Engine;
            if (engine.ActiveScene.name != GameScenes.SampleScene) return;
            long now = Stopwatch.GetTimestamp();
            if (++_seen == SettleFrames) _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            if (_seen > SettleFrames && Count < Frames.Length) Frames[Count++] = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
            _last = now;
            if (Count == Frames.Length && !engine.QuitRequested)
            {
                Cpu = Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart;
                engine.Quit();
            }
        }
    }

    public void Run(BenchReport report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("  skipped: no DISPLAY (start Xvfb and set DISPLAY to measure the renderer)");
            return;
        }
        foreach (var mode in Smoothing)
            foreach (var (w, h) in Sizes) Measure(report, w, h, mode);
    }

    private static void Measure(BenchReport report, int width, int height, string smoothing)
    {
        var dir = Path.Combine(Path.GetTempPath(), "mistfall-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            // Consent answered in an earlier run, so the plaza is on screen from the first frame.
            using (var prefs = Prefs.Open(dir, new Logger()))
            {
                prefs.SetInt("GDRPState", 1);
                prefs.Commit();
            }
            File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{ \"render\": {{ \"antialiasing\": \"{smoothing}\" }} }}");
            var clock = new FrameClock();
            var modules = DesktopModules.CreateDefault();
            modules.Add(clock);
            var app = new DesktopApp(modules, Console.Error) { FrameRateOverride = 0 };
            int code = app.Run(new[] { "--data-dir", dir, "--seconds", "120", "--width", $"{width}", "--height", $"{height}", "--seed", "1" });
            if (code != 0 || clock.Count < MeasuredFrames)
            {
                Console.WriteLine($"  failed at {width}x{height}: exit code {code}, {clock.Count} frames measured");
                return;
            }
            var sorted = (double[])clock.Frames.Clone();
            Array.Sort(sorted);
            string at = $" at {width}x{height}, antialiasing {smoothing}";
            report.Add("frame time p50" + at, sorted[sorted.Length / 2], "ms", "<= 16.7");
            report.Add("frame time p95" + at, sorted[(int)(sorted.Length * 0.95)], "ms", "<= 16.7");
            report.Add("frame time p99" + at, sorted[(int)(sorted.Length * 0.99)], "ms");
            // On a shared machine the wall-clock figures swing with everyone else's load; the work
            // itself (every thread's processor time per frame) does not.
            report.Add("processor time per frame" + at, clock.Cpu.TotalMilliseconds / MeasuredFrames, "ms");
            report.Add("draw calls (last frame)" + at, app.LastRenderer?.DrawCalls ?? 0, "calls");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
