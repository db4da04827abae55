using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>A development-only swipe source: it finds the facade and otherwise leaves input alone.</summary>
public sealed class EditorScreenSwipeInput : Component
{
    public InputManager? _inputManager;

    protected override void Awake() => _inputManager = transform.parent?.gameObject.GetComponent<InputManager>();
}
