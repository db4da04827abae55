/*
 * Sets up a headless engine with a small object hierarchy for animation tests and records the
 * animation events that reach its root. A test adds an Animator with AddAnimator, advances time
 * with Run, then asks Receiver which handlers were called. Disposing the fixture disposes the
 * host.
 */
using Mistfall.Platform.Animation;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Animation;

/// <summary>A headless engine at 120 frames a second with a character: Root/Body/Arm.</summary>
internal sealed class AnimationFixture : IDisposable
{
    /// <summary>
    /// Run converts seconds to steps with this, so it has to match the host's frame length.
    /// </summary>
    public const float Frame = 1f / 120f;

    public AnimationFixture()
    {
        Host = new HeadlessHost(new EngineOptions { Seed = 1 });
        Host.Load("Anim", _ => { });
        Root = Host.Engine.Create("Root");
        Body = Host.Engine.Create("Body", Root.transform);
        Arm = Host.Engine.Create("Arm", Body.transform);
        // The receiver sits on Root, the same object AddAnimator puts the Animator on.
        Receiver = Root.AddComponent<EventReceiver>();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public GameObject Root { get; }
    public GameObject Body { get; }
    public GameObject Arm { get; }
    public EventReceiver Receiver { get; }

    public Animator AddAnimator(AnimatorController controller)
    {
        var a = Root.AddComponent<Animator>();
        a.runtimeAnimatorController = controller;
        return a;
    }

    /// <summary>
    /// Rounding keeps float error from losing a frame: 0.1 s is 12 steps even if the division gives
    /// slightly less.
    /// </summary>
    public void Run(float seconds) => Host.Step((int)MathF.Round(seconds / Frame));

    public void Dispose() => Host.Dispose();
}

/// <summary>Counts the animation events that reach the object, by name.</summary>
internal sealed class EventReceiver : Component
{
    /// <summary>
    /// Names are kept in call order, so tests can check the sequence as well as the counts.
    /// </summary>
    public readonly List<string> Calls = new();

    public int Count(string name)
    {
        int n = 0;
        foreach (var c in Calls) if (c == name) n++;
        return n;
    }

    /// <summary>
    /// Each handler logs its own method name, so the text given to Count must match that name
    /// exactly.
    /// </summary>
    private void OnStep() => Calls.Add(nameof(OnStep));
    public void OnAttackStart() => Calls.Add(nameof(OnAttackStart));
    public void OnEnterIdle() => Calls.Add(nameof(OnEnterIdle));
    public void OnEnterB() => Calls.Add(nameof(OnEnterB));
    public void OnEnd() => Calls.Add(nameof(OnEnd));
}
