using System.Numerics;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Tweening;

namespace Mistfall.Platform.Tests.Tweening;

/// <summary>A headless engine at 120 frames a second with one object to tween.</summary>
internal sealed class TweenFixture : IDisposable
{
    public const float Frame = 1f / 120f;

    public TweenFixture(int seed = 7)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed });
        Host.Load("Tweens", _ => { });
        Obj = Host.Engine.Create("Box");
        Tweens = Host.Engine.System<TweenSystem>();
    }

    public HeadlessHost Host { get; }
    public GameObject Obj { get; }
    public TweenSystem Tweens { get; }
    public Engine Engine => Host.Engine;

    /// <summary>Runs frames covering <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Round(seconds / Frame));

    public void Dispose() => Host.Dispose();
}

/// <summary>A component whose alpha a tween drives, as a canvas group would be.</summary>
internal sealed class AlphaHolder : Component
{
    public float Alpha = 1f;
    public float GetAlpha() => Alpha;
    public void SetAlpha(float value) => Alpha = value;
}
