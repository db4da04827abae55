/*
 * Moves the player along a climbable wall by writing a velocity into one slot of the
 * PlayerController. Each Update acts on the _climbing flag decided at the end of the previous one,
 * then decides it anew from the front probe in Collisions, so grabbing and letting go take effect
 * one frame later. Changing state switches the other movement mechanics off or on once, guarded by
 * _managedMechanics and _resetMechanics, and reconfigures Jumping for wall jumps.
 */
using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>
/// Climbs walls of chosen layers while the player pushes into them: gravity, walking and both
/// slides are off meanwhile, the input moves along the wall, and jumps push up and away.
/// </summary>
[UpdateOrder(UpdatePhase.Movement)]
public sealed class Climbing : Component
{
    public bool mechanicEnabled = true;
    public bool canClimb;
    public PlayerController _playerController = null!;
    public float climbingSpeed = 3f;
    public LayerMask climbingLayerMask = LayerMask.Nothing;
    public PlayerState _playerState = null!;
    public Collisions _collisions = null!;
    public bool _climbing;
    public bool _resetMechanics;
    public bool _managedMechanics;
    public Vector3 _climbingMovement;
    public Vector3 _input;
    public Vector3 _lastMoveDir;
    public int _mechanicIndex;

    protected override void Awake() => _playerController = GetComponent<PlayerController>()!;

    protected override void Start()
    {
        mechanicEnabled = true;
        canClimb = true;
        _playerState = _playerController.playerState;
        _collisions = _playerController.collisions;
        _collisions.OnLand += ResetClimbingVelocity;
        _mechanicIndex = _playerController.TakeVelocitySlots(1);
    }

    public void EnableMovementMechanic(bool value) => mechanicEnabled = value;
    public void ResetClimbingVelocity() => SetSlot(Vector3.Zero);
    private void SetSlot(Vector3 v) => _playerController.velocities[_mechanicIndex] = v;

    protected override void Update()
    {
        if (!mechanicEnabled)
        {
            SetSlot(Vector3.Zero);
            _climbing = false;
            return;
        }
        var pc = _playerController;
        Vector2 move = pc.inputManager != null ? pc.inputManager.moveInput : Vector2.Zero;
        Vector3 right = transform.right, forward = transform.forward;
        if (_climbing)
        {
            _input = new Vector3(move.X, move.Y, 0f);
            Vector3 n = _collisions.frontHit.normal;
            // Gives the direction up the wall, at right angles to its normal: right (1,0,0) with
            // normal (0,0,-1) yields (0,1,0), and a tilted wall tilts the path with it.
            Vector3 w = Vector3.Cross(n, -right);
            Vector3 v = right * _input.X + w * _input.Y;
            // Only long vectors are cut, so a diagonal push is no faster than a straight one and a
            // light push still climbs slowly.
            if (v.LengthSquared() > 1f) v = Vector3.Normalize(v);
            _climbingMovement = v * climbingSpeed;
            pc.jumping.jumpDirection = VectorMath.Up - forward;
        }
        SetSlot(_climbing ? _climbingMovement : Vector3.Zero);

        if (_climbing && !_managedMechanics)
        {
            SetOthers(false);
            // Clears the jump that may have carried the player here, which would otherwise keep
            // pushing in its slot, and refills the air jumps.
            pc.jumping.ResetJumping();
            // Jump then skips its ground and headroom tests, which a player hanging on a wall
            // would fail.
            pc.jumping.forceJump = true;
            _playerState.climbing = true;
            _resetMechanics = false;
            _managedMechanics = true;
        }
        else if (!_climbing && !_resetMechanics)
        {
            SetOthers(true);
            _playerState.climbing = false;
            _resetMechanics = true;
            _managedMechanics = false;
            pc.jumping.jumpDirection = VectorMath.Up;
            pc.jumping.forceJump = false;
        }

        Vector3 d = right * move.X + forward * move.Y;
        // With no input the last direction stands in, so releasing the keys holds the player on
        // the wall instead of dropping them.
        if (d.LengthSquared() < 9.99999944E-11f) d = _lastMoveDir;
        _lastMoveDir = d;
        var hit = _collisions.frontHit;
        // The angle test needs the push to point into the wall, against its normal: straight in is
        // 180 degrees, along it 90, which does not count.
        _climbing = _collisions.frontCollision
            && hit.gameObject != null
            && (climbingLayerMask.value & (1 << hit.gameObject.layer)) > 0
            && canClimb
            && !_playerState.crouching
            && AngleOrZero(d, hit.normal) > 90f;
    }

    /// <summary>
    /// With the flag off, Gravity, DefaultMovement and Sliding each write zero into their own slot
    /// at their next Update, so no old speed lingers.
    /// </summary>
    private void SetOthers(bool on)
    {
        var pc = _playerController;
        pc.defaultMovement.mechanicEnabled = on;
        pc.slopeSliding.mechanicEnabled = on;
        pc.gravity.mechanicEnabled = on;
        pc.sliding.mechanicEnabled = on;
    }

    private static float AngleOrZero(Vector3 a, Vector3 b)
    {
        // A zero vector has no angle; returning 0 fails the over-90 test and so means no climbing.
        if (a.LengthSquared() < 1E-15f || b.LengthSquared() < 1E-15f) return 0f;
        return VectorMath.Angle(a, b);
    }
}
