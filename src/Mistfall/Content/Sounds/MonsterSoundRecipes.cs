using Mistfall.Platform.Audio;
using static Mistfall.Content.Sounds.SynthKit;

namespace Mistfall.Content.Sounds;

/// <summary>The monsters' own voices: the bird's screech, the spider's hiss and the nextbot's wail.</summary>
public static class MonsterSoundRecipes
{
    public static IReadOnlyList<SoundRecipe> All { get; } =
    [
        new(SoundNames.BirdScreech, SoundKind.Owned, 0.9f, BirdScreech),
        new(SoundNames.SpiderHiss, SoundKind.Owned, 0.8f, SpiderHiss),
        new(SoundNames.NextbotWail, SoundKind.Owned, 1f, NextbotWail),
    ];

    /// <summary>Two harsh rising squawks, the second higher.</summary>
    public static Signal BirdScreech()
    {
        var a = Glide(Waveform.Saw, 900f, 1500f, 0.22f, vibratoHz: 40f, vibratoCents: 120f, amplitude: 0.6f).Band(600f, 5000f).Envelope(new Adsr(0.01f, 0.05f, 0.8f, 0.08f));
        var b = Glide(Waveform.Saw, 1100f, 1900f, 0.32f, vibratoHz: 45f, vibratoCents: 140f, amplitude: 0.6f).Band(600f, 6000f).Envelope(new Adsr(0.01f, 0.05f, 0.8f, 0.12f));
        return a.Then(Signal.Silence(0.06f)).Then(b).Saturate(2.2f).Normalize(0.85f);
    }

    /// <summary>A long breathy hiss with a chitter of clicks underneath.</summary>
    public static Signal SpiderHiss()
    {
        var hiss = SoundSynth.Noise(0.8f, 0.7f, 801).Band(2500f, 9000f).Envelope(new Adsr(0.05f, 0.1f, 0.7f, 0.35f));
        var chitter = NoiseHit(0.04f, 1500f, 6000f, 0.008f, 0.9f, seed: 802).Then(Signal.Silence(0.05f)).Repeat(8);
        return hiss.Mix(chitter, 1f, 0.1f).Normalize(0.8f);
    }

    /// <summary>A loud, wobbling, distorted wail that falls away: the nextbot has found you.</summary>
    public static Signal NextbotWail()
    {
        var wail = Glide(Waveform.Square, 420f, 180f, 1.1f, vibratoHz: 9f, vibratoCents: 250f, amplitude: 0.6f)
            .Mix(Glide(Waveform.Saw, 630f, 260f, 1.1f, vibratoHz: 11f, vibratoCents: 300f, amplitude: 0.4f))
            .LowPass(4000f, 2).Saturate(4f).Envelope(new Adsr(0.03f, 0.2f, 0.8f, 0.4f));
        return wail.Echo(0.09f, 0.3f, 3).Normalize(0.9f);
    }
}
