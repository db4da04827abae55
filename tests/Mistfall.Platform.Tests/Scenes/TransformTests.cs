/*
 * Pins the conventions of scene transforms and the Euler helpers: forward is +Z, positive yaw
 * turns towards +X, positive pitch looks down, and a child's matrix is its own scale, rotation and
 * translation followed by its parent's. Tests of rotations alone call VectorMath directly, while
 * the others make objects in an empty scene of a headless host. Vectors that went through a
 * rotation are compared by distance with Near, because the trigonometry leaves small rounding
 * errors.
 */
using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Scenes;

public class TransformTests
{
    /// <summary>
    /// The distance must be strictly below tol. A NaN in the result fails as well, since a
    /// comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]     // no turn: forward is +Z
    [InlineData(90f, 1f, 0f, 0f)]    // a right turn faces +X
    [InlineData(-90f, -1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    public void Positive_yaw_turns_forward_towards_right(float yaw, float x, float y, float z)
    {
        var q = VectorMath.Euler(0f, yaw, 0f);
        Near(new Vector3(x, y, z), Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void Positive_pitch_looks_down_and_right_is_plus_x()
    {
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(90f, 0f, 0f)));
        using var host = new HeadlessHost();
        host.Load("T", _ => { });
        var t = host.Engine.Create("T").transform;
        Near(Vector3.UnitX, t.right);
        Near(Vector3.UnitY, t.up);
    }

    [Fact]
    public void World_and_local_values_follow_the_parent_chain()
    {
        using var host = new HeadlessHost();
        host.Load("T", _ => { });
        var parent = host.Engine.Create("P").transform;
        var child = host.Engine.Create("C", parent).transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = VectorMath.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        child.localPosition = new Vector3(0, 0, 1);
        // From the inside out: (0, 0, 1) is scaled to (0, 0, 2), turned by 90 degrees to (2, 0, 0)
        // and moved by 10 to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.position);
        Near(Vector3.UnitX, child.forward);
        Near(new Vector3(2, 2, 2), child.lossyScale);
        child.position = new Vector3(10, 4, 0);
        // Setting the world position goes back through the parent: the offset is (0, 4, 0), the
        // turn about Y leaves it alone, and the scale of 2 halves it.
        Near(new Vector3(0, 2, 0), child.localPosition);
        // In its own space the child sits at the origin, so the first term is zero and the sum is
        // just localPosition.
        Near(new Vector3(0, 2, 0), child.InverseTransformPoint(child.position) + child.localPosition);
    }

    /// <summary>
    /// The rows cover no scale or turn, uneven scale with a turn, and a mirrored axis. The child
    /// gets the same numbers in shifted order, so that parent and child differ in the last two
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f)]
    [InlineData(2f, 0.5f, 3f, 30f, 45f, 10f)]
    [InlineData(-1f, 1f, 0.25f, 170f, -80f, 95f)]
    public void A_matrix_is_scale_then_rotation_then_translation_also_unevenly_scaled(float sx, float sy, float sz, float ex, float ey, float ez)
    {
        using var host = new HeadlessHost();
        host.Load("T", _ => { });
        var parent = host.Engine.Create("P").transform;
        var child = host.Engine.Create("C", parent).transform;
        parent.localPosition = new Vector3(3f, -2f, 5f);
        parent.localRotation = VectorMath.Euler(ex, ey, ez);
        parent.localScale = new Vector3(sx, sy, sz);
        child.localPosition = new Vector3(1f, 2f, -1f);
        child.localRotation = VectorMath.Euler(ez, ex, ey);
        child.localScale = new Vector3(sz, sx, sy);

        // System.Numerics multiplies row vectors from the left, so the leftmost factor acts first:
        // scale, then rotation, then translation, and below the child before its parent.
        static Matrix4x4 Trs(Transform t) => Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        var expected = Trs(child) * Trs(parent);
        // An unevenly scaled parent with a rotated child gives shear, which separate position,
        // rotation and scale values cannot hold. That is why whole matrices are compared, each
        // element to five decimals.
        var actual = child.localToWorldMatrix;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(expected[r, c], actual[r, c], 5);
        Near(Vector3.Transform(new Vector3(0.5f, 0f, 2f), expected), child.TransformPoint(new Vector3(0.5f, 0f, 2f)));
        // A root has no parent to combine with, so its world values must equal the local ones
        // exactly.
        Assert.Equal(parent.localRotation, parent.rotation);
        Assert.Equal(parent.localScale, parent.lossyScale);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        using var host = new HeadlessHost();
        host.Load("T", _ => { });
        var a = host.Engine.Create("A").transform;
        var b = host.Engine.Create("B").transform;
        a.position = new Vector3(1, 2, 3);
        b.position = new Vector3(-5, 0, 0);
        b.rotation = VectorMath.Euler(0, 45, 0);
        // Since b is moved and turned, a keeps its world position only if its local values are
        // worked out anew, here and again when it is detached.
        a.SetParent(b, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), a.position);
        a.SetParent(null, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), a.position);
        // After detaching, a is listed as a root again beside b, and only once.
        Assert.Equal(2, host.Engine.ActiveScene.rootCount);
        Assert.Throws<InvalidOperationException>(() => b.SetParent(b));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 170f, 5f)]
    [InlineData(80f, 0f, -90f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = VectorMath.Euler(x, y, z);
        // The rotations are compared, not the angles, because different Euler triples can describe
        // the same turn.
        var back = VectorMath.Euler(VectorMath.ToEuler(q));
        Assert.True(VectorMath.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var host = new HeadlessHost();
        host.Load("T", _ => { });
        var t = host.Engine.Create("T").transform;
        t.position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(4, 5, 1));
        // The target is (3, 4, 0) away, a length of 5, so forward is (0.6, 0.8, 0).
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), t.forward);
        // Forward alone leaves the roll open; this rules out ending upside down.
        Assert.True(t.up.Y > 0f);
    }
}
