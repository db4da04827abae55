/*
 * Exercises rigid bodies and colliders in small physics worlds: resting and sleeping, kinematic
 * motion, forces, constraints, layers, repeatability, fast bodies, interpolation and scaling. A
 * test fills a PhysicsScene through Build, then advances it by host frames (Step, RunSeconds) or
 * by direct physics steps (Simulate), and compares transforms, velocities or ray hits with worked
 * values. Bodies are driven from their transforms when kinematic and write their motion back to
 * them when dynamic, so both sides are checked.
 */
using System.Numerics;
using Mistfall.Platform.Physics;

namespace Mistfall.Platform.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(0.5f, 3f)]
    [InlineData(0.2f, 1f)]
    public void A_ball_dropped_on_a_plane_comes_to_rest_on_it_and_sleeps(float radius, float height)
    {
        using var s = new PhysicsScene();
        Rigidbody ball = null!;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            ball = PhysicsScene.Ball(scene, "Ball", new Vector3(1f, height, -2f), radius);
        });
        s.Host.RunSeconds(4f);
        var p = ball.transform.position;
        // A resting centre sits one radius above the plane. The range lets the ball sink 2 cm but
        // float just 1 cm, and x and z may not drift from the drop point.
        Assert.InRange(p.Y, radius - 0.02f, radius + 0.01f);
        Assert.InRange(p.X, 0.99f, 1.01f);
        Assert.InRange(p.Z, -2.01f, -1.99f);
        Assert.True(ball.velocity.Length() < 0.05f);
        Assert.True(ball.IsSleeping());
        Assert.Equal(ball.position, p);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_dynamic_bodies()
    {
        using var s = new PhysicsScene();
        Rigidbody paddle = null!, ball = null!;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            var obj = scene.Create("Paddle");
            obj.transform.position = new Vector3(-3f, 0.5f, 0f);
            obj.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1f, 2f);
            paddle = obj.AddComponent<Rigidbody>();
            paddle.isKinematic = true;
            ball = PhysicsScene.Ball(scene, "Ball", new Vector3(0f, 0.5f, 0f));
        });
        s.Step(60);
        for (int i = 0; i < 240; i++)
        {
            // 240 frames of 0.025 m carry the paddle 6 m, from x = -3 to 3. Moving the transform
            // is the one input; no velocity is set.
            paddle.transform.position += new Vector3(3f / 120f, 0f, 0f);
            s.Step();
        }
        // The kinematic body is where its transform is, for the simulation and for queries.
        Assert.InRange(paddle.position.X, 2.99f, 3.01f);
        Assert.True(s.World.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(paddle.gameObject, hit.collider!.gameObject);
        Assert.Same(paddle, hit.rigidbody);
        // The ball that stood in its way was shoved ahead of it, and nothing pushed the paddle off its path.
        Assert.True(ball.transform.position.X > 3.2f, $"ball at {ball.transform.position}");
        Assert.InRange(paddle.transform.position.Z, -1E-4f, 1E-4f);
    }

    /// <summary>
    /// Impulse and Force divide by mass, Force and Acceleration multiply by time: 10 / 2 = 5, 10
    /// unchanged, 10 / 2 * 0.02 = 0.1, and 10 * 0.02 = 0.2.
    /// </summary>
    public static IEnumerable<object[]> Forces => new[]
    {
        // mode, mass, input, expected change of velocity after one 0.02 s step
        new object[] { ForceMode.Impulse, 2f, 10f, 5f },
        new object[] { ForceMode.VelocityChange, 2f, 10f, 10f },
        new object[] { ForceMode.Force, 2f, 10f, 0.1f },
        new object[] { ForceMode.Acceleration, 2f, 10f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Forces))]
    public void AddForce_modes_change_velocity_by_their_own_rule(ForceMode mode, float mass, float amount, float expected)
    {
        using var s = new PhysicsScene();
        Rigidbody body = null!;
        s.Build(scene =>
        {
            body = PhysicsScene.Ball(scene, "Ball", new Vector3(0f, 10f, 0f), 0.5f, mass);
            // Gravity and drag are switched off so that the added force alone changes the
            // velocity; the checks on x and y rely on it.
            body.useGravity = false;
            body.drag = 0f;
            body.angularDrag = 0f;
        });
        s.World.Simulate(0.02f);
        body.AddForce(new Vector3(amount, 0f, 0f), mode);
        s.World.Simulate(0.02f);
        Assert.InRange(body.velocity.X, expected * 0.98f, expected * 1.02f);
        Assert.InRange(body.velocity.Y, -1E-4f, 1E-4f);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_when_it_is_struck_off_centre()
    {
        using var s = new PhysicsScene();
        Rigidbody free = null!, frozen = null!;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            free = Crate(scene, "Free", new Vector3(-3f, 0.5f, 0f));
            frozen = Crate(scene, "Frozen", new Vector3(3f, 0.5f, 0f));
            frozen.constraints = RigidbodyConstraints.FreezeRotation;
        });
        // Both crates get the same angular impulse about z, and stand 6 m apart so they do not
        // disturb each other. The free one proves that the kick is strong enough to turn a crate,
        // which gives the frozen one's result its meaning.
        foreach (var b in new[] { free, frozen }) b.AddTorque(new Vector3(0f, 0f, 30f), ForceMode.Impulse);
        s.Host.RunSeconds(0.5f);
        Assert.True(VectorTools.AngleDegrees(free.transform.rotation) > 5f);
        Assert.True(VectorTools.AngleDegrees(frozen.transform.rotation) < 0.01f);
    }

    /// <summary>
    /// Adds the collider before the body and leaves its size at the default. The callers place
    /// crates at y = 0.5.
    /// </summary>
    private static Rigidbody Crate(Mistfall.Platform.Scenes.Scene scene, string name, Vector3 at)
    {
        var obj = scene.Create(name);
        obj.transform.position = at;
        obj.AddComponent<BoxCollider>();
        return obj.AddComponent<Rigidbody>();
    }

    [Fact]
    public void Colliders_on_a_body_and_its_children_move_with_it_and_a_lone_collider_is_static()
    {
        using var s = new PhysicsScene();
        Rigidbody body = null!;
        BoxCollider lone = null!;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            var root = scene.Create("Cart");
            root.transform.position = new Vector3(0f, 2f, 0f);
            // The collider is added before the body, as a scene builder may do.
            root.AddComponent<BoxCollider>().size = new Vector3(2f, 0.5f, 1f);
            body = root.AddComponent<Rigidbody>();
            // The mast has a collider but no body of its own, so it must become part of the cart's
            // body.
            var mast = scene.Create("Mast", root.transform);
            mast.transform.localPosition = new Vector3(0f, 1f, 0f);
            mast.AddComponent<SphereCollider>().radius = 0.25f;
            lone = PhysicsScene.Box(scene, "Lone", new Vector3(6f, 3f, 0f), Vector3.One);
        });
        s.Host.RunSeconds(3f);
        Assert.InRange(body.transform.position.Y, 0.23f, 0.26f);
        // The conditional turns a miss into null, which fails the comparison. The ray meets the
        // mast first: the cart rests at 0.25, the mast's centre is 1 m higher and its radius is
        // 0.25, so its top is at 1.5. The hit names the mast's collider but the cart's body.
        Assert.Same(body, s.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f) ? hit.rigidbody : null);
        Assert.Equal("Mast", hit.collider!.name);
        Assert.InRange(hit.point.Y, 1.47f, 1.51f);
        Assert.Null(lone.attachedRigidbody);
        // A collider without a body must not fall, so its position is compared exactly.
        Assert.Equal(new Vector3(6f, 3f, 0f), lone.transform.position);
    }

    [Fact]
    public void Layers_told_to_ignore_each_other_pass_through()
    {
        using var s = new PhysicsScene();
        Rigidbody ghost = null!, solid = null!;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            ghost = PhysicsScene.Ball(scene, "Ghost", new Vector3(-2f, 2f, 0f), 0.5f, layer: 11);
            solid = PhysicsScene.Ball(scene, "Solid", new Vector3(2f, 2f, 0f), 0.5f, layer: 12);
        });
        // The pair is set as (11, 0) and read back as (0, 11), so the rule must hold in either
        // order. Layer 12 is left alone, which makes the solid ball the control.
        s.World.IgnoreLayerCollision(11, 0);
        Assert.True(s.World.GetIgnoreLayerCollision(0, 11));
        s.Host.RunSeconds(1f);
        Assert.True(ghost.transform.position.Y < -0.5f, "fell through the floor");
        Assert.InRange(solid.transform.position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void The_same_setup_replays_the_same_motion()
    {
        // Builds a fresh world per call and returns the final positions in creation order, so two
        // runs can be compared item by item.
        static List<Vector3> Run()
        {
            using var s = new PhysicsScene();
            var balls = new List<Rigidbody>();
            s.Build(scene =>
            {
                PhysicsScene.Floor(scene);
                // The balls start 0.3 m apart sideways, less than their 0.5 m diameter, and 0.6 m
                // apart in height. They do not overlap at first but collide as they pile up, so a
                // change in contact order would show. The integer division i / 5 picks the row.
                for (int i = 0; i < 30; i++)
                    balls.Add(PhysicsScene.Ball(scene, "B" + i, new Vector3((i % 5) * 0.3f, 1f + i * 0.6f, (i / 5) * 0.3f), 0.25f));
            });
            s.Host.RunSeconds(3f);
            var result = new List<Vector3>();
            foreach (var b in balls) result.Add(b.transform.position);
            return result;
        }
        var first = Run();
        // Shapes made elsewhere in between (other worlds, other tests running in parallel) shift the
        // library's global ids; the outcome must not depend on them.
        foreach (int others in new[] { 777, 3, 1 })
        {
            for (int i = 0; i < others; i++) _ = new Jitter2.Collision.Shapes.SphereShape(1f);
            // The comparison has no tolerance: a difference in the last bit of one coordinate
            // fails it.
            Assert.Equal(first, Run());
        }
    }

    [Fact]
    public void A_continuous_bullet_fired_with_one_acceleration_kick_stops_at_a_thin_wall()
    {
        using var s = new PhysicsScene();
        Rigidbody bullet = null!;
        EntryRecorder wall = null!;
        s.Build(scene =>
        {
            wall = PhysicsScene.Box(scene, "Wall", new Vector3(0f, 0f, 6f), new Vector3(4f, 4f, 0.05f)).gameObject.AddComponent<EntryRecorder>();
            bullet = PhysicsScene.Ball(scene, "Bullet", Vector3.Zero, 0.05f, 0.05f);
            bullet.useGravity = false;
            bullet.collisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        // One kick of 3000 m/s² over a 0.02 s step: 60 m/s, 1.2 m per step, far more than the wall is thick.
        bullet.AddForce(new Vector3(0f, 0f, 3000f), ForceMode.Acceleration);
        s.World.Simulate(0.02f);
        Assert.InRange(bullet.velocity.Z, 59f, 61f);
        // Unhindered, these 20 steps would carry the bullet 24 m, far beyond the wall at z = 6.
        // The wall must also record exactly one collision, with the bullet.
        for (int i = 0; i < 20; i++) s.World.Simulate(0.02f);
        Assert.True(bullet.transform.position.Z < 6f, $"bullet at {bullet.transform.position}");
        Assert.Equal("Bullet", Assert.Single(wall.collisions).Other);
    }

    [Fact]
    public void A_kinematic_body_is_not_carried_off_by_a_velocity_it_was_given()
    {
        using var s = new PhysicsScene();
        Rigidbody body = null!;
        s.Build(scene =>
        {
            body = PhysicsScene.Ball(scene, "Platform", new Vector3(1f, 2f, 3f));
            body.isKinematic = true;
        });
        // Applied as motion, this velocity would move the body 2.5 m in half a second; both
        // positions must stay exactly where they were.
        body.velocity = new Vector3(5f, 0f, 0f);
        s.Host.RunSeconds(0.5f);
        Assert.Equal(new Vector3(1f, 2f, 3f), body.transform.position);
        Assert.Equal(new Vector3(1f, 2f, 3f), body.position);
        // Made dynamic, it falls under gravity from where it stands.
        body.isKinematic = false;
        s.Host.RunSeconds(0.5f);
        // Half a second of free fall is about 1.2 m, from y = 2 to roughly 0.8. The x check shows
        // that the earlier velocity of 5 was not kept for the switch to dynamic.
        Assert.True(body.transform.position.Y < 1f);
        Assert.InRange(body.transform.position.X, 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(RigidbodyInterpolation.None, false)]
    [InlineData(RigidbodyInterpolation.Interpolate, true)]
    public void An_interpolated_body_moves_every_frame_between_physics_steps(RigidbodyInterpolation mode, bool everyFrame)
    {
        using var s = new PhysicsScene(1f / 120f); // 120 frames a second, 50 steps a second
        Rigidbody ball = null!;
        s.Build(scene =>
        {
            ball = PhysicsScene.Ball(scene, "Ball", new Vector3(0f, 50f, 0f));
            ball.interpolation = mode;
        });
        s.Step(12);
        int still = 0;
        float previous = ball.transform.position.Y;
        for (int i = 0; i < 60; i++)
        {
            s.Step();
            float y = ball.transform.position.Y;
            // Exact equality is intended: a frame without a physics step leaves an uninterpolated
            // transform untouched. The 60 frames hold about 25 steps, so without interpolation
            // many frames stand still.
            if (y == previous) still++;
            Assert.True(y <= previous, "never moves back up");
            previous = y;
        }
        Assert.Equal(everyFrame, still == 0);
        // Drawn at most one step behind the simulation.
        Assert.InRange(ball.position.Y - ball.transform.position.Y, -0.2f, 1E-4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sleeping_body_falls_when_what_held_it_moves_away(bool kinematicSupport)
    {
        using var s = new PhysicsScene();
        Rigidbody box = null!;
        BoxCollider support = null!;
        s.Build(scene =>
        {
            PhysicsScene.Box(scene, "Ground", new Vector3(0f, -10.5f, 0f), new Vector3(40f, 1f, 40f));
            support = PhysicsScene.Box(scene, "Shelf", new Vector3(0f, -0.5f, 0f), new Vector3(3f, 1f, 3f));
            // With a body the shelf is a kinematic support, without one a static collider; moving
            // either must wake the box.
            if (kinematicSupport) support.gameObject.AddComponent<Rigidbody>().isKinematic = true;
            var obj = scene.Create("Box");
            obj.transform.position = new Vector3(0f, 0.5f, 0f);
            obj.AddComponent<BoxCollider>();
            box = obj.AddComponent<Rigidbody>();
        });
        s.Host.RunSeconds(3f);
        // The box has to be asleep before the shelf moves, otherwise its fall would prove nothing
        // about waking.
        Assert.True(box.IsSleeping());
        support.transform.position = new Vector3(10f, -0.5f, 0f);
        s.Host.RunSeconds(1f);
        // One second of free fall is about 4.9 m, and the ground's top lies at y = -10, so the box
        // is still falling here.
        Assert.True(box.transform.position.Y < -2f, $"box at {box.transform.position}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Scaling_a_body_or_a_static_collider_resizes_its_shape(bool onBody)
    {
        using var s = new PhysicsScene();
        SphereCollider sphere = null!;
        s.Build(scene =>
        {
            var obj = scene.Create("Balloon");
            obj.transform.position = new Vector3(0f, 5f, 0f);
            sphere = obj.AddComponent<SphereCollider>();
            sphere.radius = 0.5f;
            if (onBody)
            {
                var rb = obj.AddComponent<Rigidbody>();
                // Without gravity the balloon stays at y = 5, in line with both rays.
                rb.useGravity = false;
            }
        });
        Assert.True(s.World.Raycast(new Vector3(0f, 5f, -5f), Vector3.UnitZ, out var before, 10f));
        Assert.InRange(before.distance, 4.49f, 4.51f);
        sphere.transform.localScale = new Vector3(3f, 3f, 3f);
        // The scale is changed on the transform, and a step runs before the second ray is cast.
        // The radius grows from 0.5 to 1.5, so the distance from z = -5 drops from 4.5 to 3.5.
        s.Step();
        Assert.True(s.World.Raycast(new Vector3(0f, 5f, -5f), Vector3.UnitZ, out var after, 10f));
        Assert.InRange(after.distance, 3.49f, 3.51f);
    }
}
