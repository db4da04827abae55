/*
 * Checks when a NavigationSystem that comes into being after the scene has loaded bakes its grid.
 * The tests start from Yard, a loaded floor and wall with no navigation system, and bring the
 * system in either by instantiating an agent or by asking the engine for it. They then watch
 * nav.Grid, which stays null until something needs it, is filled by the first query, and is left
 * alone when it was set by hand or when BakeOnSceneLoad is off.
 */
using System.Numerics;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Navigation;

/// <summary>A scene loaded before anything navigates: the grid is baked when it is first needed.</summary>
public class LazyBakeTests
{
    /// <summary>
    /// Carries an agent and nothing else, so instantiating it is enough to call for navigation.
    /// </summary>
    private static readonly Prefab Walker = new("Walker", scene =>
    {
        var go = scene.Create("Walker");
        go.AddComponent<NavMeshAgent>();
        return go;
    });

    // A 20 m floor with a wall across the middle, no navigation system while it loads.
    private static HeadlessHost Yard()
    {
        var host = new HeadlessHost();
        host.Load("yard", scene =>
        {
            var floor = scene.Create("Floor");
            // The box is 1 m thick and centred at y = −0.5, which puts its top at y = 0.
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
            var wall = scene.Create("Wall");
            wall.transform.position = new Vector3(0f, 1.5f, 0f);
            // The wall runs from z = −7 to 7 on a floor that ends at ±10, so it blocks the line
            // along z = 0 but leaves 3 m at each end to walk round.
            wall.AddComponent<BoxCollider>().size = new Vector3(0.5f, 3f, 14f);
        });
        Assert.Null(host.Engine.GetSystem<NavigationSystem>());
        return host;
    }

    [Fact]
    public void AnAgentInstantiatedAfterTheLoadGetsAGridBakedFromTheScene()
    {
        using var host = Yard();
        var agent = host.Engine.Instantiate(Walker, new Vector3(-5f, 0f, 0f), Quaternion.Identity).GetComponent<NavMeshAgent>()!;

        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 0f)));
        Assert.True(agent.path.cornerCount >= 3); // round the wall, so the wall was baked too
        Assert.True(host.RunUntil(() => Vector3.Distance(agent.transform.position, new Vector3(5f, 0f, 0f)) < 0.1f, 60 * 20));
    }

    [Theory]
    [InlineData("path")]
    [InlineData("sample")]
    [InlineData("raycast")]
    public void TheFirstQueryOfASystemMadeAfterTheLoadBakes(string query)
    {
        using var host = Yard();
        var nav = host.Engine.System<NavigationSystem>();
        // Creating the system must not bake by itself, or the closing NotNull would not show that
        // the query did it.
        Assert.Null(nav.Grid);

        switch (query)
        {
            case "path":
                var path = new NavMeshPath();
                Assert.True(nav.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), path));
                Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
                break;
            case "sample":
                Assert.True(nav.SamplePosition(new Vector3(3f, 0.2f, 3f), out var hit, 0.5f));
                Assert.Equal(0f, hit.position.Y, 1);
                break;
            default:
                Assert.True(nav.Raycast(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), out var blocked));
                // The wall's near face is at x = −0.25, and the range leaves room for the
                // clearance kept from it.
                Assert.InRange(blocked.position.X, -1.5f, 0f); // stopped by the wall
                break;
        }
        Assert.NotNull(nav.Grid);
    }

    [Fact]
    public void AGridGivenByHandIsKeptAndNotBakedOver()
    {
        using var host = Yard();
        var nav = host.Engine.System<NavigationSystem>();
        var given = NavGrid.Bake(NavWorlds.Floor(), NavWorlds.Settings());
        nav.SetGrid(given);

        host.Engine.Instantiate(Walker, Vector3.Zero, Quaternion.Identity);
        // Both the agent and this query would bake if no grid were there, so both run before the
        // reference comparison.
        Assert.True(nav.SamplePosition(Vector3.Zero, out _, 0.5f));
        Assert.Same(given, nav.Grid);
    }

    [Fact]
    public void WithoutBakeOnLoadNothingIsBakedBehindTheGamesBack()
    {
        using var host = Yard();
        var nav = host.Engine.System<NavigationSystem>();
        // Has to be set before the agent exists, because instantiating it would otherwise bake.
        nav.BakeOnSceneLoad = false;

        var agent = host.Engine.Instantiate(Walker, Vector3.Zero, Quaternion.Identity).GetComponent<NavMeshAgent>()!;
        Assert.False(agent.isOnNavMesh);
        Assert.Null(nav.Grid);
    }
}
