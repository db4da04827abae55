using Mistfall.App;
using Mistfall.Content.Scenes;
using Mistfall.Game;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Progression;

namespace Mistfall.Bench;

/// <summary>
/// The game scene's progression under load: a point award (store writes, list rebuilt and sorted,
/// table refreshed), a quest report, and a frame of the game scene while the garden autopilot plays.
/// </summary>
public sealed class ProgressionBench : IBenchmark
{
    public string Name => "Progression";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 11 });
        var engine = host.Engine;
        engine.System<LaunchSettings>().Autoplay = true;
        engine.RegisterScene("Boot", scene =>
        {
            var rc = scene.Create(SceneContract.RemoteConfigObject);
            rc.AddComponent<RemoteConfig>();
            scene.Engine.DontDestroyOnLoad(rc);
        });
        engine.RegisterScene(GameScenes.SampleScene, SampleSceneBuilder.Build);
        engine.LoadSceneImmediate("Boot");
        engine.LoadSceneImmediate(GameScenes.SampleScene);
        host.Step(240);
        var gm = GameManager.Find(engine)!;

        report.Measure("frame of the game scene, garden autopilot playing", samples: 15, iterations: 240, host.Step, unit: "us", allocTarget: "0");
        report.Measure("AddPlayerPoints: award, rebuild, sort, table", samples: 15, iterations: 200,
            () => gm.Leaderboard!.AddPlayerPoints(1, false, "", false), unit: "us", target: "< 50");
        report.Measure("AddStepCurrentQuest of another type", samples: 15, iterations: 10000,
            () => gm.QuestMngr!.AddStepCurrentQuest(QuestTypes.KillSheriff), unit: "us", allocTarget: "0");
    }
}
