using System.Numerics;
using Mistfall.Platform.Diagnostics;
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
/// <para>
/// raylib reports keys and buttons as held or not once a frame, so a press released before the
/// next frame would be lost. Such a press is reported as held for one frame instead (the next
/// frame then sees the release), so a click or a tap of any length counts: keys through raylib's
/// queue of pressed keys, mouse buttons (and touchpad taps) through the X input extension's raw
/// events where the desktop is X11 (<see cref="X11RawButtons"/>). Without the extension the
/// buttons are read once a frame, as before, and the log says so once.
/// </para>
/// </summary>
public sealed class RaylibInputBackend : IInputBackend, IDisposable
{
    // Our key codes to raylib's (which are GLFW's key numbers), and back.
    private static readonly int[] KeyMap = BuildKeyMap();
    private static readonly KeyCode[] KeyFromRaylib = BuildReverseKeyMap();
    private static readonly RlMouseButton[] MouseButtons =
        [RlMouseButton.Left, RlMouseButton.Right, RlMouseButton.Middle, RlMouseButton.Side, RlMouseButton.Extra];
    private readonly int _gamepad;
    private readonly Logger? _log;
    private readonly bool[] _quickPresses = new bool[X11RawButtons.Buttons];
    private X11RawButtons? _rawButtons;
    private bool _rawButtonsTried;
    private bool _cursorLocked;

    public RaylibInputBackend(int gamepad = 0, Logger? log = null)
    {
        _gamepad = gamepad;
        _log = log;
    }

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
        // Every key that went down since the last frame is in raylib's queue, released or not.
        for (int rl = Raylib.GetKeyPressed(); rl != 0; rl = Raylib.GetKeyPressed())
            if ((uint)rl < (uint)KeyFromRaylib.Length && KeyFromRaylib[rl] != KeyCode.None) keys[(int)KeyFromRaylib[rl]] = true;

        PollQuickClicks();
        for (int i = 0; i < MouseButtons.Length; i++)
            frame.mouseButtons[i] = Raylib.IsMouseButtonDown(MouseButtons[i]) || _quickPresses[i];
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
            // A tap that came and went between frames: one frame of touch where the pointer is.
            if (count == 0 && _quickPresses[0]) frame.AddTouch(0, frame.mousePosition);
        }
    }

    private void PollQuickClicks()
    {
        if (!_rawButtonsTried)
        {
            _rawButtonsTried = true;
            OpenRawButtons();
        }
        if (_rawButtons != null) _rawButtons.Drain(_quickPresses);
    }

    private void OpenRawButtons()
    {
        _rawButtons = X11RawButtons.TryOpen(out string why);
        if (_rawButtons == null)
        {
            _log?.Info($"input: {why}; mouse buttons are read once a frame, so a click shorter than a frame may be missed.");
            return;
        }
        // While play holds the pointer every press is ours; otherwise only one over our window.
        _rawButtons.acceptPress = AcceptPress;
        _log?.Info($"input: mouse buttons are also heard through the X input extension {_rawButtons.Version}: clicks shorter than a frame count.");
    }

    private bool AcceptPress() => _cursorLocked || Raylib.IsCursorOnScreen();

    public void Dispose()
    {
        _rawButtons?.Dispose();
        _rawButtons = null;
    }

    private bool Pad(RlGamepadButton button) => Raylib.IsGamepadButtonDown(_gamepad, button);

    public void ApplyCursor(CursorLockMode lockState, bool visible)
    {
        if (!Raylib.IsWindowReady()) return;
        _cursorLocked = lockState == CursorLockMode.Locked;
        if (lockState == CursorLockMode.Locked)
        {
            Raylib.DisableCursor(); // hides the pointer and keeps it in the window
            return;
        }
        Raylib.EnableCursor();
        if (visible) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    private static KeyCode[] BuildReverseKeyMap()
    {
        int size = 0;
        for (int k = 0; k < KeyMap.Length; k++) size = Math.Max(size, KeyMap[k] + 1);
        var reverse = new KeyCode[size];
        for (int k = 1; k < KeyMap.Length; k++)
            if (KeyMap[k] != 0) reverse[KeyMap[k]] = (KeyCode)k;
        return reverse;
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
