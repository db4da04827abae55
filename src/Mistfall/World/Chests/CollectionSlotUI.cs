using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.World;

/// <summary>One figure's card in the collection panel.</summary>
public sealed class CollectionSlotUI : Component
{
    public Text? TextName;
    public Text? TextDescription;
    public Image? ImageIcon;
}
