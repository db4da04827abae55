/*
 * Produces the walking velocity and stores it in one slot of the PlayerController. On the ground
 * it follows the input along the slope under the player; in the air it uses a remembered direction
 * that the input bends bit by bit. Update writes the slot first and only then works out speed and
 * the air vector, so both are used one frame later. Sliding and Climbing switch mechanicEnabled
 * off and on, as do death and revive.
 */
using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>
/// Walking and running: the input turned into a velocity along the ground, with a slowly steered
/// direction in the air.
/// </summary>
[UpdateOrder(UpdatePhase.Movement)]
public sealed class DefaultMovement : Component
{
    public bool mechanicEnabled;
    public PlayerController playerController = null!;
    public float runSpeed = 5f;
    public float walkSpeed = 3f;
    public float strafeSpeed = 3f;
    public float crouchSpeed = 1.5f;
    public float crouchStrafeSpeed = 1.5f;
    public float strafeControl = 1f;
    public float speed;
    public bool forceWalkSpeed;
    public bool canRun;
    public bool canDefaultMove;
    public Vector3 moveDir;
    public Vector3 _moveVector;
    public Vector3 _strafeMoveVector;
    public Vector3 _lastMoveDir;
    public int _mechanicIndex;
    public GameManager? GM;

    protected override void Awake() => playerController = GetComponent<PlayerController>()!;

    protected override void Start()
    {
        mechanicEnabled = true;
        canRun = true;
        canDefaultMove = true;
        GM = playerController.GM;
        _mechanicIndex = playerController.TakeVelocitySlots(1);
        playerController.collisions.OnLand += ResetLastMoveVector;
        playerController.healthManager.OnDeath.AddListener(Disable);
        GM?.EventPlayerRevive.AddListener(Enable);
    }

    private void Disable() => mechanicEnabled = false;
    private void Enable() => mechanicEnabled = true;

    public void SetMechanic(bool value) => mechanicEnabled = value;
    public void ResetLastMoveVector() => _lastMoveDir = Vector3.Zero;
    public void SetVelocityVector(Vector3 vector) => playerController.velocities[_mechanicIndex] = vector;

    protected override void Update()
    {
        var pc = playerController;
        var col = pc.collisions;
        // Checked every frame because a revive, or the end of a slide or climb, can switch walking
        // back on after the game has finished.
        if (GM != null && GM.IsFinish && mechanicEnabled) mechanicEnabled = false;

        Vector2 input = pc.inputManager != null ? pc.inputManager.moveInput : Vector2.Zero;
        if (!mechanicEnabled)
        {
            _moveVector = Vector3.Zero;
            _strafeMoveVector = Vector3.Zero;
            SetVelocityVector(Vector3.Zero);
        }
        else
        {
            moveDir = input.X * transform.right + input.Y * transform.forward;
            Vector3 ground = Vector3.Zero;
            if (canDefaultMove)
            {
                // On ground steeper than the limit the move stays horizontal instead of following
                // the slope up.
                var normal = col.slopeAngle > pc.characterController.slopeLimit ? VectorMath.Up : col.slopeNormal;
                // The normal is zero when the downward cast hit nothing, and there is then no
                // plane to project on.
                var projected = normal.LengthSquared() > 1E-10f ? VectorMath.ProjectOnPlane(moveDir, normal) : moveDir;
                // Normalizing drops how far the stick is pushed; speed brings it back, as half a
                // push gives 0.5 * 5 = 2.5 when running.
                ground = SafeNormalize(projected) * speed;
            }
            _moveVector = col.isGrounded ? ground : _strafeMoveVector;
            SetVelocityVector(_moveVector);
        }

        ManagePlayerSpeed(input, col.isGrounded, pc.playerState.crouching);
        SetStrafeVelocity(col.isGrounded);
    }

    private void ManagePlayerSpeed(Vector2 input, bool grounded, bool crouched)
    {
        // Without input the ground velocity is zero anyway, but in the air this is the speed that
        // carries the player on along the remembered direction.
        if (input.LengthSquared() < 9.99999944E-11f) speed = walkSpeed;
        else if (grounded)
        {
            float m = input.Length();
            if (crouched) speed = crouchSpeed;
            else if (forceWalkSpeed || MathF.Abs(input.X) > input.Y) speed = m * walkSpeed;
            else speed = m * runSpeed;
        }
        else speed = crouched ? crouchStrafeSpeed : strafeSpeed;
    }

    private void SetStrafeVelocity(bool grounded)
    {
        // Refreshed while grounded, so a jump starts out in the direction last walked.
        if (grounded) _lastMoveDir = moveDir;
        // With strafeControl 1, heading (1,0,0) and input along z give (1,0,0.1), a turn of about
        // 6 degrees per Update. After a standing jump the remembered direction is zero, so the
        // first input sets the heading at once.
        var v = SafeNormalize(_lastMoveDir + moveDir * strafeControl / 10f);
        _lastMoveDir = v;
        _strafeMoveVector = v * speed;
    }

    internal static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 0.00001f ? v / len : Vector3.Zero;
    }
}
