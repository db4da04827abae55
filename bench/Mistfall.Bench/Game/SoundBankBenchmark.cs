using System.Diagnostics;
using Mistfall.Content.Sounds;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Bench;

/// <summary>
/// How long the game's sound recipes take to make every clip (the cost paid once per process,
/// at the first game scene), and what laying out the sound director costs on a scene reload, when
/// the clips already exist.
/// </summary>
public sealed class SoundBankBenchmark : IBenchmark
{
    public string Name => "SoundBank";

    public void Run(BenchReport report)
    {
        var sw = Stopwatch.StartNew();
        SoundBank.Generate();
        report.Add("all clips, first run in the process (parallel)", sw.Elapsed.TotalMilliseconds, "ms", "< 1000 ms");
        report.Add("recipes", SoundBank.AllRecipes.Count, "clips");
        report.Measure("all clips, parallel", samples: 9, iterations: 1, () => SoundBank.Generate(), unit: "ms", target: "< 1000 ms");
        report.Measure("all clips, one thread", samples: 5, iterations: 1, () =>
        {
            foreach (var recipe in SoundBank.AllRecipes) recipe.Render();
        }, unit: "ms", target: "< 1000 ms");

        using var host = new HeadlessHost(new EngineOptions { Seed = 1, Log = new Logger() });
        host.Load("SoundBench", _ => { });
        _ = SoundBank.Shared;
        report.Measure("lay out the sound director (clips cached)", samples: 11, iterations: 20, () =>
        {
            var director = SoundLibrary.Build(host.Engine.ActiveScene);
            host.Engine.DestroyImmediate(director.gameObject);
        }, unit: "us", target: "");
    }
}
