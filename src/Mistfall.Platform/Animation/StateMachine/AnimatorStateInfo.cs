namespace Mistfall.Platform.Animation;

/// <summary>What an animator is playing: the state, how far into it, its clip length.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speed)
    {
        State = state;
        this.normalizedTime = normalizedTime;
        this.speed = speed;
    }

    internal AnimatorState? State { get; }

    /// <summary>Full name of the state ("" when none).</summary>
    public string name => State?.name ?? "";

    /// <summary>Passes through the clip so far: 0.5 halfway, 2.25 a quarter into the third loop.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float length => State?.length ?? 0f;

    public float speed { get; }
    public bool loop => State?.motion?.isLooping ?? false;

    /// <summary>True for the state's full name or its short name.</summary>
    public bool IsName(string stateName) => State != null && (State.name == stateName || State.shortName == stateName);
}
