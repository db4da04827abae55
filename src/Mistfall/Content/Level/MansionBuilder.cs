/*
 * Puts together a furnished two-storey house from boxes, frustums, gables and wall runs, and
 * records where play begins and where its bots can stand. Build makes one LevelKit and hands it to
 * six passes (floors, walls, gallery, furniture, roofs, facade), then fills the anchors and calls
 * Finish once everything is in the kit. The passes pass nothing to each other: they agree only
 * through the shared constants and through literal positions chosen to fit them. Pieces given
 * solid: false are just drawn, so what blocks a player comes from the other boxes and from
 * separate kit.Solid calls.
 */
using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Level;

/// <summary>
/// The murder-mystery arena: a mansion of 40 × 30 m around (0, 0, 45). A double-height great hall
/// with stairs up to a gallery, a library and a kitchen at the front, corridors behind them, a
/// dining room, a lounge and a ballroom at the back; every doorway at least 2 m wide. Furniture
/// gives cover. Roofs and ceilings are drawn only (no one walks up there).
/// </summary>
internal static class MansionBuilder
{
    /// <summary>
    /// These are the middle lines of the outer walls, not their faces. With T = 0.4 the front
    /// wall's outside face lies at z = 29.8 and its inside face at 30.2, which is why trims and
    /// furniture use those offsets.
    /// </summary>
    public const float MinX = -20f, MaxX = 20f, MinZ = 30f, MaxZ = 60f;
    /// <summary>
    /// The hall fills x -7 to 7 and z 30 to 50. The ballroom continues at the same width from z 50
    /// to 60, so moving HallBackZ resizes both.
    /// </summary>
    public const float HallHalfWidth = 7f, HallBackZ = 50f;
    /// <summary>
    /// DoorHeight has to stay below the underside of the gallery slab, GalleryTop - 0.2 = 2.8,
    /// because the doorway to the ballroom opens beneath it.
    /// </summary>
    public const float WingHeight = 4.2f, HallHeight = 7f, DoorHeight = 2.6f;
    /// <summary>
    /// GalleryTop is both the slab's upper face and the height of the two gallery waypoints, and
    /// GalleryFrontZ is also where the stairs arrive.
    /// </summary>
    public const float GalleryTop = 3f, GalleryFrontZ = 46f;
    /// <summary>
    /// The pair serves twice: as the lines of the corridor's two walls and as the opening cut for
    /// it in the hall's side walls, so the two stay in step.
    /// </summary>
    public const float CorridorZ0 = 40f, CorridorZ1 = 42.5f;
    /// <summary>
    /// The flight is 2.2 m wide and ends 5 cm short of the hall wall's face at x = 6.85. It starts
    /// at StairsZ0 and climbs towards larger z.
    /// </summary>
    public const float StairsX0 = 4.6f, StairsX1 = 6.8f, StairsZ0 = 38.5f;
    /// <summary>
    /// Thickness of the outer walls; the inner ones use 0.3, whose half is the 0.15 seen in many
    /// offsets below.
    /// </summary>
    private const float T = 0.4f;

    /// <summary>
    /// The anchor lists are appended to and not cleared here, so a second call with the same
    /// anchors would leave two sets of waypoints and spawns in them.
    /// </summary>
    public static void Build(Scene scene, LevelPalette p, LevelAnchors anchors)
    {
        var kit = new LevelKit(scene, "Mansion", p);
        BuildFloors(kit);
        BuildWalls(kit);
        BuildGalleryAndStairs(kit);
        BuildFurniture(kit);
        BuildRoofs(kit);
        BuildFacade(kit);

        // The entrance lies 2 m outside the front wall's line, between the porch columns. The
        // waypoint distance noted below holds from this point: the nearest, (3, 0, 36), is √(9 +
        // 64) ≈ 8.5 m away. Moving the entrance inwards shortens it.
        anchors.arenaEntrance = anchors.Add("Arena Entrance", new Vector3(0f, 0f, 28f), 0f, new Vector3(3f, 3f, 2f));

        // The waypoints are also where the round's bots appear when it is dealt, which is when the
        // player steps through the front door: none is nearer the door than a good 8 m.
        Vector3[] waypoints =
        {
            new(3f, 0f, 36f), new(-3f, 0f, 38f), new(2f, 0f, 43f), new(-5.5f, 0f, 48f),          // great hall, under the gallery
            new(-3f, GalleryTop, 48f), new(3f, GalleryTop, 48f),                                   // the gallery
            new(-9.5f, 0f, 32.5f), new(-17.4f, 0f, 33.5f), new(-13.8f, 0f, 38f),                   // library
            new(-16.5f, 0f, 41.25f), new(16.5f, 0f, 41.25f),                                       // corridors
            new(-17.5f, 0f, 50f), new(-10f, 0f, 57.5f), new(-9.5f, 0f, 45f),                       // dining room
            new(9.5f, 0f, 32.5f), new(16.5f, 0f, 37.5f),                                           // kitchen
            new(9.5f, 0f, 50f), new(16.5f, 0f, 54.5f),                                             // lounge
            new(0f, 0f, 54.5f), new(-5.5f, 0f, 58.5f), new(5.5f, 0f, 51.5f),                       // ballroom
        };
        // The index goes into both name and heading, so inserting a point in the middle renames
        // and turns those after it. Headings step by 45 and are not wrapped: index 20 gets 900,
        // two full turns and a half.
        for (int i = 0; i < waypoints.Length; i++) anchors._arenaWaypoints.Add(anchors.Add("Arena Waypoint " + i, waypoints[i], i * 45f));

        Vector3[] spawns = { new(-2f, 0f, 35f), new(2f, 0f, 35f), new(-4f, 0f, 37.5f), new(0f, 0f, 37.5f), new(-2f, 0f, 40f), new(2f, 0f, 40f) };
        // Three rows of two, 5 to 10 m inside the front door, clear of the pillars at z = 33 and
        // of the stairs, which begin at x = 4.6.
        for (int i = 0; i < spawns.Length; i++) anchors._arenaSpawns.Add(anchors.Add("Arena Spawn " + i, spawns[i], 0f));
        kit.Finish();
    }

    /// <summary>
    /// The slabs here are drawn only, ceilings included. Walking on the ground level relies on the
    /// ground's own collider at the mansion's foot.
    /// </summary>
    private static void BuildFloors(LevelKit kit)
    {
        var p = kit.Palette;
        // Thin floors over the ground's collider.
        kit.BoxMinMax(new Vector3(-HallHalfWidth, 0f, MinZ), new Vector3(HallHalfWidth, 0.03f, HallBackZ), p.paving, LevelPalette.Cream, solid: false);
        // The carpet's top is 1 cm above the hall floor's 0.03. With equal tops the two faces
        // would lie in one plane and flicker.
        kit.BoxMinMax(new Vector3(-1.2f, 0f, MinZ), new Vector3(1.2f, 0.04f, 45f), p.plain, LevelPalette.Carpet, solid: false);
        // One slab per wing runs under front room, corridor and back room. It meets the hall and
        // ballroom floors edge to edge at x = ±7, so their equal tops never overlap.
        kit.BoxMinMax(new Vector3(MinX, 0f, MinZ), new Vector3(-HallHalfWidth, 0.03f, MaxZ), p.planks, LevelPalette.Wood, solid: false);
        kit.BoxMinMax(new Vector3(HallHalfWidth, 0f, MinZ), new Vector3(MaxX, 0.03f, MaxZ), p.planks, LevelPalette.Wood, solid: false);
        kit.BoxMinMax(new Vector3(-HallHalfWidth, 0f, HallBackZ), new Vector3(HallHalfWidth, 0.03f, MaxZ), p.planks, LevelPalette.WoodPale, solid: false);
        // The dance floor covers z 52 to 58.5 and reaches x = ±3.5, just inside the ballroom
        // pillars, whose inner faces are at ±3.65.
        kit.BoxMinMax(new Vector3(-3.5f, 0f, 0.5f + HallBackZ + 1.5f), new Vector3(3.5f, 0.04f, MaxZ - 1.5f), p.dance, Color.white, solid: false);
        // A stone apron before the front door.
        kit.BoxMinMax(new Vector3(-3.2f, 0f, 26.8f), new Vector3(3.2f, 0.05f, MinZ), p.paving, LevelPalette.Stone, solid: false);
        // Ceilings: the wings and ballroom at wing height, the hall at its own.
        kit.BoxMinMax(new Vector3(MinX, WingHeight, MinZ), new Vector3(-HallHalfWidth, WingHeight + 0.15f, MaxZ), p.ceiling, LevelPalette.Plaster, solid: false);
        kit.BoxMinMax(new Vector3(HallHalfWidth, WingHeight, MinZ), new Vector3(MaxX, WingHeight + 0.15f, MaxZ), p.ceiling, LevelPalette.Plaster, solid: false);
        kit.BoxMinMax(new Vector3(-HallHalfWidth, WingHeight, HallBackZ), new Vector3(HallHalfWidth, WingHeight + 0.15f, MaxZ), p.ceiling, LevelPalette.Plaster, solid: false);
        kit.BoxMinMax(new Vector3(-HallHalfWidth, HallHeight, MinZ), new Vector3(HallHalfWidth, HallHeight + 0.15f, HallBackZ), p.ceiling, LevelPalette.Plaster, solid: false);
    }

    /// <summary>
    /// Each run takes its line, its two ends, a base, a height and a door height, then doorways as
    /// from–to pairs along the wall. The height is measured from the base: the hall's upper walls
    /// start at 4.2 and pass 7 - 4.2 = 2.8.
    /// </summary>
    private static void BuildWalls(LevelKit kit)
    {
        var p = kit.Palette;
        var outer = new WallPlan(kit, p.stoneWall, LevelPalette.Cream, T);
        var inner = new WallPlan(kit, p.plain, LevelPalette.Plaster, 0.3f);
        // Half a wall's thickness. Front and back runs reach e past the corners and the side runs
        // start e inside them, so each outer corner is filled once: the front covers z 29.8 to
        // 30.2 and the sides go on from 30.2.
        float e = T * 0.5f;
        // Outside: the front door and a back door, both on the middle line.
        outer.AlongX(MinZ, MinX - e, MaxX + e, 0f, WingHeight, 2.8f, -1.2f, 1.2f);
        outer.AlongX(MaxZ, MinX - e, MaxX + e, 0f, WingHeight, DoorHeight, -1f, 1f);
        outer.AlongZ(MinX, MinZ + e, MaxZ - e, 0f, WingHeight, DoorHeight);
        outer.AlongZ(MaxX, MinZ + e, MaxZ - e, 0f, WingHeight, DoorHeight);
        // The hall rises above the wings.
        outer.AlongX(MinZ, -HallHalfWidth - e, HallHalfWidth + e, WingHeight, HallHeight - WingHeight, 0f);
        // The ballroom's ceiling is lower than the hall's, so this run closes the hall's back
        // between 4.2 and 7.
        outer.AlongX(HallBackZ, -HallHalfWidth - e, HallHalfWidth + e, WingHeight, HallHeight - WingHeight, 0f);
        // West side first (s = -1), then east (+1); the two sides mirror each other.
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * HallHalfWidth;
            outer.AlongZ(x, MinZ + e, HallBackZ + e, WingHeight, HallHeight - WingHeight, 0f);
            // Hall to the front room and to the corridor.
            inner.AlongZ(x, MinZ + e, HallBackZ, 0f, WingHeight, DoorHeight, 35f, 37f, CorridorZ0, CorridorZ1);
            // Ballroom to the dining room and the lounge.
            inner.AlongZ(x, HallBackZ, MaxZ - e, 0f, WingHeight, DoorHeight, 54f, 56f);
            // The corridor's two walls, each with a door to its room.
            float w0 = s < 0 ? MinX + e : HallHalfWidth, w1 = s < 0 ? -HallHalfWidth : MaxX - e;
            // The door pairs are written out per side so that the smaller x comes first.
            // Multiplying 13 and 15 by s would give -13, -15 in the west, the wrong way round.
            if (s < 0)
            {
                inner.AlongX(CorridorZ0, w0, w1, 0f, WingHeight, DoorHeight, -15f, -13f);
                // The dining room's door is shifted sideways from the library's: one spans -15 to
                // -13, the other -11 to -9, so there is no straight line through both. The east
                // side does the same.
                inner.AlongX(CorridorZ1, w0, w1, 0f, WingHeight, DoorHeight, -11f, -9f);
            }
            else
            {
                inner.AlongX(CorridorZ0, w0, w1, 0f, WingHeight, DoorHeight, 13f, 15f);
                inner.AlongX(CorridorZ1, w0, w1, 0f, WingHeight, DoorHeight, 9f, 11f);
            }
        }
        // Hall to ballroom: a wide doorway under the gallery.
        inner.AlongX(HallBackZ, -HallHalfWidth, HallHalfWidth, 0f, WingHeight, DoorHeight, -1.5f, 1.5f);
        // Skirting of dark wood along the hall, for a bit of depth.
        kit.BoxMinMax(new Vector3(-HallHalfWidth + 0.15f, 0f, MinZ + 0.2f), new Vector3(-HallHalfWidth + 0.22f, 0.9f, 35f), p.planks, LevelPalette.WoodDark, solid: false);
        // The panel starts on the inner wall's face, 0.15 from its middle line, and stops at z =
        // 35, where the doorway to the front room begins.
        kit.BoxMinMax(new Vector3(HallHalfWidth - 0.22f, 0f, MinZ + 0.2f), new Vector3(HallHalfWidth - 0.15f, 0.9f, 35f), p.planks, LevelPalette.WoodDark, solid: false);
    }

    private static void BuildGalleryAndStairs(LevelKit kit)
    {
        var p = kit.Palette;
        // Half of the inner walls' 0.3 thickness is taken off, so the gallery ends on the wall
        // faces instead of inside them.
        float x0 = -HallHalfWidth + 0.15f, x1 = HallHalfWidth - 0.15f;
        // Solid, unlike the floors below: this slab is what carries anyone upstairs.
        kit.BoxMinMax(new Vector3(x0, GalleryTop - 0.2f, GalleryFrontZ), new Vector3(x1, GalleryTop, HallBackZ - 0.15f), p.planks, LevelPalette.Wood);
        // Railing along the gallery's front up to the top of the stairs.
        kit.BoxMinMax(new Vector3(x0, GalleryTop, GalleryFrontZ), new Vector3(StairsX0, GalleryTop + 0.1f, GalleryFrontZ + 0.1f), p.plain, LevelPalette.WoodDark, solid: false);
        // Both rails stop at StairsX0, which leaves the stair head open between x = 4.6 and the
        // wall.
        kit.BoxMinMax(new Vector3(x0, GalleryTop + 0.9f, GalleryFrontZ), new Vector3(StairsX0, GalleryTop + 1f, GalleryFrontZ + 0.1f), p.plain, LevelPalette.WoodDark, solid: false);
        // Posts run from x = -6.55 in steps of 0.6 and the last stands at 4.25. Each is 0.8 tall,
        // filling the space from the lower rail's top at 3.1 to the upper rail's underside at 3.9.
        for (float x = x0 + 0.3f; x < StairsX0; x += 0.6f)
            kit.Box(new Vector3(x, GalleryTop + 0.5f, GalleryFrontZ + 0.05f), new Vector3(0.06f, 0.8f, 0.06f), p.plain, LevelPalette.WoodDark, solid: false);
        // One thin block 1 m high stops people for the whole railing, since its rails and posts
        // are drawn only.
        kit.Solid(new Vector3((x0 + StairsX0) * 0.5f, GalleryTop + 0.5f, GalleryFrontZ + 0.05f), new Vector3(StairsX0 - x0, 1f, 0.12f));
        // Brackets under the gallery.
        for (float x = -5f; x <= 5f; x += 5f)
            kit.Box(new Vector3(x, GalleryTop - 0.35f, GalleryFrontZ + 0.3f), new Vector3(0.2f, 0.3f, 0.6f), p.plain, LevelPalette.WoodDark, solid: false);
        // Twelve steps of 25 cm up the hall's east side.
        const int steps = 12;
        // The 7.5 m between StairsZ0 and the gallery's front gives treads 0.625 m deep, and the
        // last one ends exactly at the slab.
        float run = (GalleryFrontZ - StairsZ0) / steps;
        for (int i = 0; i < steps; i++)
        {
            // Counting from i + 1 puts the first step at 0.25 and the twelfth at 3, level with the
            // gallery.
            float top = (i + 1) * (GalleryTop / steps);
            // Each step is a solid block from the floor up to its tread, so there is no space
            // beneath the flight.
            kit.BoxMinMax(new Vector3(StairsX0, 0f, StairsZ0 + i * run), new Vector3(StairsX1, top, StairsZ0 + (i + 1) * run), p.planks, i % 2 == 0 ? LevelPalette.Wood : LevelPalette.WoodPale);
            kit.Box(new Vector3(StairsX0 + 0.05f, top + 0.5f, StairsZ0 + (i + 0.5f) * run), new Vector3(0.06f, 1f, 0.06f), p.plain, LevelPalette.WoodDark, solid: false);
        }
        // The banister along the open side, as one sloped rail.
        var a = new Vector3(StairsX0 + 0.05f, 1.2f, StairsZ0);
        var b = new Vector3(StairsX0 + 0.05f, GalleryTop + 1f, GalleryFrontZ);
        var dir = Vector3.Normalize(b - a);
        // A positive turn about X tips +Z downwards, so the angle is negated to make the rail
        // climb. It rises 2.8 over 7.5 m, which gives dir.Y ≈ 0.35 and a tilt of about 20.5
        // degrees.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Asin(dir.Y));
        // The box is long along its own Z, the axis that the rotation lays onto the line from a to
        // b.
        kit.RotatedBox((a + b) * 0.5f, rot, new Vector3(0.08f, 0.08f, Vector3.Distance(a, b)), p.plain, LevelPalette.WoodDark, solid: false);
    }

    /// <summary>
    /// Positions here are mostly literals fitted to the rooms, so they do not follow when the wall
    /// constants change. Check doorways, waypoints and spawns after moving a solid piece.
    /// </summary>
    private static void BuildFurniture(LevelKit kit)
    {
        var p = kit.Palette;
        var shelf = LevelPalette.WoodDark;
        // Library: shelves along the west wall and two free-standing cases, a reading table.
        Bookcase(kit, new Vector3(-19.8f, 0f, 31f), new Vector3(-19.2f, 2.4f, 39f));
        // The free-standing cases leave 1.3 m to the front wall's inside face and 2.8 m between
        // each other, so one can walk round them.
        Bookcase(kit, new Vector3(-15.6f, 0f, 31.5f), new Vector3(-15f, 2.2f, 35.5f));
        Bookcase(kit, new Vector3(-12.2f, 0f, 31.5f), new Vector3(-11.6f, 2.2f, 35.5f));
        Table(kit, new Vector3(-17f, 0f, 37.5f), new Vector2(2f, 1.2f), 0.8f);
        // Kitchen: counters along the east wall, an island, a stove.
        kit.BoxMinMax(new Vector3(18.8f, 0f, 31f), new Vector3(19.8f, 0.95f, 39f), p.plain, LevelPalette.Plaster);
        // The worktop is drawn only and overhangs the counter by 5 cm; the block beneath does the
        // colliding.
        kit.BoxMinMax(new Vector3(18.75f, 0.95f, 31f), new Vector3(19.8f, 1f, 39f), p.plain, LevelPalette.StoneDark, solid: false);
        kit.BoxMinMax(new Vector3(11f, 0f, 34f), new Vector3(15f, 0.95f, 36f), p.planks, LevelPalette.WoodPale);
        kit.BoxMinMax(new Vector3(15f, 0f, 30.2f), new Vector3(18f, 0.95f, 30.9f), p.plain, LevelPalette.Iron);
        kit.BoxMinMax(new Vector3(15.8f, 2f, 30.2f), new Vector3(17.2f, WingHeight, 30.9f), p.plain, LevelPalette.StoneDark, solid: false);
        // Dining room: the long table, a sideboard, a fireplace.
        Table(kit, new Vector3(-13.5f, 0f, 51f), new Vector2(3f, 10f), 0.8f);
        // Five chairs a side, at z = 47, 49, 51, 53 and 55, beside a table that runs from 46 to
        // 56. They do not block movement; the table does.
        for (int i = 0; i < 5; i++)
        {
            kit.Box(new Vector3(-15.5f, 0.5f, 47f + i * 2f), new Vector3(0.5f, 1f, 0.5f), p.planks, LevelPalette.Wood, solid: false);
            kit.Box(new Vector3(-11.5f, 0.5f, 47f + i * 2f), new Vector3(0.5f, 1f, 0.5f), p.planks, LevelPalette.Wood, solid: false);
        }
        kit.BoxMinMax(new Vector3(-19.8f, 0f, 47f), new Vector3(-19.2f, 1f, 55f), p.planks, shelf);
        kit.BoxMinMax(new Vector3(-15f, 0f, 59.2f), new Vector3(-12f, 1.4f, 59.8f), p.stoneWall, LevelPalette.StoneDark);
        // The glowing panel ends where the fireplace block begins, at z = 59.2. Set any deeper, it
        // would vanish inside the stone.
        kit.BoxMinMax(new Vector3(-14.2f, 0.1f, 59.1f), new Vector3(-12.8f, 0.9f, 59.2f), p.glow, new Color(1f, 0.55f, 0.25f), solid: false);
        // Lounge: sofas, a low table, an armchair, a piano.
        kit.BoxMinMax(new Vector3(11f, 0f, 47f), new Vector3(14f, 0.85f, 48f), p.plain, LevelPalette.Sky);
        kit.BoxMinMax(new Vector3(11f, 0f, 52f), new Vector3(14f, 0.85f, 53f), p.plain, LevelPalette.Sky);
        Table(kit, new Vector3(12.5f, 0f, 50f), new Vector2(1.2f, 0.8f), 0.45f);
        kit.BoxMinMax(new Vector3(15.5f, 0f, 47.5f), new Vector3(16.5f, 0.9f, 48.5f), p.plain, LevelPalette.Lilac);
        kit.BoxMinMax(new Vector3(16.6f, 0f, 56.3f), new Vector3(18.4f, 1.1f, 57.7f), p.plain, new Color(0.15f, 0.13f, 0.14f));
        // Ballroom: four pillars and a clock on a plinth.
        for (int i = 0; i < 4; i++)
        {
            // The two low bits of i pick the corner: bit 0 the side, bit 1 the row. For example, i
            // = 2 gives (-4, 57).
            float x = (i & 1) == 0 ? -4f : 4f, z = (i & 2) == 0 ? 53f : 57f;
            kit.Box(new Vector3(x, WingHeight * 0.5f, z), new Vector3(0.7f, WingHeight, 0.7f), p.stoneWall, LevelPalette.Cream);
        }
        kit.Box(new Vector3(0f, 1.1f, 59.4f), new Vector3(1f, 2.2f, 0.6f), p.planks, LevelPalette.WoodDark);
        kit.Frustum(new Vector3(0f, 1.55f, 59.05f), 0.3f, 0.3f, 0.05f, 10, p.plain, LevelPalette.Gold);
        // Hall: two pillars by the door and a statue on a plinth, all cover.
        kit.Box(new Vector3(-3.5f, HallHeight * 0.5f, 33f), new Vector3(0.6f, HallHeight, 0.6f), p.stoneWall, LevelPalette.Cream);
        kit.Box(new Vector3(3.5f, HallHeight * 0.5f, 33f), new Vector3(0.6f, HallHeight, 0.6f), p.stoneWall, LevelPalette.Cream);
        kit.Box(new Vector3(-4.5f, 0.6f, 44f), new Vector3(1f, 1.2f, 1f), p.stoneWall, LevelPalette.Stone);
        // The centre height is the plinth's top plus the vertical radius, 1.2 + 0.55 = 1.75, so
        // the figure rests on the plinth.
        kit.Sphere(new Vector3(-4.5f, 1.75f, 44f), new Vector3(0.4f, 0.55f, 0.4f), 8, 5, p.plain, LevelPalette.Plaster);
        LevelProps.Crate(kit, new Vector3(2.8f, 0f, 46.5f), 1f, 15f);
        // A yaw of 0 makes Crate use a plain axis-aligned box; the other two crates go through its
        // rotated one.
        LevelProps.Crate(kit, new Vector3(16.5f, 0f, 44f), 1f, 0f);
        LevelProps.Crate(kit, new Vector3(-18.5f, 0f, 58.5f), 1f, 30f);
    }

    /// <summary>
    /// Takes the case's two opposite corners, min below max on each axis. The case itself is solid
    /// and the books are drawn only.
    /// </summary>
    private static void Bookcase(LevelKit kit, Vector3 min, Vector3 max)
    {
        var p = kit.Palette;
        kit.BoxMinMax(min, max, p.planks, LevelPalette.WoodDark);
        // Rows of books on both long faces.
        Color[] books = { LevelPalette.Carpet, LevelPalette.Sky, LevelPalette.Sunflower, LevelPalette.Hedge };
        // The longer horizontal side decides which faces carry books; a square case counts as
        // running along x.
        bool alongZ = max.Z - min.Z > max.X - min.X;
        for (int row = 0; row < 4; row++)
        {
            // Rows are spread over the case's height: at 2.4 m they are 0.525 apart and start at
            // 0.25, 0.775, 1.3 and 1.825. Books are 0.3 tall, so in a case lower than 1.5 m the
            // rows would overlap.
            float y = min.Y + 0.25f + row * ((max.Y - min.Y - 0.3f) / 4f);
            var c = books[row % books.Length];
            if (alongZ)
            {
                // One box goes right through the case and sticks out 2 cm on both long faces, so
                // it shows as two rows. It stops 10 cm short of each end to leave a wooden edge.
                kit.BoxMinMax(new Vector3(min.X - 0.02f, y, min.Z + 0.1f), new Vector3(max.X + 0.02f, y + 0.3f, max.Z - 0.1f), p.stoneWall, c, solid: false);
            }
            else
            {
                kit.BoxMinMax(new Vector3(min.X + 0.1f, y, min.Z - 0.02f), new Vector3(max.X - 0.1f, y + 0.3f, max.Z + 0.02f), p.stoneWall, c, solid: false);
            }
        }
    }

    /// <summary>
    /// The height is that of the table's upper face, measured from bottomCenter, and size.Y is the
    /// extent along z.
    /// </summary>
    internal static void Table(LevelKit kit, Vector3 bottomCenter, Vector2 size, float height)
    {
        var p = kit.Palette;
        kit.Box(bottomCenter + new Vector3(0f, height - 0.04f, 0f), new Vector3(size.X, 0.08f, size.Y), p.planks, LevelPalette.Wood, solid: false);
        // Leg centres sit 10 cm in from the edges: the 3 × 10 dining table gets ±1.4 and ±4.9.
        // Either side must be more than 0.2, or the offsets turn negative.
        float lx = size.X * 0.5f - 0.1f, lz = size.Y * 0.5f - 0.1f;
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -lx : lx, z = (i & 2) == 0 ? -lz : lz;
            kit.Box(bottomCenter + new Vector3(x, (height - 0.08f) * 0.5f, z), new Vector3(0.1f, height - 0.08f, 0.1f), p.plain, LevelPalette.WoodDark, solid: false);
        }
        // One solid block for the whole table: cover, and nothing to walk through.
        kit.Solid(bottomCenter + new Vector3(0f, height * 0.5f, 0f), new Vector3(size.X, height, size.Y));
    }

    private static void BuildRoofs(LevelKit kit)
    {
        var p = kit.Palette;
        // The wings' roofs stop at the hall's walls: an overhang there would poke into the hall.
        float wingIn = HallHalfWidth - 0.15f, wingOut = MaxX + 0.6f, wingMid = (wingIn + wingOut) * 0.5f;
        // The slope reaches from x = 6.85 to 20.6, so it is 13.75 wide. The outer eaves are
        // already in that width, and the extra 1.2 in length gives 0.6 at each end.
        var wing = new Vector3(wingOut - wingIn, 3f, MaxZ - MinZ + 1.2f);
        // The base, 4.35, is the top of the wing's ceiling slab. The zero after the size is the
        // overhang, which has to stay off on the hall side.
        kit.Gable(new Vector3(-wingMid, WingHeight + 0.15f, (MinZ + MaxZ) * 0.5f), wing, 0f, p.roof, LevelPalette.Terracotta, alongZ: true);
        kit.Gable(new Vector3(wingMid, WingHeight + 0.15f, (MinZ + MaxZ) * 0.5f), wing, 0f, p.roof, LevelPalette.Terracotta, alongZ: true);
        // The added 0.4 is one outer wall thickness, so the gable covers the upper walls out to
        // their outside faces at x = ±7.2 before its overhang begins.
        kit.Gable(new Vector3(0f, HallHeight + 0.15f, (MinZ + HallBackZ) * 0.5f), new Vector3(HallHalfWidth * 2f + 0.4f, 3.5f, HallBackZ - MinZ + 0.4f), 0.5f, p.roof, LevelPalette.TerracottaDark, alongZ: true);
        kit.Gable(new Vector3(0f, WingHeight + 0.15f, (HallBackZ + MaxZ) * 0.5f), new Vector3(HallHalfWidth * 2f, 2.4f, MaxZ - HallBackZ), 0.4f, p.roof, LevelPalette.Terracotta);
        // Chimneys.
        kit.Box(new Vector3(-14f, 7.8f, 52f), new Vector3(1.1f, 3.2f, 1.1f), p.stoneWall, LevelPalette.TerracottaDark, solid: false);
        // The shaft runs from y = 6.2 to 9.4. Its foot is hidden inside the wing roof, which peaks
        // at 7.35, so no gap shows along the slope.
        kit.Box(new Vector3(14f, 7.8f, 36f), new Vector3(1.1f, 3.2f, 1.1f), p.stoneWall, LevelPalette.TerracottaDark, solid: false);
        // Turrets on the front corners.
        for (int s = -1; s <= 1; s += 2)
        {
            var at = new Vector3(s * MaxX, 0f, MinZ);
            kit.Frustum(at, 2.2f, 2.2f, 9f, 12, p.stoneWall, LevelPalette.Cream);
            kit.Frustum(at + new Vector3(0f, 9f, 0f), 2.5f, 2.5f, 0.3f, 12, p.plain, LevelPalette.StoneDark);
            kit.Frustum(at + new Vector3(0f, 9.3f, 0f), 2.7f, 0f, 4.2f, 12, p.roof, LevelPalette.Terracotta);
            // The spike starts at 13.4, 10 cm below the cone's tip at 13.5, so the two join.
            kit.Frustum(at + new Vector3(0f, 13.4f, 0f), 0.05f, 0.05f, 1f, 4, p.plain, LevelPalette.Gold);
            // A square block stands in for the round tower: with half a side of 1.6 its corners
            // lie 2.26 m from the middle, close to the drawn radius of 2.2.
            kit.Solid(at + new Vector3(0f, 4.5f, 0f), new Vector3(3.2f, 9f, 3.2f));
        }
    }

    private static void BuildFacade(LevelKit kit)
    {
        var p = kit.Palette;
        var frame = LevelPalette.Plaster;
        // Windows: dark panes in pale frames on the outside faces.
        float[] frontX = { -15.5f, -10.5f, -4.5f, 4.5f, 10.5f, 15.5f };
        foreach (float x in frontX)
        {
            // The same x values serve front and back. At ±4.5 the frames stay clear of the doors,
            // and at ±15.5 they end at 16.2, short of the turrets, which begin at 17.8.
            Window(kit, new Vector3(x, 1.9f, MinZ - T * 0.5f), false, -1f);
            Window(kit, new Vector3(x, 1.9f, MaxZ + T * 0.5f), false, 1f);
        }
        Window(kit, new Vector3(-3.5f, 5.5f, MinZ - T * 0.5f), false, -1f);
        Window(kit, new Vector3(3.5f, 5.5f, MinZ - T * 0.5f), false, -1f);
        // The middle window sits 10 cm higher than its neighbours: its sill's underside is at
        // 4.75, just over the porch roof, which tops out at 3.6 + 1.1 = 4.7.
        Window(kit, new Vector3(0f, 5.6f, MinZ - T * 0.5f), false, -1f);
        float[] sideZ = { 35f, 44f, 50f, 56f };
        foreach (float z in sideZ)
        {
            Window(kit, new Vector3(MinX - T * 0.5f, 1.9f, z), true, -1f);
            Window(kit, new Vector3(MaxX + T * 0.5f, 1.9f, z), true, 1f);
        }
        // The front porch: two columns and a little roof over the door.
        for (int s = -1; s <= 1; s += 2)
        {
            kit.Frustum(new Vector3(s * 2.1f, 0f, 28.2f), 0.25f, 0.22f, 3.4f, 8, p.plain, LevelPalette.Plaster);
            kit.Box(new Vector3(s * 2.1f, 1.7f, 28.2f), new Vector3(0.45f, 3.4f, 0.45f), p.plain, LevelPalette.Plaster, solid: false);
            kit.Solid(new Vector3(s * 2.1f, 1.7f, 28.2f), new Vector3(0.45f, 3.4f, 0.45f));
        }
        kit.BoxMinMax(new Vector3(-2.6f, 3.4f, 27.7f), new Vector3(2.6f, 3.6f, MinZ - T * 0.5f), p.plain, frame, solid: false);
        kit.Gable(new Vector3(0f, 3.6f, 28.85f), new Vector3(5.2f, 1.1f, 2.3f), 0.15f, p.roof, LevelPalette.TerracottaDark);
        // The door's trim repeats the front doorway's figures from BuildWalls, 1.2 either side and
        // 2.8 high. Change them together, or the frame no longer fits the opening.
        kit.BoxMinMax(new Vector3(-1.45f, 0f, MinZ - T * 0.5f - 0.06f), new Vector3(-1.2f, 3.05f, MinZ - T * 0.5f), p.plain, frame, solid: false);
        kit.BoxMinMax(new Vector3(1.2f, 0f, MinZ - T * 0.5f - 0.06f), new Vector3(1.45f, 3.05f, MinZ - T * 0.5f), p.plain, frame, solid: false);
        kit.BoxMinMax(new Vector3(-1.45f, 2.8f, MinZ - T * 0.5f - 0.06f), new Vector3(1.45f, 3.05f, MinZ - T * 0.5f), p.plain, frame, solid: false);
        // Hedges and lamps along the front.
        for (int s = -1; s <= 1; s += 2)
        {
            // The ends are chosen per side so that the smaller x stays in the min corner. The 8 m
            // left between the hedges keep the apron and the lamps clear.
            kit.BoxMinMax(new Vector3(s < 0 ? -17f : 4f, 0f, 28.4f), new Vector3(s < 0 ? -4f : 17f, 0.9f, 29.4f), p.foliage, LevelPalette.Hedge);
            LevelProps.Lamp(kit, new Vector3(s * 3.4f, 0f, 26.6f));
        }
    }

    /// <summary>
    /// The centre is a point on the wall's outside face, onSide means a wall that runs along z, and
    /// outward is the sign of the direction away from the house. No opening is cut: the window is
    /// laid onto the wall.
    /// </summary>
    private static void Window(LevelKit kit, Vector3 center, bool onSide, float outward)
    {
        var p = kit.Palette;
        var pane = onSide ? new Vector3(0.06f, 1.4f, 1.1f) : new Vector3(1.1f, 1.4f, 0.06f);
        var rim = onSide ? new Vector3(0.05f, 1.65f, 1.35f) : new Vector3(1.35f, 1.65f, 0.05f);
        // A short step outwards whose multiples order the layers. The rim's front ends 4.5 cm from
        // the wall and the pane's at 7.8 cm, so the glass shows in front of the larger rim.
        var off = onSide ? new Vector3(outward * 0.04f, 0f, 0f) : new Vector3(0f, 0f, outward * 0.04f);
        kit.Box(center + off * 0.5f, rim, p.plain, LevelPalette.Plaster, solid: false);
        kit.Box(center + off * 1.2f, pane, p.glass, LevelPalette.Window, solid: false);
        kit.Box(center + off * 1.6f + new Vector3(0f, -0.8f, 0f), onSide ? new Vector3(0.2f, 0.1f, 1.4f) : new Vector3(1.4f, 0.1f, 0.2f), p.plain, LevelPalette.StoneDark, solid: false);
    }
}
