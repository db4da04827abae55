using System.Numerics;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Input;

/// <summary>
/// The engine's input: polls its backend first thing every frame, then answers reads of keys,
/// mouse, touches and named axes and buttons for the rest of the frame.
/// <para>
/// Coordinates: <see cref="mousePosition"/> and touch positions are pixels of the window with the
/// origin at the <b>bottom-left</b> corner and +Y up, the same space as the UI's rectangles, so a
/// finger dragged upwards has a positive delta Y. "Mouse Y" is positive when the mouse moves up.
/// </para>
/// Set a real backend with <see cref="backend"/> and load bindings with <see cref="LoadBindings"/>;
/// until then there are no devices and the default bindings.
/// </summary>
public sealed class InputSystem : EngineSystem, IEngineSystemFactory<InputSystem>
{
    private sealed class AxisState
    {
        public AxisState(AxisBinding binding) => Binding = binding;
        public readonly AxisBinding Binding;
        public float KeyValue;
        public float Value;
        public float Raw;
    }

    private sealed class ButtonState
    {
        public ButtonState(ButtonBinding binding) => Binding = binding;
        public readonly ButtonBinding Binding;
        public bool Held;
        public bool WasHeld;
    }

    private struct TouchTrack
    {
        public int Id;
        public Vector2 Position;
        public bool Seen;
    }

    private readonly Engine _engine;
    private InputFrame _now = new();
    private InputFrame _before = new();
    private readonly Dictionary<string, AxisState> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    private readonly List<AxisState> _axisList = new();
    private readonly List<ButtonState> _buttonList = new();
    private readonly HashSet<string> _warnedNames = new(StringComparer.Ordinal);
    private readonly Touch[] _touches = new Touch[InputFrame.MaxTouches * 2];
    private readonly TouchTrack[] _tracks = new TouchTrack[InputFrame.MaxTouches];
    private int _touchCount;
    private int _trackCount;
    private IInputBackend _backend;
    private CursorLockMode _lockState;
    private bool _cursorVisible = true;
    private bool _cursorDirty = true;
    private CursorLockMode _appliedLock = CursorLockMode.None;

    public InputSystem(Engine engine, IInputBackend? backend = null, InputBindings? bindings = null) : base(engine)
    {
        _engine = engine;
        _backend = backend ?? new ScriptedInputBackend();
        SetBindings(bindings ?? InputBindings.CreateDefault());
    }

    public static InputSystem Create(Engine engine) => new(engine);

    /// <summary>Runs before every other system so the whole frame sees this frame's devices.</summary>
    public override int Order => -1000;

    public IInputBackend backend
    {
        get => _backend;
        set
        {
            _backend = value ?? throw new ArgumentNullException(nameof(value));
            _cursorDirty = true;
        }
    }

    public InputBindings bindings { get; private set; } = null!;

    public void SetBindings(InputBindings value)
    {
        bindings = value;
        _axes.Clear();
        _axisList.Clear();
        foreach (var a in value.Axes)
        {
            var s = new AxisState(a);
            _axes[a.name] = s;
            _axisList.Add(s);
        }
        _buttons.Clear();
        _buttonList.Clear();
        foreach (var b in value.Buttons)
        {
            var s = new ButtonState(b);
            _buttons[b.name] = s;
            _buttonList.Add(s);
        }
    }

    /// <summary>Takes the bindings from settings.json's "input" section (defaults for what is missing or broken).</summary>
    public void LoadBindings(SettingsFile? settings) => SetBindings(InputBindings.FromSettings(settings, _engine.Log));

    // ---- cursor -------------------------------------------------------------------------------

    public CursorLockMode lockState
    {
        get => _lockState;
        set
        {
            if (_lockState == value) return;
            _lockState = value;
            _cursorDirty = true;
        }
    }

    public bool cursorVisible
    {
        get => _cursorVisible;
        set
        {
            if (_cursorVisible == value) return;
            _cursorVisible = value;
            _cursorDirty = true;
        }
    }

    // ---- the frame ----------------------------------------------------------------------------

    public override void OnFrameStart()
    {
        (_before, _now) = (_now, _before);
        var lastMouse = _before.mousePosition;
        _now.Clear();
        _now.mousePosition = lastMouse;
        _backend.Poll(_now, _engine.Screen);
        if (_cursorDirty)
        {
            _cursorDirty = false;
            _backend.ApplyCursor(_lockState, _cursorVisible);
            if (_lockState != _appliedLock)
            {
                _appliedLock = _lockState;
                _engine.Log.Info(_lockState == CursorLockMode.Locked ? "input: the pointer is captured for play." : "input: the pointer is free.");
            }
        }
        UpdateTouches();
        // The frame's own delta is not known until time advances, so smoothing uses the last one.
        float dt = _engine.Time.unscaledDeltaTime;
        for (int i = 0; i < _axisList.Count; i++) UpdateAxis(_axisList[i], dt);
        for (int i = 0; i < _buttonList.Count; i++)
        {
            var s = _buttonList[i];
            s.WasHeld = s.Held;
            s.Held = IsHeld(s.Binding);
        }
    }

    private void UpdateTouches()
    {
        _touchCount = 0;
        float dt = _engine.Time.unscaledDeltaTime;
        if (_now.touchesCanceled)
        {
            for (int t = 0; t < _trackCount; t++)
                _touches[_touchCount++] = new Touch(_tracks[t].Id, TouchPhase.Canceled, _tracks[t].Position, Vector2.Zero) { deltaTime = dt };
            _trackCount = 0;
        }
        for (int t = 0; t < _trackCount; t++) _tracks[t].Seen = false;
        for (int i = 0; i < _now.touchCount; i++)
        {
            int id = _now.touchIds[i];
            var pos = _now.touchPositions[i];
            int found = -1;
            for (int t = 0; t < _trackCount; t++)
                if (_tracks[t].Id == id) { found = t; break; }
            if (found < 0)
            {
                if (_trackCount >= _tracks.Length) continue;
                _tracks[_trackCount] = new TouchTrack { Id = id, Position = pos, Seen = true };
                _trackCount++;
                _touches[_touchCount++] = new Touch(id, TouchPhase.Began, pos, Vector2.Zero) { deltaTime = dt };
            }
            else
            {
                var delta = pos - _tracks[found].Position;
                _tracks[found].Position = pos;
                _tracks[found].Seen = true;
                var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                _touches[_touchCount++] = new Touch(id, phase, pos, delta) { deltaTime = dt };
            }
        }
        // Fingers that left the screen are reported once as ended, then forgotten.
        for (int t = _trackCount - 1; t >= 0; t--)
        {
            if (_tracks[t].Seen) continue;
            if (_touchCount < _touches.Length)
                _touches[_touchCount++] = new Touch(_tracks[t].Id, TouchPhase.Ended, _tracks[t].Position, Vector2.Zero) { deltaTime = dt };
            for (int j = t + 1; j < _trackCount; j++) _tracks[j - 1] = _tracks[j];
            _trackCount--;
        }
    }

    private void UpdateAxis(AxisState s, float dt)
    {
        var b = s.Binding;
        float target = 0f;
        if (AnyHeld(b.positiveKeys)) target += 1f;
        if (AnyHeld(b.negativeKeys)) target -= 1f;
        if (b.invert) target = -target;

        // Keys glide: towards the target at the sensitivity, back to rest at the gravity.
        float v = s.KeyValue;
        if (target != 0f)
        {
            if (b.snap && v != 0f && MathF.Sign(v) != MathF.Sign(target)) v = 0f;
            v = MoveTowards(v, target, b.sensitivity * dt);
        }
        else
        {
            v = MoveTowards(v, 0f, b.gravity * dt);
        }
        s.KeyValue = v;

        float mouse = 0f;
        switch (b.mouseAxis)
        {
            case MouseAxis.X: mouse = _now.mouseDelta.X * b.mouseSensitivity; break;
            case MouseAxis.Y: mouse = _now.mouseDelta.Y * b.mouseSensitivity; break;
            case MouseAxis.ScrollWheel: mouse = _now.mouseScroll.Y * b.mouseSensitivity; break;
        }
        if (b.invert) mouse = -mouse;

        float pad = 0f;
        if (b.gamepadAxis != GamepadAxis.None && _now.gamepadConnected)
        {
            pad = _now.gamepadAxes[(int)b.gamepadAxis];
            if (MathF.Abs(pad) < b.dead) pad = 0f;
            pad *= b.gamepadScale;
            if (b.invert) pad = -pad;
        }

        s.Raw = Strongest(Strongest(target, mouse), pad);
        s.Value = Strongest(Strongest(v, mouse), pad);
    }

    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    private bool AnyHeld(KeyCode[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            int k = (int)keys[i];
            if ((uint)k < (uint)_now.keys.Length && _now.keys[k]) return true;
        }
        return false;
    }

    private bool IsHeld(ButtonBinding b)
    {
        if (AnyHeld(b.keys)) return true;
        var mb = b.mouseButtons;
        for (int i = 0; i < mb.Length; i++)
            if ((uint)mb[i] < (uint)_now.mouseButtons.Length && _now.mouseButtons[mb[i]]) return true;
        if (_now.gamepadConnected)
        {
            var gb = b.gamepadButtons;
            for (int i = 0; i < gb.Length; i++)
            {
                int g = (int)gb[i];
                if ((uint)g < (uint)_now.gamepadButtons.Length && _now.gamepadButtons[g]) return true;
            }
        }
        return false;
    }

    public override void OnShutdown()
    {
        // Give the pointer back to the desktop.
        if (_lockState != CursorLockMode.None || !_cursorVisible) _backend.ApplyCursor(CursorLockMode.None, true);
    }

    // ---- reads --------------------------------------------------------------------------------

    /// <summary>The smoothed value of a named axis, in [-1, 1] for keys and sticks; mouse axes are unbounded.</summary>
    public float GetAxis(string axisName) => FindAxis(axisName)?.Value ?? 0f;

    /// <summary>The unsmoothed value: -1, 0 or 1 for keys, the mouse motion or stick value otherwise.</summary>
    public float GetAxisRaw(string axisName) => FindAxis(axisName)?.Raw ?? 0f;

    public bool GetButton(string buttonName) => FindButton(buttonName)?.Held ?? false;
    /// <summary>True in the one frame the button went down.</summary>
    public bool GetButtonDown(string buttonName) => FindButton(buttonName) is { Held: true, WasHeld: false };
    /// <summary>True in the one frame the button was let go.</summary>
    public bool GetButtonUp(string buttonName) => FindButton(buttonName) is { Held: false, WasHeld: true };

    public bool GetKey(KeyCode key) => InRange(key) && _now.keys[(int)key];
    public bool GetKeyDown(KeyCode key) => InRange(key) && _now.keys[(int)key] && !_before.keys[(int)key];
    public bool GetKeyUp(KeyCode key) => InRange(key) && !_now.keys[(int)key] && _before.keys[(int)key];

    /// <summary>True while any key is held.</summary>
    public bool anyKey
    {
        get
        {
            var keys = _now.keys;
            for (int i = 1; i < keys.Length; i++) if (keys[i]) return true;
            var mb = _now.mouseButtons;
            for (int i = 0; i < mb.Length; i++) if (mb[i]) return true;
            return false;
        }
    }

    public bool GetMouseButton(int button) => (uint)button < InputFrame.MouseButtonCount && _now.mouseButtons[button];
    public bool GetMouseButtonDown(int button) => (uint)button < InputFrame.MouseButtonCount && _now.mouseButtons[button] && !_before.mouseButtons[button];
    public bool GetMouseButtonUp(int button) => (uint)button < InputFrame.MouseButtonCount && !_now.mouseButtons[button] && _before.mouseButtons[button];

    /// <summary>Pointer position in window pixels, origin bottom-left, +Y up.</summary>
    public Vector2 mousePosition => _now.mousePosition;
    /// <summary>Mouse motion this frame in pixels, +Y up (meaningful with a locked cursor too).</summary>
    public Vector2 mouseDelta => _now.mouseDelta;
    /// <summary>Wheel notches this frame, +Y away from the user.</summary>
    public Vector2 mouseScrollDelta => _now.mouseScroll;
    public bool mousePresent => _now.mousePresent;

    public int touchCount => _touchCount;
    public bool touchSupported { get; set; } = true;
    public bool multiTouchEnabled { get; set; } = true;

    /// <summary>The touch at index <paramref name="index"/> of this frame, in [0, touchCount).</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_touchCount} touches this frame.");
        return _touches[index];
    }

    public bool gamepadConnected => _now.gamepadConnected;
    public float GetGamepadAxis(GamepadAxis axis) => axis > GamepadAxis.None && axis < GamepadAxis.Count ? _now.gamepadAxes[(int)axis] : 0f;
    public bool GetGamepadButton(GamepadButton button) =>
        button > GamepadButton.None && button < GamepadButton.Count && _now.gamepadButtons[(int)button];
    public bool GetGamepadButtonDown(GamepadButton button) =>
        button > GamepadButton.None && button < GamepadButton.Count && _now.gamepadButtons[(int)button] && !_before.gamepadButtons[(int)button];

    private static bool InRange(KeyCode key) => key > KeyCode.None && key < KeyCode.Count;

    private AxisState? FindAxis(string name)
    {
        if (_axes.TryGetValue(name, out var s)) return s;
        WarnUnknown(name, "axis");
        return null;
    }

    private ButtonState? FindButton(string name)
    {
        if (_buttons.TryGetValue(name, out var s)) return s;
        WarnUnknown(name, "button");
        return null;
    }

    private void WarnUnknown(string name, string kind)
    {
        if (_warnedNames.Add(name)) _engine.Log.Warn($"input: no {kind} is named \"{name}\"; it reads as at rest.");
    }
}
