/*
 * Gives audio tests an engine without a window, whose AudioSystem uses the backend passed in, and
 * helpers to create sources and listeners and to list voices. The constructor adds the system
 * before it loads the scene, so audio is present from the first scene on. A test creates its
 * objects, passes time with Run and then reads Audio or Voices. Disposing the fixture disposes the
 * host.
 */
using System.Numerics;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Audio;

/// <summary>A headless engine with an audio system on a chosen backend and an empty scene.</summary>
internal sealed class AudioFixture : IDisposable
{
    /// <summary>
    /// Run divides by this to turn seconds into frames, so it has to match the host's own step.
    /// Less than half a frame rounds to no step at all.
    /// </summary>
    public const float Frame = HeadlessHost.DefaultFrameDelta;

    public AudioFixture(IAudioBackend? backend = null)
    {
        Log = new Logger();
        Host = new HeadlessHost(new EngineOptions { Seed = 1, Log = Log });
        Backend = backend;
        Audio = Host.Engine.AddSystem(new AudioSystem(Host.Engine, backend));
        Host.Load("AudioTest", _ => { });
    }

    public Logger Log { get; }
    public HeadlessHost Host { get; }
    public IAudioBackend? Backend { get; }
    public AudioSystem Audio { get; }
    public Engine Engine => Host.Engine;

    /// <summary>A mono test clip of <paramref name="seconds"/> (a quiet sine at 8 kHz sampling).</summary>
    public static AudioClip Clip(float seconds, string name = "test") =>
        SoundSynth.Tone(Waveform.Sine, 440f, seconds, 0.5f, sampleRate: 8000).ToClip(name);

    /// <summary>
    /// The object is inactive while the source is set up, so clip and playOnAwake are in place
    /// before the component wakes.
    /// </summary>
    public AudioSource Source(AudioClip? clip, Vector3 position = default, bool playOnAwake = false, string name = "Source")
    {
        var obj = Engine.Create(name);
        obj.transform.position = position;
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.clip = clip;
        source.playOnAwake = playOnAwake;
        obj.SetActive(true);
        return source;
    }

    public AudioListener Listener(Vector3 position, float yawDegrees = 0f)
    {
        var obj = Engine.Create("Listener");
        obj.transform.position = position;
        // Turns about the vertical axis, with degrees converted to radians: 90 becomes about
        // 1.571.
        obj.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        return obj.AddComponent<AudioListener>();
    }

    public AudioVoiceInfo[] Voices()
    {
        var list = new List<AudioVoiceInfo>();
        Audio.GetVoices(list);
        return list.ToArray();
    }

    /// <summary>Steps whole frames covering <paramref name="seconds"/> of real time (rounded to the nearest frame).</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Round(seconds / Frame));

    public void Dispose() => Host.Dispose();
}
