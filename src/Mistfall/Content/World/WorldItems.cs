using Mistfall.Items;

namespace Mistfall.Content.World;

/// <summary>The keys of the house's doors: single records, compared by identity.</summary>
public static class WorldItems
{
    public static readonly DefaultObject FrontDoorKey = new() { itemName = "大门钥匙", description = "打开小屋大门的钥匙。", ItemID = 201 };
    public static readonly DefaultObject BedroomKey = new() { itemName = "卧室钥匙", description = "打开卧室的钥匙，放在桌子的抽屉里。", ItemID = 202 };
    public static readonly DefaultObject GardenShedKey = new() { itemName = "花园小屋钥匙", description = "打开花园小屋的钥匙，搬够字母方块就能拿到。", ItemID = 204 };
    public static readonly DefaultObject BackDoorKey = new() { itemName = "后门钥匙", description = "打开小屋后门的钥匙。", ItemID = 203 };
}
