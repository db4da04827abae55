/*
 * Checks how a Text component breaks, cuts, aligns and sizes its lines. The tests put a label in a
 * rectangle of known size, set its properties and read the result through GetLayout, without
 * stepping a frame. Expected numbers follow from the fixed character widths of the measurer and a
 * line height of 1.2 times the font size, so changing either one breaks many cases here.
 */
using System.Numerics;
using Mistfall.Platform.UI;

namespace Mistfall.Platform.Tests.UI;

public class TextLayoutTests
{
    // The headless measurer: CJK one em, Latin 0.55 em, space 0.3 em; at size 20 a CJK character is 20 px.
    [Theory]
    [InlineData("一二三四五六七", 100f, "一二三四五\n六七")]
    [InlineData("一二三四五", 100f, "一二三四五")]
    [InlineData("一二三四，五六", 80f, "一二三\n四，五六")]
    [InlineData("aaaa bbbb cccc", 100f, "aaaa bbbb\ncccc")]
    [InlineData("aaaaaaaaaaaa", 100f, "aaaaaaaaa\naaa")]
    [InlineData("章节 1<br>欢迎", 500f, "章节 1\n欢迎")]
    [InlineData("上\n下", 500f, "上\n下")]
    public void Lines_wrap_at_spaces_and_between_cjk_characters(string text, float width, string expected)
    {
        // A line that fills the width exactly still fits. At 80 px four characters fit, but a
        // comma may not begin a line, so the character before it moves down too. Latin letters are
        // 11 px: "aaaa bbbb" takes 44 + 6 + 44 = 94, and the space at the break is dropped. A word
        // too long for a line is split, after nine letters or 99 px.
        using var f = new UiFixture();
        var label = f.Element("Label", 0, 0, width, 400).AddComponent<Text>();
        label.fontSize = 20;
        label.text = text;
        Assert.Equal(expected, label.GetLayout().GetVisibleText());
    }

    /// <summary>
    /// Five characters fill the 100 px width and a line is 24 px high, so a height of 50 holds two
    /// lines (48) but not three (72). A height of 10 holds none, and the first is still kept.
    /// </summary>
    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 50f, "一二三四五\n六七八九十")]
    [InlineData(VerticalWrapMode.Truncate, 10f, "一二三四五")]
    [InlineData(VerticalWrapMode.Overflow, 50f, "一二三四五\n六七八九十\n甲乙")]
    public void Truncate_drops_the_lines_below_the_rectangle_but_keeps_the_first(VerticalWrapMode mode, float height, string expected)
    {
        using var f = new UiFixture();
        var label = f.Element("Label", 0, 0, 100, height).AddComponent<Text>();
        label.fontSize = 20;
        label.verticalOverflow = mode;
        label.text = "一二三四五六七八九十甲乙";
        Assert.Equal(expected, label.GetLayout().GetVisibleText());
    }

    [Fact]
    public void Overflow_mode_keeps_one_line()
    {
        using var f = new UiFixture();
        var label = f.Element("Label", 0, 0, 50, 400).AddComponent<Text>();
        label.fontSize = 20;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.text = "一二三四五六七";
        Assert.Equal("一二三四五六七", label.GetLayout().GetVisibleText());
        // The preferred width ignores the 50 px rectangle: 7 * 20 = 140.
        Assert.Equal(140f, label.preferredWidth, 3);
    }

    /// <summary>
    /// The expected top is the upper edge with y growing upwards: centred it is 200 + 12 = 212, at
    /// the bottom 100 + 24 = 124. Centred x is 200 - 20 = 180, and right-aligned x is 300 - 40 =
    /// 260.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 300f)]
    [InlineData(TextAnchor.MiddleCenter, 180f, 212f)]
    [InlineData(TextAnchor.LowerRight, 260f, 124f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor anchor, float x, float top)
    {
        // Rectangle (100, 100)-(300, 300); "一二" at size 20 is 40 wide and one 24 px line high.
        using var f = new UiFixture();
        var label = f.Element("Label", 100, 100, 200, 200).AddComponent<Text>();
        label.fontSize = 20;
        label.alignment = anchor;
        label.text = "一二";
        var run = label.GetLayout().GetRun(0);
        Assert.Equal(x, run.x, 3);
        Assert.Equal(top, run.top, 3);
    }

    [Fact]
    public void Sizes_follow_tags_and_the_canvas_scale()
    {
        using var f = new UiFixture();
        // Run sizes are in screen pixels, so the label's 20 becomes 40 and the tag's 80 becomes
        // 160. The long line takes 6 * 160 = 960 of the 1200 px available and stays whole.
        f.Scaler.scaleFactor = 2f;
        var label = f.Element("Label", 0, 0, 600, 300).AddComponent<Text>();
        label.fontSize = 20;
        label.text = "章节 1<br><size=80>欢迎来到花园</size>";
        var layout = label.GetLayout();
        // The line break makes no run of its own; it only raises the line index, which starts at
        // 0.
        Assert.Equal(2, layout.runCount);
        Assert.Equal(40f, layout.GetRun(0).fontSize, 3);
        Assert.Equal(160f, layout.GetRun(1).fontSize, 3);
        Assert.Equal(1, layout.GetRun(1).line);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        using var f = new UiFixture();
        var label = f.Element("Label", 0, 0, 100, 30).AddComponent<Text>();
        label.fontSize = 20;
        label.resizeTextForBestFit = true;
        // The limits lie well to both sides of the answer, so the rectangle decides. Wrapping to
        // two lines would not allow more: 2 * 1.2 * size <= 30 stops at 12.5.
        label.resizeTextMinSize = 5;
        label.resizeTextMaxSize = 60;
        label.text = "一二三四五";
        // Five CJK characters on one 30 px line: 20 px fits the width, and 1.2 * 20 = 24 <= 30.
        Assert.Equal(20f, label.GetLayout().GetRun(0).fontSize, 3);
        Assert.Equal(1, label.GetLayout().lineCount);
    }

    [Fact]
    public void A_changed_window_lays_a_stretched_label_out_again()
    {
        using var f = new UiFixture();
        var obj = f.Element("Label", 0, 0, 0, 0);
        var rt = obj.GetComponent<RectTransform>()!;
        // Only the upper anchor moves; the lower one stays at the bottom-left corner, so the label
        // now stretches with the window.
        rt.anchorMax = new Vector2(1f, 1f);
        rt.sizeDelta = new Vector2(-1180f, -620f); // 100 wide at 1280
        var label = obj.AddComponent<Text>();
        label.fontSize = 20;
        label.text = "一二三四五六七";
        Assert.Equal(2, label.GetLayout().lineCount);
        // The text itself is unchanged, so the layout has to notice the new width: 7 * 20 = 140
        // now fits in 300.
        f.Engine.Screen.SetSize(1480, 720); // now 300 wide
        Assert.Equal(1, label.GetLayout().lineCount);
    }
}
