using System.Text;

namespace Mistfall.Platform.UI;

/// <summary>
/// The characters a TrueType/OpenType font has glyphs for, read from its 'cmap' table (Unicode
/// subtables of format 4 and 12). Answers whether a text can be drawn and which characters it
/// would lose, and lists every codepoint so a renderer can rasterise exactly what the font has.
/// </summary>
public sealed class FontCoverage
{
    private readonly HashSet<int> _codepoints;
    private int[]? _sorted;

    private FontCoverage(HashSet<int> codepoints) => _codepoints = codepoints;

    public int Count => _codepoints.Count;

    public bool Contains(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>Every covered codepoint, ascending.</summary>
    public int[] Codepoints
    {
        get
        {
            if (_sorted == null)
            {
                var a = new int[_codepoints.Count];
                _codepoints.CopyTo(a);
                Array.Sort(a);
                _sorted = a;
            }
            return _sorted;
        }
    }

    public static FontCoverage Load(string path) => FromFontData(File.ReadAllBytes(path));

    /// <summary>Reads the cmap of a .ttf/.otf (or the first face of a .ttc).</summary>
    public static FontCoverage FromFontData(ReadOnlySpan<byte> data)
    {
        var map = SfntReader.ReadCmap(data);
        return new FontCoverage(new HashSet<int>(map.Keys));
    }

    /// <summary>
    /// The characters of <paramref name="text"/> the font cannot draw, each once, in order of first
    /// appearance. Line breaks, tabs and other control characters are not drawn and so never missing.
    /// </summary>
    public string FindMissing(string text)
    {
        StringBuilder? sb = null;
        HashSet<int>? seen = null;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 0x20 || cp == 0x7F || Rune.GetUnicodeCategory(rune) == System.Globalization.UnicodeCategory.Format) continue;
            if (_codepoints.Contains(cp)) continue;
            seen ??= new HashSet<int>();
            if (!seen.Add(cp)) continue;
            (sb ??= new StringBuilder()).Append(rune.ToString());
        }
        return sb?.ToString() ?? "";
    }
}
