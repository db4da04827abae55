using Mistfall.Platform.Scenes;

namespace Mistfall.Items;

/// <summary>The one-line hint shown while the player looks at an interactable within reach.</summary>
public sealed class InteractableSettings : Component
{
    public string interactInfo = "";

    /// <summary>
    /// Shown instead of <see cref="interactInfo"/> while using the thing would only be refused
    /// (<see cref="IInteractReady"/>): what is missing. Empty keeps the usual hint.
    /// </summary>
    public string refusedInfo = "";

    /// <summary>
    /// Metres around the view's centre line within which this thing counts as looked at, for small
    /// things on the ground that a person aims at only roughly (eggs, cubes); 0 for the rest.
    /// </summary>
    public float aimAllowance;
}
