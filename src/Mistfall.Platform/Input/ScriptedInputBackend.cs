using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Input;

/// <summary>
/// Device state set from code, for tests and the autopilot. What is set stays set (a pressed key
/// stays held) until changed; mouse movement and wheel turns are reported once, on the next poll.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly bool[] _keys = new bool[(int)KeyCode.Count];
    private readonly bool[] _mouse = new bool[InputFrame.MouseButtonCount];
    private readonly bool[] _padButtons = new bool[(int)GamepadButton.Count];
    private readonly float[] _padAxes = new float[(int)GamepadAxis.Count];
    private readonly int[] _touchIds = new int[InputFrame.MaxTouches];
    private readonly Vector2[] _touchPositions = new Vector2[InputFrame.MaxTouches];
    private int _touchCount;
    private Vector2 _mousePosition;
    private Vector2 _pendingDelta;
    private Vector2 _pendingScroll;
    private bool _cancel;

    /// <summary>The last cursor state the game asked for.</summary>
    public CursorLockMode cursorLockState { get; private set; }
    public bool cursorVisible { get; private set; } = true;
    public bool gamepadConnected { get; set; }
    public Vector2 mousePosition => _mousePosition;

    public void SetKey(KeyCode key, bool held)
    {
        if (key > KeyCode.None && key < KeyCode.Count) _keys[(int)key] = held;
    }

    public void Press(KeyCode key) => SetKey(key, true);
    public void Release(KeyCode key) => SetKey(key, false);

    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_padButtons);
        Array.Clear(_padAxes);
    }

    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button < (uint)_mouse.Length) _mouse[button] = held;
    }

    /// <summary>Moves the pointer to a position (pixels, bottom-left origin); the move counts as mouse motion.</summary>
    public void MoveMouseTo(Vector2 position)
    {
        _pendingDelta += position - _mousePosition;
        _mousePosition = position;
    }

    /// <summary>Mouse motion without a position change, as with a locked cursor.</summary>
    public void MoveMouseBy(Vector2 delta) => _pendingDelta += delta;

    public void Scroll(float amount) => _pendingScroll.Y += amount;

    public void SetGamepadButton(GamepadButton button, bool held)
    {
        if (button > GamepadButton.None && button < GamepadButton.Count) _padButtons[(int)button] = held;
    }

    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if (axis > GamepadAxis.None && axis < GamepadAxis.Count) _padAxes[(int)axis] = value;
    }

    /// <summary>Puts a finger down, or moves it if it already touches.</summary>
    public void Touch(int fingerId, Vector2 position)
    {
        for (int i = 0; i < _touchCount; i++)
            if (_touchIds[i] == fingerId) { _touchPositions[i] = position; return; }
        if (_touchCount >= InputFrame.MaxTouches) return;
        _touchIds[_touchCount] = fingerId;
        _touchPositions[_touchCount] = position;
        _touchCount++;
    }

    public void Lift(int fingerId)
    {
        for (int i = 0; i < _touchCount; i++)
        {
            if (_touchIds[i] != fingerId) continue;
            for (int j = i + 1; j < _touchCount; j++)
            {
                _touchIds[j - 1] = _touchIds[j];
                _touchPositions[j - 1] = _touchPositions[j];
            }
            _touchCount--;
            return;
        }
    }

    /// <summary>The platform takes every finger away: live touches end as canceled on the next poll.</summary>
    public void CancelTouches()
    {
        _touchCount = 0;
        _cancel = true;
    }

    public void Poll(InputFrame frame, Screen screen)
    {
        Array.Copy(_keys, frame.keys, _keys.Length);
        Array.Copy(_mouse, frame.mouseButtons, _mouse.Length);
        Array.Copy(_padButtons, frame.gamepadButtons, _padButtons.Length);
        Array.Copy(_padAxes, frame.gamepadAxes, _padAxes.Length);
        frame.gamepadConnected = gamepadConnected;
        frame.mousePosition = _mousePosition;
        frame.mouseDelta = _pendingDelta;
        frame.mouseScroll = _pendingScroll;
        _pendingDelta = default;
        _pendingScroll = default;
        frame.touchesCanceled = _cancel;
        _cancel = false;
        for (int i = 0; i < _touchCount; i++) frame.AddTouch(_touchIds[i], _touchPositions[i]);
    }

    public void ApplyCursor(CursorLockMode lockState, bool visible)
    {
        cursorLockState = lockState;
        cursorVisible = visible;
    }
}
