using System.Numerics;

namespace Mistfall.Platform.UI;

/// <summary>
/// A sprite (or a plain colour when there is none) stretched over the element's rectangle,
/// tinted by <see cref="Graphic.color"/>. A Filled image shows the part of itself that
/// <see cref="fillAmount"/> says, for bars and radial timers.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;
    /// <summary>Keep the sprite's proportions: draw the largest rectangle of its aspect that fits, centred.</summary>
    public bool preserveAspect { get; set; }

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The rectangle the sprite is drawn in, in window pixels (the element's, or its aspect fit).</summary>
    public Rect GetDrawRect()
    {
        var r = rectTransform.rect;
        if (!preserveAspect || sprite == null || r.width <= 0f || r.height <= 0f) return r;
        float aspect = sprite.aspect;
        float w = r.width, h = r.height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        var pv = rectTransform.pivot;
        return new Rect(r.x + (r.width - w) * pv.X, r.y + (r.height - h) * pv.Y, w, h);
    }

    /// <summary>
    /// The visible part as a triangle fan around point 0, in window pixels, written to <paramref name="points"/>
    /// (at least 16 long); answers the point count (0 when nothing shows). Texture coordinates follow
    /// from each point's place in <see cref="GetDrawRect"/>. Simple images give their 4 corners.
    /// </summary>
    public int GetFillPolygon(Span<Vector2> points)
    {
        var r = GetDrawRect();
        if (r.width <= 0f || r.height <= 0f) return 0;
        float amount = type == ImageType.Filled ? _fillAmount : 1f;
        if (amount <= 0f) return 0;
        if (type == ImageType.Simple || amount >= 1f)
            return Quad(points, r);
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.width * amount;
                float x = fillOrigin == 1 ? r.xMax - w : r.x;
                return Quad(points, new Rect(x, r.y, w, r.height));
            }
            case FillMethod.Vertical:
            {
                float h = r.height * amount;
                float y = fillOrigin == 1 ? r.yMax - h : r.y;
                return Quad(points, new Rect(r.x, y, r.width, h));
            }
            default:
                return Radial(points, r, amount);
        }
    }

    private static int Quad(Span<Vector2> p, Rect r)
    {
        p[0] = new Vector2(r.xMin, r.yMin);
        p[1] = new Vector2(r.xMax, r.yMin);
        p[2] = new Vector2(r.xMax, r.yMax);
        p[3] = new Vector2(r.xMin, r.yMax);
        return 4;
    }

    /// <summary>
    /// A wedge from the centre: the centre, the start point on the rectangle's edge, every corner
    /// the sweep passes, and the end point. Between two of these the edge is straight, so the fan
    /// covers the wedge exactly.
    /// </summary>
    private int Radial(Span<Vector2> p, Rect r, float amount)
    {
        // Start angle by origin (0 bottom, 1 right, 2 top, 3 left), counter-clockwise from +X, degrees.
        float start = (fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * amount;
        float dir = fillClockwise ? -1f : 1f;
        var c = r.center;
        float cornerDeg = MathF.Atan2(r.height, r.width) * 180f / MathF.PI;
        Span<float> corners = stackalloc float[4] { cornerDeg, 180f - cornerDeg, 180f + cornerDeg, 360f - cornerDeg };
        int n = 0;
        p[n++] = c;
        p[n++] = EdgePoint(r, c, start);
        // Corners in sweep order: how far along the sweep each lies.
        Span<float> along = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            float d = (corners[i] - start) * dir;
            d %= 360f;
            if (d < 0f) d += 360f;
            along[i] = d;
        }
        along.Sort();
        for (int i = 0; i < 4; i++)
            if (along[i] > 1e-3f && along[i] < sweep - 1e-3f) p[n++] = EdgePoint(r, c, start + along[i] * dir);
        p[n++] = EdgePoint(r, c, start + sweep * dir);
        return n;
    }

    private static Vector2 EdgePoint(Rect r, Vector2 c, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        return EdgePoint(r, c, new Vector2(MathF.Cos(rad), MathF.Sin(rad)));
    }

    // Where a ray from the centre leaves the rectangle, so the wedge fills the rectangle, not a circle in it.
    private static Vector2 EdgePoint(Rect r, Vector2 c, Vector2 dir)
    {
        float hx = r.width * 0.5f, hy = r.height * 0.5f;
        float tx = MathF.Abs(dir.X) > 1e-6f ? hx / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hy / MathF.Abs(dir.Y) : float.MaxValue;
        return c + dir * MathF.Min(tx, ty);
    }
}
