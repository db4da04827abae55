using System.Diagnostics;
using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Scenes;
using Mistfall.Game;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.World;

namespace Mistfall.Bench;

/// <summary>
/// The world's labels in the real game scene with the round dealt, seen from the plaza's busiest
/// spot at 1920×1080: the per-frame layout (clear of the interface and of one another) timed on its
/// own, the sight checks' rays counted, and what a whole frame allocates in steady play.
/// </summary>
public sealed class WorldLabelsBench : IBenchmark
{
    public string Name => "WorldLabels";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 7 });
        var engine = host.Engine;
        engine.Screen.SetSize(1920, 1080);
        GameSceneBuilders.Register(engine);
        engine.System<LaunchSettings>().Headless = true;
        engine.LoadSceneImmediate(GameScenes.Startup);
        host.RunUntil(() => engine.ActiveScene.name == GameScenes.SampleScene, 2000);
        var gm = GameManager.Find(engine)!;
        gm.OnMurderMysteryTrigger();
        host.RunUntil(() => gm.BattleStarted, 1000);
        // On the plaza between the stands and the map signs, looking across the ring towards the mansion.
        var player = gm.Player!;
        player.characterController.enabled = false;
        player.transform.position = new Vector3(0f, 1.05f, 9f);
        player.characterController.enabled = true;
        var layout = engine.System<WorldLabelLayout>();
        host.Step(240);

        var world = engine.System<RenderWorld>();
        const int frames = 2400;
        var times = new double[frames];
        long bytes = 0;
        int drawn = 0, looking = 0;
        var eye = Camera.Main(engine)!.transform;
        for (int i = 0; i < frames; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            engine.Frame(HeadlessHost.DefaultFrameDelta, HeadlessHost.DefaultFrameDelta);
            bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            long t0 = Stopwatch.GetTimestamp();
            layout.LayoutNow();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var labels = world.Labels;
            for (int k = 0; k < labels.Count; k++)
            {
                if (labels[k].laidOut) drawn++;
                if (labels[k].gameObject.GetComponent<LabelSight>() != null && Vector3.Distance(labels[k].anchor, eye.position) <= labels[k].maxDistance) looking++;
            }
        }
        Array.Sort(times);
        report.Add("labels in the scene", world.Labels.Count, "labels");
        report.Add("labels drawn per frame (mean)", drawn / (double)frames, "labels");
        report.Add("label layout (median)", times[frames / 2], "ms", "< 0.05");
        report.Add("label layout (99th percentile)", times[(int)(frames * 0.99)], "ms", "< 0.2");
        report.Add("sight rays per frame (mean, at most)", looking / (double)frames / LabelSight.Every * LabelSight.MaxRaysPerLook, "rays");
        report.Add("allocated per frame", bytes / (double)frames, "bytes", "0");
    }
}
