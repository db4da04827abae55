using Mistfall.App;
using Mistfall.Platform.Audio;
using static Mistfall.Content.Sounds.SynthKit;

namespace Mistfall.Content.Sounds;

/// <summary>
/// The steady sound of each part of the world, looped under everything else: a warm breeze and
/// sparrows on the plaza, bees and songbirds in the garden, deep wind, creaking boughs, crickets and
/// an owl in the woods, and the hush of the mansion's halls with a clock ticking somewhere. Made at
/// the music's lower rate: beds are long and mostly low.
/// </summary>
public static class AmbienceRecipes
{
    public const int Rate = MusicRecipes.MusicRate;
    public const float Length = 12f;
    private const float Fade = 1.5f;

    public static IReadOnlyList<SoundRecipe> All { get; } =
    [
        new(SoundNames.AmbiencePlaza, SoundKind.Ambience, 0.45f, Plaza),
        new(SoundNames.AmbienceGarden, SoundKind.Ambience, 0.45f, Garden),
        new(SoundNames.AmbienceWoods, SoundKind.Ambience, 0.5f, Woods),
        new(SoundNames.AmbienceMansion, SoundKind.Ambience, 0.45f, Mansion),
    ];

    /// <summary>The plaza: a soft breeze, a few sparrows, now and then a wind chime from a stand.</summary>
    public static Signal Plaza()
    {
        var s = Wind(0.5f, 500f, 0.12f, seed: 901);
        var dice = new Dice(902);
        for (int i = 0; i < 5; i++) AddWrapped(s, Sparrow(dice), dice.Range(0f, Length), 0.35f);
        float[] chime = [1319f, 1568f, 1760f, 2093f, 2349f];
        for (int i = 0; i < 4; i++)
            AddWrapped(s, Bell(chime[(int)(dice.Next() * chime.Length)], 1.4f, 0.12f, 0.5f, Rate), 1.5f + i * 2.7f + dice.Range(0f, 0.8f));
        // The level is set when the clip is made; this only keeps the raw synthesis in a sane range.
        return s.Normalize(0.8f);
    }

    /// <summary>The garden: bees droning from flower to flower, songbirds calling across the beds, leaves stirring.</summary>
    public static Signal Garden()
    {
        var s = Wind(0.35f, 900f, 0.2f, seed: 911);
        var dice = new Dice(912);
        for (int b = 0; b < 3; b++)
        {
            // A bee comes near and goes again: its buzz swells and fades over a few seconds.
            float hz = dice.Range(190f, 250f), len = dice.Range(2.5f, 4f);
            var bee = Glide(Waveform.Saw, hz, hz * dice.Range(0.92f, 1.08f), len, vibratoHz: 9f, vibratoCents: 35f, amplitude: 0.12f, rate: Rate)
                .Band(200f, 2500f).Envelope(new Adsr(len * 0.4f, 0.1f, 0.9f, len * 0.45f));
            AddWrapped(s, bee, dice.Range(0f, Length));
        }
        for (int i = 0; i < 9; i++) AddWrapped(s, Songbird(dice), dice.Range(0f, Length), 0.3f);
        return s.Normalize(0.8f);
    }

    /// <summary>The woods: wind moving through the trees in long swells, boughs creaking, crickets, and an owl's two hoots.</summary>
    public static Signal Woods()
    {
        var s = Wind(0.9f, 350f, 0.5f, seed: 921);
        var dice = new Dice(922);
        for (int i = 0; i < 3; i++)
        {
            var creak = Glide(Waveform.Saw, dice.Range(110f, 160f), dice.Range(170f, 230f), 0.7f, vibratoHz: 19f, vibratoCents: 140f, amplitude: 0.16f, rate: Rate)
                .Band(200f, 1800f).Tremolo(23f, 0.8f).Envelope(new Adsr(0.15f, 0.1f, 0.7f, 0.25f));
            AddWrapped(s, creak, dice.Range(0f, Length));
        }
        // Crickets: a high tone chirping in bursts, a run of pulses then a rest.
        var cricket = Signal.Silence(Length, Rate);
        for (float t = 0f; t < Length; t += 0.9f)
            AddWrapped(cricket, SoundSynth.Tone(Waveform.Sine, 4400f, 0.36f, 0.05f, sampleRate: Rate).Tremolo(30f, 1f).Edges(0.02f), t);
        s = s.Mix(cricket);
        var hoot = Glide(Waveform.Sine, 410f, 370f, 0.38f, amplitude: 0.22f, rate: Rate).Envelope(new Adsr(0.06f, 0.05f, 0.8f, 0.2f));
        AddWrapped(s, hoot, 5.2f);
        AddWrapped(s, hoot, 5.75f, 0.8f);
        return s.Normalize(0.8f);
    }

    /// <summary>The mansion: the low hush of big rooms, wind pressing at the windows, a clock ticking and, once, old boards giving underfoot.</summary>
    public static Signal Mansion()
    {
        var room = SoundSynth.Noise(Length + Fade, 0.6f, 931, Rate).LowPass(180f, 3).CrossfadeLoop(Length, Fade);
        var s = room.Mix(Wind(0.2f, 800f, 0.35f, seed: 932).Band(350f, 1200f));
        for (int i = 0; i < (int)Length; i++)
        {
            // Tick and tock differ a little, as a real clock's do.
            float hz = i % 2 == 0 ? 2100f : 1750f;
            var tick = SoundSynth.Tone(Waveform.Sine, hz, 0.05f, 0.09f, sampleRate: Rate).Decay(0.008f)
                .Mix(NoiseHit(0.03f, 1500f, 5000f, 0.004f, 0.05f, seed: 933 + i, rate: Rate));
            AddWrapped(s, tick, i + 0.5f);
        }
        var boards = Glide(Waveform.Saw, 95f, 130f, 0.9f, vibratoHz: 13f, vibratoCents: 180f, amplitude: 0.18f, rate: Rate)
            .Band(150f, 1400f).Tremolo(17f, 0.7f).Envelope(new Adsr(0.2f, 0.1f, 0.7f, 0.3f));
        AddWrapped(s, boards, 7.3f);
        return s.Normalize(0.8f);
    }

    /// <summary>
    /// Wind: noise below <paramref name="cutoffHz"/> whose level rises and falls in slow gusts
    /// (<paramref name="gust"/> of 0 is steady, 1 dies away between gusts), a whole loop long.
    /// </summary>
    private static Signal Wind(float amplitude, float cutoffHz, float gust, int seed)
    {
        var s = SoundSynth.Noise(Length + Fade, amplitude, seed, Rate).LowPass(cutoffHz, 2).HighPass(60f);
        var x = s.Samples;
        // Two slow swells that fit the loop a whole number of times, so the gusts loop too.
        float w1 = 2f * MathF.PI * 2f / Length, w2 = 2f * MathF.PI * 3f / Length;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float swell = 0.5f + 0.3f * MathF.Sin(w1 * t) + 0.2f * MathF.Sin(w2 * t + 1.3f);
            x[i] *= 1f - gust + gust * swell;
        }
        return s.CrossfadeLoop(Length, Fade);
    }

    /// <summary>A sparrow: two or three quick bright chirps.</summary>
    private static Signal Sparrow(Dice dice)
    {
        var s = Signal.Silence(0.6f, Rate);
        int chirps = 2 + (int)(dice.Next() * 2f);
        for (int c = 0; c < chirps; c++)
        {
            float hz = dice.Range(3200f, 4200f);
            var chirp = Glide(Waveform.Sine, hz, hz * dice.Range(1.15f, 1.35f), 0.06f, amplitude: 0.6f, rate: Rate).Envelope(new Adsr(0.005f, 0.02f, 0.6f, 0.025f));
            s = s.Mix(chirp, 1f, c * 0.11f);
        }
        return s;
    }

    /// <summary>A songbird: a short warbled phrase, up and down.</summary>
    private static Signal Songbird(Dice dice)
    {
        float from = dice.Range(2200f, 3000f), len = dice.Range(0.25f, 0.45f);
        var a = Glide(Waveform.Sine, from, from * 1.4f, len, vibratoHz: dice.Range(18f, 28f), vibratoCents: 160f, amplitude: 0.5f, rate: Rate)
            .Envelope(new Adsr(0.02f, 0.05f, 0.7f, 0.08f));
        var b = Glide(Waveform.Sine, from * 1.3f, from * 0.9f, len * 0.7f, vibratoHz: 22f, vibratoCents: 120f, amplitude: 0.45f, rate: Rate)
            .Envelope(new Adsr(0.02f, 0.05f, 0.7f, 0.06f));
        return a.Then(Signal.Silence(0.05f, Rate)).Then(b);
    }
}
