using Mistfall.Platform.Rendering;
using Raylib_cs;

namespace Mistfall.Desktop.Rendering;

/// <summary>Makes each procedural texture once (mipmapped, repeating) and shares it between materials.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<TextureRecipe, Texture2D> _textures = new();

    public int Count => _textures.Count;

    /// <summary>The white 1×1 texture raylib keeps, for untextured surfaces.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public Texture2D Get(TextureRecipe? recipe)
    {
        if (recipe == null || recipe.pattern == TexturePattern.None) return White;
        if (_textures.TryGetValue(recipe, out var tex)) return tex;
        var pixels = recipe.Generate();
        int size = recipe.PixelSize;
        fixed (byte* p = pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = size,
                Height = size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref tex);
        // Bilinear with mipmaps (nearest level): trilinear costs the software rasteriser far more for little gain.
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, recipe.pattern == TexturePattern.SoftDot ? TextureWrap.Clamp : TextureWrap.Repeat);
        _textures[recipe] = tex;
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
