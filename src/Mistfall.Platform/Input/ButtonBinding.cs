namespace Mistfall.Platform.Input;

/// <summary>A named button: held while any of its keys, mouse buttons or gamepad buttons is held.</summary>
public sealed class ButtonBinding
{
    public ButtonBinding(string name) => this.name = name;

    public string name { get; }
    public KeyCode[] keys { get; set; } = Array.Empty<KeyCode>();
    /// <summary>0 left, 1 right, 2 middle.</summary>
    public int[] mouseButtons { get; set; } = Array.Empty<int>();
    public GamepadButton[] gamepadButtons { get; set; } = Array.Empty<GamepadButton>();

    public ButtonBinding Clone() => new(name)
    {
        keys = (KeyCode[])keys.Clone(),
        mouseButtons = (int[])mouseButtons.Clone(),
        gamepadButtons = (GamepadButton[])gamepadButtons.Clone(),
    };
}
