/*
 * Checks that billboards turn with the main camera, that world labels project to the right screen
 * point or hide, and that the render list tracks object state. WithCamera builds a headless scene
 * holding one tagged camera, and each test then adds its own object through the engine. Billboards
 * need a frame to turn, while label placement is asked for directly, without stepping the host.
 */
using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Rendering;

/// <summary>Billboards and world labels against a main camera.</summary>
public class SceneFacingTests
{
    /// <summary>
    /// Returns a running host with its camera placed and a 1280 by 720 screen. The caller owns the
    /// host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, Camera Cam) WithCamera(Vector3 position, Quaternion rotation)
    {
        var host = new HeadlessHost();
        Camera? cam = null;
        host.Load("Facing", scene =>
        {
            var c = scene.Create("Main Camera");
            c.tag = RenderWorld.MainCameraTag;
            c.transform.SetPositionAndRotation(position, rotation);
            cam = c.AddComponent<Camera>();
        });
        host.Engine.Screen.SetSize(1280, 720);
        return (host, cam!);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(35f, 120f)]
    [InlineData(-20f, -75f)]
    public void A_billboard_faces_the_way_the_camera_looks_after_the_frame(float pitch, float yaw)
    {
        var (host, cam) = WithCamera(new Vector3(1f, 2f, -5f), VectorMath.Euler(pitch, yaw, 0f));
        using var _ = host;
        var sign = host.Engine.Create("Sign");
        // The sign stands off the camera's axis on purpose. Without rotation the line from camera
        // to sign is (3, -1, 11), whose dot product with the view direction is about 0.96, so a
        // sign turned along that line would fail. Checking up as well as forward also pins the
        // roll; 0.9999 allows about 0.8 degrees.
        sign.transform.position = new Vector3(4f, 1f, 6f);
        sign.AddComponent<Billboard>();
        host.Step();
        Assert.True(Vector3.Dot(sign.transform.forward, cam.transform.forward) > 0.9999f);
        Assert.True(Vector3.Dot(sign.transform.up, cam.transform.up) > 0.9999f);
    }

    [Theory]
    // label anchor, visible, expected upper half of the screen
    [InlineData(0f, 2f, 10f, true, true)]
    [InlineData(0f, -2f, 10f, true, false)]
    [InlineData(0f, 2f, -10f, false, false)]  // behind the camera
    [InlineData(0f, 2f, 60f, false, false)]   // past its max distance of 40 m
    public void A_label_shows_at_its_projected_point_or_hides(float x, float y, float z, bool visible, bool upper)
    {
        var (host, cam) = WithCamera(Vector3.Zero, Quaternion.Identity);
        using var _ = host;
        var bot = host.Engine.Create("Bot");
        bot.transform.position = new Vector3(x, y, z);
        var label = bot.AddComponent(new WorldLabel { text = "Bot", offset = Vector3.Zero, maxDistance = 40f });
        bool shown = label.TryGetScreenPlacement(cam, 1280, 720, out var pos, out float size);
        Assert.Equal(visible, shown);
        // A hidden label has no placement to check, so the expected half is ignored in those rows.
        if (!shown) return;
        Assert.Equal(upper, pos.Y < 360f); // top-left origin for drawing
        Assert.Equal(640f, pos.X, 1);
        Assert.True(size > 0f);
    }

    [Fact]
    public void An_empty_label_is_not_drawn()
    {
        var (host, cam) = WithCamera(Vector3.Zero, Quaternion.Identity);
        using var h = host;
        var label = host.Engine.Create("Bot").AddComponent(new WorldLabel { text = "" });
        // Straight ahead of the camera, so the empty text is what hides the label, not its
        // direction.
        label.transform.position = new Vector3(0f, 0f, 5f);
        Assert.False(label.TryGetScreenPlacement(cam, 1280, 720, out _, out _));
    }

    [Fact]
    public void Render_lists_follow_enable_and_disable()
    {
        var (host, _) = WithCamera(Vector3.Zero, Quaternion.Identity);
        using var h = host;
        var obj = host.Engine.Create("Thing");
        var r = MeshRenderer.Attach(obj, Primitives.Cube(), new Material());
        var world = host.Engine.System<RenderWorld>();
        Assert.Contains(r, world.Renderers);
        // Switching the object off or on changes the list at once, but destruction needs the step
        // below before the renderer is gone.
        obj.SetActive(false);
        Assert.DoesNotContain(r, world.Renderers);
        obj.SetActive(true);
        Assert.Contains(r, world.Renderers);
        host.Engine.Destroy(obj);
        host.Step();
        Assert.DoesNotContain(r, world.Renderers);
    }
}
