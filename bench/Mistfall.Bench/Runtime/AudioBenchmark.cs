/*
 * Measures what 64 moving 3D voices cost per frame on two audio backends, then how long two
 * synthesised clips take to build. RunVoices is called once per backend with a fresh host, so the
 * runs share no scene. It lays out the sources, warms up, and times the audio system alone before
 * the whole engine frame, with the local Move function changing the listener and the mixer volume
 * before each step. RunSynthesis needs no host and throws its clips away.
 */
using System.Numerics;
using Mistfall.Desktop.Audio;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Bench;

/// <summary>
/// 64 looping 3D sources around a turning listener: the audio system's work per frame and what it
/// allocates, on the silent backend and (when a device opens) on raylib's; plus how long the sound
/// recipes' building blocks take to make a 2 s clip.
/// </summary>
public sealed class AudioBenchmark : IBenchmark
{
    private const int Voices = 64;

    public string Name => "Audio";

    public void Run(BenchReport report)
    {
        RunVoices(report, "silent", new SilentAudioBackend());
        var raylib = new RaylibAudioBackend();
        RunVoices(report, "raylib", raylib);
        RunSynthesis(report);
    }

    private static void RunVoices(BenchReport report, string label, IAudioBackend backend)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1, Log = new Logger() });
        var audio = host.Engine.AddSystem(new AudioSystem(host.Engine, backend));
        // The silent backend is exempt from the device check; any other label without a device is
        // reported as skipped and adds no figures.
        if (label != "silent" && !audio.IsDeviceAvailable)
        {
            Console.WriteLine($"  ({label}: no playback device here; skipped)");
            return;
        }
        host.Load("AudioBench", _ => { });
        var mixer = new AudioMixer();
        var sfx = mixer.AddGroup("Sfx");
        mixer.ExposeVolume("SfxVolume", sfx);
        var clip = SoundSynth.Tone(Waveform.Triangle, 220f, 1.5f, 0.02f).FadeIn(0.01f).FadeOut(0.01f).ToClip("hum");
        var listener = host.Engine.Create("Ears").AddComponent<AudioListener>();
        var sources = new AudioSource[Voices];
        for (int i = 0; i < Voices; i++)
        {
            float angle = i * MathF.Tau / Voices;
            var obj = host.Engine.Create("Source" + i);
            // Spreads the sources evenly round a circle at distances from 2 to 17. The listener
            // strays at most 3 from the centre, so the farthest source is about 20 away and stays
            // inside the maxDistance of 30.
            obj.transform.position = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (2f + i % 16);
            var s = obj.AddComponent<AudioSource>();
            s.clip = clip;
            s.loop = true;
            s.spatialBlend = 1f;
            s.minDistance = 1f;
            s.maxDistance = 30f;
            // Half the voices take each rolloff curve, so both calculations are part of the
            // figure.
            s.rolloffMode = i % 2 == 0 ? AudioRolloffMode.Logarithmic : AudioRolloffMode.Linear;
            s.outputAudioMixerGroup = sfx;
            s.volume = 0.5f;
            s.Play();
            sources[i] = s;
        }
        host.Step(5);

        int frame = 0;
        // Everything moves each frame, so every voice's level and pan change and reach the device.
        void Move()
        {
            frame++;
            listener.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.01f);
            listener.transform.position = new Vector3(MathF.Sin(frame * 0.003f) * 3f, 1.6f, 0f);
            // The group volume swings between -4 and -2, so the level keeps changing without
            // nearing silence.
            mixer.SetFloat("SfxVolume", -3f + MathF.Sin(frame * 0.02f));
        }

        // Long warm-up so both figures below are taken on fully optimised code.
        for (int i = 0; i < 3000; i++)
        {
            Move();
            audio.Tick();
            host.Step();
        }

        // Calls Tick directly to leave the rest of the engine out of this figure; the next
        // measurement steps the whole host with the same movement.
        report.Measure($"{label}: audio system per frame, {Voices} 3D voices", samples: 21, iterations: 500, () =>
        {
            Move();
            audio.Tick();
        }, target: "< 100 us", allocTarget: "0");
        report.Measure($"{label}: whole engine frame, {Voices} 3D voices", samples: 21, iterations: 200, () =>
        {
            Move();
            host.Step();
        }, target: "", allocTarget: "0");
        // The sources loop, so the target is all 64: a lower count would mean the timings covered
        // fewer voices than their labels say.
        report.Add($"{label}: voices playing at the end", audio.ActiveVoiceCount, "voices", Voices.ToString());
    }

    private static void RunSynthesis(BenchReport report)
    {
        report.Measure("synthesis: 2 s swept square, envelope, low-pass, echo", samples: 11, iterations: 5, () =>
        {
            SoundSynth.Sweep(Waveform.Square, 880f, 110f, 2f, amplitude: 0.4f)
                .Envelope(Adsr.Pluck)
                .LowPass(2500f)
                .Echo(0.12f, 0.35f, 3)
                .ToClip("bench");
        }, unit: "ms", target: "a few ms");
        // At 140 beats a minute a beat lasts about 0.43 s, so 8 beats make about 3.4 s. Both
        // tracks add up to 8, counting the notes without a length as one beat: 4 × 0.5 + 1 + 1 + 2
        // + 2, and 4 × 2.
        report.Measure("synthesis: 8-beat two-track music loop (~3.4 s)", samples: 11, iterations: 5, () =>
        {
            new NoteSequencer(140f)
                .Track("C4:0.5 E4:0.5 G4:0.5 C5:0.5 B4 G4 A4:2 R:2", Waveform.Square, Adsr.Pluck, 0.2f)
                .Track("C2:2 F2:2 G2:2 C2:2", Waveform.Triangle, Adsr.Pad, 0.3f)
                .Render()
                .ToClip("loop");
        }, unit: "ms", target: "a few ms");
    }
}
