using System.Numerics;
using Mistfall.Content.Level;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.KnivesBrawl;

/// <summary>
/// "浮岛": a stone island floating in open sky. A wide eight-sided plaza with a low dais in the
/// middle and four pillars for cover, and four small islets reached over narrow bridges, where the
/// knife stands wait. Only a broken rim guards the plaza; the bridges have none.
/// </summary>
public static class IslandArenaLayout
{
    public const string MapName = "浮岛";
    private const float Half = 14f;      // the plaza's half width
    private const float Cut = 4.5f;      // how much each corner is cut off
    private const float IsletCentre = 26f;
    private const float IsletHalf = 4.5f;

    public static BrawlArena Build(Scene scene)
    {
        var palette = new LevelPalette();
        var settings = scene.Engine.System<RenderWorld>().SettingsFor(scene);
        settings.skyTopColor = new Color(0.32f, 0.55f, 0.9f);
        settings.skyHorizonColor = new Color(0.86f, 0.9f, 0.96f);
        settings.skyGroundColor = new Color(0.7f, 0.8f, 0.92f);
        settings.fog = true;
        settings.fogColor = new Color(0.86f, 0.9f, 0.96f);
        settings.fogStartDistance = 40f;
        settings.fogEndDistance = 170f;
        settings.ambientLight = new Color(0.62f, 0.62f, 0.66f);

        var sun = scene.Create("Sun");
        sun.transform.rotation = VectorMath.Euler(48f, 25f, 0f);
        sun.AddComponent(new Light { color = LevelPalette.Sunlight, intensity = 1.05f });

        var arena = new BrawlArena(scene, MapName);
        var kit = new LevelKit(scene, "Island", palette);
        var floors = new BrawlFloors(scene, kit);
        var grass = LevelPalette.Grass;
        var stone = LevelPalette.Stone;

        // The plaza: a cross of two slabs and four corner wedges make an eight-sided top.
        floors.Slab(new Vector3(-Half, -1.2f, -Half + Cut), new Vector3(Half, 0f, Half - Cut), palette.paving, LevelPalette.Stone);
        floors.Slab(new Vector3(-Half + Cut, -1.2f, -Half), new Vector3(Half - Cut, 0f, -Half + Cut), palette.paving, LevelPalette.Stone);
        floors.Slab(new Vector3(-Half + Cut, -1.2f, Half - Cut), new Vector3(Half - Cut, 0f, Half), palette.paving, LevelPalette.Stone);
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -1f : 1f, sz = (i & 2) == 0 ? -1f : 1f;
            var c = new Vector3(sx * (Half - Cut * 0.5f), -0.6f, sz * (Half - Cut * 0.5f));
            floors.TurnedSlab(c, VectorMath.Euler(0f, 45f, 0f), new Vector3(Cut * 1.41f, 1.2f, Cut * 1.41f), palette.paving, LevelPalette.Stone);
        }
        // The earth the island hangs from: a few cones of rock and soil below the rim, seen from the edges.
        kit.Frustum(new Vector3(0f, -9f, 0f), 4f, 15.5f, 7.8f, 10, palette.stoneWall, LevelPalette.StoneDark);
        kit.Frustum(new Vector3(0f, -20f, 0f), 0.6f, 4.2f, 11f, 8, palette.stoneWall, LevelPalette.StoneDark);
        kit.Frustum(new Vector3(5f, -14f, -4f), 0.4f, 3f, 6f, 7, palette.stoneWall, LevelPalette.Soil);
        kit.Frustum(new Vector3(-6f, -13f, 3f), 0.4f, 3.4f, 5f, 7, palette.stoneWall, LevelPalette.Soil);

        // The dais in the middle: one easy step up, grass on top.
        floors.Slab(new Vector3(-4f, 0f, -4f), new Vector3(4f, 0.25f, 4f), palette.grass, grass);
        LevelProps.RoundTree(kit, new Vector3(0f, 0.25f, 0f), 1.1f, LevelPalette.LeavesAutumn);

        // Four pillars to duck behind, and a broken rim: only some stretches of the edge are guarded.
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -1f : 1f, sz = (i & 2) == 0 ? -1f : 1f;
            var p = new Vector3(sx * 7.5f, 0f, sz * 7.5f);
            kit.Box(p + new Vector3(0f, 2f, 0f), new Vector3(1.3f, 4f, 1.3f), palette.stoneWall, stone);
            kit.Box(p + new Vector3(0f, 4.15f, 0f), new Vector3(1.7f, 0.3f, 1.7f), palette.plain, LevelPalette.StoneDark);
        }
        RimStretch(kit, palette, new Vector3(-Half + 0.3f, 0f, -4f), new Vector3(-Half + 0.3f, 0f, -Half + Cut + 0.5f));
        RimStretch(kit, palette, new Vector3(Half - 0.3f, 0f, 4f), new Vector3(Half - 0.3f, 0f, Half - Cut - 0.5f));
        RimStretch(kit, palette, new Vector3(4f, 0f, -Half + 0.3f), new Vector3(Half - Cut - 0.5f, 0f, -Half + 0.3f));
        RimStretch(kit, palette, new Vector3(-4f, 0f, Half - 0.3f), new Vector3(-Half + Cut + 0.5f, 0f, Half - 0.3f));

        // Four islets over narrow bridges, each with a stand spot at its far side.
        for (int i = 0; i < 4; i++)
        {
            var dir = i switch { 0 => Vector3.UnitZ, 1 => Vector3.UnitX, 2 => -Vector3.UnitZ, _ => -Vector3.UnitX };
            var side = new Vector3(dir.Z, 0f, -dir.X);
            var centre = dir * IsletCentre;
            floors.Slab(centre - new Vector3(IsletHalf, 1f, IsletHalf), centre + new Vector3(IsletHalf, 0f, IsletHalf), palette.grass, LevelPalette.GrassDark);
            kit.Frustum(centre + new Vector3(0f, -6f, 0f), 0.5f, 4.6f, 5f, 8, palette.stoneWall, LevelPalette.Soil);
            // The bridge: 2 m of planks over the gap between the plaza and the islet.
            var from = dir * Half; var to = dir * (IsletCentre - IsletHalf);
            var mid = (from + to) * 0.5f;
            float length = Vector3.Distance(from, to) + 0.6f;
            var size = MathF.Abs(dir.X) > 0.5f ? new Vector3(length, 0.3f, 2f) : new Vector3(2f, 0.3f, length);
            floors.Slab(mid - new Vector3(size.X * 0.5f, size.Y, size.Z * 0.5f), mid + new Vector3(size.X * 0.5f, 0f, size.Z * 0.5f), palette.planks, LevelPalette.Wood);
            for (int k = 0; k < 2; k++)
            {
                float s = k == 0 ? -1.05f : 1.05f;
                kit.Box(from + side * s + new Vector3(0f, 0.5f, 0f), new Vector3(0.15f, 1f, 0.15f), palette.plain, LevelPalette.WoodDark, solid: false);
                kit.Box(to + side * s + new Vector3(0f, 0.5f, 0f), new Vector3(0.15f, 1f, 0.15f), palette.plain, LevelPalette.WoodDark, solid: false);
            }
            LevelProps.Tree(kit, centre - side * 2.8f - dir * 1.5f, 0.9f, LevelPalette.Leaves);
            LevelProps.Flowers(kit, centre + side * 2.5f - dir * 2f, i % 2 == 0 ? LevelPalette.Rose : LevelPalette.Sunflower, 7, (uint)(31 + i));
            arena.StandSpots.Add(arena.Facing("Stand " + i, centre + dir * 1.8f, Vector3.Zero));
            arena.Waypoints.Add(arena.Add("Islet " + i, centre - dir * 1f));
            arena.Waypoints.Add(arena.Add("Bridge " + i, mid));
        }

        // Waypoints over the plaza: a ring round the dais and the corners inside the rim.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f + MathF.PI / 8f;
            arena.Waypoints.Add(arena.Add("Plaza " + i, new Vector3(MathF.Sin(a) * 10f, 0f, MathF.Cos(a) * 10f)));
        }
        arena.Waypoints.Add(arena.Add("Dais", new Vector3(2.5f, 0.25f, 2.5f)));
        arena.SpawnPoint = arena.Facing("Spawn Point", new Vector3(0f, 0f, -10.5f), Vector3.Zero);
        arena.Centre = new Vector3(0f, 0f, 0f);

        kit.Finish();
        return arena;
    }

    private static void RimStretch(LevelKit kit, LevelPalette p, Vector3 from, Vector3 to)
    {
        var min = Vector3.Min(from, to) - new Vector3(0.25f, 0f, 0.25f);
        var max = Vector3.Max(from, to) + new Vector3(0.25f, 0.7f, 0.25f);
        kit.BoxMinMax(min, max, p.stoneWall, LevelPalette.Stone);
    }
}
