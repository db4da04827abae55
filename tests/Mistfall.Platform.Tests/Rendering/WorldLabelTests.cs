/*
 * Checks that two labels on one stand, parted only by their lift, do not overlap on screen near or
 * far and at two screen heights. Both placements come from the same camera, and the gap between
 * them is compared with the text sizes returned alongside.
 */
using System.Numerics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Rendering;

public class WorldLabelTests
{
    [Theory]
    [InlineData(4f, 720)]
    [InlineData(35f, 720)]
    [InlineData(35f, 1080)]
    public void Labels_stacked_on_one_anchor_by_their_lift_stay_apart_at_any_distance(float distance, int height)
    {
        using var host = new HeadlessHost();
        Camera? cam = null;
        WorldLabel? lower = null, upper = null;
        host.Load("Labels", scene =>
        {
            var c = scene.Create("Main Camera");
            c.tag = RenderWorld.MainCameraTag;
            cam = c.AddComponent<Camera>();
            var stand = scene.Create("Stand");
            stand.transform.position = new Vector3(0f, -2f, distance);
            lower = scene.Create("Price", stand.transform).AddComponent<WorldLabel>();
            upper = scene.Create("Name", stand.transform).AddComponent<WorldLabel>();
            // The shared offset gives both labels the same anchor, and the 40 unit limit keeps the
            // 35 unit rows visible.
            foreach (var l in new[] { lower, upper }) { l.offset = new Vector3(0f, 2.5f, 0f); l.maxDistance = 40f; }
            lower.text = "10 点数";
            lower.fontSize = 22f;
            upper.text = "猎刀";
            upper.fontSize = 20f;
            // Half of the two font sizes together is 21, so a lift of 26 leaves 5 to spare as long
            // as lift and text scale alike.
            upper.lift = 26f;
        });
        // Multiplying first keeps the integer result exact: 720 gives 1280 and 1080 gives 1920.
        int width = height * 16 / 9;
        Assert.True(lower!.TryGetScreenPlacement(cam!, width, height, out var low, out float lowSize));
        Assert.True(upper!.TryGetScreenPlacement(cam!, width, height, out var up, out float upSize));
        Assert.Equal(low.X, up.X, 3);
        // Screen y grows downwards: the name sits above the price by more than their half heights.
        Assert.True(low.Y - up.Y >= (lowSize + upSize) * 0.5f, $"{low.Y - up.Y:0.0} px apart for {lowSize:0.0} and {upSize:0.0} px text");
    }
}
