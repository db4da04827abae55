using Mistfall.Platform.Scenes;

namespace Mistfall.Items;

/// <summary>The one-line hint shown while the player looks at an interactable within reach.</summary>
public sealed class InteractableSettings : Component
{
    public string interactInfo = "";
}
