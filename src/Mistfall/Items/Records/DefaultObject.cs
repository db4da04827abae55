namespace Mistfall.Items;

/// <summary>A plain record: eggs, letter cubes, keys.</summary>
public sealed class DefaultObject : ItemObject
{
    public DefaultObject() : base(ItemType.basic) { }
}
