using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>
/// An on-screen button that presses one of the input facade's actions while it is held: before
/// its first frame it hands the facade's down operation to the sibling <see cref="UIButton"/>'s
/// press and the up operation (when the action has one) to its release. The named buttons only
/// say which action that is.
/// </summary>
public abstract class InputButton(Func<InputManager, Action> down, Func<InputManager, Action>? up) : Component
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
        _button.OnButtonDown.AddListener(down(_inputManager));
        if (up != null) _button.OnButtonUp.AddListener(up(_inputManager));
    }
}
