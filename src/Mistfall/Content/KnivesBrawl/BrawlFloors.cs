using System.Numerics;
using Mistfall.Content.Level;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.KnivesBrawl;

/// <summary>
/// Walkable slabs of a brawl arena. Their colliders sit on their own objects tagged "Ground": a
/// fighter knocked into the air only steers again once it touches one of these, never a pillar top.
/// </summary>
internal sealed class BrawlFloors
{
    private readonly Scene _scene;
    private readonly LevelKit _kit;
    private readonly GameObject _root;
    private int _count;

    public BrawlFloors(Scene scene, LevelKit kit)
    {
        _scene = scene;
        _kit = kit;
        _root = scene.Create("Ground Slabs");
    }

    /// <summary>A slab from its lowest corner to its highest, drawn with the kit and solid through its own tagged collider.</summary>
    public void Slab(Vector3 min, Vector3 max, Material material, Color tint)
    {
        _kit.BoxMinMax(min, max, material, tint, solid: false);
        Collider((min + max) * 0.5f, Quaternion.Identity, max - min);
    }

    /// <summary>A turned slab: a ramp or a tilted plank.</summary>
    public void TurnedSlab(Vector3 centre, Quaternion rotation, Vector3 size, Material material, Color tint)
    {
        _kit.RotatedBox(centre, rotation, size, material, tint, solid: false);
        Collider(centre, rotation, size);
    }

    private void Collider(Vector3 centre, Quaternion rotation, Vector3 size)
    {
        var obj = _scene.Create("Ground " + _count++, _root.transform);
        obj.tag = SceneContract.GroundTag;
        obj.transform.position = centre;
        obj.transform.rotation = rotation;
        obj.AddComponent<BoxCollider>().size = size;
    }
}
