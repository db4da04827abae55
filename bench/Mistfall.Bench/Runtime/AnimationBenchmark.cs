/*
 * Times a headless frame in which 100 animated objects change state and raise clip events. Run
 * gives each object a chain of ten bones and an Animator, all sharing the one controller from
 * BuildController, then steps the host while flipping the speed parameter that drives the
 * transitions. Bone names and the event name are plain strings that must agree between the
 * hierarchy, the clips and StepListener.
 */
using Mistfall.Platform.Animation;
using Mistfall.Platform.Scenes;

namespace Mistfall.Bench;

/// <summary>100 animators of 10 bones each, walking, cross-fading and firing step events.</summary>
public sealed class AnimationBenchmark : IBenchmark
{
    public string Name => "Animation.100x10";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 3 });
        host.Load("Bench", _ => { });
        var engine = host.Engine;
        var controller = BuildController();
        var animators = new Animator[100];
        for (int i = 0; i < animators.Length; i++)
        {
            var root = engine.Create("Bot" + i);
            root.AddComponent<StepListener>();
            var parent = root.transform;
            // Each bone becomes the parent of the next, giving one chain ten deep, so the last
            // bone's path is B0/B1/.../B9.
            for (int b = 0; b < 10; b++) parent = engine.Create("B" + b, parent).transform;
            var a = root.AddComponent<Animator>();
            a.runtimeAnimatorController = controller;
            animators[i] = a;
        }
        host.Step(240);
        int frame = 0;
        // The counter runs on across samples. At frame 60, even-numbered animators get 0 and odd
        // ones 2; at frame 120 they swap, so about half start walking while the others stop.
        report.Measure("frame with 100 animators x 10 bones", samples: 15, iterations: 200, () =>
        {
            // Flip speeds now and then so transitions and cross-fades keep happening.
            if (++frame % 60 == 0)
                for (int i = 0; i < animators.Length; i++) animators[i].SetFloat("Speed_f", (frame / 60 + i) % 2 == 0 ? 2f : 0f);
            host.Step();
        }, unit: "us", allocTarget: "0");
        report.Add("animators evaluated", engine.System<AnimationSystem>().AnimatorCount, "count");
    }

    private static AnimatorController BuildController()
    {
        var idle = new AnimationClip("Idle", 2f, loop: true);
        var walk = new AnimationClip("Walk", 1f, loop: true).AddEvent(0.25f, "OnStep").AddEvent(0.75f, "OnStep");
        string path = "";
        for (int b = 0; b < 10; b++)
        {
            // Grows by one name per pass (B0, then B0/B1) to match the nested objects made in Run.
            path = b == 0 ? "B0" : path + "/B" + b;
            idle.SetCurve(path, AnimationProperty.LocalRotationX, AnimationCurve.Polyline(0f, 0f, 1f, 3f, 2f, 0f));
            walk.SetCurve(path, AnimationProperty.LocalRotationX, AnimationCurve.Polyline(0f, -20f, 0.5f, 20f, 1f, -20f));
            walk.SetCurve(path, AnimationProperty.LocalPositionY, AnimationCurve.EaseInOut(0f, 0f, 1f, 0.05f));
            // Declared inside the loop so each bone's lambda captures its own offset, from 0 to
            // 0.9 of a cycle.
            float phase = b * 0.1f;
            walk.SetPose(path, (float t, ref BonePose p) => p.rotation.Z = 5f * MathF.Sin((t + phase) * 6.2831855f));
        }
        var c = new AnimatorController("Bot");
        c.AddParameter("Speed_f", 0f);
        var idleState = c.AddState("Idle", idle);
        var walkState = c.AddState("Walk", walk);
        // Speed 2 passes 0.1 and starts the walk, and 0 falls below it and returns to idle.
        idleState.AddTransition(walkState).WithDuration(0.15f).AddCondition(AnimatorConditionMode.Greater, 0.1f, "Speed_f");
        walkState.AddTransition(idleState).WithDuration(0.15f).AddCondition(AnimatorConditionMode.Less, 0.1f, "Speed_f");
        return c;
    }

    private sealed class StepListener : Component
    {
        public int Steps;
        /// <summary>
        /// Reached by the name given to AddEvent, not by a direct call, so renaming it means
        /// changing both events too.
        /// </summary>
        private void OnStep() => Steps++;
    }
}
