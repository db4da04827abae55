using System.Numerics;
using Mistfall.Content.Level;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.KnivesBrawl;

/// <summary>
/// "天台": nine flat roofs of a city block at dusk, high above the street, joined by plank
/// bridges and one wide steel walkway. Chimneys, vents and a water tower give cover; parapets
/// guard only the outer sides of some roofs, so the gaps between them are where fights end.
/// </summary>
public static class RooftopArenaLayout
{
    public const string MapName = "天台";
    private const float Roof = 11f;      // roof size
    private const float Pitch = 15f;     // centre to centre
    private const float StreetY = -80f;

    public static BrawlArena Build(Scene scene)
    {
        var palette = new LevelPalette();
        var settings = scene.Engine.System<RenderWorld>().SettingsFor(scene);
        settings.skyTopColor = new Color(0.28f, 0.26f, 0.52f);
        settings.skyHorizonColor = new Color(0.98f, 0.62f, 0.42f);
        settings.skyGroundColor = new Color(0.25f, 0.22f, 0.3f);
        settings.fog = true;
        settings.fogColor = new Color(0.82f, 0.56f, 0.48f);
        settings.fogStartDistance = 30f;
        settings.fogEndDistance = 140f;
        settings.ambientLight = new Color(0.55f, 0.48f, 0.55f);

        var sun = scene.Create("Sun");
        sun.transform.rotation = VectorMath.Euler(22f, -60f, 0f);
        sun.AddComponent(new Light { color = new Color(1f, 0.78f, 0.6f), intensity = 1.1f });

        var arena = new BrawlArena(scene, MapName);
        var kit = new LevelKit(scene, "Rooftops", palette);
        var floors = new BrawlFloors(scene, kit);
        var concrete = new Color(0.66f, 0.64f, 0.62f);
        var tar = new Color(0.4f, 0.4f, 0.43f);
        Color[] walls = { new(0.72f, 0.5f, 0.42f), new(0.62f, 0.6f, 0.66f), new(0.8f, 0.72f, 0.55f), new(0.5f, 0.56f, 0.62f) };

        // Each roof lies at y = 0 on a building whose walls drop to the street; only the roofs are solid.
        for (int gx = -1; gx <= 1; gx++)
        for (int gz = -1; gz <= 1; gz++)
        {
            var c = new Vector3(gx * Pitch, 0f, gz * Pitch);
            int n = (gx + 1) * 3 + (gz + 1);
            floors.Slab(c - new Vector3(Roof * 0.5f, 0.5f, Roof * 0.5f), c + new Vector3(Roof * 0.5f, 0f, Roof * 0.5f), n == 4 ? palette.paving : palette.plain, n == 4 ? LevelPalette.Cream : tar);
            kit.BoxMinMax(c - new Vector3(Roof * 0.5f - 0.05f, -StreetY, Roof * 0.5f - 0.05f), c + new Vector3(Roof * 0.5f - 0.05f, -0.5f, Roof * 0.5f - 0.05f), palette.stoneWall, walls[n % walls.Length], solid: false);
            // Window rows down the walls, only the few floors anyone will see.
            for (int f = 1; f <= 5; f++)
            {
                float y = -f * 3.2f;
                kit.Box(c + new Vector3(0f, y, Roof * 0.5f), new Vector3(Roof - 2f, 1.3f, 0.12f), palette.glass, LevelPalette.Window, solid: false);
                kit.Box(c + new Vector3(0f, y, -Roof * 0.5f), new Vector3(Roof - 2f, 1.3f, 0.12f), palette.glass, LevelPalette.Window, solid: false);
                kit.Box(c + new Vector3(Roof * 0.5f, y, 0f), new Vector3(0.12f, 1.3f, Roof - 2f), palette.glass, LevelPalette.Window, solid: false);
                kit.Box(c + new Vector3(-Roof * 0.5f, y, 0f), new Vector3(0.12f, 1.3f, Roof - 2f), palette.glass, LevelPalette.Window, solid: false);
            }
            // Parapets on the block's outer sides only, and not all of them.
            if (gx == -1 && gz != 0) Parapet(kit, palette, c + new Vector3(-Roof * 0.5f + 0.2f, 0f, 0f), new Vector3(0.4f, 0.8f, Roof));
            if (gx == 1 && gz != 1) Parapet(kit, palette, c + new Vector3(Roof * 0.5f - 0.2f, 0f, 0f), new Vector3(0.4f, 0.8f, Roof));
            if (gz == 1 && gx != 0) Parapet(kit, palette, c + new Vector3(0f, 0f, Roof * 0.5f - 0.2f), new Vector3(Roof, 0.8f, 0.4f));
            if (gz == -1 && gx == 1) Parapet(kit, palette, c + new Vector3(0f, 0f, -Roof * 0.5f + 0.2f), new Vector3(Roof, 0.8f, 0.4f));

            if (n != 4)
            {
                // Cover: a chimney stack and a vent box on every outer roof, turned about the block.
                var away = Vector3.Normalize(new Vector3(gx == 0 ? 0.3f : gx, 0f, gz == 0 ? 0.3f : gz));
                kit.Box(c + away * 3f + new Vector3(0f, 1.2f, 0f), new Vector3(1.2f, 2.4f, 1.2f), palette.stoneWall, walls[(n + 1) % walls.Length]);
                kit.Box(c - away * 2.5f + new Vector3(1.5f, 0.5f, 0f), new Vector3(1.8f, 1f, 1.1f), palette.plain, concrete);
                kit.Box(c - away * 2.5f + new Vector3(1.5f, 1.05f, 0f), new Vector3(1.2f, 0.1f, 0.7f), palette.plain, LevelPalette.Iron, solid: false);
                arena.Waypoints.Add(arena.Add("Roof " + n, c - away * 1f));
            }
        }

        // The water tower on the middle roof: four legs to dodge between, the tank high out of reach.
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -1f : 1f, sz = (i & 2) == 0 ? -1f : 1f;
            kit.Box(new Vector3(sx * 1.6f, 2.5f, sz * 1.6f), new Vector3(0.3f, 5f, 0.3f), palette.plain, LevelPalette.WoodDark);
        }
        kit.Frustum(new Vector3(0f, 5f, 0f), 2.4f, 2.4f, 2.6f, 14, palette.planks, LevelPalette.Wood);
        kit.Frustum(new Vector3(0f, 7.6f, 0f), 2.6f, 0.3f, 1.2f, 14, palette.roof, LevelPalette.Terracotta);
        arena.Waypoints.Add(arena.Add("Tower", new Vector3(-3.5f, 0f, 3.5f)));
        arena.Waypoints.Add(arena.Add("Tower Back", new Vector3(3.5f, 0f, -3.5f)));

        // Bridges: narrow planks between most roofs and one wide steel walkway across the middle.
        float gap = Pitch - Roof;
        for (int gx = -1; gx <= 1; gx++)
        for (int gz = -1; gz <= 1; gz++)
        {
            var c = new Vector3(gx * Pitch, 0f, gz * Pitch);
            if (gx < 1 && !(gx == -1 && gz == 1)) Bridge(floors, kit, palette, c + new Vector3(Pitch * 0.5f, 0f, 0f), true, gz == 0 && gx == -1 ? 3.2f : 1.6f, gap, arena, "Bridge E " + gx + gz);
            if (gz < 1 && !(gx == 1 && gz == -1)) Bridge(floors, kit, palette, c + new Vector3(0f, 0f, Pitch * 0.5f), false, gz == -1 && gx == 0 ? 3.2f : 1.6f, gap, arena, "Bridge N " + gx + gz);
        }

        // The street far below, out of reach: anyone who falls is gone long before they would land.
        kit.BoxMinMax(new Vector3(-60f, StreetY - 0.5f, -60f), new Vector3(60f, StreetY, 60f), palette.plain, new Color(0.3f, 0.3f, 0.32f), solid: false);

        // A knife stand on each corner roof, clear of its chimney and vent, facing the middle.
        for (int i = 0; i < 4; i++)
        {
            float gx = (i & 1) == 0 ? -1f : 1f, gz = (i & 2) == 0 ? -1f : 1f;
            var c = new Vector3(gx * Pitch, 0f, gz * Pitch);
            arena.StandSpots.Add(arena.Facing("Stand " + i, c + new Vector3(gx * 3.5f, 0f, -gz * 3.5f), Vector3.Zero));
        }
        arena.SpawnPoint = arena.Facing("Spawn Point", new Vector3(-2.5f, 0f, -Pitch - 3.5f), Vector3.Zero);
        arena.Centre = Vector3.Zero;

        kit.Finish();
        return arena;
    }

    private static void Parapet(LevelKit kit, LevelPalette p, Vector3 bottomCentre, Vector3 size) =>
        kit.Box(bottomCentre + new Vector3(0f, size.Y * 0.5f, 0f), size, p.stoneWall, LevelPalette.StoneDark);

    private static void Bridge(BrawlFloors floors, LevelKit kit, LevelPalette p, Vector3 mid, bool alongX, float width, float gap, BrawlArena arena, string name)
    {
        float length = gap + 1f;
        var size = alongX ? new Vector3(length, 0.25f, width) : new Vector3(width, 0.25f, length);
        bool steel = width > 2f;
        floors.Slab(mid - new Vector3(size.X * 0.5f, size.Y, size.Z * 0.5f), mid + new Vector3(size.X * 0.5f, 0f, size.Z * 0.5f),
            steel ? p.plain : p.planks, steel ? LevelPalette.Iron : LevelPalette.WoodPale);
        if (steel)
        {
            // Handrails on the walkway: drawn, not solid, so they never catch a fighter flying over.
            var side = alongX ? new Vector3(0f, 0f, width * 0.5f) : new Vector3(width * 0.5f, 0f, 0f);
            var rail = alongX ? new Vector3(length, 0.06f, 0.06f) : new Vector3(0.06f, 0.06f, length);
            kit.Box(mid + side + new Vector3(0f, 1f, 0f), rail, p.plain, LevelPalette.Gold, solid: false);
            kit.Box(mid - side + new Vector3(0f, 1f, 0f), rail, p.plain, LevelPalette.Gold, solid: false);
        }
        arena.Waypoints.Add(arena.Add(name, mid));
    }
}
