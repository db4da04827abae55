/*
 * Eases the player down ground steeper than the capsule's slope limit. Start reserves one slot in
 * PlayerController's velocities; Update then writes a downhill velocity or zero there, which the
 * controller sums into its motion. Start must run before SetVelocityVector, which needs the
 * reserved index.
 */
using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>Pulls the player down ground steeper than the capsule's slope limit, easing in.</summary>
[UpdateOrder(UpdatePhase.Movement)]
public sealed class SlopeSliding : Component
{
    public bool mechanicEnabled = true;
    public PlayerController _playerController = null!;
    public Vector3 _SlopeMoveVector;
    public int _mechanicVectorIndex;

    protected override void Awake() => _playerController = GetComponent<PlayerController>()!;

    protected override void Start()
    {
        mechanicEnabled = true;
        _mechanicVectorIndex = _playerController.TakeVelocitySlots(1);
    }

    public void EnableMovementMechanic(bool value) => mechanicEnabled = value;
    public void SetVelocityVector(Vector3 vector) => _playerController.velocities[_mechanicVectorIndex] = vector;

    protected override void Update()
    {
        var pc = _playerController;
        if (!mechanicEnabled)
        {
            // The controller keeps summing this slot, so a leftover value would go on pushing the
            // player.
            SetVelocityVector(Vector3.Zero);
            return;
        }
        var col = pc.collisions;
        if (col.slopeAngle > pc.characterController.slopeLimit)
        {
            var n = col.slopeNormal;
            // For a unit normal this points down the slope with length sin(angle).
            var target = Vector3.Cross(Vector3.Cross(VectorMath.Up, n), n) * 20f;
            // Closes part of the remaining gap, 4% for a 0.02 s frame; the clamp keeps long frames
            // from overshooting.
            _SlopeMoveVector += (target - _SlopeMoveVector) * Mathf.Clamp01(Time.deltaTime * 2f);
            pc.playerState.slopeSliding = true;
            SetVelocityVector(_SlopeMoveVector);
        }
        else
        {
            // Clears the built-up speed so the next steep slope eases in from rest.
            _SlopeMoveVector = Vector3.Zero;
            pc.playerState.slopeSliding = false;
            SetVelocityVector(Vector3.Zero);
        }
    }
}
