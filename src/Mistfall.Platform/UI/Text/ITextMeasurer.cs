namespace Mistfall.Platform.UI;

/// <summary>
/// Font metrics for laying out text, in pixels at a given font size (pixels per em). The desktop
/// answers from the loaded font; headless runs use <see cref="HeadlessTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after drawing <paramref name="codepoint"/> at <paramref name="fontSize"/>.</summary>
    float Advance(int codepoint, float fontSize);

    /// <summary>Width of a run of text drawn at <paramref name="fontSize"/> (no line breaks).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance from one line's top to the next line's top.</summary>
    float LineHeight(float fontSize);
}
