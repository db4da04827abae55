/*
 * Exercises jumping, crouching and wall climbing on a simulated player and compares the motion
 * with values worked out from the settings. Each test changes the quiet settings before building
 * the fixture, adds a roof or wall through the geometry callback where it needs one, and settles
 * the player before giving input. Input is set directly on f.Input, and results are read from the
 * position, the state flags and the velocity slots, where each mechanic finds its own contribution
 * by its index. A held moveInput keeps acting until the test sets it back to zero.
 */
using System.Numerics;
using Mistfall.Content.Player;
using Mistfall.Player;

namespace Mistfall.Tests.Player;

public class JumpCrouchClimbTests
{
    /// <summary>
    /// The expected values are those of a ballistic rise: v² / (2g) for the height and v / g for
    /// the time. A speed of 7 with gravity -20 gives 49 / 40 = 1.225 m after 0.35 s.
    /// </summary>
    [Theory]
    [InlineData(7f, -20f)]
    [InlineData(5f, -25f)]
    [InlineData(9f, -15f)]
    public void Jump_height_and_rise_time_follow_jump_speed_and_gravity(float jumpVelocity, float gravity)
    {
        var settings = PlayerFixture.Quiet();
        settings.jumpVelocity = jumpVelocity;
        settings.gravityForce = gravity;
        using var f = new PlayerFixture(settings: settings);
        f.Settle();
        // The highest point and its time are sampled once per frame, so both can miss the true
        // peak by a fraction of a frame; the ranges below leave room for that.
        float ground = f.Position.Y, top = ground, topTime = 0f;
        float start = f.Engine.Time.time;
        f.Input.JumpInputDown();
        for (int i = 0; i < 400; i++)
        {
            f.Step();
            if (f.Position.Y > top) { top = f.Position.Y; topTime = f.Engine.Time.time - start; }
        }
        // Gravity starts once the probe no longer finds ground, up to two skins below the feet:
        // until then the rise runs at full jump speed.
        float height = jumpVelocity * jumpVelocity / (2f * -gravity);
        // Rising through this distance at undiminished speed adds up to reach to the height and
        // reach / jumpVelocity to the time, which is why only the upper bounds include it.
        float reach = 2f * f.Settings.skinWidth;
        Assert.InRange(top - ground, height - 0.03f, height + reach + 0.02f);
        Assert.InRange(topTime, jumpVelocity / -gravity - 0.02f, jumpVelocity / -gravity + reach / jumpVelocity + 0.02f);
        Assert.True(f.Player.collisions.isGrounded);
        Assert.Equal(ground, f.Position.Y, 0.03f);
        // Landing must clear the jump's velocity slot, or the leftover speed would go on being
        // added to the player's movement.
        Assert.Equal(Vector3.Zero, f.Player.velocities[f.Player.jumping._mechanicIndex]);
    }

    /// <summary>
    /// The first jump leaves the ground and does not count as an air jump, so the expected total is
    /// airJumps + 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void Air_jumps_allow_that_many_extra_jumps_until_landing(int airJumps, int jumps)
    {
        var settings = PlayerFixture.Quiet();
        settings.airJumps = airJumps;
        using var f = new PlayerFixture(settings: settings);
        int raised = 0;
        f.Player.jumping.OnJump += () => raised++;
        f.Settle();
        // Four presses are one more than the largest row allows (2 + 1 = 3), so in each row at
        // least one press has to be refused. The spacing of 12 frames must keep them all within
        // one flight, as a landing would refill the count.
        for (int i = 0; i < 4; i++)
        {
            f.Input.JumpInputDown();
            f.Input.JumpInputUp();
            f.Step(12);
        }
        Assert.Equal(jumps, raised);
        Assert.True(f.Host.RunUntil(() => f.Player.collisions.isGrounded, 600));
        f.Step(2);
        // The counter holds the air jumps still available, so after landing it is back at the full
        // setting.
        Assert.Equal(airJumps, f.Player.jumping._airJumps);
    }

    [Fact]
    public void Toggle_crouch_lowers_the_capsule_keeping_the_feet_down_and_stands_again()
    {
        using var f = new PlayerFixture();
        f.Settle();
        f.Input.CrouchInputDown();
        f.Input.CrouchInputUp();
        f.Seconds(1f);
        Assert.True(f.Player.playerState.crouching);
        Assert.Equal(f.Settings.crouchHeight, f.Player.characterController.height, 0.01f);
        // The capsule shrinks around its centre unless the centre moves down too, so the feet are
        // checked as well as the height.
        Assert.Equal(0f, f.Feet, 0.04f);
        // The eye point follows the height.
        var eye = f.Player.GetComponent<SetCameraReferencePosition>()!.cameraReference!;
        Assert.Equal(f.Position.Y + f.Settings.crouchHeight * 0.5f - 0.1f, eye.position.Y, 0.02f);
        f.Input.CrouchInputDown();
        f.Input.CrouchInputUp();
        f.Seconds(1f);
        Assert.False(f.Player.playerState.crouching);
        Assert.Equal(f.Settings.height, f.Player.characterController.height, 0.01f);
        Assert.Equal(0f, f.Feet, 0.04f);
    }

    /// <summary>
    /// Both modes walk the same route: crouch in the open, go in under the roof, ask to stand
    /// there, then come out and stand. Only the inputs that ask for standing differ.
    /// </summary>
    [Theory]
    [InlineData(CrouchMode.Toggle)]
    [InlineData(CrouchMode.Hold)]
    public void A_low_ceiling_keeps_the_player_crouched_until_there_is_room(CrouchMode mode)
    {
        var settings = PlayerFixture.Quiet();
        settings.crouchMode = mode;
        // A tunnel 1.5 m high from z = 2 to z = 8.
        using var f = new PlayerFixture(settings: settings,
            geometry: s => PlayerFixture.Box(s, "TunnelRoof", new Vector3(0f, 2f, 5f), new Vector3(6f, 1f, 6f)));
        f.Settle();
        f.Input.CrouchInputDown();
        f.Seconds(0.6f);
        f.Input.moveInput = new Vector2(0f, 1f);
        // Beyond z = 5 the player is in the middle of the tunnel, 3 m from either end, so the roof
        // covers the whole capsule when standing is requested.
        Assert.True(f.Host.RunUntil(() => f.Position.Z > 5f, 600));
        f.Input.moveInput = Vector2.Zero;
        // Release (hold) or press again (toggle): no room to stand.
        f.Input.CrouchInputUp();
        if (mode == CrouchMode.Toggle) { f.Input.CrouchInputDown(); f.Input.CrouchInputUp(); }
        f.Seconds(0.6f);
        Assert.True(f.Player.playerState.crouching);
        Assert.Equal(f.Settings.crouchHeight, f.Player.characterController.height, 0.01f);
        // Jumping is refused under the roof as well.
        f.Input.JumpInputDown();
        f.Step(10);
        Assert.Equal(0f, f.Feet, 0.04f);
        // Out of the tunnel: hold mode stands by itself, toggle mode on the next press.
        f.Input.moveInput = new Vector2(0f, 1f);
        // The roof ends at z = 8, so at z = 10 the capsule is well clear of it before standing is
        // checked.
        Assert.True(f.Host.RunUntil(() => f.Position.Z > 10f, 900));
        f.Input.moveInput = Vector2.Zero;
        if (mode == CrouchMode.Toggle) { f.Input.CrouchInputDown(); f.Input.CrouchInputUp(); }
        f.Seconds(0.6f);
        Assert.False(f.Player.playerState.crouching);
        Assert.Equal(f.Settings.height, f.Player.characterController.height, 0.01f);
    }

    /// <summary>
    /// The wall is the same in both rows; only the mask differs. With layer 4 the mask is 1
    /// &lt;&lt; 4, and a mask of 0 makes no layer climbable, so the player just stands against the
    /// wall.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pushing_into_a_climbable_wall_climbs_it(bool climbable)
    {
        const int wallLayer = 4;
        var settings = PlayerFixture.Quiet();
        settings.climbingLayerMask = climbable ? 1 << wallLayer : 0;
        settings.climbingSpeed = 3f;
        using var f = new PlayerFixture(settings: settings,
            geometry: s => PlayerFixture.Box(s, "Wall", new Vector3(0f, 4f, 2f), new Vector3(6f, 8f, 1f), layer: wallLayer));
        f.Settle();
        f.Input.moveInput = new Vector2(0f, 1f);
        f.Seconds(0.6f);
        Assert.Equal(climbable, f.Player.playerState.climbing);
        // Climbing switches gravity and walking off, since either would add its own velocity to
        // the climb.
        Assert.Equal(!climbable, f.Player.gravity.mechanicEnabled);
        Assert.Equal(!climbable, f.Player.defaultMovement.mechanicEnabled);
        float y0 = f.Position.Y;
        f.Seconds(0.5f);
        // Half a second at a climbing speed of 3 gives 1.5 m. The wall is 8 m high, so the player
        // cannot reach its top during the measurement.
        Assert.Equal(climbable ? 1.5f : 0f, f.Position.Y - y0, 0.1f);
        if (!climbable) return;
        // Letting go of the stick hangs on the wall.
        f.Input.moveInput = Vector2.Zero;
        f.Step(2);
        float hang = f.Position.Y;
        f.Seconds(0.5f);
        Assert.Equal(hang, f.Position.Y, 0.01f);
        Assert.True(f.Player.playerState.climbing);
        // A jump off the wall goes up and away, and the other mechanics come back.
        f.Input.JumpInputDown();
        f.Step(3);
        var jumpSlot = f.Player.velocities[f.Player.jumping._mechanicIndex];
        // The wall stands towards +Z, so a negative Z in the jump slot points away from it.
        Assert.True(jumpSlot.Y > 0f && jumpSlot.Z < 0f);
        Assert.True(f.Host.RunUntil(() => !f.Player.playerState.climbing, 120));
        f.Step(2);
        Assert.True(f.Player.gravity.mechanicEnabled);
        // The jump direction was tilted away from the wall, and it must return to straight up or
        // the next jump from the ground would go sideways.
        Assert.Equal(Vector3.UnitY, f.Player.jumping.jumpDirection);
    }

    /// <summary>
    /// The wall's face is at z = 1.5 and the player starts at z = 1.05, close beside it. Moving
    /// along X never pushes into the face, so nearness to a climbable layer must not be enough to
    /// start a climb.
    /// </summary>
    [Fact]
    public void Walking_along_a_climbable_wall_does_not_climb()
    {
        const int wallLayer = 4;
        var settings = PlayerFixture.Quiet();
        settings.climbingLayerMask = 1 << wallLayer;
        using var f = new PlayerFixture(settings: settings, start: new Vector3(0f, 1.01f, 1.05f),
            geometry: s => PlayerFixture.Box(s, "Wall", new Vector3(0f, 4f, 2f), new Vector3(12f, 8f, 1f), layer: wallLayer));
        f.Settle();
        f.Input.moveInput = new Vector2(1f, 0f);
        f.Seconds(0.6f);
        Assert.False(f.Player.playerState.climbing);
        Assert.Equal(0f, f.Feet, 0.04f);
    }
}
