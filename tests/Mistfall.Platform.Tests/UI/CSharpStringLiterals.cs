/*
 * Scans C# source from left to right and returns the decoded text of its string literals in source
 * order. Extract holds the position: it steps over comments and character literals, then hands an
 * opening quote to ReadString, which adds one entry to the list and returns the index where
 * scanning resumes. ReadString decodes escapes through Escape and leaves the text of raw strings
 * to AppendText. State lives in locals and arguments, so calls do not affect one another.
 */
using System.Globalization;
using System.Text;

namespace Mistfall.Platform.Tests.UI;

/// <summary>
/// Pulls the string literals out of C# source: regular, verbatim, raw and interpolated strings
/// (the text around the holes), with escapes decoded; comments and character literals are skipped.
/// Enough of the language to find every text the game's code can show.
/// </summary>
public static class CSharpStringLiterals
{
    public static List<string> Extract(string src)
    {
        var found = new List<string>();
        int i = 0, n = src.Length;
        while (i < n)
        {
            char c = src[i];
            if (c == '/' && i + 1 < n && src[i + 1] == '/')
            {
                while (i < n && src[i] != '\n') i++;
                continue;
            }
            if (c == '/' && i + 1 < n && src[i + 1] == '*')
            {
                // The search starts two characters on, so the star of the opening mark cannot also
                // close the comment. An unclosed comment swallows the rest of the source.
                int end = src.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? n : end + 2;
                continue;
            }
            if (c == '\'')
            {
                // Skipped so that a quote in '"' does not open a string. A backslash takes its
                // next character along: in '\'' the second quote is jumped and the third one ends
                // the literal.
                i++;
                while (i < n && src[i] != '\'') i += src[i] == '\\' ? 2 : 1;
                i++;
                continue;
            }
            bool interpolated = false, verbatim = false;
            int j = i;
            while (j < n && (src[j] == '$' || src[j] == '@'))
            {
                if (src[j] == '$') interpolated = true; else verbatim = true;
                j++;
            }
            if (j < n && src[j] == '"' && (j == i || !IsIdentifierChar(src, i - 1)))
            {
                i = ReadString(src, j, interpolated, verbatim, found);
                continue;
            }
            i++;
        }
        return found;
    }

    private static bool IsIdentifierChar(string s, int at) => at >= 0 && (char.IsLetterOrDigit(s[at]) || s[at] == '_');

    private static int ReadString(string s, int quote, bool interpolated, bool verbatim, List<string> found)
    {
        int n = s.Length;
        // The run of quotes picks the form: three or more open a raw string, two without @ are an
        // empty string, and the rest is read character by character below.
        int quotes = 0;
        while (quote + quotes < n && s[quote + quotes] == '"') quotes++;
        var sb = new StringBuilder();
        if (quotes >= 3)
        {
            // Raw string: ends at the same number of quotes; no escapes.
            string fence = new('"', quotes);
            int start = quote + quotes;
            int end = s.IndexOf(fence, start, StringComparison.Ordinal);
            if (end < 0) end = n;
            AppendText(sb, s.AsSpan(start, end - start), interpolated, raw: true);
            found.Add(sb.ToString());
            // Without a closing fence the literal runs to the end of the source, and the Min keeps
            // the returned index from passing it.
            return Math.Min(n, end + quotes);
        }
        if (quotes == 2 && !verbatim)
        {
            found.Add("");
            return quote + 2;
        }
        int i = quote + 1;
        // Counts the braces open inside a hole. While it is above zero characters are dropped,
        // quotes included, so $"a{b}c" gives "ac".
        int depth = 0;
        while (i < n)
        {
            char c = s[i];
            if (interpolated && depth > 0)
            {
                if (c == '{') depth++;
                else if (c == '}') depth--;
                i++;
                continue;
            }
            if (interpolated && c == '{')
            {
                // Must be tested before a hole is opened: a doubled brace is text, so {{x}} gives
                // {x}.
                if (i + 1 < n && s[i + 1] == '{') { sb.Append('{'); i += 2; continue; }
                depth = 1;
                i++;
                continue;
            }
            if (interpolated && c == '}' && i + 1 < n && s[i + 1] == '}') { sb.Append('}'); i += 2; continue; }
            if (verbatim)
            {
                if (c == '"')
                {
                    // Only a lone quote ends a verbatim string; a doubled one adds a single quote
                    // to the text.
                    if (i + 1 < n && s[i + 1] == '"') { sb.Append('"'); i += 2; continue; }
                    i++;
                    break;
                }
                sb.Append(c);
                i++;
                continue;
            }
            if (c == '"') { i++; break; }
            if (c == '\n') break; // unterminated: stop at the line end
            if (c == '\\' && i + 1 < n)
            {
                i = Escape(s, i + 1, sb);
                continue;
            }
            sb.Append(c);
            i++;
        }
        found.Add(sb.ToString());
        return i;
    }

    private static void AppendText(StringBuilder sb, ReadOnlySpan<char> text, bool interpolated, bool raw)
    {
        int depth = 0;
        foreach (char c in text)
        {
            if (interpolated && c == '{') { depth++; continue; }
            // Depth stops at zero, because a negative depth would hide all text after a stray
            // closing brace.
            if (interpolated && c == '}') { if (depth > 0) depth--; continue; }
            if (depth == 0) sb.Append(c);
        }
    }

    /// <summary>
    /// Takes the index of the character after the backslash, which must lie inside the string, and
    /// returns the index after the escape.
    /// </summary>
    private static int Escape(string s, int at, StringBuilder sb)
    {
        char e = s[at];
        switch (e)
        {
            case 'n': sb.Append('\n'); return at + 1;
            case 't': sb.Append('\t'); return at + 1;
            case 'r': sb.Append('\r'); return at + 1;
            case '0': sb.Append('\0'); return at + 1;
            case 'u':
            case 'U':
            case 'x':
            {
                int max = e == 'u' ? 4 : e == 'U' ? 8 : 4;
                int k = at + 1;
                while (k < s.Length && k - at - 1 < max && Uri.IsHexDigit(s[k])) k++;
                if (k > at + 1 && int.TryParse(s.AsSpan(at + 1, k - at - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int cp)
                    && cp <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF))
                    sb.Append(char.ConvertFromUtf32(cp));
                return k;
            }
            default: sb.Append(e); return at + 1;
        }
    }
}
