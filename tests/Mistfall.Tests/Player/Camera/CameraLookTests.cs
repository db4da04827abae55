/*
 * Drives the player's camera look through a simulated player and checks the angles that come out.
 * Some tests set the look state or the input vector directly; the others go through At, which
 * fixes the frame rate and sensitivity, and feed mouse, stick or finger motion frame by frame.
 * Those read Heading and Elevation before and after the motion, so what they compare is a change
 * in degrees, not an absolute direction. Turned undoes the wrap of the heading. Expected angles
 * come from pixels or seconds times the sensitivity, which keeps the frame rate out of them.
 */
using System.Numerics;
using Mistfall.Platform.Input;
using Mistfall.Platform.Maths;
using Mistfall.Player;

namespace Mistfall.Tests.Player;

public class CameraLookTests
{
    /// <summary>
    /// Positive rot.X looks down, so an input of -400 ends at 90 (straight down) and 400 at -90
    /// (straight up).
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
        // An Euler angle may come back as 270 for a pitch of -90; this brings it into -180 to 180
        // before its size is compared.
        if (pitch > 180f) pitch -= 360f;
        Assert.InRange(MathF.Abs(pitch), 88.9f, 91.1f);
    }

    /// <summary>
    /// The factors fit 1 + |remembered| / 20 with a cap of 2.2: 10 gives 1.5, while 30 would give
    /// 2.5 and is held at 2.2. The sign of the remembered motion does not matter.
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
        // The remembered motion is planted by hand and SetRotationValues called directly, with no
        // frame stepped in between, so the factor depends on this value alone.
        look._deltaRot = new Vector2(remembered, 0f);
        look.rot = Vector2.Zero;
        f.Input.cameraInput = new Vector2(2f, 0f);
        look.SetRotationValues();
        Assert.Equal(-2f * factor * look.sensitivity * CameraLook.TouchDegreesPerPixel, look.rot.X, 0.0001f);
        // The yaw uses the same rule on its own remembered axis.
        look._deltaRot = new Vector2(0f, remembered);
        f.Input.cameraInput = new Vector2(0f, 3f);
        look.SetRotationValues();
        Assert.Equal(3f * factor * look.sensitivity * CameraLook.TouchDegreesPerPixel, look.yawStep, 0.0001f);
    }

    // ---- angles, not frames ------------------------------------------------------------------

    private static PlayerFixture At(int fps, int sensitivity, bool desktop = true)
    {
        var settings = PlayerFixture.Quiet();
        settings.keyboardAndMouse = desktop;
        settings.touchLook = !desktop;
        var f = new PlayerFixture(settings: settings);
        f.Host.FrameDelta = 1f / fps;
        f.Settle();
        f.GM.Sensitivity = sensitivity;
        return f;
    }

    /// <summary>The view's heading in degrees, growing as it turns right.</summary>
    private static float Heading(PlayerFixture f)
    {
        var fwd = f.Rig.Camera.transform.forward;
        return MathF.Atan2(fwd.X, fwd.Z) * Mathf.Rad2Deg;
    }

    /// <summary>How far up the view's accumulated pitch looks, in degrees (the camera adds at most a degree to it).</summary>
    private static float Elevation(PlayerFixture f)
    {
        // The clamp keeps Asin from returning NaN when rounding pushes forward.Y just past 1.
        float shown = MathF.Asin(Math.Clamp(f.Rig.Camera.transform.forward.Y, -1f, 1f)) * Mathf.Rad2Deg;
        // rot.X has the opposite sign to the elevation, so the sum is what the camera adds on top
        // of the pitch. The accumulated pitch is returned because that extra degree would swamp
        // the 0.05 tolerance of the callers.
        Assert.InRange(shown + f.Rig.Look.rot.X, -1.01f, 1.01f);
        return -f.Rig.Look.rot.X;
    }

    /// <summary>
    /// Signed shortest turn from one heading to another: 170 to -170 is -340, which becomes 20. A
    /// real turn beyond 180 degrees would come out with the wrong sign, so tests must stay below
    /// that; the largest here is 168.75.
    /// </summary>
    private static float Turned(float from, float to)
    {
        float d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    [Theory]
    [InlineData(30, 15)]
    [InlineData(60, 15)]
    [InlineData(120, 15)]
    [InlineData(30, 30)]
    [InlineData(120, 4)]
    public void The_same_mouse_motion_turns_the_same_angle_at_any_frame_rate(int fps, int sensitivity)
    {
        using var f = At(fps, sensitivity);
        float heading = Heading(f), elevation = Elevation(f);
        // 400 pixels right and 80 up, 8 and 1.6 a frame: a second and a half of motion at 30 fps, under half a second at 120.
        for (int i = 0; i < 50; i++)
        {
            f.Keys.MoveMouseBy(new Vector2(8f, 1.6f));
            f.Step();
        }
        // Frames without motion let any turn still on its way reach the camera before it is
        // measured.
        f.Step(5);
        float perPixel = sensitivity / 80f; // 0.1875 degrees a pixel at the default 15
        Assert.Equal(400f * perPixel, Turned(heading, Heading(f)), 0.05f);
        Assert.Equal(80f * perPixel, Elevation(f) - elevation, 0.05f);
    }

    [Theory]
    [InlineData(30, 15)]
    [InlineData(120, 15)]
    [InlineData(120, 30)]
    public void The_right_stick_turns_at_a_rate_a_second_at_any_frame_rate_and_a_mouse_adds_to_it(int fps, int sensitivity)
    {
        using var f = At(fps, sensitivity);
        f.Keys.gamepadConnected = true;
        float heading = Heading(f), elevation = Elevation(f);
        f.Keys.SetGamepadAxis(GamepadAxis.RightStickX, 0.5f);
        f.Keys.SetGamepadAxis(GamepadAxis.RightStickY, 0.25f);
        f.Seconds(0.5f);
        f.Keys.SetGamepadAxis(GamepadAxis.RightStickX, 0f);
        f.Keys.SetGamepadAxis(GamepadAxis.RightStickY, 0f);
        f.Step(5);
        float perSecond = sensitivity * KeyboardMouseInput.StickDegreesPerSecond; // 337.5 at full tilt and 15
        // At sensitivity 15, half tilt for half a second is 0.5 * 337.5 * 0.5 = 84.375 degrees.
        Assert.Equal(0.5f * perSecond * 0.5f, Turned(heading, Heading(f)), 0.05f);
        Assert.Equal(0.25f * perSecond * 0.5f, Elevation(f) - elevation, 0.05f);

        // Both at once: the stick's turn and the mouse's add up, neither hides the other.
        heading = Heading(f);
        f.Keys.SetGamepadAxis(GamepadAxis.RightStickX, 0.5f);
        // Integer division: 30 fps gives 7 frames, not 7.5. The expected angle therefore uses
        // frames / fps as the time held, not a quarter of a second.
        int frames = fps / 4;
        for (int i = 0; i < frames; i++)
        {
            f.Keys.MoveMouseBy(new Vector2(4f, 0f));
            f.Step();
        }
        f.Keys.SetGamepadAxis(GamepadAxis.RightStickX, 0f);
        f.Step(5);
        // At 30 fps and sensitivity 15 the stick gives 39.375 degrees and the 28 mouse pixels
        // 5.25, so 44.625 in all.
        Assert.Equal(0.5f * perSecond * frames / fps + 4f * frames * sensitivity / 80f, Turned(heading, Heading(f)), 0.05f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(120)]
    public void The_same_swipe_turns_the_same_angle_at_any_frame_rate(int fps)
    {
        using var f = At(fps, 15, desktop: false);
        Assert.False(f.Input.ControlFromMouseAndkeyboard);
        float heading = Heading(f);
        // A finger on the right half moves 240 pixels at 480 a second, rests, and lifts.
        var start = new Vector2(900f, 400f);
        f.Keys.Touch(1, start);
        f.Step();
        float t = 0f;
        // The small margin stops rounding in the summed t from adding one more frame after the
        // swipe has reached half a second.
        while (t < 0.5f - 1e-4f)
        {
            t += 1f / fps;
            f.Keys.Touch(1, start + new Vector2(480f * MathF.Min(t, 0.5f), 0f));
            f.Step();
        }
        // The finger stays down without moving, so the smoothed motion can run out before the
        // lift.
        f.Seconds(0.5f);
        f.Keys.Lift(1);
        f.Step(5);
        // 4 pixels per 1/120 s speeds the touch look up by 1 + 4/20; the smoothing's ramp takes a little off.
        float expected = 240f * 15f * CameraLook.TouchDegreesPerPixel * 1.2f;
        Assert.InRange(Turned(heading, Heading(f)), expected * 0.95f, expected * 1.02f);
    }

    [Fact]
    public void Inverted_vertical_look_turns_mouse_stick_and_swipe_the_other_way_up_and_leaves_the_heading_alone()
    {
        using var f = At(120, 15);
        f.Engine.System<LookSettings>().invertY = true;
        f.Keys.gamepadConnected = true;
        float heading = Heading(f), elevation = Elevation(f);
        for (int i = 0; i < 20; i++)
        {
            f.Keys.MoveMouseBy(new Vector2(2f, 2f));
            f.Step();
        }
        f.Step(2);
        // 40 pixels at sensitivity 15 make 7.5 degrees, downwards for the pitch although the mouse
        // moved up, and still to the right for the heading.
        Assert.Equal(-40f * 15f / 80f, Elevation(f) - elevation, 0.05f);
        Assert.Equal(40f * 15f / 80f, Turned(heading, Heading(f)), 0.05f);

        elevation = Elevation(f);
        f.Keys.SetGamepadAxis(GamepadAxis.RightStickY, 0.5f);
        f.Seconds(0.25f);
        f.Keys.SetGamepadAxis(GamepadAxis.RightStickY, 0f);
        f.Step(2);
        // The stick adds about 42.2 degrees downwards to the 7.5 from the mouse, which stays clear
        // of the stop at straight down.
        Assert.Equal(-0.5f * 15f * KeyboardMouseInput.StickDegreesPerSecond * 0.25f, Elevation(f) - elevation, 0.05f);

        // Touch look needs its own player, because At switches on either the mouse or the touch
        // source. Smoothing and speed-up make the exact angle awkward here, so only the direction
        // and a 5 degree minimum are checked.
        using var touch = At(120, 15, desktop: false);
        touch.Engine.System<LookSettings>().invertY = true;
        elevation = Elevation(touch);
        var start = new Vector2(900f, 400f);
        touch.Keys.Touch(1, start);
        touch.Step();
        for (int i = 1; i <= 30; i++)
        {
            touch.Keys.Touch(1, start + new Vector2(0f, 4f * i));
            touch.Step();
        }
        touch.Keys.Lift(1);
        touch.Step(30);
        Assert.True(Elevation(touch) < elevation - 5f, $"a finger moving up looks down when inverted (elevation {elevation:0.0} -> {Elevation(touch):0.0})");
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
        // The crouch button is released at once and the player is still crouched a second later,
        // so a press toggles the crouch.
        f.Input.CrouchInputUp();
        f.Seconds(1f);
        Assert.Equal(yaw, PlayerFixture.Yaw(f.Player.transform.rotation), 0.001f);
        Assert.Equal(cameraRotation, f.Rig.Camera.transform.rotation);
        // Crouched: the rig went down with the head point.
        Assert.True(f.Player.playerState.crouching);
        Assert.Equal(f.Player.GetComponent<Mistfall.Player.SetCameraReferencePosition>()!.cameraReference!.position.Y, f.Rig.CameraRig.position.Y, 0.001f);
        // A rig at the height of its reference would also pass while standing; this shows that it
        // really went down.
        Assert.True(f.Rig.CameraRig.position.Y < f.Position.Y + 0.6f);
    }
}
