using Mistfall.Platform.Maths;
using Mistfall.Platform.UI;

namespace Mistfall.Content.Bots;

/// <summary>A small painted portrait of a bot (face, hat colour, shirt), for the seek panel's flicker.</summary>
public static class BotPortraits
{
    public const int Size = 64;

    public static Sprite Make(BotLook look)
    {
        var s = new Sprite("Portrait " + look.Name, Size, Size);
        var px = s.pixels;
        float c = Size * 0.5f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Sprite rows run top to bottom.
                float fx = x + 0.5f, fy = y + 0.5f;
                float inside = Math.Clamp(c - Dist(fx, fy, c, c), 0f, 1f);
                Color col = new(0.16f, 0.18f, 0.3f, inside);
                float head = Math.Clamp(14f - Dist(fx, fy, c, 28f), 0f, 1f);
                float shoulders = fy > 46f ? Math.Clamp(22f - MathF.Abs(fx - c), 0f, 1f) : 0f;
                if (shoulders > 0f) col = Mix(col, look.Shirt, shoulders);
                if (head > 0f) col = Mix(col, look.Skin, head);
                bool hat = look.Hat != BotHat.None && fy < 22f && Dist(fx, fy, c, 28f) < 16f;
                if (hat) col = Mix(col, look.HatColor, 1f);
                if (head > 0.5f && MathF.Abs(fy - 29f) < 1.6f && MathF.Abs(MathF.Abs(fx - c) - 5f) < 1.6f) col = new Color(0.08f, 0.08f, 0.1f);
                int i = (y * Size + x) * 4;
                px[i] = (byte)(Math.Clamp(col.r, 0f, 1f) * 255f);
                px[i + 1] = (byte)(Math.Clamp(col.g, 0f, 1f) * 255f);
                px[i + 2] = (byte)(Math.Clamp(col.b, 0f, 1f) * 255f);
                px[i + 3] = (byte)(inside * 255f);
            }
        }
        s.Apply();
        return s;
    }

    private static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    private static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1f);
}
