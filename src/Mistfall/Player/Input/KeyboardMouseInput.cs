using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Player;

/// <summary>
/// The desktop source (object "KeyboardMouseInput"): smoothed movement axes through the on-screen
/// stick, fire and interact buttons while their on-screen twins are shown (fire only while the
/// pointer is captured), mouse look scaled by the sensitivity setting and the gamepad's right stick
/// ("Look X", "Look Y") as a turn rate; under a screen it holds them all. The screens free and
/// capture the pointer (<see cref="PointerScreenCursor"/>). Its presence switches the game to mouse look.
/// </summary>
[UpdateOrder(UpdatePhase.Input)]
public sealed class KeyboardMouseInput : Component
{
    /// <summary>Used while the scene has no hub (the playground): the hub's own default.</summary>
    public const int FallbackSensitivity = 15;
    /// <summary>
    /// Degrees a second the right stick turns at full tilt, per step of sensitivity: 337.5 at the
    /// default 15, at any frame rate.
    /// </summary>
    public const float StickDegreesPerSecond = 22.5f;
    public const string LookX = "Look X", LookY = "Look Y";

    public GameManager? GM;
    public Joystick? _Joystick;
    public GameObject? _FireButton;
    public GameObject? _InteractButton;
    public InputManager? _InputManager;
    public Vector2 _input;
    public bool _cursorLocked;
    private InputSystem _system = null!;
    private ScreenStack _screens = null!;
    private LookSettings _look = null!;

    protected override void Awake()
    {
        _system = Engine.System<InputSystem>();
        _screens = Engine.System<ScreenStack>();
        _look = Engine.System<LookSettings>();
        GM ??= GameManager.Find(Engine);
        _InputManager ??= Engine.FindWithTag(SceneContract.InputManagerTag)?.GetComponent<InputManager>();
    }

    protected override void Start()
    {
        if (_InputManager != null) _InputManager.ControlFromMouseAndkeyboard = true;
        _cursorLocked = false;
        ToggleLockCursor();
    }

    public void ToggleLockCursor()
    {
        _cursorLocked = !_cursorLocked;
        _system.lockState = _cursorLocked ? CursorLockMode.Locked : CursorLockMode.None;
        _system.cursorVisible = !_cursorLocked;
    }

    protected override void Update()
    {
        if (_InputManager == null) return;
        // Under a screen the keys are the screen's: play neither walks, fires nor looks (releases still pass).
        bool held = _screens.PlayHeld;
        _input = held ? Vector2.Zero : new Vector2(_system.GetAxis("Horizontal"), _system.GetAxis("Vertical"));
        // A finger on the on-screen stick wins over idle keys.
        if (_Joystick != null) { if (!_Joystick.IsHeld) _Joystick.MoveFromKeyboard(_input); }
        else _InputManager.moveInput = _input;

        // A free pointer's click is for the HUD under it (the weapon button, a screen) or takes the
        // pointer back: it must not also pull the trigger on whoever stands under the crosshair.
        bool captured = _system.lockState == CursorLockMode.Locked;
        if (!held && captured && _FireButton != null && _FireButton.activeInHierarchy && _system.GetButtonDown("Fire1")) _InputManager.FireInputDown();
        else if (_system.GetButtonUp("Fire1")) _InputManager.FireInputUp();
        if (!held && _InteractButton != null && _InteractButton.activeInHierarchy && _system.GetButtonDown("Interact")) _InputManager.InteractInputDown();
        else if (_system.GetButtonUp("Interact")) _InputManager.InteracInputUp();

        // The touch area owns the look while the touch screen is in use.
        if (!_InputManager.ControlFromMouseAndkeyboard) return;
        float sensitivity = GM != null ? GM.Sensitivity : FallbackSensitivity;
        float vertical = _look.VerticalSign;
        // The stick turns at a rate, the pointer does not matter to it.
        float rate = held ? 0f : sensitivity * StickDegreesPerSecond;
        _InputManager.lookRate = new Vector2(_system.GetAxisRaw(LookY) * vertical * rate, _system.GetAxisRaw(LookX) * rate);
        // The mouse looks only while it is captured (a free pointer is for clicking).
        if (held || !captured)
        {
            _InputManager.cameraInput = Vector2.Zero;
            return;
        }
        _InputManager.cameraInput.X = _system.GetAxisRaw("Mouse Y") * vertical * sensitivity;
        _InputManager.cameraInput.Y = _system.GetAxisRaw("Mouse X") * sensitivity;
    }
}
