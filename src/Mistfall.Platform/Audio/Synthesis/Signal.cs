namespace Mistfall.Platform.Audio;

/// <summary>
/// A mono sound being shaped by a recipe. Shaping calls (gain, envelope, filters, fades) change this
/// signal and return it so they chain; calls that change the length (echo, joins, mixes, repeats)
/// return a new signal. <see cref="ToClip"/> freezes the result into an <see cref="AudioClip"/>.
/// </summary>
public sealed class Signal
{
    public Signal(float[] samples, int sampleRate = SoundSynth.DefaultSampleRate)
    {
        if (sampleRate < 1000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Samples = samples;
        SampleRate = sampleRate;
    }

    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Length => Samples.Length;
    public float Duration => Samples.Length / (float)SampleRate;

    public static Signal Silence(float seconds, int sampleRate = SoundSynth.DefaultSampleRate) =>
        new(new float[SoundSynth.FrameCount(seconds, sampleRate)], sampleRate);

    public Signal Gain(float gain)
    {
        var s = Samples;
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
        return this;
    }

    public Signal Envelope(Adsr envelope)
    {
        envelope.Apply(Samples, SampleRate);
        return this;
    }

    /// <summary>Linear fade from silence over the first <paramref name="seconds"/>.</summary>
    public Signal FadeIn(float seconds)
    {
        int n = Math.Min(Samples.Length, SoundSynth.FrameCount(seconds, SampleRate));
        for (int i = 0; i < n; i++) Samples[i] *= i / (float)n;
        return this;
    }

    /// <summary>Linear fade to silence over the last <paramref name="seconds"/>.</summary>
    public Signal FadeOut(float seconds)
    {
        int n = Math.Min(Samples.Length, SoundSynth.FrameCount(seconds, SampleRate));
        int start = Samples.Length - n;
        for (int i = 0; i < n; i++) Samples[start + i] *= (n - 1 - i) / (float)n;
        return this;
    }

    /// <summary>One-pole low-pass: softens everything above <paramref name="cutoffHz"/>; more poles cut more steeply.</summary>
    public Signal LowPass(float cutoffHz, int poles = 1)
    {
        float a = OnePoleCoefficient(cutoffHz);
        var s = Samples;
        for (int p = 0; p < Math.Max(1, poles); p++)
        {
            float y = 0f;
            for (int i = 0; i < s.Length; i++)
            {
                y += a * (s[i] - y);
                s[i] = y;
            }
        }
        return this;
    }

    /// <summary>One-pole high-pass: thins out everything below <paramref name="cutoffHz"/>.</summary>
    public Signal HighPass(float cutoffHz)
    {
        float a = OnePoleCoefficient(cutoffHz);
        var s = Samples;
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            low += a * (s[i] - low);
            s[i] -= low;
        }
        return this;
    }

    /// <summary>Soft saturation (tanh) for grit; <paramref name="drive"/> above 1 pushes harder.</summary>
    public Signal Saturate(float drive)
    {
        var s = Samples;
        float norm = MathF.Tanh(MathF.Max(drive, 1e-3f));
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * drive) / norm;
        return this;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>; silence stays silence.</summary>
    public Signal Normalize(float peak = 0.9f)
    {
        float max = 0f;
        foreach (float v in Samples) max = MathF.Max(max, MathF.Abs(v));
        return max > 1e-9f ? Gain(peak / max) : this;
    }

    /// <summary>
    /// How loud the signal sounds at its loudest, in decibels of full scale: the RMS of the loudest
    /// stretch of <paramref name="windowSeconds"/> (the whole signal when it is shorter). A steady
    /// drone and a sharp click of the same peak differ here by many decibels, as they do to the ear.
    /// Silence answers negative infinity.
    /// </summary>
    public float LoudnessDb(float windowSeconds = 0.4f) => LoudnessDb(Samples, SampleRate, windowSeconds);

    /// <inheritdoc cref="LoudnessDb(float)"/>
    public static float LoudnessDb(ReadOnlySpan<float> samples, int sampleRate, float windowSeconds = 0.4f)
    {
        if (samples.Length == 0) return float.NegativeInfinity;
        int window = Math.Clamp(SoundSynth.FrameCount(windowSeconds, sampleRate), 1, samples.Length);
        double sum = 0, best = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * (double)samples[i];
            if (i >= window) sum -= samples[i - window] * (double)samples[i - window];
            if (i >= window - 1 && sum > best) best = sum;
        }
        return best > 1e-20 ? (float)(10.0 * Math.Log10(best / window)) : float.NegativeInfinity;
    }

    /// <summary>The largest sample magnitude.</summary>
    public float Peak
    {
        get
        {
            float max = 0f;
            foreach (float v in Samples) max = MathF.Max(max, MathF.Abs(v));
            return max;
        }
    }

    /// <summary>
    /// Holds every sample within ±<paramref name="ceiling"/> by turning the level down around the
    /// peaks that would pass it: the gain falls over <paramref name="attackSeconds"/> before a peak
    /// (it looks ahead) and recovers over <paramref name="releaseSeconds"/> after it, so the shape of
    /// the sound survives instead of being squared off.
    /// </summary>
    public Signal Limit(float ceiling, float attackSeconds = 0.002f, float releaseSeconds = 0.06f)
    {
        var x = Samples;
        if (x.Length == 0 || !(ceiling > 0f)) return this;
        var gain = new float[x.Length];
        bool any = false;
        for (int i = 0; i < x.Length; i++)
        {
            float a = MathF.Abs(x[i]);
            gain[i] = a > ceiling ? ceiling / a : 1f;
            any |= a > ceiling;
        }
        if (!any) return this;
        // Each pass only lowers the gain, so no sample can end up above the ceiling.
        float attackStep = 1f / MathF.Max(1f, attackSeconds * SampleRate);
        float releaseStep = 1f / MathF.Max(1f, releaseSeconds * SampleRate);
        for (int i = x.Length - 2; i >= 0; i--) gain[i] = MathF.Min(gain[i], gain[i + 1] + attackStep);
        for (int i = 1; i < x.Length; i++) gain[i] = MathF.Min(gain[i], gain[i - 1] + releaseStep);
        for (int i = 0; i < x.Length; i++) x[i] *= gain[i];
        return this;
    }

    /// <summary>
    /// Sets the level so the signal's <see cref="LoudnessDb(float)"/> reaches <paramref name="targetDb"/>
    /// while no sample passes <paramref name="ceiling"/>: loud enough sounds are only scaled; sounds
    /// whose peaks stand far above their body (clicks, bells) are limited round the peaks and scaled
    /// again, a few rounds, until they are as loud as the rest. Silence stays silence.
    /// </summary>
    public Signal LevelTo(float targetDb, float ceiling = 0.89f, float windowSeconds = 0.4f)
    {
        for (int round = 0; round < 6; round++)
        {
            float loud = LoudnessDb(windowSeconds);
            if (float.IsNegativeInfinity(loud)) return this;
            float error = targetDb - loud;
            if (MathF.Abs(error) < 0.05f && Peak <= ceiling * 1.0001f) return this;
            Gain(MathF.Pow(10f, error / 20f));
            Limit(ceiling);
        }
        return this;
    }

    /// <summary>
    /// Repeating echo: each repeat comes <paramref name="delaySeconds"/> after the last, scaled by
    /// <paramref name="feedback"/>. The result is longer by the delay times the repeats, so tails are not cut.
    /// </summary>
    public Signal Echo(float delaySeconds, float feedback, int repeats = 4)
    {
        int delay = Math.Max(1, SoundSynth.FrameCount(delaySeconds, SampleRate));
        repeats = Math.Max(0, repeats);
        feedback = Math.Clamp(feedback, 0f, 0.99f);
        var output = new float[Samples.Length + delay * repeats];
        Array.Copy(Samples, output, Samples.Length);
        float level = 1f;
        for (int r = 1; r <= repeats; r++)
        {
            level *= feedback;
            int offset = delay * r;
            for (int i = 0; i < Samples.Length; i++) output[offset + i] += Samples[i] * level;
        }
        return new Signal(output, SampleRate);
    }

    /// <summary>This signal followed by <paramref name="next"/>.</summary>
    public Signal Then(Signal next)
    {
        RequireSameRate(next);
        var output = new float[Samples.Length + next.Samples.Length];
        Array.Copy(Samples, output, Samples.Length);
        Array.Copy(next.Samples, 0, output, Samples.Length, next.Samples.Length);
        return new Signal(output, SampleRate);
    }

    /// <summary>This signal with <paramref name="other"/> added at <paramref name="atSeconds"/>; as long as whichever ends later.</summary>
    public Signal Mix(Signal other, float gain = 1f, float atSeconds = 0f)
    {
        RequireSameRate(other);
        int offset = Math.Max(0, SoundSynth.FrameCount(atSeconds, SampleRate));
        var output = new float[Math.Max(Samples.Length, offset + other.Samples.Length)];
        Array.Copy(Samples, output, Samples.Length);
        for (int i = 0; i < other.Samples.Length; i++) output[offset + i] += other.Samples[i] * gain;
        return new Signal(output, SampleRate);
    }

    /// <summary>The signal played <paramref name="times"/> times back to back (a music loop's bars).</summary>
    public Signal Repeat(int times)
    {
        times = Math.Max(1, times);
        var output = new float[Samples.Length * times];
        for (int t = 0; t < times; t++) Array.Copy(Samples, 0, output, t * Samples.Length, Samples.Length);
        return new Signal(output, SampleRate);
    }

    /// <summary>Freezes the signal into a mono clip (values beyond [-1, 1] are clamped).</summary>
    public AudioClip ToClip(string name) => AudioClip.Create(name, Samples, 1, SampleRate);

    private float OnePoleCoefficient(float cutoffHz)
    {
        float fc = Math.Clamp(cutoffHz, 1f, SampleRate * 0.49f);
        return 1f - MathF.Exp(-2f * MathF.PI * fc / SampleRate);
    }

    private void RequireSameRate(Signal other)
    {
        if (other.SampleRate != SampleRate)
            throw new ArgumentException($"Signals at {SampleRate} Hz and {other.SampleRate} Hz cannot be joined.", nameof(other));
    }
}
