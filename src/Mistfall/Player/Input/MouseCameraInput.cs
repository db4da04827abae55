/*
 * Polls mouse and keyboard in the input phase and passes the results to the InputManager on the
 * parent object; without one, only the cursor lock still works. The raw look axes overwrite the
 * look vector each frame, while aim and fire go out as separate down and up calls.
 */
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>A plain mouse source on a child of the input facade: raw look axes, aim and fire keys.</summary>
[UpdateOrder(UpdatePhase.Input)]
public sealed class MouseCameraInput : Component
{
    public InputManager? _inputManager;
    public bool _cursorLocked;
    public KeyCode fire = KeyCode.F;
    public KeyCode ADS = KeyCode.Q;
    public KeyCode inventory = KeyCode.Tab;
    private InputSystem _input = null!;

    protected override void Awake()
    {
        _inputManager = transform.parent?.gameObject.GetComponent<InputManager>();
        _input = Engine.System<InputSystem>();
        _inputManager?.toggleInventoryUI.AddListener(ToggleLockCursor);
    }

    protected override void Start()
    {
        _cursorLocked = false;
        // Starting from false, this one toggle ends with the cursor locked and hidden.
        ToggleLockCursor();
    }

    public void ToggleLockCursor()
    {
        _cursorLocked = !_cursorLocked;
        _input.lockState = _cursorLocked ? CursorLockMode.Locked : CursorLockMode.None;
        _input.cursorVisible = !_cursorLocked;
    }

    protected override void Update()
    {
        if (_inputManager == null) return;
        // The look vector is crossed: X takes the vertical motion and Y the horizontal, the same
        // layout TouchSwipeInput writes.
        _inputManager.cameraInput.X = _input.GetAxisRaw("Mouse Y");
        _inputManager.cameraInput.Y = _input.GetAxisRaw("Mouse X");
        if (_input.GetKeyDown(ADS)) _inputManager.ADSInputDown();
        else if (_input.GetKeyUp(ADS)) _inputManager.ADSInputUp();
        if (_input.GetKeyDown(fire)) _inputManager.FireInputDown();
        else if (_input.GetKeyUp(fire)) _inputManager.FireInputUp();
    }
}
