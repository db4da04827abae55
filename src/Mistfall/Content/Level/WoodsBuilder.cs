using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Level;

/// <summary>
/// The green monster's woods west of the plaza, around (−45, 0, 0): a hedge maze entered from the
/// plaza road, a ruined wall to climb by its broken steps, a steep slope up to a ledge where the
/// chase's escape trigger sits, a lone big tree and dark pines all round.
/// </summary>
internal static class WoodsBuilder
{
    public const int MazeCells = 6;
    public const float Cell = 4f;
    public const float MazeMinX = -57f, MazeMinZ = -14f;
    public const float MazeMaxX = MazeMinX + MazeCells * Cell, MazeMaxZ = MazeMinZ + MazeCells * Cell;
    private const float HedgeHeight = 2.8f, HedgeThickness = 0.6f;
    /// <summary>The maze row (south to north) whose east side opens to the plaza road.</summary>
    public const int EntranceRow = 3;
    /// <summary>The maze row whose west side opens to the slope.</summary>
    public const int ExitRow = 0;
    public const float LedgeHeight = 2.5f;

    public static void Build(Scene scene, LevelPalette p, LevelAnchors anchors)
    {
        var kit = new LevelKit(scene, "Woods", p);
        // Darker, mossy ground under the woods so the area reads as its own place from afar.
        kit.BoxMinMax(new Vector3(-78.8f, 0f, -32f), new Vector3(-29f, 0.015f, 32f), p.grass, LevelPalette.GrassDark, solid: false);
        BuildMaze(kit);
        BuildSlopeAndLedge(kit, anchors);
        BuildClimbWall(kit);

        // A path of beaten earth from the plaza road to the maze's mouth.
        var earth = new Color(0.66f, 0.55f, 0.4f);
        float ez = MazeMinZ + (EntranceRow + 0.5f) * Cell;
        kit.BoxMinMax(new Vector3(MazeMaxX, 0f, ez - 1.6f), new Vector3(-31f, 0.03f, ez + 1.6f), p.paving, earth, solid: false);
        anchors.woodsEntrance = anchors.Add("Woods Entrance", new Vector3(-31.5f, 0f, ez), -90f);
        anchors.woodsMonsterStart = anchors.Add("Woods Monster Start", new Vector3(MazeMinX + 2.5f * Cell, 0f, MazeMinZ + 3.5f * Cell), 90f);

        // The lone big tree: the landmark seen from the plaza.
        var big = new Vector3(-60f, 0f, 19f);
        kit.Frustum(big, 1.0f, 0.7f, 6f, 8, p.plain, LevelPalette.WoodDark);
        kit.Solid(big + new Vector3(0f, 3f, 0f), new Vector3(1.5f, 6f, 1.5f));
        kit.Sphere(big + new Vector3(0f, 8.2f, 0f), new Vector3(5.2f, 3.8f, 5.2f), 10, 6, p.foliage, LevelPalette.Leaves);
        kit.Sphere(big + new Vector3(2.4f, 10.4f, 1.2f), new Vector3(3.2f, 2.6f, 3.2f), 8, 5, p.foliage, LevelPalette.Leaves * 1.1f);
        kit.Sphere(big + new Vector3(-2.6f, 9.6f, -1.4f), new Vector3(3f, 2.4f, 3f), 8, 5, p.foliage, LevelPalette.GrassDark);

        // Pines round the woods, kept off the maze, the ledge, the climbing wall and the paths.
        uint seed = 12345u;
        int placed = 0;
        for (int attempt = 0; attempt < 400 && placed < 34; attempt++)
        {
            float x = -76f + Next(ref seed) * 48f;
            float z = -30f + Next(ref seed) * 60f;
            if (x > MazeMinX - 2.5f && x < MazeMaxX + 2.5f && z > MazeMinZ - 2.5f && z < MazeMaxZ + 2.5f) continue;
            if (x < -59f && x > -70f && z > -18f && z < -6f) continue;       // slope and ledge
            if (z > 12f && z < 18.5f && x > -57f && x < -33f) continue;       // climbing wall
            if (MathF.Abs(z - ez) < 3.5f && x > -34f) continue;               // the entrance path
            if (Vector2.Distance(new Vector2(x, z), new Vector2(big.X, big.Z)) < 7f) continue;
            if (x > -32f && z > -4f && z < 4f) continue;
            LevelProps.Tree(kit, new Vector3(x, 0f, z), 1.1f + Next(ref seed) * 0.7f, placed % 3 == 0 ? LevelPalette.HedgeDark : LevelPalette.Hedge);
            placed++;
        }
        kit.Finish();
    }

    internal static float Next(ref uint seed)
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>
    /// A perfect maze (exactly one way between any two cells) carved by a depth-first walk with a
    /// fixed seed, so every load and every test sees the same hedges.
    /// </summary>
    internal static void CarveMaze(bool[,] eastOpen, bool[,] northOpen, uint seed)
    {
        int n = MazeCells;
        var visited = new bool[n, n];
        var stack = new Stack<(int X, int Z)>();
        stack.Push((0, 0));
        visited[0, 0] = true;
        Span<int> dirs = stackalloc int[4];
        while (stack.Count > 0)
        {
            var (x, z) = stack.Peek();
            int count = 0;
            if (x + 1 < n && !visited[x + 1, z]) dirs[count++] = 0;
            if (z + 1 < n && !visited[x, z + 1]) dirs[count++] = 1;
            if (x > 0 && !visited[x - 1, z]) dirs[count++] = 2;
            if (z > 0 && !visited[x, z - 1]) dirs[count++] = 3;
            if (count == 0)
            {
                stack.Pop();
                continue;
            }
            int d = dirs[Math.Min(count - 1, (int)(Next(ref seed) * count))];
            switch (d)
            {
                case 0: eastOpen[x, z] = true; x++; break;
                case 1: northOpen[x, z] = true; z++; break;
                case 2: eastOpen[x - 1, z] = true; x--; break;
                default: northOpen[x, z - 1] = true; z--; break;
            }
            visited[x, z] = true;
            stack.Push((x, z));
        }
    }

    private static void BuildMaze(LevelKit kit)
    {
        int n = MazeCells;
        var east = new bool[n, n];
        var north = new bool[n, n];
        CarveMaze(east, north, 0x5EEDu);
        // Outer walls: south and north runs whole; west and east runs with the exit and entrance.
        HedgeRun(kit, new Vector3(MazeMinX, 0f, MazeMinZ), new Vector3(MazeMaxX, 0f, MazeMinZ));
        HedgeRun(kit, new Vector3(MazeMinX, 0f, MazeMaxZ), new Vector3(MazeMaxX, 0f, MazeMaxZ));
        for (int z = 0; z < n; z++)
        {
            float z0 = MazeMinZ + z * Cell, z1 = z0 + Cell;
            if (z != ExitRow) HedgeRun(kit, new Vector3(MazeMinX, 0f, z0), new Vector3(MazeMinX, 0f, z1));
            if (z != EntranceRow) HedgeRun(kit, new Vector3(MazeMaxX, 0f, z0), new Vector3(MazeMaxX, 0f, z1));
        }
        // Inner walls where the walk did not pass.
        for (int x = 0; x < n; x++)
        for (int z = 0; z < n; z++)
        {
            float x0 = MazeMinX + x * Cell, z0 = MazeMinZ + z * Cell;
            if (x + 1 < n && !east[x, z]) HedgeRun(kit, new Vector3(x0 + Cell, 0f, z0), new Vector3(x0 + Cell, 0f, z0 + Cell));
            if (z + 1 < n && !north[x, z]) HedgeRun(kit, new Vector3(x0, 0f, z0 + Cell), new Vector3(x0 + Cell, 0f, z0 + Cell));
        }
    }

    private static void HedgeRun(LevelKit kit, Vector3 from, Vector3 to)
    {
        // Grown by half the thickness at both ends so corners close.
        var min = Vector3.Min(from, to) - new Vector3(HedgeThickness * 0.5f, 0f, HedgeThickness * 0.5f);
        var max = Vector3.Max(from, to) + new Vector3(HedgeThickness * 0.5f, HedgeHeight, HedgeThickness * 0.5f);
        kit.BoxMinMax(min, max, kit.Palette.foliage, LevelPalette.Hedge);
        // A slightly darker cap so the maze reads from above.
        kit.BoxMinMax(new Vector3(min.X + 0.05f, max.Y, min.Z + 0.05f), new Vector3(max.X - 0.05f, max.Y + 0.15f, max.Z - 0.05f), kit.Palette.foliage, LevelPalette.HedgeDark, solid: false);
    }

    private static void BuildSlopeAndLedge(LevelKit kit, LevelAnchors anchors)
    {
        var p = kit.Palette;
        float z = MazeMinZ + (ExitRow + 0.5f) * Cell;
        // The ledge: a block of rock west of the maze's exit.
        const float ledgeMinX = -67f, ledgeMaxX = -61.5f;
        kit.BoxMinMax(new Vector3(ledgeMinX, 0f, z - 5f), new Vector3(ledgeMaxX, LedgeHeight, z + 5f), p.stoneWall, LevelPalette.StoneDark);
        // The steep slope up to it: 2.5 m over 3.5 m, about 35 degrees.
        float run = 3.5f;
        var bottom = new Vector3(ledgeMaxX + run, 0f, z);
        var top = new Vector3(ledgeMaxX, LedgeHeight, z);
        float angle = MathF.Atan2(LedgeHeight, run);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle);
        var normal = Vector3.Transform(Vector3.UnitY, rot);
        float length = Vector3.Distance(bottom, top) + 0.3f;
        const float thick = 0.6f;
        var center = (bottom + top) * 0.5f - normal * (thick * 0.5f);
        kit.RotatedBox(center, rot, new Vector3(length, thick, 4f), p.stoneWall, LevelPalette.Stone);
        // Boulders either side of the slope.
        kit.Sphere(new Vector3(-59.6f, 0.3f, z - 2.7f), new Vector3(0.9f, 0.8f, 0.9f), 7, 4, p.plain, LevelPalette.StoneDark);
        kit.Sphere(new Vector3(-59.2f, 0.2f, z + 2.6f), new Vector3(0.7f, 0.6f, 0.8f), 7, 4, p.plain, LevelPalette.Stone);
        anchors.woodsEscape = anchors.Add("Woods Escape", new Vector3((ledgeMinX + ledgeMaxX) * 0.5f, LedgeHeight, z), -90f, new Vector3(4f, 3f, 6f));
        // A little gate arch on the ledge so the way out is plain to see.
        kit.Box(new Vector3(-64.2f, LedgeHeight + 1.3f, z - 2.2f), new Vector3(0.4f, 2.6f, 0.4f), p.planks, LevelPalette.Wood);
        kit.Box(new Vector3(-64.2f, LedgeHeight + 1.3f, z + 2.2f), new Vector3(0.4f, 2.6f, 0.4f), p.planks, LevelPalette.Wood);
        kit.Box(new Vector3(-64.2f, LedgeHeight + 2.75f, z), new Vector3(0.5f, 0.3f, 5f), p.glow, LevelPalette.Sunflower, solid: false);
    }

    private static void BuildClimbWall(LevelKit kit)
    {
        var p = kit.Palette;
        // A ruined wall north of the maze, 1.5 m high and walkable along its top, reached by broken
        // steps at both ends no higher than a walker steps (0.3 m), so players and the monster alike get up.
        const float x0 = -52f, x1 = -38f, z0 = 14.6f, z1 = 15.8f, h = 1.5f;
        const int steps = 5;
        const float rise = h / steps, run = 0.8f;
        kit.BoxMinMax(new Vector3(x0, 0f, z0), new Vector3(x1, h, z1), p.stoneWall, LevelPalette.Cream);
        for (int i = 0; i < steps - 1; i++)
        {
            float top = (i + 1) * rise;
            float west = x0 - (steps - 1 - i) * run, east = x1 + (steps - 1 - i) * run;
            kit.BoxMinMax(new Vector3(west, 0f, z0), new Vector3(west + run, top, z1), p.stoneWall, LevelPalette.Stone);
            kit.BoxMinMax(new Vector3(east - run, 0f, z0), new Vector3(east, top, z1), p.stoneWall, LevelPalette.Stone);
        }
        // Gaps in the crumbling crown.
        for (int i = 0; i < 5; i++)
            kit.Box(new Vector3(x0 + 1.5f + i * 2.8f, h + 0.15f, (z0 + z1) * 0.5f), new Vector3(0.8f, 0.3f, z1 - z0), p.stoneWall, LevelPalette.Cream);
    }
}
