using Mistfall.Platform.Scenes;

namespace Mistfall.Items;

/// <summary>Ties a held-item object to the record it stands for and to the player's inventory.</summary>
public sealed class ItemSettings : Component
{
    public ItemObject? item;
    public InventoryObject? playerInventory;
}
