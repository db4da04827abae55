using System.Globalization;
using System.Text.Json;
using Mistfall.Desktop;

namespace Mistfall.Bench;

/// <summary>
/// The real game played by the autopilot in a real window, start-up and loading screen included,
/// at 1280×720 and 1920×1080: frame times, and what the steady window frame allocates — the whole
/// frame, the drawing passes (3D, interface, fps readout, buffer swap) and other threads — from the
/// run's own stats file and allocation profile. Needs a display; on the software renderer:
///   Xvfb :99 -screen 0 1920x1080x24 &amp; DISPLAY=:99 LIBGL_ALWAYS_SOFTWARE=1 dotnet run -c Release --project bench/Mistfall.Bench -- "Render game"
/// </summary>
public sealed class GameRenderBench : IBenchmark
{
    public string Name => "Render game (window, autoplay)";

    private const double Seconds = 30;

    public void Run(BenchReport report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("  skipped: no DISPLAY (start Xvfb and set DISPLAY to measure the renderer)");
            return;
        }
        RunAt(report, 1280, 720, frameTarget: "");
        RunAt(report, 1920, 1080, frameTarget: "<= 16.7");
    }

    private static void RunAt(BenchReport report, int width, int height, string frameTarget)
    {
        var dir = Path.Combine(Path.GetTempPath(), "mistfall-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            string stats = Path.Combine(dir, "stats.json");
            string profile = Path.Combine(dir, "alloc.txt");
            // The game's own frame cap, as a player gets it.
            var app = new DesktopApp(DesktopModules.CreateDefault(), Console.Error);
            int code = app.Run(new[]
            {
                "--data-dir", dir, "--autoplay", "--seconds", Seconds.ToString(CultureInfo.InvariantCulture), "--seed", "4",
                "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture),
                "--stats", stats, "--alloc-profile", profile,
            });
            if (code != 0)
            {
                Console.WriteLine($"  failed at {width}x{height}: exit code {code}");
                return;
            }
            string size = $"{width}x{height}";
            using var doc = JsonDocument.Parse(File.ReadAllText(stats));
            var root = doc.RootElement;
            var frame = root.GetProperty("frame_ms");
            report.Add($"{size} frame time p50", frame.GetProperty("p50").GetDouble(), "ms", frameTarget);
            report.Add($"{size} frame time p95", frame.GetProperty("p95").GetDouble(), "ms", frameTarget);
            report.Add($"{size} game work p50", root.GetProperty("sim_ms").GetProperty("p50").GetDouble(), "ms");
            report.Add($"{size} allocated per frame (steady, all threads)", root.GetProperty("alloc_bytes_per_frame").GetDouble(), "bytes", "0");
            var gc = root.GetProperty("gc");
            report.Add($"{size} gen0 collections (steady)", gc.GetProperty("gen0").GetDouble(), "count", "0");
            report.Add($"{size} gen2 collections (steady)", gc.GetProperty("gen2").GetDouble(), "count", "0");

            double draw = 0, others = 0, rest = 0;
            var lines = File.ReadAllLines(profile);
            foreach (var line in lines.Skip(1))
            {
                var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                double perFrame = double.Parse(f[1], CultureInfo.InvariantCulture);
                string where = string.Join(' ', f.Skip(4));
                if (where is "Render" or "DrawOverlay" or "DrawFpsCounter" or "EndDrawing") draw += perFrame;
                else if (where == "other threads") others += perFrame;
                else if (where == "frame") rest += perFrame;
            }
            report.Add($"{size} drawing passes allocate per frame", draw, "bytes", "0");
            report.Add($"{size} host loop outside the passes, per frame", rest, "bytes", "0");
            report.Add($"{size} other threads allocate per frame", others, "bytes", "0");
            // The biggest sources, to show where any figure above comes from.
            for (int i = 1; i < Math.Min(lines.Length, 7); i++) Console.WriteLine("      " + lines[i].Trim());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
