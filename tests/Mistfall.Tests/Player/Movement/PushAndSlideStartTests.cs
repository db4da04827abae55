/*
 * Pins down exact limits: how many fixed steps a push lasts, and when a crouch press starts a
 * slide or only resets its cool-down. The push test counts physics steps with a small component
 * placed in the scene, because frames and fixed steps need not match. The slide tests write
 * playerVelocity themselves and read the result straight after the press, with no step between
 * that could overwrite the speed.
 */
using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.Player;

public class PushAndSlideStartTests
{
    /// <summary>
    /// Counts FixedUpdate calls, which gives the test a clock in physics steps.
    /// </summary>
    private sealed class StepCounter : Component
    {
        public int steps;
        protected override void FixedUpdate() => steps++;
    }

    [Fact]
    public void A_ten_metre_push_acts_at_full_strength_for_thirty_one_steps_of_two_hundredths()
    {
        StepCounter counter = null!;
        using var f = new PlayerFixture(geometry: s => counter = s.Create("Steps").AddComponent<StepCounter>());
        Assert.Equal(0.02f, f.Engine.Time.fixedDeltaTime);
        f.Settle();
        var jumping = f.Player.jumping;
        jumping.SetPushVelocityVector(new Vector3(10f, 0f, 0f));
        int start = counter.steps;
        int lastFull = -1;
        for (int i = 0; i < 200; i++)
        {
            f.Step();
            var slot = f.Player.velocities[jumping._pushMechanicIndex];
            // The slot holds the full push until it drops to zero in one go; the decay that ends
            // it never shows in the slot. The check after the loop catches a push that outlasts
            // the 200 frames.
            if (slot == Vector3.Zero) break;
            Assert.Equal(new Vector3(10f, 0f, 0f), slot);
            lastFull = counter.steps - start;
        }
        Assert.Equal(Vector3.Zero, f.Player.velocities[jumping._pushMechanicIndex]);
        // The 31st step ends it: 10 × 0.8^31 is the first value below 0.01.
        Assert.InRange(lastFull, 29, 30);
        // Since 10 × 0.8^30 = 0.0124 is still above 0.01, a push that ended before 31 steps would
        // have used another decay or limit.
        Assert.True(counter.steps - start >= 31);
    }

    [Theory]
    [InlineData(4f, false)]
    [InlineData(4.01f, true)]
    public void A_crouch_press_at_exactly_the_threshold_restarts_the_cool_down_without_sliding(float speed, bool slides)
    {
        var settings = PlayerFixture.Quiet();
        settings.slidingSpeedThreshold = 4f;
        using var f = new PlayerFixture(settings: settings);
        // The slide timer counts up, and a slide is possible only once it has reached
        // timeBetweenSlides.
        f.Seconds(1.2f);
        var sliding = f.Player.sliding;
        Assert.True(sliding._slideTimer >= sliding.timeBetweenSlides);
        // Only horizontal speed counts: with the fall of -3 included, the first row would reach
        // √(9 + 16) = 5 and pass the threshold of 4.
        f.Player.playerVelocity = new Vector3(0f, -3f, speed);
        f.Input.CrouchInputDown();
        Assert.Equal(slides, sliding._slide);
        Assert.Equal(0f, sliding._slideTimer);
        // The cool-down blocks the next attempt at any speed.
        f.Input.CrouchInputUp();
        f.Player.playerVelocity = new Vector3(0f, 0f, 9f);
        // Ends the slide of the second row, so that the last check sees the refused press and not
        // a slide still running.
        sliding.CancelSlide();
        f.Input.CrouchInputDown();
        Assert.False(sliding._slide);
    }

    [Fact]
    public void A_fast_crouch_press_in_the_air_does_not_slide_but_restarts_the_cool_down()
    {
        using var f = new PlayerFixture(start: new Vector3(0f, 40f, 0f));
        // The timer has been counting for 1.1 s here, so its zero after the press comes from the
        // press itself.
        f.Seconds(1.1f);
        Assert.False(f.Player.collisions.isGrounded);
        f.Player.playerVelocity = new Vector3(8f, -5f, 0f);
        int started = 0;
        f.Player.sliding.OnSlide.AddListener(() => started++);
        f.Input.CrouchInputDown();
        Assert.False(f.Player.sliding._slide);
        Assert.Equal(0f, f.Player.sliding._slideTimer);
        Assert.Equal(0, started);
    }
}
