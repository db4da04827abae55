using Mistfall.Platform.Animation;
using Mistfall.Platform.Scenes;

namespace Mistfall.Items;

/// <summary>A sliding drawer of the kit: each use plays the other transition ("State" 1 opens, 2 closes).</summary>
public sealed class Drawer : Component, IInteractable
{
    public const string StateParameter = "State";

    public Animator? animator;
    private bool _drawerOpen;

    public bool IsOpen => _drawerOpen;

    public void Interact() => InteractDrawer();

    public void InteractDrawer()
    {
        animator?.SetInteger(StateParameter, _drawerOpen ? 2 : 1);
        _drawerOpen = !_drawerOpen;
    }
}
