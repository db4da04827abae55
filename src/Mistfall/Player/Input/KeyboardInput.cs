/*
 * Polls the keyboard each frame and passes it to the InputManager on the parent object: the axes
 * as a movement vector, key presses and releases as its down and up calls. Those calls raise the
 * events and set the flags that the rest of the game uses.
 */
using System.Numerics;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Player;

/// <summary>A plain keyboard source on a child of the input facade: raw axes and four keys.</summary>
[UpdateOrder(UpdatePhase.Input)]
public sealed class KeyboardInput : Component
{
    public InputManager? _inputManager;
    public Vector2 _moveInput;
    public KeyCode jump = KeyCode.Space;
    public KeyCode crouch = KeyCode.LeftControl;
    public KeyCode reload = KeyCode.R;
    public KeyCode interact = KeyCode.E;
    private InputSystem _input = null!;
    private ScreenStack _screens = null!;

    protected override void Awake()
    {
        // Looks on the direct parent only; without a facade there, Update does nothing.
        _inputManager = transform.parent?.gameObject.GetComponent<InputManager>();
        _input = Engine.System<InputSystem>();
        _screens = Engine.System<ScreenStack>();
    }

    protected override void Update()
    {
        if (_inputManager == null) return;
        // Under a screen the keys are the screen's; what is let go still lets go.
        bool play = !_screens.PlayHeld;
        // Zero has to be written under a screen, because moveInput keeps its last value and the
        // player would walk on. The vector is not normalised: both axes at 1 give a length of
        // about 1.41.
        _moveInput = play ? new Vector2(_input.GetAxisRaw("Horizontal"), _input.GetAxisRaw("Vertical")) : Vector2.Zero;
        _inputManager.moveInput = _moveInput;
        if (play && _input.GetKeyDown(jump)) _inputManager.JumpInputDown();
        else if (_input.GetKeyUp(jump)) _inputManager.JumpInputUp();
        // A press under a screen is dropped but its release is still passed on, so an up call can
        // arrive without a down before it.
        if (play && _input.GetKeyDown(crouch)) _inputManager.CrouchInputDown();
        else if (_input.GetKeyUp(crouch)) _inputManager.CrouchInputUp();
        if (play && _input.GetKeyDown(reload)) _inputManager.ReloadInputDown();
        else if (_input.GetKeyUp(reload)) _inputManager.ReloadInputUp();
        if (play && _input.GetKeyDown(interact)) _inputManager.InteractInputDown();
        else if (_input.GetKeyUp(interact)) _inputManager.InteracInputUp();
    }
}
