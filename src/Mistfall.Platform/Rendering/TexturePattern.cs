namespace Mistfall.Platform.Rendering;

/// <summary>The procedural patterns a material's texture can be made from.</summary>
public enum TexturePattern
{
    None,
    Checker,
    Noise,
    Stripes,
    Bricks,
    Grass,
    Planks,
    SoftDot,
}
