using Mistfall.Content.Items;
using Mistfall.Content.UI;
using Mistfall.Items;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Garden;

/// <summary>
/// The garden's item records: the egg and one record per letter cube. Records are compared by
/// identity, so each exists once for the whole run.
/// </summary>
public static class GardenItems
{
    public const string EggName = "彩蛋";
    public const string CubeName = "字母方块";
    /// <summary>The letters the cubes bear, one cube each; their ids follow from the position.</summary>
    public static readonly string[] Letters = { "A", "B", "C", "D", "E", "F", "G", "H" };
    public const int FirstCubeId = 101;

    public static readonly DefaultObject Egg = new()
    {
        itemName = EggName,
        stackable = true,
        description = "放进篮子里，十个换一张票",
        itemIcon = UiSprites.Disc,
    };

    private static readonly List<DefaultObject> _cubes = MakeCubes();

    /// <summary>Every letter cube record, in letter order.</summary>
    public static IReadOnlyList<ItemObject> Cubes => _cubes;

    private static List<DefaultObject> MakeCubes()
    {
        var list = new List<DefaultObject>(Letters.Length);
        for (int i = 0; i < Letters.Length; i++)
        {
            var record = new DefaultObject
            {
                itemName = CubeName,
                SingleInInventory = true,
                ItemID = FirstCubeId + i,
                description = "字母 " + Letters[i] + "，搬到托盘上",
                itemIcon = ItemIcons.LetterTile("Icon Letter Cube " + Letters[i], Letters[i][0], GardenPrefabs.CubeColour(FirstCubeId + i)),
            };
            list.Add(record);
        }
        for (int i = 0; i < list.Count; i++) list[i].itemTemplate = GardenPrefabs.LetterCube(list[i], Letters[i]);
        return list;
    }

}
