using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>
/// The one place player input reaches the game (tag "InputManager"). Sources write the vectors
/// and call the down/up operations; consumers subscribe to the event lists or read the flags.
/// A down operation raises its event before setting its flag, so a listener still sees the old flag.
/// </summary>
public sealed class InputManager : Component
{
    public EventList onJumpInputDown = new(), onJumpInputUp = new();
    public bool jump;
    public EventList onCrouchInputDown = new(), onCrouchInputUp = new();
    public bool crouch;
    public EventList onInteractInputDown = new(), onInteractInputUp = new();
    public bool interact;
    public EventList onFireInputDown = new(), onFireInputUp = new();
    public bool fire;
    public EventList onADSInputDown = new(), onADSInputUp = new();
    public bool aim;
    public EventList toggleInventoryUI = new(), hideInventoryUI = new();
    public EventList onReloadInputDown = new(), onReloadInputUp = new();
    public bool reload;
    /// <summary>An inventory entry chosen by its place (0 = the first entry), as a number key does.</summary>
    public EventList<int> onSelectItemInput = new();
    /// <summary>A step through the inventory's held items: +1 the next, -1 the one before.</summary>
    public EventList<int> onStepItemInput = new();

    /// <summary>Movement: x to the right, y forward.</summary>
    public Vector2 moveInput;
    /// <summary>
    /// Look motion this frame: x vertical (pitch), y horizontal (yaw). A displacement, not a rate:
    /// in mouse mode the mouse axes times the sensitivity, with touch the finger's motion in pixels
    /// (see <see cref="CameraLook"/> for the angles they turn).
    /// </summary>
    public Vector2 cameraInput;
    /// <summary>Look turn rate in degrees a second (x pitch, y yaw), from a stick or the autopilot; the view turns by it times the frame time.</summary>
    public Vector2 lookRate;
    /// <summary>Mouse mode: touch look is off and the view uses its mouse formula.</summary>
    public bool ControlFromMouseAndkeyboard;

    public void JumpInputDown() { onJumpInputDown.Invoke(); jump = true; }
    public void JumpInputUp() { onJumpInputUp.Invoke(); jump = false; }
    public void CrouchInputDown() { onCrouchInputDown.Invoke(); crouch = true; }
    public void CrouchInputUp() { onCrouchInputUp.Invoke(); crouch = false; }
    public void InteractInputDown() { onInteractInputDown.Invoke(); interact = true; }
    public void InteracInputUp() { onInteractInputUp.Invoke(); interact = false; }
    public void FireInputDown() { onFireInputDown.Invoke(); fire = true; }
    public void FireInputUp() { onFireInputUp.Invoke(); fire = false; }
    public void ADSInputDown() { onADSInputDown.Invoke(); aim = true; }
    public void ADSInputUp() { onADSInputUp.Invoke(); aim = false; }
    public void ReloadInputDown() { onReloadInputDown.Invoke(); reload = true; }
    public void ReloadInputUp() { onReloadInputUp.Invoke(); reload = false; }
    public void SelectItemInput(int entry) => onSelectItemInput.Invoke(entry);
    public void StepItemInput(int direction) => onStepItemInput.Invoke(direction);

    // The inventory window is driven by its own panel; these stay as the buttons' targets.
    public void ToggleInventoryUI() { }
    public void HideInventoryUI() { }
}
