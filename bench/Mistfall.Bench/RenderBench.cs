using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Mistfall.Desktop;

namespace Mistfall.Bench;

/// <summary>
/// The real game in a real window with the frame cap lifted, the autopilot playing from a fixed
/// seed (so every run walks the same path from the spawn point), at 1280×720 and 1920×1080, at
/// render scales 100, 75 and 50 %, and beside them the floor: the same run with only the interface
/// drawn (--no-world), so the world's own cost is the difference. Each case runs several times,
/// interleaved, and prints the median of each figure with the spread (lowest–highest) of the runs:
/// frame p50/p95/p99 over steady play, the mean frame rate, and the longest frame after the first
/// frame of play once the game scene has loaded. Needs a display of at least 1920×1080:
///   Xvfb :99 -screen 0 1920x1080x24 -noreset &amp; DISPLAY=:99 LIBGL_ALWAYS_SOFTWARE=1 dotnet run -c Release --project bench/Mistfall.Bench -- "Render frames"
/// MISTFALL_BENCH_RUNS (3) and MISTFALL_BENCH_SECONDS (25) change the number and length of the runs.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    public string Name => "Render frames (window, autoplay, sizes x render scales, floor)";

    private static readonly (int Width, int Height)[] Sizes = { (1280, 720), (1920, 1080) };
    private static readonly int?[] Scales = { 100, 75, 50, null }; // null: the floor

    private sealed record Sample(double P50, double P95, double P99, double Fps, double AfterLoad);

    public void Run(BenchReport report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("  skipped: no DISPLAY (start Xvfb and set DISPLAY to measure the renderer)");
            return;
        }
        int runs = EnvInt("MISTFALL_BENCH_RUNS", 3);
        int seconds = EnvInt("MISTFALL_BENCH_SECONDS", 25);
        var results = new Dictionary<(int, int?), List<Sample>>();
        // Interleaved, so a neighbour's load on a shared machine spreads over every case alike.
        for (int r = 0; r < runs; r++)
            foreach (var size in Sizes)
                foreach (var scale in Scales)
                {
                    var run = RunOnce(size.Width, size.Height, scale, seconds);
                    if (run == null) continue;
                    if (!results.TryGetValue((size.Width, scale), out var list)) results[(size.Width, scale)] = list = new List<Sample>();
                    list.Add(run);
                }

        Console.WriteLine($"  {runs} runs of {seconds} s each; median (lowest-highest)");
        Console.WriteLine($"  {"size",-10} {"scale",-6} {"p50 ms",-18} {"p95 ms",-18} {"p99 ms",-18} {"mean fps",-16} {"after load ms",-16}");
        foreach (var size in Sizes)
            foreach (var scale in Scales)
            {
                if (!results.TryGetValue((size.Width, scale), out var list) || list.Count == 0) continue;
                string label = scale is int s ? s + "%" : "floor";
                string name = $"{size.Width}x{size.Height}";
                Console.WriteLine($"  {name,-10} {label,-6} {Spread(list, x => x.P50),-18} {Spread(list, x => x.P95),-18} {Spread(list, x => x.P99),-18} {Spread(list, x => x.Fps),-16} {Spread(list, x => x.AfterLoad),-16}");
                string target = scale == 100 ? (size.Width == 1920 ? "<= 16.7" : "<= 8.3") : "";
                report.Add($"{name} {label} frame p99", Median(list, x => x.P99), "ms", target);
                report.Add($"{name} {label} mean frame rate", Median(list, x => x.Fps), "fps");
                if (scale != null) report.Add($"{name} {label} longest frame after the first of play", Median(list, x => x.AfterLoad), "ms", "<= 50");
            }
    }

    private static Sample? RunOnce(int width, int height, int? scale, int seconds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "mistfall-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            if (scale != null) File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"render\": {\"scale\": " + scale.Value.ToString(CultureInfo.InvariantCulture) + "}}");
            string stats = Path.Combine(dir, "stats.json");
            var args = new List<string>
            {
                "--data-dir", dir, "--autoplay", "--seed", "11", "--fps-cap", "0", "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
                "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture), "--stats", stats,
            };
            if (scale == null) args.Add("--no-world");
            var app = new DesktopApp(DesktopModules.CreateDefault(), TextWriter.Null);
            int code = app.Run(args);
            if (code != 0)
            {
                Console.WriteLine($"  failed at {width}x{height} scale {scale?.ToString(CultureInfo.InvariantCulture) ?? "floor"}: exit code {code}");
                return null;
            }
            using var doc = JsonDocument.Parse(File.ReadAllText(stats));
            var frame = doc.RootElement.GetProperty("frame_ms");
            string log = File.ReadAllText(Path.Combine(dir, "mistfall.log"));
            var mean = Regex.Match(log, @"steady play: \d+ frames, mean frame ([\d.]+) ms");
            var load = Regex.Match(log, @"scene load SampleScene: .*? took ([\d.]+) ms");
            return new Sample(frame.GetProperty("p50").GetDouble(), frame.GetProperty("p95").GetDouble(), frame.GetProperty("p99").GetDouble(),
                mean.Success ? 1000.0 / double.Parse(mean.Groups[1].Value, CultureInfo.InvariantCulture) : 0.0,
                load.Success ? double.Parse(load.Groups[1].Value, CultureInfo.InvariantCulture) : 0.0);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static int EnvInt(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;

    private static double Median(List<Sample> runs, Func<Sample, double> pick)
    {
        var values = runs.Select(pick).OrderBy(v => v).ToList();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2.0;
    }

    private static string Spread(List<Sample> runs, Func<Sample, double> pick) =>
        string.Create(CultureInfo.InvariantCulture, $"{Median(runs, pick):0.0} ({runs.Min(pick):0.0}-{runs.Max(pick):0.0})");
}
