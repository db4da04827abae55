/*
 * Splits a string into styled runs that refer back to it by start and length, so recognised markup
 * falls into the gaps between runs. Parse scans for a '<' with its '>' and offers what lies
 * between to TryTag, which either refuses it or emits the literal text before it and then changes
 * the style. The style lives in fields that Emit reads and each Parse resets, so one instance must
 * not parse two texts at once. TryColor touches none of that state and can be called on its own.
 */
using System.Globalization;
using Mistfall.Platform.Maths;

namespace Mistfall.Platform.UI;

/// <summary>
/// Turns rich text into styled runs. Understood tags: <c>&lt;color=name&gt;</c>,
/// <c>&lt;color=#RRGGBB&gt;</c> (also #RGB, #RRGGBBAA, quoted values), the short form
/// <c>&lt;#RRGGBB&gt;</c>, <c>&lt;/color&gt;</c>, <c>&lt;size=N&gt;</c>, <c>&lt;/size&gt;</c>,
/// <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and their closings, and <c>&lt;br&gt;</c>. Styles nest as a stack.
/// Anything else — unknown tags, bad values, a closing tag with nothing open, a '&lt;' with no
/// '&gt;' — is shown as the literal text it is; the parser never throws and never drops
/// characters. Tags left open run to the end of the text. One parser reuses its buffers, so
/// parsing allocates nothing once warm.
/// </summary>
public sealed class RichTextParser
{
    /// <summary>
    /// Limits open colours and open sizes separately: with 32 colours open, a further colour tag
    /// stays literal text.
    /// </summary>
    private const int MaxDepth = 32;
    private readonly Color[] _colors = new Color[MaxDepth];
    private readonly float[] _sizes = new float[MaxDepth];
    private int _colorDepth;
    private int _sizeDepth;
    /// <summary>
    /// Bold and italic are on or off, so a count of open tags is enough: in
    /// "&lt;b&gt;&lt;b&gt;x&lt;/b&gt;y&lt;/b&gt;" the y is still bold.
    /// </summary>
    private int _bold;
    private int _italic;
    private Color _baseColor;
    private float _baseSize;

    /// <summary>Parses <paramref name="text"/> into <paramref name="runs"/> (cleared first).</summary>
    public void Parse(string? text, Color baseColor, float baseSize, List<TextRun> runs, bool richText = true)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;
        _baseColor = baseColor;
        _baseSize = baseSize;
        _colorDepth = 0;
        _sizeDepth = 0;
        _bold = 0;
        _italic = 0;
        // This comes after the resets because Emit takes the style from them; the whole text
        // becomes one run in the base style, tags included.
        if (!richText)
        {
            Emit(runs, 0, text.Length);
            return;
        }

        // Start of the text not yet emitted. It moves only past a recognised tag, so a refused one
        // stays inside the pending literal.
        int literalStart = 0;
        int i = 0;
        int n = text.Length;
        while (i < n)
        {
            if (text[i] != '<') { i++; continue; }
            int close = -1;
            for (int j = i + 1; j < n; j++)
            {
                char c = text[j];
                if (c == '>') { close = j; break; }
                if (c == '<') break; // "a < b <color=red>": the first '<' is literal
            }
            if (close < 0) { i++; continue; }
            var tag = text.AsSpan(i + 1, close - i - 1);
            int before = runs.Count;
            if (TryTag(tag, runs, text, literalStart, i))
            {
                literalStart = close + 1;
                i = close + 1;
            }
            else
            {
                // Not a tag we know: it stays in the literal text.
                if (runs.Count != before) runs.RemoveRange(before, runs.Count - before);
                i++;
            }
        }
        // Emits the text after the last recognised tag; when the text ends with a tag the length
        // is 0 and Emit adds nothing.
        Emit(runs, literalStart, n - literalStart);
    }

    /// <summary>
    /// Each case makes its checks before it emits or changes a style, so a refused tag leaves both
    /// as they were. Emit comes before the style change because the pending text belongs to the old
    /// style.
    /// </summary>
    private bool TryTag(ReadOnlySpan<char> tag, List<TextRun> runs, string text, int literalStart, int tagStart)
    {
        if (tag.Length == 0) return false;
        if (Eq(tag, "br") || Eq(tag, "br/") || Eq(tag, "br /"))
        {
            Emit(runs, literalStart, tagStart - literalStart);
            // Added directly, since Emit drops empty runs. "a<br>b" gives a at 0, a break of
            // length 0 at 1, and b at 5.
            runs.Add(new TextRun { start = tagStart, length = 0, color = CurrentColor, size = CurrentSize, bold = _bold > 0, italic = _italic > 0, lineBreak = true });
            return true;
        }
        if (tag[0] == '#')
        {
            if (!Color.TryParseHex(tag, out var hex) || _colorDepth >= MaxDepth) return false;
            Emit(runs, literalStart, tagStart - literalStart);
            _colors[_colorDepth++] = hex;
            return true;
        }
        if (StartsWith(tag, "color="))
        {
            var value = Unquote(tag[6..]);
            if (!TryColor(value, out var c) || _colorDepth >= MaxDepth) return false;
            Emit(runs, literalStart, tagStart - literalStart);
            _colors[_colorDepth++] = c;
            return true;
        }
        if (Eq(tag, "/color"))
        {
            // Colours and sizes close independently of each other, so overlapping tags such as
            // "<color=red><size=20>x</color>y</size>" work: y loses the red but keeps size 20.
            if (_colorDepth == 0) return false;
            Emit(runs, literalStart, tagStart - literalStart);
            _colorDepth--;
            return true;
        }
        if (StartsWith(tag, "size="))
        {
            // Quotes go before the unit, so a quoted "24px" becomes 24.
            var value = Unquote(tag[5..]);
            if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
            // The invariant culture reads "1.5" alike on every machine. IsFinite is needed for
            // NaN, which passes both range comparisons; 0 is refused and 10000 is still accepted.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s)
                || !float.IsFinite(s) || s <= 0f || s > 10000f || _sizeDepth >= MaxDepth) return false;
            Emit(runs, literalStart, tagStart - literalStart);
            _sizes[_sizeDepth++] = s;
            return true;
        }
        if (Eq(tag, "/size"))
        {
            if (_sizeDepth == 0) return false;
            Emit(runs, literalStart, tagStart - literalStart);
            _sizeDepth--;
            return true;
        }
        if (Eq(tag, "b")) { Emit(runs, literalStart, tagStart - literalStart); _bold++; return true; }
        if (Eq(tag, "i")) { Emit(runs, literalStart, tagStart - literalStart); _italic++; return true; }
        if (Eq(tag, "/b"))
        {
            if (_bold == 0) return false;
            Emit(runs, literalStart, tagStart - literalStart);
            _bold--;
            return true;
        }
        if (Eq(tag, "/i"))
        {
            if (_italic == 0) return false;
            Emit(runs, literalStart, tagStart - literalStart);
            _italic--;
            return true;
        }
        return false;
    }

    private Color CurrentColor => _colorDepth > 0 ? _colors[_colorDepth - 1] : _baseColor;
    private float CurrentSize => _sizeDepth > 0 ? _sizes[_sizeDepth - 1] : _baseSize;

    private void Emit(List<TextRun> runs, int start, int length)
    {
        // Adjacent tags such as "<b><i>" have no text between them and must not leave an empty
        // run.
        if (length <= 0) return;
        var color = CurrentColor;
        float size = CurrentSize;
        bool bold = _bold > 0, italic = _italic > 0;
        // Neighbouring literal pieces of the same style become one run.
        if (runs.Count > 0)
        {
            var last = runs[^1];
            // A run is one unbroken range of the source, so equal style is not enough: in
            // "a<b></b>c" the a ends at 1 and the c starts at 8, and they stay two runs.
            if (!last.lineBreak && last.start + last.length == start && last.color == color && last.size == size && last.bold == bold && last.italic == italic)
            {
                last.length += length;
                runs[^1] = last;
                return;
            }
        }
        runs.Add(new TextRun { start = start, length = length, color = color, size = size, bold = bold, italic = italic });
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        // Removes one matching pair only; a lone or mismatched quote stays, and the value then
        // fails to parse.
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    private static bool Eq(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);
    private static bool StartsWith(ReadOnlySpan<char> a, string b) => a.StartsWith(b, StringComparison.OrdinalIgnoreCase);

    private static readonly (string Name, uint Rgb)[] NamedColors =
    {
        ("aqua", 0x00FFFF), ("cyan", 0x00FFFF), ("black", 0x000000), ("blue", 0x0000FF), ("brown", 0xA52A2A),
        ("darkblue", 0x0000A0), ("fuchsia", 0xFF00FF), ("magenta", 0xFF00FF), ("green", 0x008000),
        ("grey", 0x808080), ("gray", 0x808080), ("lightblue", 0xADD8E6), ("lime", 0x00FF00),
        ("maroon", 0x800000), ("navy", 0x000080), ("olive", 0x808000), ("orange", 0xFFA500),
        ("purple", 0x800080), ("red", 0xFF0000), ("silver", 0xC0C0C0), ("teal", 0x008080),
        ("white", 0xFFFFFF), ("yellow", 0xFFFF00),
    };

    /// <summary>A colour by name (red, green, blue, yellow, white, black, orange, purple…) or by hex.</summary>
    public static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value, out color);
        foreach (var (name, rgb) in NamedColors)
        {
            if (!value.Equals(name, StringComparison.OrdinalIgnoreCase)) continue;
            // The casts keep the low byte of each shift: orange, 0xFFA500, gives 0xFF, 0xA5 and
            // 0x00.
            color = Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
            return true;
        }
        color = default;
        return false;
    }
}
