namespace Mistfall.Desktop.UI;

/// <summary>Which glyphs the UI renderer rasterises into its font atlas.</summary>
public enum UiFontMode
{
    /// <summary>Start with ASCII and CJK punctuation; add the characters of each new text before it is first drawn.</summary>
    SeenText,
    /// <summary>Rasterise every character of the font file once, when the renderer attaches.</summary>
    AllGlyphs,
}
