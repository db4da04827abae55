/*
 * Runs trails and lines in a headless scene to check how points are added, aged and indexed. A
 * TrailLine writes its points into a LineRenderer on the same object, so the tests move or hold
 * the object, let time pass and read the line back.
 */
using System.Numerics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Maths;

namespace Mistfall.Platform.Tests.Rendering;

public class TrailLineTests
{
    private sealed class Mover : Component
    {
        public Vector3 velocity;
        /// <summary>
        /// Moves by speed times frame time, so the distance covered depends on game time and not on
        /// the number of frames.
        /// </summary>
        protected internal override void Update() => transform.position += velocity * Time.deltaTime;
    }

    [Fact]
    public void The_trail_lists_newest_first_and_drops_points_older_than_its_time()
    {
        using var host = new HeadlessHost();
        TrailLine? trail = null;
        host.Load("Trail", scene =>
        {
            var obj = scene.Create("Runner");
            obj.AddComponent(new Mover { velocity = new Vector3(6f, 0f, 0f) });
            trail = obj.AddComponent(new TrailLine { time = 0.5f, minVertexDistance = 0.05f, color = Color.red });
        });
        // Four times the trail's lifetime, so old points must have expired. Without expiry the
        // tail would lie near 12 units behind the head.
        host.RunSeconds(2f);
        // The test adds no LineRenderer itself; the trail brings its own.
        var line = trail!.GetComponent<LineRenderer>()!;
        Assert.True(line.positionCount > 2);
        float head = trail.transform.position.X;
        Assert.Equal(head, line.GetPosition(0).X, 3);
        for (int i = 1; i < line.positionCount; i++)
            Assert.True(line.GetPosition(i).X <= line.GetPosition(i - 1).X + 1E-4f, "points run from the newest back");
        // Half a second at 6 m/s: the tail is about 3 m behind, never much more.
        float tailGap = head - line.GetPosition(line.positionCount - 1).X;
        // At 6 units per second these bounds mean a tail between about 0.42 and 0.55 seconds old.
        Assert.InRange(tailGap, 2.5f, 3.3f);
        Assert.Equal(0f, line.endColor.a);
        Assert.Equal(Color.red, line.startColor);
    }

    [Fact]
    public void A_still_object_keeps_a_single_point()
    {
        using var host = new HeadlessHost();
        TrailLine? trail = null;
        host.Load("Still", scene => trail = scene.Create("Post").AddComponent(new TrailLine { time = 0.2f }));
        // Five times the trail's lifetime, so the one point must outlast the age limit.
        host.RunSeconds(1f);
        Assert.Equal(1, trail!.pointCount);
    }

    [Fact]
    public void Line_positions_are_bounds_checked()
    {
        using var host = new HeadlessHost();
        LineRenderer? line = null;
        host.Load("Line", scene => line = scene.Create("L").AddComponent<LineRenderer>());
        // The count sets the valid indices, here 0 to 2, so index 3 is the first one past the end.
        line!.positionCount = 3;
        line.SetPosition(2, Vector3.One);
        Assert.Equal(Vector3.One, line.GetPosition(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(-1));
    }
}
