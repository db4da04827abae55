/*
 * Defines the six collectable figures and paints their icons pixel by pixel, once, when All is
 * first read. Build lists the records, Figure fills each one, and Icon asks BodyDistance whether a
 * pixel lies inside the silhouette, shades it and lets Face draw over it. Shapes use coordinates
 * from -1 to 1 with v upwards, and are combined by taking the minimum of their distances for a
 * union and the maximum for an intersection. Collection is a separate inventory that starts
 * without any of these records being added here.
 */
using System.Numerics;
using Mistfall.Items;
using Mistfall.Platform.Maths;
using Mistfall.Platform.UI;

namespace Mistfall.Content.World;

/// <summary>
/// The monster figures of the gift chests, in gift order. Each icon is painted in code: a body,
/// eyes and mouth, and the one feature that tells the figure apart.
/// </summary>
public static class FigureSeries
{
    /// <summary>
    /// Tentacles has no case of its own in BodyDistance but is the default branch, so a new value
    /// without a case would get the tentacled body.
    /// </summary>
    private enum Feature { Fur, Bubble, OneEye, Spikes, Wings, Tentacles }

    /// <summary>
    /// Lazy runs Build a single time even if several threads ask at once, which keeps each record
    /// and its sprite a single instance.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<MonsterObject>> Shared = new(Build);

    /// <summary>The series; records are single instances, as every item record is.</summary>
    public static IReadOnlyList<MonsterObject> All => Shared.Value;

    /// <summary>The collection inventory; like the player's, it is content and outlives scene loads.</summary>
    public static readonly InventoryObject Collection = new();

    /// <summary>
    /// Shapes are laid out in relative units, so changing this alters the sharpness, not the
    /// drawing; one unit is 64 pixels at this size.
    /// </summary>
    public const int IconSize = 128;

    /// <summary>
    /// The array order is the order in which ChestBuilder hands the figures to the chest. The first
    /// argument must stay unique, because the item ID is made from it.
    /// </summary>
    private static IReadOnlyList<MonsterObject> Build() => new[]
    {
        Figure(0, "绿毛怪", "毛茸茸的，住在树篱迷宫里，最爱追着人跑。", new Color(0.36f, 0.78f, 0.36f), Feature.Fur, MonsterType.Usual),
        Figure(1, "粉红泡泡", "软软的粉色怪物，一生气就鼓成大球。", new Color(0.98f, 0.55f, 0.75f), Feature.Bubble, MonsterType.Usual),
        Figure(2, "独眼仔", "只有一只大眼睛，什么都看得一清二楚。", new Color(0.45f, 0.6f, 0.98f), Feature.OneEye, MonsterType.Rare),
        Figure(3, "尖刺球", "浑身是刺，其实非常怕痒。", new Color(0.98f, 0.66f, 0.25f), Feature.Spikes, MonsterType.Rare),
        Figure(4, "小蝙蝠", "白天睡大觉，夜里在屋顶上飞来飞去。", new Color(0.55f, 0.42f, 0.82f), Feature.Wings, MonsterType.Unique),
        Figure(5, "触手君", "能用六条触手同时吃六块蛋糕。", new Color(0.25f, 0.75f, 0.78f), Feature.Tentacles, MonsterType.Legendary),
    };

    /// <summary>
    /// IDs start at 100, so figure 3 becomes item 103 with a sprite named "Figure 3".
    /// </summary>
    private static MonsterObject Figure(int id, string name, string description, Color body, Feature feature, MonsterType kind) => new()
    {
        itemName = name,
        description = description,
        ItemID = 100 + id,
        monsterType = kind,
        stackable = false,
        itemIcon = Icon("Figure " + id, body, feature),
    };

    /// <summary>Paints one icon: transparent background, soft dark outline, the body colour shaded from the top left.</summary>
    private static Sprite Icon(string name, Color body, Feature feature)
    {
        const int n = IconSize;
        var s = new Sprite(name, n, n);
        var px = s.pixels;
        var dark = new Color(0.12f, 0.12f, 0.18f);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                // Centred coordinates in [-1, 1], y up.
                float u = (x + 0.5f) / n * 2f - 1f, v = 1f - (y + 0.5f) / n * 2f;
                float d = BodyDistance(u, v, feature);
                var c = Color.clear;
                // Pixels outside stay fully transparent and those inside are opaque, so the edge
                // has no soft step.
                if (d < 0f)
                {
                    // The factor runs from 0.8 to 1.15: at (-0.5, 0.5) it reaches 1.15, at (0.5,
                    // -0.5) it is 0.835. Bright channels can pass 1, for example 0.98 * 1.15,
                    // hence the clamps before the bytes are written.
                    float shade = 0.8f + 0.35f * Math.Clamp(0.6f - (u * 0.4f - v * 0.6f), 0f, 1f);
                    c = new Color(body.r * shade, body.g * shade, body.b * shade, 1f);
                    // The outline is the band just inside the edge, about 3 pixels where d is a
                    // true distance. The face is painted after it and only inside the silhouette,
                    // so it may cover the outline but cannot spill out.
                    if (d > -0.05f) c = Color.Lerp(c, dark, 0.75f);
                    Face(u, v, feature, ref c, dark);
                }
                int i = (y * n + x) * 4;
                px[i] = Color.ToByte(Math.Clamp(c.r, 0f, 1f));
                px[i + 1] = Color.ToByte(Math.Clamp(c.g, 0f, 1f));
                px[i + 2] = Color.ToByte(Math.Clamp(c.b, 0f, 1f));
                px[i + 3] = Color.ToByte(c.a);
            }
        }
        s.Apply();
        return s;
    }

    /// <summary>Signed distance-like value: below 0 inside the figure's silhouette.</summary>
    private static float BodyDistance(float u, float v, Feature f)
    {
        // Radius and angle are taken around (0, -0.1), a little below the icon's centre. The angle
        // multipliers used below are whole numbers, so the outline joins up where Atan2 jumps from
        // pi to -pi.
        float r = MathF.Sqrt(u * u + (v + 0.1f) * (v + 0.1f));
        float angle = MathF.Atan2(v + 0.1f, u);
        switch (f)
        {
            case Feature.Fur:
                return r - (0.62f + 0.05f * MathF.Sin(angle * 14f));
            case Feature.Bubble:
                // The small bubble's centre is about 0.81 from the body's and the radii add up to
                // 0.80, so it floats just clear of the body.
                return MathF.Min(r - 0.66f, MathF.Sqrt((u - 0.55f) * (u - 0.55f) + (v - 0.5f) * (v - 0.5f)) - 0.14f);
            case Feature.OneEye:
            {
                float body = MathF.Sqrt(u * u / 0.5f + (v + 0.15f) * (v + 0.15f) / 0.62f) - 1f;
                float stalk = MathF.Max(MathF.Abs(u) - 0.05f, MathF.Abs(v - 0.72f) - 0.14f);
                float ball = MathF.Sqrt(u * u + (v - 0.86f) * (v - 0.86f)) - 0.08f;
                // The ellipse value is relative to its half-axes of about 0.71 and 0.79; 0.6
                // brings it nearer to the units of the stalk and ball, so the outline keeps a
                // similar width.
                return MathF.Min(body * 0.6f, MathF.Min(stalk, ball));
            }
            case Feature.Spikes:
                // Max cuts off the negative half of the cosine, leaving nine spikes that reach
                // 0.66 with plain arcs of radius 0.5 between them.
                return r - (0.5f + 0.16f * MathF.Max(0f, MathF.Cos(angle * 9f)));
            case Feature.Wings:
            {
                float body = r - 0.46f;
                float wl = Wing(-u, v);
                float wr = Wing(u, v);
                float ears = MathF.Min(Ear(u + 0.22f, v), Ear(u - 0.22f, v));
                return MathF.Min(body, MathF.Min(MathF.Min(wl, wr), ears));
            }
            default:
            {
                float head = MathF.Sqrt(u * u + (v - 0.15f) * (v - 0.15f)) - 0.5f;
                // Any positive start value means outside; the loop then lowers it to the nearest
                // of six legs, centred from -0.5 to 0.5. Adding k shifts each wave so that the
                // legs don't bend in step.
                float legs = 1f;
                for (int k = 0; k < 6; k++)
                {
                    float cx = -0.5f + k * 0.2f;
                    float wave = 0.05f * MathF.Sin(v * 9f + k);
                    float leg = MathF.Max(MathF.Abs(u - cx - wave) - 0.06f, MathF.Abs(v + 0.5f) - 0.35f);
                    legs = MathF.Min(legs, leg);
                }
                return MathF.Min(head, legs);
            }
        }
    }

    /// <summary>
    /// Returns 1, meaning outside, beyond u = 0.3 to 0.98; the body covers most of the inner cut.
    /// The caller passes -u to mirror the shape for the left wing.
    /// </summary>
    private static float Wing(float u, float v)
    {
        // A scalloped wing to the right of the body.
        if (u < 0.3f) return 1f;
        float top = 0.35f - (u - 0.3f) * 0.35f;
        float bottom = -0.25f + 0.08f * MathF.Abs(MathF.Sin((u - 0.3f) * 9f));
        if (u > 0.98f) return 1f;
        return MathF.Max(v - top, bottom - v) * 0.5f;
    }

    /// <summary>
    /// A triangle from v = 0.3, where it is 0.112 wide to each side, up to a point at 0.62; its
    /// base meets the top of the round body.
    /// </summary>
    private static float Ear(float u, float v) => MathF.Max(MathF.Abs(u) - (0.62f - v) * 0.35f, MathF.Max(0.3f - v, v - 0.62f));

    private static void Face(float u, float v, Feature f, ref Color c, Color dark)
    {
        var white = new Color(1f, 1f, 1f);
        if (f == Feature.OneEye)
        {
            if (Disc(u, v, 0f, 0.05f, 0.26f)) c = white;
            // Later discs overwrite earlier ones, so the order must stay white, pupil, glint. The
            // last disc is the small eye on the stalk's ball.
            if (Disc(u, v, 0.04f, 0.03f, 0.12f)) c = dark;
            if (Disc(u, v, 0.08f, 0.08f, 0.04f)) c = white;
            if (Disc(u, v, 0f, 0.86f, 0.05f)) c = white;
        }
        else
        {
            // The tentacled head is centred at v = 0.15, higher than the other bodies, so its eyes
            // and mouth move up too.
            float ey = f == Feature.Tentacles ? 0.22f : 0.02f;
            if (Disc(u, v, -0.2f, ey, 0.12f) || Disc(u, v, 0.2f, ey, 0.12f)) c = white;
            if (Disc(u, v, -0.17f, ey - 0.02f, 0.06f) || Disc(u, v, 0.23f, ey - 0.02f, 0.06f)) c = dark;
        }
        // A wide smile.
        float my = f == Feature.Tentacles ? 0.0f : -0.25f;
        // The smile is the lower part of a ring of radius 0.18 centred 0.1 above my: with my =
        // -0.25 its lowest point is at v = -0.33.
        float mr = MathF.Sqrt(u * u + (v - my - 0.1f) * (v - my - 0.1f));
        if (v < my && MathF.Abs(mr - 0.18f) < 0.03f && MathF.Abs(u) < 0.17f) c = dark;
        // One white tooth, painted after the smile so that it covers part of the line.
        if (f == Feature.Spikes && v < my - 0.02f && v > my - 0.1f && MathF.Abs(u - 0.06f) < 0.03f) c = white;
    }

    private static bool Disc(float u, float v, float cx, float cy, float r) => (u - cx) * (u - cx) + (v - cy) * (v - cy) < r * r;
}
