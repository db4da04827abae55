using Mistfall.Platform.UI;

namespace Mistfall.Content.UI;

/// <summary>
/// White arrowheads pointing in the eight compass directions of the screen (0 right, then every
/// 45° anticlockwise: 2 up, 4 left, 6 down), for markers that point at something off screen.
/// Interface images do not turn, so each direction is its own picture. Tint with the image colour.
/// </summary>
public static class ArrowSprites
{
    public const int Directions = 8;
    private static Sprite[]? _arrows;

    public static Sprite For(int direction)
    {
        _arrows ??= Make(64);
        return _arrows[((direction % Directions) + Directions) % Directions];
    }

    private static Sprite[] Make(int size)
    {
        var arrows = new Sprite[Directions];
        for (int d = 0; d < Directions; d++)
        {
            var s = new Sprite("Arrow " + d, size, size);
            float a = d * MathF.PI / 4f, cx = MathF.Cos(a), cy = MathF.Sin(a);
            float half = size * 0.5f;
            // An arrowhead with a notch at the back, in a frame turned to the direction: u along it, v across.
            ReadOnlySpan<(float U, float V)> shape = [(0.44f, 0f), (-0.34f, 0.36f), (-0.14f, 0f), (-0.34f, -0.36f)];
            var px = s.pixels;
            for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int covered = 0;
                // 4×4 samples a pixel smooth the edges.
                for (int sy = 0; sy < 4; sy++)
                for (int sx = 0; sx < 4; sx++)
                {
                    float fx = (x + (sx + 0.5f) / 4f - half) / size, fy = (half - (y + (sy + 0.5f) / 4f)) / size;
                    float u = fx * cx + fy * cy, v = -fx * cy + fy * cx;
                    if (Inside(shape, u, v)) covered++;
                }
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(covered * 255 / 16);
            }
            s.Apply();
            arrows[d] = s;
        }
        return arrows;
    }

    /// <summary>Even-odd test of a point against a polygon.</summary>
    private static bool Inside(ReadOnlySpan<(float U, float V)> poly, float u, float v)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var (ui, vi) = poly[i];
            var (uj, vj) = poly[j];
            if ((vi > v) != (vj > v) && u < (uj - ui) * (v - vi) / (vj - vi) + ui) inside = !inside;
        }
        return inside;
    }
}
