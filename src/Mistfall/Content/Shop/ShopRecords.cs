/*
 * Defines the ticket item and the goods on sale as shared static instances. ShopStandBuilder reads
 * a record for its label and hands it to the stand's button, so a change to a record reaches every
 * holder of it.
 */
using Mistfall.Content.UI;
using Mistfall.Items;

namespace Mistfall.Content.Shop;

/// <summary>The shop's records, one instance each for the whole run (records are compared by identity).</summary>
public static class ShopRecords
{
    public static readonly DefaultObject Ticket = new() { itemName = "门票", itemIcon = UiSprites.Ticket, description = "在商店里使用" };

    /// <summary>
    /// Cost 0 goes with DirectAD: the stand then shows the advertisement text in place of a price.
    /// </summary>
    public static readonly ShopObject TicketPack = new() { itemName = "门票礼包", Amount = 3, Cost = 0, DirectAD = true, ItemID = 901 };
    public static readonly ShopObject BallGame = new() { itemName = "足球挑战", Cost = 3, ItemID = 902 };
    public static readonly ShopObject BalloonWeapon = new() { itemName = "气球枪", Cost = 4, ItemID = 903, FPItemIndex = Mistfall.Content.Items.ItemRecords.RubberBlasterIndex };
    public static readonly ShopObject Party = new() { itemName = "舞会", Cost = 2, ItemID = 904 };
    public static readonly ShopObject PetCat = new() { itemName = "小猫宠物", Cost = 6, ItemID = 905 };
    public static readonly ShopObject PetDog = new() { itemName = "小狗宠物", Cost = 6, ItemID = 906 };
    /// <summary>
    /// WorldSetup.Build replaces this template with its own flying rocket, and fills in the
    /// templates of both pets.
    /// </summary>
    public static readonly ShopObject RocketToy = new() { itemName = "火箭玩具", Cost = 2, OnlyForTicket = true, ItemID = 907, itemTemplate = ShopPrefabs.RocketToy };
    public static readonly ShopObject BigTicketPack = new() { itemName = "大门票礼包", Amount = 8, Cost = 0, DirectAD = true, ItemID = 908 };
}
