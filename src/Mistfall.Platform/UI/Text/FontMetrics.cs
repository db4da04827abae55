namespace Mistfall.Platform.UI;

/// <summary>
/// Exact text metrics of a TrueType/OpenType font, read from its 'head', 'hhea', 'hmtx' and
/// 'cmap' tables. Font sizes are ems in pixels: a CJK character of this font at size 20 is
/// 20 pixels wide, and a line is (ascent − descent + line gap) of an em. Characters the font
/// lacks measure as its fallback glyph. Lookups allocate nothing.
/// </summary>
public sealed class FontMetrics : ITextMeasurer
{
    private readonly Dictionary<int, int> _glyphOfCodepoint;
    private readonly float[] _advanceEm;

    private FontMetrics(Dictionary<int, int> glyphs, float[] advances, float ascent, float descent, float lineGap)
    {
        _glyphOfCodepoint = glyphs;
        _advanceEm = advances;
        ascentEm = ascent;
        descentEm = descent;
        lineGapEm = lineGap;
    }

    /// <summary>Height above the baseline, in ems.</summary>
    public float ascentEm { get; }
    /// <summary>Depth below the baseline, in ems (positive).</summary>
    public float descentEm { get; }
    public float lineGapEm { get; }

    public static FontMetrics Load(string path) => FromFontData(File.ReadAllBytes(path));

    public static FontMetrics FromFontData(ReadOnlySpan<byte> data)
    {
        var (head, _) = SfntReader.FindTable(data, "head");
        var (hhea, _) = SfntReader.FindTable(data, "hhea");
        var (hmtx, hmtxLength) = SfntReader.FindTable(data, "hmtx");
        if (head < 0 || hhea < 0 || hmtx < 0) throw new InvalidDataException("The font lacks a head, hhea or hmtx table.");
        float upm = SfntReader.U16(data, head + 18);
        if (upm <= 0f) throw new InvalidDataException("The font's units per em is 0.");
        float ascent = SfntReader.S16(data, hhea + 4) / upm;
        float descent = -SfntReader.S16(data, hhea + 6) / upm;
        float gap = Math.Max(0, (int)SfntReader.S16(data, hhea + 8)) / upm;
        int metrics = SfntReader.U16(data, hhea + 34);
        metrics = Math.Min(metrics, hmtxLength / 4);
        if (metrics == 0) throw new InvalidDataException("The font has no horizontal metrics.");
        var advances = new float[metrics];
        for (int i = 0; i < metrics; i++) advances[i] = SfntReader.U16(data, hmtx + i * 4) / upm;
        return new FontMetrics(SfntReader.ReadCmap(data), advances, ascent, descent, gap);
    }

    public bool HasGlyph(int codepoint) => _glyphOfCodepoint.ContainsKey(codepoint);

    /// <summary>Advance of a codepoint in ems.</summary>
    public float AdvanceEm(int codepoint)
    {
        if (codepoint < 0x20) return 0f;
        _glyphOfCodepoint.TryGetValue(codepoint, out int glyph); // missing: glyph 0, the fallback box
        // Glyphs past the last metric share its advance, as the format says.
        return _advanceEm[Math.Min(glyph, _advanceEm.Length - 1)];
    }

    public float Advance(int codepoint, float fontSize) => AdvanceEm(codepoint) * fontSize;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0f;
        foreach (var rune in text.EnumerateRunes()) w += AdvanceEm(rune.Value);
        return w * fontSize;
    }

    public float LineHeight(float fontSize) => (ascentEm + descentEm + lineGapEm) * fontSize;
}
