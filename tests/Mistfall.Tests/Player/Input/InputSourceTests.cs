/*
 * Checks how fingers, mouse, keyboard and gamepad reach the player's one input object, and which
 * of them is in control. Touchscreen builds a player with touch look and a HUD, and the tests then
 * place fingers by id at screen positions and step frames, since input is read once a frame. The
 * left stick feeds moveInput, a finger on the right half feeds cameraInput, and named buttons
 * raise press and release events. When both sources exist, a touch shows the on-screen controls
 * and the mouse gets control back only after a pause.
 */
using System.Numerics;
using Mistfall.Platform.UI;
using Mistfall.Player;

namespace Mistfall.Tests.Player;

public class InputSourceTests
{
    private static PlayerFixture Touchscreen(bool keyboardAndMouse = false, TouchControlsMode mode = TouchControlsMode.Auto)
    {
        var settings = PlayerFixture.Quiet();
        settings.touchLook = true;
        settings.keyboardAndMouse = keyboardAndMouse;
        var f = new PlayerFixture(settings: settings, hud: true);
        f.Engine.System<TouchControlsSettings>().mode = mode;
        return f;
    }

    /// <summary>The centre of the stick's base and its on-screen radius, in screen pixels.</summary>
    private static (Vector2 Centre, float Radius) Stick(PlayerFixture f)
    {
        var rt = f.Screens!.Joystick.GetComponent<RectTransform>()!;
        // sizeDelta is in canvas units, so the radius needs the canvas scale to match finger
        // positions in pixels.
        float scale = f.GM.UILink.GetComponent<Canvas>()!.scaleFactor;
        return (rt.rect.center, rt.sizeDelta.X * 0.5f * scale);
    }

    /// <summary>
    /// Two radii would be a length of 2 if nothing limited it. The input is cut to length 1 with
    /// its direction kept, so (0.6, 0.8) arrives unchanged.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(0.6f, 0.8f)]
    public void Dragging_the_stick_twice_its_radius_gives_full_input_and_letting_go_gives_none(float dx, float dy)
    {
        using var f = Touchscreen();
        f.Settle();
        var (centre, radius) = Stick(f);
        // The first touch anywhere brings the controls up.
        f.Keys.Touch(5, new Vector2(600f, 400f));
        f.Step();
        f.Keys.Lift(5);
        f.Step();
        Assert.True(f.Screens!.Joystick.gameObject.activeInHierarchy);

        // The finger goes down beside the centre, because the drag is measured from the touch and
        // not from the middle of the stick.
        var down = centre + new Vector2(10f, -5f);
        f.Keys.Touch(1, down);
        f.Step();
        f.Keys.Touch(1, down + new Vector2(dx, dy) * radius * 2f);
        f.Step(2);
        Assert.Equal(1f, f.Input.moveInput.Length(), 0.001f);
        Assert.Equal(dx, f.Input.moveInput.X, 0.001f);
        Assert.Equal(dy, f.Input.moveInput.Y, 0.001f);
        f.Keys.Lift(1);
        f.Step();
        Assert.Equal(Vector2.Zero, f.Input.moveInput);
    }

    [Fact]
    public void Half_a_radius_gives_half_input_measured_from_where_the_finger_went_down()
    {
        // With Always the stick is there from the start, so no first touch is needed to bring it
        // up.
        using var f = Touchscreen(mode: TouchControlsMode.Always);
        f.Settle();
        var (centre, radius) = Stick(f);
        var down = centre + new Vector2(-40f, 30f);
        f.Keys.Touch(1, down);
        f.Step();
        // The finger is well off the centre but has not moved, so there is no input yet.
        Assert.Equal(Vector2.Zero, f.Input.moveInput);
        f.Keys.Touch(1, down + new Vector2(0f, radius * 0.5f));
        f.Step(2);
        Assert.Equal(0f, f.Input.moveInput.X, 0.0001f);
        Assert.Equal(0.5f, f.Input.moveInput.Y, 0.0001f);
    }

    /// <summary>
    /// The boundary is the whole-number half of the width: 1081 / 2 = 540. With 540.5 the first
    /// case would fall outside the look area.
    /// </summary>
    [Theory]
    [InlineData(540f, true)]
    [InlineData(539f, false)]
    public void On_a_1081_pixel_screen_the_look_area_starts_at_540(float x, bool looks)
    {
        using var f = Touchscreen();
        f.Engine.Screen.SetSize(1081, 720);
        var swipe = f.Engine.Find("TouchSwipeInput")!.GetComponent<TouchSwipeInput>()!;
        f.Settle();
        f.Keys.Touch(3, new Vector2(x, 600f));
        f.Step();
        // The id is -1 while no finger holds the look.
        Assert.Equal(looks ? 3 : -1, swipe.cameraControlAreaTouchId);
    }

    [Fact]
    public void A_second_finger_on_the_right_does_not_take_the_look()
    {
        using var f = Touchscreen();
        var swipe = f.Engine.Find("TouchSwipeInput")!.GetComponent<TouchSwipeInput>()!;
        f.Settle();
        f.Keys.Touch(1, new Vector2(900f, 500f));
        f.Step();
        f.Keys.Touch(2, new Vector2(1000f, 450f));
        f.Step();
        Assert.Equal(1, swipe.cameraControlAreaTouchId);
        // Only the second finger moves: the look stays at rest.
        for (int i = 1; i <= 10; i++)
        {
            // The second finger travels 80 pixels in all, far more than enough to turn the view if
            // it were followed.
            f.Keys.Touch(2, new Vector2(1000f + i * 8f, 450f));
            f.Step();
        }
        Assert.Equal(0f, f.Input.cameraInput.Length(), 0.001f);
        // The first one does: horizontal motion turns (y), vertical pitches (x). (The second finger
        // is lifted first: any resting finger on the right half stops the look.)
        f.Keys.Lift(2);
        for (int i = 1; i <= 10; i++)
        {
            f.Keys.Touch(1, new Vector2(900f + i * 8f, 500f));
            f.Step();
        }
        Assert.True(f.Input.cameraInput.Y > 5f);
        Assert.Equal(0f, f.Input.cameraInput.X, 0.001f);
        // Lifting it frees the look for the other finger's next touch, and the look decays.
        f.Keys.Lift(1);
        f.Step();
        Assert.Equal(-1, swipe.cameraControlAreaTouchId);
        // The look fades out after the lift instead of stopping dead, so it gets 30 frames to come
        // to rest.
        f.Step(30);
        Assert.Equal(0f, f.Input.cameraInput.Y, 0.01f);
    }

    [Fact]
    public void A_pressed_event_sees_the_flag_before_the_press()
    {
        using var f = new PlayerFixture();
        // Starts as true, so the check for false also fails if the listener is never called.
        bool seen = true;
        f.Input.onJumpInputDown.AddListener(() => seen = f.Input.jump);
        f.Input.JumpInputDown();
        Assert.False(seen);
        Assert.True(f.Input.jump);
        f.Input.onJumpInputUp.AddListener(() => seen = f.Input.jump);
        f.Input.JumpInputUp();
        // On release the listener still sees the button as pressed, as the flag changes only after
        // the event in both directions.
        Assert.True(seen);
        Assert.False(f.Input.jump);
    }

    [Theory]
    [InlineData(TouchControlsMode.Never, false)]
    [InlineData(TouchControlsMode.Auto, true)]
    public void Mouse_look_scales_by_the_sensitivity_and_a_touch_takes_over_only_when_touch_controls_are_allowed(TouchControlsMode mode, bool touchLooks)
    {
        using var f = Touchscreen(keyboardAndMouse: true, mode: mode);
        f.GM.Sensitivity = 12;
        f.Settle();
        f.Keys.MoveMouseBy(new Vector2(30f, -20f));
        f.Step();
        // "Mouse X" and "Mouse Y" read a tenth of the motion in pixels.
        Assert.Equal(3f * 12f, f.Input.cameraInput.Y, 0.001f);
        Assert.Equal(-2f * 12f, f.Input.cameraInput.X, 0.001f);
        Assert.True(f.Input.ControlFromMouseAndkeyboard);

        f.Keys.Touch(1, new Vector2(900f, 500f));
        f.Step();
        for (int i = 1; i <= 10; i++)
        {
            f.Keys.Touch(1, new Vector2(900f + i * 8f, 500f));
            f.Step();
        }
        // With Never the finger is ignored: the mouse keeps control, the stick stays hidden and
        // the look gets nothing from the swipe.
        Assert.Equal(!touchLooks, f.Input.ControlFromMouseAndkeyboard);
        Assert.Equal(touchLooks, f.Input.cameraInput.Y > 5f);
        Assert.Equal(touchLooks, f.Screens!.Joystick.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Named_buttons_from_the_bindings_press_the_facade()
    {
        var settings = PlayerFixture.Quiet();
        settings.keyboardAndMouse = true;
        using var f = new PlayerFixture(settings: settings, hud: true);
        f.Settle();
        int jumps = 0, crouches = 0, aims = 0;
        f.Input.onJumpInputDown.AddListener(() => jumps++);
        f.Input.onCrouchInputDown.AddListener(() => crouches++);
        f.Input.onADSInputDown.AddListener(() => aims++);
        f.Keys.Press(Mistfall.Platform.Input.KeyCode.Space);
        f.Keys.Press(Mistfall.Platform.Input.KeyCode.C);
        // Mouse button 1 is the one bound to aiming.
        f.Keys.SetMouseButton(1, true);
        f.Step();
        Assert.Equal((1, 1, 1), (jumps, crouches, aims));
        Assert.True(f.Input.jump && f.Input.crouch && f.Input.aim);
        // The mouse button is let go separately from the keys, and all three flags must drop in
        // the same frame.
        f.Keys.ReleaseAll();
        f.Keys.SetMouseButton(1, false);
        f.Step();
        Assert.False(f.Input.jump || f.Input.crouch || f.Input.aim);
        // The gamepad reaches the same action.
        f.Keys.gamepadConnected = true;
        f.Keys.SetGamepadButton(Mistfall.Platform.Input.GamepadButton.South, true);
        f.Step();
        // One jump came from Space and one from the pad. Space had to be released first for the
        // pad's press to count as a new one.
        Assert.Equal(2, jumps);
    }

    [Fact]
    public void The_mouse_takes_the_controls_back_only_after_the_fingers_have_left_for_a_moment()
    {
        using var f = Touchscreen(keyboardAndMouse: true);
        f.Settle();
        f.Keys.Touch(1, new Vector2(900f, 500f));
        f.Step();
        f.Keys.Lift(1);
        // This motion arrives right after the lift, inside the grace time, and must not hide the
        // touch controls.
        f.Keys.MoveMouseBy(new Vector2(3f, 0f));
        f.Step(2);
        // The pointer motion that came with the finger does not count.
        Assert.False(f.Input.ControlFromMouseAndkeyboard);
        Assert.True(f.Screens!.Joystick.gameObject.activeInHierarchy);
        // Just past MouseGrace, the same small motion is enough to hand control back.
        f.Seconds(TouchControls.MouseGrace + 0.1f);
        f.Keys.MoveMouseBy(new Vector2(3f, 0f));
        f.Step();
        Assert.True(f.Input.ControlFromMouseAndkeyboard);
        Assert.False(f.Screens.Joystick.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Fire_and_interact_buttons_stay_switched_on_for_the_mouse_but_show_and_take_pointers_only_for_touch()
    {
        using var f = Touchscreen(keyboardAndMouse: true);
        f.Settle();
        f.GM.UILink.ShowFireButtons(true);
        var interact = f.GM.UILink.Hud.InteractButton.gameObject;
        interact.SetActive(true);
        f.Step();
        var ui = f.Engine.System<UISystem>();
        var buttons = new[] { f.GM.UILink.FireButtons[0], f.GM.UILink.FireButtons[1], interact };
        foreach (var b in buttons)
        {
            // The buttons stay active, since that is the state the weapon or the interaction set;
            // only their visibility and their hold on pointers depend on the input source.
            Assert.True(b.activeInHierarchy);
            Assert.Equal(0f, b.GetComponent<CanvasGroup>()!.alpha);
            // A raycast at the button's centre may hit something else or nothing, but not the
            // button, or a mouse click there would be swallowed.
            Assert.NotSame(b.GetComponent<Image>(), ui.Raycast(b.GetComponent<RectTransform>()!.rect.center));
        }

        // The mouse button still fires while the weapon's buttons are switched on.
        int shots = 0;
        f.Input.onFireInputDown.AddListener(() => shots++);
        f.Keys.SetMouseButton(0, true);
        f.Step();
        f.Keys.SetMouseButton(0, false);
        f.Step();
        Assert.Equal(1, shots);

        // One touch hands control to the fingers, and the same buttons become visible and take
        // pointers without being switched on again.
        f.Keys.Touch(1, new Vector2(900f, 500f));
        f.Step();
        foreach (var b in buttons)
        {
            Assert.Equal(1f, b.GetComponent<CanvasGroup>()!.alpha);
            Assert.Same(b.GetComponent<Image>(), ui.Raycast(b.GetComponent<RectTransform>()!.rect.center));
        }
    }
}
