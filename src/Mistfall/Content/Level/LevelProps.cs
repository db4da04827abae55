using System.Numerics;
using Mistfall.Platform.Maths;

namespace Mistfall.Content.Level;

/// <summary>Small low-poly props shared by the areas: trees, lamps, benches, crates, flowers, fences.</summary>
internal static class LevelProps
{
    /// <summary>A round tree: a trunk (solid core) and two stacked crowns.</summary>
    public static void Tree(LevelKit kit, Vector3 at, float scale, Color leaves)
    {
        var p = kit.Palette;
        kit.Frustum(at, 0.28f * scale, 0.2f * scale, 2.2f * scale, 6, p.plain, LevelPalette.WoodDark);
        kit.Solid(at + new Vector3(0f, 1.5f * scale, 0f), new Vector3(0.45f * scale, 3f * scale, 0.45f * scale));
        kit.Frustum(at + new Vector3(0f, 1.6f * scale, 0f), 1.6f * scale, 0f, 2.6f * scale, 7, p.foliage, leaves);
        kit.Frustum(at + new Vector3(0f, 2.9f * scale, 0f), 1.15f * scale, 0f, 2.1f * scale, 7, p.foliage, leaves * 1.08f);
    }

    /// <summary>A broad leafy tree with a ball crown, for orchards and the garden.</summary>
    public static void RoundTree(LevelKit kit, Vector3 at, float scale, Color leaves)
    {
        var p = kit.Palette;
        kit.Frustum(at, 0.25f * scale, 0.18f * scale, 2.4f * scale, 6, p.plain, LevelPalette.Wood);
        kit.Solid(at + new Vector3(0f, 1.5f * scale, 0f), new Vector3(0.4f * scale, 3f * scale, 0.4f * scale));
        kit.Sphere(at + new Vector3(0f, 3.1f * scale, 0f), new Vector3(1.5f, 1.25f, 1.5f) * scale, 8, 5, p.foliage, leaves);
    }

    /// <summary>A street lamp with a glowing head; solid post.</summary>
    public static void Lamp(LevelKit kit, Vector3 at)
    {
        var p = kit.Palette;
        kit.Frustum(at, 0.16f, 0.16f, 0.3f, 6, p.plain, LevelPalette.Iron);
        kit.Box(at + new Vector3(0f, 1.6f, 0f), new Vector3(0.12f, 3.2f, 0.12f), p.plain, LevelPalette.Iron);
        kit.Box(at + new Vector3(0f, 3.35f, 0f), new Vector3(0.36f, 0.4f, 0.36f), p.glow, new Color(1f, 0.92f, 0.7f), solid: false);
        kit.Frustum(at + new Vector3(0f, 3.55f, 0f), 0.3f, 0f, 0.25f, 6, p.plain, LevelPalette.Iron);
    }

    /// <summary>A park bench facing <paramref name="yaw"/> degrees.</summary>
    public static void Bench(LevelKit kit, Vector3 at, float yaw)
    {
        var p = kit.Palette;
        var r = VectorMath.Euler(0f, yaw, 0f);
        Vector3 L(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), r);
        kit.RotatedBox(L(0f, 0.45f, 0f), r, new Vector3(1.8f, 0.08f, 0.5f), p.planks, LevelPalette.Wood);
        kit.RotatedBox(L(0f, 0.8f, -0.24f), r, new Vector3(1.8f, 0.5f, 0.06f), p.planks, LevelPalette.Wood, solid: false);
        kit.RotatedBox(L(-0.8f, 0.22f, 0f), r, new Vector3(0.08f, 0.44f, 0.45f), p.plain, LevelPalette.Iron, solid: false);
        kit.RotatedBox(L(0.8f, 0.22f, 0f), r, new Vector3(0.08f, 0.44f, 0.45f), p.plain, LevelPalette.Iron, solid: false);
    }

    /// <summary>A wooden crate (solid cover).</summary>
    public static void Crate(LevelKit kit, Vector3 bottom, float size, float yaw = 0f)
    {
        var p = kit.Palette;
        var c = bottom + new Vector3(0f, size * 0.5f, 0f);
        if (yaw == 0f) kit.Box(c, new Vector3(size), p.planks, LevelPalette.WoodPale);
        else kit.RotatedBox(c, VectorMath.Euler(0f, yaw, 0f), new Vector3(size), p.planks, LevelPalette.WoodPale);
    }

    /// <summary>A clump of flowers: a few stalks with coloured heads, not solid.</summary>
    public static void Flowers(LevelKit kit, Vector3 at, Color head, int count, uint seed)
    {
        var p = kit.Palette;
        for (int i = 0; i < count; i++)
        {
            seed = seed * 1664525u + 1013904223u;
            float dx = ((seed >> 8) & 255) / 255f - 0.5f;
            float dz = ((seed >> 16) & 255) / 255f - 0.5f;
            var s = at + new Vector3(dx * 0.9f, 0f, dz * 0.9f);
            kit.Box(s + new Vector3(0f, 0.2f, 0f), new Vector3(0.04f, 0.4f, 0.04f), p.plain, LevelPalette.Leaves, solid: false);
            kit.Sphere(s + new Vector3(0f, 0.44f, 0f), new Vector3(0.11f), 5, 3, p.plain, head);
        }
    }

    /// <summary>A run of picket fence along a straight line: posts and two rails, solid up to <paramref name="solidHeight"/>.</summary>
    public static void Fence(LevelKit kit, Vector3 from, Vector3 to, float height, float solidHeight)
    {
        var p = kit.Palette;
        var d = to - from;
        float len = d.Length();
        if (len < 0.01f) return;
        bool alongX = MathF.Abs(d.X) >= MathF.Abs(d.Z);
        var mid = (from + to) * 0.5f;
        var railSize = alongX ? new Vector3(len, 0.1f, 0.06f) : new Vector3(0.06f, 0.1f, len);
        kit.Box(mid + new Vector3(0f, height * 0.35f, 0f), railSize, p.planks, LevelPalette.WoodPale, solid: false);
        kit.Box(mid + new Vector3(0f, height * 0.75f, 0f), railSize, p.planks, LevelPalette.WoodPale, solid: false);
        int posts = Math.Max(1, (int)MathF.Round(len / 2f));
        for (int i = 0; i <= posts; i++)
        {
            var at = from + d * (i / (float)posts);
            kit.Box(at + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.14f, height, 0.14f), p.plain, LevelPalette.Wood, solid: false);
        }
        var solid = alongX ? new Vector3(len, solidHeight, 0.3f) : new Vector3(0.3f, solidHeight, len);
        kit.Solid(mid + new Vector3(0f, solidHeight * 0.5f, 0f), solid);
    }

    /// <summary>Where a signpost's board sits on the post, in the post's own axes, and how far its front face stands out.</summary>
    public static readonly Vector3 BoardCentre = new(0f, 1.85f, 0.1f);
    public const float BoardFront = 0.04f;

    /// <summary>A signpost with a board facing <paramref name="yaw"/>.</summary>
    public static void Signpost(LevelKit kit, Vector3 at, float yaw, Color board, bool solid = true)
    {
        var p = kit.Palette;
        var r = VectorMath.Euler(0f, yaw, 0f);
        kit.Box(at + new Vector3(0f, 1.1f, 0f), new Vector3(0.14f, 2.2f, 0.14f), p.plain, LevelPalette.WoodDark, solid);
        kit.RotatedBox(at + Vector3.Transform(BoardCentre, r), r, new Vector3(1.3f, 0.7f, BoardFront * 2f), p.planks, board, solid: false);
    }
}
