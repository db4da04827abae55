/*
 * Tests the sound synthesis by measuring the samples it produces instead of comparing them with
 * stored output. Frequency is estimated with ZeroCrossings and loudness with Rms, so most checks
 * are ranges with a tolerance. The tests go from single tones, sweeps and noise through filters,
 * echo, joining and envelopes to note names and the NoteSequencer, which combines them into a
 * song. The last one covers the way from samples to an AudioClip and its 16-bit form.
 */
using Mistfall.Platform.Audio;

namespace Mistfall.Platform.Tests.Audio;

public class SoundSynthTests
{
    /// <summary>Sign changes in the samples; every shape crosses twice per cycle.</summary>
    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        int count = 0;
        // Zero counts as positive, so a sample that lands exactly on 0 does not add a crossing:
        // -0.1, 0, 0.1 gives one change, not two.
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] >= 0f) != (s[i] >= 0f)) count++;
        return count;
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s) sum += v * (double)v;
        // An empty signal gives 0 instead of dividing by zero.
        return s.Length == 0 ? 0 : Math.Sqrt(sum / s.Length);
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f, 1f)]
    [InlineData(Waveform.Sine, 1000f, 0.5f)]
    [InlineData(Waveform.Square, 220f, 1f)]
    [InlineData(Waveform.Saw, 330f, 1f)]
    [InlineData(Waveform.Triangle, 523.25f, 2f)]
    [InlineData(Waveform.Square, 60f, 2f)]
    public void Tone_has_the_asked_frequency(Waveform wave, float hz, float seconds)
    {
        var signal = SoundSynth.Tone(wave, hz, seconds);
        double measured = ZeroCrossings(signal.Samples) / 2.0 / seconds;
        // The margin is two cycles over the whole tone, so longer tones are held tighter: 2 Hz
        // either way for 1 s, 1 Hz for 2 s.
        Assert.InRange(measured, hz - 2.0 / seconds, hz + 2.0 / seconds);
    }

    [Theory]
    [InlineData(1f, 44100, 44100)]
    [InlineData(0.25f, 44100, 11025)]
    [InlineData(2f, 22050, 44100)]
    [InlineData(0.001f, 8000, 8)]
    [InlineData(0f, 44100, 0)]
    [InlineData(-1f, 44100, 0)]
    public void Tone_has_the_asked_length(float seconds, int rate, int expectedSamples)
    {
        var signal = SoundSynth.Tone(Waveform.Sine, 440f, seconds, sampleRate: rate);
        // The length is seconds times rate, as in 0.001 * 8000 = 8; a negative duration gives an
        // empty signal and does not throw.
        Assert.Equal(expectedSamples, signal.Length);
        var clip = signal.ToClip("t");
        Assert.Equal(expectedSamples, clip.samples);
        Assert.Equal(Math.Max(0f, seconds), clip.length, 3);
        Assert.Equal(rate, clip.frequency);
    }

    [Theory]
    // A linear sweep averages the two ends; an exponential one averages (b - a) / ln(b / a).
    [InlineData(SweepCurve.Linear, 200f, 800f, 500.0)]
    [InlineData(SweepCurve.Linear, 1000f, 100f, 550.0)]
    [InlineData(SweepCurve.Exponential, 200f, 800f, 432.8)]
    [InlineData(SweepCurve.Exponential, 880f, 110f, 370.3)]
    public void Sweep_moves_through_the_frequencies(SweepCurve curve, float from, float to, double meanHz)
    {
        var signal = SoundSynth.Sweep(Waveform.Sine, from, to, 1f, curve);
        // The sweep lasts one second, so its number of cycles is its mean frequency. For 200 to
        // 800 Hz the exponential mean is 600 / ln 4 = 432.8.
        double measured = ZeroCrossings(signal.Samples) / 2.0;
        Assert.InRange(measured, meanHz - 3, meanHz + 3);
        // Its first and last tenth sound near the start and end frequencies.
        int tenth = signal.Length / 10;
        // A tenth of the one-second signal lasts 0.1 s, hence the division.
        double first = ZeroCrossings(signal.Samples.AsSpan(0, tenth)) / 2.0 / 0.1;
        double last = ZeroCrossings(signal.Samples.AsSpan(signal.Length - tenth)) / 2.0 / 0.1;
        Assert.True(from < to ? first < last : first > last, $"first {first} Hz, last {last} Hz");
    }

    [Fact]
    public void Noise_repeats_with_its_seed_and_differs_between_seeds()
    {
        var a = SoundSynth.Noise(0.2f, seed: 7).Samples;
        var b = SoundSynth.Noise(0.2f, seed: 7).Samples;
        var c = SoundSynth.Noise(0.2f, seed: 8).Samples;
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // White noise in [-1, 1] has an RMS near 1/sqrt(3) and a mean near zero.
        Assert.InRange(Rms(a), 0.53, 0.62);
        // The seeds are fixed, so these statistical bounds either hold on every run or on none.
        Assert.InRange(a.Average(), -0.03, 0.03);
        Assert.All(a, v => Assert.InRange(v, -1f, 1f));
    }

    [Theory]
    [InlineData(1000f, 1000)]
    [InlineData(250f, 250)]
    [InlineData(30000f, 44100)]   // above half the sample rate every sample is new
    public void Pitched_noise_holds_each_value_for_one_cycle(float hz, int changesPerSecond)
    {
        var s = SoundSynth.Tone(Waveform.Noise, hz, 1f, seed: 3).Samples;
        int changes = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i] != s[i - 1]) changes++;
        // The first value is not a change, and two neighbouring values may happen to be equal, so
        // the count may fall a little short: 250 Hz allows 243 to 251.
        Assert.InRange(changes, changesPerSecond * 0.98 - 2, changesPerSecond * 1.0 + 1);
    }

    [Theory]
    [InlineData(100f, 0.9, 1.01)]    // well below the cutoff: passes
    [InlineData(8000f, 0.0, 0.2)]    // far above: cut
    public void LowPass_keeps_lows_and_cuts_highs(float toneHz, double minRatio, double maxRatio)
    {
        var dry = SoundSynth.Tone(Waveform.Sine, toneHz, 0.5f);
        double before = Rms(dry.Samples);
        // The first 2000 samples are skipped so that the filter's settling does not distort the
        // level. The dry tone is steady, so it can be measured whole.
        double after = Rms(SoundSynth.Tone(Waveform.Sine, toneHz, 0.5f).LowPass(500f, poles: 2).Samples.AsSpan(2000));
        Assert.InRange(after / before, minRatio, maxRatio);
    }

    [Fact]
    public void HighPass_cuts_lows()
    {
        // 50 Hz lies far below the 2000 Hz cutoff and 10 kHz far above it, so the two limits leave
        // plenty of room for the filter's slope.
        double low = Rms(SoundSynth.Tone(Waveform.Sine, 50f, 0.5f).HighPass(2000f).Samples.AsSpan(2000));
        double high = Rms(SoundSynth.Tone(Waveform.Sine, 10000f, 0.5f).HighPass(2000f).Samples.AsSpan(2000));
        Assert.True(low < 0.05, $"50 Hz kept {low}");
        Assert.True(high > 0.5, $"10 kHz kept {high}");
    }

    [Fact]
    public void Echo_repeats_an_impulse_at_the_delay_with_falling_levels()
    {
        var impulse = new float[100];
        impulse[0] = 1f;
        var echoed = new Signal(impulse, 1000).Echo(0.05f, 0.5f, repeats: 3);
        // At 1000 samples a second the 0.05 s delay is 50 samples, and the signal grows by three
        // of them so that the last repeat is not cut off.
        Assert.Equal(100 + 3 * 50, echoed.Length);
        Assert.Equal(1f, echoed.Samples[0]);
        Assert.Equal(0.5f, echoed.Samples[50], 5);
        Assert.Equal(0.25f, echoed.Samples[100], 5);
        Assert.Equal(0.125f, echoed.Samples[150], 5);
        // 1 + 0.5 + 0.25 + 0.125 = 1.875.
        Assert.Equal(1.875f, echoed.Samples.Sum(), 4); // nothing else was added
    }

    [Fact]
    public void Joins_and_mixes_place_parts_where_asked()
    {
        // A square wave's RMS equals its amplitude, so the checks below can read the level of each
        // part directly. This one has 100 samples and the silence has 200.
        var a = SoundSynth.Tone(Waveform.Square, 100f, 0.1f, 0.5f, sampleRate: 1000);
        var b = SoundSynth.Silence(0.2f, 1000);
        var joined = SoundSynth.Concat(a, b, a);
        Assert.Equal(400, joined.Length);
        Assert.Equal(0.0, Rms(joined.Samples.AsSpan(100, 200)));
        Assert.Equal(0.5, Rms(joined.Samples.AsSpan(300, 100)), 5);

        var mixed = b.Mix(a, gain: 2f, atSeconds: 0.15f);
        // The part starts at sample 150 and is 100 long, so the result grows past the 200 samples
        // of the base.
        Assert.Equal(250, mixed.Length);
        Assert.Equal(0.0, Rms(mixed.Samples.AsSpan(0, 150)));
        // Amplitude 0.5 with a gain of 2.
        Assert.Equal(1.0, Rms(mixed.Samples.AsSpan(150)), 5);

        var layered = SoundSynth.Mix(a, a);
        Assert.Equal(1.0, Rms(layered.Samples), 5);
        // The argument is the total number of copies, not the number of extra ones.
        Assert.Equal(300, a.Repeat(3).Length);
        // Signals with different sample rates cannot be joined; no resampling takes place.
        Assert.Throws<ArgumentException>(() => a.Then(SoundSynth.Silence(0.1f, 2000)));
    }

    [Theory]
    // attack, decay, sustain, release over 1 s at 1 kHz: (sample, expected level)
    [InlineData(0, 0.0)]
    [InlineData(50, 0.5)]     // half way up the 0.1 s attack
    [InlineData(100, 1.0)]    // peak
    [InlineData(150, 0.75)]   // half way down the 0.1 s decay to 0.5
    [InlineData(500, 0.5)]    // sustain
    [InlineData(900, 0.5)]    // release starts at 0.9 s
    [InlineData(950, 0.25)]
    [InlineData(999, 0.005)]
    public void Adsr_shapes_the_level(int sample, double level)
    {
        var env = new Adsr(0.1f, 0.1f, 0.5f, 0.1f);
        // The arguments are the sample, the note's length in samples and the sample rate. Sample
        // 999 is one step before the end of a 100-sample release from 0.5, so 0.5 / 100 = 0.005.
        Assert.Equal(level, env.LevelAt(sample, 1000, 1000), 3);
    }

    [Fact]
    public void Adsr_on_a_short_note_shrinks_its_stages_and_still_ends_silent()
    {
        var env = new Adsr(0.1f, 0.1f, 0.5f, 0.2f); // 0.4 s of stages on a 0.2 s note
        float[] levels = Enumerable.Range(0, 200).Select(i => env.LevelAt(i, 200, 1000)).ToArray();
        Assert.Equal(1f, levels.Max(), 2);
        // Stages that were cut off rather than shortened would leave the note sounding at its last
        // sample, which is heard as a click.
        Assert.True(levels[^1] < 0.02f);
        // Shortened stages are steeper, and this bound allows for that while still catching a
        // sudden jump between stages.
        for (int i = 1; i < levels.Length; i++) Assert.True(MathF.Abs(levels[i] - levels[i - 1]) < 0.05f, $"jump at {i}");
    }

    /// <summary>
    /// Each semitone is a factor of 2^(1/12) from A4. C4 lies nine below, so 440 * 2^(-9/12) =
    /// 261.63. Octave numbers change at C, which puts B3 just under C4.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Db4", 277.18f)]
    [InlineData("B3", 246.94f)]
    [InlineData("E2", 82.41f)]
    public void Note_names_give_equal_tempered_frequencies(string note, float hz) =>
        Assert.Equal(hz, SoundSynth.NoteFrequency(note), 1);

    /// <summary>
    /// An unknown letter, a missing octave, an octave that is not a number and an empty name all
    /// return false without throwing.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("A")]
    [InlineData("C#x")]
    [InlineData("")]
    public void Bad_note_names_are_refused(string note) => Assert.False(SoundSynth.TryNoteFrequency(note, out _));

    [Fact]
    public void Sequencer_plays_notes_and_rests_at_their_beats()
    {
        // 120 bpm: half a second a beat. A4 for one beat, a rest, then E5 for two beats; a bass under it.
        var seq = new NoteSequencer(120f, 8000)
            .Track("A4 R E5:2", Waveform.Square, new Adsr(0f, 0f, 1f, 0f), gain: 0.5f)
            .Track("R:3 A2:0.5", Waveform.Square, new Adsr(0f, 0f, 1f, 0f), gain: 0.5f);
        // The longest track decides: 1 + 1 + 2 beats against 3 + 0.5 for the bass.
        Assert.Equal(4f, seq.Beats);
        var song = seq.Render();
        // One beat is 0.5 s or 4000 samples, and the slices below are cut at these beat
        // boundaries.
        Assert.Equal(16000, song.Length);
        Assert.InRange(ZeroCrossings(song.Samples.AsSpan(0, 4000)) / 2.0 / 0.5, 437.0, 443.0);
        Assert.Equal(0.0, Rms(song.Samples.AsSpan(4000, 4000)));
        Assert.InRange(ZeroCrossings(song.Samples.AsSpan(8000, 4000)) / 2.0 / 0.5, 655.0, 664.0); // E5 = 659.26 Hz
        // The bass sounds under E5 for half of the last beat only, which is louder there than E5 alone.
        Assert.True(Rms(song.Samples.AsSpan(12000, 2000)) > Rms(song.Samples.AsSpan(14000, 2000)) * 1.2);
        // Loops are whole repeats, so they join without a seam.
        var twice = seq.Render(loops: 2);
        // The second pass begins at sample 16000 and must match the first exactly, so no state may
        // carry over between passes.
        Assert.Equal(song.Samples, twice.Samples.AsSpan(16000).ToArray());
    }

    [Fact]
    public void Sequencer_chords_sound_together()
    {
        var single = new NoteSequencer(60f, 8000).Track("C4", Waveform.Sine, new Adsr(0f, 0f, 1f, 0f), 0.3f).Render();
        var chord = new NoteSequencer(60f, 8000).Track("C4+E4+G4", Waveform.Sine, new Adsr(0f, 0f, 1f, 0f), 0.3f).Render();
        Assert.Equal(single.Length, chord.Length);
        // Three equally loud sines of different pitch add by power, about 1.73 times the level of
        // one. At 0.3 each, their sum cannot exceed 0.9.
        Assert.True(Rms(chord.Samples) > Rms(single.Samples) * 1.5);
    }

    /// <summary>
    /// Covers a length that is not a number, a zero length, an unknown note and a chord with an
    /// empty part. Render is not called, so Track itself has to reject them.
    /// </summary>
    [Theory]
    [InlineData("A4:x")]
    [InlineData("A4:0")]
    [InlineData("Q9")]
    [InlineData("A4+")]
    public void Sequencer_refuses_bad_tokens(string notes) =>
        Assert.Throws<FormatException>(() => new NoteSequencer(100f).Track(notes, Waveform.Sine, Adsr.Pluck));

    [Fact]
    public void Clips_keep_samples_within_range_and_round_trip_through_16_bit()
    {
        var clip = AudioClip.Create("c", new[] { 0f, 0.5f, -0.5f, 2f, -3f, float.NaN }, 2, 8000);
        // Six interleaved values in two channels make three samples per channel.
        Assert.Equal(3, clip.samples);
        // Values beyond full scale are clamped when the clip is created, and NaN becomes silence.
        Assert.Equal(new[] { 0f, 0.5f, -0.5f, 1f, -1f, 0f }, clip.Data.ToArray());
        var pcm = new short[6];
        clip.CopyPcm16(pcm);
        // Full scale is 32767 on both sides, so -1 gives -32767 and not -32768; 0.5 * 32767 =
        // 16383.5 is rounded to 16384.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 0 }, pcm);
        var back = AudioClip.FromPcm16("b", pcm, 2, 8000);
        // One 16-bit step is about 0.00003, well within three decimals.
        for (int i = 0; i < 6; i++) Assert.Equal(clip.Data[i], back.Data[i], 3);
        // Three values cannot be split evenly over two channels.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", new float[3], 2, 8000));
    }
}
