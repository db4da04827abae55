/*
 * Fixes its kind as ammunition and adds an ammunition type, initially sniperAmmunition.
 */
namespace Mistfall.Items;

public sealed class AmmunitionObject : ItemObject
{
    public AmmunitionObject() : base(ItemType.ammunition) { }

    public AmmunitionType ammunitionType;
}
