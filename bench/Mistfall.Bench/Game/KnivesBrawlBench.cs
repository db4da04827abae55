using Mistfall.App;
using Mistfall.Content.Scenes;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Scenes;

namespace Mistfall.Bench;

/// <summary>
/// A knives-brawl match on the floating island in full swing: ten bots hunting, hitting and
/// knocking one another about, the autopilot brawling, the clock and the labels. One frame's game
/// work (hooks, physics, navigation) and what it allocates.
/// </summary>
public sealed class KnivesBrawlBench : IBenchmark
{
    public string Name => "KnivesBrawl";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 7 });
        var engine = host.Engine;
        engine.System<LaunchSettings>().Autoplay = true;
        engine.System<NavigationSystem>();
        GameSceneBuilders.Register(engine);
        engine.LoadSceneImmediate(GameScenes.KnivesBrawlIsland);
        // Past the deal and into the fight, with the first knock-backs under way.
        host.RunSeconds(8f);
        report.Measure("brawl frame, 10 bots and the pilot", 31, 120,
            () => engine.Frame(1f / 120f, 1f / 120f), unit: "ms", target: "< 0.5 ms", allocTarget: "0 bytes");
        // Where what is left comes from, over a further minute of the match.
        var profile = new Mistfall.Platform.Diagnostics.AllocationProfile();
        engine.AllocationProfile = profile;
        for (int i = 0; i < 7200; i++) engine.Frame(1f / 120f, 1f / 120f);
        engine.AllocationProfile = null;
        BenchReport.PrintSources(profile, 7200);
    }
}
