/*
 * Starts 1,000 endless tweens, 200 of each of five kinds, each on its own object, and times whole
 * host frames while they run. The 240 steps before the measurement keep start-up out of it, and
 * the active count reported last shows whether the load held.
 */
using System.Numerics;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Tweening;

namespace Mistfall.Bench;

/// <summary>1,000 running tweens (scales, moves, float fades, punches, shakes) stepped frame by frame.</summary>
public sealed class TweenBenchmark : IBenchmark
{
    public string Name => "Tween.1000";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 3 });
        host.Load("Bench", _ => { });
        var engine = host.Engine;
        var tweens = engine.System<TweenSystem>();
        // One slot for each Float tween: i = 2, 7, ... 997 gives i / 5 = 0, 1, ... 199.
        var values = new float[200];
        for (int i = 0; i < 1000; i++)
        {
            var t = engine.Create("T" + i).transform;
            switch (i % 5)
            {
                case 0: t.ScaleTo(Vector3.One * 1.1f, 0.3f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.MoveTo(new Vector3(i, 1f, 0f), 0.7f).SetLoops(-1, LoopType.Restart); break;
                case 2:
                {
                    // Declared inside the loop so that each pair of lambdas captures its own slot;
                    // i itself would have changed by the time they run.
                    int k = i / 5;
                    tweens.Float(t, () => values[k], v => values[k] = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnUpdate(Noop);
                    break;
                }
                case 3: t.PunchScale(Vector3.One * 0.2f, 0.25f, 10, 1f).SetLoops(-1); break;
                default: t.ShakePosition(2f, 0.3f, 10, 90f, true).SetLoops(-1); break;
            }
        }
        host.Step(240);
        report.Measure("frame with 1,000 tweens", samples: 15, iterations: 200, () => host.Step(), unit: "us", allocTarget: "0");
        report.Add("tweens still running", tweens.ActiveCount, "count");
    }

    /// <summary>
    /// Does nothing, but gives the Float tweens an update callback to call, so that call is part of
    /// the timed frame.
    /// </summary>
    private static void Noop() { }
}
