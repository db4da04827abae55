using Mistfall.Platform.Maths;
namespace Mistfall.Platform.Rendering;

/// <summary>
/// How to make a texture in code: a pattern, two colours, a size and a seed. Equal recipes make
/// equal pixels, so the renderer makes each texture once and shares it.
/// </summary>
public sealed record TextureRecipe(TexturePattern pattern, Color primary, Color secondary, int size = 64, int cells = 8, int seed = 1)
{
    public static TextureRecipe Checker(Color a, Color b, int cells = 8, int size = 64) => new(TexturePattern.Checker, a, b, size, cells);
    public static TextureRecipe Noise(Color a, Color b, int seed = 1, int size = 64) => new(TexturePattern.Noise, a, b, size, 8, seed);
    public static TextureRecipe Stripes(Color a, Color b, int stripes = 8, int size = 64) => new(TexturePattern.Stripes, a, b, size, stripes);
    public static TextureRecipe Bricks(Color brick, Color mortar, int rows = 8, int size = 64) => new(TexturePattern.Bricks, brick, mortar, size, rows);
    public static TextureRecipe Grass(Color a, Color b, int seed = 1, int size = 64) => new(TexturePattern.Grass, a, b, size, 8, seed);
    public static TextureRecipe Leaves(Color light, Color dark, int leaves = 8, int seed = 1, int size = 128) => new(TexturePattern.Leaves, light, dark, size, leaves, seed);
    public static TextureRecipe Planks(Color a, Color b, int planks = 4, int size = 64) => new(TexturePattern.Planks, a, b, size, planks);

    /// <summary>A round spot fading to transparent at its rim, for particles.</summary>
    public static TextureRecipe SoftDot(int size = 32) => new(TexturePattern.SoftDot, Color.white, Color.white.WithAlpha(0f), size, 1);

    /// <summary>Width and height in pixels (a power of two between 4 and 512, so tiling repeats cleanly).</summary>
    public int PixelSize
    {
        get
        {
            int s = Math.Clamp(size, 4, 512);
            int p = 4;
            while (p < s) p <<= 1;
            return p;
        }
    }

    /// <summary>The RGBA8 pixels, row by row from the top.</summary>
    public byte[] Generate() => TextureGenerator.Generate(this);
}
