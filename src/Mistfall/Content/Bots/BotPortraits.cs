/*
 * Paints a BotLook as a flat picture and returns it as a sprite. Make creates a Painter, fills the
 * backing and lays shapes over it from back to front, ending with the hat, so the order of its
 * calls decides what covers what. Each shape is a function giving the signed distance to its edge,
 * which Paint turns into a soft-edged blend over the pixel array. ToSprite runs last and converts
 * that array to bytes, with the round cut in the alpha channel.
 */
using Mistfall.Platform.Maths;
using Mistfall.Platform.UI;

namespace Mistfall.Content.Bots;

/// <summary>
/// A bot's painted portrait for the seek panel's flicker: the same face the model wears (hair,
/// ears, big eyes, brows, cheeks, a smile), its hat and its shirt, on a round backing. Shapes are
/// painted with soft edges in a unit square, y running down, and cut to a disc.
/// </summary>
public static class BotPortraits
{
    /// <summary>
    /// Shapes are placed in fractions of the side, so this changes sharpness and not layout. Each
    /// shape visits every pixel, so painting time grows with its square.
    /// </summary>
    public const int Size = 128;

    public static Sprite Make(BotLook look)
    {
        var p = new Painter(Size);
        var dark = new Color(0.07f, 0.06f, 0.08f);
        var white = new Color(0.98f, 0.98f, 0.96f);
        // Backing: a light wash of the shirt's colour, so each bot's portrait has its own ground.
        p.Fill(Mix(new Color(0.93f, 0.9f, 0.84f), look.Shirt, 0.25f));
        // Shoulders and collar.
        p.Ellipse(0.5f, 1.02f, 0.42f, 0.26f, look.Shirt);
        // Skin below the chin, painted before the face so that the face, which ends at Y 0.77,
        // overlaps its upper edge at 0.75.
        p.Ellipse(0.5f, 0.8f, 0.09f, 0.05f, Shade(look.Skin, 0.9f));
        // Head: ears, face, hair round the top.
        var face = look.Skin;
        p.Ellipse(0.26f, 0.5f, 0.055f, 0.075f, Shade(face, 0.92f));
        p.Ellipse(0.74f, 0.5f, 0.055f, 0.075f, Shade(face, 0.92f));
        p.Ellipse(0.5f, 0.43f, 0.33f, 0.34f, look.Hair);
        // Covers the middle of the larger hair oval. Hair starts at Y 0.09 and the face at 0.23,
        // while both end at 0.77, so hair is left over the top and down the sides.
        p.Ellipse(0.5f, 0.5f, 0.25f, 0.27f, face);
        // The fringe goes over the forehead after the face, and is cut straight at Y 0.34 to keep
        // it above the brows at about 0.385.
        p.Ellipse(0.5f, 0.32f, 0.26f, 0.12f, look.Hair, clipBelow: 0.34f);
        // Eyes, brows, cheeks, nose and a smile.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = 0.5f + side * 0.095f;
            p.Ellipse(x, 0.48f, 0.06f, 0.072f, white);
            p.Ellipse(x + side * 0.006f, 0.49f, 0.034f, 0.043f, dark);
            p.Ellipse(x + side * 0.018f, 0.472f, 0.011f, 0.011f, white);
            // With Y running down, the outer end of each brow is at 0.391 and the inner at 0.379,
            // the same outward droop as on the model.
            p.Bar(x - 0.045f, 0.385f - side * 0.006f, x + 0.045f, 0.385f + side * 0.006f, 0.012f, Shade(look.Hair, 0.8f));
            p.Ellipse(0.5f + side * 0.15f, 0.58f, 0.045f, 0.028f, Mix(face, new Color(0.95f, 0.45f, 0.45f), 0.45f));
        }
        p.Ellipse(0.5f, 0.56f, 0.032f, 0.036f, Shade(face, 0.88f));
        p.Smile(0.5f, 0.6f, 0.07f, 0.011f, new Color(0.45f, 0.12f, 0.14f));
        Hat(p, look.Hat, look.HatColor);
        return p.ToSprite("Portrait " + look.Name);
    }

    /// <summary>
    /// Painted last, over hair and fringe. None has no case, so nothing is drawn for it.
    /// </summary>
    private static void Hat(Painter p, BotHat kind, Color c)
    {
        var rim = Shade(c, 0.8f);
        switch (kind)
        {
            case BotHat.Cap:
                p.Ellipse(0.5f, 0.29f, 0.27f, 0.16f, c, clipBelow: 0.31f);
                // The visor runs further right than the dome: its round end reaches 0.78 + 0.025 =
                // 0.805, the dome only 0.77, so the cap points to the viewer's right.
                p.Bar(0.3f, 0.305f, 0.78f, 0.305f, 0.025f, rim);
                break;
            case BotHat.TopHat:
                p.Bar(0.22f, 0.27f, 0.78f, 0.27f, 0.02f, c);
                p.Box(0.34f, 0.02f, 0.66f, 0.27f, c);
                // The hat band: 60 percent of the way from the hat's colour to red, and painted
                // after the box it lies on.
                p.Box(0.34f, 0.2f, 0.66f, 0.24f, Mix(c, new Color(0.8f, 0.2f, 0.2f), 0.6f));
                break;
            case BotHat.PartyCone:
                p.Triangle(0.5f, 0.0f, 0.34f, 0.27f, 0.66f, 0.27f, c);
                p.Ellipse(0.5f, 0.03f, 0.035f, 0.035f, new Color(0.98f, 0.95f, 0.6f));
                break;
            case BotHat.Beanie:
                p.Ellipse(0.5f, 0.3f, 0.29f, 0.2f, c, clipBelow: 0.33f);
                p.Bar(0.22f, 0.31f, 0.78f, 0.31f, 0.03f, rim);
                p.Ellipse(0.5f, 0.09f, 0.05f, 0.05f, rim);
                break;
            case BotHat.Crown:
                p.Box(0.32f, 0.18f, 0.68f, 0.27f, c);
                for (int i = 0; i < 4; i++)
                {
                    float x = 0.32f + i * 0.12f;
                    p.Triangle(x, 0.19f, x + 0.12f, 0.19f, x + 0.06f, 0.08f, c);
                }
                p.Ellipse(0.5f, 0.225f, 0.02f, 0.02f, new Color(0.85f, 0.15f, 0.25f));
                break;
            case BotHat.Headband:
                p.Bar(0.25f, 0.31f, 0.75f, 0.31f, 0.028f, c);
                break;
            case BotHat.Bucket:
                p.Bar(0.2f, 0.29f, 0.8f, 0.29f, 0.022f, rim);
                // Two triangles sharing a diagonal make one shape that narrows from 0.4 wide at
                // the brim to 0.24 at the top.
                p.Triangle(0.3f, 0.29f, 0.7f, 0.29f, 0.62f, 0.1f, c);
                p.Triangle(0.3f, 0.29f, 0.62f, 0.1f, 0.38f, 0.1f, c);
                break;
            case BotHat.Antenna:
                p.Box(0.49f, 0.06f, 0.51f, 0.18f, Shade(c, 0.5f));
                p.Ellipse(0.5f, 0.06f, 0.035f, 0.035f, c);
                break;
        }
    }

    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, 1f);

    private static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1f);

    /// <summary>Soft-edged shapes over a square of <c>n</c> pixels; coordinates are fractions of its side.</summary>
    private sealed class Painter
    {
        private readonly int _n;
        private readonly Color[] _px;

        public Painter(int n)
        {
            _n = n;
            _px = new Color[n * n];
        }

        public void Fill(Color c) => Array.Fill(_px, c);

        /// <summary>Paints every pixel by its coverage: how far inside the shape its centre lies, in pixels.</summary>
        private void Paint(Func<float, float, float> inside, Color c)
        {
            for (int y = 0; y < _n; y++)
            for (int x = 0; x < _n; x++)
            {
                // The distance at the pixel's centre, turned from fractions into pixels. A centre
                // right on the edge gets 0.5, half a pixel inside gets 1 and half a pixel outside
                // gets 0, which spreads the edge over one pixel.
                float a = Math.Clamp(inside((x + 0.5f) / _n, (y + 0.5f) / _n) * _n + 0.5f, 0f, 1f);
                if (a <= 0f) continue;
                ref var d = ref _px[y * _n + x];
                d = new Color(d.r + (c.r - d.r) * a, d.g + (c.g - d.g) * a, d.b + (c.b - d.b) * a, 1f);
            }
        }

        public void Ellipse(float cx, float cy, float rx, float ry, Color c, float clipBelow = float.MaxValue) =>
            Paint((x, y) =>
            {
                float dx = (x - cx) / rx, dy = (y - cy) / ry;
                // Exact for a circle, approximate otherwise. Scaling by the shorter radius
                // understates the distance along the longer axis, so a flat oval has a softer edge
                // at its far ends.
                float inside = (1f - MathF.Sqrt(dx * dx + dy * dy)) * MathF.Min(rx, ry);
                // The smaller of two distances keeps only what lies inside both, so this leaves
                // the part above clipBelow. The default is so large that it never wins.
                return MathF.Min(inside, clipBelow - y);
            }, c);

        public void Box(float x0, float y0, float x1, float y1, Color c) =>
            Paint((x, y) => MathF.Min(MathF.Min(x - x0, x1 - x), MathF.Min(y - y0, y1 - y)), c);

        /// <summary>A thick line from (x0, y0) to (x1, y1) with round ends.</summary>
        public void Bar(float x0, float y0, float x1, float y1, float halfWidth, Color c) =>
            Paint((x, y) =>
            {
                float vx = x1 - x0, vy = y1 - y0;
                // The nearest point on the line, as a fraction of its length. Clamping to 0..1
                // gives the round ends, which reach halfWidth beyond the end points; the tiny
                // minimum avoids dividing by zero and turns a line of no length into a dot.
                float t = Math.Clamp(((x - x0) * vx + (y - y0) * vy) / MathF.Max(vx * vx + vy * vy, 1E-9f), 0f, 1f);
                float dx = x - (x0 + vx * t), dy = y - (y0 + vy * t);
                return halfWidth - MathF.Sqrt(dx * dx + dy * dy);
            }, c);

        public void Triangle(float ax, float ay, float bx, float by, float cx, float cy, Color c)
        {
            // Each edge's inward distance, whichever way round the corners are given.
            float sign = (bx - ax) * (cy - ay) - (by - ay) * (cx - ax) >= 0f ? 1f : -1f;
            // Signed distance to the line through two corners, positive inside thanks to s. The
            // smallest of the three is the distance to the triangle's edge.
            static float Edge(float x, float y, float x0, float y0, float x1, float y1, float s)
            {
                float ex = x1 - x0, ey = y1 - y0;
                return s * (ex * (y - y0) - ey * (x - x0)) / MathF.Max(MathF.Sqrt(ex * ex + ey * ey), 1E-9f);
            }
            Paint((x, y) => MathF.Min(Edge(x, y, ax, ay, bx, by, sign), MathF.Min(Edge(x, y, bx, by, cx, cy, sign), Edge(x, y, cx, cy, ax, ay, sign))), c);
        }

        /// <summary>The lower half of a ring: a mouth turned up at both ends.</summary>
        public void Smile(float cx, float cy, float r, float halfWidth, Color c) =>
            Paint((x, y) =>
            {
                // The ring's centre lies 0.6 r above cy. For cy 0.6 and r 0.07 that is Y 0.558;
                // the cut below leaves only what is under 0.5755, and the arc's lowest point is at
                // 0.628.
                float dx = x - cx, dy = y - (cy - r * 0.6f);
                float ring = halfWidth - MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r);
                return MathF.Min(ring, dy - r * 0.25f);
            }, c);

        public Sprite ToSprite(string name)
        {
            var s = new Sprite(name, _n, _n);
            var bytes = s.pixels;
            float c = _n * 0.5f;
            for (int y = 0; y < _n; y++)
            for (int x = 0; x < _n; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                // Fades over the last pixel before the rim: at size 128 a pixel centre 63.5 from
                // the middle gets 0.5, and one 64 or more away gets 0.
                float alpha = Math.Clamp(c - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                var col = _px[y * _n + x];
                int i = (y * _n + x) * 4;
                // Four bytes per pixel, row by row: red, green, blue, alpha. Clamping comes before
                // the cast because a value above 255 would not fit a byte. The colour is not
                // multiplied by alpha.
                bytes[i] = (byte)(Math.Clamp(col.r, 0f, 1f) * 255f);
                bytes[i + 1] = (byte)(Math.Clamp(col.g, 0f, 1f) * 255f);
                bytes[i + 2] = (byte)(Math.Clamp(col.b, 0f, 1f) * 255f);
                bytes[i + 3] = (byte)(alpha * 255f);
            }
            s.Apply();
            return s;
        }
    }
}
