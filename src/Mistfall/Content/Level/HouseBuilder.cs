using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Level;

/// <summary>
/// The house south of the plaza at (0, 0, −40): a cottage with a living room and a bedroom, door
/// openings for the lockable doors (front, back, bedroom), a table, and the practice range beside it.
/// </summary>
internal static class HouseBuilder
{
    public const float MinX = -7f, MaxX = 7f, MinZ = -45f, MaxZ = -35f, Height = 3f, PartitionX = 2.5f;
    public const float DoorHalfWidth = 0.8f, DoorHeight = 2.2f;
    private const float T = 0.3f;

    public static void Build(Scene scene, LevelPalette p, LevelAnchors anchors)
    {
        var kit = new LevelKit(scene, "House", p);
        float e = T * 0.5f;
        var outer = new WallPlan(kit, p.stoneWall, LevelPalette.Plaster, T);
        var inner = new WallPlan(kit, p.plain, LevelPalette.Cream, 0.2f);
        outer.AlongX(MaxZ, MinX - e, MaxX + e, 0f, Height, DoorHeight, -DoorHalfWidth, DoorHalfWidth);
        outer.AlongX(MinZ, MinX - e, MaxX + e, 0f, Height, DoorHeight, -4f - DoorHalfWidth, -4f + DoorHalfWidth);
        outer.AlongZ(MinX, MinZ + e, MaxZ - e, 0f, Height, DoorHeight);
        outer.AlongZ(MaxX, MinZ + e, MaxZ - e, 0f, Height, DoorHeight);
        inner.AlongZ(PartitionX, MinZ + e, MaxZ - e, 0f, Height, DoorHeight, -41f - DoorHalfWidth, -41f + DoorHalfWidth);

        anchors._houseDoors.Add(anchors.Add("House Front Door", new Vector3(0f, 0f, MaxZ), 0f, new Vector3(DoorHalfWidth * 2f, DoorHeight, T)));
        anchors._houseDoors.Add(anchors.Add("House Back Door", new Vector3(-4f, 0f, MinZ), 180f, new Vector3(DoorHalfWidth * 2f, DoorHeight, T)));
        anchors._houseDoors.Add(anchors.Add("House Bedroom Door", new Vector3(PartitionX, 0f, -41f), -90f, new Vector3(DoorHalfWidth * 2f, DoorHeight, 0.2f)));

        // Floors and a rug (drawn only), and a solid ceiling: a jump under it would otherwise put the
        // head, and the view, up into the roof.
        kit.BoxMinMax(new Vector3(MinX, 0f, MinZ), new Vector3(MaxX, 0.03f, MaxZ), p.planks, LevelPalette.WoodPale, solid: false);
        kit.BoxMinMax(new Vector3(-4.5f, 0f, -41.5f), new Vector3(-0.5f, 0.04f, -37.5f), p.plain, LevelPalette.Carpet, solid: false);
        kit.BoxMinMax(new Vector3(MinX, Height, MinZ), new Vector3(MaxX, Height + 0.12f, MaxZ), p.ceiling, LevelPalette.Plaster);
        kit.Gable(new Vector3(0f, Height + 0.12f, (MinZ + MaxZ) * 0.5f), new Vector3(MaxX - MinX + 0.3f, 2.6f, MaxZ - MinZ + 0.3f), 0.5f, p.roof, LevelPalette.Terracotta);
        kit.Box(new Vector3(-4.5f, 5f, -41.5f), new Vector3(0.9f, 2.4f, 0.9f), p.stoneWall, LevelPalette.TerracottaDark, solid: false);

        // The table in the living room, and a bench along it.
        MansionBuilder.Table(kit, new Vector3(-2.5f, 0f, -39.5f), new Vector2(2f, 1.2f), 0.78f);
        anchors.houseTable = anchors.Add("House Table", new Vector3(-2.5f, 0.78f, -39.5f), 0f, new Vector3(2f, 0.1f, 1.2f));
        kit.Box(new Vector3(-2.5f, 0.23f, -38.4f), new Vector3(1.8f, 0.45f, 0.4f), p.planks, LevelPalette.Wood);
        // A sofa and a stove; the shelf and the chest come with the game, at their anchors.
        kit.BoxMinMax(new Vector3(-6.8f, 0f, -44f), new Vector3(-5.9f, 0.85f, -41f), p.plain, LevelPalette.Sky);
        kit.BoxMinMax(new Vector3(0.5f, 0f, -44.8f), new Vector3(1.9f, 1f, -44.2f), p.plain, LevelPalette.Iron);
        anchors.houseShelf = anchors.Add("House Shelf", new Vector3(-6.3f, 0f, -37.5f), 90f);
        // Bedroom: a bed.
        kit.BoxMinMax(new Vector3(4.5f, 0f, -38f), new Vector3(6.8f, 0.55f, -35.2f), p.plain, LevelPalette.Plaster);
        kit.BoxMinMax(new Vector3(4.5f, 0.55f, -37f), new Vector3(6.8f, 0.62f, -35.2f), p.plain, LevelPalette.Rose, solid: false);
        kit.BoxMinMax(new Vector3(4.5f, 0f, -35.4f), new Vector3(6.8f, 1.1f, -35.2f), p.planks, LevelPalette.WoodDark, solid: false);
        anchors.houseChest = anchors.Add("House Chest", new Vector3(5.6f, 0f, -44.2f), 0f);

        // Windows on the long walls and a path to the plaza road.
        for (int i = 0; i < 3; i++)
        {
            float x = -5f + i * 5f;
            if (MathF.Abs(x) < 1.5f) x += 2.6f;
            kit.Box(new Vector3(x, 1.6f, MaxZ + T * 0.5f + 0.03f), new Vector3(1.1f, 1f, 0.05f), p.glass, LevelPalette.Window, solid: false);
            kit.Box(new Vector3(x, 1.6f, MinZ - T * 0.5f - 0.03f), new Vector3(1.1f, 1f, 0.05f), p.glass, LevelPalette.Window, solid: false);
        }
        kit.BoxMinMax(new Vector3(-1.2f, 0f, MaxZ), new Vector3(1.2f, 0.035f, -34.5f), p.paving, LevelPalette.Stone, solid: false);
        LevelProps.RoundTree(kit, new Vector3(-11f, 0f, -37f), 1.2f, LevelPalette.Leaves);
        LevelProps.RoundTree(kit, new Vector3(-10f, 0f, -46f), 0.9f, LevelPalette.LeavesAutumn);
        LevelProps.Fence(kit, new Vector3(-9f, 0f, -33f), new Vector3(-3f, 0f, -33f), 1f, 1f);
        LevelProps.Fence(kit, new Vector3(3f, 0f, -33f), new Vector3(9f, 0f, -33f), 1f, 1f);

        BuildRange(kit, anchors);
        kit.Finish();
    }

    private static void BuildRange(LevelKit kit, LevelAnchors anchors)
    {
        var p = kit.Palette;
        const float x0 = 12f, x1 = 32f, z0 = -47f, z1 = -35f;
        // Fenced lane, a shooting counter at the near end and an earth bank behind the targets.
        LevelProps.Fence(kit, new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z0), 1.2f, 1.2f);
        LevelProps.Fence(kit, new Vector3(x0, 0f, z1), new Vector3(x1, 0f, z1), 1.2f, 1.2f);
        kit.BoxMinMax(new Vector3(13.2f, 0f, z0 + 0.2f), new Vector3(13.8f, 1f, z1 - 0.2f), p.planks, LevelPalette.Wood);
        kit.BoxMinMax(new Vector3(13.1f, 1f, z0 + 0.2f), new Vector3(13.9f, 1.08f, z1 - 0.2f), p.planks, LevelPalette.WoodDark, solid: false);
        kit.BoxMinMax(new Vector3(x1, 0f, z0), new Vector3(x1 + 2f, 2f, z1), p.grass, LevelPalette.GrassDark);
        kit.BoxMinMax(new Vector3(x1 - 0.3f, 0f, z0), new Vector3(x1, 3.2f, z1), p.planks, LevelPalette.WoodDark);
        // Lane markers on the grass.
        for (int i = 0; i < 4; i++)
            kit.BoxMinMax(new Vector3(14f, 0f, -45.5f + i * 3f), new Vector3(x1 - 0.5f, 0.03f, -45.4f + i * 3f), p.plain, LevelPalette.Plaster, solid: false);
        // Straw bales for looks along the lane.
        kit.Box(new Vector3(20f, 0.4f, -46.2f), new Vector3(1.2f, 0.8f, 0.8f), p.planks, LevelPalette.Sunflower);
        kit.Box(new Vector3(24f, 0.4f, -35.8f), new Vector3(1.2f, 0.8f, 0.8f), p.planks, LevelPalette.Sunflower);
        anchors.practiceRange = anchors.Add("Practice Range", new Vector3(12.4f, 0f, -41f), 90f);
        for (int i = 0; i < 3; i++)
            anchors._rangeTargets.Add(anchors.Add("Range Target " + i, new Vector3(28f, 0f, -44f + i * 3f), -90f));
        kit.BoxMinMax(new Vector3(9f, 0f, -42.2f), new Vector3(12.2f, 0.035f, -39.8f), p.paving, LevelPalette.Stone, solid: false);
    }
}
