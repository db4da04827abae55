/*
 * Lays the touch controls out at three window sizes and checks that each rectangle stays inside
 * the window and that no two overlap. Problems are gathered first and reported in one assert, so a
 * failure lists them together.
 */
using Mistfall.Platform.UI;
using Mistfall.Player;

namespace Mistfall.Tests.Player;

public class TouchControlsLayoutTests
{
    private static readonly string[] Controls =
        ["Joystick", "Jump Button", "Crouch Button", "Reload Button", "Aim Button", "Fire Button", "Fire Button Upper", "Interact Button", "Toggle Weapon Button", "Inventory Panel"];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_touch_controls_fit_the_window_without_covering_each_other(int width, int height)
    {
        using var f = new PlayerFixture(hud: true);
        // Forces the controls on without a touch; the frames after the resize let the layout
        // follow the new size.
        f.Engine.System<TouchControlsSettings>().mode = TouchControlsMode.Always;
        f.Engine.Screen.SetSize(width, height);
        f.Step(2);
        var rects = new List<(string Name, Rect Rect)>();
        foreach (var name in Controls)
        {
            var obj = f.Engine.Find(name) ?? FindInactive(f, name);
            Assert.NotNull(obj);
            // Only these three must be visible; the others may be hidden, yet their rectangles are
            // still checked.
            if (name.StartsWith("Jump") || name.StartsWith("Crouch") || name == "Joystick") Assert.True(obj!.activeInHierarchy, name + " is hidden");
            rects.Add((name, obj!.GetComponent<RectTransform>()!.rect));
        }
        var problems = new List<string>();
        foreach (var (name, r) in rects)
            if (r.xMin < -0.5f || r.yMin < -0.5f || r.xMax > width + 0.5f || r.yMax > height + 0.5f) problems.Add($"{name} leaves the window");
        for (int i = 0; i < rects.Count; i++)
        for (int j = i + 1; j < rects.Count; j++)
        {
            var (a, ra) = rects[i];
            var (b, rb) = rects[j];
            // Half a pixel of overlap is tolerated: spans 100 to 200 and 199.6 to 300 pass,
            // because 199.6 is not below 199.5.
            if (ra.xMin < rb.xMax - 0.5f && rb.xMin < ra.xMax - 0.5f && ra.yMin < rb.yMax - 0.5f && rb.yMin < ra.yMax - 0.5f)
                problems.Add($"{a} and {b} overlap");
        }
        Assert.True(problems.Count == 0, $"{width}x{height}: " + string.Join("; ", problems));
    }

    /// <summary>
    /// Fallback for controls that Find does not return: searches the HUD's elements, then the fire
    /// buttons. Null fails the caller's assert.
    /// </summary>
    private static Mistfall.Platform.Scenes.GameObject? FindInactive(PlayerFixture f, string name)
    {
        foreach (var rt in f.GM.UILink.Hud.All)
            if (rt.gameObject.name == name) return rt.gameObject;
        foreach (var b in f.GM.UILink.FireButtons)
            if (b.name == name) return b;
        return null;
    }
}
