using Mistfall.Platform.Maths;
using Mistfall.Platform.UI;

namespace Mistfall.Content.Items;

/// <summary>
/// Item icons drawn in code: flat silhouettes from a few rectangles on a 16-unit grid, with a
/// dark outline so they read on any panel.
/// </summary>
public static class ItemIcons
{
    private const int Size = 64, Grid = 16, Cell = Size / Grid;

    /// <summary>One filled rectangle in grid units, row 0 at the top.</summary>
    public readonly record struct Part(int X0, int Y0, int X1, int Y1, Color Color);

    public static Sprite Draw(string name, params Part[] parts)
    {
        var s = new Sprite(name, Size, Size);
        var fill = new Color[Size * Size];
        var set = new bool[Size * Size];
        foreach (var p in parts)
            for (int y = p.Y0 * Cell; y < p.Y1 * Cell && y < Size; y++)
            for (int x = p.X0 * Cell; x < p.X1 * Cell && x < Size; x++)
            {
                fill[y * Size + x] = p.Color;
                set[y * Size + x] = true;
            }
        var outline = new Color(0.08f, 0.08f, 0.1f, 1f);
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            int i = y * Size + x;
            Color c;
            if (set[i]) c = fill[i];
            else if (Near(set, x, y)) c = outline;
            else continue;
            s.SetPixel(x, y, c);
        }
        s.Apply();
        return s;
    }

    private static bool Near(bool[] set, int x, int y)
    {
        for (int dy = -2; dy <= 2; dy++)
        for (int dx = -2; dx <= 2; dx++)
        {
            int nx = x + dx, ny = y + dy;
            if ((uint)nx < Size && (uint)ny < Size && set[ny * Size + nx]) return true;
        }
        return false;
    }

    public static readonly Color Steel = new(0.72f, 0.75f, 0.8f), GunMetal = new(0.25f, 0.27f, 0.3f), Wood = new(0.55f, 0.33f, 0.17f),
        Brass = new(0.9f, 0.72f, 0.25f), Orange = new(1f, 0.55f, 0.15f), Teal = new(0.2f, 0.75f, 0.72f), Red = new(0.85f, 0.18f, 0.2f),
        White = new(0.96f, 0.96f, 0.94f);
}
