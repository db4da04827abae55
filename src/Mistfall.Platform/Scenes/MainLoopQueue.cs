namespace Mistfall.Platform.Scenes;

/// <summary>
/// Work handed to the main loop: outside services call <see cref="Post"/> from any thread, or ask
/// for a call after some real seconds, and the calls run at the start of a frame on the main loop.
/// </summary>
public sealed class MainLoopQueue : EngineSystem, IEngineSystemFactory<MainLoopQueue>
{
    private readonly object _gate = new();
    private readonly List<Action> _incoming = new();
    private readonly List<Action> _running = new();
    private readonly List<(float Due, Action Call)> _delayed = new();

    public MainLoopQueue(Engine engine) : base(engine) { }

    public static MainLoopQueue Create(Engine engine) => new(engine);

    public override int Order => -1000;

    /// <summary>Runs <paramref name="call"/> on the main loop at the start of the next frame. Thread-safe.</summary>
    public void Post(Action call)
    {
        lock (_gate) _incoming.Add(call);
    }

    /// <summary>Runs <paramref name="call"/> on the main loop once <paramref name="realSeconds"/> of real time have passed. Thread-safe.</summary>
    public void PostAfter(float realSeconds, Action call)
    {
        lock (_gate) _delayed.Add((Engine.Time.realtimeSinceStartup + MathF.Max(0f, realSeconds), call));
    }

    public int PendingCount
    {
        get { lock (_gate) return _incoming.Count + _delayed.Count; }
    }

    public override void OnFrameStart()
    {
        float now = Engine.Time.realtimeSinceStartup;
        lock (_gate)
        {
            if (_incoming.Count == 0 && _delayed.Count == 0) return;
            _running.AddRange(_incoming);
            _incoming.Clear();
            for (int i = 0; i < _delayed.Count; i++)
            {
                if (_delayed[i].Due > now) continue;
                _running.Add(_delayed[i].Call);
                _delayed.RemoveAt(i--);
            }
        }
        for (int i = 0; i < _running.Count; i++)
        {
            try { _running[i](); }
            catch (Exception ex) { Engine.ReportException(null, ex, "main-loop call"); }
        }
        _running.Clear();
    }
}
