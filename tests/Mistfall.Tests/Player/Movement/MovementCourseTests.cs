/*
 * Plays through three obstacles of the built movement course: the climbing face, the scree and the
 * low tunnel. Course lays out the ground and the obstacles and turns the player to face the one
 * under test, so that forward input or the slope alone carries the player through it. Start points
 * and limits come from the MovementCourseBuilder constants, so the tests follow the course when
 * its measurements change.
 */
using System.Numerics;
using Mistfall.Content.Player;
using Mistfall.Game;
using Mistfall.Platform.Maths;

namespace Mistfall.Tests.Player;

public class MovementCourseTests
{
    /// <summary>
    /// The layers are defined before the course is built. The fixture's own floor is left out, and
    /// the grass box takes its place with its top at y = 0 (centre -0.5, height 1), which is the
    /// level the Feet checks count from.
    /// </summary>
    private static PlayerFixture Course(Vector3 start, float yaw)
    {
        GameLayers.Define();
        var f = new PlayerFixture(settings: new PlayerSettings { keyboardAndMouse = false, touchLook = false, sounds = false },
            floor: false, start: start, geometry: s =>
            {
                PlayerFixture.Box(s, "Grass", new Vector3(-34f, -0.5f, -50f), new Vector3(50f, 1f, 50f));
                MovementCourseBuilder.Build(s);
            });
        f.Player.transform.rotation = VectorMath.Euler(0f, yaw, 0f);
        return f;
    }

    [Fact]
    public void Walking_into_the_climbing_face_climbs_it_onto_the_top()
    {
        // The game's own settings: the face's layer is climbable by default.
        using var f = Course(MovementCourseBuilder.ClimbStart + new Vector3(0f, 1.02f, 0f), 180f);
        f.Settle();
        f.Input.moveInput = new Vector2(0f, 1f);
        Assert.True(f.Host.RunUntil(() => f.Player.playerState.climbing, 240));
        // Height alone would also be true while still hanging near the edge, so being grounded is
        // required as well.
        Assert.True(f.Host.RunUntil(() => f.Feet > MovementCourseBuilder.BlockHeight - 0.05f && f.Player.collisions.isGrounded, 900));
        // Walking on across the top: no wall ahead, so the climb ends and gravity is back.
        Assert.True(f.Host.RunUntil(() => !f.Player.playerState.climbing, 120));
        Assert.True(f.Player.gravity.mechanicEnabled);
        f.Seconds(0.35f);
        Assert.True(f.Position.Z < MovementCourseBuilder.BlockMaxZ - 1f, f.Position.ToString());
        Assert.True(f.Feet > MovementCourseBuilder.BlockHeight - 0.05f);
    }

    [Fact]
    public void The_scree_is_too_steep_to_stand_on_and_slides_the_player_down()
    {
        // Facing -90 degrees looks towards -X, the way down. No move input is given, so the slide
        // alone has to bring the player to the bottom.
        using var f = Course(MovementCourseBuilder.ScreeTop + new Vector3(-1.2f, 1.3f, 0f), -90f);
        f.Step(20);
        Assert.True(f.Host.RunUntil(() => f.Player.playerState.slopeSliding, 120));
        Assert.True(f.Player.collisions.slopeAngle > f.Player.characterController.slopeLimit);
        Assert.True(f.Host.RunUntil(() => f.Feet < 0.2f, 600));
        Assert.True(f.Position.X < MovementCourseBuilder.BlockMinX - 2f);
    }

    [Fact]
    public void The_crawl_through_needs_a_crouch()
    {
        var start = new Vector3(MovementCourseBuilder.TunnelMinX - 2f, 1.02f, (MovementCourseBuilder.TunnelMinZ + MovementCourseBuilder.TunnelMaxZ) * 0.5f);
        using var f = Course(start, 90f);
        f.Settle();
        // The forward input stays held for the rest of the test. Upright, the player is stopped in
        // front of the entrance; after the crouch press the same input has to carry the player out
        // at the far end.
        f.Input.moveInput = new Vector2(0f, 1f);
        f.Seconds(2f);
        Assert.True(f.Position.X < MovementCourseBuilder.TunnelMinX);
        f.Input.CrouchInputDown();
        f.Input.CrouchInputUp();
        f.Seconds(5f);
        Assert.True(f.Position.X > MovementCourseBuilder.TunnelMaxX);
    }
}
