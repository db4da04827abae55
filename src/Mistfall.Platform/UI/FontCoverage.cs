/*
 * Parses a font's character map once and afterwards answers coverage questions from memory. Load
 * reads the file and hands its bytes to FromFontData, which finds the cmap table, picks its
 * Unicode subtables and lets a reader for each format add codepoints to one shared set. The
 * private constructor then wraps that set, which is not changed again, so Contains, Codepoints and
 * FindMissing all rest on the same data.
 */
using System.Buffers.Binary;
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
    /// <summary>
    /// Built on the first read of Codepoints and then kept; callers receive this same array, so
    /// they must not modify it.
    /// </summary>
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
        int offset = 0;
        // A collection starts with a 12-byte header followed by its face offsets, so the value at
        // 12 locates the first face. Table offsets count from the start of the data, which is why
        // the cmap offset is later used without adding this one.
        if (data.Length >= 12 && data[..4].SequenceEqual("ttcf"u8))
            offset = checked((int)U32(data, 12));
        int numTables = U16(data, offset + 4);
        int cmap = -1, cmapLength = 0;
        for (int i = 0; i < numTables; i++)
        {
            int rec = offset + 12 + i * 16;
            if (data.Slice(rec, 4).SequenceEqual("cmap"u8))
            {
                cmap = checked((int)U32(data, rec + 8));
                cmapLength = checked((int)U32(data, rec + 12));
                break;
            }
        }
        if (cmap < 0) throw new InvalidDataException("The font has no cmap table.");
        var table = data.Slice(cmap, cmapLength);
        var set = new HashSet<int>();
        int subtables = U16(table, 2);
        bool any = false;
        for (int i = 0; i < subtables; i++)
        {
            int platform = U16(table, 4 + i * 8);
            int encoding = U16(table, 6 + i * 8);
            int sub = checked((int)U32(table, 8 + i * 8));
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 the full range. Accepted subtables are merged, so a codepoint found in
            // either counts.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(table, sub);
            if (format == 4) { ReadFormat4(table[sub..], set); any = true; }
            else if (format == 12) { ReadFormat12(table[sub..], set); any = true; }
        }
        if (!any) throw new InvalidDataException("The font has no Unicode cmap of format 4 or 12.");
        return new FontCoverage(set);
    }

    private static void ReadFormat4(ReadOnlySpan<byte> t, HashSet<int> set)
    {
        int segX2 = U16(t, 6);
        int segs = segX2 / 2;
        int endCodes = 14;
        // The extra 2 skips a padding word after the end codes. With two segments segX2 is 4, so
        // the arrays begin at 14, 20, 24 and 28.
        int startCodes = endCodes + segX2 + 2;
        int deltas = startCodes + segX2;
        int rangeOffsets = deltas + segX2;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(t, endCodes + s * 2);
            int start = U16(t, startCodes + s * 2);
            short delta = (short)U16(t, deltas + s * 2);
            int rangeOffsetPos = rangeOffsets + s * 2;
            int rangeOffset = U16(t, rangeOffsetPos);
            if (start > end) continue;
            // 0xFFFF is left out because the format's closing segment uses it as an end marker,
            // not as a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps modulo 65536: character 65 with delta -62 gives glyph 3.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from its own position in the table: position 28, offset 4
                    // and the third character of the segment give 28 + 4 + 4 = 36.
                    int at = rangeOffsetPos + rangeOffset + (c - start) * 2;
                    if (at + 2 > t.Length) continue;
                    glyph = U16(t, at);
                    // Zero means no glyph and must be tested before the delta is added, or a
                    // missing character would look covered.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) set.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> t, HashSet<int> set)
    {
        long groups = U32(t, 12);
        for (long g = 0; g < groups; g++)
        {
            int at = checked((int)(16 + g * 12));
            uint start = U32(t, at), end = U32(t, at + 4), glyph = U32(t, at + 8);
            // Capping the end at the last Unicode codepoint also keeps the loop counter from
            // wrapping and the cast to int exact.
            if (end > 0x10FFFF || start > end) continue;
            for (uint c = start; c <= end; c++, glyph++)
                if (glyph != 0) set.Add((int)c);
        }
    }

    /// <summary>
    /// Font data is big-endian; a read past the end makes Slice throw ArgumentOutOfRangeException.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));

    /// <summary>
    /// The characters of <paramref name="text"/> the font cannot draw, each once, in order of first
    /// appearance. Line breaks, tabs and other control characters are not drawn and so never missing.
    /// </summary>
    public string FindMissing(string text)
    {
        StringBuilder? sb = null;
        HashSet<int>? seen = null;
        // Runes join surrogate pairs into one codepoint; an unpaired surrogate arrives as U+FFFD
        // and is looked up as that.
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
