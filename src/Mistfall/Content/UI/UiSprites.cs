using Mistfall.Platform.UI;

namespace Mistfall.Content.UI;

/// <summary>The interface's shared shapes, drawn in code once: a rounded panel (nine-sliced) and a soft disc.</summary>
public static class UiSprites
{
    private static Sprite? _rounded, _disc;

    /// <summary>A white rounded rectangle with 12-pixel corners; tint it with the image colour.</summary>
    public static Sprite RoundedPanel => _rounded ??= MakeRounded(48, 12);

    /// <summary>A white disc with an anti-aliased edge.</summary>
    public static Sprite Disc => _disc ??= MakeDisc(64);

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
