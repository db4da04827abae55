using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// The weapon info panel. It has no behaviour of its own: the weapon in hand writes it every frame
/// and shows or hides it and its ammunition icon.
/// </summary>
public sealed class FPItemInfoUI : Component
{
    public Text ammunitionCount = null!;
    public Text totalAmmunition = null!;
    public Text itemName = null!;
    public Image ammunitionIcon = null!;
    public Image itemIcon = null!;
}
