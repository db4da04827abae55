/*
 * Builds up falling speed in _gravityVector and copies it into its own slot of the
 * PlayerController. The slot is zero while the player is grounded or the mechanic is off. Landing
 * clears both through the OnLand event of Collisions, and Climbing turns the mechanic off while
 * the player is on a wall.
 */
using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>Falling speed that grows while the player is off the ground and is cleared on landing.</summary>
[UpdateOrder(UpdatePhase.Movement)]
public sealed class Gravity : Component
{
    public bool mechanicEnabled = true;
    public PlayerController _playerController = null!;
    /// <summary>Acceleration along world up; negative pulls down.</summary>
    public float gravityForce = -20f;
    public Vector3 _gravityVector;
    public int _mechanicVectorIndex;

    protected override void Awake() => _playerController = GetComponent<PlayerController>()!;

    protected override void Start()
    {
        mechanicEnabled = true;
        _mechanicVectorIndex = _playerController.TakeVelocitySlots(1);
        _playerController.collisions.OnLand += OnLandResetGravity;
    }

    /// <summary>
    /// Jumping calls this before an air jump so the new jump does not have to work against the fall
    /// speed gathered so far.
    /// </summary>
    public void ResetGravity() => _gravityVector = Vector3.Zero;

    public void OnLandResetGravity()
    {
        _gravityVector = Vector3.Zero;
        SetVelocityVector(Vector3.Zero);
    }

    public void SetVelocityVector(Vector3 vector) => _playerController.velocities[_mechanicVectorIndex] = vector;

    public void EnableMovementMechanic(bool value) => mechanicEnabled = value;

    protected override void Update()
    {
        if (!mechanicEnabled)
        {
            SetVelocityVector(Vector3.Zero);
            _gravityVector = Vector3.Zero;
        }
        else if (_playerController.collisions.isGrounded)
        {
            SetVelocityVector(Vector3.Zero);
        }
        else
        {
            // At -20, 0.02 s adds -0.4; after 0.35 s the sum is -7, which matches the default jump
            // speed of 7 and ends the rise.
            _gravityVector += VectorMath.Up * gravityForce * Time.deltaTime;
            SetVelocityVector(_gravityVector);
        }
    }
}
