/*
 * Checks the glyph widths and line height read from the committed font file against known numbers.
 * The metrics are loaded on first use and shared by the tests, which only read them.
 */
using Mistfall.Platform.UI;

namespace Mistfall.Platform.Tests.UI;

public class FontMetricsTests
{
    /// <summary>
    /// Lazy also keeps a failure: if loading throws, the tests that use it later get the same
    /// exception.
    /// </summary>
    private static readonly Lazy<FontMetrics> Metrics = new(() => FontMetrics.Load(FontPath));

    private static string FontPath
    {
        get
        {
            // Climbs from the test's output folder towards the drive's root, so it works at any
            // build folder depth; Parent is null at the root, which ends the loop.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var p = Path.Combine(dir.FullName, "assets", "fonts", "NotoSansSC-Subset.ttf");
                if (File.Exists(p)) return p;
            }
            throw new InvalidOperationException("The committed font was not found.");
        }
    }

    [Theory]
    [InlineData('刺', 20f, 20f)]        // ideographs are one em
    [InlineData('，', 20f, 20f)]        // so is full-width punctuation
    [InlineData('A', 100f, 60.8f)]
    [InlineData(' ', 100f, 22.4f)]
    [InlineData('1', 50f, 27.75f)]
    public void Advances_come_from_the_font_in_ems(char c, float size, float expected) =>
        Assert.Equal(expected, Metrics.Value.Advance(c, size), 2);

    [Fact]
    public void Line_height_spans_ascent_and_descent()
    {
        Assert.Equal(1.16f, Metrics.Value.ascentEm, 3);
        Assert.Equal(0.288f, Metrics.Value.descentEm, 3);
        // The height is the sum of both parts with no extra gap: (1.16 + 0.288) * 20 = 28.96.
        Assert.Equal(28.96f, Metrics.Value.LineHeight(20f), 2);
    }

    [Fact]
    public void A_missing_character_measures_as_the_fallback_box_and_controls_take_no_room()
    {
        // The code point lies above the char range, so it is passed as an int.
        Assert.False(Metrics.Value.HasGlyph(0x1F600));
        Assert.True(Metrics.Value.Advance(0x1F600, 10f) > 0f);
        Assert.Equal(0f, Metrics.Value.Advance('\n', 10f));
        // Both ideographs are one em wide, so one advance counted twice serves for the pair: 30 +
        // 6.72 + 30 = 66.72.
        Assert.Equal(Metrics.Value.Advance('章', 30f) * 2 + Metrics.Value.Advance(' ', 30f), Metrics.Value.MeasureWidth("章 节", 30f), 3);
    }
}
