using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Items;

/// <summary>
/// An item record: authored content that describes something the player can own. Records are
/// compared by identity — two slots hold the same item only when they hold the same record.
/// Each kind fixes its <see cref="type"/> when it is made.
/// </summary>
public abstract class ItemObject
{
    protected ItemObject(ItemType type) => this.type = type;

    public string itemName = "";
    public Sprite? itemIcon;
    public Prefab? itemTemplate;
    public ItemType type { get; }
    public bool stackable;
    public bool isFirstPersonItem;
    public int FPItemIndex;
    public bool SingleInInventory;
    public int ItemID;
    public string description = "";

    public override string ToString() => $"{GetType().Name} \"{itemName}\"";
}
