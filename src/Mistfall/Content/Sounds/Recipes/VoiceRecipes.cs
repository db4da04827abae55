using Mistfall.App;
using Mistfall.Platform.Audio;
using static Mistfall.Content.Sounds.SynthKit;

namespace Mistfall.Content.Sounds;

/// <summary>Bots' screams and monsters' cheers: voice-like tones with a shaped throat and breath.</summary>
public static class VoiceRecipes
{
    public static IReadOnlyList<SoundRecipe> Screams { get; } =
    [
        new(SoundNames.Scream1, SoundKind.Scream, 0.8f, () => Scream(520f, 880f, 430f, 0.8f, 6.5f, seed: 301)),
        new(SoundNames.Scream2, SoundKind.Scream, 0.8f, () => Scream(700f, 1100f, 520f, 0.95f, 8f, seed: 302)),
        new(SoundNames.Scream3, SoundKind.Scream, 0.8f, () => Scream(330f, 560f, 260f, 0.7f, 5.5f, seed: 303)),
        new(SoundNames.Scream4, SoundKind.Scream, 0.8f, () => Scream(600f, 760f, 900f, 0.6f, 9f, seed: 304)),
    ];

    public static IReadOnlyList<SoundRecipe> Cheers { get; } =
    [
        new(SoundNames.Cheer1, SoundKind.Cheer, 0.9f, () => Laugh(120f, 4, 0.16f, seed: 311)),
        new(SoundNames.Cheer2, SoundKind.Cheer, 0.9f, () => Laugh(90f, 3, 0.22f, seed: 312)),
        new(SoundNames.Cheer3, SoundKind.Cheer, 0.9f, Howl),
    ];

    /// <summary>
    /// A scream: the pitch leaps from <paramref name="startHz"/> to <paramref name="peakHz"/> and
    /// sags to <paramref name="endHz"/>, with a shaky vibrato and a breathy edge.
    /// </summary>
    public static Signal Scream(float startHz, float peakHz, float endHz, float seconds, float vibratoHz, int seed)
    {
        float rise = seconds * 0.18f;
        var up = Glide(Waveform.Saw, startHz, peakHz, rise, vibratoHz, 40f, 0.5f);
        var down = Glide(Waveform.Saw, peakHz, endHz, seconds - rise, vibratoHz, 90f, 0.5f);
        var voice = up.Then(down);
        var breath = SoundSynth.Noise(voice.Duration, 0.25f, seed).Band(1500f, 6000f);
        // Two gentle low-passes stand in for the mouth: bright enough to cut through, not buzzy.
        var s = voice.Mix(breath).Band(300f, 3500f).Saturate(1.8f);
        return s.Envelope(new Adsr(0.03f, 0.15f, 0.75f, seconds * 0.4f)).Normalize(0.85f);
    }

    /// <summary>A monster's gloating laugh: <paramref name="pulses"/> growled "ha"s, each a little lower.</summary>
    public static Signal Laugh(float baseHz, int pulses, float spacing, int seed)
    {
        var s = Signal.Silence(spacing * pulses + 0.3f);
        for (int i = 0; i < pulses; i++)
        {
            float hz = baseHz * (1f - 0.06f * i);
            var ha = Glide(Waveform.Saw, hz * 1.25f, hz, spacing * 0.9f, 25f, 50f, 0.6f)
                .Mix(SoundSynth.Noise(spacing * 0.9f, 0.3f, seed + i).Band(200f, 1500f))
                .LowPass(1400f, 2).Saturate(2.5f).Envelope(new Adsr(0.01f, 0.05f, 0.6f, spacing * 0.4f));
            s = s.Mix(ha, 1f, i * spacing);
        }
        return s.Normalize(0.85f);
    }

    /// <summary>A triumphant rising howl that breaks into a roar.</summary>
    public static Signal Howl()
    {
        var howl = Glide(Waveform.Saw, 140f, 260f, 1.1f, 6f, 70f, 0.6f)
            .Mix(SoundSynth.Noise(1.1f, 0.35f, 321).Band(200f, 2000f))
            .LowPass(1600f, 2).Saturate(2f).Envelope(new Adsr(0.2f, 0.2f, 0.8f, 0.4f));
        return howl.Normalize(0.85f);
    }
}
