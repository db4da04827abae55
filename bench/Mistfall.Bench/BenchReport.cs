using System.Diagnostics;
using System.Text.Json;

namespace Mistfall.Bench;

/// <summary>Collects figures (name, value, unit, target) and prints them as a table and JSON.</summary>
public sealed class BenchReport
{
    private readonly List<(string Bench, string Name, double Value, string Unit, string Target)> _rows = new();
    private string _current = "";

    public void Begin(string bench) => _current = bench;

    public void Add(string name, double value, string unit, string target = "")
    {
        _rows.Add((_current, name, value, unit, target));
        Console.WriteLine($"  {name,-48} {value,14:0.###} {unit,-10} {target}");
    }

    /// <summary>
    /// Times <paramref name="body"/> (one iteration per call) in <paramref name="samples"/> samples of
    /// <paramref name="iterations"/> calls after a short warm-up (a steady-state figure wants <see cref="Warm"/> first); reports the median per call and the bytes
    /// allocated per call on this thread.
    /// </summary>
    public void Measure(string name, int samples, int iterations, Action body, string unit = "us", string target = "", string allocTarget = "")
    {
        for (int i = 0; i < Math.Max(iterations, 50); i++) body(); // warm-up and JIT tiering
        var times = new double[samples];
        long allocated = 0;
        for (int s = 0; s < samples; s++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < iterations; i++) body();
            long t1 = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            double seconds = (t1 - t0) / (double)Stopwatch.Frequency / iterations;
            times[s] = unit == "ms" ? seconds * 1e3 : seconds * 1e6;
        }
        Array.Sort(times);
        Add(name + " (median)", times[times.Length / 2], unit, target);
        Add(name + " (allocated per call)", allocated / (double)(samples * (long)iterations), "bytes", allocTarget);
    }

    /// <summary>
    /// Runs <paramref name="body"/> long enough for the runtime to swap in its optimised code (tiered
    /// compilation waits about 100 ms after the last new method before it recompiles hot ones), so the
    /// figures are steady state and not the first-measured case paying for unoptimised code.
    /// </summary>
    public static void Warm(Action body, int milliseconds = 400)
    {
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < milliseconds) body();
        Thread.Sleep(150);
        sw.Restart();
        while (sw.ElapsedMilliseconds < milliseconds / 4) body();
    }

    /// <summary>Prints the biggest allocation sources a profile saw, per frame, under the last figure.</summary>
    public static void PrintSources(Mistfall.Platform.Diagnostics.AllocationProfile profile, long frames, int top = 6)
    {
        var sources = profile.Sources();
        for (int i = 0; i < Math.Min(top, sources.Count); i++)
        {
            var s = sources[i];
            Console.WriteLine($"      {s.Bytes / (double)Math.Max(1, frames),10:0.###} B/frame  {s.Type} {s.Where}");
        }
    }

    public void WriteJson(string path)
    {
        var list = _rows.Select(r => new { bench = r.Bench, name = r.Name, value = r.Value, unit = r.Unit, target = r.Target });
        File.WriteAllText(path, JsonSerializer.Serialize(list, new JsonSerializerOptions { WriteIndented = true }));
    }
}
