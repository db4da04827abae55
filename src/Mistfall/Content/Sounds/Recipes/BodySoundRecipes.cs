using Mistfall.App;
using Mistfall.Platform.Audio;
using static Mistfall.Content.Sounds.SynthKit;

namespace Mistfall.Content.Sounds;

/// <summary>The player's own body: footsteps on three ground kinds, jumps, landings, the slide, hurt and death.</summary>
public static class BodySoundRecipes
{
    public static IReadOnlyList<SoundRecipe> All { get; } =
    [
        new(SoundNames.StepGrass1, SoundKind.Body, 0.33f, () => Step(FootstepGround.Grass, 1f, seed: 501)),
        new(SoundNames.StepGrass2, SoundKind.Body, 0.33f, () => Step(FootstepGround.Grass, 1f, seed: 502)),
        new(SoundNames.StepWood1, SoundKind.Body, 0.33f, () => Step(FootstepGround.Wood, 1f, seed: 503)),
        new(SoundNames.StepWood2, SoundKind.Body, 0.33f, () => Step(FootstepGround.Wood, 1f, seed: 504)),
        new(SoundNames.StepStone1, SoundKind.Body, 0.33f, () => Step(FootstepGround.Stone, 1f, seed: 505)),
        new(SoundNames.StepStone2, SoundKind.Body, 0.33f, () => Step(FootstepGround.Stone, 1f, seed: 506)),
        new(SoundNames.RunGrass, SoundKind.Body, 0.36f, () => Step(FootstepGround.Grass, 0.7f, seed: 511)),
        new(SoundNames.RunWood, SoundKind.Body, 0.36f, () => Step(FootstepGround.Wood, 0.7f, seed: 512)),
        new(SoundNames.RunStone, SoundKind.Body, 0.36f, () => Step(FootstepGround.Stone, 0.7f, seed: 513)),
        new(SoundNames.Jump1, SoundKind.Body, 0.45f, () => Jump(seed: 521, effortHz: 240f)),
        new(SoundNames.Jump2, SoundKind.Body, 0.45f, () => Jump(seed: 522, effortHz: 275f)),
        new(SoundNames.Land1, SoundKind.Body, 0.7f, () => Land(seed: 531, depthHz: 95f)),
        new(SoundNames.Land2, SoundKind.Body, 0.7f, () => Land(seed: 532, depthHz: 80f)),
        new(SoundNames.Slide, SoundKind.Body, 0.6f, SlideScrape),
        new(SoundNames.Hurt, SoundKind.Body, 0.7f, Hurt),
        new(SoundNames.Death, SoundKind.Body, 0.7f, Death),
    ];

    /// <summary>
    /// One footstep. Grass is a soft swish, wood a hollow knock, stone a hard click; a
    /// <paramref name="length"/> under 1 makes the quicker, punchier step of running.
    /// </summary>
    public static Signal Step(FootstepGround ground, float length, int seed)
    {
        float dur = 0.16f * length;
        // No two steps of a ground are the same: heel and sole land a little higher or lower each time.
        float tone = 1f + ((seed % 3) - 1) * 0.09f;
        Signal s = ground switch
        {
            FootstepGround.Grass => NoiseHit(dur, 1500f * tone, 7000f, 0.04f * length, 0.7f, seed)
                .Mix(Thud(120f * tone, 70f * tone, dur, 0.25f, seed + 1000, clickHz: 600f)),
            FootstepGround.Wood => Thud(230f * tone, 130f * tone, dur, 0.8f, seed, clickHz: 2200f)
                .Mix(SoundSynth.Tone(Waveform.Sine, 410f * tone, dur, 0.2f).Decay(0.025f)),
            _ => NoiseHit(dur, 2500f * tone, 10000f, 0.012f * length, 0.8f, seed)
                .Mix(Thud(160f * tone, 90f * tone, dur * 0.7f, 0.35f, seed + 1000, clickHz: 4000f)),
        };
        return s.Normalize(length < 1f ? 0.9f : 0.75f);
    }

    /// <summary>A jump: a quick cloth rustle and a short breathy push.</summary>
    public static Signal Jump(int seed, float effortHz)
    {
        var rustle = Whoosh(0.18f, 600f, 5000f, 0.5f, seed);
        var huff = Glide(Waveform.Saw, effortHz, effortHz * 1.15f, 0.12f, amplitude: 0.25f).Band(300f, 2000f)
            .Mix(SoundSynth.Noise(0.12f, 0.3f, seed + 1).Band(800f, 4000f)).Envelope(new Adsr(0.01f, 0.03f, 0.6f, 0.06f));
        return rustle.Mix(huff, 1f, 0.02f).Normalize(0.7f);
    }

    /// <summary>A landing: both feet thump down with a little scuff.</summary>
    public static Signal Land(int seed, float depthHz)
    {
        var thump = Thud(depthHz * 2f, depthHz * 0.6f, 0.3f, 1f, seed, clickHz: 1000f);
        var scuff = NoiseHit(0.15f, 800f, 5000f, 0.05f, 0.35f, seed + 1);
        return thump.Mix(scuff, 1f, 0.01f).Normalize(0.85f);
    }

    /// <summary>A crouch-slide: a long rough scrape that fades as the slide slows.</summary>
    public static Signal SlideScrape()
    {
        var s = SoundSynth.Noise(0.7f, 0.6f, 541).Band(500f, 5000f).Tremolo(31f, 0.35f);
        return s.Envelope(new Adsr(0.03f, 0.2f, 0.6f, 0.35f)).Normalize(0.7f);
    }

    /// <summary>Getting hurt: a short, falling "oof".</summary>
    public static Signal Hurt()
    {
        var oof = Glide(Waveform.Saw, 260f, 170f, 0.22f, 12f, 30f, 0.5f).Band(200f, 1800f)
            .Mix(SoundSynth.Noise(0.22f, 0.2f, 551).Band(500f, 3000f))
            .Envelope(new Adsr(0.01f, 0.05f, 0.7f, 0.1f));
        return oof.Normalize(0.8f);
    }

    /// <summary>Death: a long groan sinking away, with a body falling at the end.</summary>
    public static Signal Death()
    {
        var groan = Glide(Waveform.Saw, 230f, 90f, 1f, 5f, 40f, 0.5f).Band(150f, 1500f)
            .Mix(SoundSynth.Noise(1f, 0.15f, 561).Band(400f, 2500f))
            .Envelope(new Adsr(0.05f, 0.2f, 0.7f, 0.5f));
        var fall = Thud(120f, 45f, 0.4f, 0.9f, seed: 562, clickHz: 800f);
        return groan.Mix(fall, 1f, 0.85f).Normalize(0.85f);
    }
}
