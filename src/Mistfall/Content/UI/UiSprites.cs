using Mistfall.Platform.UI;

namespace Mistfall.Content.UI;

/// <summary>The interface's shared shapes, drawn in code once: a rounded panel (nine-sliced) and a soft disc.</summary>
public static class UiSprites
{
    private static Sprite? _rounded, _disc, _ring, _ticket, _cross;

    /// <summary>A white rounded rectangle with 12-pixel corners; tint it with the image colour.</summary>
    public static Sprite RoundedPanel => _rounded ??= MakeRounded(48, 12);

    /// <summary>A white disc with an anti-aliased edge.</summary>
    public static Sprite Disc => _disc ??= MakeDisc(64);

    /// <summary>A white ring, a quarter of its radius thick: the crosshair and the kill flash.</summary>
    public static Sprite Ring => _ring ??= MakeRing(64, 0.25f);

    /// <summary>A ticket: a rounded card with a notch bitten out of each short side.</summary>
    public static Sprite Ticket => _ticket ??= MakeTicket(64, 40);

    /// <summary>A diagonal cross with rounded arms: the refusal flash.</summary>
    public static Sprite Cross => _cross ??= MakeCross(64);

    private static Sprite MakeRing(int size, float thickness)
    {
        var s = new Sprite("Ring", size, size);
        float r = size * 0.5f, inner = r * (1f - thickness);
        Paint(s, (x, y) =>
        {
            float d = MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r));
            return Math.Clamp(r - d, 0f, 1f) * Math.Clamp(d - inner, 0f, 1f);
        });
        return s;
    }

    private static Sprite MakeTicket(int w, int h)
    {
        var s = new Sprite("Ticket", w, h);
        float radius = 6f, notch = h * 0.2f;
        Paint(s, (x, y) =>
        {
            float cx = Math.Clamp(x, radius, w - radius), cy = Math.Clamp(y, radius, h - radius);
            float corner = Math.Clamp(radius - MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) + 0.5f, 0f, 1f);
            float dl = MathF.Sqrt(x * x + (y - h * 0.5f) * (y - h * 0.5f));
            float dr = MathF.Sqrt((x - w) * (x - w) + (y - h * 0.5f) * (y - h * 0.5f));
            float bite = Math.Clamp(MathF.Min(dl, dr) - notch, 0f, 1f);
            // A dashed tear line a third of the way along.
            bool dash = MathF.Abs(x - w * 0.33f) < 1.2f && ((int)(y / 4f) % 2 == 0);
            return corner * bite * (dash ? 0.35f : 1f);
        });
        return s;
    }

    private static Sprite MakeCross(int size)
    {
        var s = new Sprite("Cross", size, size);
        float half = size * 0.5f, arm = size * 0.09f, reach = size * 0.42f;
        Paint(s, (x, y) =>
        {
            float dx = x - half, dy = y - half;
            float d1 = MathF.Abs(dx - dy) * 0.70710677f, d2 = MathF.Abs(dx + dy) * 0.70710677f;
            float along = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Max(Math.Clamp(arm - d1 + 0.5f, 0f, 1f), Math.Clamp(arm - d2 + 0.5f, 0f, 1f));
            return a * Math.Clamp(reach - along + 0.5f, 0f, 1f);
        });
        return s;
    }

    /// <summary>Fills a white sprite whose alpha at each pixel centre comes from <paramref name="alpha"/>.</summary>
    private static void Paint(Sprite s, Func<float, float, float> alpha)
    {
        var px = s.pixels;
        for (int y = 0; y < s.height; y++)
        {
            for (int x = 0; x < s.width; x++)
            {
                int i = (y * s.width + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(Math.Clamp(alpha(x + 0.5f, y + 0.5f), 0f, 1f) * 255f);
            }
        }
        s.Apply();
    }

    private static Sprite MakeRounded(int size, int radius)
    {
        var s = new Sprite("RoundedPanel", size, size);
        var px = s.pixels;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance outside the rounded corner, for a one-pixel soft edge.
                float cx = Math.Clamp(x + 0.5f, radius, size - radius);
                float cy = Math.Clamp(y + 0.5f, radius, size - radius);
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                float a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        }
        s.border = new System.Numerics.Vector4(radius, radius, radius, radius);
        s.Apply();
        return s;
    }

    private static Sprite MakeDisc(int size)
    {
        var s = new Sprite("Disc", size, size);
        var px = s.pixels;
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float a = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        }
        s.Apply();
        return s;
    }
}
