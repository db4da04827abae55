using Mistfall.Items;

namespace Mistfall.Content.KnivesBrawl;

/// <summary>
/// The knives the stands sell, as shop records: the record's item id is the knife's id. The
/// points a stand asks for are the stand's; the tickets here are what the purchase itself costs.
/// </summary>
public static class KnifeShopItems
{
    public static readonly ShopObject Hunter = Knife(1, cost: 0);
    public static readonly ShopObject Crescent = Knife(2, cost: 0);
    public static readonly ShopObject Shard = Knife(3, cost: 1, onlyForTicket: false);
    public static readonly ShopObject Cleaver = Knife(4, cost: 2, onlyForTicket: false);

    /// <summary>The stands of a map in order: the knife each sells and the points it asks for.</summary>
    public static readonly (ShopObject Item, int NeedSlashes)[] Stands =
    {
        (Hunter, 10), (Crescent, 30), (Shard, 60), (Cleaver, 100),
    };

    private static ShopObject Knife(int id, int cost, bool onlyForTicket = true) => new()
    {
        ItemID = id,
        itemName = KnifeModels.Names[id],
        description = "乱斗用的刀",
        Cost = cost,
        OnlyForTicket = onlyForTicket,
    };
}
