using System.Diagnostics;
using System.Globalization;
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
    // Whether each frame was steady play: the percentiles are of those, so a load that happens
    // late in a run (behind the loading screen) does not pass for slow play.
    private readonly bool[] _steady = new bool[Capacity];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _frames;
    private long _steadyFrom = WarmupFrames;
    private bool _steadyClosed;
    // Between a load's start and its end: a load built over several frames behind a loading
    // screen is start-up work however many frames it takes, so no frame of it opens the window.
    private bool _loading;
    private long _loadStartFrame;
    private double _loadMs;

    /// <summary>How long each scene load took to build and the longest frame in play after it.</summary>
    private readonly List<LoadRecord> _loads = new();
    /// <summary>Frames after a load's last building frame that count as its aftermath.</summary>
    public const int AfterLoadFrames = 600;

    private sealed class LoadRecord
    {
        public required string Scene;
        public long FirstFrame;
        public long LastFrame;
        public double BuildMs;
        public double LongestAfterMs;
        public long LongestAfterFrame = -1;
        public bool Open = true;
        public readonly float[] FirstAfter = new float[4];
    }

    // The steady state is every frame except the warm-up after each scene load: its allocations and
    // collections are summed over those stretches, leaving the builds between them out.
    private bool _windowOpen;
    private long _windowBytes;
    private readonly int[] _windowGc = new int[3];
    private long _steadyBytes;
    private long _steadyFrames;
    private readonly int[] _steadyGc = new int[3];

    public long Frames => _frames;
    public double ElapsedSeconds => _clock.Elapsed.TotalSeconds;

    /// <summary>True while frames count towards the steady-state figures.</summary>
    public bool InSteadyWindow => _windowOpen;

    /// <summary>Frames counted in the steady state so far.</summary>
    public long SteadyFrames => _steadyFrames;

    /// <summary>Adds one frame: its game work and the whole frame, in milliseconds.</summary>
    public void Record(double simMs, double frameMs)
    {
        int slot = (int)(_frames % Capacity);
        _sim[slot] = (float)simMs;
        _frame[slot] = (float)frameMs;
        _steady[slot] = _windowOpen;
        if (_loading) _loadMs += frameMs;
        TrackLoads(frameMs);
        _frames++;
        if (_steadyClosed) return;
        if (_windowOpen) _steadyFrames++;
        else if (!_loading && _frames >= _steadyFrom) OpenWindow();
    }

    /// <summary>
    /// A scene load begins: what it allocates is start-up work, not steady play, so the steady
    /// window closes here (before the old scene is torn down) and stays closed until the load ends.
    /// </summary>
    public void SceneLoading()
    {
        CloseWindow();
        if (!_loading) { _loadStartFrame = _frames; _loadMs = 0; }
        _loading = true;
        CloseLoads();
    }

    /// <summary>A scene was loaded: the steady state resumes the warm-up count of frames later.</summary>
    public void SceneLoaded(string scene = "")
    {
        // The frame that finishes the build is the last under the loading screen; the next one is
        // the first the player sees of the scene, and play is judged from there.
        CloseLoads();
        _loads.Add(new LoadRecord { Scene = scene, FirstFrame = _loading ? _loadStartFrame : _frames, LastFrame = _frames, BuildMs = _loading ? _loadMs : 0 });
        _loading = false;
        if (_steadyClosed) return;
        CloseWindow();
        _steadyFrom = _frames + WarmupFrames;
    }

    /// <summary>Closes the steady state for good (call before the shutdown work allocates).</summary>
    public void Finish()
    {
        if (_steadyClosed) return;
        CloseWindow();
        _steadyClosed = true;
    }

    private void TrackLoads(double frameMs)
    {
        if (_loads.Count == 0) return;
        var load = _loads[^1];
        if (!load.Open) return;
        if (_frames <= load.LastFrame) { load.BuildMs += frameMs; return; }
        if (_frames > load.LastFrame + AfterLoadFrames) { load.Open = false; return; }
        long after = _frames - load.LastFrame;
        if (after <= load.FirstAfter.Length) load.FirstAfter[after - 1] = (float)frameMs;
        // The first frame of play is still behind the loading screen's last picture while it is
        // made; a stall the player sees is a later one.
        if (after > 1 && frameMs > load.LongestAfterMs)
        {
            load.LongestAfterMs = frameMs;
            load.LongestAfterFrame = _frames - load.LastFrame;
        }
    }

    private void CloseLoads()
    {
        if (_loads.Count > 0) _loads[^1].Open = false;
    }

    private void OpenWindow()
    {
        _windowOpen = true;
        _windowBytes = GC.GetTotalAllocatedBytes(precise: true);
        for (int g = 0; g < 3; g++) _windowGc[g] = GC.CollectionCount(g);
    }

    private void CloseWindow()
    {
        if (!_windowOpen) return;
        _windowOpen = false;
        _steadyBytes += GC.GetTotalAllocatedBytes(precise: true) - _windowBytes;
        for (int g = 0; g < 3; g++) _steadyGc[g] += GC.CollectionCount(g) - _windowGc[g];
    }

    public string ToJson(int exceptions)
    {
        Finish();
        // Too short a run has no steady state: its percentiles cover every frame instead.
        bool hasSteady = _steadyFrames > 0;
        double allocPerFrame = hasSteady ? _steadyBytes / (double)_steadyFrames : 0.0;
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
            for (int g = 0; g < 3; g++) w.WriteNumber("gen" + g, _steadyGc[g]);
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
        var values = new List<float>((int)total);
        for (long i = _frames - total; i < _frames; i++)
        {
            int slot = (int)(i % Capacity);
            if (!steadyOnly || _steady[slot]) values.Add(ring[slot]);
        }
        values.Sort();
        w.WriteStartObject(name);
        w.WriteNumber("p50", Percentile(values, 0.50));
        w.WriteNumber("p95", Percentile(values, 0.95));
        w.WriteNumber("p99", Percentile(values, 0.99));
        w.WriteNumber("max", values.Count > 0 ? Math.Round(values[^1], 3) : 0.0);
        w.WriteEndObject();
    }

    /// <summary>
    /// One line per scene load (its frames under the loading screen, their time, the longest frame
    /// after the first frame of play, and the first few), then the steady play's mean frame: for the log.
    /// </summary>
    public IEnumerable<string> Summary()
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (var load in _loads)
        {
            yield return string.Create(inv,
                $"scene load {load.Scene}: {load.LastFrame - load.FirstFrame + 1} frames, {load.BuildMs:0.0} ms; after the first frame of play the longest of the next {AfterLoadFrames} took {load.LongestAfterMs:0.0} ms (frame {load.LongestAfterFrame}); the first ones {load.FirstAfter[0]:0.0} {load.FirstAfter[1]:0.0} {load.FirstAfter[2]:0.0} {load.FirstAfter[3]:0.0} ms");
        }
        double sum = 0;
        long n = 0;
        long total = Math.Min(_frames, Capacity);
        for (long i = _frames - total; i < _frames; i++)
        {
            int slot = (int)(i % Capacity);
            if (!_steady[slot]) continue;
            sum += _frame[slot];
            n++;
        }
        if (n > 0) yield return string.Create(inv, $"steady play: {n} frames, mean frame {sum / n:0.000} ms ({1000.0 * n / sum:0.0} fps)");
    }

    /// <summary>Nearest-rank percentile of sorted values (0 when there are none).</summary>
    public static double Percentile(List<float> sorted, double q)
    {
        if (sorted.Count == 0) return 0.0;
        int rank = (int)Math.Ceiling(q * sorted.Count);
        return Math.Round(sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)], 3);
    }
}
