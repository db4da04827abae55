using System.Numerics;
using Mistfall.Content.Level;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Player;

/// <summary>
/// A rock outcrop south-west of the plaza, between the woods and the house, where every way of
/// moving has its place: a climbing face with holds, a scree too steep to stand on down its west
/// side, a gentle ramp up its east side, a jump off the top high enough to hurt, a low crawl-through
/// that needs a crouch, and a run-up of open grass for sliding.
/// </summary>
public static class MovementCourseBuilder
{
    public const float BlockMinX = -38f, BlockMaxX = -30f, BlockMinZ = -56f, BlockMaxZ = -52f, BlockHeight = 4.5f;
    public const float ScreeAngle = 50f, RampAngle = 28f;
    public const float TunnelMinX = -30f, TunnelMaxX = -26f, TunnelMinZ = -47f, TunnelMaxZ = -43f, TunnelClearance = 1.4f;

    /// <summary>Where to stand to climb the face: in front of its middle, facing south.</summary>
    public static readonly Vector3 ClimbStart = new((BlockMinX + BlockMaxX) * 0.5f, 0f, BlockMaxZ + 1.2f);
    /// <summary>The outcrop's corners: west, ground and south; east, top and north.</summary>
    public static readonly Vector3 BlockMin = new(BlockMinX, 0f, BlockMinZ), BlockMax = new(BlockMaxX, BlockHeight, BlockMaxZ);
    /// <summary>The top of the scree.</summary>
    public static readonly Vector3 ScreeTop = new(BlockMinX - 0.3f, BlockHeight, (BlockMinZ + BlockMaxZ) * 0.5f);

    public static GameObject Build(Scene scene)
    {
        var p = new LevelPalette();
        var kit = new LevelKit(scene, "Movement Course", p);
        var root = kit.Root.transform;

        // The outcrop: its whole body is climbable, its top is ground.
        var min = new Vector3(BlockMinX, 0f, BlockMinZ);
        var max = new Vector3(BlockMaxX, BlockHeight, BlockMaxZ);
        kit.BoxMinMax(min, max, p.stoneWall, LevelPalette.StoneDark, solid: false);
        Collider(scene, root, "Climbing Face", (min + max) * 0.5f, Quaternion.Identity, max - min, GameLayers.Climbable);
        // Holds on the north face, so it reads as the wall to climb.
        uint seed = 4242u;
        for (int i = 0; i < 26; i++)
        {
            float x = BlockMinX + 0.5f + WoodsBuilder.Next(ref seed) * (BlockMaxX - BlockMinX - 1f);
            float y = 0.4f + WoodsBuilder.Next(ref seed) * (BlockHeight - 0.6f);
            var tint = i % 3 == 0 ? LevelPalette.Sunflower : i % 3 == 1 ? LevelPalette.Rose : LevelPalette.Sky;
            kit.Box(new Vector3(x, y, BlockMaxZ + 0.06f), new Vector3(0.28f, 0.2f, 0.12f), p.plain, tint, solid: false);
        }

        // The scree: too steep to stand on, so it slides the player down to the west.
        float screeRun = BlockHeight / MathF.Tan(ScreeAngle * Mathf.Deg2Rad);
        Slab(scene, kit, root, "Scree", new Vector3(BlockMinX, BlockHeight, 0f), new Vector3(BlockMinX - screeRun, 0f, 0f), p.stoneWall, LevelPalette.Stone);
        // The ramp: walkable, the way up for those who do not climb.
        float rampRun = BlockHeight / MathF.Tan(RampAngle * Mathf.Deg2Rad);
        Slab(scene, kit, root, "Ramp", new Vector3(BlockMaxX, BlockHeight, 0f), new Vector3(BlockMaxX + rampRun, 0f, 0f), p.planks, LevelPalette.Wood);

        // The crawl-through: a roof lower than a standing player, walls either side.
        const float roofThickness = 0.5f, wall = 0.3f;
        var roofMin = new Vector3(TunnelMinX, TunnelClearance, TunnelMinZ);
        var roofMax = new Vector3(TunnelMaxX, TunnelClearance + roofThickness, TunnelMaxZ);
        kit.BoxMinMax(roofMin, roofMax, p.planks, LevelPalette.WoodDark);
        kit.BoxMinMax(new Vector3(TunnelMinX, 0f, TunnelMinZ), new Vector3(TunnelMaxX, TunnelClearance, TunnelMinZ + wall), p.planks, LevelPalette.Wood);
        kit.BoxMinMax(new Vector3(TunnelMinX, 0f, TunnelMaxZ - wall), new Vector3(TunnelMaxX, TunnelClearance, TunnelMaxZ), p.planks, LevelPalette.Wood);

        // A knee-high wall to hop over on the way from the plaza.
        kit.BoxMinMax(new Vector3(-40f, 0f, -44.5f), new Vector3(-34f, 0.8f, -44f), p.stoneWall, LevelPalette.Cream);
        kit.Finish();
        return kit.Root;
    }

    /// <summary>A slab of the block's depth running from a high edge down to the ground, its top face the slope.</summary>
    private static void Slab(Scene scene, LevelKit kit, Transform root, string name, Vector3 high, Vector3 low, Material material, Color tint)
    {
        const float thick = 0.6f;
        float z = (BlockMinZ + BlockMaxZ) * 0.5f;
        high.Z = low.Z = z;
        var along = high - low;
        float angle = MathF.Atan2(along.Y, MathF.Abs(along.X));
        // Turned about the north axis so the top face rises towards the block.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, along.X > 0f ? angle : -angle);
        var normal = Vector3.Transform(Vector3.UnitY, rot);
        float length = along.Length() + 0.4f;
        var centre = (high + low) * 0.5f - normal * (thick * 0.5f);
        var size = new Vector3(length, thick, BlockMaxZ - BlockMinZ);
        kit.RotatedBox(centre, rot, size, material, tint, solid: false);
        Collider(scene, root, name, centre, rot, size, Layers.Default);
    }

    private static void Collider(Scene scene, Transform parent, string name, Vector3 centre, Quaternion rotation, Vector3 size, int layer)
    {
        var obj = scene.Create(name, parent);
        obj.layer = layer;
        obj.transform.SetPositionAndRotation(centre, rotation);
        obj.AddComponent<BoxCollider>().size = size;
    }
}
