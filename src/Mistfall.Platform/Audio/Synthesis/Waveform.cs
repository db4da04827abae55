namespace Mistfall.Platform.Audio;

/// <summary>Oscillator shapes of the sound toolkit.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    /// <summary>Seeded noise, held for one sample at the oscillator's frequency (white noise at high frequencies).</summary>
    Noise,
}
