namespace Mistfall.Platform.Audio;

/// <summary>
/// The last stage of the mix, where every voice has been summed: a peak limiter that keeps the
/// sum under <see cref="Ceiling"/>, below full scale. Each clip is levelled on its own, but a
/// kill, its sting and a scream landing together add up past what the device can carry, and the
/// device would clip them flat. The gain drops at once on a sample that would go over (no sample
/// ever does) and comes back smoothly over about a fifth of a second, so a quiet mix passes
/// untouched, sample for sample.
/// <para>
/// One limiter per output; it keeps only its gain between blocks, allocates nothing and may run
/// on the device's own thread (it is never touched from two threads at once).
/// </para>
/// </summary>
public sealed class MasterLimiter
{
    /// <summary>The highest level the mix reaches: about 1 dB under full scale.</summary>
    public const float Ceiling = 0.89f;

    /// <summary>Seconds for the gain to win back about two thirds of what it gave up.</summary>
    public const float ReleaseSeconds = 0.2f;

    private readonly float _release;
    private float _gain = 1f;

    /// <param name="sampleRate">Frames a second of the output (the release is timed on it).</param>
    public MasterLimiter(int sampleRate = 48000)
    {
        float rate = sampleRate > 0 ? sampleRate : 48000;
        _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * rate));
    }

    /// <summary>The gain applied to the last frame (1 while nothing is held down).</summary>
    public float Gain => _gain;

    /// <summary>Limits interleaved frames of <paramref name="channels"/> channels in place.</summary>
    public void Process(Span<float> samples, int channels)
    {
        if (channels < 1) return;
        float gain = _gain;
        int frames = samples.Length / channels;
        for (int f = 0; f < frames; f++)
        {
            var frame = samples.Slice(f * channels, channels);
            float peak = 0f;
            for (int c = 0; c < frame.Length; c++)
            {
                float v = frame[c];
                // A broken sample (an overflowing voice, a bad clip) is silence, not a full-scale click.
                if (!float.IsFinite(v)) frame[c] = v = 0f;
                float a = MathF.Abs(v);
                if (a > peak) peak = a;
            }
            gain += (1f - gain) * _release;
            // The last sliver of the way back is skipped, so a quiet mix is left exactly as it was.
            if (gain > 0.999f) gain = 1f;
            if (peak * gain > Ceiling) gain = Ceiling / peak;
            if (gain >= 1f)
            {
                gain = 1f;
                continue;
            }
            // The clamp only catches the last rounding of the product.
            for (int c = 0; c < frame.Length; c++) frame[c] = Math.Clamp(frame[c] * gain, -Ceiling, Ceiling);
        }
        _gain = gain;
    }

    /// <summary>Forgets the held gain (a new device, a new stream).</summary>
    public void Reset() => _gain = 1f;
}
