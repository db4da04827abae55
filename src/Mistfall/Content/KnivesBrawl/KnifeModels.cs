/*
 * Supplies the display models for knife ids, with one mesh and one material shared by every copy
 * of a knife. Build wraps the id, creates a holder object with a model child, and asks Shape for
 * the look. On the first request for a knife Shape runs its modelling method, which adds coloured
 * boxes through Part, and caches the result. An id is an index into Names and both caches, so
 * Names, Count and the switch in Shape have to agree.
 */
using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.KnivesBrawl;

/// <summary>
/// The brawl's knives, modelled from boxes along +z (the blade points forward, the grip's end at
/// the origin): a plain trainer, a hunting knife with a guard, a golden crescent, an ice shard and
/// an ember cleaver. The same models go into the player's hand and onto the stands.
/// </summary>
public static class KnifeModels
{
    /// <summary>
    /// Sizes both caches and sets the range ids wrap to, so it must equal the length of Names.
    /// KnifeStandBuilder also loops up to it to put each model on a stand.
    /// </summary>
    public const int Count = 5;

    /// <summary>The names shown on the stands, by knife id.</summary>
    public static readonly string[] Names = { "训练小刀", "猎刀", "金月弯刀", "冰晶刀", "烈焰砍刀" };

    /// <summary>
    /// A null mesh marks a knife that hasn't been built yet. Later builds of that knife are handed
    /// the same mesh and material instances.
    /// </summary>
    private static readonly Mesh[] Meshes = new Mesh[Count];
    private static readonly Material[] Materials = new Material[Count];
    private static readonly object Gate = new();

    /// <summary>Makes knife <paramref name="id"/> (wrapped into range) as a child of <paramref name="parent"/>, on <paramref name="layer"/>.</summary>
    public static GameObject Build(Scene scene, Transform? parent, int id, string name, int layer)
    {
        // In C# the result of % takes the sign of the left operand, so a single modulo could give
        // a negative index. An id of -1 goes to -1, then 4, and stays 4; 7 goes to 2, then 7, then
        // 2.
        int k = ((id % Count) + Count) % Count;
        var obj = scene.Create(name, parent);
        obj.layer = layer;
        var (mesh, material) = Shape(k);
        var model = scene.Create(name + " Model", obj.transform);
        model.layer = layer;
        MeshRenderer.Attach(model, mesh, material);
        return obj;
    }

    private static (Mesh, Material) Shape(int k)
    {
        // The check and the build sit under one lock, so two threads can't build the same knife
        // twice or read a mesh before its material is stored.
        lock (Gate)
        {
            if (Meshes[k] == null)
            {
                var b = new MeshBuilder();
                Material m;
                switch (k)
                {
                    case 0: Trainer(b); m = new Material(Color.white, null, "Knife Trainer"); break;
                    case 1: Hunter(b); m = new Material(Color.white, null, "Knife Hunter"); break;
                    case 2: Crescent(b); m = new Material(Color.white, null, "Knife Crescent") { emission = new Color(0.12f, 0.08f, 0.02f) }; break;
                    case 3: Shard(b); m = new Material(Color.white, null, "Knife Shard") { emission = new Color(0.05f, 0.16f, 0.22f) }; break;
                    // Only 4 lands here, as Build has already wrapped k; a sixth knife without a
                    // case of its own would come out as another cleaver.
                    default: Cleaver(b); m = new Material(Color.white, null, "Knife Cleaver") { emission = new Color(0.22f, 0.06f, 0.02f) }; break;
                }
                Meshes[k] = b.ToMesh(m.name);
                Materials[k] = m;
            }
            return (Meshes[k], Materials[k]);
        }
    }

    private static void Part(MeshBuilder b, Vector3 centre, Vector3 size, Color color, float pitch = 0f, float roll = 0f)
    {
        // System.Numerics applies the left matrix first, so the box turns about its own centre and
        // then moves into place. In the other order a tilted part would swing around the knife's
        // origin.
        b.Append(Primitives.Box(size), Matrix4x4.CreateFromQuaternion(VectorMath.Euler(pitch, 0f, roll)) * Matrix4x4.CreateTranslation(centre), color);
    }

    private static readonly Color Steel = new(0.78f, 0.8f, 0.84f);
    private static readonly Color SteelDark = new(0.5f, 0.52f, 0.56f);

    private static void Trainer(MeshBuilder b)
    {
        Part(b, new Vector3(0f, 0f, 0.05f), new Vector3(0.035f, 0.05f, 0.11f), new Color(0.62f, 0.44f, 0.26f));
        // The blade spans z 0.1 to 0.3 and the grip ends at 0.105, so the two overlap slightly and
        // leave no gap.
        Part(b, new Vector3(0f, 0.004f, 0.2f), new Vector3(0.01f, 0.04f, 0.2f), Steel);
    }

    private static void Hunter(MeshBuilder b)
    {
        Part(b, new Vector3(0f, 0f, 0.06f), new Vector3(0.04f, 0.055f, 0.13f), new Color(0.2f, 0.16f, 0.14f));
        Part(b, new Vector3(0f, 0f, 0.13f), new Vector3(0.02f, 0.12f, 0.02f), new Color(0.75f, 0.6f, 0.3f));
        Part(b, new Vector3(0f, 0.01f, 0.27f), new Vector3(0.012f, 0.06f, 0.26f), Steel);
        // The dark strip is 0.001 wider than the blade and rises 0.001 above its back, which keeps
        // their faces from coinciding.
        Part(b, new Vector3(0f, 0.035f, 0.3f), new Vector3(0.013f, 0.012f, 0.18f), SteelDark);
    }

    private static void Crescent(MeshBuilder b)
    {
        var gold = new Color(0.98f, 0.8f, 0.32f);
        Part(b, new Vector3(0f, 0f, 0.06f), new Vector3(0.04f, 0.045f, 0.12f), new Color(0.5f, 0.12f, 0.16f));
        Part(b, new Vector3(0f, 0f, 0.125f), new Vector3(0.05f, 0.09f, 0.025f), gold);
        // The blade bends upward in five short segments.
        for (int i = 0; i < 5; i++)
        {
            // Segments are 0.062 long but only 0.055 apart, so neighbours overlap. The height
            // grows with the square of i, from 0 to 0.096, while the tilt goes from 0 to -28
            // degrees.
            float z = 0.17f + i * 0.055f;
            float y = i * i * 0.006f;
            Part(b, new Vector3(0f, y, z), new Vector3(0.012f, 0.055f - i * 0.006f, 0.062f), gold, -i * 7f);
        }
    }

    private static void Shard(MeshBuilder b)
    {
        var ice = new Color(0.6f, 0.88f, 1f);
        Part(b, new Vector3(0f, 0f, 0.06f), new Vector3(0.038f, 0.05f, 0.12f), new Color(0.25f, 0.32f, 0.5f));
        Part(b, new Vector3(0f, 0f, 0.125f), new Vector3(0.07f, 0.03f, 0.03f), new Color(0.8f, 0.95f, 1f));
        // A 45 degree roll stands the box on its long edge, giving a faceted blade. It ends at z
        // 0.4 and the tip starts at 0.39.
        Part(b, new Vector3(0f, 0f, 0.27f), new Vector3(0.03f, 0.05f, 0.26f), ice, 0f, 45f);
        Part(b, new Vector3(0f, 0f, 0.43f), new Vector3(0.018f, 0.03f, 0.08f), new Color(0.85f, 0.97f, 1f), 0f, 45f);
    }

    private static void Cleaver(MeshBuilder b)
    {
        var ember = new Color(0.95f, 0.35f, 0.15f);
        Part(b, new Vector3(0f, 0f, 0.06f), new Vector3(0.04f, 0.045f, 0.12f), new Color(0.12f, 0.1f, 0.1f));
        Part(b, new Vector3(0f, 0.04f, 0.26f), new Vector3(0.014f, 0.14f, 0.26f), new Color(0.3f, 0.28f, 0.3f));
        // Slightly wider than the blade and reaching below it, from y -0.042 to -0.022, so the
        // ember strip wraps the cutting edge at y -0.03.
        Part(b, new Vector3(0f, -0.032f, 0.26f), new Vector3(0.016f, 0.02f, 0.26f), ember);
        // Teeth along the back.
        for (int i = 0; i < 4; i++) Part(b, new Vector3(0f, 0.115f, 0.17f + i * 0.06f), new Vector3(0.014f, 0.025f, 0.025f), ember);
    }
}
