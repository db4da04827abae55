namespace Mistfall.Items;

/// <summary>A collectible monster figure of the gift chests.</summary>
public sealed class MonsterObject : ItemObject
{
    public MonsterObject() : base(ItemType.monster) { }

    public MonsterType monsterType;
}
