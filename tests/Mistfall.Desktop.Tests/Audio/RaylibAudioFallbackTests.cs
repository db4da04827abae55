using Mistfall.Desktop.Audio;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Desktop.Tests.Audio;

public class RaylibAudioFallbackTests
{
    [Fact]
    public void Without_a_playback_device_the_game_runs_silent_with_one_log_line()
    {
        int closes = 0;
        var log = new Logger();
        using var host = new HeadlessHost(new EngineOptions { Seed = 1, Log = log });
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
