/*
 * Checks what the physics world reports for ray and sphere casts, overlap queries, capsule checks,
 * layer masks and triggers. A scene test makes its own PhysicsScene, lays out colliders inside
 * Build and then queries World. Queries run straight after Build while the colliders stay as
 * built; tests that move, disable or destroy something call Step first, so that the change reaches
 * the world. Expected distances follow from the face positions and the cast radius and are
 * compared within a small tolerance. The test of layer names needs no scene and changes names held
 * in static state.
 */
using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Compares by the length of the difference, so the tolerance bounds the error over the three
    /// axes together rather than on each one.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 2E-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The distance is how far the sphere's centre travels, while the point lies on the face. In
    /// the first row the centre starts at y = 5, the face is at y = 1 and the radius is 0.5, so the
    /// distance is 5 - 1 - 0.5 = 3.5.
    /// </summary>
    public static IEnumerable<object[]> BoxFaces => new[]
    {
        // origin, direction, expected point on the face, expected normal, expected distance
        new object[] { new Vector3(0.2f, 5f, -0.1f), -Vector3.UnitY, new Vector3(0.2f, 1f, -0.1f), Vector3.UnitY, 3.5f },
        new object[] { new Vector3(-6f, 0.3f, 0.4f), Vector3.UnitX, new Vector3(-2f, 0.3f, 0.4f), -Vector3.UnitX, 3.5f },
        new object[] { new Vector3(0f, 0f, 9f), -Vector3.UnitZ, new Vector3(0f, 0f, 3f), Vector3.UnitZ, 5.5f },
    };

    [Theory]
    [MemberData(nameof(BoxFaces))]
    public void A_sphere_cast_from_open_space_reports_the_box_face_point_and_normal(Vector3 origin, Vector3 direction, Vector3 point, Vector3 normal, float distance)
    {
        using var s = new PhysicsScene();
        BoxCollider box = null!;
        // A box 4 × 2 × 6 around the origin: faces at x = ±2, y = ±1, z = ±3.
        s.Build(scene => box = PhysicsScene.Box(scene, "Box", Vector3.Zero, new Vector3(4f, 2f, 6f)));
        Assert.True(s.World.SphereCast(origin, 0.5f, direction, out var hit, 20f));
        Assert.Same(box, hit.collider);
        Near(point, hit.point);
        Near(normal, hit.normal);
        Assert.InRange(hit.distance, distance - 2E-3f, distance + 2E-3f);
        Assert.Same(box.transform, hit.transform);
        // The box was built without a Rigidbody, so the hit has a collider and a transform but no
        // body.
        Assert.Null(hit.rigidbody);
    }

    [Fact]
    public void A_sphere_cast_that_starts_inside_a_collider_looks_past_it()
    {
        using var s = new PhysicsScene();
        BoxCollider floor = null!;
        s.Build(scene =>
        {
            floor = PhysicsScene.Floor(scene);
            var own = scene.Create("OwnCapsule");
            own.transform.position = new Vector3(0f, 1f, 0f);
            own.AddComponent<CapsuleCollider>();
        });
        // From the centre of a capsule straight down, as the player's ground probe does.
        Assert.True(s.World.SphereCast(new Vector3(0f, 1f, 0f), 0.4f, -Vector3.UnitY, out var hit, 2f));
        Assert.Same(floor, hit.collider);
        // The centre starts at y = 1 and stops one radius above the floor's top at y = 0, so it
        // travels 1 - 0.4 = 0.6.
        Assert.InRange(hit.distance, 0.598f, 0.602f);
    }

    [Fact]
    public void A_miss_leaves_the_hit_record_empty()
    {
        using var s = new PhysicsScene();
        s.Build(scene => PhysicsScene.Box(scene, "Box", Vector3.Zero, Vector3.One));
        Assert.False(s.World.Raycast(new Vector3(0f, 5f, 0f), Vector3.UnitY, out var rayHit, 100f));
        // The out record is checked as well as the return value, because a caller may look only at
        // hit.collider to tell a hit from a miss.
        Assert.Null(rayHit.collider);
        Assert.Equal(0f, rayHit.distance);
        Assert.False(s.World.SphereCast(new Vector3(0f, 5f, 0f), 0.3f, Vector3.UnitY, out var sphereHit, 100f));
        Assert.Null(sphereHit.collider);
        Assert.Equal(0f, sphereHit.distance);
        Assert.False(s.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 4.4f)); // stops short of the top at 4.5
    }

    [Fact]
    public void Casting_down_and_testing_capsules_work_on_static_geometry_right_after_the_build()
    {
        using var s = new PhysicsScene();
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene, top: 0.25f);
            PhysicsScene.Box(scene, "Pillar", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 1f));
            var ramp = scene.Create("MeshRamp");
            ramp.transform.position = new Vector3(-5f, 0.25f, 0f);
            // The quad rises from y = 0 at x = -1 to y = 1 at x = 1. The winding decides which way
            // it faces: for the triangle 0, 2, 1 the edges (2, 1, 2) and (2, 1, 0) have the cross
            // product (-2, 4, 0), which points up towards the rays cast below.
            ramp.AddComponent<MeshCollider>().SetMesh(
                new[] { new Vector3(-1, 0, -1), new Vector3(1, 1, -1), new Vector3(1, 1, 1), new Vector3(-1, 0, 1) },
                new[] { 0, 2, 1, 0, 3, 2 });
        });
        // No step has run yet.
        Assert.True(s.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var floorHit, 20f));
        Assert.InRange(floorHit.point.Y, 0.249f, 0.251f);
        Assert.True(s.World.Raycast(new Vector3(3f, 10f, 0f), -Vector3.UnitY, out var pillarHit, 20f));
        Assert.InRange(pillarHit.point.Y, 1.999f, 2.001f);
        // The ray meets the ramp at its middle, where the height is half of the rise: 0.25 + 0.5 =
        // 0.75. The expected normal (-1, 2, 0) is perpendicular to the slope direction (2, 1, 0).
        Assert.True(s.World.Raycast(new Vector3(-5f, 10f, 0.3f), -Vector3.UnitY, out var rampHit, 20f));
        Assert.InRange(rampHit.point.Y, 0.749f, 0.751f);
        Near(Vector3.Normalize(new Vector3(-1f, 2f, 0f)), rampHit.normal);

        Assert.True(s.World.CheckCapsule(new Vector3(3f, 0.8f, 0f), new Vector3(3f, 1.6f, 0f), 0.3f));
        // The two points are the centres of the capsule's end spheres, so its lowest point is 0.8
        // - 0.3 = 0.5, clear of the floor at 0.25. In the next check it is 0.5 - 0.3 = 0.2, which
        // overlaps.
        Assert.False(s.World.CheckCapsule(new Vector3(0f, 0.8f, 0f), new Vector3(0f, 1.6f, 0f), 0.3f));
        Assert.True(s.World.CheckCapsule(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 1.6f, 0f), 0.3f)); // dips into the floor
    }

    [Fact]
    public void A_ray_from_inside_a_collider_hits_what_lies_beyond_it()
    {
        using var s = new PhysicsScene();
        BoxCollider wall = null!;
        s.Build(scene =>
        {
            PhysicsScene.Box(scene, "Around", Vector3.Zero, new Vector3(2f, 2f, 2f));
            wall = PhysicsScene.Box(scene, "Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
        });
        // The ray starts at the centre of the box named Around, which must not be reported on the
        // way out. The wall is 1 thick around z = 5, so its near face is at 4.5.
        Assert.True(s.World.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 10f));
        Assert.Same(wall, hit.collider);
        Assert.InRange(hit.distance, 4.499f, 4.501f);
    }

    [Fact]
    public void RaycastNonAlloc_lists_every_collider_along_the_ray_nearest_first()
    {
        using var s = new PhysicsScene();
        s.Build(scene =>
        {
            // The boxes are created out of order, so a query that returned them in creation order
            // would fail the test. Aside spans x = 2.5 to 3.5 and lies off the ray.
            PhysicsScene.Box(scene, "Far", new Vector3(0f, 0f, 9f), Vector3.One);
            PhysicsScene.Box(scene, "Near", new Vector3(0f, 0f, 3f), Vector3.One);
            PhysicsScene.Box(scene, "Middle", new Vector3(0f, 0f, 6f), Vector3.One);
            PhysicsScene.Box(scene, "Aside", new Vector3(3f, 0f, 6f), Vector3.One);
        });
        var buffer = new RaycastHit[8];
        // Only the first n entries of the buffer belong to this query, so the loop stops at n and
        // not at the buffer's length.
        int n = s.World.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 20f);
        var names = new List<string>();
        for (int i = 0; i < n; i++) names.Add(buffer[i].collider!.name);
        Assert.Equal(new[] { "Near", "Middle", "Far" }, names);
        // With a range of 7 the ray reaches the front of Middle at z = 5.5 but not that of Far at
        // z = 8.5.
        Assert.Equal(new[] { "Near", "Middle" }, Names(s.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 7f)));
    }

    /// <summary>
    /// Keeps the order of the hits, because the callers check nearest-first order through it.
    /// </summary>
    private static string[] Names(RaycastHit[] hits)
    {
        var names = new string[hits.Length];
        for (int i = 0; i < hits.Length; i++) names[i] = hits[i].collider!.name;
        return names;
    }

    /// <summary>
    /// Sorts by ordinal value so that overlap tests do not depend on the order in which colliders
    /// are found. Expected lists must be written in the same ordinal order.
    /// </summary>
    private static string[] Names(Collider[] found)
    {
        var names = new string[found.Length];
        for (int i = 0; i < found.Length; i++) names[i] = found[i].name;
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    /// <summary>
    /// Lays out four colliders around the origin for a query sphere of radius 1, plus one out of
    /// reach. The two boxes beside it begin 0.7 from the centre and the ball begins at 1.3 - 0.5 =
    /// 0.8. The capsule lies along x at z = -1.4, so it touches only if its radius is above 0.4.
    /// FarBox begins at z = 3.5.
    /// </summary>
    private static void OverlapFixture(Scene scene)
    {
        PhysicsScene.Box(scene, "SolidBox", new Vector3(1.2f, 0f, 0f), Vector3.One);
        var trig = PhysicsScene.Box(scene, "TriggerBox", new Vector3(-1.2f, 0f, 0f), Vector3.One);
        trig.isTrigger = true;
        var ball = PhysicsScene.Ball(scene, "Ball", new Vector3(0f, 1.3f, 0f), 0.5f);
        ball.useGravity = false;
        var capsule = scene.Create("Capsule");
        capsule.transform.position = new Vector3(0f, 0f, -1.4f);
        capsule.AddComponent<CapsuleCollider>().direction = 0;
        PhysicsScene.Box(scene, "FarBox", new Vector3(0f, 0f, 4f), Vector3.One);
    }

    /// <summary>
    /// Collide and Ignore override the world's setting, and UseGlobal follows it. The second and
    /// third rows set the global flag to the opposite of the argument to show which one wins.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, new[] { "Ball", "Capsule", "SolidBox", "TriggerBox" })]
    [InlineData(QueryTriggerInteraction.Collide, false, new[] { "Ball", "Capsule", "SolidBox", "TriggerBox" })]
    [InlineData(QueryTriggerInteraction.Ignore, true, new[] { "Ball", "Capsule", "SolidBox" })]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, new[] { "Ball", "Capsule", "SolidBox" })]
    public void An_overlap_sphere_returns_every_collider_touching_it(QueryTriggerInteraction triggers, bool hitTriggersGlobally, string[] expected)
    {
        using var s = new PhysicsScene();
        s.Build(OverlapFixture);
        s.World.queriesHitTriggers = hitTriggersGlobally;
        Assert.Equal(expected, Names(s.World.OverlapSphere(Vector3.Zero, 1f, PhysicsWorld.AllLayers, triggers)));
        var buffer = new Collider[8];
        // The array, buffer and yes-or-no forms get the same arguments, so a trigger rule applied
        // in just one of them shows up here.
        Assert.Equal(expected.Length, s.World.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer, PhysicsWorld.AllLayers, triggers));
        Assert.Equal(expected.Length > 0, s.World.CheckSphere(Vector3.Zero, 1f, PhysicsWorld.AllLayers, triggers));
    }

    /// <summary>
    /// Bit n of a mask stands for layer n, and the box is on layer 9. A mask sees it if bit 9 is
    /// set, whatever else is set; the complement of that bit and the empty mask do not.
    /// </summary>
    public static IEnumerable<object[]> Masks => new[]
    {
        new object[] { 1 << 9, true },
        new object[] { (1 << 9) | (1 << 3), true },
        new object[] { 1 << 3, false },
        new object[] { ~(1 << 9), false },
        new object[] { 0, false },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void Layer_masks_decide_what_every_query_sees(int mask, bool seen)
    {
        using var s = new PhysicsScene();
        s.Build(scene => PhysicsScene.Box(scene, "OnLayer9", Vector3.Zero, Vector3.One, layer: 9));
        Assert.Equal(seen, s.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f, mask));
        Assert.Equal(seen, s.World.SphereCast(new Vector3(0f, 5f, 0f), 0.2f, -Vector3.UnitY, out _, 10f, mask));
        Assert.Equal(seen, s.World.OverlapSphere(Vector3.Zero, 0.2f, mask).Length == 1);
        Assert.Equal(seen, s.World.CheckSphere(Vector3.Zero, 0.2f, mask));
    }

    [Fact]
    public void The_default_ray_mask_skips_the_ignore_raycast_layer_and_named_layers_resolve()
    {
        using var s = new PhysicsScene();
        s.Build(scene => PhysicsScene.Box(scene, "Ignored", Vector3.Zero, Vector3.One, layer: Layers.IgnoreRaycast));
        Assert.False(s.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f));
        // The same ray hits once the layer is named in the mask, which shows that the miss above
        // comes from the default mask and not from the geometry.
        Assert.True(s.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f, LayerMask.GetMask("Ignore Raycast")));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal("Default", LayerMask.LayerToName(0));
        Assert.Equal(-1, LayerMask.NameToLayer("No Such Layer"));
        // An unknown name adds no bit and does not throw: layers 0 and 2 give 1 + 4 = 5.
        Assert.Equal((1 << 0) | (1 << 2), LayerMask.GetMask("Default", "Ignore Raycast", "No Such Layer"));
    }

    /// <summary>
    /// The ways a collider can leave the world. DeactivateParent never touches the target itself,
    /// so it checks that a parent's state reaches its children.
    /// </summary>
    public enum Removal { DestroyObject, DestroyCollider, DisableCollider, DeactivateObject, DeactivateParent }

    [Theory]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DestroyCollider)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DeactivateParent)]
    public void A_removed_collider_is_no_longer_hit(Removal how)
    {
        using var s = new PhysicsScene();
        BoxCollider box = null!;
        GameObject parent = null!;
        s.Build(scene =>
        {
            // A backdrop below the target: once the target is gone, the same ray must go on to the
            // floor, which proves that the ray still works.
            PhysicsScene.Floor(scene, top: -3f);
            parent = scene.Create("Parent");
            box = PhysicsScene.Box(scene, "Target", Vector3.Zero, Vector3.One);
            box.transform.SetParent(parent.transform);
        });
        var from = new Vector3(0f, 5f, 0f);
        Assert.True(s.World.Raycast(from, -Vector3.UnitY, out var before, 20f));
        Assert.Same(box, before.collider);
        switch (how)
        {
            case Removal.DestroyObject: s.Engine.Destroy(box.gameObject); break;
            case Removal.DestroyCollider: s.Engine.Destroy(box); break;
            case Removal.DisableCollider: box.enabled = false; break;
            case Removal.DeactivateObject: box.gameObject.SetActive(false); break;
            case Removal.DeactivateParent: parent.SetActive(false); break;
        }
        // One frame runs so that the removal takes effect before the queries below.
        s.Step();
        Assert.True(s.World.Raycast(from, -Vector3.UnitY, out var after, 20f));
        Assert.Equal("Floor", after.collider!.name);
        Assert.Empty(s.World.OverlapSphere(Vector3.Zero, 0.3f));
        // From y = 5 a range of 7 brings the sphere's lowest point to 5 - 7 - 0.2 = -2.2, short of
        // the floor at -3. Only the removed box, with its top at 0.5, could have stopped it.
        Assert.False(s.World.SphereCast(from, 0.2f, -Vector3.UnitY, out var sphere, 7f));
        Assert.Null(sphere.collider);
    }

    [Fact]
    public void Scale_position_and_centre_of_a_static_collider_shape_what_is_hit()
    {
        using var s = new PhysicsScene();
        SphereCollider sphere = null!;
        s.Build(scene =>
        {
            var obj = scene.Create("Scaled");
            obj.transform.position = new Vector3(10f, 0f, 0f);
            // The scale applies to the radius and to the centre offset alike: 0.5 becomes 1, and
            // the offset of 1 becomes 2.
            obj.transform.localScale = new Vector3(2f, 2f, 2f);
            sphere = obj.AddComponent<SphereCollider>();
            sphere.radius = 0.5f;
            sphere.center = new Vector3(0f, 1f, 0f);
        });
        // Radius 1 at (10, 2, 0): the top is at y = 3.
        Assert.True(s.World.Raycast(new Vector3(10f, 9f, 0f), -Vector3.UnitY, out var hit, 20f));
        Assert.InRange(hit.point.Y, 2.99f, 3.01f);
        var b = sphere.bounds;
        Near(new Vector3(10f, 2f, 0f), b.center, 0.02f);
        Near(new Vector3(1f, 1f, 1f), b.extents, 0.02f);

        // Moving a static collider's transform moves it for queries after the frame's updates.
        sphere.transform.position = new Vector3(-10f, 0f, 0f);
        s.Step();
        // The old place must be empty as well, otherwise a stale copy of the shape would go
        // unnoticed.
        Assert.False(s.World.Raycast(new Vector3(10f, 9f, 0f), -Vector3.UnitY, out _, 20f));
        Assert.True(s.World.Raycast(new Vector3(-10f, 9f, 0f), -Vector3.UnitY, out _, 20f));
    }

    [Fact]
    public void The_game_names_its_own_layers_once()
    {
        // Layer 29 is left to this test; naming is idempotent, so a rerun is harmless.
        Layers.Define(29, "Test Layer 29");
        Layers.Define(29, "Test Layer 29");
        Assert.Equal(29, LayerMask.NameToLayer("Test Layer 29"));
        Assert.Equal("Test Layer 29", Layers.LayerToName(29));
        Assert.Equal(1 << 29, LayerMask.GetMask("Test Layer 29"));
        // A number keeps its first name and a name keeps its first number, so both conflicts
        // throw. Layer 32 is out of range because an int mask has bits 0 to 31 only.
        Assert.Throws<InvalidOperationException>(() => Layers.Define(29, "Another Name"));
        Assert.Throws<InvalidOperationException>(() => Layers.Define(28, "Default"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Define(32, "Too Far"));
    }
}
