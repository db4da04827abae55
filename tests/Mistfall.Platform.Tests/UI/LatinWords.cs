using System.Text;
using Mistfall.Platform.Maths;
using Mistfall.Platform.UI;

namespace Mistfall.Platform.Tests.UI;

/// <summary>
/// Finds the Latin words in a text the player sees. Everything shown is Chinese but for digits, the
/// cube letters A–H, the names of keys to press, the two role words of the seek panel and the name
/// the kill feed gives the player; the inventory's counts, written "x" and the amount; and the
/// pieces of file names the privacy text lists.
/// Rich-text tags are left out first (an unknown tag is shown as it is, and is checked).
/// </summary>
public static class LatinWords
{
    public static readonly HashSet<string> Allowed = new(StringComparer.Ordinal)
    {
        "A", "B", "C", "D", "E", "F", "G", "H",
        "Tab", "Esc", "F3", "Shift", "Ctrl", "Enter", "Alt",
        // The gamepad's buttons, as printed on them.
        "X", "Y", "LB", "RB", "LT", "RT", "L3", "R3", "Start", "Back",
        "Murder", "Sheriff", "Player",
    };

    private static readonly RichTextParser Parser = new();
    private static readonly List<TextRun> Runs = new();

    /// <summary>The text as shown: the runs of the rich-text parser, tags left out, line breaks as spaces.</summary>
    public static string Visible(string text)
    {
        lock (Parser)
        {
            Parser.Parse(text, Color.white, 1f, Runs);
            var sb = new StringBuilder();
            foreach (var run in Runs) sb.Append(run.lineBreak ? " " : text.AsSpan(run.start, run.length));
            return sb.ToString();
        }
    }

    /// <summary>
    /// The words of Latin letters (with any digits joined to them) that the text may not show. A
    /// <paramref name="fragment"/> (a piece of code's text between interpolations) may hold one end
    /// of a tag pair only, so there every known tag is taken out whether it pairs or not.
    /// </summary>
    public static List<string> Disallowed(string text, bool fragment = false)
    {
        var found = new List<string>();
        string shown = Visible(fragment ? WithoutKnownTags(text) : text);
        int i = 0;
        while (i < shown.Length)
        {
            if (!IsAsciiLetterOrDigit(shown[i])) { i++; continue; }
            int start = i;
            while (i < shown.Length && IsAsciiLetterOrDigit(shown[i])) i++;
            string word = shown[start..i];
            if (!HasLetter(word) || Allowed.Contains(word) || IsCount(word) || IsFunctionKey(word) || InFileName(shown, start, i)) continue;
            found.Add(word);
        }
        return found;
    }

    private static readonly System.Text.RegularExpressions.Regex KnownTag =
        new(@"</?(color|size|b|i)(=[^<>]*)?>|<br>|<#[0-9A-Fa-f]{3,8}>", System.Text.RegularExpressions.RegexOptions.IgnoreCase);

    private static string WithoutKnownTags(string text) => KnownTag.Replace(text, "");

    private static bool IsAsciiLetterOrDigit(char c) => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9';

    private static bool HasLetter(string w)
    {
        foreach (char c in w) if (c is >= 'a' and <= 'z' or >= 'A' and <= 'Z') return true;
        return false;
    }

    /// <summary>F1 to F12: keys the player is told to press.</summary>
    private static bool IsFunctionKey(string w) =>
        w.Length is 2 or 3 && w[0] == 'F' && int.TryParse(w.AsSpan(1), out int n) && n is >= 1 and <= 12;

    /// <summary>A piece of a file's name (".corrupt-", "-wal"): joined to a dot or a dash, it names a file, it is not a word.</summary>
    private static bool InFileName(string s, int start, int end) =>
        (start > 0 && s[start - 1] is '.' or '-') || (end < s.Length && s[end] is '.' or '-');

    /// <summary>"x3": an inventory count.</summary>
    private static bool IsCount(string w)
    {
        if (w.Length < 2 || w[0] != 'x') return false;
        for (int i = 1; i < w.Length; i++) if (w[i] is < '0' or > '9') return false;
        return true;
    }
}
