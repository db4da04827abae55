using Mistfall.Desktop.Tests.Host;
using Xunit.Abstractions;

namespace Mistfall.Desktop.Tests.Game;

/// <summary>
/// The real game in a window, played into a private sound server of its own and recorded: a
/// player who walks hears their own steps, a beat of short knocks over the place's steady sound,
/// which are not there while they stand still.
/// </summary>
[Collection(RealDevicesCollection.Name)]
public class FootstepsByHandTests
{
    private readonly ITestOutputHelper _out;

    public FootstepsByHandTests(ITestOutputHelper output) => _out = output;

    private const int Rate = PrivateSoundServer.Rate;
    /// <summary>The envelope's resolution: 10 ms.</summary>
    private const int Hop = Rate / 100;

    [PlayerFact]
    public void A_player_who_walks_on_the_plaza_hears_a_steady_beat_of_footsteps_that_stops_when_they_stand()
    {
        if (PrivateSoundServer.Unavailable() is string why)
        {
            _out.WriteLine($"SKIPPED: {why}; no sound was checked.");
            return;
        }
        using var game = PlayerSession.Start("footsteps", new PlayerSession.Options { Flags = new[] { "--seed", "1" }, Sound = true });
        game.WaitForLog("consent: the service says");
        game.Click(640, 512); // "同意并继续"
        game.WaitUntil(() =>
        {
            var pic = game.Screenshot();
            var sky = pic[640, 150];
            var paving = pic[640, 690];
            return sky.B > sky.R && paving.R > paving.B + 30 && pic.DistinctColours() > 500;
        }, "the plaza on the screen", TimeSpan.FromSeconds(120));
        // A click in the view takes the pointer, as a player's first click does.
        game.Click(640, 360);
        game.Wait(2);
        var sound = game.Sound!;

        double standFrom = sound.Seconds;
        game.Wait(3);
        double standTo = sound.Seconds;
        // Sideways is a walk; to the left and back keeps the player on the open paving.
        game.Key("a", 1800);
        game.Key("d", 1800);
        double walkTo = sound.Seconds;
        game.Wait(0.5);
        var (left, right) = sound.Samples();
        Assert.Equal(0, game.Stop());

        var envelope = Envelope(left, right);
        var standing = Onsets(envelope, standFrom, standTo);
        // Leave the first half second: the player gets up to pace.
        var walking = Onsets(envelope, standTo + 0.5, walkTo);
        _out.WriteLine($"standing {standTo - standFrom:0.0} s: knocks at {string.Join(", ", standing.ConvertAll(t => t.ToString("0.00")))}");
        _out.WriteLine($"walking {walkTo - standTo - 0.5:0.0} s: knocks at {string.Join(", ", walking.ConvertAll(t => t.ToString("0.00")))}");

        Assert.True(walking.Count >= 6, $"walking 3 s made {walking.Count} knocks");
        Assert.True(standing.Count <= 2, $"standing still made {standing.Count} knocks");
        // The steps stand out of the place's own sound, which is there all the time.
        Assert.True(Rms(left, right, standFrom, standTo) > 1e-3, "standing on the plaza is silent");
        // A beat at a walker's pace, not a scatter of sounds.
        var gaps = new List<double>();
        for (int i = 1; i < walking.Count; i++) gaps.Add(walking[i] - walking[i - 1]);
        gaps.Sort();
        double pace = gaps[gaps.Count / 2];
        Assert.InRange(pace, 0.28, 0.48);
        Assert.DoesNotContain(" ERROR ", game.Log);
    }

    /// <summary>The louder channel's RMS in windows of 10 ms.</summary>
    private static float[] Envelope(float[] left, float[] right)
    {
        var env = new float[left.Length / Hop];
        for (int w = 0; w < env.Length; w++)
        {
            double l = 0, r = 0;
            for (int i = w * Hop; i < (w + 1) * Hop; i++)
            {
                l += left[i] * (double)left[i];
                r += right[i] * (double)right[i];
            }
            env[w] = (float)Math.Sqrt(Math.Max(l, r) / Hop);
        }
        return env;
    }

    /// <summary>
    /// Times (seconds) where the level jumps to three times what it was over the 300 ms before, and
    /// over -40 dB: a knock standing out of a steady bed. One knock per 150 ms at most.
    /// </summary>
    private static List<double> Onsets(float[] env, double from, double to)
    {
        var found = new List<double>();
        int start = Math.Max(30, (int)(from * 100)), end = Math.Min(env.Length, (int)(to * 100));
        int last = -1000;
        var before = new float[30];
        for (int w = start; w < end; w++)
        {
            Array.Copy(env, w - 30, before, 0, 30);
            Array.Sort(before);
            float bed = before[15];
            if (env[w] > 0.01f && env[w] > 3f * bed && w - last >= 15)
            {
                found.Add(w / 100.0);
                last = w;
            }
        }
        return found;
    }

    private static double Rms(float[] left, float[] right, double from, double to)
    {
        int a = (int)(from * Rate), b = Math.Min(left.Length, (int)(to * Rate));
        double sum = 0;
        for (int i = a; i < b; i++) sum += left[i] * (double)left[i] + right[i] * (double)right[i];
        return Math.Sqrt(sum / Math.Max(1, 2 * (b - a)));
    }
}
