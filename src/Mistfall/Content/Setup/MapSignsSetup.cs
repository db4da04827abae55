using Mistfall.World;
using System.Globalization;
using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Level;
using Mistfall.Content.Shop;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The map signs by the plaza's north road: one map loader per knives-brawl map, each naming its
/// map, the rating it asks for and its ticket price above the board.
/// </summary>
public static class MapSignsSetup
{
    /// <summary>The maps, in the order of the plaza's sign anchors.</summary>
    public static readonly (string MapName, string SceneName, int MinRating, int Cost)[] Maps =
    {
        ("浮岛", GameScenes.KnivesBrawlIsland, 5000, 6),
        ("天台", GameScenes.KnivesBrawlRooftops, 7000, 8),
    };

    public static List<MapLoader> Build(Scene scene, GameManager gm, LevelAnchors anchors)
    {
        var loaders = new List<MapLoader>();
        int n = Math.Min(anchors.mapSigns.Count, Maps.Length);
        for (int i = 0; i < n; i++)
        {
            var (mapName, sceneName, minRating, cost) = Maps[i];
            var spot = anchors.mapSigns[i];
            var obj = scene.Create("Map Loader " + mapName);
            obj.transform.SetPositionAndRotation(spot.position, spot.rotation);
            // What the camera ray finds: the board and its post.
            var box = obj.AddComponent<BoxCollider>();
            box.center = new Vector3(0f, 1.25f, 0.05f);
            box.size = new Vector3(1.4f, 2.5f, 0.4f);

            var loader = obj.AddComponent<MapLoader>();
            obj.AddComponent<InteractableSettings>().interactInfo = "前往" + mapName;
            loader._MapName = mapName;
            loader._SceneName = sceneName;
            loader._MinRating = minRating;
            loader._Cost = cost;
            // The shop gives the ticket record its hint entry under the crosshair.
            loader._TicketItem = ShopRecords.Ticket;
            // The board carries the map's name; the card over it says what the map asks for.
            Board(scene, obj, mapName);
            // The four lines over the board share one anchor and keep their spacing in pixels.
            loader._TextMapName = Label(scene, obj, "Map Name", 30f, new Color(1f, 0.95f, 0.8f), lift: 74f);
            Label(scene, obj, "Rating Caption", 18f, new Color(0.85f, 0.9f, 1f), lift: 47f).text = "需要排位分";
            loader._TextMinRating = Label(scene, obj, "Min Rating", 22f, new Color(1f, 0.82f, 0.35f), lift: 24f);
            Label(scene, obj, "Price", 18f, new Color(0.95f, 0.95f, 0.95f)).text =
                "门票 ×" + cost.ToString(CultureInfo.InvariantCulture);
            loaders.Add(loader);
        }
        return loaders;
    }

    /// <summary>Height of the card's lowest line, just over the top of the board (which ends at 2.2 m).</summary>
    public const float CardHeight = 2.55f;

    private static WorldLabel Label(Scene scene, GameObject sign, string name, float size, Color color, float lift = 0f)
    {
        var obj = scene.Create(name, sign.transform);
        var label = obj.AddComponent<WorldLabel>();
        label.offset = new Vector3(0f, CardHeight, 0f);
        label.lift = lift;
        label.fontSize = size;
        label.color = color;
        label.maxDistance = 18f;
        // The sign's lines read as one block: all shown or none.
        label.group = sign.transform;
        var sight = obj.AddComponent<LabelSight>();
        sight.Label = label;
        sight.Owner = sign.transform;
        return label;
    }

    /// <summary>The map's name painted on the front of the signpost's board (the board faces the sign's forward).</summary>
    private static void Board(Scene scene, GameObject sign, string mapName)
    {
        var obj = scene.Create("Board Name", sign.transform);
        obj.transform.localPosition = LevelProps.BoardCentre + new Vector3(0f, 0f, LevelProps.BoardFront + 0.01f);
        var words = obj.AddComponent<BoardText>();
        words.text = mapName;
        words.height = 0.42f;
        words.color = new Color(1f, 0.97f, 0.9f);
    }
}
