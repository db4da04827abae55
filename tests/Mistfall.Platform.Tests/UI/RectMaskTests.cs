/*
 * Checks that a RectMask2D limits what lies beneath it in the hierarchy, both for pointer hits and
 * in the clip rectangle handed out with each collected graphic. The first test asks Raycast which
 * element is hit; the second reads the items of Collect.
 */
using System.Numerics;
using Mistfall.Platform.UI;

namespace Mistfall.Platform.Tests.UI;

public class RectMaskTests
{
    [Theory]
    [InlineData(150f, 150f, "Entry")]   // inside the viewport and the entry
    [InlineData(150f, 250f, "Backdrop")] // the entry sticks out above the viewport: clipped there
    public void A_mask_clips_hits_to_its_rectangle(float x, float y, string expected)
    {
        using var f = new UiFixture();
        // Lies behind the viewport, so a hit that the mask refuses falls through to it.
        f.ImageAt("Backdrop", 0, 0, 600, 600);
        var viewport = f.Element("Viewport", 100, 100, 200, 100);
        viewport.AddComponent<RectMask2D>();
        // Covers y 100 to 400 on screen while the viewport ends at 200, so the point (150, 250) is
        // inside the entry but outside the mask.
        f.ImageAt("Entry", 0, 0, 200, 300, viewport.transform);
        Assert.Equal(expected, f.Ui.Raycast(new Vector2(x, y))?.name);
    }

    [Fact]
    public void Nested_masks_clip_to_their_intersection()
    {
        using var f = new UiFixture();
        var outer = f.Element("Outer", 100, 100, 200, 200);
        outer.AddComponent<RectMask2D>();
        // On screen this is (250, 250) to (450, 450); the outer mask ends at 300, which leaves a
        // 50x50 overlap.
        var inner = f.Element("Inner", 150, 150, 200, 200, outer.transform);
        inner.AddComponent<RectMask2D>();
        var leaf = f.ImageAt("Leaf", 0, 0, 50, 50, inner.transform);
        foreach (var item in f.Ui.Collect())
        {
            if (item.graphic != leaf) continue;
            Assert.True(item.clipped);
            Assert.Equal(new Rect(250, 250, 50, 50), item.clipRect);
        }
    }
}
