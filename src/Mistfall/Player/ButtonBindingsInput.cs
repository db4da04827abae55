using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>
/// The desktop's buttons on a child of the input facade: the named buttons of settings.json
/// ("Jump", "Crouch", "Reload", "Fire2" for aiming, "Inventory"), so keys, mouse and gamepad all
/// reach the same actions and a player can rebind them. Fire and interact come through
/// <see cref="KeyboardMouseInput"/>, which only passes them on while their on-screen buttons show.
/// </summary>
public sealed class ButtonBindingsInput : Component
{
    public const string Jump = "Jump", Crouch = "Crouch", Reload = "Reload", Aim = "Fire2", Inventory = "Inventory";

    public InputManager? _inputManager;
    private InputSystem _input = null!;
    private int _enabledFrame = -1;

    protected override void Awake()
    {
        _inputManager = transform.parent?.gameObject.GetComponent<InputManager>();
        _input = Engine.System<InputSystem>();
    }

    // A menu that closes gives the buttons back in the frame of the press that closed it (B is
    // back there and crouch here): that press was the menu's.
    protected override void OnEnable() => _enabledFrame = Time.frameCount;

    protected override void Update()
    {
        var im = _inputManager;
        if (im == null || Time.frameCount == _enabledFrame) return;
        if (_input.GetButtonDown(Jump)) im.JumpInputDown();
        else if (_input.GetButtonUp(Jump)) im.JumpInputUp();
        if (_input.GetButtonDown(Crouch)) im.CrouchInputDown();
        else if (_input.GetButtonUp(Crouch)) im.CrouchInputUp();
        if (_input.GetButtonDown(Reload)) im.ReloadInputDown();
        else if (_input.GetButtonUp(Reload)) im.ReloadInputUp();
        if (_input.GetButtonDown(Aim)) im.ADSInputDown();
        else if (_input.GetButtonUp(Aim)) im.ADSInputUp();
        if (_input.GetButtonDown(Inventory)) im.ToggleInventoryUI();
    }
}
