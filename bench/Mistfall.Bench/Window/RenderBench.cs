/*
 * Runs the desktop game in-process on its Showcase scene and turns the statistics it writes into
 * benchmark figures. The run gets a fresh temporary folder that serves as its data directory and
 * also receives the JSON stats file. Once the run has exited with code 0, that file is parsed for
 * timings, allocations and memory, while the draw-call and batch counts are read from the app
 * object itself. The folder is deleted however the run ends.
 */
using System.Text.Json;
using Mistfall.Desktop;

namespace Mistfall.Bench;

/// <summary>
/// The showcase in a real 1280×720 window with the frame-rate cap lifted, for as many frames as the
/// renderer manages; figures come from the run's own stats file. Needs a display: under CI run it as
///   Xvfb :99 -screen 0 1280x720x24 &amp; DISPLAY=:99 dotnet run -c Release --project bench/Mistfall.Bench -- Render
/// </summary>
public sealed class RenderBench : IBenchmark
{
    public string Name => "Render showcase 1280x720";

    public void Run(BenchReport report)
    {
        // Either variable is enough to go on; with both empty the benchmark adds nothing to the
        // report.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("  skipped: no DISPLAY (start Xvfb and set DISPLAY to measure the renderer)");
            return;
        }
        var dir = Path.Combine(Path.GetTempPath(), "mistfall-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            string stats = Path.Combine(dir, "stats.json");
            // Held in a variable because LastRenderer is read after Run returns.
            var app = new DesktopApp(DesktopModules.CreateDefault(), Console.Error) { FrameRateOverride = 0 };
            int code = app.Run(new[] { "--data-dir", dir, "--scene", "Showcase", "--frames", "1320", "--width", "1280", "--height", "720", "--stats", stats, "--seed", "1" });
            if (code != 0)
            {
                Console.WriteLine($"  failed: exit code {code}");
                return;
            }
            using var doc = JsonDocument.Parse(File.ReadAllText(stats));
            var root = doc.RootElement;
            var frame = root.GetProperty("frame_ms");
            double p50 = frame.GetProperty("p50").GetDouble();
            // Converts milliseconds per frame to a rate: a median of 8 ms gives 1000 / 8 = 125
            // fps. The floor of 1E-6 keeps a zero median from dividing by zero.
            report.Add("frames per second (from median frame)", 1000.0 / Math.Max(p50, 1E-6), "fps", ">= 120");
            double seconds = root.GetProperty("seconds").GetDouble();
            // Total frames over total time, so slow frames that the median hides pull this down:
            // 1320 frames in 11 s is 120 fps.
            report.Add("frames per second (mean over the run)", root.GetProperty("frames").GetDouble() / Math.Max(seconds, 1E-6), "fps", ">= 120");
            // The target is the 120 fps goal as a frame time: 1000 / 120 ≈ 8.33 ms.
            report.Add("frame time p50", p50, "ms", "<= 8.33");
            report.Add("frame time p95", frame.GetProperty("p95").GetDouble(), "ms");
            report.Add("frame time p99", frame.GetProperty("p99").GetDouble(), "ms");
            report.Add("game work p50", root.GetProperty("sim_ms").GetProperty("p50").GetDouble(), "ms");
            report.Add("allocated per frame (steady)", root.GetProperty("alloc_bytes_per_frame").GetDouble(), "bytes", "0");
            report.Add("gen0 collections (steady)", root.GetProperty("gc").GetProperty("gen0").GetDouble(), "count", "0");
            report.Add("draw calls (last frame)", app.LastRenderer?.DrawCalls ?? 0, "calls");
            report.Add("static batches", app.LastRenderer?.StaticBatchCount ?? 0, "meshes");
            report.Add("peak working set", root.GetProperty("peak_working_set_mb").GetDouble(), "MB");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
