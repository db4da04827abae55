/*
 * Checks walking, falling, landing and stopping against the speeds, gravity and heights in the
 * settings. Most tests settle the player first, set moveInput and let time pass, then compare the
 * distance covered, the state flags or a mechanic's velocity slot. Slots show what one mechanic
 * contributes, while positions show what the controller achieved after collisions. The falling
 * test skips settling because it uses the engine clock as the time of the fall.
 */
using System.Numerics;
using Mistfall.Content.Player;
using Mistfall.Platform.Maths;
using Mistfall.Player;

namespace Mistfall.Tests.Player;

public class MovementTests
{
    /// <summary>
    /// Averages the distance covered over the time, so it reports real movement, collisions
    /// included, and not the speed the mechanic asked for. It advances the simulation as a side
    /// effect.
    /// </summary>
    private static Vector3 MeasureVelocity(PlayerFixture f, float seconds)
    {
        var before = f.Position;
        f.Seconds(seconds);
        return (f.Position - before) / seconds;
    }

    /// <summary>
    /// The rows rest on a walk speed of 3 and a run speed of 5. For input (0.8, 0.2) the length m
    /// is √0.68 = 0.8246, and 3 × 0.8246 = 2.4739; for (0.5, 0.5) it is 0.7071, and 5 × 0.7071 =
    /// 3.5355.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> WalkCases => new()
    {
        // input x, input y, player yaw, expected velocity x, z, speed read
        { 0f, 1f, 0f, 0f, 5f, 5f },          // forward runs
        { 1f, 0f, 0f, 3f, 0f, 3f },          // sideways walks
        { 0f, -1f, 0f, 0f, -3f, 3f },        // backward walks
        { 0.5f, 0.5f, 0f, 2.5f, 2.5f, 3.5355f }, // equal diagonal runs at m × runSpeed
        { 0.8f, 0.2f, 0f, 2.4f, 0.6f, 2.4739f }, // sideways-dominant walks at m × walkSpeed
        { 0f, 1f, 90f, 5f, 0f, 5f },         // turned right: forward is +X
    };

    [Theory]
    [MemberData(nameof(WalkCases))]
    public void Ground_velocity_follows_the_input_vector(float x, float y, float yaw, float vx, float vz, float speed)
    {
        using var f = new PlayerFixture();
        f.Player.transform.rotation = VectorMath.Euler(0f, yaw, 0f);
        // The camera rig is turned together with the player, so the expected direction is the same
        // whichever of the two the input is taken relative to.
        f.Rig.CameraRig.rotation = f.Player.transform.rotation;
        f.Settle();
        f.Input.moveInput = new Vector2(x, y);
        // Leaves time for the movement to reach a steady speed before the measurement starts.
        f.Seconds(0.25f);
        var v = MeasureVelocity(f, 0.5f);
        Assert.Equal(vx, v.X, 0.05f);
        Assert.Equal(vz, v.Z, 0.05f);
        Assert.Equal(0f, v.Y, 0.02f);
        Assert.Equal(speed, f.Player.defaultMovement.speed, 0.01f);
        Assert.True(f.Player.collisions.isGrounded);
    }

    /// <summary>
    /// The speed field holds the speed chosen for the input, not the speed of the body: without
    /// input it falls back to walk speed while the slot stays zero.
    /// </summary>
    [Fact]
    public void No_input_leaves_the_slot_zero_while_speed_reads_walk_speed()
    {
        using var f = new PlayerFixture();
        f.Settle();
        var start = f.Position;
        f.Step(60);
        Assert.Equal(f.Settings.walkSpeed, f.Player.defaultMovement.speed);
        Assert.Equal(Vector3.Zero, f.Player.velocities[f.Player.defaultMovement._mechanicIndex]);
        Assert.Equal(start.X, f.Position.X, 0.001f);
        Assert.Equal(start.Z, f.Position.Z, 0.001f);
        Assert.True(f.Player.playerState.idle);
    }

    [Theory]
    [InlineData(0f, 1f, false, true)]   // running
    [InlineData(1f, 0f, true, false)]   // walking
    public void State_flags_tell_walking_from_running(float x, float y, bool walking, bool running)
    {
        using var f = new PlayerFixture();
        f.Settle();
        f.Input.moveInput = new Vector2(x, y);
        f.Seconds(0.3f);
        Assert.Equal(walking, f.Player.playerState.walking);
        Assert.Equal(running, f.Player.playerState.running);
        Assert.False(f.Player.playerState.idle);
        Assert.False(f.Player.playerState.inAir);
    }

    [Fact]
    public void Falling_accelerates_at_the_gravity_force_until_grounded()
    {
        var settings = PlayerFixture.Quiet();
        settings.gravityForce = -20f;
        // The player's centre is about 1 m above the feet, so a start at y = 4 puts the feet 3 m
        // above the floor.
        using var f = new PlayerFixture(settings: settings, start: new Vector3(0f, 4f, 0f));
        f.Step(1);
        Assert.False(f.Player.collisions.isGrounded);
        f.Seconds(0.2f);
        // v = g t, measured by the controller from the move it achieved
        Assert.Equal(-20f * f.Engine.Time.time, f.Player.playerVelocity.Y, 0.35f);
        Assert.True(f.Player.playerState.inAir);
        // Feet started 3 m up: about sqrt(2·3/20) = 0.55 s of falling.
        Assert.True(f.Host.RunUntil(() => f.Player.collisions.isGrounded, 120));
        Assert.InRange(f.Engine.Time.time, 0.5f, 0.62f);
        f.Step(5);
        Assert.Equal(0f, f.Feet, 0.05f);
        // Both the slot and the accumulated gravity vector must be cleared on landing; speed kept
        // in either would carry over into the next fall.
        Assert.Equal(Vector3.Zero, f.Player.velocities[f.Player.gravity._mechanicVectorIndex]);
        Assert.Equal(Vector3.Zero, f.Player.gravity._gravityVector);
    }

    /// <summary>
    /// The ledge's top is at y = 3 and its edge at z = 2. Running at 5 for 0.6 s covers 3 m, enough
    /// to leave it.
    /// </summary>
    [Fact]
    public void Stepping_off_a_ledge_reports_one_landing_with_the_fall_height()
    {
        using var f = new PlayerFixture(
            geometry: s => PlayerFixture.Box(s, "Ledge", new Vector3(0f, 1.5f, 0f), new Vector3(4f, 3f, 4f)),
            start: new Vector3(0f, 4.01f, 0f));
        var falls = new List<float>();
        int lands = 0;
        // The listeners are attached before settling, so a landing reported while the player comes
        // to rest on the ledge would spoil the count of one.
        f.Player.collisions.onFall.AddListener(falls.Add);
        f.Player.collisions.OnLand += () => lands++;
        f.Settle();
        Assert.Empty(falls);
        f.Input.moveInput = new Vector2(0f, 1f);
        f.Seconds(0.6f);
        f.Input.moveInput = Vector2.Zero;
        f.Seconds(1.5f);
        Assert.Equal(1, lands);
        Assert.Single(falls);
        // Measured from where the probe loses the ledge: the capsule's round bottom follows the
        // edge down by up to the step offset first, and the landing is seen one frame early.
        Assert.InRange(falls[0], 3f - f.Settings.stepOffset - 0.1f, 3.05f);
    }

    [Fact]
    public void A_finished_game_stops_walking_until_revived()
    {
        using var f = new PlayerFixture();
        f.Settle();
        f.Input.moveInput = new Vector2(0f, 1f);
        f.Seconds(0.2f);
        f.GM.IsFinish = true;
        // Two frames let the finished state reach the movement mechanic before the resting
        // position is taken.
        f.Step(2);
        var stopped = f.Position;
        f.Seconds(0.5f);
        Assert.Equal(stopped.Z, f.Position.Z, 0.001f);
        Assert.False(f.Player.defaultMovement.mechanicEnabled);
        // The forward input was never released, so after the revival the player has to walk on
        // without a new press.
        f.GM.RevivePlayer();
        f.Seconds(0.5f);
        Assert.True(f.Position.Z > stopped.Z + 1f);
    }

    [Fact]
    public void A_steep_ramp_keeps_the_walk_vector_horizontal()
    {
        var settings = PlayerFixture.Quiet();
        settings.slopeLimit = 25f;
        // The 30 degree ramp is steeper than the limit of 25, so the ground under the player
        // counts as too steep.
        using var f = new PlayerFixture(settings: settings, floor: false,
            geometry: s => PlayerFixture.Box(s, "Slope", new Vector3(0f, -2f, 0f), new Vector3(20f, 1f, 80f), VectorMath.Euler(-30f, 0f, 0f)));
        f.Player.transform.position = new Vector3(0f, 3f, 0f);
        f.Seconds(1f);
        Assert.True(f.Player.collisions.slopeAngle > 25f);
        // Sideways input walks across the ramp at walk speed, which gives the expected length of
        // 3.
        f.Input.moveInput = new Vector2(1f, 0f);
        f.Step(2);
        var walk = f.Player.velocities[f.Player.defaultMovement._mechanicIndex];
        Assert.Equal(0f, walk.Y, 0.0001f);
        Assert.Equal(3f, walk.Length(), 0.01f);
    }
}
