/*
 * Checks how the rich-text parser splits a source string into styled runs and what it does with
 * tags it can't use. Describe parses with a fixed base style and flattens the runs into one
 * string, so a case can compare text, colour, size, style and order together. Runs hold positions
 * in the source rather than text of their own, so the same string is needed again to read them.
 */
using Mistfall.Platform.UI;
using Mistfall.Platform.Maths;

namespace Mistfall.Platform.Tests.UI;

public class RichTextParserTests
{
    // Each run as text@colour@size (+b/+i), a line break as <br>; the base style is white at 20.
    private static string Describe(string source)
    {
        var runs = new List<TextRun>();
        new RichTextParser().Parse(source, Color.white, 20f, runs);
        var parts = new List<string>();
        foreach (var r in runs)
        {
            // A break carries no text or style worth comparing, so it is written as a bare mark.
            if (r.lineBreak) { parts.Add("<br>"); continue; }
            parts.Add($"{r.Slice(source)}@{r.color}@{r.size}{(r.bold ? "+b" : "")}{(r.italic ? "+i" : "")}");
        }
        return string.Join(" | ", parts);
    }

    /// <summary>
    /// Colour and size nest separately, and a closing tag brings back the enclosing value: after
    /// the inner blue closes, "c" is red again, and "d" is white. Six hex digits mean full opacity,
    /// eight carry their own alpha, and the short form with only the hash is closed by the ordinary
    /// colour tag.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain@#FFFFFFFF@20")]
    [InlineData("<color=red>红</color>白", "红@#FF0000FF@20 | 白@#FFFFFFFF@20")]
    [InlineData("<color=green>+5</color>", "+5@#008000FF@20")]
    [InlineData("<color=#00FF00>猎人</color>", "猎人@#00FF00FF@20")]
    [InlineData("<color=#00FF0080>半</color>", "半@#00FF0080@20")]
    [InlineData("<color=\"blue\">x</color>", "x@#0000FFFF@20")]
    [InlineData("<#FF0000>刺客</color>", "刺客@#FF0000FF@20")]
    [InlineData("<size=80>大</size>小", "大@#FFFFFFFF@80 | 小@#FFFFFFFF@20")]
    [InlineData("章节 1<br><size=80>欢迎来到花园</size>", "章节 1@#FFFFFFFF@20 | <br> | 欢迎来到花园@#FFFFFFFF@80")]
    [InlineData("<size=80><color=red>寻找并击败猎人</color></size>", "寻找并击败猎人@#FF0000FF@80")]
    [InlineData("<color=green><size=100>任务完成！<br>+7</size></color>", "任务完成！@#008000FF@100 | <br> | +7@#008000FF@100")]
    [InlineData("<color=red>a<color=#0000FF>b</color>c</color>d", "a@#FF0000FF@20 | b@#0000FFFF@20 | c@#FF0000FF@20 | d@#FFFFFFFF@20")]
    [InlineData("<size=30>a<size=40>b</size>c</size>", "a@#FFFFFFFF@30 | b@#FFFFFFFF@40 | c@#FFFFFFFF@30")]
    [InlineData("<b>粗</b><i>斜</i>", "粗@#FFFFFFFF@20+b | 斜@#FFFFFFFF@20+i")]
    public void Known_tags_become_styled_runs(string source, string expected) => Assert.Equal(expected, Describe(source));

    /// <summary>
    /// An opening tag with no partner holds to the end of the text. A closing tag with nothing
    /// open, a tag cut off before its "&gt;" and a lone "&lt;" stay visible as ordinary characters.
    /// </summary>
    [Theory]
    [InlineData("<color=red>never closed", "never closed@#FF0000FF@20")]
    [InlineData("<size=50><color=blue>both open", "both open@#0000FFFF@50")]
    [InlineData("cut <color=red", "cut <color=red@#FFFFFFFF@20")]
    [InlineData("a < b <color=red>c</color>", "a < b @#FFFFFFFF@20 | c@#FF0000FF@20")]
    [InlineData("x</color>", "x</color>@#FFFFFFFF@20")]
    [InlineData("x</size></b>", "x</size></b>@#FFFFFFFF@20")]
    public void Unterminated_and_unmatched_tags_are_handled_without_losing_text(string source, string expected) =>
        Assert.Equal(expected, Describe(source));

    /// <summary>
    /// A refused tag must neither change the style nor split the text, so the whole source comes
    /// back as one run in the base style. Five hex digits, a size that isn't a number and a size of
    /// zero or less are all refused.
    /// </summary>
    [Theory]
    [InlineData("<foo>bar</foo>")]
    [InlineData("<color=notacolour>x")]
    [InlineData("<color=#GG0000>x")]
    [InlineData("<color=#12345>x")]
    [InlineData("<size=abc>x")]
    [InlineData("<size=-5>x")]
    [InlineData("<size=0>x")]
    [InlineData("<>x")]
    [InlineData("<#>x")]
    public void Unknown_or_malformed_tags_are_shown_literally(string source) =>
        Assert.Equal($"{source}@#FFFFFFFF@20", Describe(source));

    [Fact]
    public void Rich_text_off_shows_tags_as_text()
    {
        var runs = new List<TextRun>();
        new RichTextParser().Parse("<color=red>x</color>", Color.white, 20f, runs, richText: false);
        // One run over the whole source shows that the tags were not even used as split points.
        var only = Assert.Single(runs);
        Assert.Equal("<color=red>x</color>", only.Slice("<color=red>x</color>"));
    }
}
