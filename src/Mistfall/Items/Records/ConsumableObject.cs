/*
 * Fixes its kind as consumable and adds a health value, initially 0.
 */
namespace Mistfall.Items;

public sealed class ConsumableObject : ItemObject
{
    public ConsumableObject() : base(ItemType.consumable) { }

    public int restoreHealthValue;
}
