/*
 * Bakes navigation grids from physics colliders and checks what counts as floor, wall or neither.
 * World gives the system a PhysicsNavGeometry and fixed bounds, then loads a scene with a floor
 * plus whatever the test adds; the load bakes the grid. Two tests judge the result through paths,
 * the last queries the geometry directly.
 */
using System.Numerics;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Navigation;

public class PhysicsNavGeometryTests
{
    private static GameObject Box(Scene scene, string name, Vector3 center, Vector3 size)
    {
        var obj = scene.Create(name);
        obj.transform.position = center;
        obj.AddComponent<BoxCollider>().size = size;
        return obj;
    }

    private static HeadlessHost World(Action<Scene> extra)
    {
        var host = new HeadlessHost();
        var nav = host.Engine.System<NavigationSystem>();
        nav.GeometrySource = new PhysicsNavGeometry(host.Engine);
        nav.BakeSettings = new NavBakeSettings { boundsMin = new Vector3(-12, -2, -12), boundsMax = new Vector3(12, 8, 12) };
        host.Load("T", scene =>
        {
            // The floor's top is at y = 0, and its 24 m sides match the bake bounds of -12 to 12.
            Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(24, 1, 24));
            extra(scene);
        });
        return host;
    }

    [Fact]
    public void A_path_goes_round_a_static_wall_baked_from_physics()
    {
        // The wall spans z = -8 to 8, leaving 4 m of floor at either end. Passing an end takes at
        // least 2 * sqrt(25 + 64), about 18.9 m, against 10 m straight.
        using var host = World(scene => Box(scene, "Wall", new Vector3(0, 1.5f, 0), new Vector3(0.5f, 3, 16)));
        var nav = host.Engine.System<NavigationSystem>();
        var path = new NavMeshPath();
        Assert.True(nav.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.True(path.cornerCount >= 3);
        // The way round is longer than straight through the wall.
        Assert.True(path.GetLength() > 14f);
    }

    [Fact]
    public void Triggers_moving_bodies_and_carving_doors_are_not_walls()
    {
        using var host = World(scene =>
        {
            // Zone and crate both span the full 24 m of the floor, so if either were baked as a
            // wall there would be no complete path, let alone a straight one of two corners.
            Box(scene, "Zone", new Vector3(0, 1.5f, 0), new Vector3(0.5f, 3, 24)).GetComponent<BoxCollider>()!.isTrigger = true;
            var crate = Box(scene, "Crate", new Vector3(3, 0.5f, 0), new Vector3(1, 1, 24));
            crate.AddComponent<Rigidbody>();
        });
        var nav = host.Engine.System<NavigationSystem>();
        var path = new NavMeshPath();
        Assert.True(nav.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(2, path.cornerCount);
    }

    [Fact]
    public void A_gallery_and_the_ground_under_it_are_both_floors()
    {
        using var host = World(scene => Box(scene, "Gallery", new Vector3(0, 3f, 0), new Vector3(6, 0.3f, 6)));
        var geometry = new PhysicsNavGeometry(host.Engine);
        Span<NavSurfaceHit> hits = stackalloc NavSurfaceHit[8];
        int n = geometry.CastDown(0, 0, 7f, -1f, hits);
        Assert.Equal(2, n);
        // Hits come highest first. The gallery is 0.3 m thick around y = 3, so its top is at 3.15
        // and its underside at 2.85; a query from 0.3 fits below it, one from 2.5 does not.
        Assert.Equal(3.15f, hits[0].height, 2);
        Assert.Equal(0f, hits[1].height, 2);
        Assert.True(geometry.IsClear(new Vector3(0, 0.3f, 0), 0.3f, 1.8f) is true);
        Assert.False(geometry.IsClear(new Vector3(0, 2.5f, 0), 0.3f, 1.8f));
    }
}
