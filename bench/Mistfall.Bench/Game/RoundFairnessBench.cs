/*
 * Plays one simulated first round per seed without a window and reports how soon and how often the
 * player is caught. Run calls Play for seeds 1 upwards, prints each Round as it ends, then draws
 * medians and counts from the whole list. Play builds its own host, replaces the autopilot's
 * tasks, waits for the fight to begin and then polls the game once per frame, turning changes of
 * state into times. Those times are seconds since the fight began, and NaN stands for "never
 * happened" until the report formats or replaces it.
 */
using System.Globalization;
using Mistfall.App;
using Mistfall.Bots;
using Mistfall.Content.Scenes;
using Mistfall.Game;
using Mistfall.Monsters;
using Mistfall.Platform.Scenes;

namespace Mistfall.Bench;

/// <summary>
/// How much of a chance a newcomer's first round gives: a fresh installation (always the sheriff)
/// played by <see cref="FairSheriffTask"/> over several seeds, with every revive taken. For each
/// round: when the fight began, when the first hunter came after the player, when the player was
/// first caught and by what, when the murderer's knife was first seen, whether the murderer was
/// shot, and how long each revive lasted before the next catch. Not a timing: a play measure.
/// Seeds and length: MISTFALL_FAIR_SEEDS (default 12), MISTFALL_FAIR_SECONDS of fight (default 240).
/// </summary>
public sealed class RoundFairnessBench : IBenchmark
{
    public string Name => "RoundFairness";

    private sealed class Round
    {
        public int Seed;
        /// <summary>
        /// NaN marks an event that hasn't happened, so Play can use IsNaN to record only the first
        /// one. Zero wouldn't do, as it is a valid time: the very start of the fight.
        /// </summary>
        public float FirstChase = float.NaN, FirstCatch = float.NaN, Seen = float.NaN, Won = float.NaN, Lost = float.NaN;
        public string FirstCatcher = "-";
        public int Catches, Revives;
        public readonly List<float> ReviveLasted = new();
    }

    public void Run(BenchReport report)
    {
        int seeds = Env("MISTFALL_FAIR_SEEDS", 12);
        int seconds = Env("MISTFALL_FAIR_SECONDS", 240);
        var rounds = new List<Round>();
        for (int seed = 1; seed <= seeds; seed++)
        {
            var r = Play(seed, seconds);
            rounds.Add(r);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  seed {seed,2}: first chase {F(r.FirstChase)}, first catch {F(r.FirstCatch)} by {r.FirstCatcher}, knife seen {F(r.Seen)}, murderer shot {F(r.Won)}, lost {F(r.Lost)}; catches {r.Catches}, revives {r.Revives}, a revive lasted {string.Join(" ", r.ReviveLasted.Select(F))}"));
        }
        // Uncaught rounds are entered at the full run length so they pull the median up instead of
        // dropping out. The index takes the upper middle value: with 12 seeds it is element 6, the
        // seventh smallest. The list can't be empty, because Env never returns less than 1.
        var firstCatch = rounds.Select(r => float.IsNaN(r.FirstCatch) ? seconds : r.FirstCatch).OrderBy(x => x).ToList();
        report.Add("first catch after the fight began (median; uncaught rounds count as the whole run)", firstCatch[firstCatch.Count / 2], "s");
        report.Add("first catch, earliest", firstCatch[0], "s");
        report.Add("rounds with no catch in the run", rounds.Count(r => float.IsNaN(r.FirstCatch)), "rounds");
        report.Add("rounds with the murderer shot", rounds.Count(r => !float.IsNaN(r.Won)), "rounds");
        // The negated comparison lets uncaught rounds through: with Won at 80 and FirstCatch NaN,
        // NaN < 80 is false and the round counts. With FirstCatch at 50 it doesn't. Writing it as
        // FirstCatch >= Won would lose the uncaught ones.
        report.Add("rounds with the murderer shot before any catch", rounds.Count(r => !float.IsNaN(r.Won) && !(r.FirstCatch < r.Won)), "rounds");
        var lasted = rounds.SelectMany(r => r.ReviveLasted).OrderBy(x => x).ToList();
        if (lasted.Count > 0)
        {
            report.Add("from a revive to the next catch (median)", lasted[lasted.Count / 2], "s");
            report.Add("from a revive to the next catch (shortest)", lasted[0], "s");
        }
        report.Add("catches in all", rounds.Sum(r => r.Catches), "catches");
    }

    private static Round Play(int seed, int seconds)
    {
        var round = new Round { Seed = seed };
        using var host = new HeadlessHost(new EngineOptions { Seed = seed });
        var engine = host.Engine;
        GameSceneBuilders.Register(engine);
        // Set to a seed's number, the variable echoes that round's engine log to the console; when
        // unset, it is null and matches no seed.
        if (Environment.GetEnvironmentVariable("MISTFALL_FAIR_LOG") == seed.ToString(CultureInfo.InvariantCulture))
            engine.Log.LineWritten += (_, line) => { if (!line.Contains("autopilot: still", StringComparison.Ordinal)) Console.WriteLine("    | " + line); };
        var launch = engine.System<LaunchSettings>();
        launch.Headless = true;
        launch.Autoplay = true;
        engine.LoadSceneImmediate(GameScenes.Startup);
        host.RunUntil(() => engine.ActiveScene.name == GameScenes.SampleScene, 4000);
        host.Step(2);
        var pilot = engine.Find(SceneContract.AutopilotObject)!.GetComponent<Mistfall.Autopilot.Autopilot>()!;
        // Clears every task the autopilot came with, so that only the two registered below decide
        // how the player acts.
        pilot.RemoveTasks(_ => true);
        var sheriff = new FairSheriffTask { Shoots = Environment.GetEnvironmentVariable("MISTFALL_FAIR_SHOOT") != "0" };
        var revive = new Mistfall.Autopilot.ReviveTask();
        pilot.Register(sheriff);
        pilot.Register(revive);
        var gm = GameManager.Find(engine)!;
        var player = gm.Player!;

        // Waits at most 10,800 frames, 90 seconds at 120 frames a second. If the fight hasn't
        // begun by then, the round comes back with its times still NaN, and Run counts it among
        // those without a catch.
        if (!host.RunUntil(() => gm.BattleStarted, 120 * 90)) return round;
        float start = engine.Time.time;
        bool wasCaught = false, wasChased = false;
        float revivedAt = float.NaN;
        int revivesSeen = 0;
        int frames = seconds * 120;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            float t = engine.Time.time - start;
            bool chased = false;
            foreach (var m in Hunters(gm))
            {
                var cue = m.GetComponent<HunterCue>();
                if (cue != null && cue.ChasesPlayer) chased = true;
            }
            if (chased && !wasChased && float.IsNaN(round.FirstChase)) round.FirstChase = t;
            wasChased = chased;
            bool caught = player.IsCatched;
            // Catches are counted on the change from free to caught, so being held for many frames
            // is still one catch.
            if (caught && !wasCaught)
            {
                round.Catches++;
                if (float.IsNaN(round.FirstCatch))
                {
                    round.FirstCatch = t;
                    round.FirstCatcher = Catcher(gm, player);
                }
                // Only a catch that follows a revive gives a duration: revived at 40 and caught at
                // 65 adds 25. Clearing revivedAt afterwards stops one revive from being measured
                // twice, and a revive with no later catch adds nothing.
                if (!float.IsNaN(revivedAt)) round.ReviveLasted.Add(t - revivedAt);
                revivedAt = float.NaN;
            }
            wasCaught = caught;
            if (revive.Revives != revivesSeen)
            {
                revivesSeen = revive.Revives;
                round.Revives = revivesSeen;
                revivedAt = t;
            }
            if (float.IsNaN(round.Seen) && !float.IsNaN(sheriff.MurderSeenAt)) round.Seen = sheriff.MurderSeenAt - start;
            // A loss needs the restart screen as well as a finished round and a dead player; until
            // it shows, polling goes on. A finished round with the player alive is recorded as
            // won.
            if (gm.IsFinish && gm.ShowRestartUI && player.IsDead) { round.Lost = t; break; }
            if (gm.IsFinish && !player.IsDead) { round.Won = t; break; }
        }
        return round;
    }

    /// <summary>
    /// Read afresh on each call, so a monster that appears in mid-round is picked up on the next
    /// frame. The order also decides which one Catcher names if several match.
    /// </summary>
    private static IEnumerable<MonsterAbstact> Hunters(GameManager gm)
    {
        if (gm.BirdMonster != null) yield return gm.BirdMonster;
        if (gm.SpiderMonster != null) yield return gm.SpiderMonster;
        if (gm.GreenMonster != null) yield return gm.GreenMonster;
        if (gm.SpawnedNextBot != null) yield return gm.SpawnedNextBot;
    }

    /// <summary>
    /// A monster may be holding somebody else, so its target must be the player's own transform.
    /// When none matches, the catch is put down to the murderer by elimination.
    /// </summary>
    private static string Catcher(GameManager gm, Mistfall.Player.PlayerController player)
    {
        foreach (var m in Hunters(gm))
            if (m.TargetCatched && ReferenceEquals(m.Target, player.transform)) return m.gameObject.name;
        foreach (var b in gm.AllBots)
            if (b.IsMurder) return "the murderer " + b.Nickname;
        return "?";
    }

    private static string F(float v) => float.IsNaN(v) ? "-" : v.ToString("0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Missing, unreadable, zero and negative values all give the fallback.
    /// </summary>
    private static int Env(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int v) && v > 0 ? v : fallback;
}
