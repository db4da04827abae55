using System.Numerics;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Raylib_cs;
using RlGamepadAxis = Raylib_cs.GamepadAxis;
using RlGamepadButton = Raylib_cs.GamepadButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Mistfall.Desktop.Input;

/// <summary>
/// Keyboard, mouse, first gamepad and (optionally) touch points of the raylib window. Positions
/// are turned into the game's convention: origin bottom-left, +Y up (mouse, touches, mouse motion,
/// sticks). Cursor lock uses raylib's DisableCursor/EnableCursor. Needs an open window.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    // Our key codes to raylib's (which are GLFW's key numbers).
    private static readonly int[] KeyMap = BuildKeyMap();
    private readonly int _gamepad;

    public RaylibInputBackend(int gamepad = 0) => _gamepad = gamepad;

    /// <summary>
    /// Report the window's touch points as touches. Off by default: on the desktop raylib also
    /// reports the pressed mouse as touch point 0, which would press every button twice.
    /// </summary>
    public bool reportTouches { get; set; }

    public void Poll(InputFrame frame, Screen screen)
    {
        int h = screen.height;
        var keys = frame.keys;
        for (int k = 1; k < KeyMap.Length; k++)
        {
            int rl = KeyMap[k];
            if (rl != 0) keys[k] = Raylib.IsKeyDown((KeyboardKey)rl);
        }
        frame.mouseButtons[0] = Raylib.IsMouseButtonDown(RlMouseButton.Left);
        frame.mouseButtons[1] = Raylib.IsMouseButtonDown(RlMouseButton.Right);
        frame.mouseButtons[2] = Raylib.IsMouseButtonDown(RlMouseButton.Middle);
        frame.mouseButtons[3] = Raylib.IsMouseButtonDown(RlMouseButton.Side);
        frame.mouseButtons[4] = Raylib.IsMouseButtonDown(RlMouseButton.Extra);
        var mouse = Raylib.GetMousePosition();
        frame.mousePosition = new Vector2(mouse.X, h - mouse.Y);
        var delta = Raylib.GetMouseDelta();
        frame.mouseDelta = new Vector2(delta.X, -delta.Y);
        frame.mouseScroll = Raylib.GetMouseWheelMoveV();

        frame.gamepadConnected = Raylib.IsGamepadAvailable(_gamepad);
        if (frame.gamepadConnected)
        {
            var axes = frame.gamepadAxes;
            axes[(int)Platform.Input.GamepadAxis.LeftStickX] = Raylib.GetGamepadAxisMovement(_gamepad, RlGamepadAxis.LeftX);
            axes[(int)Platform.Input.GamepadAxis.LeftStickY] = -Raylib.GetGamepadAxisMovement(_gamepad, RlGamepadAxis.LeftY);
            axes[(int)Platform.Input.GamepadAxis.RightStickX] = Raylib.GetGamepadAxisMovement(_gamepad, RlGamepadAxis.RightX);
            axes[(int)Platform.Input.GamepadAxis.RightStickY] = -Raylib.GetGamepadAxisMovement(_gamepad, RlGamepadAxis.RightY);
            // Triggers rest at -1 in raylib; the game wants 0 at rest.
            axes[(int)Platform.Input.GamepadAxis.LeftTrigger] = (Raylib.GetGamepadAxisMovement(_gamepad, RlGamepadAxis.LeftTrigger) + 1f) * 0.5f;
            axes[(int)Platform.Input.GamepadAxis.RightTrigger] = (Raylib.GetGamepadAxisMovement(_gamepad, RlGamepadAxis.RightTrigger) + 1f) * 0.5f;
            var b = frame.gamepadButtons;
            b[(int)Platform.Input.GamepadButton.South] = Pad(RlGamepadButton.RightFaceDown);
            b[(int)Platform.Input.GamepadButton.East] = Pad(RlGamepadButton.RightFaceRight);
            b[(int)Platform.Input.GamepadButton.West] = Pad(RlGamepadButton.RightFaceLeft);
            b[(int)Platform.Input.GamepadButton.North] = Pad(RlGamepadButton.RightFaceUp);
            b[(int)Platform.Input.GamepadButton.LeftShoulder] = Pad(RlGamepadButton.LeftTrigger1);
            b[(int)Platform.Input.GamepadButton.RightShoulder] = Pad(RlGamepadButton.RightTrigger1);
            b[(int)Platform.Input.GamepadButton.LeftTrigger] = Pad(RlGamepadButton.LeftTrigger2);
            b[(int)Platform.Input.GamepadButton.RightTrigger] = Pad(RlGamepadButton.RightTrigger2);
            b[(int)Platform.Input.GamepadButton.Select] = Pad(RlGamepadButton.MiddleLeft);
            b[(int)Platform.Input.GamepadButton.Start] = Pad(RlGamepadButton.MiddleRight);
            b[(int)Platform.Input.GamepadButton.LeftStick] = Pad(RlGamepadButton.LeftThumb);
            b[(int)Platform.Input.GamepadButton.RightStick] = Pad(RlGamepadButton.RightThumb);
            b[(int)Platform.Input.GamepadButton.DpadUp] = Pad(RlGamepadButton.LeftFaceUp);
            b[(int)Platform.Input.GamepadButton.DpadDown] = Pad(RlGamepadButton.LeftFaceDown);
            b[(int)Platform.Input.GamepadButton.DpadLeft] = Pad(RlGamepadButton.LeftFaceLeft);
            b[(int)Platform.Input.GamepadButton.DpadRight] = Pad(RlGamepadButton.LeftFaceRight);
        }

        if (reportTouches)
        {
            if (!Raylib.IsWindowFocused()) frame.touchesCanceled = true;
            int count = Math.Min(Raylib.GetTouchPointCount(), InputFrame.MaxTouches);
            for (int i = 0; i < count; i++)
            {
                var p = Raylib.GetTouchPosition(i);
                frame.AddTouch(Raylib.GetTouchPointId(i), new Vector2(p.X, h - p.Y));
            }
        }
    }

    private bool Pad(RlGamepadButton button) => Raylib.IsGamepadButtonDown(_gamepad, button);

    public void ApplyCursor(CursorLockMode lockState, bool visible)
    {
        if (!Raylib.IsWindowReady()) return;
        if (lockState == CursorLockMode.Locked)
        {
            Raylib.DisableCursor(); // hides the pointer and keeps it in the window
            return;
        }
        Raylib.EnableCursor();
        if (visible) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    private static int[] BuildKeyMap()
    {
        var map = new int[(int)KeyCode.Count];
        for (int i = 0; i < 26; i++) map[(int)KeyCode.A + i] = 65 + i;
        for (int i = 0; i < 10; i++)
        {
            map[(int)KeyCode.Alpha0 + i] = 48 + i;
            map[(int)KeyCode.Keypad0 + i] = 320 + i;
        }
        for (int i = 0; i < 12; i++) map[(int)KeyCode.F1 + i] = 290 + i;
        map[(int)KeyCode.KeypadPeriod] = 330;
        map[(int)KeyCode.KeypadDivide] = 331;
        map[(int)KeyCode.KeypadMultiply] = 332;
        map[(int)KeyCode.KeypadMinus] = 333;
        map[(int)KeyCode.KeypadPlus] = 334;
        map[(int)KeyCode.KeypadEnter] = 335;
        map[(int)KeyCode.Space] = 32;
        map[(int)KeyCode.Quote] = 39;
        map[(int)KeyCode.Comma] = 44;
        map[(int)KeyCode.Minus] = 45;
        map[(int)KeyCode.Period] = 46;
        map[(int)KeyCode.Slash] = 47;
        map[(int)KeyCode.Semicolon] = 59;
        map[(int)KeyCode.Equals] = 61;
        map[(int)KeyCode.LeftBracket] = 91;
        map[(int)KeyCode.Backslash] = 92;
        map[(int)KeyCode.RightBracket] = 93;
        map[(int)KeyCode.BackQuote] = 96;
        map[(int)KeyCode.Escape] = 256;
        map[(int)KeyCode.Return] = 257;
        map[(int)KeyCode.Tab] = 258;
        map[(int)KeyCode.Backspace] = 259;
        map[(int)KeyCode.Insert] = 260;
        map[(int)KeyCode.Delete] = 261;
        map[(int)KeyCode.RightArrow] = 262;
        map[(int)KeyCode.LeftArrow] = 263;
        map[(int)KeyCode.DownArrow] = 264;
        map[(int)KeyCode.UpArrow] = 265;
        map[(int)KeyCode.PageUp] = 266;
        map[(int)KeyCode.PageDown] = 267;
        map[(int)KeyCode.Home] = 268;
        map[(int)KeyCode.End] = 269;
        map[(int)KeyCode.CapsLock] = 280;
        map[(int)KeyCode.ScrollLock] = 281;
        map[(int)KeyCode.NumLock] = 282;
        map[(int)KeyCode.Print] = 283;
        map[(int)KeyCode.Pause] = 284;
        map[(int)KeyCode.LeftShift] = 340;
        map[(int)KeyCode.LeftControl] = 341;
        map[(int)KeyCode.LeftAlt] = 342;
        map[(int)KeyCode.LeftCommand] = 343;
        map[(int)KeyCode.RightShift] = 344;
        map[(int)KeyCode.RightControl] = 345;
        map[(int)KeyCode.RightAlt] = 346;
        map[(int)KeyCode.RightCommand] = 347;
        map[(int)KeyCode.Menu] = 348;
        return map;
    }
}
