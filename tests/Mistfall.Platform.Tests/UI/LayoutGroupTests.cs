/*
 * Checks where horizontal and vertical layout groups put their children, with y growing upwards
 * and a rectangle's x and y naming its bottom-left corner. One test calls SetLayout itself and
 * reads the rectangles straight after; the other never calls it and relies on the host's frame
 * step to arrange the children. Both build their own fixture, so no state passes between cases.
 */
using System.Numerics;
using Mistfall.Platform.UI;

namespace Mistfall.Platform.Tests.UI;

public class LayoutGroupTests
{
    // A 300x200 panel at (100, 100); three children 50x20, 60x30 and 40x10 (the middle one inactive where asked).
    [Theory]
    [InlineData(false, TextAnchor.UpperLeft, false, "110,270 165,260 230,280")]
    [InlineData(false, TextAnchor.MiddleCenter, false, "170,190 225,185 290,195")]
    [InlineData(false, TextAnchor.UpperLeft, true, "110,270 165,280")]
    [InlineData(true, TextAnchor.UpperLeft, false, "110,270 110,235 110,220")]
    [InlineData(true, TextAnchor.LowerRight, false, "340,160 330,125 350,110")]
    public void Children_are_placed_in_order_with_spacing_and_padding(bool vertical, TextAnchor alignment, bool middleInactive, string expected)
    {
        using var f = new UiFixture();
        var panel = f.Element("Panel", 100, 100, 300, 200);
        LayoutGroup group = vertical ? panel.AddComponent<VerticalLayoutGroup>() : panel.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 5;
        group.padding = new Vector4(10, 10, 10, 10);
        // For MiddleCenter the row is 50 + 5 + 60 + 5 + 40 = 160 wide in the 280 left by the
        // padding, so it starts at 110 + 60 = 170.
        group.childAlignment = alignment;
        var a = f.Element("A", 0, 0, 50, 20, panel.transform).GetComponent<RectTransform>()!;
        var b = f.Element("B", 0, 0, 60, 30, panel.transform).GetComponent<RectTransform>()!;
        var c = f.Element("C", 0, 0, 40, 10, panel.transform).GetComponent<RectTransform>()!;
        // Must precede SetLayout: an inactive child takes neither room nor spacing, so C moves
        // from x 230 to 110 + 50 + 5 = 165.
        if (middleInactive) b.gameObject.SetActive(false);
        group.SetLayout();
        var placed = new List<string>();
        foreach (var rt in new[] { a, b, c })
            if (rt.gameObject.activeSelf) placed.Add($"{rt.rect.x},{rt.rect.y}");
        Assert.Equal(expected, string.Join(" ", placed));
    }

    [Fact]
    public void New_entries_are_arranged_by_the_end_of_the_frame()
    {
        using var f = new UiFixture();
        var feed = f.Element("Feed", 0, 0, 200, 300);
        feed.AddComponent<VerticalLayoutGroup>();
        var first = f.Element("Line1", 0, 0, 200, 20, feed.transform).GetComponent<RectTransform>()!;
        var second = f.Element("Line2", 0, 0, 200, 20, feed.transform).GetComponent<RectTransform>()!;
        f.Host.Step();
        // Spacing and padding keep their defaults, which add nothing: 300 - 20 = 280, then 260.
        Assert.Equal(280f, first.rect.y);
        Assert.Equal(260f, second.rect.y);
    }
}
