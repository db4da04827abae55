namespace Mistfall.Platform.Tweening;

/// <summary>
/// Handle of a running tween, with the fluent settings. A default handle, or one whose tween has
/// finished or been killed, does nothing and reports <see cref="IsActive"/> false, so a field
/// such as "the running fade" can be reset or killed without checks.
/// Settings take effect from the next update; set them right after starting the tween.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _id;

    internal Tween(TweenCore core)
    {
        _core = core;
        _id = core.Id;
    }

    private TweenCore? Core => _core != null && _core.InUse && _core.Id == _id && !_core.Killed ? _core : null;

    /// <summary>True while the tween exists: running, paused, waiting for its delay, or complete but kept.</summary>
    public bool IsActive => Core != null;

    /// <summary>True while the tween advances: active, not paused and not complete.</summary>
    public bool IsPlaying => Core is { Paused: false, Complete: false };

    public bool IsComplete => Core is { Complete: true };

    /// <summary>Seconds played since the delay ended, across loops.</summary>
    public float Elapsed => Core?.Elapsed ?? 0f;

    public float Duration => Core?.Duration ?? 0f;

    /// <summary>Loops completed so far.</summary>
    public int CompletedLoops => Core?.CompletedLoops ?? 0;

    public object? Target => Core?.Target;

    // ---- settings -------------------------------------------------------------------------------

    /// <summary>Shape of a value tween's progress; punches and shakes keep their own swing and fade.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Core is { } c) c.Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before the tween starts and takes its start value.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is { } c) c.Delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (−1: endlessly).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Core is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = loopType;
        }
        return this;
    }

    /// <summary>Advances on real time instead of game time, so it keeps running while the game is paused.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (Core is { } c) c.RealTime = realTime;
        return this;
    }

    /// <summary>When false the tween stays (complete, at its end value) after finishing, so it can be rewound or restarted.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Core is { } c) c.AutoKill = autoKill;
        return this;
    }

    /// <summary>The object the tween belongs to: killed by <see cref="TweenSystem.Kill(object, bool)"/> and stopped when it is destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        if (Core is { } c) c.Link(target);
        return this;
    }

    /// <summary>Starts from this value instead of the current one.</summary>
    public Tween From(float value) => From(new System.Numerics.Vector3(value, 0f, 0f));

    public Tween From(System.Numerics.Vector3 value)
    {
        if (Core is { } c && c.Kind == TweenKind.Value)
        {
            c.Start = value;
            c.HasFrom = true;
            c.Change = c.End - c.Start;
        }
        return this;
    }

    /// <summary>Called after every step that changed the value.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (Core is { } c) c.OnUpdate += callback;
        return this;
    }

    /// <summary>Called at the end of every loop, the last one included.</summary>
    public Tween OnStepComplete(Action callback)
    {
        if (Core is { } c) c.OnStepComplete += callback;
        return this;
    }

    /// <summary>Called once when the last loop ends (never for endless loops unless completed by hand).</summary>
    public Tween OnComplete(Action callback)
    {
        if (Core is { } c) c.OnComplete += callback;
        return this;
    }

    // ---- control --------------------------------------------------------------------------------

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } c) c.Owner.KillCore(c, complete);
    }

    /// <summary>Jumps to the end value and completes now.</summary>
    public void Complete()
    {
        if (Core is { } c) c.Owner.CompleteCore(c);
    }

    /// <summary>
    /// Puts the start value back and pauses at the beginning (the delay will run again). The tween
    /// stays, paused, until played or killed: to be rid of a tween, kill it.
    /// </summary>
    public void Rewind()
    {
        if (Core is { } c) TweenSystem.RewindCore(c);
    }

    /// <summary>Rewinds and plays again from the beginning.</summary>
    public void Restart()
    {
        if (Core is { } c)
        {
            TweenSystem.RewindCore(c);
            c.Paused = false;
        }
    }

    public void Pause()
    {
        if (Core is { } c) c.Paused = true;
    }

    public void Play()
    {
        if (Core is { } c) c.Paused = false;
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _id == other._id;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _id);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
