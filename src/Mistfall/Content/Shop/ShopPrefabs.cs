/*
 * Supplies the materials that stands and toys are coloured with, the Part helper that hangs one
 * mesh under a parent, and the prefab of the toy rocket. The rocket's factory calls Part for body,
 * nose and fins, then adds one collider on the root; ShopStandBuilder builds its counters through
 * the same helper. Materials are shared static instances, so changing one at run time recolours
 * everything drawn with it.
 */
using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Shop;

/// <summary>Things the shop puts into the world, and the stand's little display models.</summary>
public static class ShopPrefabs
{
    public static readonly Material Body = new(new Color(0.96f, 0.95f, 0.9f), null, "Shop Body");
    public static readonly Material Red = new(new Color(0.95f, 0.32f, 0.3f), null, "Shop Red");
    public static readonly Material Gold = new(new Color(1f, 0.8f, 0.26f), null, "Shop Gold") { emission = new Color(0.35f, 0.26f, 0.05f) };
    public static readonly Material Sky = new(new Color(0.33f, 0.68f, 1f), null, "Shop Sky");
    public static readonly Material Mint = new(new Color(0.36f, 0.84f, 0.56f), null, "Shop Mint");
    public static readonly Material Grape = new(new Color(0.62f, 0.45f, 0.96f), null, "Shop Grape");
    public static readonly Material Wood = new(new Color(0.62f, 0.45f, 0.3f), null, "Shop Wood");
    public static readonly Material Glow = new(new Color(1f, 0.5f, 0.8f), null, "Shop Glow") { emission = new Color(0.8f, 0.3f, 0.6f) };

    // The rocket's shapes are made once and shared by every rocket.
    private static readonly Lazy<Mesh> RocketBody = new(() => Primitives.Cylinder(0.18f, 0.8f, 12));
    private static readonly Lazy<Mesh> RocketNose = new(() => Primitives.Cone(0.18f, 0.35f, 12));
    private static readonly Lazy<Mesh> RocketFin = new(() => Primitives.Box(new Vector3(0.04f, 0.3f, 0.22f)));
    private static readonly string[] FinNames = { "Fin 0", "Fin 1", "Fin 2" };

    /// <summary>A small rocket that stands on its fins where the shop hands it over.</summary>
    public static readonly Prefab RocketToy = new("Rocket Toy", scene =>
    {
        var root = scene.Create("Rocket Toy");
        Part(scene, root.transform, "Body", RocketBody.Value, Body, new Vector3(0f, 0.55f, 0f));
        Part(scene, root.transform, "Nose", RocketNose.Value, Red, new Vector3(0f, 1.12f, 0f));
        for (int i = 0; i < FinNames.Length; i++)
        {
            // Fins sit a third of a turn apart on a 0.2 circle: fin 0 at x 0, z 0.2, fin 1 at
            // about x 0.173, z -0.1. Turning each by the same angle about Y keeps its long side
            // pointing outward.
            float a = i * MathF.PI * 2f / 3f;
            Part(scene, root.transform, FinNames[i], RocketFin.Value, Red,
                new Vector3(MathF.Sin(a) * 0.2f, 0.25f, MathF.Cos(a) * 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, a));
        }
        var box = root.AddComponent<BoxCollider>();
        // At 1.3 high and centred at 0.65, the box runs from the root's origin up to 1.3, so the
        // root's position is the rocket's base.
        box.size = new Vector3(0.5f, 1.3f, 0.5f);
        box.center = new Vector3(0f, 0.65f, 0f);
        return root;
    });

    /// <summary>
    /// Position, rotation and scale are relative to the parent; a null rotation or scale leaves
    /// what the new object already has.
    /// </summary>
    public static GameObject Part(Scene scene, Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion? rotation = null, Vector3? scale = null)
    {
        var obj = scene.Create(name, parent);
        obj.transform.localPosition = localPosition;
        if (rotation is { } r) obj.transform.localRotation = r;
        if (scale is { } s) obj.transform.localScale = s;
        MeshRenderer.Attach(obj, mesh, material);
        return obj;
    }
}
