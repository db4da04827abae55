using System.Numerics;
using Mistfall.App;
using Mistfall.Monsters;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Monsters;

/// <summary>
/// The nextbot: a big flat picture standing on an invisible walker, always turned to the camera.
/// Each picture is drawn from flat shapes (discs and bars in layers towards the viewer), so the
/// variants are made here rather than loaded.
/// </summary>
public static class NextbotModel
{
    /// <summary>
    /// Between the player's walk (3 m/s, also the pace while aiming) and run (5 m/s): it gains on a
    /// player who walks, aims or stops, and a player who runs from it gets away, if never for long,
    /// since it keeps coming until it has caught someone or the round is over. At the running pace
    /// itself it came across the world in the first minute of a newcomer's round and nothing but a
    /// perfect run ever got away from it: the round could not be played. At 6 m/s nobody could outrun it.
    /// </summary>
    public const float Speed = 3.8f;
    public const float PictureSize = 2.6f;
    /// <summary>What the player is told caught them: the thing is all face.</summary>
    public const string HunterName = "大脸怪";
    public const int VariantCount = 3;
    /// <summary>Layers are this far apart towards the camera so they never fight for depth.</summary>
    private const float Layer = 0.012f;

    public static Prefab Prefab { get; } = new("Nextbot", scene => Build(scene).gameObject);

    public static NextbotMonster Build(Scene scene, string name = "Nextbot")
    {
        var root = MonsterModels.Root(scene, name, Speed, radius: 0.6f, height: 2.8f);
        var container = scene.Create("Container", root.transform);
        container.transform.localPosition = new Vector3(0f, 1.55f, 0f);
        container.AddComponent<Billboard>();
        var monster = root.AddComponent<NextbotMonster>();
        monster._Container = container.transform;
        var material = new Material(Color.white, null, "NextbotPicture") { unlit = true };
        for (int i = 0; i < VariantCount; i++)
        {
            var picture = scene.Create("Picture " + (i + 1), container.transform);
            MeshRenderer.Attach(picture, Draw(i).ToMesh("NextbotPicture" + (i + 1)), material);
            // The template shows the first; the nextbot picks its own when it appears.
            picture.SetActive(i == 0);
            monster._Sprites.Add(picture);
        }
        MonsterModels.Shadow(scene, root, 2.2f);
        // A picture has no limbs: the "clips" only bob and lean the container's holder.
        var idle = new AnimationClip("NextbotIdle", 1.2f, loop: true);
        var walk = new AnimationClip("NextbotWalk", 0.35f, loop: true);
        var attack = new AnimationClip("NextbotAttack", 0.3f, loop: true);
        MonsterModels.Finish(scene, root, monster, MonsterClips.Controller("Nextbot", idle, walk, attack), new Color(1f, 1f, 1f), SoundNames.NextbotWail, null);
        MonsterModels.Cue(scene, root, HunterName, new Color(1f, 0.86f, 0.2f), SoundNames.NextbotChase);
        return monster;
    }

    /// <summary>One picture, in the XY plane, facing −Z (towards a camera looking along +Z).</summary>
    public static MeshBuilder Draw(int variant)
    {
        var b = new MeshBuilder();
        float s = PictureSize;
        switch (variant % VariantCount)
        {
            case 0: // a yellow grinning moon with huge black eyes
                Rect(b, 0, 0f, 0f, s, s, new Color(0.1f, 0.05f, 0.2f));
                Disc(b, 1, 0f, 0f, s * 0.46f, new Color(1f, 0.86f, 0.2f));
                Disc(b, 2, -0.42f, 0.32f, 0.3f, Color.black);
                Disc(b, 2, 0.42f, 0.32f, 0.3f, Color.black);
                Disc(b, 3, -0.36f, 0.4f, 0.08f, Color.white);
                Disc(b, 3, 0.48f, 0.4f, 0.08f, Color.white);
                Rect(b, 2, 0f, -0.45f, 1.5f, 0.42f, new Color(0.55f, 0f, 0.05f));
                for (int i = 0; i < 7; i++) Rect(b, 3, -0.62f + i * 0.207f, -0.31f, 0.14f, 0.14f, Color.white);
                for (int i = 0; i < 6; i++) Rect(b, 3, -0.52f + i * 0.207f, -0.59f, 0.14f, 0.14f, Color.white);
                break;
            case 1: // a pale stretched face, tiny pupils in wide white eyes, a round screaming mouth
                Rect(b, 0, 0f, 0f, s, s, new Color(0.75f, 0.05f, 0.08f));
                Rect(b, 1, 0f, 0f, s * 0.78f, s * 0.92f, new Color(0.93f, 0.9f, 0.86f));
                Disc(b, 2, -0.45f, 0.45f, 0.32f, Color.white);
                Disc(b, 2, 0.45f, 0.45f, 0.32f, Color.white);
                Ring(b, 3, -0.45f, 0.45f, 0.32f, 0.04f, Color.black);
                Ring(b, 3, 0.45f, 0.45f, 0.32f, 0.04f, Color.black);
                Disc(b, 4, -0.45f, 0.42f, 0.06f, Color.black);
                Disc(b, 4, 0.45f, 0.42f, 0.06f, Color.black);
                Disc(b, 2, 0f, -0.45f, 0.38f, new Color(0.2f, 0f, 0.02f));
                Disc(b, 3, 0f, -0.6f, 0.16f, new Color(0.85f, 0.25f, 0.35f));
                break;
            default: // a purple box head with slanted brows, red eyes and a zigzag of teeth
                Rect(b, 0, 0f, 0f, s, s, new Color(0.05f, 0.05f, 0.05f));
                Rect(b, 1, 0f, 0f, s * 0.9f, s * 0.9f, new Color(0.5f, 0.2f, 0.75f));
                Disc(b, 2, -0.5f, 0.3f, 0.22f, new Color(1f, 0.15f, 0.1f));
                Disc(b, 2, 0.5f, 0.3f, 0.22f, new Color(1f, 0.15f, 0.1f));
                Disc(b, 3, -0.5f, 0.3f, 0.08f, new Color(1f, 0.9f, 0.3f));
                Disc(b, 3, 0.5f, 0.3f, 0.08f, new Color(1f, 0.9f, 0.3f));
                Bar(b, 3, -0.5f, 0.62f, 0.7f, 0.13f, -22f, Color.black);
                Bar(b, 3, 0.5f, 0.62f, 0.7f, 0.13f, 22f, Color.black);
                Rect(b, 2, 0f, -0.5f, 1.6f, 0.5f, Color.black);
                for (int i = 0; i < 8; i++) Bar(b, 3, -0.7f + i * 0.2f, -0.38f + (i % 2) * -0.24f, 0.16f, 0.16f, 45f, Color.white);
                break;
        }
        return b;
    }

    private static float Depth(int layer) => -layer * Layer;

    private static void Rect(MeshBuilder b, int layer, float x, float y, float w, float h, Color c) =>
        b.Append(Primitives.Quad(w, h), new Vector3(x, y, Depth(layer)), Quaternion.Identity, Vector3.One, c);

    private static void Bar(MeshBuilder b, int layer, float x, float y, float w, float h, float degrees, Color c) =>
        b.Append(Primitives.Quad(w, h), new Vector3(x, y, Depth(layer)), VectorMath.Euler(0f, 0f, degrees), Vector3.One, c);

    /// <summary>A flat disc as a fan of triangles facing −Z.</summary>
    private static void Disc(MeshBuilder b, int layer, float x, float y, float r, Color c)
    {
        const int segments = 28;
        b.CurrentColor = c;
        float z = Depth(layer);
        var n = -Vector3.UnitZ;
        int centre = b.AddVertex(new Vector3(x, y, z), n, new Vector2(0.5f, 0.5f));
        int first = -1, prev = -1;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            int v = i == segments ? first : b.AddVertex(new Vector3(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, z), n, new Vector2(0.5f, 0.5f));
            if (i == 0) first = v;
            // Counter-clockwise as seen from −Z keeps the front towards the viewer.
            else b.AddTriangle(centre, v, prev);
            prev = v;
        }
        b.CurrentColor = Color.white;
    }

    private static void Ring(MeshBuilder b, int layer, float x, float y, float r, float width, Color c)
    {
        const int segments = 28;
        b.CurrentColor = c;
        float z = Depth(layer);
        var n = -Vector3.UnitZ;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            int o0 = b.AddVertex(new Vector3(x + MathF.Cos(a0) * r, y + MathF.Sin(a0) * r, z), n, Vector2.Zero);
            int o1 = b.AddVertex(new Vector3(x + MathF.Cos(a1) * r, y + MathF.Sin(a1) * r, z), n, Vector2.Zero);
            int i0 = b.AddVertex(new Vector3(x + MathF.Cos(a0) * (r - width), y + MathF.Sin(a0) * (r - width), z), n, Vector2.Zero);
            int i1 = b.AddVertex(new Vector3(x + MathF.Cos(a1) * (r - width), y + MathF.Sin(a1) * (r - width), z), n, Vector2.Zero);
            b.AddTriangle(i0, o1, o0);
            b.AddTriangle(i0, i1, o1);
        }
        b.CurrentColor = Color.white;
    }
}
