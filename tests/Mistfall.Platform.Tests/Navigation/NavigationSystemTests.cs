/*
 * Tests the navigation system itself: when the grid is baked, which objects the bake leaves out
 * and how path lengths are measured. A grid comes either from GeometrySource during a scene load
 * or from SetGrid, which needs no scene. Queries such as SamplePosition and PathLength then answer
 * from the current grid.
 */
using System.Numerics;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Navigation;

public class NavigationSystemTests
{
    [Fact]
    public void EachSceneLoadBakesTheGridAfreshAndItsAgentsStandOnIt()
    {
        using var host = new HeadlessHost();
        var nav = host.Engine.System<NavigationSystem>();
        nav.BakeSettings = NavWorlds.Settings();
        nav.GeometrySource = NavWorlds.Floor();
        host.Load("low", scene => scene.Create("walker").AddComponent<NavMeshAgent>());
        Assert.True(nav.SamplePosition(new Vector3(0f, 0f, 0f), out _, 0.5f));

        // The next scene is a raised stage 5 m up.
        var stage = new BoxNavGeometry();
        stage.AddBoxMinMax(new Vector3(-4f, 4f, -4f), new Vector3(4f, 5f, 4f));
        nav.GeometrySource = stage;
        NavMeshAgent? agent = null;
        host.Load("high", scene =>
        {
            var go = scene.Create("walker");
            go.transform.position = new Vector3(1f, 5f, 1f);
            agent = go.AddComponent<NavMeshAgent>();
        });

        // The first floor at y = 0 must be gone from the grid, as the stage begins at y = 4. The
        // agent count of 1 below shows that the first scene's walker was dropped too.
        Assert.False(nav.SamplePosition(new Vector3(0f, 0f, 0f), out _, 0.5f));
        Assert.True(agent!.isOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(-2f, 5f, -2f)));
        Assert.True(host.RunUntil(() => Vector3.Distance(agent.transform.position, new Vector3(-2f, 5f, -2f)) < 0.05f, 120 * 5));
        Assert.Equal(1, nav.AgentCount);
    }

    /// <summary>
    /// The panel carries no obstacle itself; it is excluded because its grandparent, the door,
    /// does. A path without a slash gives one name, so the child lookup is skipped.
    /// </summary>
    [Theory]
    [InlineData("door", true)]
    [InlineData("door/hinge/panel", true)]
    [InlineData("wall", false)]
    public void ObjectsCarryingAnObstacleAreLeftOutOfTheBake(string path, bool excluded)
    {
        using var host = new HeadlessHost();
        host.Load("s", scene =>
        {
            var door = scene.Create("door");
            door.AddComponent<NavMeshObstacle>();
            var hinge = scene.Create("hinge", door.transform);
            scene.Create("panel", hinge.transform);
            scene.Create("wall");
        });
        var names = path.Split('/');
        var t = host.Engine.Find(names[0])!.transform;
        for (int i = 1; i < names.Length; i++) t = t.Find(names[i])!;

        Assert.Equal(excluded, NavigationSystem.IsExcludedFromBake(t.gameObject));
    }

    [Fact]
    public void PathLengthIsMeasuredAlongTheWayRoundAndInfiniteWithoutAWay()
    {
        using var host = new HeadlessHost();
        var nav = host.Engine.System<NavigationSystem>();
        var (geo, _) = NavWorlds.WallAcross();
        geo.AddBoxMinMax(new Vector3(30f, -1f, -2f), new Vector3(34f, 0f, 2f)); // an island
        nav.SetGrid(NavGrid.Bake(geo, NavWorlds.Settings()));

        Assert.Equal(6f, nav.PathLength(new Vector3(-3f, 0f, -5f), new Vector3(3f, 0f, -5f)), 3);
        // The direct line is 10 m, but the way bends around the wall's end, widened by the 0.4 m
        // radius to about (6.4, ±0.6): 7.77 + 1.2 + 7.77, or about 16.7 m. The island lies 20 m
        // off the floor's edge, so its length is infinite.
        Assert.InRange(nav.PathLength(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f)), 16f, 18f);
        Assert.Equal(float.PositiveInfinity, nav.PathLength(new Vector3(0f, 0f, -5f), new Vector3(32f, 0f, 0f)));
    }
}
