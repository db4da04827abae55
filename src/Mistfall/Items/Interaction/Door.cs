using Mistfall.Platform.Animation;
using Mistfall.Platform.Scenes;

namespace Mistfall.Items;

/// <summary>A hinged door of the kit: each use plays the other transition ("State" 1 opens, 2 closes).</summary>
public sealed class Door : Component, IInteractable
{
    public const string StateParameter = "State";

    public Animator? animator;
    private bool _doorOpen;

    public bool IsOpen => _doorOpen;

    public void Interact() => InteractDoor();

    public void InteractDoor()
    {
        animator?.SetInteger(StateParameter, _doorOpen ? 2 : 1);
        _doorOpen = !_doorOpen;
    }
}
