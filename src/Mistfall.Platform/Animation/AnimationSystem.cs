using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Animation;

/// <summary>
/// Evaluates every enabled animator and legacy clip player after the Update hooks (so values set
/// in Update show in the same frame, and LateUpdate sees the posed children). Nothing here
/// allocates per frame once the animators have bound their children.
/// </summary>
public sealed class AnimationSystem : EngineSystem, IEngineSystemFactory<AnimationSystem>
{
    private readonly ComponentSet<Animator> _animators = new();
    private readonly ComponentSet<Animation> _players = new();

    public AnimationSystem(Engine engine) : base(engine) { }

    public static AnimationSystem Create(Engine engine) => new(engine);

    public int AnimatorCount => _animators.LiveCount;
    public int PlayerCount => _players.LiveCount;

    internal void Register(Animator a) => _animators.Add(a);
    internal void Unregister(Animator a) => _animators.Remove(a);
    internal void Register(Animation a) => _players.Add(a);
    internal void Unregister(Animation a) => _players.Remove(a);

    public override void OnAfterUpdate(float dt)
    {
        float game = Engine.Time.deltaTime;
        float real = Engine.Time.unscaledDeltaTime;
        _animators.BeginWalk();
        var animators = _animators.Items;
        for (int i = 0; i < _animators.WalkCount; i++)
        {
            var a = animators[i];
            if (a == null || !a.isActiveAndEnabled) continue;
            try { a.Tick(a.updateMode == AnimatorUpdateMode.UnscaledTime ? real : game); }
            catch (Exception ex) { Engine.ReportException(a, ex); }
        }
        _animators.EndWalk();

        _players.BeginWalk();
        var players = _players.Items;
        for (int i = 0; i < _players.WalkCount; i++)
        {
            var p = players[i];
            if (p == null || !p.isActiveAndEnabled) continue;
            try { p.Tick(p.updateMode == AnimatorUpdateMode.UnscaledTime ? real : game); }
            catch (Exception ex) { Engine.ReportException(p, ex); }
        }
        _players.EndWalk();
    }
}
