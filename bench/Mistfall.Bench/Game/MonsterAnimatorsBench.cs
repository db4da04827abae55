using System.Numerics;
using Mistfall.Content.Monsters;
using Mistfall.Monsters;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Bench;

/// <summary>
/// The animators of the three monsters and the nextbot alone, without the chase around them: one
/// evaluation of the animation system with every monster walking (and, every second, a cross-fade
/// to the attack and back), then the same with the world matrices of every part read afterwards,
/// as drawing does.
/// </summary>
public sealed class MonsterAnimatorsBench : IBenchmark
{
    public string Name => "MonsterAnimators";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 5 });
        var monsters = new List<MonsterAbstact>();
        host.Load("MonsterAnimatorsBench", scene =>
        {
            monsters.Add(MonsterModels.BuildGreen(scene));
            monsters.Add(MonsterModels.BuildBird(scene));
            monsters.Add(MonsterModels.BuildSpider(scene));
            monsters.Add(NextbotModel.Build(scene));
        });
        var animators = new List<Animator>();
        var parts = new List<Transform>();
        foreach (var m in monsters)
        {
            m.enabled = false; // no behaviour: only the poses
            m.GetComponent<Mistfall.Platform.Navigation.NavMeshAgent>()!.enabled = false;
            animators.Add(m.GetComponent<Animator>()!);
            foreach (var r in m.GetComponentsInChildren<MeshRenderer>()) parts.Add(r.transform);
        }
        foreach (var a in animators) a.SetInteger(MonsterAbstact.AnimationParameter, 1);
        host.Step(30);
        var system = host.Engine.System<AnimationSystem>();
        int frame = 0;
        void Evaluate()
        {
            // Attack for a quarter of every second, so cross-fades keep happening.
            if (++frame % 15 == 0)
                foreach (var a in animators) a.SetInteger(MonsterAbstact.AnimationParameter, frame % 60 == 0 ? 2 : 1);
            system.OnAfterUpdate(HeadlessHost.DefaultFrameDelta);
        }
        float sink = 0f;
        void EvaluateAndRead()
        {
            Evaluate();
            for (int i = 0; i < parts.Count; i++) sink += parts[i].localToWorldMatrix.M41;
        }
        BenchReport.Warm(Evaluate);
        report.Measure("4 monster animators, walking (evaluation)", 21, 600, Evaluate, "us", "", "0 bytes");
        BenchReport.Warm(EvaluateAndRead);
        report.Measure($"  + world matrices of their {parts.Count} parts", 21, 600, EvaluateAndRead, "us", "", "0 bytes");
        if (float.IsNaN(sink)) report.Add("a part's position is not a number", 1, "times");
    }
}
