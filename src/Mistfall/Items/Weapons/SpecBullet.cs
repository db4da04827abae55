using System.Numerics;
using Mistfall.App;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Items;

/// <summary>
/// A physical bullet (its template is tagged "Bullet"): one hard push, a sound on every bump, and
/// after 10 s its trail stops and it is gone 3 s later. It deals no damage.
/// </summary>
public sealed class SpecBullet : Component
{
    public const float LaunchAcceleration = 3000f;
    public const float LifeTime = 10f, FadeTime = 3f;

    public Rigidbody? _RB;
    public SoundManager? _SoundCollision;
    public ParticleSystem? _Particles;

    protected override void Awake() => _RB ??= GetComponent<Rigidbody>();

    protected override void Start() => Invoke(DelayDestr, LifeTime);

    public void Shot(Vector3 direction) => _RB?.AddForce(direction * LaunchAcceleration, ForceMode.Acceleration);

    protected override void OnCollisionEnter(Collision collision) => _SoundCollision?.PlaySound(false);

    public void DelayDestr()
    {
        _Particles?.Stop();
        Destroy(gameObject, FadeTime);
    }
}
