using Mistfall.App;
using Mistfall.Platform.Audio;
using static Mistfall.Content.Sounds.SynthKit;

namespace Mistfall.Content.Sounds;

/// <summary>The game's named sounds, one recipe each. Levels are set so the loudest peak sits a little under full scale.</summary>
public static class NamedSoundRecipes
{
    public static IReadOnlyList<SoundRecipe> All { get; } =
    [
        new(SoundNames.BallKick, SoundKind.Named, 0.8f, BallKick),
        new(SoundNames.CompleteQuest, SoundKind.Named, 0.7f, CompleteQuest),
        new(SoundNames.Deny, SoundKind.Named, 0.6f, Deny),
        new(SoundNames.DrinkCoffee, SoundKind.Named, 0.7f, DrinkCoffee),
        new(SoundNames.DropEgg, SoundKind.Named, 0.7f, DropEgg),
        new(SoundNames.EndLevel, SoundKind.Named, 0.8f, EndLevel),
        new(SoundNames.Error, SoundKind.Named, 0.6f, Error),
        new(SoundNames.FallPallet, SoundKind.Named, 0.9f, FallPallet),
        new(SoundNames.IsClosedDoor, SoundKind.Named, 0.7f, IsClosedDoor),
        new(SoundNames.Knife, SoundKind.Named, 0.9f, Knife),
        new(SoundNames.LevelUp, SoundKind.Named, 0.7f, LevelUp),
        new(SoundNames.MonsterActivate, SoundKind.Named, 0.9f, MonsterActivate),
        new(SoundNames.MonsterCatch, SoundKind.Named, 0.7f, MonsterCatch),
        new(SoundNames.MurderKnife, SoundKind.Named, 0.8f, MurderKnife),
        new(SoundNames.MurderWin, SoundKind.Named, 0.7f, MurderWin),
        new(SoundNames.NewQuest, SoundKind.Named, 0.6f, NewQuest),
        new(SoundNames.OpenChest, SoundKind.Named, 0.8f, OpenChest),
        new(SoundNames.OpenDoor, SoundKind.Named, 0.8f, OpenDoor),
        new(SoundNames.OpenTable, SoundKind.Named, 0.7f, OpenTable),
        new(SoundNames.PickUpItem, SoundKind.Named, 0.6f, PickUpItem),
        new(SoundNames.PlaceCube, SoundKind.Named, 0.7f, PlaceCube),
        new(SoundNames.Revolver, SoundKind.Named, 1f, Revolver),
        new(SoundNames.SheriffWin, SoundKind.Named, 0.7f, SheriffWin),
        new(SoundNames.ShopReward, SoundKind.Named, 0.7f, ShopReward),
        new(SoundNames.ShowChest, SoundKind.Named, 0.7f, ShowChest),
        new(SoundNames.ShowHideWeapon, SoundKind.Named, 0.45f, ShowHideWeapon),
        new(SoundNames.ShowOffer, SoundKind.Named, 0.6f, ShowOffer),
        new(SoundNames.StateComplete, SoundKind.Named, 0.7f, StateComplete),
        new(SoundNames.StateTick, SoundKind.Named, 0.4f, StateTick),
        new(SoundNames.Defeat, SoundKind.Named, 0.7f, Defeat),
        new(SoundNames.Heal, SoundKind.Named, 0.6f, Heal),
    ];

    /// <summary>A foot meeting a ball: a round low thump with a leathery slap on top.</summary>
    public static Signal BallKick()
    {
        var thump = Thud(210f, 70f, 0.22f, 0.9f, seed: 11, clickHz: 2500f);
        var slap = NoiseHit(0.05f, 600f, 4000f, 0.01f, 0.5f, seed: 12);
        return thump.Mix(slap).Normalize(0.9f);
    }

    /// <summary>A small triumphant run up a major chord, ending on a held, shimmering top note.</summary>
    public static Signal CompleteQuest()
    {
        var seq = new NoteSequencer(300f)
            .Track("C5:0.5 E5:0.5 G5:0.5 C6:3", Waveform.Triangle, new Adsr(0.004f, 0.1f, 0.6f, 0.3f), 0.5f)
            .Track("R:1.5 C5+E5+G5:3", Waveform.Sine, new Adsr(0.01f, 0.2f, 0.5f, 0.4f), 0.18f);
        var s = seq.Render().Mix(Sparkle(0.6f, 1568f, 5, 0.05f, 0.12f), 1f, 0.3f);
        return s.Normalize(0.85f).Edges();
    }

    /// <summary>Refusal: a short, low, gritty buzz.</summary>
    public static Signal Deny()
    {
        var a = SoundSynth.Tone(Waveform.Square, 98f, 0.32f, 0.5f);
        var b = SoundSynth.Tone(Waveform.Saw, 103f, 0.32f, 0.4f);
        return a.Mix(b).LowPass(900f, 2).Saturate(2f).Envelope(new Adsr(0.005f, 0.05f, 0.8f, 0.06f)).Normalize(0.8f);
    }

    /// <summary>Three gulps: each a falling hollow "glk" with a little liquid noise.</summary>
    public static Signal DrinkCoffee()
    {
        var s = Signal.Silence(0.75f);
        for (int i = 0; i < 3; i++)
        {
            var gulp = Glide(Waveform.Sine, 420f - i * 30f, 170f, 0.11f, amplitude: 0.7f).Decay(0.05f).Edges(0.003f);
            var wet = NoiseHit(0.08f, 300f, 1500f, 0.02f, 0.25f, seed: 30 + i);
            s = s.Mix(gulp.Mix(wet), 1f, 0.05f + i * 0.22f);
        }
        return s.Normalize(0.8f);
    }

    /// <summary>An egg settling into a basket: a soft plop and a wicker rustle.</summary>
    public static Signal DropEgg()
    {
        var plop = Glide(Waveform.Sine, 700f, 220f, 0.09f, amplitude: 0.8f).Decay(0.04f).Edges(0.002f);
        var rustle = NoiseHit(0.2f, 1500f, 6000f, 0.06f, 0.25f, seed: 41);
        return plop.Mix(rustle, 1f, 0.02f).Normalize(0.8f);
    }

    /// <summary>Time up: a stadium horn falling through three notes.</summary>
    public static Signal EndLevel()
    {
        var seq = new NoteSequencer(150f)
            .Track("G4+B4:1 E4+G4:1 C4+E4+G4:3", Waveform.Saw, new Adsr(0.02f, 0.1f, 0.8f, 0.3f), 0.25f)
            .Track("G2:1 E2:1 C2:3", Waveform.Square, new Adsr(0.02f, 0.1f, 0.7f, 0.3f), 0.2f);
        return seq.Render().LowPass(1800f, 2).Tremolo(6f, 0.15f).Normalize(0.85f).Edges();
    }

    /// <summary>Refused choice: two square beeps stepping down.</summary>
    public static Signal Error()
    {
        var hi = SoundSynth.Tone(Waveform.Square, 880f, 0.12f, 0.4f).LowPass(3000f).Envelope(new Adsr(0.003f, 0.02f, 0.8f, 0.02f));
        var lo = SoundSynth.Tone(Waveform.Square, 587f, 0.2f, 0.4f).LowPass(3000f).Envelope(new Adsr(0.003f, 0.02f, 0.8f, 0.05f));
        return hi.Then(Signal.Silence(0.03f)).Then(lo).Normalize(0.75f);
    }

    /// <summary>A wooden pallet hitting the ground: a heavy boom, a crash of boards and a few clattering bounces.</summary>
    public static Signal FallPallet()
    {
        var boom = Thud(120f, 40f, 0.7f, 1f, seed: 51, clickHz: 900f);
        var crash = NoiseHit(0.5f, 200f, 3500f, 0.12f, 0.7f, seed: 52);
        var s = boom.Mix(crash);
        float[] bounces = [0.28f, 0.45f, 0.58f, 0.67f];
        for (int i = 0; i < bounces.Length; i++)
            s = s.Mix(Thud(260f - i * 20f, 120f, 0.12f, 0.5f - i * 0.08f, seed: 53 + i, clickHz: 2500f), 1f, bounces[i]);
        return s.Normalize(0.9f);
    }

    /// <summary>A locked door: the handle rattles twice and the latch clanks against its catch.</summary>
    public static Signal IsClosedDoor()
    {
        var s = Signal.Silence(0.6f);
        float[] at = [0f, 0.09f, 0.24f, 0.33f];
        for (int i = 0; i < at.Length; i++)
        {
            var clank = NoiseHit(0.08f, 1200f, 5000f, 0.015f, 0.5f, seed: 60 + i)
                .Mix(SoundSynth.Tone(Waveform.Sine, 1900f + i * 130f, 0.08f, 0.25f).Decay(0.02f));
            var knock = Thud(180f, 90f, 0.1f, 0.6f, seed: 70 + i);
            s = s.Mix(clank.Mix(knock), 1f, at[i]);
        }
        return s.Normalize(0.85f);
    }

    /// <summary>The Murder's blade finding the player: a fast swish, then a heavy thud.</summary>
    public static Signal Knife()
    {
        var swish = Whoosh(0.18f, 1500f, 9000f, 0.8f, seed: 81);
        var thud = Thud(140f, 55f, 0.35f, 1f, seed: 82, clickHz: 1200f);
        return swish.Gain(3f).Mix(thud, 1f, 0.15f).Normalize(0.9f);
    }

    /// <summary>A bright arpeggio climbing two octaves, with an echo trailing behind it.</summary>
    public static Signal LevelUp()
    {
        var seq = new NoteSequencer(480f)
            .Track("C5 E5 G5 C6 E6 G6 C7:4", Waveform.Square, new Adsr(0.003f, 0.05f, 0.5f, 0.1f), 0.22f)
            .Track("C4:4 G4:6", Waveform.Triangle, new Adsr(0.01f, 0.1f, 0.6f, 0.3f), 0.25f);
        return seq.Render().LowPass(6000f).Echo(0.11f, 0.35f, 3).Normalize(0.85f).Edges();
    }

    /// <summary>The green monster wakes: a long, rough growl that swells and shudders.</summary>
    public static Signal MonsterActivate()
    {
        var growl = Glide(Waveform.Saw, 62f, 85f, 1.5f, vibratoHz: 7f, vibratoCents: 80f, amplitude: 0.7f);
        var rasp = SoundSynth.Noise(1.5f, 0.4f, 91).Band(150f, 900f);
        var s = growl.Mix(rasp).LowPass(1100f, 2).Tremolo(11f, 0.45f).Saturate(2.5f);
        return s.Envelope(new Adsr(0.25f, 0.3f, 0.8f, 0.5f)).Normalize(0.9f);
    }

    /// <summary>A monster grabs the player: a snarling roar that drops in pitch over a grab thump.</summary>
    public static Signal MonsterCatch()
    {
        var roar = Glide(Waveform.Saw, 220f, 75f, 0.9f, vibratoHz: 13f, vibratoCents: 60f, amplitude: 0.7f)
            .Mix(SoundSynth.Noise(0.9f, 0.5f, 101).Band(300f, 2500f))
            .LowPass(2200f, 2).Saturate(3f).Envelope(new Adsr(0.03f, 0.2f, 0.7f, 0.35f));
        var grab = Thud(160f, 60f, 0.25f, 0.9f, seed: 102);
        return roar.Mix(grab).Normalize(0.9f);
    }

    /// <summary>The Murder strikes a bot: a ringing steel slash and a dull stab.</summary>
    public static Signal MurderKnife()
    {
        var slash = Whoosh(0.12f, 2500f, 11000f, 0.7f, seed: 111);
        var ring = SoundSynth.Tone(Waveform.Sine, 3100f, 0.3f, 0.2f).Mix(SoundSynth.Tone(Waveform.Sine, 4650f, 0.3f, 0.12f)).Decay(0.07f).FadeIn(0.002f);
        var stab = Thud(110f, 50f, 0.25f, 0.9f, seed: 112, clickHz: 800f);
        return slash.Gain(3f).Mix(ring, 1f, 0.06f).Mix(stab, 1f, 0.1f).Normalize(0.85f);
    }

    /// <summary>The Murder wins: a slow, sinister minor phrase over a low drone.</summary>
    public static Signal MurderWin()
    {
        var seq = new NoteSequencer(120f)
            .Track("A4:1 F4:1 D4:1 C#4:1 D4:3", Waveform.Saw, new Adsr(0.03f, 0.2f, 0.6f, 0.4f), 0.22f)
            .Track("D2+A2:7", Waveform.Triangle, new Adsr(0.3f, 0.3f, 0.8f, 1f), 0.35f);
        return seq.Render().LowPass(2000f, 2).Tremolo(4f, 0.2f).Normalize(0.85f).Edges();
    }

    /// <summary>A new task: a friendly two-note bell, low then high.</summary>
    public static Signal NewQuest()
    {
        var s = Bell(784f, 0.5f, 0.5f, 0.25f).Mix(Bell(1175f, 0.7f, 0.5f, 0.3f), 1f, 0.13f);
        return s.Normalize(0.8f).Edges();
    }

    /// <summary>A chest opens: a latch snaps, the lid creaks up, treasure sparkles.</summary>
    public static Signal OpenChest()
    {
        var latch = NoiseHit(0.04f, 2000f, 8000f, 0.006f, 0.8f, seed: 121).Mix(SoundSynth.Tone(Waveform.Sine, 2600f, 0.05f, 0.3f).Decay(0.01f));
        var creak = Glide(Waveform.Saw, 300f, 430f, 0.45f, vibratoHz: 23f, vibratoCents: 120f, amplitude: 0.35f)
            .Band(250f, 2000f).Tremolo(17f, 0.7f).Envelope(new Adsr(0.05f, 0.1f, 0.8f, 0.1f));
        var sparkle = Sparkle(0.9f, 1319f, 7, 0.06f, 0.22f);
        return latch.Mix(creak, 1f, 0.06f).Mix(sparkle, 1f, 0.45f).Normalize(0.85f);
    }

    /// <summary>A door swings open: a long wobbling hinge creak that ends in a soft thud against the wall.</summary>
    public static Signal OpenDoor()
    {
        var creak = Glide(Waveform.Saw, 180f, 320f, 0.75f, vibratoHz: 9f, vibratoCents: 200f, amplitude: 0.4f)
            .Band(200f, 2500f).Tremolo(27f, 0.8f).Envelope(new Adsr(0.1f, 0.2f, 0.7f, 0.2f));
        var thud = Thud(110f, 55f, 0.3f, 0.9f, seed: 131, clickHz: 700f);
        return creak.Mix(thud, 0.35f, 0.72f).Normalize(0.85f);
    }

    /// <summary>A table's drawer slides out on wooden runners and stops with a knock.</summary>
    public static Signal OpenTable()
    {
        var slide = SoundSynth.Noise(0.35f, 0.6f, 141).Band(400f, 3000f).Tremolo(38f, 0.5f).Envelope(new Adsr(0.05f, 0.05f, 0.8f, 0.08f));
        var stop = Thud(300f, 140f, 0.12f, 0.7f, seed: 142, clickHz: 3000f);
        return slide.Mix(stop, 1f, 0.33f).Normalize(0.8f);
    }

    /// <summary>Picking something up: a quick rising "bloop" and a click.</summary>
    public static Signal PickUpItem()
    {
        var bloop = Glide(Waveform.Sine, 520f, 1400f, 0.12f, amplitude: 0.7f).Envelope(new Adsr(0.003f, 0.03f, 0.7f, 0.04f));
        var click = NoiseHit(0.02f, 2000f, 8000f, 0.004f, 0.3f, seed: 151);
        return click.Mix(bloop, 1f, 0.01f).Normalize(0.8f);
    }

    /// <summary>A medkit used: a soft rising pair of notes with a breath of shimmer.</summary>
    public static Signal Heal()
    {
        var seq = new NoteSequencer(420f)
            .Track("G4:0.5 D5:1.5", Waveform.Sine, new Adsr(0.01f, 0.08f, 0.6f, 0.25f), 0.6f);
        return seq.Render().Mix(Sparkle(0.35f, 1760f, 4, 0.04f, 0.1f), 1f, 0.1f).Normalize(0.75f).Edges();
    }

    /// <summary>A wooden letter cube set down on the pallet: two clacks of hard wood.</summary>
    public static Signal PlaceCube()
    {
        var first = NoiseHit(0.07f, 500f, 2500f, 0.012f, 0.6f, seed: 161).Mix(SoundSynth.Tone(Waveform.Sine, 720f, 0.07f, 0.5f).Decay(0.018f));
        var second = NoiseHit(0.06f, 500f, 2500f, 0.01f, 0.35f, seed: 162).Mix(SoundSynth.Tone(Waveform.Sine, 760f, 0.06f, 0.3f).Decay(0.015f));
        return first.Mix(second, 1f, 0.07f).FadeOut(0.01f).Normalize(0.8f);
    }

    /// <summary>A revolver shot: a sharp crack, a chest-deep boom and a tail rolling off the walls.</summary>
    public static Signal Revolver()
    {
        var crack = SoundSynth.Noise(0.05f, 1f, 171).HighPass(1200f).Decay(0.008f);
        var boom = SoundSynth.Sweep(Waveform.Sine, 160f, 45f, 0.3f, amplitude: 0.9f).Decay(0.07f);
        var body = SoundSynth.Noise(0.25f, 0.6f, 172).LowPass(2500f, 2).Decay(0.04f);
        var shot = crack.Mix(boom).Mix(body).Saturate(1.5f);
        // The tail: the room answering the shot, a low rumble plus a couple of slap-back echoes.
        var tail = SoundSynth.Noise(1.1f, 0.8f, 173).LowPass(900f, 2).Decay(0.3f).FadeIn(0.03f);
        return shot.Echo(0.085f, 0.3f, 3).Mix(tail, 1f, 0.03f).FadeOut(0.08f).Normalize(0.95f);
    }

    /// <summary>The Sheriff wins: a bright fanfare in major, ending on a full chord.</summary>
    public static Signal SheriffWin()
    {
        var seq = new NoteSequencer(200f)
            .Track("G4:0.5 C5:0.5 E5:0.5 G5:1 E5:0.5 G5:3", Waveform.Square, new Adsr(0.005f, 0.08f, 0.6f, 0.3f), 0.18f)
            .Track("R:3 C4+E4+G4+C5:3", Waveform.Saw, new Adsr(0.02f, 0.2f, 0.7f, 0.5f), 0.12f)
            .Track("C3:1.5 G2:1.5 C3:3", Waveform.Triangle, new Adsr(0.01f, 0.1f, 0.7f, 0.3f), 0.3f);
        return seq.Render().LowPass(5000f).Normalize(0.85f).Edges();
    }

    /// <summary>A reward: a coin's bright two-note chime.</summary>
    public static Signal ShopReward()
    {
        var s = Bell(1976f, 0.12f, 0.5f, 0.08f).Then(Bell(2637f, 0.6f, 0.6f, 0.22f));
        return s.Mix(Sparkle(0.5f, 2093f, 4, 0.04f, 0.1f), 1f, 0.12f).Normalize(0.8f).Edges();
    }

    /// <summary>A chest appears: a magical upward shimmer over a soft swell.</summary>
    public static Signal ShowChest()
    {
        var swell = Glide(Waveform.Triangle, 392f, 784f, 0.8f, vibratoHz: 5f, vibratoCents: 15f, amplitude: 0.35f)
            .Envelope(new Adsr(0.3f, 0.1f, 0.8f, 0.3f));
        var shimmer = Sparkle(1.1f, 1047f, 10, 0.07f, 0.18f);
        return swell.Mix(shimmer).Normalize(0.8f).Edges();
    }

    /// <summary>The weapon drawn or put away: a short cloth whoosh ending in a small metal click.</summary>
    public static Signal ShowHideWeapon()
    {
        var whoosh = Whoosh(0.22f, 400f, 4000f, 0.7f, seed: 191);
        var click = NoiseHit(0.03f, 3000f, 10000f, 0.004f, 0.5f, seed: 192);
        return whoosh.Mix(click, 1f, 0.2f).Normalize(0.75f);
    }

    /// <summary>An offer window pops up: a bubble pop and a quick cheerful triad.</summary>
    public static Signal ShowOffer()
    {
        var pop = Glide(Waveform.Sine, 300f, 900f, 0.05f, amplitude: 0.6f).Decay(0.02f).Edges(0.002f);
        var seq = new NoteSequencer(600f).Track("F5 A5 C6:3", Waveform.Triangle, new Adsr(0.003f, 0.05f, 0.6f, 0.1f), 0.45f);
        return pop.Mix(seq.Render(), 1f, 0.05f).Normalize(0.8f).Edges();
    }

    /// <summary>A roulette or flicker settles: a short "ta-da" chord with a bell on top.</summary>
    public static Signal StateComplete()
    {
        var seq = new NoteSequencer(360f)
            .Track("G4:0.5 C5+E5+G5:3", Waveform.Triangle, new Adsr(0.004f, 0.08f, 0.6f, 0.25f), 0.35f);
        return seq.Render().Mix(Bell(2093f, 0.5f, 0.25f, 0.2f), 1f, 0.08f).Normalize(0.8f).Edges();
    }

    /// <summary>One step of the roulette: a tiny wooden tick.</summary>
    public static Signal StateTick()
    {
        var tick = SoundSynth.Tone(Waveform.Sine, 1500f, 0.04f, 0.6f).Decay(0.008f);
        var wood = NoiseHit(0.03f, 1000f, 5000f, 0.004f, 0.4f, seed: 201);
        return tick.Mix(wood).FadeIn(0.0005f).FadeOut(0.005f).Normalize(0.7f);
    }

    /// <summary>Defeat: a sagging "wah-wah" of three falling notes and a last long one that droops.</summary>
    public static Signal Defeat()
    {
        var s = Signal.Silence(0.05f);
        float[] notes = [392f, 370f, 349f];
        for (int i = 0; i < notes.Length; i++)
            s = s.Then(Glide(Waveform.Saw, notes[i], notes[i] * 0.97f, 0.32f, amplitude: 0.5f).LowPass(1400f, 2).Tremolo(3f, 0.5f)
                .Envelope(new Adsr(0.04f, 0.1f, 0.7f, 0.1f)));
        var last = Glide(Waveform.Saw, 330f, 290f, 1.1f, vibratoHz: 5f, vibratoCents: 35f, amplitude: 0.5f).LowPass(1200f, 2)
            .Envelope(new Adsr(0.05f, 0.2f, 0.7f, 0.5f));
        return s.Then(last).Normalize(0.8f).Edges();
    }
}
