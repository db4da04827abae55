using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>The back key presses this object's button: once for every frame the key is held.</summary>
public sealed class EscapeButton : Component
{
    private Button? _button;
    private InputSystem? _input;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _input = Engine.System<InputSystem>();
    }

    protected override void Update()
    {
        if (_button != null && _input != null && _input.GetButton("Cancel")) _button.onClick.Invoke();
    }
}
