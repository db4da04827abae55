using Mistfall.Platform.Audio;

namespace Mistfall.Platform.Tests.Audio;

/// <summary>The mix's last stage: loud sums held under full scale, quiet ones left exactly alone.</summary>
public class MasterLimiterTests
{
    private const int Rate = 48000;

    /// <summary>Interleaved stereo of a sine at <paramref name="amplitude"/> for <paramref name="seconds"/>.</summary>
    private static float[] Sine(float amplitude, float hz, float seconds)
    {
        int frames = (int)(seconds * Rate);
        var s = new float[frames * 2];
        for (int i = 0; i < frames; i++)
            s[2 * i] = s[2 * i + 1] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        return s;
    }

    [Fact]
    public void A_quiet_mix_passes_sample_for_sample()
    {
        var limiter = new MasterLimiter(Rate);
        var mix = Sine(0.85f, 440f, 0.5f);
        var before = (float[])mix.Clone();
        limiter.Process(mix, 2);
        Assert.Equal(before, mix);
    }

    [Theory]
    [InlineData(1.2f)]
    [InlineData(2.5f)]
    [InlineData(6f)]
    public void Loud_voices_summed_stay_under_the_ceiling_and_the_level_comes_back_after(float sum)
    {
        var limiter = new MasterLimiter(Rate);
        // Voices landing together, summed as the device sums them, in blocks of the device's size.
        var loud = Sine(sum, 330f, 0.6f);
        for (int at = 0; at < loud.Length; at += 2 * 512)
            limiter.Process(loud.AsSpan(at, Math.Min(2 * 512, loud.Length - at)), 2);
        float peak = 0f;
        foreach (var v in loud) peak = MathF.Max(peak, MathF.Abs(v));
        Assert.InRange(peak, MasterLimiter.Ceiling * 0.95f, MasterLimiter.Ceiling);

        // A second and a half later a quiet sound is heard at its own level again.
        var silence = new float[(int)(1.5f * Rate) * 2];
        limiter.Process(silence, 2);
        var quiet = Sine(0.3f, 440f, 0.2f);
        var before = (float[])quiet.Clone();
        limiter.Process(quiet, 2);
        Assert.Equal(before, quiet);
    }

    [Fact]
    public void A_broken_sample_is_silence_and_does_not_stick()
    {
        var limiter = new MasterLimiter(Rate);
        var mix = new[] { 0.2f, 0.2f, float.NaN, float.PositiveInfinity, 0.2f, -0.2f };
        limiter.Process(mix, 2);
        Assert.Equal(new[] { 0.2f, 0.2f, 0f, 0f, 0.2f, -0.2f }, mix);
        Assert.Equal(1f, limiter.Gain);
    }
}
