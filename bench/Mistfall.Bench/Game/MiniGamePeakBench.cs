using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Scenes;
using Mistfall.Content.World;
using Mistfall.Game;
using Mistfall.Platform.Scenes;
using Mistfall.World;

namespace Mistfall.Bench;

/// <summary>
/// The game scene at the mini-games' peak: both rounds running, all 102 balls made, and 202
/// balloons alive (the generator's own, topped up to the full count since early ones have
/// floated away by then). Per-frame simulation time and what a frame allocates.
/// </summary>
public sealed class MiniGamePeakBench : IBenchmark
{
    public string Name => "MiniGame.Peak";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 7 });
        var engine = host.Engine;
        GameSceneBuilders.Register(engine);
        engine.LoadSceneImmediate(GameScenes.SampleScene);
        host.Step();
        var gm = GameManager.Find(engine)!;
        gm.BallGenerator!.GenerateBalls();
        gm.BaloonGenerator!.GiveWeapon(0);
        gm.BaloonGenerator.GenerateBalls();
        // Past the last balloon (made at about 60.3 s), before the rounds end at 70 s.
        host.RunSeconds(61f);
        // The oldest of the generator's own may expire meanwhile: top up until the count holds.
        for (int round = 0; round < 5; round++)
        {
            int alive = engine.FindObjectsOfType<Baloon>().Length;
            if (alive >= 202) break;
            for (int i = alive; i < 202; i++)
            {
                var at = new Vector3((i % 13) - 6f, 0.5f + (i % 5) * 0.2f, (i / 13 % 13) - 6f);
                engine.Instantiate(MiniGamePrefabs.Baloon, at, Quaternion.Identity).GetComponent<Baloon>()!.GM = gm;
            }
            host.Step(5);
        }
        report.Add("balls alive", engine.FindGameObjectsWithTag(SceneContract.BallTag).Length, "count", "102");
        report.Add("balloons alive", engine.FindObjectsOfType<Baloon>().Length, "count", "202");
        report.Measure("frame at the mini-game peak", samples: 15, iterations: 20, host.Step, unit: "ms", target: "p50 < 2", allocTarget: "0");
        report.Add("rounds still running", gm.BallGenerator._Targets!.activeSelf ? 1 : 0, "bool", "1");
    }
}
