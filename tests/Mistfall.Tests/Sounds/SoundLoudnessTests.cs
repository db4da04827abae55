using Mistfall.Content.Sounds;

namespace Mistfall.Tests.Sounds;

/// <summary>
/// Every synthesised clip measured as a sound device gets it: written to a 16-bit WAV file, read
/// back, and its loudness (the RMS of its loudest 0.4 s: every source plays its clip at full volume) held
/// to one window for effects and one, lower, for the music and ambience beds, with no sample near
/// full scale. With MISTFALL_DUMP_SOUNDS=DIR the files are kept in DIR to be listened to.
/// </summary>
public class SoundLoudnessTests
{
    /// <summary>Effects, voices and body sounds: within 6 dB of -16 dB of full scale.</summary>
    private const double EffectReference = -16, EffectSpread = 6;
    /// <summary>Music and ambience: within 4 dB of -24 dB, under the effects and never drowning them.</summary>
    private const double BedReference = -24, BedSpread = 4;
    /// <summary>About -1 dB of full scale: layered sounds keep a little room before they clip.</summary>
    private const int PeakLimit = 29205;

    public static TheoryData<string> Recipes() => SoundLibraryTests.Recipes();

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Every_clip_reads_back_from_a_wav_file_within_the_loudness_window_and_never_near_clipping(string name)
    {
        var recipe = SoundBank.Shared.Recipe(name)!;
        var clip = SoundBank.Shared.Clip(name)!;
        string? keep = Environment.GetEnvironmentVariable("MISTFALL_DUMP_SOUNDS");
        string dir = string.IsNullOrWhiteSpace(keep) ? Path.Combine(Path.GetTempPath(), "mistfall-sounds-" + Guid.NewGuid().ToString("N")) : keep;
        Directory.CreateDirectory(dir);
        short[] samples;
        try
        {
            string path = Path.Combine(dir, name + ".wav");
            WavFile.Write(path, clip);
            (int channels, int rate, samples) = WavFile.Read(path);
            var expected = new short[clip.samples * clip.channels];
            clip.CopyPcm16(expected);
            Assert.Equal((clip.channels, clip.frequency), (channels, rate));
            Assert.Equal(expected, samples);
        }
        finally
        {
            if (string.IsNullOrWhiteSpace(keep)) Directory.Delete(dir, recursive: true);
        }

        int peak = 0;
        foreach (short v in samples) peak = Math.Max(peak, Math.Abs((int)v));
        Assert.True(peak <= PeakLimit, $"{name} peaks at {peak} of 32767: it has no room left before clipping");

        double loudness = LoudestWindowDb(samples, clip.frequency * clip.channels);
        bool bed = recipe.Kind is SoundKind.Music or SoundKind.Ambience;
        double reference = bed ? BedReference : EffectReference, spread = bed ? BedSpread : EffectSpread;
        Assert.True(Math.Abs(loudness - reference) <= spread,
            $"{name} sounds at {loudness:0.0} dB; its window is {reference - spread} to {reference + spread} dB");
    }

    /// <summary>RMS of the loudest 0.4 s (of the whole clip when it is shorter), in dB of full scale.</summary>
    private static double LoudestWindowDb(short[] samples, int samplesPerSecond)
    {
        int window = Math.Clamp(samplesPerSecond * 4 / 10, 1, samples.Length);
        double sum = 0, best = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double v = samples[i] / 32768.0;
            sum += v * v;
            if (i >= window)
            {
                double old = samples[i - window] / 32768.0;
                sum -= old * old;
            }
            if (i >= window - 1) best = Math.Max(best, sum);
        }
        return 10 * Math.Log10(Math.Max(best / window, 1e-12));
    }
}
