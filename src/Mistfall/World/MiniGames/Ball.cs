using System.Numerics;
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>A ball of the mini-game: running into it kicks it along the player's facing, a little upward.</summary>
public sealed class Ball : Component
{
    public const float KickLift = 0.3f;

    /// <summary>
    /// Speed the kick adds, in metres per second along the facing (the impulse is this × the
    /// ball's mass). At 50 a ball left the pitch at 50 m/s and flew out of the world; 8 carries it
    /// from the middle of the pitch to a goal in about a second.
    /// </summary>
    public float KickStrength = 8f;

    public GameManager? GM;
    private Rigidbody? _rb;
    private bool _isKicked;

    public bool IsKicked { get => _isKicked; set => _isKicked = value; }

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody>();
    }

    public void InitBall(GameManager gm) => GM = gm;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(SceneContract.PhysPlayerTag) || _rb == null) return;
        var facing = GM?.Player != null ? GM.Player.transform.forward : collision.transform.forward;
        var dir = new Vector3(facing.X, facing.Y + KickLift, facing.Z);
        _rb.AddForce(dir * (_rb.mass * KickStrength), ForceMode.Impulse);
        GM?.Sounds.PlaySound(SoundNames.BallKick);
        _isKicked = true;
    }
}
