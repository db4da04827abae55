using Mistfall.App;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Randomness;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;

namespace Mistfall.Tests.Sounds;

/// <summary>A headless engine (silent audio, counted haptics) with one scene built by the test.</summary>
internal sealed class SoundFixture : IDisposable
{
    public const float Frame = HeadlessHost.DefaultFrameDelta;

    public SoundFixture(Action<Scene> build, IRandomSource? random = null)
    {
        Log = new Logger();
        Host = new HeadlessHost(new EngineOptions { Seed = 7, Log = Log, RandomSource = random });
        Haptics = new RecordingHaptics();
        Engine.System<PlatformServices>().Haptics = Haptics;
        Audio = Engine.System<AudioSystem>();
        Host.Load("SoundTest", build);
    }

    public Logger Log { get; }
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public AudioSystem Audio { get; }
    public RecordingHaptics Haptics { get; }

    /// <summary>A clip that is recognisable by its name and lasts <paramref name="seconds"/>.</summary>
    public static AudioClip Clip(string name, float seconds = 1f) =>
        SoundSynth.Tone(Waveform.Sine, 440f, seconds, 0.5f, sampleRate: 8000).ToClip(name);

    /// <summary>A sound object: an audio source with <paramref name="clip"/> and a <see cref="SoundManager"/>.</summary>
    public static SoundManager AddSound(Scene scene, string name, Transform? parent, AudioClip clip, float volume = 0.8f)
    {
        var obj = scene.Create(name, parent);
        var source = obj.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.playOnAwake = false;
        return obj.AddComponent<SoundManager>();
    }

    public List<AudioVoiceInfo> Voices()
    {
        var list = new List<AudioVoiceInfo>();
        Audio.GetVoices(list);
        return list;
    }

    public void Dispose() => Host.Dispose();
}
