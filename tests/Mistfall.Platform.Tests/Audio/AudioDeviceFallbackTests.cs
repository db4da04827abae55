/*
 * Checks that audio keeps working when its output device is missing, when a scene is replaced and
 * when the backend is swapped during play. The fixture passes a backend to AudioSystem, which puts
 * a SilentAudioBackend in its place if starting it throws or finds no device. Voices are timed by
 * the system either way, so sources behave the same with and without sound. RecordingAudioBackend
 * keeps what it was told, which lets the tests count loads, unloads and voices.
 */
using Mistfall.Platform.Audio;
using Mistfall.Platform.Diagnostics;

namespace Mistfall.Platform.Tests.Audio;

public class AudioDeviceFallbackTests
{
    /// <summary>
    /// Fails on Initialize and on each playback call, so using it after the failed start would
    /// raise an exception and show up in the engine's exception count.
    /// </summary>
    private sealed class ThrowingBackend : IAudioBackend
    {
        public bool Disposed;
        public string Name => "throwing";
        public bool IsDeviceAvailable => false;
        public bool Initialize(Logger log) => throw new DllNotFoundException("no native audio library");
        public int LoadClip(AudioClip clip) => throw new InvalidOperationException();
        public void UnloadClip(int clip) => throw new InvalidOperationException();
        public int StartVoice(int clip, in AudioVoiceSettings settings) => throw new InvalidOperationException();
        public void StopVoice(int voice) => throw new InvalidOperationException();
        public void ReleaseVoice(int voice) => throw new InvalidOperationException();
        public void PauseVoice(int voice) => throw new InvalidOperationException();
        public void ResumeVoice(int voice) => throw new InvalidOperationException();
        public void SetVoiceVolume(int voice, float volume) => throw new InvalidOperationException();
        public void SetVoicePitch(int voice, float pitch) => throw new InvalidOperationException();
        public void SetVoicePan(int voice, float pan) => throw new InvalidOperationException();
        public void Update() => throw new InvalidOperationException();
        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// "throws" selects ThrowingBackend; the other text selects a recording backend that reports no
    /// device.
    /// </summary>
    public static TheoryData<string> Failures => new() { "no device", "throws" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_missing_device_leaves_the_game_silent_but_running(string failure)
    {
        IAudioBackend backend = failure == "throws" ? new ThrowingBackend() : new RecordingAudioBackend(hasDevice: false);
        using var f = new AudioFixture(backend);
        Assert.IsType<SilentAudioBackend>(f.Audio.Backend);
        Assert.False(f.Audio.IsDeviceAvailable);
        Assert.Single(f.Log.RecentLines(), l => l.Contains("runs silent", StringComparison.Ordinal));

        // Everything still behaves: playing, timing, looping, mixing.
        var source = f.Source(AudioFixture.Clip(0.5f));
        source.Play();
        source.PlayOneShot(source.clip);
        // Play and PlayOneShot each take a voice of their own, even for the same clip on the same
        // source.
        Assert.Equal(2, f.Audio.ActiveVoiceCount);
        f.Run(0.4f);
        Assert.True(source.isPlaying);
        // 0.4 + 0.2 s is past the end of the 0.5 s clip, so the source must stop although no
        // device reports the end.
        f.Run(0.2f);
        Assert.False(source.isPlaying);
        f.Run(1f);
        Assert.Equal(0, f.Engine.ExceptionCount);
        Assert.Single(f.Log.RecentLines(), l => l.Contains("runs silent", StringComparison.Ordinal));
        // The failed backend is closed, never called again.
        if (backend is ThrowingBackend t) Assert.True(t.Disposed);
        else
        {
            var rec = (RecordingAudioBackend)backend;
            Assert.True(rec.Disposed);
            Assert.Empty(rec.Voices);
        }
    }

    [Fact]
    public void A_device_backend_gets_clips_once_and_frees_unused_ones_on_a_scene_load()
    {
        var rec = new RecordingAudioBackend();
        using var f = new AudioFixture(rec);
        Assert.True(f.Audio.IsDeviceAvailable);
        var clip = AudioFixture.Clip(0.2f);
        var source = f.Source(clip);
        // Five shots of one clip need five voices but only one load, since the loaded clip is
        // shared.
        for (int i = 0; i < 5; i++) source.PlayOneShot(clip);
        Assert.Single(rec.LoadedClips);

        var music = AudioFixture.Clip(3f, "music");
        f.Host.Load("Next", scene =>
        {
            var s = scene.Create("Music").AddComponent<AudioSource>();
            s.clip = music;
            s.loop = true;
        });
        // The previous scene's clip is freed; the music playing in the new scene stays.
        Assert.Contains(0, rec.UnloadedClips);
        Assert.DoesNotContain(rec.LoadedClips.IndexOf(music), rec.UnloadedClips);
        f.Host.Step();
        Assert.True(rec.Updates > 0);
    }

    [Fact]
    public void Switching_backend_restarts_looping_voices_on_the_new_device()
    {
        using var f = new AudioFixture();
        var music = f.Source(AudioFixture.Clip(1f));
        music.loop = true;
        music.Play();
        var shot = f.Source(AudioFixture.Clip(1f), name: "Shot");
        shot.PlayOneShot(shot.clip);
        f.Run(0.3f);
        var rec = new RecordingAudioBackend();
        f.Audio.SetBackend(rec);
        Assert.True(f.Audio.IsDeviceAvailable);
        // Two sounds are playing, but only the looping one is started on the new backend. The
        // one-shot gets no voice there, yet still counts as playing until its time is up.
        Assert.Single(rec.Live);
        Assert.True(rec.Voices[0].Loop);
        Assert.True(music.isPlaying && shot.isPlaying);
        f.Run(0.2f);
        // Playback time carries over the switch: 0.3 s before it and 0.2 s after it make 0.5.
        Assert.InRange(music.time, 0.49f, 0.51f);
    }
}
