/*
 * Derives idle, walking, running and inAir each frame from the ground probe, the player's
 * horizontal velocity and the speed chosen by DefaultMovement. Sliding, Climbing and Crouching
 * write their own flags here, and the first two take priority over the derived ones.
 */
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>The movement flags every mechanic and the view read; idle/walking/running/inAir are kept here.</summary>
[UpdateOrder(UpdatePhase.Movement)]
public sealed class PlayerState : Component
{
    public bool idle, walking, running, slopeSliding, sliding, climbing, crouching, inAir, dead;

    private PlayerController? _playerController;

    protected override void Awake() => _playerController = GetComponent<PlayerController>();

    protected override void Update()
    {
        if (sliding || climbing || slopeSliding)
        {
            idle = walking = running = inAir = dead = false;
            return;
        }
        var pc = _playerController;
        if (pc == null) return;
        bool grounded = pc.collisions.isGrounded;
        if (grounded)
        {
            var v = pc.playerVelocity;
            float h = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            // Rounded halves-to-even: 0.5 m/s and below counts as standing still.
            if (Mathf.RoundToInt(h) >= 0.1f)
            {
                idle = false;
                inAir = false;
                // Velocity only tells whether the player moves; the gait comes from the chosen
                // speed, so crouching at 1.5 counts as walking.
                float s = pc.defaultMovement.speed;
                if (s <= pc.defaultMovement.walkSpeed) { walking = true; running = false; }
                else if (s <= pc.defaultMovement.runSpeed) { walking = false; running = true; }
                return;
            }
        }
        // Reached in the air, or on the ground when too slow to count as moving.
        walking = false;
        running = false;
        idle = grounded;
        inAir = !grounded;
    }
}
