namespace Mistfall.Platform.Audio;

/// <summary>How a frequency sweep moves from its start to its end frequency.</summary>
public enum SweepCurve
{
    /// <summary>Equal hertz per second.</summary>
    Linear,
    /// <summary>Equal musical intervals per second (sounds even to the ear).</summary>
    Exponential,
}
