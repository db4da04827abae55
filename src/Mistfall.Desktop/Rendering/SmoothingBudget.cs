namespace Mistfall.Desktop.Rendering;

/// <summary>
/// Decides whether edge smoothing can stay on: after a scene has settled it watches a stretch of
/// whole frames, and once their median is over the frame budget it says to turn smoothing off, for
/// good. A scene that kept within budget is watched again after the next load (the next scene may
/// draw more). Allocation-free: one ring of frame times, sorted in place once per decision.
/// </summary>
public sealed class SmoothingBudget
{
    /// <summary>One frame at 60 frames a second.</summary>
    public const double BudgetMs = 1000.0 / 60.0;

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

    /// <summary>True once smoothing has been given up.</summary>
    public bool TurnedOff { get; private set; }

    /// <summary>A scene was loaded: watch its frames afresh (unless smoothing is already off).</summary>
    public void SceneLoaded()
    {
        if (TurnedOff) return;
        _watching = true;
        _seen = 0;
        _count = 0;
    }

    /// <summary>Adds one whole frame's time; true exactly when smoothing should be turned off now.</summary>
    public bool Observe(double frameMs)
    {
        if (!_watching || TurnedOff) return false;
        if (++_seen <= _settle) return false;
        _window[_count++] = frameMs;
        if (_count < _window.Length) return false;
        _watching = false;
        Array.Sort(_window);
        LastMedianMs = _window[_window.Length / 2];
        TurnedOff = LastMedianMs > BudgetMs;
        return TurnedOff;
    }
}
