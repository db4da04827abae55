using Mistfall.Game;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>A goal: a kicked ball that hits it scores once; it has to be kicked again to score again.</summary>
public sealed class BallTarget : Component
{
    public GameManager? GM;
    public ParticleSystem? _Confetti;

    protected override void Awake()
    {
        GM ??= GameManager.Find(Engine);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(SceneContract.BallTag)) return;
        var ball = collision.gameObject.GetComponent<Ball>();
        if (ball == null || !ball.IsKicked) return;
        GM?.BallGenerator?.Goal();
        ball.IsKicked = false;
        _Confetti?.Play();
    }
}
