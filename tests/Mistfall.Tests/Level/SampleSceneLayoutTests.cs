/*
 * Holds the built hub layout to the rules that play depends on: places can be walked to, anchors
 * stand on something, the first view is open, the rim is closed except at one gap, and the
 * geometry is static. The tests ask questions of one shared LayoutWorld, using its baked grid for
 * walking, its physics rays for solid surfaces and its renderers for what is visible. Several
 * gather their failures in a list and assert once at the end, so a single run names each offending
 * place.
 */
using System.Numerics;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Xunit;

namespace Mistfall.Tests.Level;

public class SampleSceneLayoutTests : IClassFixture<LayoutWorld>
{
    /// <summary>
    /// xUnit creates this test class anew for each test but passes in the same world, so a test
    /// that moved or destroyed something here would change the results of the others.
    /// </summary>
    private readonly LayoutWorld _world;

    public SampleSceneLayoutTests(LayoutWorld world) => _world = world;

    /// <summary>
    /// Pairs are tried in both directions, since a path from one point to another does not prove
    /// the way back. With three waypoints that makes 3 paths from the entrance and 6 between them.
    /// </summary>
    [Fact]
    public void Every_arena_waypoint_is_reachable_from_the_entrance_and_from_every_other()
    {
        var points = _world.Anchors.arenaWaypoints;
        var entrance = _world.Anchors.arenaEntrance.position;
        var failures = new List<string>();
        for (int i = 0; i < points.Count; i++)
        {
            var (status, miss) = _world.PathBetween(entrance, points[i].position);
            // The status does not tell how far the path's end lies from the requested point, so
            // the miss is checked as well. A path without corners has an infinite miss and fails
            // here too.
            if (status != NavMeshPathStatus.PathComplete || miss > 0.5f) failures.Add($"entrance -> {points[i].gameObject.name}: {status}, ends {miss:0.00} m off");
            for (int j = 0; j < points.Count; j++)
            {
                if (i == j) continue;
                (status, miss) = _world.PathBetween(points[i].position, points[j].position);
                if (status != NavMeshPathStatus.PathComplete || miss > 0.5f) failures.Add($"{points[i].gameObject.name} -> {points[j].gameObject.name}: {status}, ends {miss:0.00} m off");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// Floor rectangles as minimum X, minimum Z, maximum X, maximum Z. Side by side rooms leave 0.4
    /// m between them, so a waypoint at X = 7 belongs to neither the great hall nor the kitchen.
    /// </summary>
    public static TheoryData<string, float, float, float, float> MansionRooms => new()
    {
        { "great hall", -6.8f, 30.2f, 6.8f, 46f },
        { "gallery", -6.8f, 46f, 6.8f, 49.8f },
        { "library", -19.8f, 30.2f, -7.2f, 39.8f },
        { "west corridor", -19.8f, 40.2f, -7.2f, 42.3f },
        { "dining room", -19.8f, 42.7f, -7.2f, 59.8f },
        { "kitchen", 7.2f, 30.2f, 19.8f, 39.8f },
        { "east corridor", 7.2f, 40.2f, 19.8f, 42.3f },
        { "lounge", 7.2f, 42.7f, 19.8f, 59.8f },
        { "ballroom", -6.8f, 50.2f, 6.8f, 59.8f },
    };

    [Theory]
    [MemberData(nameof(MansionRooms))]
    public void Every_room_of_the_mansion_has_a_waypoint(string room, float minX, float minZ, float maxX, float maxZ)
    {
        // The gallery is the one room looked for above 2 m; for the others a waypoint that high
        // does not count, even inside their rectangle.
        bool gallery = room == "gallery";
        bool found = false;
        foreach (var w in _world.Anchors.arenaWaypoints)
        {
            var p = w.position;
            bool upstairs = p.Y > 2f;
            if (upstairs == gallery && p.X > minX && p.X < maxX && p.Z > minZ && p.Z < maxZ) found = true;
        }
        Assert.True(found, $"no waypoint in the {room}");
    }

    // On top of something (a table, a plinth, the pallet): reached when a walker gets beside it.
    public static TheoryData<string, bool> ReachableFromSpawn => new()
    {
        { "Arena Entrance", false }, { "Garden Gate", false }, { "Garden Door", false }, { "Pet Corner", false },
        { "Tutorial Stop 5", false }, { "Basket Spot 1", false }, { "Cube Spot 3", false }, { "Woods Entrance", false },
        { "Woods Monster Start", false }, { "Woods Escape", false }, { "House Front Door", false }, { "House Back Door", false },
        { "House Bedroom Door", false }, { "House Chest", false }, { "Practice Range", false }, { "Dance Floor", false },
        { "Ball Spot", false }, { "Monster Respawn 0", false }, { "Monster Respawn 1", false }, { "Monster Respawn 2", false },
        { "Monster Respawn 3", false }, { "Arena Waypoint 4", false }, { "Edge Gap", false },
        { "House Table", true }, { "Shop Stand 3", true }, { "Pallet Place 0", true },
    };

    [Theory]
    [MemberData(nameof(ReachableFromSpawn))]
    public void A_walker_can_get_from_the_spawn_point_to(string anchor, bool onTop)
    {
        var target = _world.Anchors.byName[anchor].position;
        var (status, miss) = _world.PathBetween(_world.Anchors.spawnPoint.position, target);
        // A target on top of something may yield a partial path, so there the distance alone
        // decides, with 1.6 m allowed instead of 0.5 m. An empty path still fails through its
        // infinite miss.
        if (!onTop) Assert.Equal(NavMeshPathStatus.PathComplete, status);
        Assert.True(miss <= (onTop ? 1.6f : 0.5f), $"the path to {anchor} ends {miss:0.00} m away ({status})");
    }

    [Fact]
    public void The_first_view_from_the_spawn_point_takes_in_the_plaza_with_the_fountain_well_ahead()
    {
        var spawn = _world.Anchors.spawnPoint;
        // The fountain is taken to be at the world origin, so the negated spawn position,
        // flattened, points from the spawn to it.
        var toFountain = -spawn.position with { Y = 0f };
        float distance = toFountain.Length();
        Assert.InRange(distance, 9f, 16f);
        var forward = spawn.forward with { Y = 0f };
        // The dot product of two unit vectors is the cosine of the angle between them, so a value
        // above cos 20°, about 0.94, means less than 20° off. The range check above has already
        // ruled out dividing by zero.
        Assert.True(Vector3.Dot(Vector3.Normalize(forward), toFountain / distance) > MathF.Cos(20f * MathF.PI / 180f), "the spawn point looks away from the plaza");
        // Nothing stands in the way at eye height for the first metres.
        var eye = spawn.position + new Vector3(0f, 1.6f, 0f);
        // The ray is level and 8 m long, ending before the fountain's centre, which is at least 9
        // m away.
        Assert.False(_world.Physics.Raycast(eye, Vector3.Normalize(forward), out var hit, 8f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore), $"the first view is blocked {hit.distance:0.0} m ahead");
    }

    [Fact]
    public void The_spawn_point_stands_on_open_walkable_ground()
    {
        var spawn = _world.Anchors.spawnPoint.position;
        Assert.True(_world.Nav.SamplePosition(spawn, out var hit, 0.5f), "no walkable cell near the spawn point");
        Assert.True(MathF.Abs(hit.position.Y - spawn.Y) < 0.05f, $"walkable floor at {hit.position.Y}, spawn at {spawn.Y}");
        // Room to move: the grid walks a few metres in every direction from it.
        for (int d = 0; d < 8; d++)
        {
            float a = d * MathF.PI / 4f;
            var to = spawn + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 1.5f;
            // A true result means the straight walk is cut short. The eight directions start at +Z
            // and turn by 45°, so d = 2 tries 1.5 m towards +X.
            Assert.False(_world.Nav.Raycast(spawn, to, out _), $"the spawn point is hemmed in towards {d * 45}°");
        }
    }

    [Fact]
    public void Every_anchor_rests_on_a_surface_and_is_not_inside_a_solid()
    {
        var overlaps = new Collider[16];
        var failures = new List<string>();
        foreach (var (name, anchor) in _world.Anchors.byName)
        {
            // The ray starts 0.3 m above the anchor, so that it does not begin on the surface
            // itself, and ends 0.3 m below it. Within that reach the surface must still match the
            // anchor's height to 5 cm.
            var p = anchor.position;
            if (!_world.Physics.Raycast(p + new Vector3(0f, 0.3f, 0f), -Vector3.UnitY, out var hit, 0.6f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore))
                failures.Add($"{name}: nothing under it");
            else if (MathF.Abs(hit.point.Y - p.Y) > 0.05f)
                failures.Add($"{name}: stands at {p.Y:0.00} over a surface at {hit.point.Y:0.00}");
            // The sphere spans 0.7 to 1.3 m above the anchor, clear of the surface it rests on.
            // The buffer is reused for each anchor, so just the first n entries belong to this
            // one.
            int n = _world.Physics.OverlapSphereNonAlloc(p + new Vector3(0f, 1f, 0f), 0.3f, overlaps, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore);
            for (int i = 0; i < n; i++) failures.Add($"{name}: inside {overlaps[i].gameObject.name}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Nothing_stands_above_a_metre_over_the_open_square_of_the_plaza()
    {
        var failures = new List<string>();
        // Steps of 0.25 are exact in floating point, so both edges are sampled, giving 49 by 49
        // rays. Each falls from 80 m to the ground plane and meets the highest collider first,
        // triggers included.
        for (float x = -6f; x <= 6f; x += 0.25f)
        for (float z = -6f; z <= 6f; z += 0.25f)
        {
            if (_world.Physics.Raycast(new Vector3(x, 80f, z), -Vector3.UnitY, out var hit, 80f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Collide) && hit.point.Y > 1f)
                failures.Add($"a collider ({hit.collider?.gameObject.name}) at ({x}, {hit.point.Y:0.00}, {z})");
        }
        // Visible geometry may have no collider for the rays to hit, so mesh vertices are moved
        // into world space and checked as well. One vertex per renderer is enough to report it.
        foreach (var r in _world.Engine.System<RenderWorld>().Renderers)
        {
            if (r.mesh == null) continue;
            var m = r.transform.localToWorldMatrix;
            foreach (var v in r.mesh.vertices)
            {
                var w = Vector3.Transform(v, m);
                if (w.Y > 1f && MathF.Abs(w.X) <= 6f && MathF.Abs(w.Z) <= 6f)
                {
                    failures.Add($"a vertex of {r.gameObject.name} at {w}");
                    break;
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void The_world_is_closed_all_round_except_for_the_gap_where_the_ground_ends()
    {
        var gap = _world.Anchors.edgeGap;
        // The anchor's Z position is the middle of the gap and its Z scale the full width.
        float gapMin = gap.position.Z - gap.localScale.Z * 0.5f, gapMax = gap.position.Z + gap.localScale.Z * 0.5f;
        var open = new List<(string Side, float Along, float Height)>();
        float[] heights = { 0.3f, 1f, 2f, 4f };
        for (int side = 0; side < 4; side++)
        // Within a metre of a corner the ray would start inside the crossing hedge, which closes it anyway.
        for (float t = -78.5f; t <= 78.5f; t += 0.5f)
        foreach (float h in heights)
        {
            // From just inside the rim straight out.
            var (origin, dir) = side switch
            {
                0 => (new Vector3(76f, h, t), Vector3.UnitX),
                1 => (new Vector3(-76f, h, t), -Vector3.UnitX),
                2 => (new Vector3(t, h, 76f), Vector3.UnitZ),
                _ => (new Vector3(t, h, -76f), -Vector3.UnitZ),
            };
            // Starting 76 m out, the ray looks as far as 84 m; a miss means nothing solid closes
            // the rim at that place and height.
            if (!_world.Physics.Raycast(origin, dir, out _, 8f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore))
                open.Add((side switch { 0 => "east", 1 => "west", 2 => "north", _ => "south" }, t, h));
        }
        var outsideGap = open.FindAll(o => o.Side != "east" || o.Along < gapMin || o.Along > gapMax);
        Assert.True(outsideGap.Count == 0, "open: " + string.Join(", ", outsideGap.ConvertAll(o => $"{o.Side} {o.Along} at {o.Height} m")));
        // The gap itself lets a body through at every height, across more than a body's width.
        var throughGap = open.FindAll(o => o.Side == "east" && o.Height == 1f);
        // Counting a single height gives one entry per position, and positions are half a metre
        // apart, so four stand for about two metres.
        Assert.True(throughGap.Count >= 4, "the gap is narrower than two metres");
        // Past the rim the ground is far below: deeper than a fall anyone survives.
        var beyond = new Vector3(81f, 5f, gap.position.Z);
        Assert.True(_world.Physics.Raycast(beyond, -Vector3.UnitY, out var below, 500f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore), "nothing at all below the gap");
        Assert.True(below.point.Y < Mistfall.Player.PlayerController.FallOutHeight, $"ground {below.point.Y} m below the gap: a survivable drop");
        // And the walkable grid reaches the very rim there (a careless player walks off).
        Assert.True(_world.Nav.SamplePosition(new Vector3(79.6f, 0f, gap.position.Z), out var hit, 0.8f));
        // The search was centred on X = 79.6 with a radius of 0.8 m, which puts its inner limit at
        // 78.8.
        Assert.True(hit.position.X > 78.8f, $"the grid stops at {hit.position.X}");
    }

    /// <summary>
    /// Each match removes its corner from the list, so a second point at the same corner finds
    /// nothing, and a corner without a point is left over for the final check.
    /// </summary>
    [Fact]
    public void Monster_respawn_points_are_the_four_far_corners()
    {
        var expected = new List<Vector3> { new(-70, 0, -70), new(70, 0, -70), new(-70, 0, 70), new(70, 0, 70) };
        foreach (var t in _world.Anchors.monsterRespawns)
        {
            int i = expected.FindIndex(e => Vector3.Distance(e, t.position) < 0.01f);
            Assert.True(i >= 0, $"{t.gameObject.name} at {t.position} is no far corner (or a second one at the same corner)");
            expected.RemoveAt(i);
        }
        Assert.Empty(expected);
    }

    /// <summary>
    /// Assert.All goes through the whole collection before it fails, so the message names each
    /// offender.
    /// </summary>
    [Fact]
    public void The_layout_is_static_geometry_only()
    {
        var renderers = _world.Engine.System<RenderWorld>().Renderers;
        Assert.All(renderers, r => Assert.True(r.isStatic, $"{r.gameObject.name} is not static"));
        Assert.Empty(_world.Engine.FindObjectsOfType<Rigidbody>());
        Assert.All(_world.Engine.FindObjectsOfType<Collider>(), c => Assert.False(c.isTrigger, $"{c.gameObject.name} is a trigger; triggers come with the gameplay"));
    }
}
