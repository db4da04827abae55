/*
 * Covers the crouch slide and the separate pull down steep ground. Runner builds a player with
 * fixed slide settings at the start of a long run towards +Z; the tests hold forward, let the
 * cool-down pass and then press crouch at speed. The slope test uses no input and reads the pull
 * vector after it has settled.
 */
using System.Numerics;
using Mistfall.Platform.Maths;

namespace Mistfall.Tests.Player;

public class SlidingTests
{
    /// <summary>
    /// With these values a slide starts at 10 and slows evenly to zero over 0.8 s, covering about
    /// 10 × 0.8 / 2 = 4 m. The start at z = -25 leaves room for the run-up.
    /// </summary>
    private static PlayerFixture Runner(float runSpeed, float threshold = 4f)
    {
        var settings = PlayerFixture.Quiet();
        settings.runSpeed = runSpeed;
        settings.slidingSpeedThreshold = threshold;
        settings.slidingVelocity = 10f;
        settings.slideDuration = 0.8f;
        settings.timeBetweenSlides = 1f;
        return new PlayerFixture(settings: settings, start: new Vector3(0f, 1.01f, -25f));
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(3.5f, false)]
    public void A_crouch_press_above_the_speed_threshold_slides(float runSpeed, bool slides)
    {
        using var f = Runner(runSpeed);
        int started = 0;
        f.Player.sliding.OnSlide.AddListener(() => started++);
        f.Input.moveInput = new Vector2(0f, 1f);
        // The run-up lasts longer than the 1 s cool-down, so the run speed alone decides between
        // the rows: 5 is above the threshold of 4, and 3.5 is below it.
        f.Seconds(1.1f);
        f.Input.CrouchInputDown();
        f.Step(2);
        Assert.Equal(slides ? 1 : 0, started);
        Assert.Equal(slides, f.Player.sliding._slide);
        Assert.Equal(0f, f.Player.sliding._slideTimer, 0.02f);
        if (!slides) return;
        Assert.False(f.Player.defaultMovement.mechanicEnabled);
        Assert.True(f.Player.playerState.sliding);
        // Halfway through, the slide runs at half its starting speed.
        f.Seconds(0.4f - 2 * PlayerFixture.Frame);
        var slot = f.Player.velocities[f.Player.sliding._mechanicIndex];
        Assert.Equal(5f, slot.Length(), 0.15f);
        Assert.Equal(1f, Vector3.Normalize(slot).Z, 0.001f);
        // At the end the slide stops, walking is back and the crouch ends.
        f.Seconds(0.5f);
        Assert.False(f.Player.sliding._slide);
        Assert.True(f.Player.defaultMovement.mechanicEnabled);
        // The crouch key is still held at this point, so it is the end of the slide that ends the
        // crouch.
        Assert.False(f.Player.playerState.crouching);
    }

    [Fact]
    public void No_slide_before_the_first_cool_down_has_passed()
    {
        // A speed of 6 is well above the threshold, so after 0.7 s only the unfinished cool-down
        // of 1 s can refuse the slide.
        using var f = Runner(6f);
        f.Input.moveInput = new Vector2(0f, 1f);
        f.Seconds(0.7f);
        f.Input.CrouchInputDown();
        f.Step(1);
        Assert.False(f.Player.sliding._slide);
    }

    [Fact]
    public void A_wall_ahead_ends_the_slide()
    {
        using var f = Runner(5f);
        f.Engine.Create("Wall");
        // The near face is at z = -17.8. The run-up covers about 5.5 m, to around z = -19.5, so
        // the wall is met within 2 m, before the slide would run out after 4 m.
        var wall = PlayerFixture.Box(f.Engine.ActiveScene, "SlideWall", new Vector3(0f, 2f, -17.3f), new Vector3(6f, 4f, 1f));
        f.Input.moveInput = new Vector2(0f, 1f);
        f.Seconds(1.1f);
        f.Input.CrouchInputDown();
        f.Step(1);
        Assert.True(f.Player.sliding._slide);
        Assert.True(f.Host.RunUntil(() => f.Player.collisions.frontCollision, 120));
        // The slide gets one more frame to react to the front collision.
        f.Step(1);
        Assert.False(f.Player.sliding._slide);
        Assert.NotNull(wall);
    }

    /// <summary>
    /// The expected pull is 20 × sin(slope): 10 at 30 degrees and 12.856 at 40. In the last row the
    /// slope is within the limit of 45, so there is no pull at all.
    /// </summary>
    [Theory]
    [InlineData(30f, 25f, 10f)]
    [InlineData(40f, 25f, 12.856f)]
    [InlineData(30f, 45f, 0f)]
    public void Ground_steeper_than_the_slope_limit_pulls_the_player_down(float slope, float limit, float pull)
    {
        var settings = PlayerFixture.Quiet();
        settings.slopeLimit = limit;
        using var f = new PlayerFixture(settings: settings, floor: false,
            geometry: s => PlayerFixture.Box(s, "Slope", new Vector3(0f, -2f, 20f), new Vector3(20f, 1f, 120f), VectorMath.Euler(-slope, 0f, 0f)));
        // High up the slope, so that the ease-in has time to settle before the bottom.
        float z = 40f, surface = -2f + (z - 20f) * MathF.Tan(slope * Mathf.Deg2Rad) + 0.6f;
        // The height follows the tilted box at z = 40: for 30 degrees it is -2 + 20 × 0.577 + 0.6,
        // about 10.15, where 0.6 stands for the half thickness measured vertically. The added 1.5
        // keeps the capsule from starting inside the slope.
        f.Player.transform.position = new Vector3(0f, surface + 1.5f, z);
        f.Seconds(3.5f);
        var pullVector = f.Player.slopeSliding._SlopeMoveVector;
        Assert.Equal(pull, pullVector.Length(), 0.25f);
        Assert.Equal(pull > 0f, f.Player.playerState.slopeSliding);
        if (pull > 0f)
        {
            // Down the slope: towards -Z (the slope rises towards +Z) and downwards.
            Assert.True(pullVector.Z < 0f && pullVector.Y < 0f);
        }
    }
}
