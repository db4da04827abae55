/*
 * Checks how a CameraBrain moves the real camera between two virtual ones. Build places A at x =
 * -10 with a field of view of 40 and B at x = 10 with 80, so the camera's X and zoom tell which
 * one is live, or how far a blend has come. The tests then change priority, enabled state or
 * target, and step the host, since the camera is only read after a step.
 */
using System.Numerics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Rendering;

public class CameraBrainTests
{
    private sealed class Rig
    {
        public required HeadlessHost Host;
        public required Camera Camera;
        public required VirtualCamera A;
        public required VirtualCamera B;
    }

    /// <summary>
    /// The load callback fills the captured locals, so the rig relies on Load having run it before
    /// returning. The caller must dispose the host.
    /// </summary>
    private static Rig Build(float blend, int priorityA, int priorityB, bool bEnabled = true)
    {
        var host = new HeadlessHost();
        Camera? cam = null;
        VirtualCamera? a = null, b = null;
        host.Load("Rig", scene =>
        {
            var c = scene.Create("Main Camera");
            c.tag = RenderWorld.MainCameraTag;
            cam = c.AddComponent<Camera>();
            c.AddComponent(new CameraBrain { blendTime = blend });
            var va = scene.Create("A");
            va.transform.position = new Vector3(-10f, 0f, 0f);
            a = va.AddComponent(new VirtualCamera { priority = priorityA, fieldOfView = 40f });
            var vb = scene.Create("B");
            vb.transform.position = new Vector3(10f, 0f, 0f);
            b = vb.AddComponent(new VirtualCamera { priority = priorityB, fieldOfView = 80f });
            // Set after B was added, so a later enable makes B the one enabled last, which wins at
            // equal priority.
            b.enabled = bEnabled;
        });
        return new Rig { Host = host, Camera = cam!, A = a!, B = b! };
    }

    [Theory]
    [InlineData(10, 20, 10f)]  // the higher priority wins
    [InlineData(30, 20, -10f)]
    [InlineData(10, 10, 10f)]  // equal: the one enabled last
    public void The_camera_takes_the_live_virtual_camera_at_once_on_the_first_frame(int pa, int pb, float expectedX)
    {
        var rig = Build(blend: 2f, pa, pb);
        using var _ = rig.Host;
        rig.Host.Step();
        // The full position is there after one step in spite of the 2 s blend, because the first
        // frame has no earlier view to blend from.
        Assert.Equal(expectedX, rig.Camera.transform.position.X, 3);
    }

    [Fact]
    public void A_change_of_live_camera_blends_over_the_blend_time()
    {
        var rig = Build(blend: 1f, 10, 10, bEnabled: false);
        using var _ = rig.Host;
        rig.Host.Step();
        Assert.Equal(-10f, rig.Camera.transform.position.X, 3);
        Assert.Equal(40f, rig.Camera.fieldOfView, 3);
        rig.B.enabled = true;
        rig.Host.RunSeconds(0.5f);
        float mid = rig.Camera.transform.position.X;
        Assert.InRange(mid, -5f, 5f); // eased: near the middle at half time, not at either end
        // 0.5 s and 0.6 s make 1.1 s, just past the 1 s blend, so position and zoom must both have
        // arrived.
        rig.Host.RunSeconds(0.6f);
        Assert.Equal(10f, rig.Camera.transform.position.X, 3);
        Assert.Equal(80f, rig.Camera.fieldOfView, 3);
    }

    [Fact]
    public void With_no_blend_time_the_change_cuts()
    {
        var rig = Build(blend: 0f, 10, 10, bEnabled: false);
        using var _ = rig.Host;
        rig.Host.Step();
        rig.B.enabled = true;
        rig.Host.Step();
        Assert.Equal(10f, rig.Camera.transform.position.X, 3);
    }

    [Fact]
    public void Disabling_the_live_camera_hands_back_to_the_other()
    {
        var rig = Build(blend: 0f, 10, 20);
        using var _ = rig.Host;
        rig.Host.Step();
        rig.B.enabled = false;
        rig.Host.Step();
        Assert.Equal(-10f, rig.Camera.transform.position.X, 3);
    }

    [Fact]
    public void A_virtual_camera_without_a_field_of_view_leaves_the_camera_zoom_alone()
    {
        // Priority 0 for B keeps A live, so the zoom could only be changed by A.
        var rig = Build(blend: 0f, 10, 0);
        using var _ = rig.Host;
        rig.A.fieldOfView = 0f;
        rig.Camera.fieldOfView = 33f;
        rig.Host.Step(3);
        // Compared without a tolerance: a field of view of 0 means the value is not written at
        // all, even over several frames.
        Assert.Equal(33f, rig.Camera.fieldOfView);
        Assert.Equal(-10f, rig.Camera.transform.position.X, 3);
    }

    [Fact]
    public void A_look_at_target_turns_the_view_towards_it()
    {
        var rig = Build(blend: 0f, 10, 0);
        using var _ = rig.Host;
        var target = rig.Host.Engine.Create("Target");
        // The target shares A's X and Y, so the direction from (-10, 0, 0) is exactly +Z.
        target.transform.position = new Vector3(-10f, 0f, 25f);
        rig.A.lookAt = target.transform;
        rig.Host.Step();
        Assert.True(Vector3.Dot(rig.Camera.transform.forward, Vector3.UnitZ) > 0.999f);
    }
}
