/*
 * Builds the marker as one root over five flat planes sharing a material, with MurderMarkerFade on
 * the root to time its growth and removal.
 */
using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Bots;

/// <summary>What a murder leaves on the floor: a dark red pool with a few drops round it.</summary>
public static class MurderMarkerPrefab
{
    private static readonly Material Pool = new(new Color(0.45f, 0.02f, 0.04f, 0.85f), TextureRecipe.SoftDot(32), "Murder Pool") { transparent = true, unlit = true };

    public static readonly Prefab Template = new("Murder Marker", scene =>
    {
        var root = scene.Create("Murder Marker");
        root.layer = Layers.IgnoreRaycast;
        var pool = scene.Create("Pool", root.transform);
        pool.transform.localPosition = new Vector3(0f, 0.06f, 0f);
        MeshRenderer.Attach(pool, Primitives.Plane(1.6f, 1.3f), Pool);
        for (int i = 0; i < 4; i++)
        {
            // Radians: 0.6, 2.3, 4.0 and 5.7, about 97 degrees apart, so four drops go nearly once
            // round the pool.
            float a = 0.6f + i * 1.7f;
            var drop = scene.Create("Drop", root.transform);
            drop.transform.localPosition = new Vector3(MathF.Sin(a) * (0.9f + 0.12f * i), 0.065f, MathF.Cos(a) * (0.8f + 0.1f * i));
            MeshRenderer.Attach(drop, Primitives.Plane(0.28f, 0.28f), Pool);
        }
        // Must sit on the root: its x and z scaling then carries the drops outward as the pool
        // widens.
        root.AddComponent<MurderMarkerFade>();
        return root;
    });
}
