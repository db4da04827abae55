using Mistfall.App;
using Mistfall.Platform.Audio;
using static Mistfall.Content.Sounds.SynthKit;

namespace Mistfall.Content.Sounds;

/// <summary>
/// The music loops. Each is a whole number of bars, so it repeats without a seam; drums are
/// placed inside the loop and every note's release ends on silence. Music is made at half the
/// effects' sample rate: it is mostly low and mid tones, and it is by far the longest audio.
/// </summary>
public static class MusicRecipes
{
    public const int MusicRate = 22050;

    public static IReadOnlyList<SoundRecipe> All { get; } =
    [
        new(SoundNames.MusicRound, SoundKind.Music, 0.6f, Round),
        new(SoundNames.MusicKnivesBrawl, SoundKind.Music, 0.6f, KnivesBrawl),
        new(SoundNames.MusicMiniGame, SoundKind.Music, 0.6f, MiniGame),
    ];

    /// <summary>The murder-mystery round: a sneaking minor pizzicato over a ticking pulse, 112 beats a minute, 24 beats (about 12.9 s).</summary>
    public static Signal Round()
    {
        var pluck = new Adsr(0.004f, 0.12f, 0.25f, 0.12f);
        var seq = new NoteSequencer(112f, MusicRate)
            .Track(Bar("A2", "E3", "A2", "C3") + Bar("D3", "A2", "F3", "A2") + Bar("E2", "B2", "G#2", "B2")
                   + Bar("A2", "E3", "A2", "C3") + Bar("F2", "C3", "A2", "C3") + Bar("E2", "B2", "G#2", "E2"),
                Waveform.Triangle, pluck, 0.5f)
            .Track("R:2 A4:0.5 C5:0.5 E5:0.5 R:0.5 " +
                   "D5:1 C5:0.5 B4:0.5 R:2 " +
                   "E5:0.5 D5:0.5 C5:0.5 B4:0.5 G#4:2 " +
                   "R:2 A4:0.5 C5:0.5 E5:0.5 A5:0.5 " +
                   "G5:0.5 F5:0.5 E5:0.5 D5:0.5 C5:1 A4:1 " +
                   "B4:0.5 C5:0.5 B4:0.5 G#4:0.5 A4:2",
                Waveform.Square, new Adsr(0.004f, 0.06f, 0.3f, 0.08f), 0.09f)
            // A soft held chord under everything keeps the tension between the plucks.
            .Track("A3+C4+E4:8 E3+G#3+B3:4 A3+C4+E4:4 F3+A3+C4:4 E3+G#3+B3:4", Waveform.Triangle, new Adsr(0.4f, 0.3f, 0.7f, 0.5f), 0.07f)
            .Track(Repeat("C7:0.25 R:0.75 ", 24), Waveform.Noise, new Adsr(0.001f, 0.02f, 0.1f, 0.02f), 0.12f, seed: 401);
        var s = seq.Render().LowPass(5000f);
        return Drums(s, 112f, kickEvery: 2f, kickAt: 0f, seed: 402).Normalize(0.8f);
    }

    /// <summary>The knives brawl: a driving saw bass in eighths, a hard lead and four-on-the-floor, 150 beats a minute, 32 beats (12.8 s).</summary>
    public static Signal KnivesBrawl()
    {
        var seq = new NoteSequencer(150f, MusicRate)
            .Track(Repeat("E2:0.5 E3:0.5 ", 8) + Repeat("C2:0.5 C3:0.5 ", 4) + Repeat("D2:0.5 D3:0.5 ", 4)
                   + Repeat("E2:0.5 E3:0.5 ", 8) + Repeat("G2:0.5 G3:0.5 ", 4) + Repeat("D2:0.5 D3:0.5 ", 4),
                Waveform.Saw, new Adsr(0.003f, 0.08f, 0.5f, 0.05f), 0.28f)
            .Track("E5:1 G5:0.5 A5:0.5 B5:1 A5:0.5 G5:0.5 E5:1 D5:1 E5:2 " +
                   "G5:1 A5:0.5 B5:0.5 D6:1 B5:1 A5:2 G5:2 " +
                   "E5:1 G5:0.5 A5:0.5 B5:1 A5:0.5 G5:0.5 E5:1 D5:1 E5:2 " +
                   "B5:1 A5:1 G5:1 F#5:1 E5:4",
                Waveform.Square, new Adsr(0.005f, 0.05f, 0.55f, 0.06f), 0.1f)
            .Track(Repeat("C8:0.5 ", 64), Waveform.Noise, new Adsr(0.001f, 0.03f, 0.05f, 0.02f), 0.07f, seed: 411);
        var s = seq.Render().LowPass(4500f);
        return Drums(s, 150f, kickEvery: 1f, kickAt: 0f, seed: 412).Normalize(0.8f);
    }

    /// <summary>The mini-games: a bouncy major tune over an oom-pah bass, 128 beats a minute, 24 beats (11.25 s).</summary>
    public static Signal MiniGame()
    {
        const string bass = "C3:0.5 G3:0.5 E3:0.5 G3:0.5 F2:0.5 C3:0.5 A3:0.5 C3:0.5 G2:0.5 D3:0.5 B3:0.5 D3:0.5 " +
                            "C3:0.5 G3:0.5 E3:0.5 G3:0.5 F2:0.5 C3:0.5 G2:0.5 D3:0.5 C3:0.5 G3:0.5 C3:1 ";
        const string chords = "R:0.5 E4+G4:0.5 R:0.5 E4+G4:0.5 R:0.5 F4+A4:0.5 R:0.5 F4+A4:0.5 R:0.5 D4+G4:0.5 R:0.5 D4+G4:0.5 " +
                              "R:0.5 E4+G4:0.5 R:0.5 E4+G4:0.5 R:0.5 F4+A4:0.5 R:0.5 D4+G4:0.5 R:0.5 E4+G4:0.5 R:1 ";
        var seq = new NoteSequencer(128f, MusicRate)
            .Track(Repeat(bass, 2), Waveform.Triangle, new Adsr(0.003f, 0.08f, 0.3f, 0.06f), 0.45f)
            .Track("E5:0.5 G5:0.5 C6:0.5 G5:0.5 A5:0.5 F5:0.5 C5:1 B4:0.5 D5:0.5 G5:1 " +
                   "E5:0.5 G5:0.5 C6:0.5 E6:0.5 D6:0.5 C6:0.5 B5:0.5 D6:0.5 C6:2 " +
                   "G5:0.5 E5:0.5 C5:0.5 E5:0.5 F5:0.5 A5:0.5 C6:1 D6:0.5 B5:0.5 G5:1 " +
                   "A5:0.5 G5:0.5 F5:0.5 E5:0.5 D5:0.5 G5:0.5 B4:0.5 D5:0.5 C5:2",
                Waveform.Square, new Adsr(0.003f, 0.05f, 0.4f, 0.06f), 0.1f)
            .Track(Repeat(chords, 2), Waveform.Triangle, new Adsr(0.003f, 0.05f, 0.2f, 0.05f), 0.12f)
            .Track(Repeat("R:0.5 C8:0.5 ", 24), Waveform.Noise, new Adsr(0.001f, 0.02f, 0.1f, 0.02f), 0.06f, seed: 421);
        var s = seq.Render().LowPass(5000f);
        return Drums(s, 128f, kickEvery: 1f, kickAt: 0f, seed: 422).Normalize(0.8f);
    }

    /// <summary>One bar of plucked bass: four notes on the beats, each an eighth long.</summary>
    private static string Bar(string a, string b, string c, string d) => $"{a}:0.5 R:0.5 {b}:0.5 R:0.5 {c}:0.5 R:0.5 {d}:0.5 R:0.5 ";

    private static string Repeat(string bar, int times)
    {
        var b = new System.Text.StringBuilder(bar.Length * times);
        for (int i = 0; i < times; i++) b.Append(bar);
        return b.ToString();
    }

    /// <summary>Adds a kick every <paramref name="kickEvery"/> beats and a snare between, all kept inside the loop.</summary>
    private static Signal Drums(Signal music, float bpm, float kickEvery, float kickAt, int seed)
    {
        float beat = 60f / bpm;
        float length = music.Duration;
        var kick = Thud(130f, 45f, 0.18f, 0.6f, seed, clickHz: 1500f, rate: music.SampleRate);
        var snare = NoiseHit(0.14f, 800f, 7000f, 0.04f, 0.22f, seed + 1, music.SampleRate);
        var x = music.Samples;
        int n = 0;
        for (float t = kickAt; t + kick.Duration < length; t += kickEvery * beat, n++)
        {
            AddAt(x, kick.Samples, t, music.SampleRate);
            float snareAt = t + kickEvery * beat * 0.5f;
            if (n % 2 == 1 && snareAt + snare.Duration < length) AddAt(x, snare.Samples, snareAt, music.SampleRate);
        }
        return music;
    }

    private static void AddAt(float[] into, float[] part, float atSeconds, int rate)
    {
        int start = SoundSynth.FrameCount(atSeconds, rate);
        for (int i = 0; i < part.Length && start + i < into.Length; i++) into[start + i] += part[i];
    }
}
