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

    // Five by seven dots for each letter a cube can bear, row by row from the top.
    private static readonly Dictionary<char, string[]> Letters = new()
    {
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['B'] = new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." },
        ['C'] = new[] { ".###.", "#...#", "#....", "#....", "#....", "#...#", ".###." },
        ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['F'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#...." },
        ['G'] = new[] { ".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".###." },
        ['H'] = new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
    };

    /// <summary>
    /// A cube's icon: a tile of its colour with its letter in dark ink, so the inventory shows
    /// which cube is carried. A letter without dots drawn for it leaves the tile plain.
    /// </summary>
    public static Sprite LetterTile(string name, char letter, Color tile)
    {
        var s = new Sprite(name, Size, Size);
        var outline = new Color(0.08f, 0.08f, 0.1f, 1f);
        var ink = new Color(0.1f, 0.09f, 0.14f, 1f);
        const int margin = 4, corner = 8;
        for (int y = margin; y < Size - margin; y++)
        for (int x = margin; x < Size - margin; x++)
        {
            // Round the corners off.
            int dx = Math.Max(0, Math.Max(margin + corner - x, x - (Size - margin - corner - 1)));
            int dy = Math.Max(0, Math.Max(margin + corner - y, y - (Size - margin - corner - 1)));
            if (dx * dx + dy * dy > corner * corner) continue;
            bool edge = x < margin + 3 || y < margin + 3 || x >= Size - margin - 3 || y >= Size - margin - 3
                || (dx * dx + dy * dy > (corner - 3) * (corner - 3));
            s.SetPixel(x, y, edge ? outline : tile);
        }
        if (Letters.TryGetValue(char.ToUpperInvariant(letter), out var rows))
        {
            // Kept to the upper part of the tile: the inventory writes the count along its bottom.
            const int dot = 5, left = (Size - 5 * dot) / 2, top = 8;
            for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
            {
                if (rows[r][c] != '#') continue;
                for (int y = 0; y < dot; y++)
                for (int x = 0; x < dot; x++)
                    s.SetPixel(left + c * dot + x, top + r * dot + y, ink);
            }
        }
        s.Apply();
        return s;
    }

    public static readonly Color Steel = new(0.72f, 0.75f, 0.8f), GunMetal = new(0.25f, 0.27f, 0.3f), Wood = new(0.55f, 0.33f, 0.17f),
        Brass = new(0.9f, 0.72f, 0.25f), Orange = new(1f, 0.55f, 0.15f), Teal = new(0.2f, 0.75f, 0.72f), Red = new(0.85f, 0.18f, 0.2f),
        White = new(0.96f, 0.96f, 0.94f);
}
