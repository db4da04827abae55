using System.Diagnostics;
using Mistfall.App;
using Mistfall.Content.Scenes;
using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.Bench;

/// <summary>
/// The murder-mystery round in the real game scene: ten bots, the player, the bird and the spider
/// released with the deal, the green monster and the nextbot schedule, the whole world. Every
/// frame of two minutes of the fight is timed; allocations are counted over the frames in which
/// nobody died (a death makes a feed line, a marker and a scream on purpose).
/// </summary>
public sealed class RoundBench : IBenchmark
{
    public string Name => "Round";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 7 });
        var engine = host.Engine;
        GameSceneBuilders.Register(engine);
        // Nobody is there to answer the consent window.
        engine.System<LaunchSettings>().Headless = true;
        engine.LoadSceneImmediate(GameScenes.Startup);
        host.RunUntil(() => engine.ActiveScene.name == GameScenes.SampleScene, 2000);
        host.Step(120);
        var gm = GameManager.Find(engine)!;
        gm.OnMurderMysteryTrigger();
        host.RunUntil(() => gm.BattleStarted, 1000);
        host.Step(240);

        const int frames = 14400;
        // Where what is allocated comes from (each frame's own share, wherever it falls).
        var profile = new Mistfall.Platform.Diagnostics.AllocationProfile();
        engine.AllocationProfile = profile;
        var times = new double[frames];
        long quietBytes = 0, allBytes = 0;
        int quietFrames = 0;
        int deathsSeen = Deaths(gm);
        for (int i = 0; i < frames; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Frame(HeadlessHost.DefaultFrameDelta, HeadlessHost.DefaultFrameDelta);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            allBytes += bytes;
            int deaths = Deaths(gm);
            if (deaths == deathsSeen)
            {
                quietBytes += bytes;
                quietFrames++;
            }
            deathsSeen = deaths;
        }
        engine.AllocationProfile = null;
        Array.Sort(times);
        report.Add("bots in the round", gm.AllBots.Count, "bots");
        report.Add("frame, full round (median)", times[frames / 2], "ms", "< 0.5");
        report.Add("frame, full round (99th percentile)", times[(int)(frames * 0.99)], "ms", "< 2");
        report.Add("frame, full round (max)", times[frames - 1], "ms");
        report.Add("allocated per frame without a death", quietFrames > 0 ? quietBytes / (double)quietFrames : 0, "bytes", "0");
        report.Add("frames without a death", quietFrames, "frames");
        report.Add("allocated per frame, deaths included", allBytes / (double)frames, "bytes");
        BenchReport.PrintSources(profile, frames);
        report.Add("round over within two minutes", gm.IsFinish ? 1 : 0, "");
    }

    private static int Deaths(GameManager gm)
    {
        int n = 0;
        var bots = gm.AllBots;
        for (int i = 0; i < bots.Count; i++) if (bots[i].IsDead) n++;
        return n + (gm.Player != null && gm.Player.IsDead ? 1 : 0);
    }
}
