using Mistfall.Platform.UI;

namespace Mistfall.Desktop.UI;

/// <summary>
/// Text metrics of the font the UI renderer draws with, taken from the font file itself so that
/// layout (done in Platform) and glyph placement (done here) agree to the pixel, whichever glyphs
/// are in the atlas yet. Sizes are ems in pixels.
/// </summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    public RaylibTextMeasurer(string fontPath) : this(FontMetrics.Load(fontPath)) { }

    public RaylibTextMeasurer(FontMetrics metrics) => Metrics = metrics;

    public FontMetrics Metrics { get; }

    public float Advance(int codepoint, float fontSize) => Metrics.Advance(codepoint, fontSize);
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => Metrics.MeasureWidth(text, fontSize);
    public float LineHeight(float fontSize) => Metrics.LineHeight(fontSize);
}
