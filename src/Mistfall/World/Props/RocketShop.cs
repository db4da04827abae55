/*
 * Runs a rocket through chained timers: Awake schedules Launch, which sets _canMove to let
 * FixedUpdate push and schedules Explosion, so the burst comes about 13 s after Awake.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>
/// The toy rocket from the shop: it rests for 3 s, flies on a steady thrust for 10 s, then bursts
/// into its explosion.
/// </summary>
public sealed class RocketShop : Component
{
    public const float LaunchDelay = 3f, FlightTime = 10f, Thrust = 100f;

    public Rigidbody? _rb;
    public SoundManager? _SoundLaunch;
    public SoundManager? _SoundBounce;
    public Prefab? _ExplosionTemplate;
    private Transform _transform = null!;
    private bool _canMove;

    public bool CanMove => _canMove;

    protected override void Awake()
    {
        _transform = transform;
        _rb ??= GetComponent<Rigidbody>();
        Invoke(Launch, LaunchDelay);
    }

    private void Launch()
    {
        _SoundLaunch?.PlaySoundLoop();
        _canMove = true;
        Invoke(Explosion, FlightTime);
    }

    protected override void FixedUpdate()
    {
        // The push follows the rocket's own up axis, so a tilted rocket is driven along its tilt.
        if (_canMove && _rb != null) _rb.AddForce(_transform.up * Thrust, ForceMode.Force);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // A hit that leaves the body at 0.1 or slower stays silent.
        if (_rb != null && _rb.velocity.Length() > 0.1f) _SoundBounce?.PlaySound(false);
    }

    private void Explosion()
    {
        // The effect is a separate object made at the rocket's last position, so it outlives the
        // rocket destroyed next.
        if (_ExplosionTemplate != null) Instantiate(_ExplosionTemplate, _transform.position, Quaternion.Identity);
        Destroy(gameObject);
    }
}
