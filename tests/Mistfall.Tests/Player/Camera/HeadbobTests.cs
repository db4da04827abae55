/*
 * Checks which headbob the camera plays by reading the integer state that CameraHeadbob sets on
 * its Animator. The tests start bobs directly or give the player movement input, step frames, and
 * then read the state. The values seen here are 0 at rest, 1 moving sideways, 2 moving forward, 3
 * jump, 4 landing and 5 death.
 */
using Mistfall.Content.Player;
using Mistfall.Player;

namespace Mistfall.Tests.Player;

public class HeadbobTests
{
    private static int State(PlayerFixture f) => f.Rig.Headbob.GetComponent<Mistfall.Platform.Animation.Animator>()!.GetInteger(CameraHeadbob.StateParameter);

    [Fact]
    public void A_landing_during_a_jump_bob_takes_over_at_once_and_ends_the_jump_bob()
    {
        using var f = new PlayerFixture();
        f.Settle();
        var bob = f.Rig.Headbob;
        bob.PlayJumpHeadbob();
        f.Step();
        Assert.Equal(3, State(f));
        f.Seconds(0.1f);
        bob.PlayLandingHeadbob();
        f.Step();
        Assert.Equal(4, State(f));
        // The jump flag must be gone already, or the jump bob could come back once the landing
        // clip ends.
        Assert.False(bob._playJumpHeadbob);
        f.Seconds(HeadbobAnimation.LandLength + 0.05f);
        Assert.Equal(0, State(f));
    }

    [Fact]
    public void A_second_jump_keeps_the_bob_for_a_full_clip_from_the_second_jump()
    {
        using var f = new PlayerFixture();
        f.Settle();
        var bob = f.Rig.Headbob;
        bob.PlayJumpHeadbob();
        f.Seconds(0.25f);
        bob.PlayJumpHeadbob();
        // This is JumpLength + 0.2 s after the first jump but 0.05 s short of a clip after the
        // second, so a timer still counting from the first jump would have ended the bob.
        f.Seconds(HeadbobAnimation.JumpLength - 0.05f);
        Assert.True(bob._playJumpHeadbob);
        Assert.Equal(3, State(f));
        f.Seconds(0.1f);
        Assert.False(bob._playJumpHeadbob);
        Assert.Equal(0, State(f));
    }

    [Fact]
    public void Walking_running_and_death_pick_their_bobs()
    {
        using var f = new PlayerFixture();
        f.Settle();
        f.Input.moveInput = new System.Numerics.Vector2(1f, 0f);
        f.Seconds(0.3f);
        Assert.Equal(1, State(f));
        f.Input.moveInput = new System.Numerics.Vector2(0f, 1f);
        f.Seconds(0.3f);
        Assert.Equal(2, State(f));
        // The forward input is still held, so the death bob has to win over the running one.
        f.Player.Kill(null);
        f.Step(2);
        Assert.Equal(5, State(f));
    }
}
