namespace Mistfall.Platform.Input;

/// <summary>
/// A named axis: keys that push it towards +1 and -1 (smoothed by <see cref="sensitivity"/> and
/// <see cref="gravity"/>), mouse motion scaled by <see cref="mouseSensitivity"/>, and a gamepad
/// axis with a dead zone. The strongest of the three wins each frame.
/// </summary>
public sealed class AxisBinding
{
    public AxisBinding(string name) => this.name = name;

    public string name { get; }
    public KeyCode[] positiveKeys { get; set; } = Array.Empty<KeyCode>();
    public KeyCode[] negativeKeys { get; set; } = Array.Empty<KeyCode>();
    /// <summary>Units per second the key value moves towards its target.</summary>
    public float sensitivity { get; set; } = 3f;
    /// <summary>Units per second the key value falls back to 0 when no key is held.</summary>
    public float gravity { get; set; } = 3f;
    /// <summary>Pressing the opposite direction jumps through 0 at once instead of sliding.</summary>
    public bool snap { get; set; } = true;
    /// <summary>Gamepad values smaller than this read as 0.</summary>
    public float dead { get; set; } = 0.19f;
    public bool invert { get; set; }
    public MouseAxis mouseAxis { get; set; }
    /// <summary>Axis units per pixel of mouse motion (per wheel notch for the wheel).</summary>
    public float mouseSensitivity { get; set; } = 0.1f;
    public GamepadAxis gamepadAxis { get; set; }
    /// <summary>Multiplies the gamepad value (look axes want more than 1 per frame at full tilt).</summary>
    public float gamepadScale { get; set; } = 1f;

    public AxisBinding Clone() => new(name)
    {
        positiveKeys = (KeyCode[])positiveKeys.Clone(),
        negativeKeys = (KeyCode[])negativeKeys.Clone(),
        sensitivity = sensitivity,
        gravity = gravity,
        snap = snap,
        dead = dead,
        invert = invert,
        mouseAxis = mouseAxis,
        mouseSensitivity = mouseSensitivity,
        gamepadAxis = gamepadAxis,
        gamepadScale = gamepadScale,
    };
}
