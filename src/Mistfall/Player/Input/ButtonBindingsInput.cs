using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Player;

/// <summary>
/// The desktop's buttons on a child of the input facade: the named buttons of settings.json
/// ("Jump", "Crouch", "Reload", "Fire2" for aiming, "Item1" to "Item9" for the inventory's
/// entries, "NextItem" and "PreviousItem", with the mouse wheel stepping as well), so
/// keys, mouse and gamepad all reach the same actions and a player can rebind them. Fire and interact come through
/// <see cref="KeyboardMouseInput"/>, which only passes them on while their on-screen buttons show.
/// The inventory strip is always on screen and nothing opens or closes it, so there is no inventory
/// key: the number keys and the wheel take its entries.
/// </summary>
[UpdateOrder(UpdatePhase.Input)]
public sealed class ButtonBindingsInput : Component
{
    public const string Jump = "Jump", Crouch = "Crouch", Reload = "Reload", Aim = "Fire2";
    public const string NextItem = "NextItem", PreviousItem = "PreviousItem", Wheel = "Mouse ScrollWheel";
    /// <summary>The number buttons, "Item1" for the first inventory entry and so on.</summary>
    public static readonly string[] ItemButtons = ["Item1", "Item2", "Item3", "Item4", "Item5", "Item6", "Item7", "Item8", "Item9"];

    public InputManager? _inputManager;
    private InputSystem _input = null!;
    private ScreenStack _screens = null!;
    private int _enabledFrame = -1;

    protected override void Awake()
    {
        _inputManager = transform.parent?.gameObject.GetComponent<InputManager>();
        _input = Engine.System<InputSystem>();
        _screens = Engine.System<ScreenStack>();
    }

    // A menu that closes gives the buttons back in the frame of the press that closed it (B is
    // back there and crouch here): that press was the menu's.
    protected override void OnEnable() => _enabledFrame = Time.frameCount;

    protected override void Update()
    {
        var im = _inputManager;
        if (im == null || Time.frameCount == _enabledFrame) return;
        // Under a screen the keys are the screen's; what is let go still lets go.
        bool play = !_screens.PlayHeld;
        if (play && _input.GetButtonDown(Jump)) im.JumpInputDown();
        else if (_input.GetButtonUp(Jump)) im.JumpInputUp();
        if (play && _input.GetButtonDown(Crouch)) im.CrouchInputDown();
        else if (_input.GetButtonUp(Crouch)) im.CrouchInputUp();
        if (play && _input.GetButtonDown(Reload)) im.ReloadInputDown();
        else if (_input.GetButtonUp(Reload)) im.ReloadInputUp();
        if (play && _input.GetButtonDown(Aim)) im.ADSInputDown();
        else if (_input.GetButtonUp(Aim)) im.ADSInputUp();
        if (!play) return;
        for (int i = 0; i < ItemButtons.Length; i++)
            if (_input.GetButtonDown(ItemButtons[i])) im.SelectItemInput(i);
        // The wheel away from the player steps back, towards the player on, one step a frame at
        // most. A free pointer's wheel belongs to the screen under it, not to the hand.
        float wheel = _input.lockState == CursorLockMode.Locked ? _input.GetAxisRaw(Wheel) : 0f;
        if (_input.GetButtonDown(NextItem) || wheel < 0f) im.StepItemInput(1);
        else if (_input.GetButtonDown(PreviousItem) || wheel > 0f) im.StepItemInput(-1);
    }
}
