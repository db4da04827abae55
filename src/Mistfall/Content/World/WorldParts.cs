/*
 * Assembles simple props from shared unit meshes and cached materials, and makes trigger volumes
 * for the player. Part is the common path: it places a child, scales a mesh to size and asks Paint
 * for the material; Box is a shortcut through it. WalkIn stands apart and creates a collider
 * without a renderer.
 */
using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.World;

/// <summary>Small helpers for the world's moving props: coloured primitive parts and walk-in volumes.</summary>
internal static class WorldParts
{
    /// <summary>
    /// Shared by the whole program and guarded by Gate. Changing a material taken from here changes
    /// every part that uses it.
    /// </summary>
    private static readonly Dictionary<(int, int, int), Material> Materials = new();
    private static readonly object Gate = new();

    /// <summary>
    /// Each mesh measures 1 across, so a part's local scale is also its size: a cylinder scaled
    /// (0.2, 0.5, 0.2) is 0.2 wide and 0.5 tall.
    /// </summary>
    public static readonly Lazy<Mesh> UnitBox = new(() => Primitives.Box(Vector3.One));
    public static readonly Lazy<Mesh> UnitSphere = new(() => Primitives.Sphere(0.5f, 14, 9));
    public static readonly Lazy<Mesh> UnitCylinder = new(() => Primitives.Cylinder(0.5f, 1f, 14));
    public static readonly Lazy<Mesh> UnitCone = new(() => Primitives.Cone(0.5f, 1f, 12));

    /// <summary>One shared material per colour, so a scene of props stays a handful of materials.</summary>
    public static Material Paint(Color c, bool unlit = false)
    {
        // Red fills 0 to 255, so adding 256 marks unlit without a clash: full red is 255 lit and
        // 511 unlit.
        var key = (Color.ToByte(c.r) | (unlit ? 256 : 0), Color.ToByte(c.g), Color.ToByte(c.b));
        // Lookup and insertion share one lock, so two threads cannot both create a material for
        // the same key.
        lock (Gate)
        {
            if (!Materials.TryGetValue(key, out var m))
            {
                m = new Material(c, name: "World Paint") { unlit = unlit };
                Materials[key] = m;
            }
            return m;
        }
    }

    public static GameObject Part(Scene scene, string name, Transform parent, Mesh mesh, Color color, Vector3 localPosition, Vector3 localScale, bool unlit = false)
    {
        var obj = scene.Create(name, parent);
        obj.transform.localPosition = localPosition;
        obj.transform.localScale = localScale;
        MeshRenderer.Attach(obj, mesh, Paint(color, unlit));
        return obj;
    }

    public static GameObject Box(Scene scene, string name, Transform parent, Color color, Vector3 localPosition, Vector3 size) =>
        Part(scene, name, parent, UnitBox.Value, color, localPosition, size);

    /// <summary>An invisible trigger box that runs <paramref name="onEnter"/> when the player walks in.</summary>
    public static Trigger WalkIn(Scene scene, string name, Transform? parent, Vector3 position, Vector3 size, Action onEnter)
    {
        var obj = scene.Create(name, parent);
        obj.layer = Layers.IgnoreRaycast;
        // A world position, even under a parent, unlike the local positions that Part and Box
        // take.
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        var t = obj.AddComponent<Trigger>();
        t.TriggeredTag = SceneContract.PlayerTag;
        t.TriggerEvent.AddListener(onEnter);
        return t;
    }
}
