/*
 * Checks the camera's conversions between world, viewport and screen, its sphere culling and the
 * choice of the main camera. MakeCamera loads a scene with one tagged camera and sets a screen of
 * 1280 by 720, whose 16:9 shape the projections depend on. Viewport points run from 0 to 1 with
 * 0.5 in the middle and carry the depth in Z. The tests ask the camera directly and never step the
 * host.
 */
using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Quaternion rotation, float fov = 60f)
    {
        Camera? cam = null;
        host.Load("Cam", scene =>
        {
            var obj = scene.Create("Main Camera");
            obj.tag = RenderWorld.MainCameraTag;
            obj.transform.SetPositionAndRotation(position, rotation);
            cam = obj.AddComponent<Camera>();
            cam.fieldOfView = fov;
        });
        host.Engine.Screen.SetSize(1280, 720);
        return cam!;
    }

    [Theory]
    // A camera at the origin looking along +Z: +X is right, +Y is up.
    [InlineData(0f, 3f, 0f, 10f, true, false)]
    [InlineData(0f, -3f, 0f, 10f, false, false)]
    [InlineData(0f, 0f, 3f, 10f, false, true)]
    [InlineData(0f, 0f, -3f, 10f, false, false)]
    // Turned 90 degrees right it looks along +X, and +Z (its old forward) is now to its left.
    [InlineData(90f, 0f, 0f, 5f, false, false)]
    public void Points_land_on_the_expected_side_of_the_view(float yaw, float x, float y, float z, bool expectRight, bool expectUp)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, VectorMath.Euler(0f, yaw, 0f));
        // The turned row does not use its x: z = 5 becomes the distance along +X, giving the point
        // (5, 0, 3), which is in front of the camera and 3 units towards its old forward.
        var world = yaw == 0f ? new Vector3(x, y, z) : new Vector3(z, y, 3f);
        var v = cam.WorldToViewportPoint(world);
        Assert.True(v.Z > 0f, "the point should be in front");
        // A coordinate of 0 lies on the centre line and belongs to neither side, so only the axis
        // that the row moves is checked.
        if (yaw == 0f && x != 0f) Assert.Equal(expectRight, v.X > 0.5f);
        if (yaw == 0f && y != 0f) Assert.Equal(expectUp, v.Y > 0.5f);
        if (yaw != 0f) Assert.True(v.X < 0.5f, "turned right, the old forward lies to the left");
    }

    [Fact]
    public void Points_behind_the_camera_have_negative_depth()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        Assert.True(cam.WorldToViewportPoint(new Vector3(1f, 2f, -5f)).Z < 0f);
        // Depth is the distance along the view in world units, not a 0 to 1 value: 7 - 3 = 4.
        Assert.Equal(4f, cam.WorldToViewportPoint(new Vector3(1f, 2f, 7f)).Z, 4);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.2f, 0.85f)]
    public void A_viewport_ray_projects_back_to_its_viewport_point(float vx, float vy)
    {
        using var host = new HeadlessHost();
        // Moved off the origin and turned about two axes, so a mistake in the position or rotation
        // part cannot hide behind zeros.
        var cam = MakeCamera(host, new Vector3(2f, 1f, -4f), VectorMath.Euler(15f, 40f, 0f), fov: 70f);
        var ray = cam.ViewportPointToRay(new Vector3(vx, vy, 0f));
        // Points along one ray share one viewport position, so the distance of 12 is free as long
        // as it lies in front of the camera.
        var back = cam.WorldToViewportPoint(ray.GetPoint(12f));
        Assert.Equal(vx, back.X, 3);
        Assert.Equal(vy, back.Y, 3);
    }

    [Fact]
    public void The_centre_ray_runs_along_the_camera_forward()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, VectorMath.Euler(0f, 90f, 0f));
        var ray = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        // A yaw of 90 degrees carries +Z onto +X. The dot product of the two unit vectors is the
        // cosine of the angle between them, so 0.999 allows under 3 degrees.
        Assert.True(Vector3.Dot(ray.direction, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void Screen_points_are_pixels_from_the_bottom_left()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, Quaternion.Identity);
        var p = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        // A point straight ahead lands at half of 1280 by 720.
        Assert.Equal(640f, p.X, 2);
        Assert.Equal(360f, p.Y, 2);
        var ray = cam.ScreenPointToRay(new Vector3(1280f, 720f, 0f));
        // The largest X and Y give a ray to the right and up, which shows that Y grows upwards
        // from the bottom edge.
        Assert.True(ray.direction.X > 0f && ray.direction.Y > 0f);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]
    [InlineData(0f, 0f, 500f, 0.5f, false)]   // past the far plane
    [InlineData(40f, 0f, 10f, 0.5f, false)]   // far off to the right
    [InlineData(40f, 0f, 10f, 40f, true)]     // but big enough to reach into view
    [InlineData(0f, 0f, 0.05f, 0.01f, false)] // in front of the near plane only
    public void Sphere_visibility_follows_the_view_volume(float x, float y, float z, float radius, bool visible)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, Quaternion.Identity);
        // At x = 40 a radius of 0.5 ends at 39.5, far outside the view, while a radius of 40
        // reaches back to x = 0, the view axis itself.
        Assert.Equal(visible, cam.SphereInView(new Vector3(x, y, z), radius, 16f / 9f));
    }

    [Theory]
    [InlineData(0f, 0f, 50f, 1f, 100f, true)]
    [InlineData(0f, 0f, 50f, 1f, 40f, false)]   // nearer limit than the far plane
    [InlineData(0f, 0f, 50f, 15f, 40f, true)]   // but large enough to reach back into it
    public void Spheres_beyond_a_distance_limit_are_left_out(float x, float y, float z, float radius, float limit, bool visible)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, Quaternion.Identity);
        // The nearest part of the sphere counts, not its centre: 50 - 1 = 49 is past the limit of
        // 40, but 50 - 15 = 35 is within it.
        Assert.Equal(visible, cam.SphereInView(new Vector3(x, y, z), radius, 16f / 9f, limit));
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main()
    {
        using var host = new HeadlessHost();
        Camera? other = null, main = null;
        host.Load("Two", scene =>
        {
            other = scene.Create("Other").AddComponent<Camera>();
            var m = scene.Create("Main");
            m.tag = RenderWorld.MainCameraTag;
            main = m.AddComponent<Camera>();
        });
        Assert.Same(main, Camera.Main(host.Engine));
        main!.enabled = false;
        // The other camera is still enabled but has no main tag, so it does not step in and the
        // result is null.
        Assert.Null(Camera.Main(host.Engine));
        Assert.NotNull(other);
    }
}
