using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Player;

/// <summary>
/// Frees the mouse pointer while a screen that wants it is open (settings, defeat and outcome
/// screens, the chest window…) and locks it again when the last one closes, if the player had it
/// locked. With no such screen open, a click into the window takes the pointer back for play after
/// Esc let it go.
/// </summary>
public sealed class PointerScreenCursor : Component
{
    /// <summary>Screens that need the pointer; features add their own windows.</summary>
    public readonly List<GameObject> screens = new();
    public KeyboardMouseInput? _keyboardMouse;
    /// <summary>A finger on the screen is not a click for the pointer lock.</summary>
    public TouchControls? _touch;
    /// <summary>A click on a HUD button is for the button, not for taking the pointer back.</summary>
    public EventSystem? _events;
    public bool _screenOpen;
    private InputSystem _input = null!;

    protected override void Awake()
    {
        _input = Engine.System<InputSystem>();
        _keyboardMouse ??= Engine.Find(KeyboardMouseInput.ObjectName)?.GetComponent<KeyboardMouseInput>();
        _events ??= Engine.FindObjectOfType<EventSystem>();
    }

    public bool AnyScreenOpen()
    {
        for (int i = 0; i < screens.Count; i++)
            if (screens[i] != null && screens[i].activeInHierarchy) return true;
        return false;
    }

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
        else if (_screenOpen)
        {
            // Back to whatever the player had chosen before the screen opened.
            _input.lockState = kmi._cursorLocked ? CursorLockMode.Locked : CursorLockMode.None;
            _input.cursorVisible = !kmi._cursorLocked;
        }
        else if (!kmi._cursorLocked && (_touch == null || !_touch.touchInUse) && _input.GetMouseButtonDown(0) && !_input.GetButtonDown(Mistfall.Game.PauseMenu.PauseButton)
                 && (_events == null || !_events.IsPointerOverGameObject()))
        {
            kmi.ToggleLockCursor();
        }
        _screenOpen = open;
    }
}
