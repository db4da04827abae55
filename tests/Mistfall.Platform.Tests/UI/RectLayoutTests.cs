/*
 * Checks how a RectTransform turns anchors, pivot, position, size, scale and local offset into a
 * screen rectangle, and how the canvas scaler picks its factor. The tests set properties and read
 * the rectangle back at once, with no frame step between, so a change to a parent or to the window
 * has to show on the very next read. Rectangles are compared through AssertRect, which allows for
 * float rounding.
 */
using System.Numerics;
using Mistfall.Platform.UI;

namespace Mistfall.Platform.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// The pivot point is the anchor box's point at the pivot's fraction plus anchoredPosition; the
    /// size is the anchor box's size plus sizeDelta; the corner is the pivot point minus pivot
    /// times size. For the top bar at 1280x720 the anchor box is 1280x0 at y 720, so the size is
    /// 1280x80, the pivot sits at y 720 - 20 = 700 and the bottom edge at 700 - 80 = 620.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Rect> Placements => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, rect at 1280x720, rect at 1920x1080
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50),
            new Rect(590, 335, 100, 50), new Rect(910, 515, 100, 50) },
        { "top-right corner", new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(200, 100),
            new Rect(1070, 610, 200, 100), new Rect(1710, 970, 200, 100) },
        { "bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(5, 5), new(10, 10),
            new Rect(5, 5, 10, 10), new Rect(5, 5, 10, 10) },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20),
            new Rect(10, 10, 1260, 700), new Rect(10, 10, 1900, 1060) },
        { "right half", new(0.5f, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero,
            new Rect(640, 0, 640, 720), new Rect(960, 0, 960, 1080) },
        { "top bar, pivot at its top", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -20), new(0, 80),
            new Rect(0, 620, 1280, 80), new Rect(0, 980, 1920, 80) },
        { "pivot off centre moves the box", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 1), new(30, 0), new(100, 100),
            new Rect(670, 260, 100, 100), new Rect(990, 440, 100, 100) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_and_pivot_place_the_rectangle_and_follow_the_window(string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 position, Vector2 size, Rect small, Rect large)
    {
        using var f = new UiFixture(1280, 720);
        var rt = f.Engine.Create(name, f.Canvas.transform).AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        AssertRect(small, rt.rect);
        // Resizes the window after the rectangle has been read once, so a value kept from the
        // first read would fail here.
        f.Engine.Screen.SetSize(1920, 1080);
        AssertRect(large, rt.rect);
    }

    [Fact]
    public void A_child_is_placed_inside_its_parent_and_moves_with_it()
    {
        using var f = new UiFixture();
        var panel = f.Element("Panel", 100, 100, 400, 200);
        var child = f.Engine.Create("Child", panel.transform).AddComponent<RectTransform>();
        // Anchor and pivot both sit at a bottom-right corner: the panel's is (500, 100), the
        // offset makes it (490, 110), and the width of 50 puts the left edge at 440.
        child.anchorMin = new Vector2(1, 0);
        child.anchorMax = new Vector2(1, 0);
        child.pivot = new Vector2(1, 0);
        child.anchoredPosition = new Vector2(-10, 10);
        child.sizeDelta = new Vector2(50, 20);
        AssertRect(new Rect(440, 110, 50, 20), child.rect);
        // Only the parent is moved, by (-100, -100), and the child's rectangle must follow by the
        // same amount.
        panel.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 0);
        AssertRect(new Rect(340, 10, 50, 20), child.rect);
    }

    [Fact]
    public void Local_scale_scales_about_the_pivot_and_carries_to_children()
    {
        using var f = new UiFixture();
        var panel = f.Element("Panel", 100, 100, 200, 100);
        var prt = panel.GetComponent<RectTransform>()!;
        // Moving the pivot alone would shift the box, so the next line sets the position that
        // keeps its corner at (100, 100).
        prt.pivot = new Vector2(0.5f, 0.5f);
        prt.anchoredPosition = new Vector2(200, 150); // pivot at (200, 150)
        var child = f.Element("Child", 10, 10, 20, 20, panel.transform).GetComponent<RectTransform>()!;
        panel.transform.localScale = new Vector3(2, 2, 1);
        // Doubled about (200, 150), the box reaches 200 to the left and 100 down, which gives the
        // corner (0, 50).
        AssertRect(new Rect(0, 50, 400, 200), prt.rect);
        // The child's offset of 10 doubles along with its size: 0 + 20 = 20 and 50 + 20 = 70.
        AssertRect(new Rect(20, 70, 40, 40), child.rect);
    }

    [Fact]
    public void Local_position_offsets_the_element_so_transform_tweens_move_it()
    {
        using var f = new UiFixture();
        var panel = f.Element("Panel", 100, 100, 200, 100);
        var child = f.Element("Child", 10, 10, 20, 20, panel.transform).GetComponent<RectTransform>()!;
        // The offset is added to the anchored place rather than replacing it: 100 + 5 = 105 and
        // 100 - 3 = 97. Setting it back to zero must therefore restore the anchored layout.
        panel.transform.localPosition = new System.Numerics.Vector3(5, -3, 0);
        AssertRect(new Rect(105, 97, 200, 100), panel.GetComponent<RectTransform>()!.rect);
        AssertRect(new Rect(115, 107, 20, 20), child.rect);
        panel.transform.localPosition = System.Numerics.Vector3.Zero;
        AssertRect(new Rect(110, 110, 20, 20), child.rect);
    }

    /// <summary>
    /// The blend is geometric, widthRatio^(1 - match) * heightRatio^match. With ratios 1.5 and 1 at
    /// match 0.5 it gives sqrt(1.5) = 1.2247, where a plain average would give 1.25; with 1.6 and
    /// 1.2 it gives sqrt(1.92) = 1.3856.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 1280, 720, 1f)]
    [InlineData(1280, 720, 0f, 1920, 1080, 1.5f)]
    [InlineData(1920, 1080, 1f, 1280, 720, 0.6666667f)]
    [InlineData(1280, 720, 0.5f, 1920, 1080, 1.5f)]
    [InlineData(1280, 720, 0f, 1920, 720, 1.5f)]
    [InlineData(1280, 720, 1f, 1920, 720, 1f)]
    [InlineData(1280, 720, 0.5f, 1920, 720, 1.2247449f)]
    [InlineData(800, 600, 0.5f, 1280, 720, 1.3856406f)]
    public void Canvas_scaler_blends_width_and_height_ratios(int refW, int refH, float match, int screenW, int screenH, float expected)
    {
        using var f = new UiFixture(screenW, screenH);
        f.Scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        f.Scaler.referenceResolution = new Vector2(refW, refH);
        f.Scaler.matchWidthOrHeight = match;
        Assert.Equal(expected, f.Canvas.scaleFactor, 4);
    }

    [Theory]
    [InlineData(1280, 720, 590, 260, 100, 100)]
    [InlineData(1920, 1080, 885, 390, 150, 150)]
    public void A_scaled_canvas_keeps_the_layout_of_its_reference_resolution(int w, int h, float x, float y, float rw, float rh)
    {
        // Reference 1280x720: a 100x100 box 50 units below the centre.
        using var f = new UiFixture(w, h);
        f.Scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        f.Scaler.referenceResolution = new Vector2(1280, 720);
        f.Scaler.matchWidthOrHeight = 0.5f;
        // Anchors and pivot are left at their defaults, and the expected numbers need those to be
        // the centre: 640 - 50 = 590 and 360 - 50 - 50 = 260.
        var rt = f.Engine.Create("Box", f.Canvas.transform).AddComponent<RectTransform>();
        rt.anchoredPosition = new Vector2(0, -50);
        rt.sizeDelta = new Vector2(100, 100);
        // rect is in screen pixels, so at 1920x1080 it is 1.5 times the reference layout, while
        // canvasRect stays in canvas units and is the same at both sizes.
        AssertRect(new Rect(x, y, rw, rh), rt.rect);
        AssertRect(new Rect(590, 260, 100, 100), rt.canvasRect);
    }

    /// <summary>
    /// Compares the four fields separately and prints both rectangles on failure, so a wrong edge
    /// can be read from the message.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(Near(expected.x, actual.x) && Near(expected.y, actual.y) && Near(expected.width, actual.width) && Near(expected.height, actual.height),
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// A NaN on either side makes the comparison false, so a broken layout fails instead of
    /// passing.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
}
