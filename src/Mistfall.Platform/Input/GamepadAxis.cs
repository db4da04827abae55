namespace Mistfall.Platform.Input;

/// <summary>Analogue controls of the first gamepad; sticks are in [-1, 1] with +Y up, triggers in [0, 1].</summary>
public enum GamepadAxis
{
    None = 0,
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
    LeftTrigger,
    RightTrigger,
    Count,
}
