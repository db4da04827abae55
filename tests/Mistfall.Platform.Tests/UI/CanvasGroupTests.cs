/*
 * Checks what the interface collects for drawing, and what a raycast hits, when groups fade
 * elements or objects are switched off. Each test builds its own small scene in a UiFixture and
 * reads the result back through f.Ui.
 */
using Mistfall.Platform.UI;

namespace Mistfall.Platform.Tests.UI;

public class CanvasGroupTests
{
    [Theory]
    [InlineData(1f, 1f, false, 1f)]
    [InlineData(0.5f, 1f, false, 0.5f)]
    [InlineData(0.5f, 0.5f, false, 0.25f)]
    [InlineData(0f, 1f, false, 0f)]
    [InlineData(0.5f, 0.8f, true, 0.8f)]
    public void Group_alphas_multiply_down_the_hierarchy(float outer, float inner, bool innerIgnoresParents, float expected)
    {
        using var f = new UiFixture();
        var panel = f.Element("Panel", 0, 0, 400, 400);
        panel.AddComponent<CanvasGroup>().alpha = outer;
        var sub = f.Element("Sub", 0, 0, 200, 200, panel.transform);
        var g = sub.AddComponent<CanvasGroup>();
        g.alpha = inner;
        g.ignoreParentGroups = innerIgnoresParents;
        var icon = f.ImageAt("Icon", 0, 0, 50, 50, sub.transform);
        // Starts at a value no row expects, so an icon missing from the collected items fails the
        // test. The row with outer alpha 0 therefore also needs the invisible icon to be
        // collected.
        float alpha = -1f;
        foreach (var item in f.Ui.Collect())
            if (item.graphic == icon) alpha = item.alpha;
        Assert.Equal(expected, alpha, 5);
    }

    [Fact]
    public void Inactive_objects_and_disabled_graphics_are_neither_drawn_nor_hit()
    {
        using var f = new UiFixture();
        // All three images share one place, so the raycast at (10, 10) would meet a later sibling
        // first if switched-off ones still counted.
        var shown = f.ImageAt("Shown", 0, 0, 50, 50);
        var hidden = f.ImageAt("Hidden", 0, 0, 50, 50);
        var off = f.ImageAt("Off", 0, 0, 50, 50);
        hidden.gameObject.SetActive(false);
        off.enabled = false;
        var drawn = new List<string>();
        foreach (var item in f.Ui.Collect()) drawn.Add(item.graphic.name);
        Assert.Equal(new[] { "Shown" }, drawn);
        Assert.Equal("Shown", f.Ui.Raycast(new System.Numerics.Vector2(10, 10))?.name);
    }
}
