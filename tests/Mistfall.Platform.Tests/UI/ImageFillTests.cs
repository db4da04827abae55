/*
 * Checks the outline that a filled image draws, the fitting of a sprite into its rectangle, and
 * the change tracking of sprite pixels. The fill tests set the image's fill properties, let
 * GetFillPolygon write into a buffer on the stack and use the returned count to know how many
 * points are valid. The y axis points up, so a vertical fill with origin 0 grows from the bottom
 * edge.
 */
using System.Numerics;
using Mistfall.Platform.UI;
using Mistfall.Platform.Maths;

namespace Mistfall.Platform.Tests.UI;

public class ImageFillTests
{
    // Image at (100, 100) size 200x100.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 100f, 100f, 150f, 200f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 250f, 100f, 300f, 200f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 100f, 100f, 300f, 150f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 100f, 150f, 300f, 200f)]
    public void Linear_fill_shows_the_part_from_its_origin(FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        using var f = new UiFixture();
        var img = f.ImageAt("Bar", 100, 100, 200, 100);
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        Span<Vector2> p = stackalloc Vector2[64];
        int n = img.GetFillPolygon(p);
        Assert.Equal(4, n);
        // Points 0 and 2 are opposite corners, the lower left and the upper right, and so fix the
        // whole rectangle. A quarter of the width 200 is 50: origin 0 covers x 100 to 150, and
        // origin 1 measures from the right and covers 250 to 300.
        Assert.Equal(new Vector2(x0, y0), p[0]);
        Assert.Equal(new Vector2(x1, y1), p[2]);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-3f, 0)]
    [InlineData(float.NaN, 0)]
    public void Nothing_shows_at_zero_or_invalid_amounts(float amount, int expectedPoints)
    {
        using var f = new UiFixture();
        var img = f.ImageAt("Bar", 100, 100, 200, 100);
        img.type = ImageType.Filled;
        img.fillAmount = amount;
        Span<Vector2> p = stackalloc Vector2[64];
        // No points at all, rather than a flat polygon: negative amounts and NaN behave like zero.
        Assert.Equal(expectedPoints, img.GetFillPolygon(p));
    }

    [Theory]
    [InlineData(2, true, 0.25f, 150f, 300f, 300f, 150f)]   // from the top, clockwise: ends on the right
    [InlineData(2, false, 0.25f, 150f, 300f, 0f, 150f)]    // counter-clockwise: ends on the left
    [InlineData(0, true, 0.5f, 150f, 0f, 150f, 300f)]      // from the bottom, half: ends at the top
    public void Radial_fill_sweeps_from_its_origin(int origin, bool clockwise, float amount, float sx, float sy, float ex, float ey)
    {
        // A 300x300 square at (0, 0) so the sweep ends fall on edge midpoints.
        using var f = new UiFixture();
        var img = f.ImageAt("Timer", 0, 0, 300, 300);
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = amount;
        Span<Vector2> p = stackalloc Vector2[64];
        int n = img.GetFillPolygon(p);
        // The polygon is a fan: the centre comes first, then the start of the sweep, and its end
        // is the last point. A quarter clockwise from the top (150, 300) ends at the right edge's
        // middle (300, 150). The ends are compared with a tolerance because computed positions may
        // be slightly off.
        Assert.Equal(new Vector2(150, 150), p[0]);
        Assert.True(Vector2.Distance(new Vector2(sx, sy), p[1]) < 0.01f, $"start {p[1]}");
        Assert.True(Vector2.Distance(new Vector2(ex, ey), p[n - 1]) < 0.01f, $"end {p[n - 1]}");
    }

    [Theory]
    [InlineData(true, "150,100 150,0 0,0 0,200 150,200")]
    [InlineData(false, "150,100 150,0 300,0 300,200 150,200")]
    public void Radial_fill_passes_through_the_corners_it_sweeps(bool clockwise, string expected)
    {
        using var f = new UiFixture();
        var img = f.ImageAt("Timer", 0, 0, 300, 200);
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = 0;
        img.fillClockwise = clockwise;
        img.fillAmount = 0.5f;
        Span<Vector2> p = stackalloc Vector2[16];
        int n = img.GetFillPolygon(p);
        var parts = new List<string>();
        // Rounded so that tiny float errors do not show in the text. The half sweep must list both
        // corners on its side, (0, 0) and (0, 200) when clockwise; without them the outline would
        // cut straight across the image.
        for (int i = 0; i < n; i++) parts.Add($"{MathF.Round(p[i].X, 2)},{MathF.Round(p[i].Y, 2)}");
        Assert.Equal(expected, string.Join(" ", parts));
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        using var f = new UiFixture();
        var img = f.ImageAt("Icon", 0, 0, 200, 100);
        // With the pivot moved to the middle, the position (100, 50) keeps the rectangle at x 0 to
        // 200 and y 0 to 100.
        img.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        img.rectTransform.anchoredPosition = new Vector2(100, 50);
        img.sprite = new Sprite("square", 16, 16);
        img.preserveAspect = true;
        // The square sprite is limited by the height of 100, and the 200 - 100 = 100 left over in
        // width is split evenly, which gives x = 50.
        Assert.Equal(new Rect(50, 0, 100, 100), img.GetDrawRect());
    }

    [Fact]
    public void Sprite_edits_bump_its_version()
    {
        var s = new Sprite("dot", 2, 2);
        int v0 = s.Version;
        s.SetPixel(1, 0, Color.red);
        Assert.NotEqual(v0, s.Version);
        Assert.Equal(Color.red, s.GetPixel(1, 0));
        // Pixels take four bytes each, so the pixel at (1, 0) starts at index 4 with its red
        // value.
        Assert.Equal(255, s.pixels[4]);
        // A 2x2 sprite needs 2 * 2 * 4 = 16 bytes, so an array of 3 is refused.
        Assert.Throws<ArgumentException>(() => new Sprite("bad", 2, 2, new byte[3]));
    }
}
