using Mistfall.App;
using Mistfall.Platform.Audio;
using static Mistfall.Content.Sounds.SynthKit;

namespace Mistfall.Content.Sounds;

/// <summary>
/// The monsters' own voices: the bird's screech, the spider's hiss and the nextbot's wail at a
/// catch, and the loop each hunter makes the whole time it hunts. Every hunter is told apart by ear
/// before it is seen: the nextbot blares a crushed, wobbling chant, the bird flaps and caws, the
/// spider skitters on many hard feet, the green monster stomps and growls.
/// </summary>
public static class MonsterSoundRecipes
{
    public static IReadOnlyList<SoundRecipe> All { get; } =
    [
        new(SoundNames.BirdScreech, SoundKind.Owned, 0.8f, BirdScreech),
        new(SoundNames.SpiderHiss, SoundKind.Owned, 0.75f, SpiderHiss),
        new(SoundNames.NextbotWail, SoundKind.Owned, 0.85f, NextbotWail),
        new(SoundNames.NextbotChase, SoundKind.Owned, 0.9f, NextbotChase),
        new(SoundNames.BirdChase, SoundKind.Owned, 0.85f, BirdChase),
        new(SoundNames.SpiderChase, SoundKind.Owned, 0.85f, SpiderChase),
        new(SoundNames.GreenChase, SoundKind.Owned, 0.9f, GreenChase),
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

    /// <summary>
    /// The nextbot's chant while it runs at you, 8 beats at 168 a minute: a sing-song square lead
    /// that bends and wobbles like a cheap speaker turned all the way up, a pumping bass and a kick on
    /// every beat, crushed to a few bits. Cheerful and wrong, and it never stops until it has you.
    /// </summary>
    public static Signal NextbotChase()
    {
        const float bpm = 168f;
        float beat = 60f / bpm, loop = 8 * beat;
        var s = Signal.Silence(loop);
        // (note, beats): "la la LA la, wooo; la la LA la, woooo"
        (string Note, float Beats)[] lead =
        [
            ("E5", 0.5f), ("E5", 0.5f), ("G5", 0.5f), ("E5", 0.5f), ("D#5", 1f), ("B4", 1f),
            ("C5", 0.5f), ("C5", 0.5f), ("E5", 0.5f), ("C5", 0.5f), ("B4", 2f),
        ];
        float at = 0f;
        foreach (var (note, beats) in lead)
        {
            float hz = SoundSynth.NoteFrequency(note), len = beats * beat;
            // Long notes sag, as a voice running out of breath does.
            float end = beats >= 1f ? hz * 0.9f : hz;
            var tone = Glide(Waveform.Square, hz, end, len, vibratoHz: 7f, vibratoCents: beats >= 1f ? 70f : 25f, amplitude: 0.35f)
                .Mix(Glide(Waveform.Square, hz * 1.006f, end * 1.006f, len, vibratoHz: 6f, vibratoCents: 30f, amplitude: 0.25f))
                .Envelope(new Adsr(0.008f, 0.06f, 0.75f, 0.05f));
            AddWrapped(s, tone, at);
            at += len;
        }
        string[] bass = ["E2", "E2", "E2", "E2", "A1", "A1", "B1", "B1"];
        for (int b = 0; b < 8; b++)
        {
            float hz = SoundSynth.NoteFrequency(bass[b]);
            AddWrapped(s, Glide(Waveform.Saw, hz, hz, beat * 0.45f, amplitude: 0.4f).LowPass(700f, 2).Envelope(new Adsr(0.004f, 0.08f, 0.5f, 0.05f)), b * beat + beat * 0.5f);
            AddWrapped(s, Thud(150f, 45f, 0.2f, 0.9f, seed: 820 + b, clickHz: 1800f), b * beat);
        }
        return s.Saturate(2.5f).Crush(11025f, 6).LowPass(7000f).Normalize(0.9f);
    }

    /// <summary>
    /// The bird on the hunt: heavy wing beats three times a second, each a low gust, and two rough
    /// caws, a long one and a short higher one, in a 2.4 s loop.
    /// </summary>
    public static Signal BirdChase()
    {
        const float loop = 2.4f;
        var s = Signal.Silence(loop);
        for (int i = 0; i < 8; i++)
        {
            // Down-strokes strong, up-strokes a softer flutter.
            float level = i % 2 == 0 ? 1f : 0.55f;
            AddWrapped(s, Whoosh(0.2f, 90f, 1100f, 1f, seed: 830 + i).Gain(2.2f * level), i * loop / 8f);
        }
        AddWrapped(s, Caw(760f, 560f, 0.42f, 840), 0.25f);
        AddWrapped(s, Caw(980f, 820f, 0.2f, 841), 1.45f, 0.8f);
        return s.Normalize(0.9f);
    }

    /// <summary>One rough caw: a falling saw voice, rasped by a fast tremolo and kept to a throaty band.</summary>
    private static Signal Caw(float fromHz, float toHz, float seconds, int seed)
    {
        var voice = Glide(Waveform.Saw, fromHz, toHz, seconds, vibratoHz: 31f, vibratoCents: 90f, amplitude: 0.6f)
            .Mix(SoundSynth.Noise(seconds, 0.25f, seed).Band(900f, 3500f))
            .Band(450f, 3800f).Tremolo(47f, 0.5f).Saturate(2f);
        return voice.Envelope(new Adsr(0.015f, 0.05f, 0.85f, 0.09f));
    }

    /// <summary>
    /// The spider on the hunt: eight hard feet ticking on the ground in quick uneven runs, a dry
    /// breath that swells and falls, and a chitter once a loop, 2 s in all.
    /// </summary>
    public static Signal SpiderChase()
    {
        const float loop = 2f;
        var s = Signal.Silence(loop);
        var dice = new Dice(850);
        // Runs of four taps, one leg after another, eight runs a loop.
        for (int run = 0; run < 8; run++)
        {
            float start = run * loop / 8f;
            for (int leg = 0; leg < 4; leg++)
            {
                float at = start + leg * 0.034f + dice.Range(-0.006f, 0.006f);
                float hz = dice.Range(1800f, 3200f);
                var tap = NoiseHit(0.02f, 1500f, 9000f, 0.0035f, dice.Range(0.6f, 1f), seed: 860 + run * 4 + leg)
                    .Mix(SoundSynth.Tone(Waveform.Sine, hz, 0.02f, 0.35f).Decay(0.004f));
                AddWrapped(s, tap, at);
            }
        }
        var breath = SoundSynth.Noise(loop, 0.16f, 870).Band(2200f, 7000f).Tremolo(1f, 0.85f);
        AddWrapped(s, breath, 0f);
        var chitter = SoundSynth.Tone(Waveform.Square, 2600f, 0.28f, 0.18f).Band(1500f, 6000f).Tremolo(38f, 1f).Envelope(new Adsr(0.02f, 0.05f, 0.8f, 0.08f));
        AddWrapped(s, chitter, 1.3f);
        return s.Normalize(0.9f);
    }

    /// <summary>
    /// The green monster on the hunt: a stomp every 0.4 s (the pace of its stride), each a deep thud
    /// with the ground rumbling after it, under a wet growling breath, 1.6 s in all.
    /// </summary>
    public static Signal GreenChase()
    {
        const float loop = 1.6f;
        var s = Signal.Silence(loop);
        for (int i = 0; i < 4; i++)
        {
            var stomp = Thud(85f, 32f, 0.38f, 1f, seed: 880 + i, clickHz: 500f)
                .Mix(SoundSynth.Noise(0.3f, 0.35f, 884 + i).LowPass(260f, 2).Decay(0.09f));
            AddWrapped(s, stomp, i * 0.4f, i % 2 == 0 ? 1f : 0.8f);
        }
        // Breathing in over the first half, growling out over the second.
        var inhale = SoundSynth.Noise(0.7f, 0.22f, 890).Band(300f, 1800f).Envelope(new Adsr(0.25f, 0.1f, 0.8f, 0.3f));
        var growl = Glide(Waveform.Saw, 58f, 74f, 0.8f, vibratoHz: 6f, vibratoCents: 60f, amplitude: 0.5f)
            .Mix(SoundSynth.Noise(0.8f, 0.3f, 891).Band(150f, 900f))
            .LowPass(900f, 2).Tremolo(13f, 0.55f).Saturate(2.2f).Envelope(new Adsr(0.12f, 0.15f, 0.8f, 0.3f));
        AddWrapped(s, inhale, 0.05f);
        AddWrapped(s, growl, 0.8f, 0.9f);
        return s.Normalize(0.9f);
    }
}
