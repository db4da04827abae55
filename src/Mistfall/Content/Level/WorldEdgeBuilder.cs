using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Level;

/// <summary>
/// The ground, the tall hedge that closes the world at ±80 m with one gap on the east side where
/// the ground ends at a cliff over the valley far below, the far corners where monsters come
/// back, and trees between the areas.
/// </summary>
internal static class WorldEdgeBuilder
{
    public const float Edge = 80f;
    public const float HedgeHeight = 3.2f, HedgeThickness = 1.2f, SolidHeight = 8f;
    /// <summary>The gap in the east hedge, along z.</summary>
    public const float GapMinZ = -58.5f, GapMaxZ = -55.5f;
    public const float CornerDistance = 70f;
    /// <summary>The warning signpost by the gap, its board turned to the world inside.</summary>
    public static readonly Vector3 WarningSign = new(Edge - HedgeThickness - 2.5f, 0f, GapMaxZ + 1.8f);
    public const float WarningSignYaw = -90f;

    public static void Build(Scene scene, LevelPalette p, LevelAnchors anchors)
    {
        var ground = scene.Create("Ground");
        MeshRenderer.Attach(ground, Primitives.Plane(Edge * 2f, Edge * 2f, 20, 20, uvPerMetre: 0.25f), p.grass, isStatic: true);
        var floor = ground.AddComponent<Mistfall.Platform.Physics.BoxCollider>();
        floor.center = new Vector3(0f, -0.5f, 0f);
        floor.size = new Vector3(Edge * 2f, 1f, Edge * 2f);

        var kit = new LevelKit(scene, "World Edge", p);
        float inner = Edge - HedgeThickness;
        // North, south and west: whole runs; east: two runs either side of the gap.
        EdgeHedge(kit, new Vector3(-Edge, 0f, inner), new Vector3(Edge, 0f, Edge));
        EdgeHedge(kit, new Vector3(-Edge, 0f, -Edge), new Vector3(Edge, 0f, -inner));
        EdgeHedge(kit, new Vector3(-Edge, 0f, -inner), new Vector3(-inner, 0f, inner));
        EdgeHedge(kit, new Vector3(inner, 0f, -inner), new Vector3(Edge, 0f, GapMinZ));
        EdgeHedge(kit, new Vector3(inner, 0f, GapMaxZ), new Vector3(Edge, 0f, inner));
        // Below the rim: cliffs down to a valley, seen through the gap and by anyone who falls.
        LowlandBuilder.Build(scene, p, Edge);

        // A broken fence and a warning sign by the gap.
        float gz = (GapMinZ + GapMaxZ) * 0.5f;
        kit.RotatedBox(new Vector3(inner + 0.3f, 0.35f, gz - 0.6f), VectorMath.Euler(0f, 20f, 60f), new Vector3(0.12f, 1.4f, 0.12f), p.plain, LevelPalette.Wood, solid: false);
        kit.RotatedBox(new Vector3(inner + 0.6f, 0.1f, gz + 0.7f), VectorMath.Euler(0f, -30f, 85f), new Vector3(0.1f, 1.8f, 0.1f), p.plain, LevelPalette.WoodPale, solid: false);
        LevelProps.Signpost(kit, WarningSign, WarningSignYaw, LevelPalette.Sunflower);
        anchors.edgeGap = anchors.Add("Edge Gap", new Vector3(Edge - HedgeThickness * 0.5f, 0f, gz), 90f, new Vector3(HedgeThickness, HedgeHeight, GapMaxZ - GapMinZ));

        // The far corners: a ring of stones round each respawn point, the point itself left clear.
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -1f : 1f, sz = (i & 2) == 0 ? -1f : 1f;
            var at = new Vector3(sx * CornerDistance, 0f, sz * CornerDistance);
            anchors._monsterRespawns.Add(anchors.AddFacing("Monster Respawn " + i, at, Vector3.Zero));
            for (int s = 0; s < 6; s++)
            {
                float a = s * MathF.PI / 3f;
                kit.Box(at + new Vector3(MathF.Sin(a) * 4f, 0.6f, MathF.Cos(a) * 4f), new Vector3(0.7f, 1.2f, 0.5f), p.stoneWall, LevelPalette.Stone);
            }
        }

        ScatterTrees(kit);
        kit.Finish();
    }

    private static void EdgeHedge(LevelKit kit, Vector3 min, Vector3 max)
    {
        var p = kit.Palette;
        kit.BoxMinMax(min, new Vector3(max.X, HedgeHeight, max.Z), p.hedge, LevelPalette.Hedge, solid: false);
        // A rounded, uneven top instead of a sawn-off slab: a row of leafy bulges along the run.
        bool alongX = max.X - min.X > max.Z - min.Z;
        float length = alongX ? max.X - min.X : max.Z - min.Z;
        float thick = alongX ? max.Z - min.Z : max.X - min.X;
        int bulges = Math.Max(1, (int)(length / 1.6f));
        for (int i = 0; i < bulges; i++)
        {
            float t = (i + 0.5f) / bulges;
            float lift = 0.25f + 0.12f * TextureGenerator.Hash(i, (int)min.X + (int)min.Z, 3);
            var at = alongX
                ? new Vector3(min.X + t * length, HedgeHeight - 0.05f, (min.Z + max.Z) * 0.5f)
                : new Vector3((min.X + max.X) * 0.5f, HedgeHeight - 0.05f, min.Z + t * length);
            var radii = alongX ? new Vector3(1.05f, lift, thick * 0.52f) : new Vector3(thick * 0.52f, lift, 1.05f);
            kit.Sphere(at, radii, 8, 4, p.hedge, i % 3 == 0 ? LevelPalette.HedgeDark : LevelPalette.Hedge);
        }
        // Taller than it looks, so no jump clears it.
        kit.Solid(new Vector3((min.X + max.X) * 0.5f, SolidHeight * 0.5f, (min.Z + max.Z) * 0.5f), new Vector3(max.X - min.X, SolidHeight, max.Z - min.Z));
    }

    private static void ScatterTrees(LevelKit kit)
    {
        uint seed = 2024u;
        int placed = 0;
        for (int attempt = 0; attempt < 1200 && placed < 70; attempt++)
        {
            float x = -74f + WoodsBuilder.Next(ref seed) * 148f;
            float z = -74f + WoodsBuilder.Next(ref seed) * 148f;
            if (!IsOpenCountry(x, z)) continue;
            float s = 0.9f + WoodsBuilder.Next(ref seed) * 0.8f;
            if (placed % 3 == 0) LevelProps.RoundTree(kit, new Vector3(x, 0f, z), s, placed % 2 == 0 ? LevelPalette.Leaves : LevelPalette.LeavesAutumn);
            else LevelProps.Tree(kit, new Vector3(x, 0f, z), s, LevelPalette.Hedge);
            placed++;
        }
    }

    /// <summary>Outside every area, road, corner and the rim: where trees may grow.</summary>
    internal static bool IsOpenCountry(float x, float z)
    {
        if (x * x + z * z < 20f * 20f) return false;                                  // plaza
        if (MathF.Abs(x) < 5f || MathF.Abs(z) < 5f) return false;                       // roads
        if (x > 27f && x < 65f && z > -19f && z < 19f) return false;                    // garden
        if (x < -26f && z > -34f && z < 34f) return false;                              // woods (its own trees)
        if (x > -25f && x < 25f && z > 14f && z < 64f) return false;                    // mansion and its approach
        if (x > -14f && x < 36f && z > -50f && z < -30f) return false;                  // house and range
        if (x > -30f && x < -5f && z > -27f && z < -9f) return false;                   // pitch
        if (x > 11f && x < 25f && z > -25f && z < -11f) return false;                   // dance floor
        if (MathF.Abs(MathF.Abs(x) - CornerDistance) < 7f && MathF.Abs(MathF.Abs(z) - CornerDistance) < 7f) return false;
        if (MathF.Abs(x) > Edge - 5f || MathF.Abs(z) > Edge - 5f) return false;
        return true;
    }
}
