/*
 * Covers the path where raylib can open no playback device and the game has to run on without
 * sound. One test uses the real backend and ends early where a sound server or sound card exists;
 * the other injects an open call that returns false, so the failure is forced. Both play a clip on
 * a headless engine and check that the source still starts and finishes by the engine's own steps.
 */
using Mistfall.Desktop.Audio;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Scenes;
using Xunit.Abstractions;

namespace Mistfall.Desktop.Tests.Audio;

[Collection(RealDevicesCollection.Name)]
public class RaylibAudioFallbackTests
{
    private readonly ITestOutputHelper _out;

    public RaylibAudioFallbackTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Raylib_without_any_sound_server_reports_no_device_and_the_game_runs_silent()
    {
        using (var probe = NullSinkRecorder.TryFind(out _))
        {
            // A recorder here means a PulseAudio server answered, so raylib would find a device.
            // Stop ends parec and waits for its reader before the using disposes the process.
            if (probe != null)
            {
                probe.Stop();
                _out.WriteLine("SKIPPED: a PulseAudio server is running here, so raylib finds a device; the injected failure below covers the path.");
                return;
            }
        }
        var log = new Logger();
        using var host = new HeadlessHost(new EngineOptions { Seed = 1, Log = log });
        var audio = host.Engine.AddSystem(new AudioSystem(host.Engine, new RaylibAudioBackend()));
        host.Load("NoDevice", _ => { });
        if (audio.IsDeviceAvailable)
        {
            _out.WriteLine("SKIPPED: this machine has a sound card of its own.");
            return;
        }
        var source = host.Engine.Create("Shot").AddComponent<AudioSource>();
        source.PlayOneShot(SoundSynth.Tone(Waveform.Square, 300f, 0.25f).ToClip("shot"));
        // The clip lasts 0.25 s: it must still be playing after 20 steps and be over after 40 in
        // all, so both counts depend on the engine's frame length.
        host.Step(20);
        Assert.True(source.isPlaying);
        host.Step(20);
        Assert.False(source.isPlaying);
        Assert.Equal(0, host.Engine.ExceptionCount);
        Assert.Single(log.RecentLines(), l => l.Contains("runs silent", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_playback_device_the_game_runs_silent_with_one_log_line()
    {
        int closes = 0;
        var log = new Logger();
        using var host = new HeadlessHost(new EngineOptions { Seed = 1, Log = log });
        // The first delegate stands for a failed open; the second counts closes, which must stay
        // at zero.
        var audio = host.Engine.AddSystem(new AudioSystem(host.Engine, new RaylibAudioBackend(() => false, () => closes++)));
        host.Load("Silent", _ => { });

        Assert.False(audio.IsDeviceAvailable);
        Assert.IsType<SilentAudioBackend>(audio.Backend);
        var source = host.Engine.Create("Music").AddComponent<AudioSource>();
        source.clip = SoundSynth.Tone(Waveform.Sine, 220f, 0.5f).ToClip("music");
        source.Play();
        host.Step(30);
        Assert.True(source.isPlaying);
        host.Step(40);
        Assert.False(source.isPlaying);
        Assert.Equal(0, host.Engine.ExceptionCount);
        Assert.Single(log.RecentLines(), l => l.Contains("raylib", StringComparison.Ordinal) && l.Contains("runs silent", StringComparison.Ordinal));
        Assert.Equal(0, closes); // a device that never opened is not closed
    }
}
