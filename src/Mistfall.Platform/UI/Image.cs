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

    /// <summary>A wedge from the centre: the centre, then points on the rectangle's edge along the sweep.</summary>
    private int Radial(Span<Vector2> p, Rect r, float amount)
    {
        // Start angle by origin (0 bottom, 1 right, 2 top, 3 left), measured counter-clockwise from +X.
        float start = (fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * amount * (fillClockwise ? -1f : 1f);
        var c = r.center;
        int max = p.Length - 2;
        int steps = Math.Clamp((int)MathF.Ceiling(MathF.Abs(sweep) / 15f), 1, max);
        int n = 0;
        p[n++] = c;
        for (int i = 0; i <= steps; i++)
        {
            float deg = start + sweep * i / steps;
            float rad = deg * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            p[n++] = EdgePoint(r, c, dir);
        }
        return n;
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
