namespace Mistfall.Desktop.Rendering;

/// <summary>
/// Decides whether edge smoothing is on, for the "auto" setting. It starts off: once a scene has
/// settled, a stretch of whole frames is watched, and only when their median leaves room for the
/// pass (<see cref="RoomMs"/>) is smoothing turned on; a stretch is then watched with it, and a
/// median over the frame budget turns it off for good. Each scene load starts over without it (the
/// next scene may draw more). Starting off means a slow machine never plays a stretch of
/// over-budget frames just to find out. Allocation-free: one ring of
/// frame times, sorted in place once per decision.
/// </summary>
public sealed class SmoothingBudget
{
    /// <summary>One frame at 60 frames a second.</summary>
    public const double BudgetMs = 1000.0 / 60.0;

    /// <summary>Frames without smoothing must take at most this long for it to be tried: the pass costs a good part of a frame on a software rasteriser.</summary>
    public const double RoomMs = BudgetMs * 0.6;

    private readonly int _settle;
    private readonly double[] _window;
    private int _seen, _count;
    private bool _watching = true;

    public SmoothingBudget(int settleFrames = 120, int windowFrames = 120)
    {
        _settle = Math.Max(0, settleFrames);
        _window = new double[Math.Max(1, windowFrames)];
    }

    /// <summary>The median of the last stretch watched, once there was one (for the log).</summary>
    public double LastMedianMs { get; private set; }

    /// <summary>Whether smoothing should be on now.</summary>
    public bool Smoothing { get; private set; }

    /// <summary>True once smoothing has been given up.</summary>
    public bool TurnedOff { get; private set; }

    /// <summary>A scene was loaded: off, and its frames watched afresh (unless smoothing is already given up).</summary>
    public void SceneLoaded()
    {
        if (TurnedOff) return;
        Smoothing = false;
        Watch(_settle);
    }

    private void Watch(int settle)
    {
        _watching = true;
        _seen = _settle - settle;
        _count = 0;
    }

    /// <summary>Adds one whole frame's time; true exactly when <see cref="Smoothing"/> changed with it.</summary>
    public bool Observe(double frameMs)
    {
        if (!_watching || TurnedOff) return false;
        if (++_seen <= _settle) return false;
        _window[_count++] = frameMs;
        if (_count < _window.Length) return false;
        _watching = false;
        Array.Sort(_window);
        LastMedianMs = _window[_window.Length / 2];
        if (!Smoothing)
        {
            if (LastMedianMs > RoomMs) return false;
            // Room for it: try it, and watch again with the pass on (a few frames to settle).
            Smoothing = true;
            Watch(Math.Min(_settle, 10));
            return true;
        }
        if (LastMedianMs <= BudgetMs) return false;
        Smoothing = false;
        TurnedOff = true;
        return true;
    }
}
