namespace Mistfall.Platform.UI;

/// <summary>Simple draws the whole sprite; Filled draws the part given by the fill method and amount.</summary>
public enum ImageType { Simple, Filled }
