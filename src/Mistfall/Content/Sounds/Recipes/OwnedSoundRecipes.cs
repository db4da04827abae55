using Mistfall.App;
using Mistfall.Platform.Audio;
using static Mistfall.Content.Sounds.SynthKit;

namespace Mistfall.Content.Sounds;

/// <summary>Sounds that belong to one object rather than to the director: bots, monsters, pets, props, mini-games and windows.</summary>
public static class OwnedSoundRecipes
{
    public static IReadOnlyList<SoundRecipe> All { get; } =
    [
        new(SoundNames.BotKnife, SoundKind.Owned, 0.8f, BotKnife),
        new(SoundNames.BotShot, SoundKind.Owned, 0.9f, BotShot),
        new(SoundNames.BulletBounce, SoundKind.Owned, 0.6f, BulletBounce),
        new(SoundNames.MonsterAttack, SoundKind.Owned, 0.75f, MonsterAttack),
        new(SoundNames.MonsterHit, SoundKind.Owned, 0.7f, MonsterHit),
        new(SoundNames.MonsterSay, SoundKind.Owned, 0.9f, MonsterSay),
        new(SoundNames.PetCall, SoundKind.Owned, 0.4f, PetCall),
        new(SoundNames.PetMeow, SoundKind.Owned, 0.4f, PetMeow),
        new(SoundNames.RocketLaunch, SoundKind.Owned, 0.8f, RocketLaunch),
        new(SoundNames.RocketBounce, SoundKind.Owned, 0.7f, RocketBounce),
        new(SoundNames.BallMake, SoundKind.Owned, 0.5f, BallMake),
        new(SoundNames.BallGoal, SoundKind.Owned, 0.8f, BallGoal),
        new(SoundNames.BalloonMake, SoundKind.Owned, 0.5f, BalloonMake),
        new(SoundNames.WindowShow, SoundKind.Owned, 0.45f, WindowShow),
        new(SoundNames.WindowHide, SoundKind.Owned, 0.45f, WindowHide),
        new(SoundNames.Explosion, SoundKind.Owned, 1f, Explosion),
        new(SoundNames.RevolverFire, SoundKind.Owned, 0.9f, RevolverFire),
        new(SoundNames.RubberFire, SoundKind.Owned, 0.8f, RubberFire),
        new(SoundNames.BulletImpact, SoundKind.Owned, 0.7f, BulletImpact),
        new(SoundNames.KnifeSwing, SoundKind.Owned, 0.7f, KnifeSwing),
        new(SoundNames.KnifeImpact, SoundKind.Owned, 0.8f, KnifeImpact),
    ];

    /// <summary>A bot's knife: a short slash and a stab, lighter than the player's death blow.</summary>
    public static Signal BotKnife()
    {
        var slash = Whoosh(0.1f, 2000f, 10000f, 1f, seed: 601).Gain(2f);
        var stab = Thud(170f, 70f, 0.2f, 0.8f, seed: 602, clickHz: 1500f);
        return slash.Mix(stab, 1f, 0.08f).Normalize(0.85f);
    }

    /// <summary>A bot's revolver, heard from across the room: the crack is duller and the room's echo longer.</summary>
    public static Signal BotShot()
    {
        var crack = SoundSynth.Noise(0.05f, 1f, 611).HighPass(700f).LowPass(6000f).Decay(0.01f);
        var boom = SoundSynth.Sweep(Waveform.Sine, 130f, 40f, 0.3f, amplitude: 0.8f).Decay(0.08f);
        var tail = SoundSynth.Noise(1.2f, 0.7f, 612).LowPass(700f, 2).Decay(0.35f).FadeIn(0.04f);
        return crack.Mix(boom).Saturate(1.3f).Echo(0.13f, 0.35f, 4).Mix(tail, 1f, 0.04f).FadeOut(0.08f).Normalize(0.9f);
    }

    /// <summary>A rubber bullet hitting something: a springy "boing".</summary>
    public static Signal BulletBounce()
    {
        var boing = Glide(Waveform.Sine, 520f, 260f, 0.3f, vibratoHz: 18f, vibratoCents: 150f, amplitude: 0.7f).Decay(0.1f).Edges(0.002f);
        return boing.Mix(NoiseHit(0.03f, 800f, 5000f, 0.005f, 0.4f, seed: 621)).Normalize(0.8f);
    }

    /// <summary>A monster lunges: a short, sharp snarl.</summary>
    public static Signal MonsterAttack()
    {
        var snarl = Glide(Waveform.Saw, 150f, 240f, 0.5f, vibratoHz: 30f, vibratoCents: 90f, amplitude: 0.6f)
            .Mix(SoundSynth.Noise(0.5f, 0.5f, 631).Band(400f, 3000f)).LowPass(2500f, 2).Saturate(3f)
            .Envelope(new Adsr(0.02f, 0.1f, 0.7f, 0.2f));
        return snarl.Normalize(0.9f);
    }

    /// <summary>A monster's killing blow: a deep smash with a crunch.</summary>
    public static Signal MonsterHit()
    {
        var smash = Thud(90f, 30f, 0.6f, 1f, seed: 641, clickHz: 600f);
        var crunch = NoiseHit(0.25f, 300f, 4000f, 0.06f, 0.7f, seed: 642).Tremolo(45f, 0.6f);
        return smash.Mix(crunch).Saturate(1.5f).Normalize(0.9f);
    }

    /// <summary>The pink monster's taunt: a sing-song "ne-ne" voice going up then down.</summary>
    public static Signal MonsterSay()
    {
        var a = Glide(Waveform.Saw, 260f, 330f, 0.22f, 7f, 30f, 0.5f).Band(250f, 2200f).Envelope(new Adsr(0.02f, 0.05f, 0.8f, 0.06f));
        var b = Glide(Waveform.Saw, 330f, 220f, 0.4f, 7f, 40f, 0.5f).Band(250f, 2200f).Envelope(new Adsr(0.02f, 0.05f, 0.8f, 0.15f));
        return a.Then(Signal.Silence(0.05f)).Then(b).Saturate(1.5f).Normalize(0.85f);
    }

    /// <summary>How long the puppy's call lasts, rest included.</summary>
    public const float PetCallSeconds = 6f;

    /// <summary>
    /// The puppy calls the player to a cube: two small yaps, then a rest. The pet calls again only
    /// once its last call has finished, so the rest is what spaces the calls out while a cube is
    /// near: one call every few seconds rather than every second.
    /// </summary>
    public static Signal PetCall()
    {
        var yap = Glide(Waveform.Saw, 820f, 560f, 0.09f, vibratoHz: 30f, vibratoCents: 40f, amplitude: 0.6f)
            .Mix(SoundSynth.Noise(0.09f, 0.12f, 681).Band(1200f, 4000f))
            .Band(500f, 3500f).Envelope(new Adsr(0.006f, 0.03f, 0.6f, 0.035f));
        var yap2 = Glide(Waveform.Saw, 900f, 620f, 0.1f, vibratoHz: 30f, vibratoCents: 40f, amplitude: 0.6f)
            .Mix(SoundSynth.Noise(0.1f, 0.12f, 682).Band(1200f, 4000f))
            .Band(500f, 3500f).Envelope(new Adsr(0.006f, 0.03f, 0.6f, 0.04f));
        var call = yap.Then(Signal.Silence(0.07f)).Then(yap2).Normalize(0.8f).Edges();
        return call.Then(Signal.Silence(PetCallSeconds - call.Duration));
    }

    /// <summary>The kitten's call: a rising then falling "mew", soft and a little nasal.</summary>
    public static Signal PetMeow()
    {
        var rise = Glide(Waveform.Saw, 520f, 880f, 0.16f, vibratoHz: 7f, vibratoCents: 25f, amplitude: 0.5f);
        var fall = Glide(Waveform.Saw, 880f, 600f, 0.26f, vibratoHz: 7f, vibratoCents: 25f, amplitude: 0.5f);
        return rise.Then(fall).LowPass(2400f, 2).Envelope(new Adsr(0.03f, 0.08f, 0.7f, 0.12f)).Normalize(0.75f).Edges();
    }

    /// <summary>A toy rocket lifts off: a rising roar of fire.</summary>
    public static Signal RocketLaunch()
    {
        var roar = SoundSynth.Noise(1.2f, 0.7f, 651).Band(200f, 5000f).Envelope(new Adsr(0.1f, 0.3f, 0.7f, 0.5f));
        var rise = Glide(Waveform.Saw, 80f, 240f, 1.2f, amplitude: 0.3f).LowPass(800f, 2).Envelope(new Adsr(0.1f, 0.2f, 0.8f, 0.4f));
        return roar.Mix(rise).Normalize(0.85f);
    }

    /// <summary>The rocket bouncing off something: a hollow metal clang.</summary>
    public static Signal RocketBounce()
    {
        var clang = Bell(620f, 0.5f, 0.5f, 0.12f).Mix(Bell(917f, 0.4f, 0.3f, 0.08f));
        return clang.Mix(NoiseHit(0.04f, 1000f, 8000f, 0.008f, 0.6f, seed: 661)).Normalize(0.85f);
    }

    /// <summary>A ball pops out of the generator: a round, soft pop.</summary>
    public static Signal BallMake()
    {
        var pop = Glide(Waveform.Sine, 250f, 700f, 0.06f, amplitude: 0.7f).Decay(0.03f).Edges(0.002f);
        return pop.Mix(NoiseHit(0.02f, 1500f, 6000f, 0.004f, 0.3f, seed: 671)).Normalize(0.75f);
    }

    /// <summary>A goal: a referee's trill over a bright horn chord.</summary>
    public static Signal BallGoal()
    {
        var whistle = Glide(Waveform.Sine, 2800f, 2900f, 0.5f, vibratoHz: 28f, vibratoCents: 60f, amplitude: 0.35f)
            .Envelope(new Adsr(0.01f, 0.05f, 0.9f, 0.05f));
        var horn = new NoteSequencer(240f)
            .Track("C5+E5+G5:1 C5+E5+G5+C6:3", Waveform.Saw, new Adsr(0.02f, 0.1f, 0.8f, 0.3f), 0.15f)
            .Render().LowPass(3000f, 2);
        return whistle.Mix(horn, 1f, 0.35f).Normalize(0.85f).Edges();
    }

    /// <summary>A balloon appears: a squeaky rubber stretch ending in a tie-off.</summary>
    public static Signal BalloonMake()
    {
        var squeak = Glide(Waveform.Triangle, 600f, 1100f, 0.18f, vibratoHz: 35f, vibratoCents: 80f, amplitude: 0.5f)
            .Band(400f, 4000f).Envelope(new Adsr(0.01f, 0.05f, 0.7f, 0.05f));
        return squeak.Mix(NoiseHit(0.02f, 2000f, 8000f, 0.004f, 0.4f, seed: 681), 1f, 0.17f).Normalize(0.75f);
    }

    /// <summary>A window slides in: a soft swoosh rising into a light tick.</summary>
    public static Signal WindowShow()
    {
        var swoosh = Whoosh(0.2f, 500f, 5000f, 0.8f, seed: 691);
        var tone = Glide(Waveform.Sine, 600f, 1200f, 0.15f, amplitude: 0.3f).Envelope(new Adsr(0.02f, 0.03f, 0.7f, 0.05f));
        return swoosh.Mix(tone, 1f, 0.05f).Normalize(0.7f);
    }

    /// <summary>A window slides away: the same swoosh falling.</summary>
    public static Signal WindowHide()
    {
        var swoosh = Whoosh(0.18f, 400f, 4000f, 0.8f, seed: 692);
        var tone = Glide(Waveform.Sine, 1000f, 500f, 0.14f, amplitude: 0.3f).Envelope(new Adsr(0.02f, 0.03f, 0.7f, 0.05f));
        return swoosh.Mix(tone, 1f, 0.02f).Normalize(0.7f);
    }

    /// <summary>An explosion: a deep rolling boom with debris hiss.</summary>
    public static Signal Explosion()
    {
        var boom = SoundSynth.Sweep(Waveform.Sine, 90f, 28f, 1.4f, amplitude: 1f).Decay(0.35f);
        var blast = SoundSynth.Noise(1.6f, 1f, 701).LowPass(1500f, 2).Decay(0.3f);
        var debris = SoundSynth.Noise(1.4f, 0.3f, 702).Band(2000f, 8000f).Decay(0.4f).Tremolo(23f, 0.6f);
        return boom.Mix(blast).Mix(debris, 1f, 0.1f).Saturate(2f).FadeIn(0.002f).FadeOut(0.2f).Normalize(0.95f);
    }

    /// <summary>The player's revolver, close up: the hammer's click, then a bright, hard shot.</summary>
    public static Signal RevolverFire()
    {
        var hammer = NoiseHit(0.015f, 3000f, 10000f, 0.003f, 0.4f, seed: 711);
        var crack = SoundSynth.Noise(0.05f, 1f, 712).HighPass(2000f).Decay(0.006f);
        var boom = SoundSynth.Sweep(Waveform.Sine, 200f, 50f, 0.25f, amplitude: 1f).Decay(0.05f);
        var tail = SoundSynth.Noise(0.7f, 0.6f, 713).LowPass(1200f, 2).Decay(0.18f).FadeIn(0.02f);
        var shot = crack.Mix(boom).Saturate(1.8f).Mix(tail, 1f, 0.02f);
        return hammer.Mix(shot, 1f, 0.02f).FadeOut(0.05f).Normalize(0.95f);
    }

    /// <summary>The rubber-ball gun: a hollow "pomf" of air and a spring twang.</summary>
    public static Signal RubberFire()
    {
        var pomf = Glide(Waveform.Sine, 180f, 90f, 0.15f, amplitude: 0.8f).Decay(0.05f).Edges(0.002f);
        var air = NoiseHit(0.2f, 300f, 3000f, 0.05f, 0.5f, seed: 721);
        var spring = Glide(Waveform.Triangle, 700f, 640f, 0.2f, vibratoHz: 40f, vibratoCents: 40f, amplitude: 0.2f).Decay(0.06f);
        return pomf.Mix(air).Mix(spring, 1f, 0.01f).Normalize(0.85f);
    }

    /// <summary>A bullet striking a wall: a chip of stone and a ricochet whine.</summary>
    public static Signal BulletImpact()
    {
        var chip = NoiseHit(0.06f, 1500f, 9000f, 0.012f, 0.8f, seed: 731);
        var whine = Glide(Waveform.Sine, 3200f, 1400f, 0.35f, amplitude: 0.3f).Decay(0.12f).Edges(0.003f);
        return chip.Mix(whine, 1f, 0.02f).Normalize(0.85f);
    }

    /// <summary>A knife swung through the air.</summary>
    public static Signal KnifeSwing()
    {
        var swish = Whoosh(0.2f, 1200f, 9000f, 1f, seed: 741);
        var edge = Glide(Waveform.Sine, 5200f, 4200f, 0.2f, amplitude: 0.05f).Envelope(new Adsr(0.05f, 0.05f, 0.6f, 0.08f));
        return swish.Mix(edge).Normalize(0.8f);
    }

    /// <summary>A knife hitting its target: a wet, dull stab.</summary>
    public static Signal KnifeImpact()
    {
        var stab = Thud(200f, 80f, 0.22f, 0.9f, seed: 751, clickHz: 1000f);
        var flesh = NoiseHit(0.12f, 200f, 1500f, 0.03f, 0.5f, seed: 752);
        return stab.Mix(flesh).Normalize(0.85f);
    }
}
