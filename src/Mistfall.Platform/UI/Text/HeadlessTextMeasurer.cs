using System.Text;

namespace Mistfall.Platform.UI;

/// <summary>
/// An approximation of a CJK font's metrics, close enough for layout and wrapping without a font:
/// wide (CJK, full-width) characters one em, Latin letters and digits 0.55 em, spaces 0.3 em,
/// lines 1.2 em.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public float Advance(int codepoint, float fontSize)
    {
        if (codepoint == ' ') return 0.3f * fontSize;
        if (codepoint < 0x20) return 0f;
        return (IsWide(codepoint) ? 1f : 0.55f) * fontSize;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0f;
        foreach (var rune in text.EnumerateRunes()) w += Advance(rune.Value, fontSize);
        return w;
    }

    public float LineHeight(float fontSize) => 1.2f * fontSize;

    /// <summary>CJK ideographs, kana, hangul, CJK punctuation and full-width forms.</summary>
    public static bool IsWide(int cp) =>
        (cp >= 0x1100 && cp <= 0x115F) || (cp >= 0x2E80 && cp <= 0xA4CF) || (cp >= 0xAC00 && cp <= 0xD7A3)
        || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFF60)
        || (cp >= 0xFFE0 && cp <= 0xFFE6) || (cp >= 0x20000 && cp <= 0x3FFFD);

    internal static Rune RuneAt(string s, int i, out int length)
    {
        if (Rune.DecodeFromUtf16(s.AsSpan(i), out var rune, out length) != System.Buffers.OperationStatus.Done)
        {
            length = 1;
            return Rune.ReplacementChar;
        }
        return rune;
    }
}
