using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Level;

/// <summary>
/// The plaza at the origin: a paved round with a low fountain (the square x, z in [−6, 6] stays
/// open sky for the balloons), a ring of shop plinths, the clock tower, a little ball pitch, a dance
/// floor, the two map signposts and the roads out to every area.
/// </summary>
internal static class PlazaBuilder
{
    public const float RingRadius = 11f;
    public const int ShopStandCount = 8;

    public static void Build(Scene scene, LevelPalette p, LevelAnchors anchors)
    {
        var kit = new LevelKit(scene, "Plaza", p);

        // Paving and roads: thin, render only; the ground's collider is the floor.
        kit.Disc(new Vector3(0f, 0.04f, 0f), 17f, 24, p.paving, LevelPalette.Cream);
        kit.Frustum(new Vector3(0f, 0f, 0f), 17.6f, 17.6f, 0.03f, 24, p.plain, LevelPalette.StoneDark);
        Road(kit, new Vector3(-2f, 0f, 16f), new Vector3(2f, 0f, 29.5f));
        Road(kit, new Vector3(16f, 0f, -2f), new Vector3(30f, 0f, 2f));
        Road(kit, new Vector3(-31f, 0f, -2f), new Vector3(-16f, 0f, 2f));
        Road(kit, new Vector3(-2f, 0f, -34.5f), new Vector3(2f, 0f, -16f));

        BuildFountain(kit);
        // At the south edge of the ring, looking north: a new player first sees the whole plaza with
        // the fountain, the stands and the clock tower ahead, rather than the fountain's wall at arm's length.
        anchors.spawnPoint = anchors.Add("Spawn Point", new Vector3(0f, 0f, -12.5f), 0f);

        // Shop plinths, each facing the fountain; the stands themselves come with the shop.
        for (int i = 0; i < ShopStandCount; i++)
        {
            float a = (22.5f + i * 45f) * (MathF.PI / 180f);
            var at = new Vector3(MathF.Sin(a) * RingRadius, 0f, MathF.Cos(a) * RingRadius);
            kit.Frustum(at, 1.25f, 1.15f, 0.3f, 8, p.plain, LevelPalette.Stone);
            kit.Solid(at + new Vector3(0f, 0.15f, 0f), new Vector3(1.9f, 0.3f, 1.9f));
            anchors._shopStands.Add(anchors.AddFacing("Shop Stand " + i, at + new Vector3(0f, 0.3f, 0f), Vector3.Zero));
            // A lamp behind every other plinth and a bench behind the rest.
            var back = at * (15.5f / RingRadius);
            if (i % 2 == 0) LevelProps.Lamp(kit, back);
            else LevelProps.Bench(kit, back, MathF.Atan2(-back.X, -back.Z) * (180f / MathF.PI));
        }

        BuildClockTower(kit, new Vector3(-13f, 0f, 13f));
        BuildPitch(kit, anchors);
        BuildDanceFloor(kit, anchors, new Vector3(18f, 0f, -18f));

        // Signposts by the north road, one for each knives-brawl map.
        // Not solid: the map-choice signs that go here bring their own colliders.
        LevelProps.Signpost(kit, new Vector3(-3.6f, 0f, 20f), 90f, LevelPalette.Rose, solid: false);
        LevelProps.Signpost(kit, new Vector3(3.6f, 0f, 20f), -90f, LevelPalette.Sky, solid: false);
        anchors._mapSigns.Add(anchors.Add("Map Sign 0", new Vector3(-3.6f, 0f, 20f), 90f));
        anchors._mapSigns.Add(anchors.Add("Map Sign 1", new Vector3(3.6f, 0f, 20f), -90f));

        kit.Finish();
    }

    internal static void Road(LevelKit kit, Vector3 min, Vector3 max)
    {
        kit.BoxMinMax(new Vector3(min.X, 0f, min.Z), new Vector3(max.X, 0.035f, max.Z), kit.Palette.paving, LevelPalette.Stone, solid: false);
        // A darker kerb on both long sides.
        bool alongZ = max.Z - min.Z > max.X - min.X;
        if (alongZ)
        {
            kit.BoxMinMax(new Vector3(min.X - 0.25f, 0f, min.Z), new Vector3(min.X, 0.06f, max.Z), kit.Palette.plain, LevelPalette.StoneDark, solid: false);
            kit.BoxMinMax(new Vector3(max.X, 0f, min.Z), new Vector3(max.X + 0.25f, 0.06f, max.Z), kit.Palette.plain, LevelPalette.StoneDark, solid: false);
        }
        else
        {
            kit.BoxMinMax(new Vector3(min.X, 0f, min.Z - 0.25f), new Vector3(max.X, 0.06f, min.Z), kit.Palette.plain, LevelPalette.StoneDark, solid: false);
            kit.BoxMinMax(new Vector3(min.X, 0f, max.Z), new Vector3(max.X, 0.06f, max.Z + 0.25f), kit.Palette.plain, LevelPalette.StoneDark, solid: false);
        }
    }

    // Low on purpose: nothing in the middle square may stand above a metre.
    private static void BuildFountain(LevelKit kit)
    {
        var p = kit.Palette;
        kit.Ring(Vector3.Zero, 2.7f, 2.3f, 0.6f, 16, p.stoneWall, LevelPalette.Cream);
        kit.Ring(new Vector3(0f, 0.6f, 0f), 2.78f, 2.25f, 0.08f, 16, p.plain, LevelPalette.StoneDark);
        kit.Disc(new Vector3(0f, 0.45f, 0f), 2.32f, 16, p.water, Color.white);
        kit.Frustum(Vector3.Zero, 0.45f, 0.35f, 0.75f, 8, p.plain, LevelPalette.Stone);
        kit.Frustum(new Vector3(0f, 0.75f, 0f), 0.35f, 1.0f, 0.2f, 10, p.plain, LevelPalette.Cream);
        kit.Frustum(new Vector3(0f, 0.8f, 0f), 0.85f, 0.85f, 0.17f, 10, p.water, Color.white);
        // The basin's rim as two crossed squares: an octagon close enough to the round wall.
        kit.Solid(new Vector3(0f, 0.34f, 0f), new Vector3(3.9f, 0.68f, 3.9f));
        kit.RotatedSolid(new Vector3(0f, 0.34f, 0f), VectorMath.Euler(0f, 45f, 0f), new Vector3(3.9f, 0.68f, 3.9f));
    }

    private static void BuildClockTower(LevelKit kit, Vector3 at)
    {
        var p = kit.Palette;
        kit.Box(at + new Vector3(0f, 0.4f, 0f), new Vector3(4.6f, 0.8f, 4.6f), p.stoneWall, LevelPalette.StoneDark);
        kit.Box(at + new Vector3(0f, 5f, 0f), new Vector3(3.8f, 9.2f, 3.8f), p.stoneWall, LevelPalette.Cream);
        kit.Box(at + new Vector3(0f, 9.75f, 0f), new Vector3(4.2f, 0.3f, 4.2f), p.plain, LevelPalette.StoneDark, solid: false);
        // Clock faces on all four sides.
        for (int s = 0; s < 4; s++)
        {
            var r = VectorMath.Euler(0f, s * 90f, 0f);
            var face = at + new Vector3(0f, 8.2f, 0f) + Vector3.Transform(new Vector3(0f, 0f, 1.92f), r);
            kit.Add(Primitives.Cylinder(0.95f, 0.06f, 14), face, r * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f), Vector3.One, p.plain, new Color(0.98f, 0.95f, 0.86f));
            kit.Add(Primitives.Cylinder(1.05f, 0.04f, 14), face - Vector3.Transform(new Vector3(0f, 0f, 0.02f), r), r * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f), Vector3.One, p.plain, LevelPalette.Gold);
            var hand = face + Vector3.Transform(new Vector3(0f, 0.25f, 0.05f), r);
            kit.RotatedBox(hand, r, new Vector3(0.08f, 0.55f, 0.03f), p.plain, LevelPalette.Iron, solid: false);
            var hand2 = face + Vector3.Transform(new Vector3(0.2f, 0f, 0.05f), r);
            kit.RotatedBox(hand2, r, new Vector3(0.4f, 0.07f, 0.03f), p.plain, LevelPalette.Iron, solid: false);
        }
        // Open belfry: four corner piers under the roof.
        for (int c = 0; c < 4; c++)
        {
            float sx = (c & 1) == 0 ? -1.6f : 1.6f, sz = (c & 2) == 0 ? -1.6f : 1.6f;
            kit.Box(at + new Vector3(sx, 11.2f, sz), new Vector3(0.6f, 2.6f, 0.6f), p.stoneWall, LevelPalette.Cream, solid: false);
        }
        kit.Sphere(at + new Vector3(0f, 11f, 0f), new Vector3(0.7f, 0.8f, 0.7f), 8, 5, p.plain, LevelPalette.Gold);
        kit.Box(at + new Vector3(0f, 12.65f, 0f), new Vector3(4.2f, 0.3f, 4.2f), p.plain, LevelPalette.StoneDark, solid: false);
        kit.Add(Primitives.Cone(3.2f, 4.2f, 4), at + new Vector3(0f, 14.9f, 0f), VectorMath.Euler(0f, 45f, 0f), Vector3.One, p.roof, LevelPalette.Terracotta);
        kit.Frustum(at + new Vector3(0f, 16.9f, 0f), 0.06f, 0.06f, 1.2f, 4, p.plain, LevelPalette.Gold);
    }

    private static void BuildPitch(LevelKit kit, LevelAnchors anchors)
    {
        var p = kit.Palette;
        var c = new Vector3(-18f, 0f, -18f);
        // Painted lines on the grass.
        var white = new Color(0.95f, 0.95f, 0.9f);
        kit.BoxMinMax(c + new Vector3(-9f, 0f, -6f), c + new Vector3(9f, 0.03f, -5.8f), p.plain, white, solid: false);
        kit.BoxMinMax(c + new Vector3(-9f, 0f, 5.8f), c + new Vector3(9f, 0.03f, 6f), p.plain, white, solid: false);
        kit.BoxMinMax(c + new Vector3(-9f, 0f, -6f), c + new Vector3(-8.8f, 0.03f, 6f), p.plain, white, solid: false);
        kit.BoxMinMax(c + new Vector3(8.8f, 0f, -6f), c + new Vector3(9f, 0.03f, 6f), p.plain, white, solid: false);
        kit.BoxMinMax(c + new Vector3(-0.1f, 0f, -6f), c + new Vector3(0.1f, 0.03f, 6f), p.plain, white, solid: false);
        kit.Frustum(c, 2f, 2f, 0.025f, 16, p.plain, white);
        kit.Frustum(c, 1.8f, 1.8f, 0.03f, 16, p.grass, LevelPalette.Grass);
        Goal(kit, c + new Vector3(-9f, 0f, 0f), 1f);
        Goal(kit, c + new Vector3(9f, 0f, 0f), -1f);
        anchors._ballGoals.Add(anchors.Add("Ball Goal 0", c + new Vector3(-9f, 0f, 0f), 90f));
        anchors._ballGoals.Add(anchors.Add("Ball Goal 1", c + new Vector3(9f, 0f, 0f), -90f));
        anchors.ballSpot = anchors.Add("Ball Spot", c, 90f);
    }

    /// <summary>A goal frame whose mouth faces along x by <paramref name="facing"/> (+1 east, −1 west).</summary>
    private static void Goal(LevelKit kit, Vector3 mouth, float facing)
    {
        var p = kit.Palette;
        const float halfWidth = 1.8f, height = 1.8f, depth = 1.2f;
        var white = new Color(0.97f, 0.97f, 0.95f);
        float backX = mouth.X - facing * depth;
        kit.Box(new Vector3(mouth.X, height * 0.5f, mouth.Z - halfWidth), new Vector3(0.12f, height, 0.12f), p.plain, white);
        kit.Box(new Vector3(mouth.X, height * 0.5f, mouth.Z + halfWidth), new Vector3(0.12f, height, 0.12f), p.plain, white);
        kit.Box(new Vector3(mouth.X, height, mouth.Z), new Vector3(0.12f, 0.12f, halfWidth * 2f + 0.12f), p.plain, white);
        // Net: back and sides, solid so a ball stays in.
        var net = new Color(0.86f, 0.88f, 0.86f);
        kit.Box(new Vector3(backX, height * 0.5f, mouth.Z), new Vector3(0.05f, height, halfWidth * 2f), p.plain, net);
        kit.Box(new Vector3((mouth.X + backX) * 0.5f, height * 0.5f, mouth.Z - halfWidth), new Vector3(depth, height, 0.05f), p.plain, net);
        kit.Box(new Vector3((mouth.X + backX) * 0.5f, height * 0.5f, mouth.Z + halfWidth), new Vector3(depth, height, 0.05f), p.plain, net);
        kit.Box(new Vector3((mouth.X + backX) * 0.5f, height, mouth.Z), new Vector3(depth, 0.05f, halfWidth * 2f), p.plain, net, solid: false);
    }

    private static void BuildDanceFloor(LevelKit kit, LevelAnchors anchors, Vector3 c)
    {
        var p = kit.Palette;
        kit.Box(c + new Vector3(0f, 0.075f, 0f), new Vector3(8f, 0.15f, 8f), p.dance, Color.white);
        kit.Box(c + new Vector3(0f, 0.05f, 0f), new Vector3(8.6f, 0.1f, 8.6f), p.plain, LevelPalette.WoodDark, solid: false);
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -4.6f : 4.6f, sz = (i & 2) == 0 ? -4.6f : 4.6f;
            var at = c + new Vector3(sx, 0f, sz);
            kit.Box(at + new Vector3(0f, 1.5f, 0f), new Vector3(0.16f, 3f, 0.16f), p.plain, LevelPalette.Wood);
            kit.Sphere(at + new Vector3(0f, 3.2f, 0f), new Vector3(0.3f), 8, 5, p.glow, i % 2 == 0 ? LevelPalette.Rose : LevelPalette.Sunflower);
        }
        // Bunting between the posts.
        var flags = new[] { LevelPalette.Rose, LevelPalette.Sunflower, LevelPalette.Sky, LevelPalette.Lilac };
        for (int side = 0; side < 4; side++)
        for (int f = 0; f < 7; f++)
        {
            float t = (f + 0.5f) / 7f * 9.2f - 4.6f;
            var at = side switch
            {
                0 => c + new Vector3(t, 2.85f, -4.6f),
                1 => c + new Vector3(t, 2.85f, 4.6f),
                2 => c + new Vector3(-4.6f, 2.85f, t),
                _ => c + new Vector3(4.6f, 2.85f, t),
            };
            var r = VectorMath.Euler(0f, side < 2 ? 0f : 90f, 45f);
            kit.RotatedBox(at, r, new Vector3(0.3f, 0.3f, 0.02f), p.plain, flags[(f + side) % 4], solid: false);
        }
        anchors.danceFloor = anchors.Add("Dance Floor", c + new Vector3(0f, 0.15f, 0f), 0f, new Vector3(8f, 3f, 8f));
    }
}
