/*
 * Exercises the CharacterController against small scenes of boxes, ramps, meshes and loose bodies,
 * and checks where it ends up, what its flags say and whether it is grounded. A test builds its
 * scene inside Build, keeps the controller in a captured local, advances time through Step or the
 * Host, then asserts on positions. Walking tests attach a MoverDriver, which calls Move once per
 * Update, while others call Move directly to isolate a single motion. Positions are those of the
 * feet, so a mover standing on the floor has Y near 0. Several theories repeat one scene at
 * different frame rates, because the outcome must not depend on the step length.
 */
using System.Numerics;
using Mistfall.Platform.Physics;

namespace Mistfall.Platform.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// The driver finds its controller on its own object in Awake, so it has to be added to the
    /// object that carries cc. Update reads walk, a velocity in metres per second, each frame, so a
    /// test may change it on the returned driver while the scene runs.
    /// </summary>
    private static MoverDriver Drive(CharacterController cc, Vector3 walk)
    {
        var d = cc.gameObject.AddComponent<MoverDriver>();
        d.walk = walk;
        return d;
    }

    [Fact]
    public void Walking_diagonally_into_a_wall_slides_along_it_at_the_speed_along_the_wall()
    {
        using var s = new PhysicsScene(1f / 60f);
        CharacterController cc = null!;
        MoverDriver driver = null!;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            // Wall face at z = 1.5, running along X.
            PhysicsScene.Box(scene, "Wall", new Vector3(0f, 2f, 2f), new Vector3(40f, 4f, 1f));
            cc = PhysicsScene.Mover(scene, Vector3.Zero);
            driver = Drive(cc, new Vector3(3f, 0f, 3f));
        });
        // At 3 m/s along Z the 30 steps could cover 1.5 m, but the wall stops the centre near z =
        // 1 after about a third of a second, so the measured second starts with the mover already
        // sliding.
        s.Step(30); // settle and reach the wall
        float x0 = cc.transform.position.X;
        s.Step(60); // one second sliding along it
        var p = cc.transform.position;
        // The X part of the walk is 3 m/s, so one second of sliding gives 3 m. A mover that lost
        // speed to the wall, or turned its full 4.24 m/s diagonal speed along it, would fall
        // outside the range.
        Assert.InRange(p.X - x0, 2.85f, 3.05f);
        Assert.InRange(p.Z, 0.9f, 1.0f); // pressed against the face, never through it
        Assert.True((cc.collisionFlags & CollisionFlags.Sides) != 0);
    }

    public static IEnumerable<object[]> Ramps => new[]
    {
        new object[] { 45f, true },
        new object[] { 25f, false },
    };

    /// <summary>
    /// The slope is the same 30 degrees in both cases and only the limit changes, so the limit
    /// alone must decide the outcome: 45 allows the climb, 25 refuses it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ramps))]
    public void A_30_degree_ramp_is_climbed_only_within_the_slope_limit(float slopeLimit, bool climbs)
    {
        using var s = new PhysicsScene(1f / 60f);
        CharacterController cc = null!;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            float a = 30f * MathF.PI / 180f;
            // The negative angle about X tips the box so that its far end, towards +Z, is the high
            // one. With a positive angle the ramp would fall away from the mover.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
            // Top face rises from (z = 2, y = 0) for 10 m along the slope.
            var top = new Vector3(0f, 5f * MathF.Sin(a), 2f + 5f * MathF.Cos(a));
            // A box is placed by its centre, so the wanted centre of the top face is moved half
            // the 1 m thickness down along the ramp's own normal. Going straight down instead
            // would shift the walking surface.
            var up = Vector3.Transform(Vector3.UnitY, rot);
            PhysicsScene.Box(scene, "Ramp", top - up * 0.5f, new Vector3(6f, 1f, 10f), rot);
            cc = PhysicsScene.Mover(scene, Vector3.Zero, slopeLimit, stepOffset: 0.3f);
            Drive(cc, new Vector3(0f, 0f, 3f));
        });
        s.Step(150);
        var p = cc.transform.position;
        if (climbs)
        {
            // A height of 1.5 corresponds to z of about 4.6 on this ramp (2 + 1.5 / tan 30), well
            // beyond what one 0.3 step up could reach.
            Assert.True(p.Y > 1.5f, $"expected to climb, feet at {p}");
            Assert.True(p.Z > 4.5f);
        }
        else
        {
            // At z = 2.5 the ramp surface is only about 0.29 high, so these limits let the mover
            // press against the foot of the ramp but not work its way up in small steps.
            Assert.True(p.Y < 0.35f, $"expected to stay below, feet at {p}");
            Assert.True(p.Z < 2.5f);
        }
    }

    /// <summary>
    /// Columns are step height, step offset, whether the step is taken, whether the driver applies
    /// gravity, and frames per second. Rows with 0.3 against 0.4 must climb; 0.5 against 0.4 and
    /// 0.3 against 0.2 must be blocked.
    /// </summary>
    public static IEnumerable<object[]> Steps => new[]
    {
        new object[] { 0.3f, 0.4f, true, true, 60 },
        new object[] { 0.5f, 0.4f, false, true, 60 },
        new object[] { 0.3f, 0.2f, false, true, 60 },
        // The game's own gravity stops pulling while grounded: a level walk must still step up.
        new object[] { 0.3f, 0.4f, true, false, 60 },
        new object[] { 0.5f, 0.4f, false, false, 60 },
        new object[] { 0.3f, 0.4f, true, true, 20 },
        new object[] { 0.3f, 0.4f, true, true, 240 },
        new object[] { 0.5f, 0.4f, false, true, 240 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_ledge_is_stepped_onto_only_when_lower_than_the_step_offset(float stepHeight, float stepOffset, bool taken, bool gravity, int fps)
    {
        using var s = new PhysicsScene(1f / fps);
        CharacterController cc = null!;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            // Half the step height as centre puts the bottom on the floor and the top at
            // stepHeight. In Z the box spans 2 to 8, so its front face is at z = 2.
            PhysicsScene.Box(scene, "Step", new Vector3(0f, stepHeight * 0.5f, 5f), new Vector3(6f, stepHeight, 6f));
            cc = PhysicsScene.Mover(scene, Vector3.Zero, 45f, stepOffset);
            Drive(cc, new Vector3(0f, 0f, 2.5f)).gravity = gravity;
        });
        // Two simulated seconds at 2.5 m/s allow 5 m of travel whatever the frame rate, which ends
        // on top of the step, short of its far edge at z = 8.
        s.Host.RunSeconds(2f);
        var p = cc.transform.position;
        if (taken)
        {
            Assert.True(p.Z > 3.5f, $"expected on the step, feet at {p}");
            Assert.InRange(p.Y, stepHeight - 0.01f, stepHeight + 0.05f);
            Assert.True(cc.isGrounded);
        }
        else
        {
            Assert.True(p.Z < 2f, $"expected in front of the step, feet at {p}");
            Assert.InRange(p.Y, -0.01f, 0.05f);
        }
    }

    [Fact]
    public void Walking_off_a_ledge_leaves_the_mover_ungrounded()
    {
        using var s = new PhysicsScene(1f / 60f);
        CharacterController cc = null!;
        s.Build(scene =>
        {
            // A platform ending at z = 2, three metres above the ground.
            PhysicsScene.Box(scene, "Platform", new Vector3(0f, -0.5f, -8f), new Vector3(10f, 1f, 20f));
            PhysicsScene.Box(scene, "Ground", new Vector3(0f, -3.5f, 0f), new Vector3(40f, 1f, 40f));
            cc = PhysicsScene.Mover(scene, Vector3.Zero);
            Drive(cc, new Vector3(0f, 0f, 3f));
        });
        s.Step(20);
        Assert.True(cc.isGrounded);
        // The edge is at z = 2, so at 2.7 the centre is further out than the capsule is wide and
        // its rounded bottom can no longer rest on the edge. Walking there takes about 54 frames,
        // inside the limit of 120.
        Assert.True(s.Host.RunUntil(() => cc.transform.position.Z > 2.7f, 120));
        s.Step(2);
        Assert.False(cc.isGrounded);
        Assert.True(cc.transform.position.Y < -0.01f, "it falls");
        Assert.True(s.Host.RunUntil(() => cc.isGrounded, 120), "and lands on the ground below");
        // The ground box is centred at -3.5 and 1 m thick, so its top, where the feet must come to
        // rest, is at y = -3.
        Assert.InRange(cc.transform.position.Y, -3.01f, -2.95f);
    }

    /// <summary>
    /// At 40 m/s the mover covers 2 m per frame at 20 fps, and still about 0.17 m at 240 fps. Each
    /// is more than the 0.04 m wall, so testing only the end position of a move would miss it.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(240)]
    public void A_fast_mover_never_tunnels_through_a_thin_wall(int fps)
    {
        using var s = new PhysicsScene(1f / fps);
        CharacterController cc = null!;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            PhysicsScene.Box(scene, "ThinWall", new Vector3(0f, 2f, 3f), new Vector3(40f, 4f, 0.04f));
            cc = PhysicsScene.Mover(scene, Vector3.Zero);
            Drive(cc, new Vector3(0f, 0f, 40f));
        });
        s.Host.RunSeconds(1.5f);
        float front = cc.transform.position.Z + cc.radius;
        // The near face is at 3 - 0.02 = 2.98. The lower bound that follows is needed too, since a
        // mover that never moved would also satisfy this one.
        Assert.True(front <= 2.98f + 1E-3f, $"capsule front at {front}");
        Assert.True(front > 2.9f, "it reached the wall");
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(120, false)]
    [InlineData(60, true)]
    public void The_mover_never_sinks_into_the_floor(int fps, bool meshFloor)
    {
        using var s = new PhysicsScene(1f / fps);
        MoverDriver driver = null!;
        s.Build(scene =>
        {
            if (meshFloor)
            {
                var obj = scene.Create("MeshFloor");
                var mesh = obj.AddComponent<MeshCollider>();
                // A flat quad of two triangles with no thickness, wound so that their right-hand
                // normals point up. Nothing below the surface could stop a mover that got past it.
                mesh.SetMesh(
                    new[] { new Vector3(-20, 0, -20), new Vector3(20, 0, -20), new Vector3(20, 0, 20), new Vector3(-20, 0, 20) },
                    new[] { 0, 2, 1, 0, 3, 2 });
            }
            else PhysicsScene.Floor(scene);
            var cc = PhysicsScene.Mover(scene, new Vector3(0f, 1f, 0f));
            driver = Drive(cc, Vector3.Zero);
        });
        // The fixed seed gives the same walk on each run, so a failure can be repeated.
        var rng = new Random(3);
        for (int i = 0; i < fps * 5; i++)
        {
            // A new direction every 15 frames, each axis between -4 and 4 m/s. Over five seconds
            // that stays under 20 m per axis, so the mover cannot walk off the edge of the mesh.
            if (i % 15 == 0) driver.walk = new Vector3(rng.NextSingle() * 8f - 4f, 0f, rng.NextSingle() * 8f - 4f);
            s.Step();
        }
        // lowestFeet is the minimum over all frames, so a brief dip that is corrected later still
        // fails, which a check of the final position would miss.
        Assert.True(driver.lowestFeet >= -1E-3f, $"feet went down to {driver.lowestFeet}");
        Assert.True(driver.mover!.isGrounded);
        Assert.InRange(driver.mover.transform.position.Y, 0f, 0.03f);
    }

    [Fact]
    public void A_disabled_mover_is_not_moved_and_can_be_teleported()
    {
        using var s = new PhysicsScene();
        CharacterController cc = null!;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            // A wall between the mover and the teleport target: a swept move could not get there.
            PhysicsScene.Box(scene, "Wall", new Vector3(0f, 2f, 3f), new Vector3(40f, 4f, 1f));
            cc = PhysicsScene.Mover(scene, Vector3.Zero);
        });
        cc.enabled = false;
        // There is no driver in this scene, so these direct calls are the only source of motion.
        // Disabled, Move has to report no contact and leave the position exactly unchanged.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0f, 0f, 1f)));
        Assert.Equal(Vector3.Zero, cc.transform.position);
        cc.transform.position = new Vector3(0f, 0f, 6f);
        cc.enabled = true;
        // Grounding comes from a move, so a small downward one is made after the teleport to let
        // the controller find the floor. No Step runs before the ray below, so queries must
        // already see the new place.
        cc.Move(new Vector3(0f, -0.1f, 0f));
        Assert.InRange(cc.transform.position.Z, 5.99f, 6.01f);
        Assert.True(cc.isGrounded);
        // And the world sees it there: a ray along the floor hits the capsule, not empty space.
        Assert.True(s.World.Raycast(new Vector3(-5f, 1f, 6f), Vector3.UnitX, out var hit, 10f));
        Assert.Same(cc, hit.collider);
    }

    [Fact]
    public void Changing_height_and_centre_at_run_time_resizes_the_capsule()
    {
        using var s = new PhysicsScene();
        CharacterController cc = null!;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            cc = PhysicsScene.Mover(scene, Vector3.Zero);
        });
        cc.Move(new Vector3(0f, -0.1f, 0f));
        // The ray comes straight down on the mover's axis, so the hit height is the top of the
        // capsule: about 2 standing, about 1 after the resize.
        Assert.True(s.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var standing, 10f));
        Assert.InRange(standing.point.Y, 1.95f, 2.05f);

        cc.height = 1f;
        // The centre must change with the height: 0.5 minus half of 1 keeps the capsule's bottom
        // at the feet. With the old centre the shorter capsule would hang above the transform
        // position.
        cc.center = new Vector3(0f, 0.5f, 0f);
        cc.Move(new Vector3(0f, -0.1f, 0f));
        Assert.True(s.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var crouched, 10f));
        Assert.InRange(crouched.point.Y, 0.95f, 1.05f);
        Assert.InRange(cc.transform.position.Y, 0f, 0.03f);
    }

    [Fact]
    public void The_mover_is_not_pushed_by_a_dynamic_body()
    {
        using var s = new PhysicsScene();
        CharacterController cc = null!;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            cc = PhysicsScene.Mover(scene, Vector3.Zero);
            var ball = PhysicsScene.Ball(scene, "Ball", new Vector3(-3f, 0.5f, 0f), 0.5f, 50f);
            // Without gravity the ball keeps a level course at the mover. It has about 2 m to
            // close at 8 m/s, so it arrives after roughly a quarter of a second.
            ball.useGravity = false;
            ball.velocity = new Vector3(8f, 0f, 0f);
        });
        for (int i = 0; i < 120; i++)
        {
            // The requested motion is purely downward, so a change in X or Z could only come from
            // the ball. Moving every step also gives the controller repeated chances to be pushed
            // out of an overlap.
            cc.Move(new Vector3(0f, -0.01f, 0f));
            s.Step();
        }
        Assert.InRange(cc.transform.position.X, -1E-3f, 1E-3f);
        Assert.InRange(cc.transform.position.Z, -1E-3f, 1E-3f);
    }

    private sealed class SimpleWalker : Mistfall.Platform.Scenes.Component
    {
        public Vector3 speed;
        protected internal override void Update() => GetComponent<CharacterController>()!.SimpleMove(speed);
    }

    [Fact]
    public void SimpleMove_falls_under_gravity_then_walks_at_its_speed()
    {
        using var s = new PhysicsScene(1f / 60f);
        CharacterController cc = null!;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            cc = PhysicsScene.Mover(scene, new Vector3(0f, 2f, 0f));
            // The upward 5 in the speed must have no effect: the mover still has to land and stay
            // at floor height, while X advances at 2 m/s.
            cc.gameObject.AddComponent<SimpleWalker>().speed = new Vector3(2f, 5f, 0f);
        });
        // A free fall of 2 m takes about 0.64 s, so the mover is down before the second in which
        // the walking distance is measured.
        s.Host.RunSeconds(1f);
        Assert.True(cc.isGrounded);
        Assert.InRange(cc.transform.position.Y, 0f, 0.03f);
        float x = cc.transform.position.X;
        s.Host.RunSeconds(1f);
        Assert.InRange(cc.transform.position.X - x, 1.95f, 2.05f);
        Assert.InRange(cc.velocity.X, 1.95f, 2.05f);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(5000f, false)]
    public void Walking_into_a_loose_body_nudges_a_light_one_and_is_blocked_by_a_heavy_one(float mass, bool movesAway)
    {
        using var s = new PhysicsScene(1f / 60f);
        CharacterController cc = null!;
        Rigidbody crate = null!;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            cc = PhysicsScene.Mover(scene, Vector3.Zero);
            var obj = scene.Create("Crate");
            obj.transform.position = new Vector3(0f, 0.5f, 3f);
            obj.AddComponent<BoxCollider>();
            crate = obj.AddComponent<Rigidbody>();
            crate.mass = mass;
            Drive(cc, new Vector3(0f, 0f, 2f));
        });
        s.Host.RunSeconds(3f);
        // Distance from the front of the capsule to the near face of the crate, whose half depth
        // is 0.5. Negative means overlap, and up to 3 cm is tolerated because both bodies are
        // moving.
        float gapBetween = crate.transform.position.Z - 0.5f - (cc.transform.position.Z + cc.radius);
        Assert.True(gapBetween > -0.03f, $"mover ended up inside the crate ({gapBetween})");
        if (movesAway) Assert.True(crate.transform.position.Z > 5f, $"crate at {crate.transform.position}");
        else
        {
            Assert.InRange(crate.transform.position.Z, 2.9f, 3.1f);
            // The crate's near face is at z = 2.5, so a mover held by the heavy crate stops with
            // its centre near 2. Unblocked it would have walked 6 m.
            Assert.InRange(cc.transform.position.Z, 1.9f, 2.05f);
        }
    }

    /// <summary>
    /// The feet start at 0.5, with the floor, the wall and the ceiling within reach of one move
    /// each. The downward move just reaches the floor, the forward and upward ones ask for more
    /// than the free distance, and the last backs into open space.
    /// </summary>
    public static IEnumerable<object[]> Touches => new[]
    {
        new object[] { new Vector3(0f, -0.5f, 0f), CollisionFlags.Below, true },
        new object[] { new Vector3(0f, 0f, 3f), CollisionFlags.Sides, false },
        new object[] { new Vector3(0f, 2f, 0f), CollisionFlags.Above, false },
        new object[] { new Vector3(0f, 0f, -0.5f), CollisionFlags.None, false },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void Collision_flags_tell_which_side_touched(Vector3 motion, CollisionFlags expected, bool grounded)
    {
        using var s = new PhysicsScene();
        CharacterController cc = null!;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            PhysicsScene.Box(scene, "Wall", new Vector3(0f, 3f, 2f), new Vector3(10f, 6f, 1f));      // face at z = 1.5
            PhysicsScene.Box(scene, "Ceiling", new Vector3(0f, 3.5f, -5f), new Vector3(10f, 1f, 20f)); // underside at y = 3
            cc = PhysicsScene.Mover(scene, new Vector3(0f, 0.5f, 0f));
        });
        var flags = cc.Move(motion);
        Assert.Equal(expected, flags);
        Assert.Equal(expected, cc.collisionFlags);
        Assert.Equal(grounded, cc.isGrounded);
        var feet = cc.transform.position;
        // Whatever the flags say, the capsule must remain inside the room: feet above the floor,
        // head under the ceiling at 3, front before the wall at 1.5, with 1 mm of tolerance.
        Assert.True(feet.Y >= -1E-3f && feet.Y + cc.height <= 3f + 1E-3f && feet.Z + cc.radius <= 1.5f + 1E-3f, $"feet at {feet}");
    }

    [Fact]
    public void Colliders_carried_by_the_mover_itself_do_not_get_in_its_way()
    {
        using var s = new PhysicsScene(1f / 60f);
        CharacterController cc = null!;
        EntryRecorder ownSensor = null!;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            cc = PhysicsScene.Mover(scene, Vector3.Zero);
            // A slightly larger kinematic body around the mover (what balls bounce off) and a trigger sensor.
            var shell = scene.Create("Shell", cc.transform);
            shell.transform.localPosition = new Vector3(0f, 1f, 0f);
            var capsule = shell.AddComponent<CapsuleCollider>();
            // Wider than the mover and reaching from y = -0.1 to 2.1, the shell surrounds it from
            // the first frame. If the controller counted it as an obstacle, the mover could not
            // cover the 2 m expected below.
            capsule.radius = 0.6f;
            capsule.height = 2.2f;
            shell.AddComponent<Rigidbody>().isKinematic = true;
            var sensor = scene.Create("Sensor", cc.transform);
            sensor.AddComponent<SphereCollider>().isTrigger = true;
            ownSensor = sensor.AddComponent<EntryRecorder>();
            Drive(cc, new Vector3(2f, 0f, 0f));
        });
        s.Host.RunSeconds(1f);
        Assert.InRange(cc.transform.position.X, 1.9f, 2.05f);
        Assert.InRange(cc.transform.position.Y, 0f, 0.03f);
        // Only the mover's own name is ruled out; the sensor may record other objects.
        Assert.DoesNotContain("Mover", ownSensor.triggers);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(144)]
    public void Walking_into_an_inside_corner_settles_in_it_without_passing_either_wall(int fps)
    {
        using var s = new PhysicsScene(1f / fps);
        CharacterController cc = null!;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            PhysicsScene.Box(scene, "North", new Vector3(0f, 2f, 2f), new Vector3(10f, 4f, 1f)); // face z = 1.5
            PhysicsScene.Box(scene, "East", new Vector3(2f, 2f, 0f), new Vector3(1f, 4f, 10f));  // face x = 1.5
            cc = PhysicsScene.Mover(scene, new Vector3(-2f, 0f, -2f));
            Drive(cc, new Vector3(4f, 0f, 5f));
        });
        // The walls are reached after about 0.6 s in Z and 0.75 s in X, which leaves more than a
        // second of pushing into the corner, where jitter or creep through a wall would show.
        s.Host.RunSeconds(2f);
        var p = cc.transform.position;
        Assert.InRange(p.X, 0.9f, 1.0f);
        Assert.InRange(p.Z, 0.9f, 1.0f);
        Assert.InRange(p.Y, 0f, 0.03f);
        // The driver keeps asking for about 6.4 m/s, so velocity has to reflect the motion
        // achieved and not the motion requested.
        Assert.True(cc.velocity.Length() < 0.05f, $"still moving at {cc.velocity}");
    }

    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    public void Walking_down_a_walkable_ramp_with_no_downward_pull_keeps_the_feet_on_it(int fps)
    {
        using var s = new PhysicsScene(1f / fps);
        CharacterController cc = null!;
        MoverDriver driver = null!;
        float a = 30f * MathF.PI / 180f;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
            var top = new Vector3(0f, 5f * MathF.Sin(a), 2f + 5f * MathF.Cos(a));
            PhysicsScene.Box(scene, "Ramp", top - Vector3.Transform(Vector3.UnitY, rot) * 0.5f, new Vector3(6f, 1f, 10f), rot);
            // Above z = 9 the ramp surface is 7 tan 30, about 4.04 high. The extra 0.3 makes the
            // mover start clear of the ramp and drop onto it.
            cc = PhysicsScene.Mover(scene, new Vector3(0f, 7f * MathF.Tan(a) + 0.3f, 9f), 45f, 0.3f);
            driver = Drive(cc, Vector3.Zero);
        });
        s.Host.RunSeconds(0.5f); // land on the ramp
        Assert.True(cc.isGrounded);
        // From here the driver asks for level motion only. At 20 fps a frame moves 0.15 m and the
        // ramp drops about 0.09 m below it, so the controller itself has to bring the feet down to
        // stay grounded.
        driver.gravity = false;
        driver.walk = new Vector3(0f, 0f, -3f);
        int airborne = 0;
        // One and a half seconds at 3 m/s goes from z = 9 to about 4.5, still short of the foot at
        // z = 2, so the surface formula in the loop stays valid.
        for (int i = 0; i < fps * 3 / 2; i++)
        {
            s.Step();
            if (!cc.isGrounded) airborne++;
            float surface = (cc.transform.position.Z - 2f) * MathF.Tan(a);
            Assert.True(cc.transform.position.Y >= surface - 0.01f, $"below the ramp at {cc.transform.position}");
        }
        Assert.Equal(0, airborne);
        Assert.True(cc.transform.position.Z < 5.5f, "it walked down");
    }
}
