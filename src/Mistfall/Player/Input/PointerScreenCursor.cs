using Mistfall.Game;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Player;

/// <summary>
/// Frees the mouse pointer while a screen that wants it is open (any screen of the
/// <see cref="ScreenStack"/>: pause menu, settings, leaderboard, offers, advertisements, the death
/// and outcome cards, the chest…) and captures it for play again when the last one closes. With no
/// screen open, a click into the window that is not on a HUD button takes a free pointer back, and
/// a pause key that nothing else took (a scene without a pause menu) lets it go.
/// </summary>
public sealed class PointerScreenCursor : Component
{
    public KeyboardMouseInput? _keyboardMouse;
    /// <summary>A finger on the screen is not a click for the pointer lock.</summary>
    public TouchControls? _touch;
    /// <summary>A click on a HUD button is for the button, not for taking the pointer back.</summary>
    public EventSystem? _events;
    public bool _screenOpen;
    private InputSystem _input = null!;
    private ScreenStack _screens = null!;

    protected override void Awake()
    {
        _input = Engine.System<InputSystem>();
        _screens = Engine.System<ScreenStack>();
        _keyboardMouse ??= Engine.Find(SceneContract.KeyboardMouseInputObject)?.GetComponent<KeyboardMouseInput>();
        _events ??= Engine.FindObjectOfType<EventSystem>();
    }

    public bool AnyScreenOpen() => _screens.NeedsPointer;

    protected override void LateUpdate()
    {
        var kmi = _keyboardMouse;
        if (kmi == null) return;
        bool open = AnyScreenOpen();
        if (open)
        {
            _input.lockState = CursorLockMode.None;
            _input.cursorVisible = true;
        }
        else if (_screenOpen && (_touch == null || !_touch.touchInUse))
        {
            // The last screen closed: back to play, which looks with the mouse.
            if (!kmi._cursorLocked) kmi.ToggleLockCursor();
            else
            {
                _input.lockState = CursorLockMode.Locked;
                _input.cursorVisible = false;
            }
        }
        else if (_screens.TryPress(gameObject, PauseMenu.PauseButton))
        {
            // A pause key that nothing took (a scene without a pause menu) lets the pointer go.
            if (kmi._cursorLocked) kmi.ToggleLockCursor();
        }
        else if (!kmi._cursorLocked && (_touch == null || !_touch.touchInUse) && _input.GetMouseButtonDown(0) && !_input.GetButtonDown(PauseMenu.PauseButton)
                 && (_events == null || !_events.IsPointerOverGameObject()))
        {
            kmi.ToggleLockCursor();
        }
        _screenOpen = open;
    }
}
