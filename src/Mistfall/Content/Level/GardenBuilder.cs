/*
 * Lays out the walled garden: its scenery goes into one LevelKit, and the places that gameplay
 * needs go into the LevelAnchors passed in. Build runs once from top to bottom, calling helpers
 * for the hedge, gate, beds, pet corner and shed, which all add to the same kit, and finishes that
 * kit last. Positions are world coordinates with the ground at y = 0, and many are plain numbers
 * that depend on one another, so moving a bed, the pallet or the shed means moving its anchors and
 * paths too.
 */
using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Level;

/// <summary>
/// The garden east of the plaza, around (45, 0, 0): a shoulder-high hedge with a gate facing the plaza,
/// gravel paths, raised flower beds, a pallet, a pet corner and the shed whose door ends the
/// garden chapter.
/// </summary>
internal static class GardenBuilder
{
    /// <summary>
    /// These are the centre lines of the hedge, not its faces: with a thickness of 0.8 the free
    /// space inside runs from x 30.4 to 61.6 and z -15.6 to 15.6.
    /// </summary>
    public const float MinX = 30f, MaxX = 62f, MinZ = -16f, MaxZ = 16f;
    /// <summary>
    /// Shoulder high, so a player still sees the garden over it, and solid higher still: the gate is
    /// the only way in, or a jump over the hedge would skip the chapter's start.
    /// </summary>
    public const float HedgeHeight = 1.8f, HedgeSolidHeight = 2.6f;
    /// <summary>
    /// GateHalfWidth places the hedge ends, the posts and the arch, and sizes the gate anchor, but
    /// the roses on the arch use fixed numbers.
    /// </summary>
    private const float HedgeThickness = 0.8f, GateHalfWidth = 1.6f;

    public static void Build(Scene scene, LevelPalette p, LevelAnchors anchors)
    {
        var kit = new LevelKit(scene, "Garden", p);

        // Border hedge, open at the gate.
        Hedge(kit, new Vector3(MinX, 0f, MinZ), new Vector3(MinX, 0f, -GateHalfWidth));
        Hedge(kit, new Vector3(MinX, 0f, GateHalfWidth), new Vector3(MinX, 0f, MaxZ));
        Hedge(kit, new Vector3(MinX, 0f, MaxZ), new Vector3(MaxX, 0f, MaxZ));
        Hedge(kit, new Vector3(MinX, 0f, MinZ), new Vector3(MaxX, 0f, MinZ));
        Hedge(kit, new Vector3(MaxX, 0f, MinZ), new Vector3(MaxX, 0f, MaxZ));

        BuildGate(kit);
        // The anchor stands 1.2 inside the hedge line and is turned 90 degrees, so it looks into
        // the garden along +x.
        anchors.gardenGate = anchors.Add("Garden Gate", new Vector3(MinX + 1.2f, 0f, 0f), 90f, new Vector3(1.6f, 2.5f, GateHalfWidth * 2f));

        // Gravel paths: along the garden to the shed, and across it.
        var gravel = new Color(0.86f, 0.8f, 0.68f);
        // The paths are only 0.03 high and not solid, so they add no step to walk over. This one
        // ends at x = 58, the front wall of the shed.
        kit.BoxMinMax(new Vector3(MinX, 0f, -1.2f), new Vector3(58f, 0.03f, 1.2f), p.paving, gravel, solid: false);
        kit.BoxMinMax(new Vector3(44.8f, 0f, MinZ + 0.5f), new Vector3(47.2f, 0.03f, MaxZ - 0.5f), p.paving, gravel, solid: false);

        // The last argument seeds the flowers, so each bed needs a number of its own to differ
        // from the others.
        Bed(kit, new Vector3(37.5f, 0f, 7.5f), new Vector2(8f, 4.5f), LevelPalette.Rose, 1u);
        Bed(kit, new Vector3(37.5f, 0f, -7.5f), new Vector2(8f, 4.5f), LevelPalette.Sunflower, 2u);
        Bed(kit, new Vector3(53f, 0f, 7f), new Vector2(7f, 4f), LevelPalette.Lilac, 3u);

        string[] eggNames = { "Egg Spot 0", "Egg Spot 1", "Egg Spot 2", "Egg Spot 3", "Egg Spot 4", "Egg Spot 5", "Egg Spot 6", "Egg Spot 7" };
        // The first six spots lie inside the beds, and their height of 0.3 is the top of the soil
        // built by Bed; the last two are on open ground. Each spot takes its name from eggNames by
        // index, so a ninth spot without a ninth name would throw.
        Vector3[] eggs =
        {
            new(36f, 0.3f, 8.5f), new(40f, 0.3f, 6.5f), new(35f, 0.3f, -6.5f), new(39.5f, 0.3f, -8.5f),
            new(51.5f, 0.3f, 7.5f), new(54.5f, 0.3f, 6.5f), new(43f, 0f, 4.5f), new(48.5f, 0f, 10.5f),
        };
        for (int i = 0; i < eggs.Length; i++) anchors._eggSpots.Add(anchors.Add(eggNames[i], eggs[i]));

        anchors._basketSpots.Add(anchors.Add("Basket Spot 0", new Vector3(33.5f, 0f, 3.2f), 180f));
        anchors._basketSpots.Add(anchors.Add("Basket Spot 1", new Vector3(46f, 0f, 13f), 180f));
        anchors._basketSpots.Add(anchors.Add("Basket Spot 2", new Vector3(50f, 0f, -4f), -90f));

        // The pallet the letter cubes are brought to: two rows of four places on its top.
        var pallet = new Vector3(54f, 0f, -9f);
        // Box takes a centre, so raising it by half the thickness rests the pallet on the ground
        // with its top at 0.15, the height used by the anchors below.
        kit.Box(pallet + new Vector3(0f, 0.075f, 0f), new Vector3(2.8f, 0.15f, 1.6f), p.planks, LevelPalette.WoodPale);
        anchors.palletSpot = anchors.Add("Pallet", pallet + new Vector3(0f, 0.15f, 0f), 0f);
        for (int row = 0; row < 2; row++)
        for (int col = 0; col < 4; col++)
        {
            // Columns sit at -1.05, -0.35, 0.35 and 1.05 from the middle, and rows at 0.4 and
            // -0.4. Places are stored row by row, so index 5 is the second column of the second
            // row.
            var at = pallet + new Vector3(-1.05f + col * 0.7f, 0.15f, row == 0 ? 0.4f : -0.4f);
            anchors._palletPlaces.Add(anchors.Add("Pallet Place " + (row * 4 + col), at, 180f));
        }

        // Eight spots, as many as there are places on the pallet.
        Vector3[] cubes =
        {
            new(35f, 0f, -13.5f), new(42f, 0f, -3.5f), new(48.5f, 0f, -13f), new(58f, 0f, -14f),
            new(41.5f, 0f, 13.5f), new(50.5f, 0f, 13.5f), new(32.5f, 0f, -6f), new(60f, 0f, 7.5f),
        };
        // Steps of 40 degrees give every spot a different heading, from 0 to 280.
        for (int i = 0; i < cubes.Length; i++) anchors._cubeSpots.Add(anchors.Add("Cube Spot " + i, cubes[i], i * 40f));

        // The route follows the main path from the gate to x = 44, then bends off towards the
        // pallet.
        Vector3[] tutorial = { new(32.5f, 0f, 0f), new(36f, 0f, 0f), new(40f, 0f, 0f), new(44f, 0f, 0f), new(46f, 0f, -4f), new(50f, 0f, -7.5f) };
        for (int i = 0; i < tutorial.Length; i++)
        {
            // Each stop faces the one after it; the last has none, so it faces the pallet.
            var next = i + 1 < tutorial.Length ? tutorial[i + 1] : pallet;
            anchors._tutorialPath.Add(anchors.AddFacing("Tutorial Stop " + i, tutorial[i], next));
        }

        BuildPetCorner(kit, anchors);
        BuildShed(kit, anchors);

        LevelProps.RoundTree(kit, new Vector3(33f, 0f, 13f), 1.1f, LevelPalette.Leaves);
        LevelProps.RoundTree(kit, new Vector3(42f, 0f, -13.5f), 0.9f, LevelPalette.LeavesAutumn);
        LevelProps.RoundTree(kit, new Vector3(61f, 0f, -10.5f), 1f, LevelPalette.Leaves);
        LevelProps.Lamp(kit, new Vector3(31.2f, 0f, 2.6f));
        LevelProps.Lamp(kit, new Vector3(31.2f, 0f, -2.6f));
        LevelProps.Bench(kit, new Vector3(46f, 0f, -14.6f), 0f);
        // Everything above goes through this kit, so new pieces have to be added before this call.
        kit.Finish();
    }

    private static void Hedge(LevelKit kit, Vector3 from, Vector3 to)
    {
        // Min and Max let the ends come in either order. The padding applies to both axes, so runs
        // overlap at the corners without a notch, and each run reaches 0.4 past its end points:
        // the one from z -16 to -1.6 covers -16.4 to -1.2.
        var min = Vector3.Min(from, to) - new Vector3(HedgeThickness * 0.5f, 0f, HedgeThickness * 0.5f);
        var max = Vector3.Max(from, to) + new Vector3(HedgeThickness * 0.5f, HedgeHeight, HedgeThickness * 0.5f);
        kit.BoxMinMax(min, max, kit.Palette.foliage, LevelPalette.Hedge);
        // Adds a block with no drawn box from the top of the leaves up to the solid height: 0.8
        // tall, centred at y = 2.2.
        kit.Solid(new Vector3((min.X + max.X) * 0.5f, HedgeHeight + (HedgeSolidHeight - HedgeHeight) * 0.5f, (min.Z + max.Z) * 0.5f),
            new Vector3(max.X - min.X, HedgeSolidHeight - HedgeHeight, max.Z - min.Z));
    }

    private static void BuildGate(LevelKit kit)
    {
        var p = kit.Palette;
        // Runs twice, for -1 and 1, putting the posts at z -1.9 and 1.9.
        for (int s = -1; s <= 1; s += 2)
        {
            var at = new Vector3(MinX, 0f, s * (GateHalfWidth + 0.3f));
            kit.Box(at + new Vector3(0f, 1.15f, 0f), new Vector3(0.7f, 2.3f, 0.7f), p.stoneWall, LevelPalette.Cream);
            kit.Sphere(at + new Vector3(0f, 2.55f, 0f), new Vector3(0.28f), 8, 5, p.plain, LevelPalette.Stone);
        }
        // An arch of planks with climbing roses over the opening (high enough to walk under).
        kit.Box(new Vector3(MinX, 2.75f, 0f), new Vector3(0.5f, 0.22f, GateHalfWidth * 2f + 1.4f), p.planks, LevelPalette.Wood, solid: false);
        for (int i = 0; i < 5; i++)
            kit.Sphere(new Vector3(MinX + 0.1f, 2.9f, -1.6f + i * 0.8f), new Vector3(0.22f), 6, 4, p.plain, i % 2 == 0 ? LevelPalette.Rose : LevelPalette.Leaves);
    }

    private static void Bed(LevelKit kit, Vector3 center, Vector2 size, Color flower, uint seed)
    {
        var p = kit.Palette;
        // The soil is a solid block 0.3 high, and the egg spots and flowers are placed on its top.
        kit.Box(center + new Vector3(0f, 0.15f, 0f), new Vector3(size.X, 0.3f, size.Y), p.plain, LevelPalette.Soil);
        var h = new Vector3(size.X * 0.5f, 0f, size.Y * 0.5f);
        // The planks rise 0.03 above the soil and are drawn only. The two along x include the
        // corners, and the two along z fit between them.
        kit.BoxMinMax(center + new Vector3(-h.X - 0.1f, 0f, -h.Z - 0.1f), center + new Vector3(h.X + 0.1f, 0.33f, -h.Z + 0.05f), p.planks, LevelPalette.Wood, solid: false);
        kit.BoxMinMax(center + new Vector3(-h.X - 0.1f, 0f, h.Z - 0.05f), center + new Vector3(h.X + 0.1f, 0.33f, h.Z + 0.1f), p.planks, LevelPalette.Wood, solid: false);
        kit.BoxMinMax(center + new Vector3(-h.X - 0.1f, 0f, -h.Z), center + new Vector3(-h.X + 0.05f, 0.33f, h.Z), p.planks, LevelPalette.Wood, solid: false);
        kit.BoxMinMax(center + new Vector3(h.X - 0.05f, 0f, -h.Z), center + new Vector3(h.X + 0.1f, 0.33f, h.Z), p.planks, LevelPalette.Wood, solid: false);
        // The casts round down, so a bed of 8 by 4.5 gets 5 by 3 clumps and one of 7 by 4 gets 4
        // by 2. A side shorter than its spacing gives zero, and the loops then plant nothing.
        int cols = (int)(size.X / 1.6f), rows = (int)(size.Y / 1.5f);
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < cols; c++)
        {
            // Clumps stand at the centres of equal cells, so the spread fills the bed whatever the
            // rounding: five columns over 8 units sit at -3.2, -1.6, 0, 1.6 and 3.2.
            var at = center + new Vector3(-h.X + (c + 0.5f) * size.X / cols, 0.3f, -h.Z + (r + 0.5f) * size.Y / rows);
            // The seed differs for each clump: r * 13 + c is unique while a row has at most 13
            // columns, and with the present sizes it stays below the 97 that separates one bed
            // from the next.
            LevelProps.Flowers(kit, at, (r + c) % 3 == 0 ? LevelPalette.Plaster : flower, 3, seed * 97u + (uint)(r * 13 + c));
        }
    }

    private static void BuildPetCorner(LevelKit kit, LevelAnchors anchors)
    {
        var p = kit.Palette;
        // A small fenced square, open to the south.
        LevelProps.Fence(kit, new Vector3(55f, 0f, 15f), new Vector3(61f, 0f, 15f), 0.9f, 0.9f);
        LevelProps.Fence(kit, new Vector3(55f, 0f, 9.5f), new Vector3(55f, 0f, 15f), 0.9f, 0.9f);
        LevelProps.Fence(kit, new Vector3(61f, 0f, 9.5f), new Vector3(61f, 0f, 15f), 0.9f, 0.9f);
        // This piece and the next leave a gap from x 56.5 to 59.5, which the pet corner anchor
        // faces.
        LevelProps.Fence(kit, new Vector3(55f, 0f, 9.5f), new Vector3(56.5f, 0f, 9.5f), 0.9f, 0.9f);
        LevelProps.Fence(kit, new Vector3(59.5f, 0f, 9.5f), new Vector3(61f, 0f, 9.5f), 0.9f, 0.9f);
        var kennel = new Vector3(59.6f, 0f, 13.6f);
        kit.Box(kennel + new Vector3(0f, 0.5f, 0f), new Vector3(1.4f, 1f, 1.2f), p.planks, LevelPalette.Rose);
        kit.Gable(kennel + new Vector3(0f, 1f, 0f), new Vector3(1.4f, 0.6f, 1.2f), 0.12f, p.roof, LevelPalette.TerracottaDark, alongZ: true);
        // A thin dark panel stands for the doorway. Its inner face touches the kennel's west wall
        // at -0.7, so it shows on the outside.
        kit.Box(kennel + new Vector3(-0.71f, 0.3f, 0f), new Vector3(0.02f, 0.6f, 0.5f), p.plain, new Color(0.15f, 0.12f, 0.1f), solid: false);
        kit.Frustum(new Vector3(57f, 0f, 12.8f), 0.3f, 0.25f, 0.12f, 8, p.plain, LevelPalette.Sky);
        anchors.petCorner = anchors.Add("Pet Corner", new Vector3(57.8f, 0f, 11.5f), 180f);
    }

    private static void BuildShed(LevelKit kit, LevelAnchors anchors)
    {
        var p = kit.Palette;
        // The x and z values are outer faces, and the walls grow inward by t. The value door is
        // half the width of the opening, which is centred on z = 0.
        const float x0 = 58f, x1 = 61.4f, z0 = -2.6f, z1 = 2.6f, h = 2.6f, t = 0.2f, door = 0.8f, doorH = 2.1f;
        var wood = LevelPalette.WoodPale;
        kit.BoxMinMax(new Vector3(x0, 0f, z0), new Vector3(x1, h, z0 + t), p.planks, wood);
        kit.BoxMinMax(new Vector3(x0, 0f, z1 - t), new Vector3(x1, h, z1), p.planks, wood);
        kit.BoxMinMax(new Vector3(x1 - t, 0f, z0), new Vector3(x1, h, z1), p.planks, wood);
        // The front wall is made of two side pieces and a lintel above doorH, leaving an opening
        // 1.6 wide and 2.1 high.
        kit.BoxMinMax(new Vector3(x0, 0f, z0), new Vector3(x0 + t, h, -door), p.planks, wood);
        kit.BoxMinMax(new Vector3(x0, 0f, door), new Vector3(x0 + t, h, z1), p.planks, wood);
        kit.BoxMinMax(new Vector3(x0, doorH, -door), new Vector3(x0 + t, h, door), p.planks, wood);
        kit.Gable(new Vector3((x0 + x1) * 0.5f, h, 0f), new Vector3(x1 - x0, 1.3f, z1 - z0), 0.25f, p.roof, LevelPalette.Terracotta, alongZ: true);
        kit.Box(new Vector3(60.6f, 0.5f, 1.8f), new Vector3(1f, 1f, 0.6f), p.planks, LevelPalette.Wood);
        // Position and size come from the same constants as the opening, so the anchor follows if
        // the doorway changes. A yaw of -90 turns it outward, towards the gate.
        anchors.gardenDoor = anchors.Add("Garden Door", new Vector3(x0, 0f, 0f), -90f, new Vector3(door * 2f, doorH, t));
    }
}
