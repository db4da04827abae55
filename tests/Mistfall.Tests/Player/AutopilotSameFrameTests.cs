/*
 * Checks that the autopilot's orders reach the player in the same step and that desktop input does
 * not get through while it plays. Both tests remove the pilot's own tasks and register Hands,
 * whose public fields the test sets between steps. After a settling time with zero orders, a
 * single step is run and its effect is read straight away, so an order applied one frame late
 * would fail.
 */
using System.Numerics;
using Mistfall.Autopilot;
using Mistfall.Game;
using Mistfall.Platform.Input;
using Mistfall.Player;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Player;

/// <summary>
/// The pilot is built after the player in the game scene; what it asks for in a frame must still
/// move the body and turn the view in that frame, as a person's key or mouse does.
/// </summary>
public class AutopilotSameFrameTests
{
    /// <summary>Holds the hands still until told, then gives one fixed order every frame.</summary>
    private sealed class Hands : AutopilotTask
    {
        /// <summary>
        /// Both start at zero, so the player stands still until the test sets them; a value then
        /// stays in force on each later tick.
        /// </summary>
        public Vector2 Move, LookRate;
        public override string Name => "test hands";
        /// <summary>
        /// Far up the scale so that this task is the one picked to tick.
        /// </summary>
        public override float Priority(Mistfall.Autopilot.Autopilot pilot) => 1000f;
        public override void Tick(Mistfall.Autopilot.Autopilot pilot, float dt)
        {
            pilot.Input.moveInput = Move;
            pilot.Input.lookRate = LookRate;
        }
    }

    public static TheoryData<string, Vector2, Vector2> Orders => new()
    {
        { "walk forward", new Vector2(0f, 1f), Vector2.Zero },
        { "strafe left", new Vector2(-1f, 0f), Vector2.Zero },
        { "turn right", Vector2.Zero, new Vector2(0f, 200f) },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void What_the_pilot_asks_for_in_a_frame_acts_in_that_frame(string order, Vector2 move, Vector2 lookRate)
    {
        using var game = new GameSceneHost(seed: 3, noNextbot: true, autoplay: true);
        var pilot = game.Engine.Find(SceneContract.AutopilotObject)!.GetComponent<Mistfall.Autopilot.Autopilot>()!;
        // With no other task left, nothing but Hands can move the player or turn the view.
        pilot.RemoveTasks(_ => true);
        var hands = new Hands();
        pilot.Register(hands);
        var player = game.GM.Player!;
        // Standing still on the ground first, so whatever moves next is the order's doing.
        game.Host.RunSeconds(1.5f);
        Assert.True(player.collisions.isGrounded, "the player never landed");

        var before = player.transform.position;
        float yawBefore = PlayerFixture.Yaw(player.transform.rotation);
        hands.Move = move;
        hands.LookRate = lookRate;
        // Exactly one step: a second one would hide a delay of one frame.
        game.Host.Step();

        var moved = player.transform.position - before;
        float turned = PlayerFixture.Yaw(player.transform.rotation) - yawBefore;
        // Height is left out, so a small vertical shift of the body cannot pass for walking.
        if (move != Vector2.Zero)
            Assert.True(new Vector2(moved.X, moved.Z).Length() > 1e-4f, $"{order}: the body did not move in the frame it was told to");
        if (lookRate != Vector2.Zero)
            Assert.True(MathF.Abs(turned) > 0.1f, $"{order}: the view did not turn in the frame it was told to");
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    [Fact]
    public void While_the_pilot_plays_the_desktop_keys_and_mouse_reach_nothing()
    {
        using var game = new GameSceneHost(seed: 3, noNextbot: true, autoplay: true);
        var pilot = game.Engine.Find(SceneContract.AutopilotObject)!.GetComponent<Mistfall.Autopilot.Autopilot>()!;
        pilot.RemoveTasks(_ => true);
        var hands = new Hands();
        pilot.Register(hands);
        game.GM.UILink.ShowFireButtons(true);
        game.Host.RunSeconds(1f);
        var input = game.Engine.FindWithTag(SceneContract.InputManagerTag)!.GetComponent<InputManager>()!;
        int fired = 0;
        input.onFireInputDown.AddListener(() => fired++);

        // Strafing left differs from what W asks for, so the move input read after the step shows
        // which source won.
        hands.Move = new Vector2(-1f, 0f);
        game.Keys.Press(KeyCode.W);
        game.Keys.SetMouseButton(0, true);
        game.Keys.MoveMouseBy(new Vector2(40f, 0f));
        game.Host.Step();
        Assert.Equal(new Vector2(-1f, 0f), input.moveInput);
        // The mouse was moved by 40 while the pilot's look rate is zero, so any camera input here
        // would have come from the mouse.
        Assert.Equal(Vector2.Zero, input.cameraInput);
        Assert.Equal(0, fired);
    }
}
