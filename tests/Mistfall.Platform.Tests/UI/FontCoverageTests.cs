/*
 * Checks the interface font against the texts that the game can show, and the shown texts against
 * a list of allowed Latin words. The texts come from GameTexts.txt and from string literals that
 * CSharpStringLiterals extracts from the source tree, so the tests need the repository on disk and
 * find it through RepoRoot. FontCoverage reports the characters the font lacks and LatinWords the
 * words that are not allowed. The scans gather their problems and assert at the end, so one run
 * lists them together. The remaining tests pin down the two helpers with fixed inputs.
 */
using Mistfall.Platform.UI;

namespace Mistfall.Platform.Tests.UI;

/// <summary>Guards that the committed CJK font can draw every text the game shows.</summary>
public class FontCoverageTests
{
    private const string Remedy = "\nAdd the characters by regenerating the font: /usr/bin/python3 tools/make-font.py (it reads the game's texts and src/Mistfall).";

    /// <summary>
    /// Loaded on first use and then shared by the tests of this class. Lazy also keeps a failed
    /// load, so each test that needs the font reports the same error.
    /// </summary>
    private static readonly Lazy<FontCoverage> Font = new(() => FontCoverage.Load(Path.Combine(RepoRoot, "assets", "fonts", "NotoSansSC-Subset.ttf")));

    private static string RepoRoot
    {
        get
        {
            // Climbs from the test's output folder until a folder holds the solution file, so the
            // tests do not depend on the working directory or on the depth of the build output.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Mistfall.slnx"))) return dir.FullName;
            throw new InvalidOperationException("Cannot find the repository root above " + AppContext.BaseDirectory);
        }
    }

    [Fact]
    public void Every_game_text_is_covered_by_the_font()
    {
        var path = Path.Combine(RepoRoot, "tests", "Mistfall.Platform.Tests", "UI", "GameTexts.txt");
        var problems = new List<string>();
        int texts = 0;
        foreach (var line in File.ReadAllLines(path))
        {
            // Lines starting with # are notes in the texts file, not texts to draw.
            if (line.StartsWith('#') || line.Length == 0) continue;
            texts++;
            string missing = Font.Value.FindMissing(line);
            if (missing.Length > 0) problems.Add($"\"{line}\" lacks {missing}");
        }
        // Without this a file holding only notes and blank lines would pass with nothing checked.
        Assert.True(texts > 0, "the game's texts file is empty");
        Assert.True(problems.Count == 0, string.Join("\n", problems) + Remedy);
    }

    [Fact]
    public void Every_string_literal_of_the_game_code_is_covered_by_the_font()
    {
        var gameDir = Path.Combine(RepoRoot, "src", "Mistfall");
        var problems = new List<string>();
        foreach (var file in Directory.EnumerateFiles(gameDir, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(RepoRoot, file);
            // Build output may hold generated sources. The test is made on the relative path, such
            // as src/Mistfall/obj/X.cs, so a checkout that itself lies under a folder named bin is
            // not skipped whole.
            if (rel.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || rel.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            foreach (var literal in CSharpStringLiterals.Extract(File.ReadAllText(file)))
            {
                string missing = Font.Value.FindMissing(literal);
                if (missing.Length > 0) problems.Add($"{rel}: \"{literal}\" lacks {missing}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems) + Remedy);
    }

    [Fact]
    public void No_game_text_shows_latin_words_but_the_allowed_ones()
    {
        // What is surely shown: the texts file, and every literal of the game's code with Chinese in it.
        var problems = new List<string>();
        foreach (var line in File.ReadAllLines(Path.Combine(RepoRoot, "tests", "Mistfall.Platform.Tests", "UI", "GameTexts.txt")))
        {
            if (line.StartsWith('#') || line.Length == 0) continue;
            var words = LatinWords.Disallowed(line);
            if (words.Count > 0) problems.Add($"GameTexts.txt: \"{line}\" shows {string.Join(", ", words)}");
        }
        // The executable's interface draws a few texts of its own (the advertisement's card); the
        // window's title belongs to the desktop, not to the game's screens.
        var files = Directory.EnumerateFiles(Path.Combine(RepoRoot, "src", "Mistfall"), "*.cs", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(Path.Combine(RepoRoot, "src", "Mistfall.Desktop", "UI"), "*.cs", SearchOption.AllDirectories));
        foreach (var file in files)
        {
            var rel = Path.GetRelativePath(RepoRoot, file);
            if (rel.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || rel.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            foreach (var literal in CSharpStringLiterals.Extract(File.ReadAllText(file)))
            {
                // Literals without Chinese, such as keys or file names, may never reach the
                // screen, so they are not judged.
                if (!HasChinese(literal)) continue;
                var words = LatinWords.Disallowed(literal, fragment: true);
                if (words.Count > 0) problems.Add($"{rel}: \"{literal}\" shows {string.Join(", ", words)}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// True at the first character from U+4E00 to U+9FFF. Chinese punctuation such as U+3002 lies
    /// outside that range, so a literal of punctuation alone does not count.
    /// </summary>
    private static bool HasChinese(string s)
    {
        foreach (var rune in s.EnumerateRunes())
            if (rune.Value is >= 0x4E00 and <= 0x9FFF) return true;
        return false;
    }

    /// <summary>
    /// The expected words are joined by spaces, in order and with repeats. A misspelt tag is not
    /// taken as markup: in &lt;colour=red&gt; both words count, and the closing tag adds colour
    /// again.
    /// </summary>
    [Theory]
    // text, the words it may not show
    [InlineData("<color=yellow>排位分不够</color>", "")]
    [InlineData("<#FF0000>刺客</color> 击败 Player", "")]
    [InlineData("按 E 捡起彩蛋 · Tab 背包 · Esc 暂停 · F3", "")]
    [InlineData("字母 A，搬到托盘上 x3", "")]
    [InlineData("harbor 广告", "harbor")]
    [InlineData("<colour=red>红</colour>", "colour red colour")]
    [InlineData("10 fps", "fps")]
    public void Latin_words_are_found_outside_tags_and_the_allowed_ones(string text, string expected) =>
        Assert.Equal(expected, string.Join(" ", LatinWords.Disallowed(text)));

    /// <summary>
    /// The emoji stands twice in its text but is expected once, as a whole surrogate pair. Line
    /// breaks and tabs are not reported as missing.
    /// </summary>
    [Theory]
    [InlineData("章节 1<br><size=80>欢迎来到花园</size>", "")]
    [InlineData("成为刺客的几率：35%", "")]
    [InlineData("ABC xyz 0123456789 +-%:!?", "")]
    [InlineData("，。！？、：；“”‘’（）《》…—", "")]
    [InlineData("击败\U0001F600击败\U0001F600", "\U0001F600")]
    [InlineData("\uE000私用", "\uE000")]
    [InlineData("line\nbreak\ttab", "")]
    public void Missing_characters_are_reported_once_each(string text, string expectedMissing) =>
        Assert.Equal(expectedMissing, Font.Value.FindMissing(text));

    [Fact]
    public void The_cmap_reader_lists_the_covered_codepoints_in_order()
    {
        var cps = Font.Value.Codepoints;
        Assert.Contains((int)'A', cps);
        Assert.Contains((int)'刺', cps);
        Assert.DoesNotContain(0x1F600, cps);
        // Strictly rising, so the list has no duplicates either.
        for (int i = 1; i < cps.Length; i++) Assert.True(cps[i - 1] < cps[i]);
    }

    [Fact]
    public void A_font_without_a_cmap_is_refused()
    {
        // An sfnt header with one table that is not a cmap.
        var data = new byte[12 + 16 + 4];
        // The first four bytes are the sfnt version 1.0. The table count is a big-endian 16-bit
        // number in bytes 4 and 5, so setting byte 5 to 1 announces one table, whose record starts
        // at byte 12 with its tag.
        data[0] = 0; data[1] = 1; data[2] = 0; data[3] = 0;
        data[5] = 1;
        "head"u8.CopyTo(data.AsSpan(12));
        Assert.Throws<InvalidDataException>(() => FontCoverage.FromFontData(data));
    }
}
