using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>
/// Jumps along <see cref="jumpDirection"/> with a number of extra jumps in the air, and a second
/// slot for knock-back pushes. The jump slot keeps the full jump speed until landing; gravity's
/// growing slot ends the rise.
/// </summary>
[UpdateOrder(UpdatePhase.Movement)]
public sealed class Jumping : Component
{
    public bool mechanicEnabled = true;
    public PlayerController _playerController = null!;
    public int airJumps;
    public float jumpVelocity = 7f;
    public bool jumpWhileCrouching;
    public Vector3 jumpDirection = Vector3.UnitY;
    public bool forceJump;
    public int _mechanicIndex;
    public int _pushMechanicIndex;
    public Vector3 _jumpVector;
    public int _airJumps;
    public Vector3 _pushVector;
    public CharacterController _CC = null!;

    /// <summary>Raised on every jump, air jumps included.</summary>
    public event PlayerJump? OnJump;

    protected override void Awake()
    {
        _playerController = GetComponent<PlayerController>()!;
        _CC = GetComponent<CharacterController>()!;
    }

    protected override void Start()
    {
        mechanicEnabled = true;
        jumpDirection = VectorMath.Up;
        _airJumps = airJumps;
        _mechanicIndex = _playerController.TakeVelocitySlots(2);
        _pushMechanicIndex = _mechanicIndex + 1;
        _playerController.inputManager?.onJumpInputDown.AddListener(Jump);
        _playerController.healthManager.OnDeath.AddListener(Disable);
        // Death switches jumping off; every way back to life switches it on again, wherever the
        // player comes back.
        _playerController.GM?.EventPlayerRevive.AddListener(Enable);
        _playerController.collisions.OnLand += ResetJumping;
    }

    private void Disable() => mechanicEnabled = false;
    private void Enable() => mechanicEnabled = true;

    public void Jump()
    {
        if (!mechanicEnabled)
        {
            SetVelocityVector(_jumpVector);
            return;
        }
        if (_playerController.playerState.crouching && !jumpWhileCrouching) return;
        var col = _playerController.collisions;
        bool room = col.aboveDistance >= _playerController.CCInitialHeight * 0.5f + _CC.skinWidth;
        if ((col.isGrounded && room) || forceJump)
        {
            _jumpVector = jumpDirection * jumpVelocity;
            SetVelocityVector(_jumpVector);
            OnJump?.Invoke();
        }
        else if (room && _airJumps >= 1)
        {
            _playerController.gravity.ResetGravity();
            _jumpVector = jumpDirection * jumpVelocity;
            SetVelocityVector(_jumpVector);
            _airJumps--;
            OnJump?.Invoke();
        }
    }

    public void ResetJumping()
    {
        _jumpVector = Vector3.Zero;
        SetVelocityVector(Vector3.Zero);
        _airJumps = airJumps;
    }

    public void SetPushVelocityVector(Vector3 vector)
    {
        _pushVector = vector;
        _playerController.velocities[_pushMechanicIndex] = vector;
    }

    public void ResetPushing() => _playerController.velocities[_pushMechanicIndex] = Vector3.Zero;

    public void SetVelocityVector(Vector3 vector) => _playerController.velocities[_mechanicIndex] = vector;

    public void SetMechanic(bool value) => mechanicEnabled = value;

    protected override void FixedUpdate()
    {
        // The slot keeps the full push; the decaying copy only decides when it ends.
        float k = Mathf.Clamp01(Time.fixedDeltaTime * 10f);
        _pushVector += (Vector3.Zero - _pushVector) * k;
        if (_pushVector.Length() < 0.01f) ResetPushing();
    }
}
