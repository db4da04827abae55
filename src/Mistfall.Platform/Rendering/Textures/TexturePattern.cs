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
    /// <summary>Overlapping leaves, light in the middle and dark where they meet (hedges).</summary>
    Leaves,
}
