namespace Mistfall.Items;

/// <summary>A shop offer: its price in tickets and how it may be paid.</summary>
public sealed class ShopObject : ItemObject
{
    public ShopObject() : base(ItemType.shop) { }

    public int RestoreHealthValue;
    /// <summary>Always taken by watching a rewarded advertisement instead of paying.</summary>
    public bool DirectAD;
    /// <summary>Cannot be taken for an advertisement.</summary>
    public bool OnlyForTicket;
    /// <summary>Tickets a ticket pack grants.</summary>
    public int Amount;
    /// <summary>Price in money tickets.</summary>
    public int Cost;
}
