namespace Mistfall.Platform.Audio;

/// <summary>
/// An attack-decay-sustain-release envelope laid over a whole signal: it rises to full level over
/// <see cref="Attack"/> seconds, falls to <see cref="Sustain"/> over <see cref="Decay"/>, holds, and
/// fades to silence over the last <see cref="Release"/> seconds. When the signal is shorter than
/// the three stages together they are shortened in proportion.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short click-free note: quick attack, a little decay, a short tail.</summary>
    public static Adsr Pluck => new(0.005f, 0.08f, 0.5f, 0.08f);

    /// <summary>A soft pad for music beds.</summary>
    public static Adsr Pad => new(0.08f, 0.1f, 0.8f, 0.15f);

    /// <summary>Level of the envelope at sample <paramref name="index"/> of <paramref name="count"/>.</summary>
    public float LevelAt(int index, int count, int sampleRate)
    {
        var stages = Fit(count, sampleRate);
        return stages.Level(index / (float)sampleRate);
    }

    /// <summary>Multiplies <paramref name="samples"/> by the envelope laid over their whole length.</summary>
    public void Apply(Span<float> samples, int sampleRate)
    {
        var stages = Fit(samples.Length, sampleRate);
        float dt = 1f / sampleRate;
        for (int i = 0; i < samples.Length; i++) samples[i] *= stages.Level(i * dt);
    }

    private Stages Fit(int count, int sampleRate)
    {
        float total = count / (float)sampleRate;
        float a = MathF.Max(0f, Attack), d = MathF.Max(0f, Decay), r = MathF.Max(0f, Release);
        float s = Math.Clamp(Sustain, 0f, 1f);
        float sum = a + d + r;
        if (sum > total && sum > 0f)
        {
            float k = total / sum;
            a *= k; d *= k; r *= k;
        }
        var stages = new Stages(a, d, s, r, total, 0f);
        // Fade from wherever the envelope is at the release point, so short notes never jump.
        return stages with { ReleaseFrom = stages.BeforeRelease(total - r) };
    }

    private readonly record struct Stages(float A, float D, float S, float R, float Total, float ReleaseFrom)
    {
        public float BeforeRelease(float t) =>
            t < A ? t / A
            : t < A + D ? 1f - (1f - S) * ((t - A) / D)
            : S;

        public float Level(float t) =>
            R > 0f && t >= Total - R ? ReleaseFrom * MathF.Max(0f, (Total - t) / R) : BeforeRelease(t);
    }
}
