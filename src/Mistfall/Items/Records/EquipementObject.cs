namespace Mistfall.Items;

/// <summary>Something worn or wielded; weapons are its one kind with behaviour.</summary>
public class EquipementObject : ItemObject
{
    protected EquipementObject(ItemType type, EquipementType equipementType) : base(type) => this.equipementType = equipementType;

    public EquipementObject(EquipementType equipementType) : this(ItemType.equipement, equipementType) { }

    public EquipementType equipementType { get; }
}
