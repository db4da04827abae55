/*
 * Checks InputSystem from raw device state to what game code reads: axes, buttons, touches and the
 * cursor. Each test sets state on the scripted backend, steps the fixture and then queries Input,
 * because a change counts only from the next step on. Smoothed axes move by frame time, which is
 * 1/120 second here, so their expected values are counted in steps. The last tests cover bindings
 * from settings, unknown names and requests that travel the other way, to the backend.
 */
using System.Numerics;
using Mistfall.Platform.Input;

namespace Mistfall.Platform.Tests.Input;

public class InputSystemTests
{
    /// <summary>
    /// Opposite directions add up to 0, even when one is a letter and the other an arrow key, as
    /// with S and UpArrow.
    /// </summary>
    [Theory]
    [InlineData("Horizontal", new[] { KeyCode.D }, 1f)]
    [InlineData("Horizontal", new[] { KeyCode.RightArrow }, 1f)]
    [InlineData("Horizontal", new[] { KeyCode.A }, -1f)]
    [InlineData("Horizontal", new[] { KeyCode.A, KeyCode.D }, 0f)]
    [InlineData("Horizontal", new[] { KeyCode.W }, 0f)]
    [InlineData("Vertical", new[] { KeyCode.W }, 1f)]
    [InlineData("Vertical", new[] { KeyCode.DownArrow }, -1f)]
    [InlineData("Vertical", new[] { KeyCode.S, KeyCode.UpArrow }, 0f)]
    public void Default_key_bindings_drive_the_raw_axes(string axis, KeyCode[] held, float expected)
    {
        using var f = new InputFixture();
        foreach (var k in held) f.Backend.Press(k);
        f.Step();
        Assert.Equal(expected, f.Input.GetAxisRaw(axis));
    }

    [Theory]
    [InlineData("Jump", KeyCode.Space)]
    [InlineData("Interact", KeyCode.E)]
    [InlineData("Crouch", KeyCode.LeftControl)]
    [InlineData("Crouch", KeyCode.C)]
    [InlineData("Cancel", KeyCode.Escape)]
    [InlineData("Sprint", KeyCode.LeftShift)]
    [InlineData("Submit", KeyCode.Return)]
    public void Default_buttons_follow_their_keys(string button, KeyCode key)
    {
        using var f = new InputFixture();
        f.Step();
        // Reading once before the press shows that the button is not simply stuck on.
        Assert.False(f.Input.GetButton(button));
        f.Backend.Press(key);
        f.Step();
        Assert.True(f.Input.GetButton(button));
    }

    /// <summary>
    /// The last row repeats the first without a pad: the button is still set on the backend, but
    /// must not count. That is why the expected result is the connected flag itself.
    /// </summary>
    [Theory]
    [InlineData("Jump", GamepadButton.South, true)]
    [InlineData("Interact", GamepadButton.West, true)]
    [InlineData("Cancel", GamepadButton.East, true)]
    [InlineData("Fire1", GamepadButton.RightTrigger, true)]
    [InlineData("Jump", GamepadButton.South, false)]
    public void Gamepad_buttons_count_only_while_a_pad_is_connected(string button, GamepadButton pad, bool connected)
    {
        using var f = new InputFixture();
        f.Backend.gamepadConnected = connected;
        f.Backend.SetGamepadButton(pad, true);
        f.Step();
        Assert.Equal(connected, f.Input.GetButtonDown(button));
    }

    [Fact]
    public void Fire1_is_the_left_mouse_button()
    {
        using var f = new InputFixture();
        f.Backend.SetMouseButton(0, true);
        f.Step();
        Assert.True(f.Input.GetButtonDown("Fire1"));
        Assert.False(f.Input.GetButton("Fire2"));
    }

    /// <summary>
    /// Each frame becomes five characters: button down, held and up, then key down and up. The
    /// press frame reads "DH-d-", since down and held are true together; the release frame reads
    /// "--U-u", since held is already false when up is true.
    /// </summary>
    [Fact]
    public void Down_and_up_edges_are_true_in_exactly_one_frame()
    {
        using var f = new InputFixture();
        var seen = new List<string>();
        void Record() => seen.Add(
            $"{(f.Input.GetButtonDown("Jump") ? "D" : "-")}{(f.Input.GetButton("Jump") ? "H" : "-")}{(f.Input.GetButtonUp("Jump") ? "U" : "-")}" +
            $"{(f.Input.GetKeyDown(KeyCode.Space) ? "d" : "-")}{(f.Input.GetKeyUp(KeyCode.Space) ? "u" : "-")}");
        f.Step(); Record();
        f.Backend.Press(KeyCode.Space);
        f.Step(); Record();
        // Two more frames with the key still held: the down edge must not come back.
        f.Step(); Record();
        f.Step(); Record();
        f.Backend.Release(KeyCode.Space);
        f.Step(); Record();
        f.Step(); Record();
        Assert.Equal(new[] { "-----", "DH-d-", "-H---", "-H---", "--U-u", "-----" }, seen);
    }

    [Fact]
    public void Keys_glide_by_sensitivity_and_fall_back_by_gravity()
    {
        using var f = new InputFixture();
        f.Step(); // the first frame has no previous delta to smooth with
        f.Backend.Press(KeyCode.D);
        f.Step();
        float dt = 1f / 120f;
        // The axis moves 3 units per second, so one step adds 3 / 120 = 0.025 and ten steps make
        // 0.25.
        Assert.Equal(3f * dt, f.Input.GetAxis("Horizontal"), 4);
        f.Step(9);
        Assert.Equal(30f * dt, f.Input.GetAxis("Horizontal"), 4);
        // Sixty more steps would carry it to 1.75; the axis stops at 1.
        f.Step(60);
        Assert.Equal(1f, f.Input.GetAxis("Horizontal"));
        f.Backend.Release(KeyCode.D);
        f.Step(12);
        // Gravity is also 3 per second: twelve steps take off 0.3 and leave 0.7, while the raw
        // axis is already at 0.
        Assert.Equal(1f - 36f * dt, f.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, f.Input.GetAxisRaw("Horizontal"));
    }

    /// <summary>
    /// The axis is at 1 when the keys change over. Gliding back from there would give 0.975 after
    /// one step; the expected -0.025 is one step taken from 0.
    /// </summary>
    [Fact]
    public void Pressing_the_opposite_key_snaps_through_zero()
    {
        using var f = new InputFixture();
        f.Step();
        f.Backend.Press(KeyCode.D);
        f.Step(200);
        f.Backend.Release(KeyCode.D);
        f.Backend.Press(KeyCode.A);
        f.Step();
        Assert.Equal(-3f / 120f, f.Input.GetAxis("Horizontal"), 4);
    }

    /// <summary>
    /// Motion is scaled by 0.1, so 10 gives 1 and -5 gives -0.5. GetAxis returns the same as
    /// GetAxisRaw, with no gliding, and a step without new motion reads 0.
    /// </summary>
    [Fact]
    public void Mouse_axes_scale_the_motion_of_this_frame_only()
    {
        using var f = new InputFixture();
        f.Backend.MoveMouseBy(new Vector2(10f, -5f));
        f.Step();
        Assert.Equal(1f, f.Input.GetAxisRaw("Mouse X"), 5);
        Assert.Equal(-0.5f, f.Input.GetAxisRaw("Mouse Y"), 5);
        Assert.Equal(1f, f.Input.GetAxis("Mouse X"), 5);
        f.Step();
        Assert.Equal(0f, f.Input.GetAxisRaw("Mouse X"));
    }

    /// <summary>
    /// A deflection of 0.1 lies inside the dead zone and reads 0, while 0.5 comes through as it is,
    /// not rescaled. The smoothed axis has the full value after a single step, so the stick does
    /// not glide as keys do.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, -1f)]
    public void Gamepad_stick_has_a_dead_zone(float stick, float expected)
    {
        using var f = new InputFixture();
        f.Backend.gamepadConnected = true;
        f.Backend.SetGamepadAxis(GamepadAxis.LeftStickX, stick);
        f.Step();
        Assert.Equal(expected, f.Input.GetAxisRaw("Horizontal"), 5);
        Assert.Equal(expected, f.Input.GetAxis("Horizontal"), 5);
    }

    [Fact]
    public void Settings_override_bindings_and_a_broken_entry_falls_back_with_a_log_line()
    {
        // Good and bad entries are mixed on purpose: "Interact" and "Dance" are valid, "Jump" has
        // an unknown key name, "Crouch" has a string where a list belongs, and "Horizontal" has a
        // bad sensitivity beside a valid key list.
        const string json = """
        {
          "input": {
            "buttons": {
              "Interact": { "keys": ["F"] },
              "Jump": { "keys": ["Spcae"] },
              "Crouch": { "keys": "C" },
              "Dance": { "keys": ["G"] }
            },
            "axes": {
              "Horizontal": { "sensitivity": "fast", "positive": ["L"] }
            }
          }
        }
        """;
        using var f = new InputFixture(json);
        f.Backend.Press(KeyCode.F);
        f.Backend.Press(KeyCode.Space);
        f.Backend.Press(KeyCode.LeftControl);
        f.Backend.Press(KeyCode.G);
        f.Backend.Press(KeyCode.L);
        f.Step();
        f.Step();
        Assert.True(f.Input.GetButton("Interact"));
        Assert.True(f.Input.GetButton("Jump")); // the misspelt key kept the default Space
        Assert.True(f.Input.GetButton("Crouch")); // not a list: the defaults stay
        Assert.True(f.Input.GetButton("Dance")); // a new name adds a button
        // L drives the axis although the sensitivity next to it was rejected: entries of one axis
        // fall back separately.
        Assert.Equal(1f, f.Input.GetAxisRaw("Horizontal"));
        Assert.Equal(3f / 120f, f.Input.GetAxis("Horizontal"), 4); // sensitivity kept its default (the first frame has no delta)

        // F has to be let go first, or it would keep "Interact" held and hide whether E still
        // works. A list from the settings replaces the default keys and does not add to them.
        f.Backend.Release(KeyCode.F);
        f.Backend.Press(KeyCode.E);
        f.Step();
        Assert.False(f.Input.GetButton("Interact")); // E no longer interacts

        Assert.True(f.Log.Contains("\"input.buttons.Jump.keys\" names an unknown KeyCode \"Spcae\""));
        Assert.True(f.Log.Contains("\"input.buttons.Crouch.keys\" is not a list of strings"));
        Assert.True(f.Log.Contains("\"input.axes.Horizontal.sensitivity\" is not a number"));
    }

    /// <summary>
    /// The name is asked for once as an axis and once as a button, yet only one log line may
    /// mention it.
    /// </summary>
    [Fact]
    public void Unknown_names_read_at_rest_and_are_logged_once()
    {
        using var f = new InputFixture();
        f.Step();
        Assert.Equal(0f, f.Input.GetAxis("Wobble"));
        Assert.False(f.Input.GetButtonDown("Wobble"));
        Assert.Single(f.Log.RecentLines(), l => l.Contains("\"Wobble\""));
    }

    [Fact]
    public void Touches_get_phases_and_deltas_from_frame_to_frame()
    {
        using var f = new InputFixture();
        var log = new List<string>();
        // Writes each touch of the frame as id:phase@position+delta, in the order GetTouch gives
        // them, so the order is checked too.
        void Record()
        {
            var parts = new List<string>();
            for (int i = 0; i < f.Input.touchCount; i++)
            {
                var t = f.Input.GetTouch(i);
                parts.Add($"{t.fingerId}:{t.phase}@{t.position.X},{t.position.Y}+{t.deltaPosition.X},{t.deltaPosition.Y}");
            }
            log.Add(string.Join(" ", parts));
        }
        f.Backend.Touch(3, new Vector2(100, 200));
        f.Step(); Record();
        f.Backend.Touch(3, new Vector2(110, 190));
        f.Backend.Touch(7, new Vector2(900, 300));
        f.Step(); Record();
        // Nothing is reported to the backend before this step, so both touches stay in the list as
        // Stationary with no delta.
        f.Step(); Record();
        // A lifted touch is listed for one more frame as Ended, at its last position and after the
        // touches still down.
        f.Backend.Lift(3);
        f.Backend.Touch(7, new Vector2(905, 300));
        f.Step(); Record();
        // Cancelling also leaves one final frame, with the phase Canceled; the step after that has
        // no touches.
        f.Backend.CancelTouches();
        f.Step(); Record();
        f.Step(); Record();
        Assert.Equal(new[]
        {
            "3:Began@100,200+0,0",
            "3:Moved@110,190+10,-10 7:Began@900,300+0,0",
            "3:Stationary@110,190+0,0 7:Stationary@900,300+0,0",
            "7:Moved@905,300+5,0 3:Ended@110,190+0,0",
            "7:Canceled@905,300+0,0",
            "",
        }, log);
    }

    /// <summary>
    /// The values set on Input are looked for on the backend only after a step. Going back to None
    /// is checked as well, so that a lock can be released again.
    /// </summary>
    [Fact]
    public void Cursor_requests_reach_the_backend()
    {
        using var f = new InputFixture();
        f.Input.lockState = CursorLockMode.Locked;
        f.Input.cursorVisible = false;
        f.Step();
        Assert.Equal(CursorLockMode.Locked, f.Backend.cursorLockState);
        Assert.False(f.Backend.cursorVisible);
        f.Input.lockState = CursorLockMode.None;
        f.Step();
        Assert.Equal(CursorLockMode.None, f.Backend.cursorLockState);
    }
}
