using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Mistfall.Desktop;

/// <summary>
/// Timings of a run for the --stats file. Frame times are kept in preallocated rings; allocation and
/// garbage-collection counts are taken over the steady state that begins after the warm-up frames.
/// </summary>
internal sealed class RunStats
{
    public const int WarmupFrames = 120;
    private const int Capacity = 1 << 17;

    private readonly float[] _sim = new float[Capacity];
    private readonly float[] _frame = new float[Capacity];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _frames;
    private long _steadyAllocStart;
    private readonly int[] _gcStart = new int[3];
    private long _steadyAllocEnd;
    private readonly int[] _gcEnd = new int[3];
    private bool _steadyClosed;
    private long _steadyFrom = WarmupFrames;

    public long Frames => _frames;
    public double ElapsedSeconds => _clock.Elapsed.TotalSeconds;

    /// <summary>Adds one frame: its game work and the whole frame, in milliseconds.</summary>
    public void Record(double simMs, double frameMs)
    {
        int slot = (int)(_frames % Capacity);
        _sim[slot] = (float)simMs;
        _frame[slot] = (float)frameMs;
        _frames++;
        if (_frames == _steadyFrom)
        {
            _steadyAllocStart = GC.GetTotalAllocatedBytes(precise: true);
            for (int g = 0; g < 3; g++) _gcStart[g] = GC.CollectionCount(g);
        }
    }

    /// <summary>
    /// A scene was loaded: building it is start-up work, not steady play, so the steady window for
    /// allocations and collections begins again the warm-up count of frames later.
    /// </summary>
    public void SceneLoaded()
    {
        if (_steadyClosed) return;
        _steadyFrom = _frames + WarmupFrames;
    }

    /// <summary>Closes the steady-state window (call before the shutdown work allocates).</summary>
    public void Finish()
    {
        if (_steadyClosed) return;
        _steadyClosed = true;
        _steadyAllocEnd = GC.GetTotalAllocatedBytes(precise: true);
        for (int g = 0; g < 3; g++) _gcEnd[g] = GC.CollectionCount(g);
    }

    public string ToJson(int exceptions)
    {
        Finish();
        long steady = Math.Max(0, _frames - _steadyFrom);
        // Too short a run has no steady state: its figures cover every frame instead.
        bool hasSteady = steady > 0;
        double allocPerFrame = hasSteady ? (_steadyAllocEnd - _steadyAllocStart) / (double)steady : 0.0;
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", _frames);
            w.WriteNumber("seconds", Math.Round(ElapsedSeconds, 3));
            WritePercentiles(w, "sim_ms", _sim, hasSteady);
            WritePercentiles(w, "frame_ms", _frame, hasSteady);
            w.WriteNumber("alloc_bytes_per_frame", Math.Round(allocPerFrame, 1));
            w.WriteStartObject("gc");
            for (int g = 0; g < 3; g++) w.WriteNumber("gen" + g, hasSteady ? _gcEnd[g] - _gcStart[g] : 0);
            w.WriteEndObject();
            using (var p = Process.GetCurrentProcess())
                w.WriteNumber("peak_working_set_mb", Math.Round(p.PeakWorkingSet64 / (1024.0 * 1024.0), 1));
            w.WriteNumber("exceptions", exceptions);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void WritePercentiles(Utf8JsonWriter w, string name, float[] ring, bool steadyOnly)
    {
        long total = Math.Min(_frames, Capacity);
        long skip = steadyOnly && _frames <= Capacity ? WarmupFrames : 0;
        var values = new List<float>((int)Math.Max(0, total - skip));
        for (long i = _frames - total + skip; i < _frames; i++) values.Add(ring[(int)(i % Capacity)]);
        values.Sort();
        w.WriteStartObject(name);
        w.WriteNumber("p50", Percentile(values, 0.50));
        w.WriteNumber("p95", Percentile(values, 0.95));
        w.WriteNumber("p99", Percentile(values, 0.99));
        w.WriteNumber("max", values.Count > 0 ? Math.Round(values[^1], 3) : 0.0);
        w.WriteEndObject();
    }

    /// <summary>Nearest-rank percentile of sorted values (0 when there are none).</summary>
    public static double Percentile(List<float> sorted, double q)
    {
        if (sorted.Count == 0) return 0.0;
        int rank = (int)Math.Ceiling(q * sorted.Count);
        return Math.Round(sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)], 3);
    }
}
