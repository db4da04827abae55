namespace Mistfall.Platform.Animation;

/// <summary>What the legacy clip player does at the end of a clip.</summary>
public enum WrapMode
{
    /// <summary>The clip's own loop flag: loop, or play once.</summary>
    Default,
    /// <summary>Play to the end, hold the last pose and stop playing.</summary>
    Once,
    Loop,
    /// <summary>Forward, backward, forward…</summary>
    PingPong,
    /// <summary>Hold the last pose and keep counting as playing until stopped.</summary>
    ClampForever,
}
