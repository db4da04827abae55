using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Level;

/// <summary>
/// What lies beyond the world's rim: the plateau stands on faceted rock cliffs that drop to a
/// valley far below (rolling fields, meadows, a few lakes and woods fading into the haze), so
/// whoever looks through the gap sees a real drop instead of fog. Only drawn, except one floor
/// under the gap: a fall through it ends on the valley floor, well below the height at which a
/// fall is fatal.
/// </summary>
internal static class LowlandBuilder
{
    /// <summary>The valley floor at the foot of the cliffs.</summary>
    public const float FloorHeight = -56f;
    public const float Reach = 250f;
    private const float Cell = 10f, ChunkCells = 5;
    private const float WaterHeight = FloorHeight - 1f;

    private static readonly Color Meadow = new(0.5f, 0.66f, 0.36f), MeadowDark = new(0.38f, 0.55f, 0.3f),
        Field = new(0.82f, 0.72f, 0.4f), Earth = new(0.6f, 0.48f, 0.32f), Woodland = new(0.27f, 0.45f, 0.26f);
    private static readonly Color RockLight = new(0.66f, 0.6f, 0.52f), RockMid = new(0.55f, 0.5f, 0.44f), RockDark = new(0.42f, 0.38f, 0.34f), RockWarm = new(0.62f, 0.5f, 0.4f);

    public static void Build(Scene scene, LevelPalette p, float edge)
    {
        var root = scene.Create("Lowlands");
        var rock = new Material(Color.white, TextureRecipe.Noise(new Color(0.86f, 0.84f, 0.8f), Color.white, seed: 41), "Lowland Rock") { textureScale = new Vector2(0.25f, 0.25f) };
        var land = new Material(Color.white, TextureRecipe.Grass(new Color(0.86f, 0.9f, 0.84f), Color.white, seed: 43), "Lowland Ground") { textureScale = new Vector2(0.1f, 0.1f) };
        BuildCliffs(scene, root.transform, rock, edge);
        BuildValley(scene, root.transform, land, p.water, edge);

        // A floor under the gap only, where a fall ends: the valley itself is only drawn.
        var floor = scene.Create("Lowland Floor", root.transform);
        var box = floor.AddComponent<BoxCollider>();
        box.center = new Vector3(edge + 14f, FloorHeight - 0.5f, (WorldEdgeBuilder.GapMinZ + WorldEdgeBuilder.GapMaxZ) * 0.5f);
        box.size = new Vector3(28f, 1f, 36f);
    }

    // ---- the cliffs ------------------------------------------------------------------------

    private static void BuildCliffs(Scene scene, Transform root, Material rock, float edge)
    {
        // One face per side, from corner to corner, each seen from outside the plateau.
        for (int side = 0; side < 4; side++)
        {
            var b = new MeshBuilder();
            var outward = side switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            var along = side switch { 0 => -Vector3.UnitZ, 1 => Vector3.UnitZ, 2 => Vector3.UnitX, _ => -Vector3.UnitX };
            // Under the gap the face is cut back into a notch, so a fall from it drops through open air.
            float notchAt = side == 0 ? -(WorldEdgeBuilder.GapMinZ + WorldEdgeBuilder.GapMaxZ) * 0.5f : float.NaN;
            CliffFace(b, outward * edge, outward, along, edge, side * 977 + 13, notchAt);
            Attach(scene, root, "Cliff " + side, b, rock);
        }
    }

    /// <summary>
    /// A rock face hanging from the rim at <paramref name="rim"/>: columns across, bands down, each
    /// point pushed out by a little more the lower it is (a foot of scree), in strata of stone.
    /// </summary>
    private static void CliffFace(MeshBuilder b, Vector3 rim, Vector3 outward, Vector3 along, float halfLength, int seed, float notchAt)
    {
        const float column = 5f;
        float[] rows = { -0.05f, -3f, -8f, -14f, -21f, -29f, -37f, -45f, -52f, FloorHeight - 1.5f };
        int cols = (int)MathF.Ceiling(halfLength * 2f / column) + 2;
        var grid = new Vector3[cols + 1, rows.Length];
        for (int c = 0; c <= cols; c++)
        {
            float s = -halfLength - column + c * column;
            for (int r = 0; r < rows.Length; r++)
            {
                float depth = -rows[r];
                float jitter = r == 0 ? 0f : Hash(c, r, seed) * 2.2f - 0.6f;
                // The top row is the rim itself; lower down the face leans out into a scree foot.
                float lean = r == 0 ? 0f : 0.4f + depth * 0.04f + MathF.Pow(MathF.Max(0f, depth - 44f) / 12f, 2f) * 4f;
                float notch = float.IsNaN(notchAt) ? 0f : Math.Clamp(1f - MathF.Abs(s - notchAt) / 14f, 0f, 1f);
                if (r > 0) lean = lean * (1f - notch) - notch * 2.5f * MathF.Min(1f, depth / 8f);
                float slide = r == 0 ? 0f : (Hash(c, r, seed + 5) - 0.5f) * 1.6f;
                grid[c, r] = rim + along * (s + slide) + outward * (lean + jitter) + Vector3.UnitY * rows[r];
            }
        }
        for (int c = 0; c < cols; c++)
        for (int r = 0; r + 1 < rows.Length; r++)
        {
            var band = Strata(rows[r], Hash(c, r, seed + 11));
            // Seen from outside: the rim above, left to right along the face.
            Tri(b, grid[c, r], grid[c, r + 1], grid[c + 1, r], band);
            Tri(b, grid[c + 1, r], grid[c, r + 1], grid[c + 1, r + 1], Shade(band, 0.93f + 0.07f * Hash(c, r, seed + 17)));
        }
    }

    private static Color Strata(float height, float h)
    {
        int band = (int)MathF.Floor(-height / 7f);
        var c = (band % 4) switch { 0 => RockLight, 1 => RockMid, 2 => RockWarm, _ => RockDark };
        return Shade(c, 0.9f + 0.12f * h);
    }

    // ---- the valley ------------------------------------------------------------------------

    private static void BuildValley(Scene scene, Transform root, Material land, Material water, float edge)
    {
        int chunks = (int)(Reach * 2f / (Cell * ChunkCells));
        for (int cz = 0; cz < chunks; cz++)
        for (int cx = 0; cx < chunks; cx++)
        {
            var ground = new MeshBuilder();
            var lakes = new MeshBuilder();
            var trees = new MeshBuilder();
            for (int j = 0; j < ChunkCells; j++)
            for (int i = 0; i < ChunkCells; i++)
            {
                float x0 = -Reach + (cx * ChunkCells + i) * Cell, z0 = -Reach + (cz * ChunkCells + j) * Cell;
                float x1 = x0 + Cell, z1 = z0 + Cell;
                // Under the plateau nothing is ever seen; drawing it would only be paid for twice.
                if (x0 >= -edge && x1 <= edge && z0 >= -edge && z1 <= edge) continue;
                var a = Point(x0, z0); var bb = Point(x1, z0); var c = Point(x1, z1); var d = Point(x0, z1);
                Tri(ground, a, d, c, Tint(a, d, c));
                Tri(ground, a, c, bb, Tint(a, c, bb));
                float mid = (a.Y + bb.Y + c.Y + d.Y) * 0.25f;
                if (mid < WaterHeight + 0.3f) lakes.AddQuad(new Vector3(x0, WaterHeight, z0), new Vector3(x0, WaterHeight, z1), new Vector3(x1, WaterHeight, z1), new Vector3(x1, WaterHeight, z0), Vector2.Zero, Vector2.One);
                else if (Woods(x0 + 5f, z0 + 5f) > 0.55f && !UnderTheGap(x0 + 5f, z0 + 5f)) Grove(trees, new Vector3(x0 + 5f, mid, z0 + 5f), x0, z0);
            }
            string name = $"Valley {cx},{cz}";
            Attach(scene, root, name, ground, land);
            Attach(scene, root, name + " Water", lakes, water);
            Attach(scene, root, name + " Trees", trees, land);
        }
    }

    /// <summary>The valley's height: flat at the cliff foot, rising into hills towards the haze.</summary>
    private static Vector3 Point(float x, float z)
    {
        float fromRim = MathF.Max(MathF.Abs(x), MathF.Abs(z)) - WorldEdgeBuilder.Edge;
        float rise = Math.Clamp((fromRim - 30f) / 120f, 0f, 1f);
        float hills = Noise(x * 0.012f, z * 0.012f, 7) * 0.7f + Noise(x * 0.035f, z * 0.035f, 9) * 0.3f;
        float dip = Noise(x * 0.02f + 4f, z * 0.02f - 3f, 23);
        float y = FloorHeight + rise * rise * hills * 30f;
        // Lakes sit in the hollows of the low ground, away from where a fall through the gap lands.
        if (dip < 0.3f && rise < 0.6f && !UnderTheGap(x, z)) y -= (0.3f - dip) * 6f;
        return new Vector3(x, y, z);
    }

    private static Color Tint(Vector3 a, Vector3 b, Vector3 c)
    {
        var m = (a + b + c) / 3f;
        float fields = Noise(m.X * 0.03f + 11f, m.Z * 0.03f, 31);
        var col = fields > 0.62f ? Field : fields < 0.22f ? MeadowDark : Meadow;
        if (m.Y < FloorHeight - 0.4f) col = Earth;
        return Shade(col, 0.92f + 0.1f * Hash((int)m.X, (int)m.Z, 5));
    }

    /// <summary>Where a fall through the gap comes down: open ground, no trees to land in.</summary>
    private static bool UnderTheGap(float x, float z) =>
        x < WorldEdgeBuilder.Edge + 40f && MathF.Abs(z - (WorldEdgeBuilder.GapMinZ + WorldEdgeBuilder.GapMaxZ) * 0.5f) < 30f;

    private static float Woods(float x, float z) => Noise(x * 0.025f - 7f, z * 0.025f + 2f, 37);

    /// <summary>A few cone trees on one cell.</summary>
    private static void Grove(MeshBuilder b, Vector3 at, float x0, float z0)
    {
        for (int k = 0; k < 3; k++)
        {
            float dx = Hash((int)x0, (int)z0, 50 + k) * 8f - 4f, dz = Hash((int)x0, (int)z0, 60 + k) * 8f - 4f;
            float s = 0.9f + Hash((int)x0, (int)z0, 70 + k) * 0.8f;
            var foot = at + new Vector3(dx, -0.3f, dz);
            b.CurrentColor = Shade(Woodland, 0.85f + 0.2f * Hash((int)x0, (int)z0, 80 + k));
            Primitives.AddFrustum(b, foot + new Vector3(0f, 3.2f * s, 0f), 2.2f * s, 0f, 5.6f * s, 6);
        }
        b.CurrentColor = Color.white;
    }

    // ---- helpers ---------------------------------------------------------------------------

    private static void Attach(Scene scene, Transform root, string name, MeshBuilder b, Material material)
    {
        if (b.VertexCount == 0) return;
        var obj = scene.Create(name, root);
        MeshRenderer.Attach(obj, b.ToMesh(name), material, isStatic: true);
    }

    /// <summary>A flat-shaded triangle, front towards whoever sees the corners go round one way.</summary>
    private static void Tri(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Color color)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        n = n.LengthSquared() > 1E-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        b.CurrentColor = color;
        // Texture coordinates in metres over the face's own plane, so the grain keeps its size.
        var u = Vector3.Normalize(p1 - p0);
        var v = Vector3.Cross(n, u);
        int i0 = b.AddVertex(p0, n, Vector2.Zero);
        int i1 = b.AddVertex(p1, n, new Vector2(Vector3.Dot(p1 - p0, u), Vector3.Dot(p1 - p0, v)));
        int i2 = b.AddVertex(p2, n, new Vector2(Vector3.Dot(p2 - p0, u), Vector3.Dot(p2 - p0, v)));
        b.AddTriangle(i0, i1, i2);
        b.CurrentColor = Color.white;
    }

    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k);

    private static float Hash(int x, int y, int seed) => TextureGenerator.Hash(x, y, seed);

    /// <summary>Smooth value noise in [0, 1] that never repeats over the valley.</summary>
    private static float Noise(float x, float z, int seed) => TextureGenerator.ValueNoise(x, z, 1 << 20, seed);
}
