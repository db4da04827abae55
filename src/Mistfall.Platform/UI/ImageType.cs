namespace Mistfall.Platform.UI;

/// <summary>
/// Simple stretches the whole sprite; Sliced keeps the sprite's borders (<see cref="Sprite.border"/>)
/// unscaled and stretches only the middle, for panels and buttons of any size; Filled draws the part
/// given by the fill method and amount.
/// </summary>
public enum ImageType { Simple, Sliced, Filled }
