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
        float total = count / (float)sampleRate;
        float a = MathF.Max(0f, Attack), d = MathF.Max(0f, Decay), r = MathF.Max(0f, Release);
        float s = Math.Clamp(Sustain, 0f, 1f);
        float stages = a + d + r;
        if (stages > total && stages > 0f)
        {
            float k = total / stages;
            a *= k; d *= k; r *= k;
        }
        float t = index / (float)sampleRate;
        float releaseStart = total - r;
        float level;
        if (t < a) level = t / a;
        else if (t < a + d) level = 1f - (1f - s) * ((t - a) / d);
        else level = s;
        if (t >= releaseStart && r > 0f)
        {
            // Fade from wherever the envelope is at the release point, so short notes never jump.
            float atRelease = releaseStart < a ? releaseStart / MathF.Max(a, 1e-9f)
                : releaseStart < a + d ? 1f - (1f - s) * ((releaseStart - a) / MathF.Max(d, 1e-9f))
                : s;
            level = atRelease * MathF.Max(0f, (total - t) / r);
        }
        return level;
    }
}
