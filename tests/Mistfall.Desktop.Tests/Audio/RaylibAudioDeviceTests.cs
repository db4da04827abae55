using System.Diagnostics;
using Mistfall.Desktop.Audio;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Scenes;
using Xunit.Abstractions;

namespace Mistfall.Desktop.Tests.Audio;

/// <summary>
/// Plays through raylib's real device into a private PulseAudio null sink and listens to its monitor.
/// Without PulseAudio the tests say so and end early; with it, silence is a failure.
/// </summary>
[Collection(RealDevicesCollection.Name)]
public class RaylibAudioDeviceTests
{
    private readonly ITestOutputHelper _out;

    public RaylibAudioDeviceTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// A headless engine playing through raylib's real device, with the recorder listening to this
    /// process's stream and an empty scene named <paramref name="scene"/> loaded.
    /// </summary>
    private static HeadlessHost OpenDevice(NullSinkRecorder recorder, string scene, out RaylibAudioBackend backend)
    {
        var log = new Logger();
        var host = new HeadlessHost(new EngineOptions { Seed = 1, Log = log });
        try
        {
            backend = new RaylibAudioBackend();
            var audio = host.Engine.AddSystem(new AudioSystem(host.Engine, backend));
            Assert.True(audio.IsDeviceAvailable, "PulseAudio is running but raylib opened no device: " + string.Join(" | ", log.RecentLines()));
            Assert.True(recorder.CaptureThisProcess(), "raylib's playback stream never showed up in PulseAudio");
            host.Load(scene, _ => { });
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    private static void RunRealTime(HeadlessHost host, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            host.Step();
            Thread.Sleep(TimeSpan.FromSeconds(HeadlessHost.DefaultFrameDelta));
        }
    }

    private readonly record struct Window(double LeftRms, double RightRms, double Hz);

    /// <summary>50 ms windows of the recording with each channel's RMS and the louder channel's frequency.</summary>
    private static List<Window> Windows(float[] left, float[] right)
    {
        const int size = NullSinkRecorder.Rate / 20;
        var list = new List<Window>();
        for (int start = 0; start + size <= left.Length; start += size)
        {
            double l = 0, r = 0;
            for (int i = start; i < start + size; i++)
            {
                l += left[i] * (double)left[i];
                r += right[i] * (double)right[i];
            }
            var loud = l > r ? left : right;
            int crossings = 0;
            for (int i = start + 1; i < start + size; i++)
                if ((loud[i - 1] >= 0f) != (loud[i] >= 0f)) crossings++;
            list.Add(new Window(Math.Sqrt(l / size), Math.Sqrt(r / size), crossings / 2.0 / 0.05));
        }
        return list;
    }

    [Fact]
    public void Generated_tones_really_come_out_of_the_device_on_the_side_they_are_panned_to()
    {
        using var recorder = NullSinkRecorder.TryFind(out string why);
        if (recorder == null)
        {
            _out.WriteLine($"SKIPPED: {why}; no sound was checked.");
            return;
        }

        using var host = OpenDevice(recorder, "Tones", out var backend);

        var right = host.Engine.Create("Right").AddComponent<AudioSource>();
        right.panStereo = 1f;
        var left = host.Engine.Create("Left").AddComponent<AudioSource>();
        left.panStereo = -1f;
        var a440 = SoundSynth.Tone(Waveform.Sine, 440f, 0.6f, 0.5f).FadeIn(0.01f).FadeOut(0.01f).ToClip("A4");
        var e660 = SoundSynth.Tone(Waveform.Sine, 660f, 0.6f, 0.5f).FadeIn(0.01f).FadeOut(0.01f).ToClip("E5");

        // Let parec connect before anything sounds.
        var wait = Stopwatch.StartNew();
        while (recorder.BytesSoFar == 0 && wait.Elapsed.TotalSeconds < 5) Thread.Sleep(20);
        RunRealTime(host, 0.3);
        right.PlayOneShot(a440);
        RunRealTime(host, 0.9);
        left.PlayOneShot(e660);
        RunRealTime(host, 0.9);
        // Should the device have started late, record until it has played everything out.
        var drain = Stopwatch.StartNew();
        while (backend.LiveVoiceCount > 0 && drain.Elapsed.TotalSeconds < 10) RunRealTime(host, 0.05);
        RunRealTime(host, 0.2);
        var (l, r) = recorder.Stop();

        var windows = Windows(l, r);
        _out.WriteLine($"recorded {l.Length / (double)NullSinkRecorder.Rate:0.00} s from {recorder.Monitor}");
        foreach (var w in windows) _out.WriteLine($"L {w.LeftRms:0.000}  R {w.RightRms:0.000}  {w.Hz:0} Hz");

        // A 0.5 sine has an RMS of 0.35; anything above 0.05 is real signal, a silent sink gives 0.
        int rightTone = windows.Count(w => w.RightRms > 0.05 && w.LeftRms < 0.3 * w.RightRms && Math.Abs(w.Hz - 440) < 25);
        int leftTone = windows.Count(w => w.LeftRms > 0.05 && w.RightRms < 0.3 * w.LeftRms && Math.Abs(w.Hz - 660) < 25);
        Assert.True(rightTone >= 8, $"the 440 Hz tone panned right was heard in {rightTone} windows of 50 ms");
        Assert.True(leftTone >= 8, $"the 660 Hz tone panned left was heard in {leftTone} windows of 50 ms");
        // Before the first tone the sink was silent: the energy came from the game.
        Assert.True(windows[0].LeftRms < 0.01 && windows[0].RightRms < 0.01, "the sink was not silent before the tones");
    }

    [Fact]
    public void The_device_overlaps_one_shots_and_keeps_loops_going()
    {
        using var recorder = NullSinkRecorder.TryFind(out string why);
        if (recorder == null)
        {
            _out.WriteLine($"SKIPPED: {why}; the device was not exercised.");
            return;
        }
        using var host = OpenDevice(recorder, "Voices", out var backend);
        var source = host.Engine.Create("Source").AddComponent<AudioSource>();
        var blip = SoundSynth.Tone(Waveform.Square, 300f, 0.4f, 0.2f).ToClip("blip");
        source.PlayOneShot(blip);
        source.PlayOneShot(blip);
        Assert.Equal(2, backend.LiveVoiceCount);
        RunRealTime(host, 0.5);
        Assert.False(source.isPlaying); // the game's clock says the clip is over...
        // ...while the device may still be finishing (a fresh PulseAudio stream can start late):
        // its voices go back to the pool once raylib is done with them, however long that takes.
        var drain = Stopwatch.StartNew();
        while (backend.LiveVoiceCount > 0 && drain.Elapsed.TotalSeconds < 10) RunRealTime(host, 0.05);
        Assert.Equal(0, backend.LiveVoiceCount); // both played out and went back to the pool

        source.clip = SoundSynth.Tone(Waveform.Triangle, 200f, 0.15f, 0.2f).ToClip("loop");
        source.loop = true;
        source.Play();
        RunRealTime(host, 0.7);
        Assert.True(source.isPlaying);
        Assert.Equal(1, backend.LiveVoiceCount);
        source.Stop();
        Assert.Equal(0, backend.LiveVoiceCount);
    }

    [Fact]
    public void A_looping_clip_runs_on_without_gaps_at_its_seam()
    {
        using var recorder = NullSinkRecorder.TryFind(out string why);
        if (recorder == null)
        {
            _out.WriteLine($"SKIPPED: {why}; no loop was checked.");
            return;
        }
        using var host = OpenDevice(recorder, "Loop", out var backend);
        var source = host.Engine.Create("Hum").AddComponent<AudioSource>();
        // 0.1 s of 440 Hz is exactly 44 cycles, so the clip joins onto itself smoothly.
        source.clip = SoundSynth.Tone(Waveform.Sine, 440f, 0.1f, 0.5f).ToClip("hum");
        source.loop = true;

        var wait = Stopwatch.StartNew();
        while (recorder.BytesSoFar == 0 && wait.Elapsed.TotalSeconds < 5) Thread.Sleep(20);
        RunRealTime(host, 0.2);
        source.Play();
        RunRealTime(host, 1.2);
        Assert.True(source.isPlaying);
        source.Stop();
        RunRealTime(host, 0.5);
        var (l, r) = recorder.Stop();

        // Mono loop, centre pan: both channels carry it. Find where it sounded...
        var mono = new float[l.Length];
        for (int i = 0; i < mono.Length; i++) mono[i] = (l[i] + r[i]) * 0.5f;
        int first = Array.FindIndex(mono, v => MathF.Abs(v) > 0.05f);
        int last = Array.FindLastIndex(mono, v => MathF.Abs(v) > 0.05f);
        Assert.True(first >= 0, "nothing was heard");
        double heard = (last - first) / (double)NullSinkRecorder.Rate;
        _out.WriteLine($"loop heard for {heard:0.000} s");
        Assert.True(heard > 0.8, $"the loop sounded for only {heard:0.000} s: it did not keep going past its 0.1 s clip");
        // ...and inside that stretch no 3 ms window drops out (a restart between frames would leave one).
        const int size = NullSinkRecorder.Rate * 3 / 1000;
        int margin = NullSinkRecorder.Rate / 50;
        var levels = new List<double>();
        for (int start = first + margin; start + size < last - margin; start += size / 2)
        {
            double sum = 0;
            for (int i = start; i < start + size; i++) sum += mono[i] * (double)mono[i];
            levels.Add(Math.Sqrt(sum / size));
        }
        levels.Sort();
        double quietest = levels[0], typical = levels[levels.Count / 2];
        _out.WriteLine($"3 ms windows inside the loop: quietest RMS {quietest:0.000}, typical {typical:0.000}");
        Assert.True(typical > 0.1, $"the loop was too quiet: RMS {typical:0.000}");
        Assert.True(quietest > 0.6 * typical, $"a gap in the loop: a 3 ms window fell to RMS {quietest:0.000} against {typical:0.000}");
    }

    [Fact]
    public void The_games_loudest_sounds_landing_together_never_reach_full_scale()
    {
        using var recorder = NullSinkRecorder.TryFind(out string why);
        if (recorder == null)
        {
            _out.WriteLine($"SKIPPED: {why}; the mix was not checked.");
            return;
        }
        using var host = OpenDevice(recorder, "Kill", out var backend);
        // What a death by the Murder sounds like: the knife, the catch, a scream and the defeat card at once.
        var bank = Mistfall.Content.Sounds.SoundBank.Shared;
        var clips = bank.Clips(Mistfall.App.SoundNames.Knife, Mistfall.App.SoundNames.MonsterCatch,
            Mistfall.App.SoundNames.Scream1, Mistfall.App.SoundNames.Defeat, Mistfall.App.SoundNames.MurderKnife);
        var wait = Stopwatch.StartNew();
        while (recorder.BytesSoFar == 0 && wait.Elapsed.TotalSeconds < 5) Thread.Sleep(20);
        RunRealTime(host, 0.3);
        foreach (var clip in clips) host.Engine.Create(clip.name).AddComponent<AudioSource>().PlayOneShot(clip);
        RunRealTime(host, 1.5);
        var drain = Stopwatch.StartNew();
        while (backend.LiveVoiceCount > 0 && drain.Elapsed.TotalSeconds < 10) RunRealTime(host, 0.05);
        RunRealTime(host, 0.2);
        var (l, r) = recorder.Stop();

        float peak = 0f;
        int atFullScale = 0;
        for (int i = 0; i < l.Length; i++)
        {
            float a = MathF.Max(MathF.Abs(l[i]), MathF.Abs(r[i]));
            peak = MathF.Max(peak, a);
            if (a >= 32767f / 32768f) atFullScale++;
        }
        _out.WriteLine($"recorded {l.Length / (double)NullSinkRecorder.Rate:0.00} s, peak {peak * 32768f:0} of 32768, {atFullScale} samples at full scale");
        Assert.True(peak > 0.5f, $"the sounds were hardly heard (peak {peak:0.000})");
        Assert.True(atFullScale == 0 && peak <= MasterLimiter.Ceiling + 0.02f, $"the mix reached {peak * 32768f:0} of 32768 ({atFullScale} samples at full scale)");
    }
}
