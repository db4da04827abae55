/*
 * Checks how look input becomes camera rotation: the pitch limits, the speed-up of fast swipes and
 * the frozen view. Each test settles a simulated player, writes cameraInput directly and reads the
 * rotation back from the look component or the camera. In cameraInput, X drives the pitch and Y
 * the yaw.
 */
using System.Numerics;
using Mistfall.Platform.Maths;

namespace Mistfall.Tests.Player;

public class CameraLookTests
{
    /// <summary>
    /// Input and pitch have opposite signs: -400 runs the pitch up to 90 and 400 down to -90, and
    /// it must stop exactly there.
    /// </summary>
    [Theory]
    [InlineData(-400f, 90f)]
    [InlineData(400f, -90f)]
    public void Looking_up_or_down_stops_at_straight_up_or_down(float lookX, float limit)
    {
        using var f = new PlayerFixture();
        f.Settle();
        f.Input.cameraInput = new Vector2(lookX, 0f);
        f.Seconds(2f);
        Assert.Equal(limit, f.Rig.Look.rot.X);
        // The applied pitch is the accumulated one plus at most a degree.
        float pitch = VectorMath.ToEuler(f.Rig.Camera.transform.localRotation).X;
        // Turns an Euler angle such as 270 into -90, so that Abs measures the distance from level.
        if (pitch > 180f) pitch -= 360f;
        Assert.InRange(MathF.Abs(pitch), 88.9f, 91.1f);
    }

    /// <summary>
    /// The expected factor is 1 + |remembered| / 20, at most 2.2: 10 gives 1.5, and both 30 and -30
    /// hit the cap.
    /// </summary>
    [Theory]
    [InlineData(30f, 2.2f)]
    [InlineData(10f, 1.5f)]
    [InlineData(0f, 1f)]
    [InlineData(-30f, 2.2f)]
    public void Fast_swipes_speed_the_touch_look_up_to_the_acceleration_cap(float remembered, float factor)
    {
        using var f = new PlayerFixture();
        f.Settle();
        var look = f.Rig.Look;
        Assert.False(f.Input.ControlFromMouseAndkeyboard);
        look._deltaRot = new Vector2(remembered, 0f);
        // Starting from zero makes rot hold just the step added by the direct call below.
        look.rot = Vector2.Zero;
        f.Input.cameraInput = new Vector2(2f, 0f);
        look.SetRotationValues();
        float dt = f.Engine.Time.deltaTime;
        // The expected pitch step is scaled by the frame time. With a remembered 10 it is -dt * 2
        // * 1.5 * sensitivity, negative because positive input lowers rot.X.
        Assert.Equal(-dt * 2f * factor * look.sensitivity, look.rot.X, 0.0001f);
        // The yaw uses the same rule on its own remembered axis.
        look._deltaRot = new Vector2(0f, remembered);
        f.Input.cameraInput = new Vector2(0f, 3f);
        look.SetRotationValues();
        Assert.Equal(3f * factor * look.sensitivity, look.rot.Y, 0.0001f);
    }

    [Fact]
    public void A_frozen_view_ignores_look_input_but_still_follows_the_head()
    {
        using var f = new PlayerFixture();
        f.Settle();
        var look = f.Rig.Look;
        look.canRotateCamera = false;
        var yaw = PlayerFixture.Yaw(f.Player.transform.rotation);
        var cameraRotation = f.Rig.Camera.transform.rotation;
        f.Input.cameraInput = new Vector2(-50f, 80f);
        f.Input.CrouchInputDown();
        // Releasing the button straight away does not end the crouch, which is still on a second
        // later.
        f.Input.CrouchInputUp();
        f.Seconds(1f);
        Assert.Equal(yaw, PlayerFixture.Yaw(f.Player.transform.rotation), 0.001f);
        Assert.Equal(cameraRotation, f.Rig.Camera.transform.rotation);
        // Crouched: the rig went down with the head point.
        Assert.True(f.Player.playerState.crouching);
        Assert.Equal(f.Player.GetComponent<Mistfall.Player.SetCameraReferencePosition>()!.cameraReference!.position.Y, f.Rig.CameraRig.position.Y, 0.001f);
        // Matching the reference height is not enough, as that also holds when standing; the rig
        // must also be low above the player's position.
        Assert.True(f.Rig.CameraRig.position.Y < f.Position.Y + 0.6f);
    }
}
