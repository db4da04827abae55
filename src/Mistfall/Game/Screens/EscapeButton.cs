using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// A key presses this object's button, once for every frame it is held: the back key ("Cancel":
/// Esc, gamepad B) unless <see cref="buttonName"/> names another input button.
/// </summary>
public sealed class EscapeButton : Component
{
    public const string Back = "Cancel";

    /// <summary>The input button that presses it.</summary>
    public string buttonName = Back;

    private Button? _button;
    private InputSystem? _input;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _input = Engine.System<InputSystem>();
    }

    protected override void Update()
    {
        if (_button != null && _input != null && _input.GetButton(buttonName)) _button.onClick.Invoke();
    }
}
