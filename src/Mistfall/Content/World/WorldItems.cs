using Mistfall.Content.Items;
using Mistfall.Items;
using Mistfall.Platform.Maths;
using Mistfall.Platform.UI;
using static Mistfall.Content.Items.ItemIcons;

namespace Mistfall.Content.World;

/// <summary>The keys of the house's doors: single records, compared by identity.</summary>
public static class WorldItems
{
    public static readonly DefaultObject FrontDoorKey = new() { itemName = "大门钥匙", description = "打开小屋大门的钥匙。", ItemID = 201, itemIcon = Key("Icon Front Door Key", Brass, Brass) };
    public static readonly DefaultObject BedroomKey = new() { itemName = "卧室钥匙", description = "打开卧室的钥匙，放在桌子的抽屉里。", ItemID = 202, itemIcon = Key("Icon Bedroom Key", Red, Brass) };
    public static readonly DefaultObject GardenShedKey = new() { itemName = "花园小屋钥匙", description = "打开花园小屋的钥匙，搬够字母方块就能拿到。", ItemID = 204, itemIcon = Key("Icon Garden Shed Key", Teal, Brass) };
    public static readonly DefaultObject BackDoorKey = new() { itemName = "后门钥匙", description = "打开小屋后门的钥匙。", ItemID = 203, itemIcon = Key("Icon Back Door Key", Steel, Steel) };

    // A round-ish bow on the left, the shaft and two teeth; the bow's colour tells the keys apart.
    private static Sprite Key(string name, Color bow, Color blade) => Draw(name,
        new Part(2, 5, 6, 11, bow), new Part(3, 4, 5, 12, bow),
        new Part(6, 7, 14, 9, blade), new Part(10, 9, 11, 11, blade), new Part(12, 9, 14, 12, blade));
}
