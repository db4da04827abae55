using Mistfall.Platform.Randomness;

namespace Mistfall.Platform.Audio;

/// <summary>
/// Oscillators the sound recipes start from: tones, frequency sweeps, noise and silence, plus note
/// names for melodies. Everything is deterministic: noise comes from its own seeded generator, so
/// a recipe makes the same samples on every run.
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Whole frames in <paramref name="seconds"/> at <paramref name="sampleRate"/> (never negative).</summary>
    public static int FrameCount(float seconds, int sampleRate) =>
        float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Round(seconds * sampleRate) : 0;

    /// <summary>A steady tone.</summary>
    public static Signal Tone(Waveform wave, float frequency, float seconds, float amplitude = 1f, int seed = 1, int sampleRate = DefaultSampleRate) =>
        Sweep(wave, frequency, frequency, seconds, SweepCurve.Linear, amplitude, seed, sampleRate);

    /// <summary>A tone whose frequency moves from <paramref name="fromHz"/> to <paramref name="toHz"/> over its length.</summary>
    public static Signal Sweep(Waveform wave, float fromHz, float toHz, float seconds, SweepCurve curve = SweepCurve.Exponential,
        float amplitude = 1f, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        int n = FrameCount(seconds, sampleRate);
        var samples = new float[n];
        fromHz = MathF.Max(fromHz, 0.01f);
        toHz = MathF.Max(toHz, 0.01f);
        double phase = 0.0;
        uint noiseState = SeedState(seed);
        float held = NextNoise(ref noiseState);
        // Step the frequency per sample (added for linear, multiplied for exponential) rather than
        // evaluating a power per sample: same curve, a fraction of the cost.
        double f = fromHz;
        double linearStep = n > 1 ? (toHz - fromHz) / (double)(n - 1) : 0.0;
        double expStep = n > 1 ? Math.Pow(toHz / (double)fromHz, 1.0 / (n - 1)) : 1.0;
        bool exponential = curve == SweepCurve.Exponential;
        double invRate = 1.0 / sampleRate;
        for (int i = 0; i < n; i++)
        {
            float p = (float)phase;
            float v = wave switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Saw => 2f * p - 1f,
                Waveform.Triangle => p < 0.5f ? 4f * p - 1f : 3f - 4f * p,
                _ => held,
            };
            samples[i] = v * amplitude;
            phase += f * invRate;
            if (exponential) f *= expStep;
            else f += linearStep;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
                held = NextNoise(ref noiseState);
            }
            else if (wave == Waveform.Noise && f >= sampleRate * 0.5)
            {
                held = NextNoise(ref noiseState);
            }
        }
        return new Signal(samples, sampleRate);
    }

    /// <summary>White noise from a seeded generator.</summary>
    public static Signal Noise(float seconds, float amplitude = 1f, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[FrameCount(seconds, sampleRate)];
        uint state = SeedState(seed);
        for (int i = 0; i < samples.Length; i++) samples[i] = NextNoise(ref state) * amplitude;
        return new Signal(samples, sampleRate);
    }

    public static Signal Silence(float seconds, int sampleRate = DefaultSampleRate) => Signal.Silence(seconds, sampleRate);

    /// <summary>The parts back to back.</summary>
    public static Signal Concat(params Signal[] parts)
    {
        if (parts.Length == 0) return Silence(0f);
        int rate = parts[0].SampleRate, total = 0;
        foreach (var p in parts)
        {
            if (p.SampleRate != rate) throw new ArgumentException("All parts must share one sample rate.", nameof(parts));
            total += p.Length;
        }
        var output = new float[total];
        int at = 0;
        foreach (var p in parts)
        {
            Array.Copy(p.Samples, 0, output, at, p.Length);
            at += p.Length;
        }
        return new Signal(output, rate);
    }

    /// <summary>The parts played together from the same start; as long as the longest.</summary>
    public static Signal Mix(params Signal[] parts)
    {
        if (parts.Length == 0) return Silence(0f);
        int rate = parts[0].SampleRate, longest = 0;
        foreach (var p in parts)
        {
            if (p.SampleRate != rate) throw new ArgumentException("All parts must share one sample rate.", nameof(parts));
            longest = Math.Max(longest, p.Length);
        }
        var output = new float[longest];
        foreach (var p in parts)
            for (int i = 0; i < p.Length; i++) output[i] += p.Samples[i];
        return new Signal(output, rate);
    }

    /// <summary>Frequency of a note name such as "A4" (440 Hz), "C#5", "Eb3"; equal temperament.</summary>
    public static float NoteFrequency(string note) =>
        TryNoteFrequency(note, out float hz) ? hz : throw new ArgumentException($"'{note}' is not a note name.", nameof(note));

    public static bool TryNoteFrequency(ReadOnlySpan<char> note, out float hz)
    {
        hz = 0f;
        if (note.Length < 2) return false;
        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2,
            _ => int.MinValue,
        };
        if (semitone == int.MinValue) return false;
        int i = 1;
        if (note[i] == '#') { semitone++; i++; }
        else if (note[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(note[i..], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave)
            || octave < 0 || octave > 9)
            return false;
        int fromA4 = semitone + (octave - 4) * 12;
        hz = 440f * MathF.Pow(2f, fromA4 / 12f);
        return true;
    }

    private static uint SeedState(int seed)
    {
        // Spread small seeds (1, 2, 3…) apart; xorshift must never start at zero.
        uint s = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        return s == 0 ? 0x6D2B79F5u : s;
    }

    private static float NextNoise(ref uint state) => XorShift32.Next01(ref state) * 2f - 1f;
}
