using System.Diagnostics;
using Mistfall.App;
using Mistfall.Content.Scenes;
using Mistfall.Platform.Scenes;

namespace Mistfall.Bench;

/// <summary>
/// How long a restart takes: the game scene built again from scratch (layout, world, the round's
/// bots and everything else built ahead), the grid baked, and the first frame run.
/// </summary>
public sealed class GameSceneLoadBench : IBenchmark
{
    public string Name => "GameScene.Load";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 3 });
        var engine = host.Engine;
        GameSceneBuilders.Register(engine);
        engine.LoadSceneImmediate(GameScenes.SampleScene);
        host.Step(); // warm-up load
        var times = new double[9];
        for (int i = 0; i < times.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.LoadSceneImmediate(GameScenes.SampleScene);
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        report.Add("game scene load and first frame (median)", times[times.Length / 2], "ms");
        report.Add("game scene load and first frame (max)", times[^1], "ms");
    }
}
