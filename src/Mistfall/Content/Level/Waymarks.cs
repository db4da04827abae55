using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Level;

/// <summary>
/// The words that show a new player the way, painted on boards in the world: a board by the spawn
/// with the four directions, a signpost at each road out of the plaza (mansion, garden, woods,
/// house), the name over the garden gate, the mark over the maze's mouth and over its way out, and
/// the warning by the gap in the boundary hedge. Call after the areas are laid out.
/// </summary>
internal static class Waymarks
{
    public const string Mansion = "豪宅";
    public const string Garden = "花园";
    public const string Woods = "树林迷宫";
    public const string House = "小屋";
    public const string MazeEntrance = "迷宫入口";
    public const string MazeExit = "出口";
    public const string EdgeWarning = "危险！前面是悬崖";

    private static readonly Color Ink = new(1f, 0.98f, 0.92f);
    private static readonly Color Warning = new(0.16f, 0.1f, 0.06f);

    /// <summary>The spawn's direction board: straight ahead from the spawn, a little to the left, facing back at it.</summary>
    public static readonly Vector3 SpawnBoard = new(-1.9f, 0f, -8.6f);

    public static void Build(Scene scene, LevelPalette p, LevelAnchors anchors)
    {
        var kit = new LevelKit(scene, "Waymarks", p);
        var root = kit.Root.transform;

        // By the spawn, where a new player looks first.
        // The posts stand behind the board (it faces south, towards the spawn), clear of its words.
        Post(kit, SpawnBoard + new Vector3(-0.95f, 0f, 0.11f), 2.5f);
        Post(kit, SpawnBoard + new Vector3(0.95f, 0f, 0.11f), 2.5f);
        var board = SpawnBoard + new Vector3(0f, 1.75f, 0f);
        kit.Box(board, new Vector3(2.4f, 1.3f, 0.08f), p.planks, LevelPalette.WoodDark, solid: false);
        string[] lines = { "↑ " + Mansion + " · 刺客之谜", "→ " + Garden + " · 彩蛋", "← " + Woods, "↓ " + House + " · 靶场" };
        for (int i = 0; i < lines.Length; i++)
            Words(scene, root, "Spawn Board Line " + i, board + new Vector3(0f, 0.45f - i * 0.3f, -0.05f), 180f, lines[i], 0.21f, Ink);

        // One signpost at each road out of the plaza, its board facing the fountain.
        RoadSign(kit, scene, root, new Vector3(-3.1f, 0f, 16.4f), 180f, LevelPalette.Terracotta, "↑ " + Mansion, "刺客之谜");
        RoadSign(kit, scene, root, new Vector3(16.4f, 0f, -3.1f), -90f, LevelPalette.Rose, "↑ " + Garden, "彩蛋和字母方块");
        RoadSign(kit, scene, root, new Vector3(-16.4f, 0f, 3.1f), 90f, LevelPalette.HedgeDark, "↑ " + Woods, "小心绿色怪物");
        RoadSign(kit, scene, root, new Vector3(3.1f, 0f, -16.4f), 0f, LevelPalette.Sky, "↑ " + House, "钥匙和礼物箱");

        // The garden's name on a board over its gate's arch, read from the plaza road.
        kit.Box(new Vector3(GardenBuilder.MinX, 3.2f, 0f), new Vector3(0.08f, 0.56f, 1.5f), p.planks, LevelPalette.Rose, solid: false);
        Words(scene, root, "Garden Gate Name", new Vector3(GardenBuilder.MinX - 0.05f, 3.2f, 0f), -90f, Garden, 0.38f, Ink);

        MazeMarks(kit, scene, root);
        EdgeSign(scene, root);
        kit.Finish();
    }

    /// <summary>An arch over the maze's mouth with lanterns and its name, and the way out named on the ledge's gate.</summary>
    private static void MazeMarks(LevelKit kit, Scene scene, Transform root)
    {
        var p = kit.Palette;
        float x = WoodsBuilder.MazeMaxX + 0.5f;
        float z = WoodsBuilder.MazeMinZ + (WoodsBuilder.EntranceRow + 0.5f) * WoodsBuilder.Cell;
        float half = WoodsBuilder.Cell * 0.5f;
        for (int s = -1; s <= 1; s += 2)
        {
            kit.Box(new Vector3(x, 1.7f, z + s * half), new Vector3(0.35f, 3.4f, 0.35f), p.planks, LevelPalette.WoodDark);
            kit.Sphere(new Vector3(x + 0.3f, 2.6f, z + s * (half - 0.35f)), new Vector3(0.2f, 0.26f, 0.2f), 8, 5, p.glow, LevelPalette.Sunflower);
        }
        kit.Box(new Vector3(x, 3.55f, z), new Vector3(0.3f, 0.6f, WoodsBuilder.Cell + 0.6f), p.planks, LevelPalette.Wood, solid: false);
        Words(scene, root, "Maze Entrance Name", new Vector3(x + 0.17f, 3.55f, z), 90f, MazeEntrance, 0.4f, Ink);

        float exitZ = WoodsBuilder.MazeMinZ + (WoodsBuilder.ExitRow + 0.5f) * WoodsBuilder.Cell;
        Words(scene, root, "Maze Exit Name", new Vector3(-63.93f, WoodsBuilder.LedgeHeight + 2.75f, exitZ), 90f, MazeExit, 0.26f, Warning);
    }

    /// <summary>The warning painted on the signpost the edge leaves by its gap.</summary>
    private static void EdgeSign(Scene scene, Transform root)
    {
        float yaw = WorldEdgeBuilder.WarningSignYaw;
        var face = WorldEdgeBuilder.WarningSign + Vector3.Transform(LevelProps.BoardCentre + new Vector3(0f, 0f, LevelProps.BoardFront + 0.01f), VectorMath.Euler(0f, yaw, 0f));
        Words(scene, root, "Edge Warning", face + new Vector3(0f, 0.12f, 0f), yaw, EdgeWarning, 0.14f, Warning);
        Words(scene, root, "Edge Warning Small", face - new Vector3(0f, 0.17f, 0f), yaw, "别走进缺口", 0.12f, Warning);
    }

    private static void RoadSign(LevelKit kit, Scene scene, Transform root, Vector3 at, float yaw, Color board, string name, string note)
    {
        var p = kit.Palette;
        var r = VectorMath.Euler(0f, yaw, 0f);
        Post(kit, at, 2.6f);
        var centre = at + new Vector3(0f, 2.0f, 0f) + Vector3.Transform(new Vector3(0f, 0f, 0.1f), r);
        kit.RotatedBox(centre, r, new Vector3(1.7f, 0.85f, 0.08f), p.planks, board, solid: false);
        var front = Vector3.Transform(new Vector3(0f, 0f, 0.05f), r);
        Words(scene, root, "Road Sign " + name, centre + front + new Vector3(0f, 0.14f, 0f), yaw, name, 0.34f, Ink);
        Words(scene, root, "Road Sign Note " + name, centre + front - new Vector3(0f, 0.24f, 0f), yaw, note, 0.16f, Ink);
    }

    private static void Post(LevelKit kit, Vector3 at, float height) =>
        kit.Box(at + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.14f, height, 0.14f), kit.Palette.plain, LevelPalette.WoodDark);

    private static void Words(Scene scene, Transform parent, string name, Vector3 at, float yaw, string text, float height, Color color)
    {
        var obj = scene.Create(name, parent);
        obj.transform.SetPositionAndRotation(at, VectorMath.Euler(0f, yaw, 0f));
        var words = obj.AddComponent<BoardText>();
        words.text = text;
        words.height = height;
        words.color = color;
    }
}
