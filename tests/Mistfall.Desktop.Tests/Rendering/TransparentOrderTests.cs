/*
 * Checks that Renderer.SortFarFirst reorders a list of distance and renderer pairs in place,
 * largest distance first.
 */
using Mistfall.Desktop.Rendering;
using Mistfall.Platform.Rendering;

namespace Mistfall.Desktop.Tests.Rendering;

public class TransparentOrderTests
{
    [Theory]
    [InlineData(new float[] { 1f, 5f, 3f }, new float[] { 5f, 3f, 1f })]
    [InlineData(new float[] { 9f, 9f, 2f, 10f }, new float[] { 10f, 9f, 9f, 2f })]
    [InlineData(new float[] { 4f }, new float[] { 4f })]
    public void Transparent_objects_are_ordered_farthest_first(float[] distances, float[] expected)
    {
        var list = new List<(float Distance, MeshRenderer Renderer)>();
        foreach (var d in distances) list.Add((d, new MeshRenderer()));
        // Only distances are compared afterwards, so the two equal 9s must be adjacent but may
        // come in either order.
        Renderer.SortFarFirst(list);
        Assert.Equal(expected, list.Select(x => x.Distance).ToArray());
    }
}
