/*
 * Turns a recipe into RGBA8 bytes. Generate samples the recipe once per pixel, chooses a colour by
 * pattern and packs it into the array. The irregular patterns draw their variation from Hash,
 * directly or through ValueNoise, and no state is kept between calls. Changing Hash's constants or
 * a seed offset therefore changes the look of every texture built on them.
 */
using Mistfall.Platform.Maths;
namespace Mistfall.Platform.Rendering;

/// <summary>Makes the pixels of a <see cref="TextureRecipe"/>; pure and deterministic.</summary>
public static class TextureGenerator
{
    public static byte[] Generate(TextureRecipe recipe)
    {
        int n = recipe.PixelSize;
        var pixels = new byte[n * n * 4];
        // At least one cell, because the wrapping in ValueNoise and LeafLayer takes remainders by
        // this number and zero would throw.
        int cells = Math.Max(1, recipe.cells);
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            // Sampling pixel centres keeps u and v strictly between 0 and 1: at 64 pixels they run
            // from 0.0078 to 0.992, so with 8 cells the index stays within 0 to 7.
            float u = (x + 0.5f) / n, v = (y + 0.5f) / n;
            // Noise mixes 70% smooth blotches with 30% per-pixel grain. A pattern without a case
            // here, such as None, gives a flat primary colour.
            Color c = recipe.pattern switch
            {
                TexturePattern.Checker => ((int)(u * cells) + (int)(v * cells)) % 2 == 0 ? recipe.primary : recipe.secondary,
                TexturePattern.Stripes => (int)(v * cells) % 2 == 0 ? recipe.primary : recipe.secondary,
                TexturePattern.Noise => Color.Lerp(recipe.primary, recipe.secondary, ValueNoise(u * cells, v * cells, cells, recipe.seed) * 0.7f + Hash(x, y, recipe.seed) * 0.3f),
                TexturePattern.Grass => Grass(recipe, x, y, n),
                TexturePattern.Bricks => Brick(recipe, u, v, cells),
                TexturePattern.Planks => Plank(recipe, u, v, cells, x, y),
                TexturePattern.SoftDot => SoftDot(recipe, u, v),
                TexturePattern.Leaves => Leaf(recipe, u * cells, v * cells, cells),
                _ => recipe.primary,
            };
            var (r, g, b, a) = c.ToBytes();
            int i = (y * n + x) * 4;
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        return pixels;
    }

    private static Color Grass(TextureRecipe r, int x, int y, int n)
    {
        // Blades: short vertical streaks of the second colour over a mottled base.
        float base01 = ValueNoise(x / (float)n * 6f, y / (float)n * 6f, 6, r.seed);
        // Integer division gives three rows the same hash, making streaks three pixels tall; about
        // one in five passes 0.8 and adds half of the second colour.
        float blade = Hash(x, y / 3, r.seed + 7);
        float t = base01 * 0.5f + (blade > 0.8f ? 0.5f : 0f);
        return Color.Lerp(r.primary, r.secondary, t);
    }

    private static Color Brick(TextureRecipe r, float u, float v, int rows)
    {
        float row = v * rows;
        int rowIndex = (int)row;
        // Half as many columns as rows makes each brick twice as wide as it is high: 8 rows give 4
        // columns.
        float cols = rows * 0.5f;
        float col = u * cols + (rowIndex % 2 == 0 ? 0f : 0.5f);
        float fy = row - rowIndex, fx = col - MathF.Floor(col);
        // The joints come out equally thick: 0.12 of a row's height equals 0.06 of a brick's
        // width, as the brick is twice as wide.
        bool mortar = fy < 0.12f || fx < 0.06f;
        if (mortar) return r.secondary;
        float shade = 0.85f + 0.15f * Hash((int)MathF.Floor(col), rowIndex, r.seed);
        return (r.primary * shade).WithAlpha(r.primary.a);
    }

    private static Color Plank(TextureRecipe r, float u, float v, int planks, int x, int y)
    {
        float p = u * planks;
        int index = (int)p;
        float f = p - index;
        if (f < 0.04f) return r.secondary;
        // The hash shifts the phase by up to 10 radians so neighbouring planks differ, and the
        // inner sine makes the line spacing uneven.
        float grain = 0.5f + 0.5f * MathF.Sin((v * 40f + Hash(index, 0, r.seed) * 10f) + MathF.Sin(v * 7f) * 2f);
        float shade = 0.8f + 0.2f * Hash(index, 1, r.seed);
        return Color.Lerp(r.primary * shade, r.secondary, grain * 0.25f + Hash(x, y, r.seed) * 0.05f).WithAlpha(r.primary.a);
    }

    /// <summary>
    /// Two layers of leaves, one leaf per cell in each, their centres jittered: a pixel takes the
    /// leaf it is deepest inside, lit towards the top and darkening to a thin seam at its rim, so
    /// the leaves overlap instead of tiling like cobbles. Wraps every <paramref name="cells"/>
    /// cells, so the texture tiles.
    /// </summary>
    private static Color Leaf(TextureRecipe r, float x, float y, int cells)
    {
        var (bodyA, seamA, shadeA) = LeafLayer(x, y, cells, r.seed);
        // Half a cell of shift and another seed put this layer's leaves over the gaps of the
        // first.
        var (bodyB, seamB, shadeB) = LeafLayer(x + 0.5f, y + 0.5f, cells, r.seed + 101);
        bool front = bodyA >= bodyB;
        float body = front ? bodyA : bodyB, seam = front ? seamA : seamB, shade = front ? shadeA : shadeB;
        // Body saturates at about 0.77, leaving the middle of a leaf evenly lit; t of 0 is the
        // dark secondary colour.
        float t = Math.Clamp(body * 1.3f, 0f, 1f) * shade * seam;
        return Color.Lerp(r.secondary, r.primary, t).WithAlpha(r.primary.a);
    }

    /// <summary>
    /// Finds the nearest and second nearest leaf centres among the 3 by 3 cells around the point,
    /// since a jittered centre next door can be closer than the cell's own.
    /// </summary>
    private static (float Body, float Seam, float Shade) LeafLayer(float x, float y, int cells, int seed)
    {
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float d1 = float.MaxValue, d2 = float.MaxValue, lit = 0f;
        int owner = 0;
        for (int j = -1; j <= 1; j++)
        for (int i = -1; i <= 1; i++)
        {
            int gx = cx + i, gy = cy + j;
            // C# remainders keep the sign, hence the second step: with 8 cells, -1 becomes 7. Only
            // the hash uses wrapped indices; positions use gx and gy so distances stay true across
            // the edge.
            int wx = ((gx % cells) + cells) % cells, wy = ((gy % cells) + cells) % cells;
            float px = gx + 0.1f + 0.8f * Hash(wx, wy, seed), py = gy + 0.1f + 0.8f * Hash(wx, wy, seed + 1);
            // Leaves are longer than wide, tipped a little one way or the other.
            float tilt = (Hash(wx, wy, seed + 2) - 0.5f) * 0.8f;
            float dx = x - px, dy = y - py;
            // Stretching the horizontal distance by 1.5 makes leaves narrower than they are tall.
            float ax = (dx + dy * tilt) * 1.5f, ay = dy;
            float d = MathF.Sqrt(ax * ax + ay * ay);
            if (d < d1)
            {
                // The old nearest must move to second place before it is overwritten.
                d2 = d1;
                d1 = d;
                owner = wy * cells + wx;
                lit = Math.Clamp(0.5f - dy, 0f, 1f);
            }
            else if (d < d2) d2 = d;
        }
        float body = Math.Clamp(1f - d1 * 1.1f, 0f, 1f);
        // Zero where two leaves are equally near, and full once the distances differ by 1/12.
        float seam = Math.Clamp((d2 - d1) * 12f, 0f, 1f);
        float shade = (0.6f + 0.4f * Hash(owner, 7, seed)) * (0.75f + 0.35f * lit);
        return (body, seam, Math.Min(shade, 1f));
    }

    private static Color SoftDot(TextureRecipe r, float u, float v)
    {
        float dx = u - 0.5f, dy = v - 0.5f;
        // Doubled so the distance is 1 at the middle of each side; the corners, at about 1.41,
        // clamp to fully transparent.
        float d = MathF.Sqrt(dx * dx + dy * dy) * 2f;
        float a = 1f - Math.Clamp(d, 0f, 1f);
        return r.primary.WithAlpha(a * a * (3f - 2f * a));
    }

    /// <summary>A pseudo-random value in [0, 1) for integer coordinates.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // Keeps 24 bits, which a float holds exactly, so the largest result, 16777215 /
            // 16777216, stays below 1.
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth noise in [0, 1] that wraps every <paramref name="period"/> cells, so textures tile.</summary>
    public static float ValueNoise(float x, float y, int period, int seed)
    {
        // Floor rather than a plain cast, so -0.3 falls in cell -1 with fraction 0.7.
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Eases the slope to zero at cell borders, which hides the grid in the blend.
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float Corner(int cx, int cy) => Hash(((cx % period) + period) % period, ((cy % period) + period) % period, seed);
        float a = Corner(x0, y0), b = Corner(x0 + 1, y0), c = Corner(x0, y0 + 1), d = Corner(x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }
}
