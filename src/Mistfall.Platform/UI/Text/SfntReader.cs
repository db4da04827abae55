/*
 * Finds tables in a big-endian font file held in memory and builds the codepoint-to-glyph map from
 * its cmap. ReadCmap locates that table through FindTable, walks its subtable records and passes
 * each Unicode one of format 4 or 12 to its own reader; they fill one shared dictionary. No state
 * is kept between calls, and a read past the end of a span throws because U16, S16 and U32 slice
 * it first.
 */
using System.Buffers.Binary;

namespace Mistfall.Platform.UI;

/// <summary>Reads the few tables of a TrueType/OpenType file that text layout needs.</summary>
internal static class SfntReader
{
    /// <summary>Offset and length of a table, or (-1, 0). Works on a .ttc by reading its first face.</summary>
    public static (int Offset, int Length) FindTable(ReadOnlySpan<byte> data, string tag)
    {
        int face = 0;
        // A collection holds the offset of its first face at byte 12, while a plain font has its
        // directory at 0.
        if (data.Length >= 16 && data[..4].SequenceEqual("ttcf"u8)) face = checked((int)U32(data, 12));
        int numTables = U16(data, face + 4);
        Span<byte> want = stackalloc byte[4];
        for (int i = 0; i < 4; i++) want[i] = (byte)tag[i];
        for (int i = 0; i < numTables; i++)
        {
            // Records of 16 bytes (tag, checksum, offset, length) follow a 12-byte header, so in a
            // plain font record 2 starts at 12 + 32 = 44.
            int rec = face + 12 + i * 16;
            if (data.Slice(rec, 4).SequenceEqual(want))
            {
                int offset = checked((int)U32(data, rec + 8));
                int length = checked((int)U32(data, rec + 12));
                // The sum is taken as long because two large ints could wrap negative and pass the
                // test.
                if (offset < 0 || length < 0 || offset + (long)length > data.Length) throw new InvalidDataException($"The '{tag}' table lies outside the file.");
                return (offset, length);
            }
        }
        return (-1, 0);
    }

    /// <summary>Codepoint to glyph id from the Unicode subtables of format 4 and 12.</summary>
    public static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> data)
    {
        var (cmap, cmapLength) = FindTable(data, "cmap");
        if (cmap < 0) throw new InvalidDataException("The font has no cmap table.");
        var table = data.Slice(cmap, cmapLength);
        var map = new Dictionary<int, int>();
        int subtables = U16(table, 2);
        bool any = false;
        for (int i = 0; i < subtables; i++)
        {
            int platform = U16(table, 4 + i * 8);
            int encoding = U16(table, 6 + i * 8);
            // Subtable offsets count from the start of the cmap table, not of the file.
            int sub = checked((int)U32(table, 8 + i * 8));
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || sub >= table.Length) continue;
            int format = U16(table, sub);
            // Both readers use TryAdd, so where subtables disagree on a codepoint the earlier one
            // wins.
            if (format == 4) { ReadFormat4(table[sub..], map); any = true; }
            else if (format == 12) { ReadFormat12(table[sub..], map); any = true; }
        }
        if (!any) throw new InvalidDataException("The font has no Unicode cmap of format 4 or 12.");
        return map;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> t, Dictionary<int, int> map)
    {
        int segX2 = U16(t, 6);
        int segs = segX2 / 2;
        int endCodes = 14;
        // The extra 2 skips a padding word after the end codes: with segX2 = 8 they start at 14,
        // the start codes at 24, the deltas at 32 and the range offsets at 40.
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
            // 0xFFFF is left out because the closing segment only marks the end of the list.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Glyph ids wrap modulo 65536: codepoint 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // A range offset counts in bytes from its own position in the table, hence the
                    // need for rangeOffsetPos.
                    int at = rangeOffsetPos + rangeOffset + (c - start) * 2;
                    if (at + 2 > t.Length) continue;
                    glyph = U16(t, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map.TryAdd(c, glyph);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> t, Dictionary<int, int> map)
    {
        long groups = U32(t, 12);
        for (long g = 0; g < groups; g++)
        {
            int at = checked((int)(16 + g * 12));
            if (at + 12 > t.Length) break;
            uint start = U32(t, at), end = U32(t, at + 4), glyph = U32(t, at + 8);
            // Capping end at the last Unicode codepoint also bounds the loop below, so c cannot
            // wrap round.
            if (end > 0x10FFFF || start > end) continue;
            for (uint c = start; c <= end; c++, glyph++)
                if (glyph != 0) map.TryAdd((int)c, (int)glyph);
        }
    }

    public static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    public static short S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));
    public static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
