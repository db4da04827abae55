using System.Numerics;
using Mistfall.Platform.Maths;

namespace Mistfall.Platform.Rendering;

/// <summary>How a surface looks: a base colour, an optional procedural texture and its tiling, emission, and flags.</summary>
public sealed class Material
{
    public Material(string name = "Material") => this.name = name;

    public Material(Color color, TextureRecipe? texture = null, string name = "Material")
    {
        this.name = name;
        this.color = color;
        this.texture = texture;
    }

    public string name { get; set; }
    public Color color { get; set; } = Color.white;

    /// <summary>Light the surface gives off regardless of the sun (added after lighting).</summary>
    public Color emission { get; set; } = Color.black;

    public TextureRecipe? texture { get; set; }

    /// <summary>How many times the texture repeats across the UVs.</summary>
    public Vector2 textureScale { get; set; } = Vector2.One;

    /// <summary>Drawn at its own colour, ignoring light (fog still applies).</summary>
    public bool unlit { get; set; }

    /// <summary>Blended by its alpha and drawn after every opaque surface, far to near.</summary>
    public bool transparent { get; set; }

    public Material Clone(string? newName = null) => new(newName ?? name)
    {
        color = color,
        emission = emission,
        texture = texture,
        textureScale = textureScale,
        unlit = unlit,
        transparent = transparent,
    };

    public override string ToString() => name;
}
