using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>
/// The player's probe: sphere casts from the capsule's centre every frame for ground, the slope
/// below, a wall ahead at foot height and the room above the head; it also measures falls and
/// raises the landing events.
/// </summary>
[UpdateOrder(UpdatePhase.Movement)]
public sealed class Collisions : Component
{
    public PlayerController? _playerController;
    public LayerMask groundLayer = LayerMask.Everything;
    public LayerMask ignoredLayers = LayerMask.Nothing;
    public bool isGrounded;
    public bool frontCollision;
    public float slopeAngle;
    public float aboveDistance;
    public Vector3 slopeNormal;
    public RaycastHit frontHit;
    public RaycastHit aboveHit;
    public RaycastHit downHit;
    public RaycastHit groundHit;
    public float _lastYPos;
    public float _initialHeight;
    public bool _landed;
    public bool _fallingStarted;
    /// <summary>Raised with the fall height when a fall ends lower than it began.</summary>
    public FallEvent onFall = new();
    public Vector3 _castPos;
    public CharacterController _CC = null!;
    private PhysicsWorld _physics = null!;

    /// <summary>Raised when a fall ends lower than it began.</summary>
    public event landing? OnLand;

    protected override void Awake()
    {
        _playerController = GetComponent<PlayerController>();
        _physics = Engine.System<PhysicsWorld>();
    }

    protected override void Start()
    {
        _CC = GetComponent<CharacterController>()!;
        _initialHeight = _CC.height;
        _lastYPos = transform.position.Y;
    }

    protected override void Update() => Probe();

    /// <summary>Runs the casts and the landing check; the frame hook calls it.</summary>
    public void Probe()
    {
        float h = _CC.height, r = _CC.radius, s = _CC.skinWidth;
        _castPos = transform.position;
        int allButIgnored = ~ignoredLayers.value;

        isGrounded = _physics.SphereCast(_castPos, r, VectorMath.Down, out groundHit, h * 0.5f - r + 2f * s, groundLayer.value);

        _physics.SphereCast(_castPos, r, VectorMath.Down, out downHit, h + 2f * s, groundLayer.value);
        slopeNormal = downHit.normal;
        slopeAngle = slopeNormal.LengthSquared() > 0f ? VectorMath.Angle(VectorMath.Up, slopeNormal) : 0f;

        var footCentre = _castPos - VectorMath.Up * (h * 0.5f - r);
        frontCollision = _physics.SphereCast(footCentre, r, transform.forward, out frontHit, r * 0.5f, allButIgnored);

        float reach = (_initialHeight + s) * 2f;
        float halfAndSkin = h * 0.5f + s;
        // With nothing overhead the room is the whole reach of the cast, never a distance to the
        // world origin (which would forbid jumping near the middle of the map).
        aboveDistance = _physics.SphereCast(_castPos, r, VectorMath.Up, out aboveHit, reach, allButIgnored)
            ? Vector3.Distance(_castPos, aboveHit.point) - halfAndSkin
            : reach - halfAndSkin;

        float y = _castPos.Y;
        float vy = _playerController != null ? _playerController.playerVelocity.Y : 0f;
        if (!_fallingStarted && !isGrounded && vy < 0f)
        {
            _lastYPos = y;
            _fallingStarted = true;
        }
        if (!isGrounded)
        {
            _landed = false;
            return;
        }
        if (_landed) return;
        _landed = true;
        _fallingStarted = false;
        if (y < _lastYPos)
        {
            OnLand?.Invoke();
            onFall.Invoke(MathF.Abs(y - _lastYPos));
        }
        _lastYPos = y;
    }
}
