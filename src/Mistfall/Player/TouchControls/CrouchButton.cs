using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>On-screen button that presses and releases the facade's crouch action.</summary>
public sealed class CrouchButton : Component
{
    public UIButton? _button;
    public InputManager? _inputManager;

    protected override void Awake()
    {
        _button = GetComponent<UIButton>();
        _inputManager = Engine.FindWithTag(SceneContract.InputManagerTag)?.GetComponent<InputManager>();
    }

    protected override void Start()
    {
        if (_button == null || _inputManager == null) return;
        _button.OnButtonDown.AddListener(_inputManager.CrouchInputDown);
        _button.OnButtonUp.AddListener(_inputManager.CrouchInputUp);
    }
}
