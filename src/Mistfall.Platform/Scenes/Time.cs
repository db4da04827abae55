namespace Mistfall.Platform.Scenes;

/// <summary>Frame time, physics step time, real time and the time scale of one engine.</summary>
public sealed class Time
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Longest frame the game advances by; a longer stall is cut to this (1/3 s).</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Game time of this frame in seconds (the fixed step inside FixedUpdate).</summary>
    public float deltaTime => InFixedStep ? _fixedDeltaTime * (_timeScale > 0f ? 1f : 0f) : FrameDelta;

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Game time since start; stands still while the time scale is 0.</summary>
    public float time => InFixedStep ? fixedTime : FrameTime;

    public float unscaledTime { get; private set; }

    /// <summary>Real seconds since the engine started, whatever the time scale.</summary>
    public float realtimeSinceStartup { get; private set; }

    public float fixedTime { get; private set; }

    public float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = Math.Clamp(value, 0.0001f, 1f);
    }

    /// <summary>0 stops game time, delayed calls and physics steps; real time still runs.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f;
    }

    public int frameCount { get; private set; }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as it goes.</summary>
    public int targetFrameRate { get; set; } = 120;

    public bool InFixedStep { get; internal set; }

    internal float FrameDelta { get; private set; }
    internal float FrameTime { get; private set; }
    internal float Accumulator;

    internal void Advance(float rawDelta, float realDelta)
    {
        if (!float.IsFinite(rawDelta) || rawDelta < 0f) rawDelta = 0f;
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        unscaledDeltaTime = MathF.Min(rawDelta, maximumDeltaTime);
        FrameDelta = unscaledDeltaTime * _timeScale;
        FrameTime += FrameDelta;
        unscaledTime += unscaledDeltaTime;
        realtimeSinceStartup += realDelta;
        Accumulator += FrameDelta;
        frameCount++;
    }

    internal void AdvanceFixed() => fixedTime += _fixedDeltaTime;
}
