/*
 * Checks that a carving obstacle closes a doorway in the baked grid and that removing it opens the
 * way again. DoorWorld builds a floor split by a wall, with a door filling its one gap, and the
 * tests change the door, advance the host and ask for a path from South to North. The path status
 * tells the outcome: partial while shut, complete once open.
 */
using System.Numerics;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Navigation;

public class NavMeshObstacleTests
{
    public enum Opening { Deactivate, Disable, StopCarving, Destroy, LiftAway }

    private static readonly Vector3 South = new(0f, 0f, -5f);
    private static readonly Vector3 North = new(0f, 0f, 5f);

    /// <summary>
    /// The caller owns the host and must dispose of it. The door is 2.5 m high and centred at y =
    /// 1.25, so it reaches from the floor to the top of the wall and fills the 1.6 m gap.
    /// </summary>
    private static (HeadlessHost Host, NavigationSystem Nav, NavMeshObstacle Door) DoorWorld()
    {
        var (geo, _) = NavWorlds.WallWithDoor(1.6f);
        var host = new HeadlessHost();
        var nav = host.Engine.System<NavigationSystem>();
        nav.GeometrySource = geo;
        nav.BakeSettings = NavWorlds.Settings();
        NavMeshObstacle? door = null;
        host.Load("door", scene =>
        {
            var go = scene.Create("door");
            go.transform.position = new Vector3(0f, 1.25f, 0f);
            door = go.AddComponent<NavMeshObstacle>();
            door.size = new Vector3(1.6f, 2.5f, 0.1f);
        });
        return (host, nav, door!);
    }

    [Theory]
    [InlineData(Opening.Deactivate)]
    [InlineData(Opening.Disable)]
    [InlineData(Opening.StopCarving)]
    [InlineData(Opening.Destroy)]
    [InlineData(Opening.LiftAway)]
    public void AClosedDoorBlocksTheDoorwayAndOpeningItFreesIt(Opening how)
    {
        var (host, nav, door) = DoorWorld();
        using var _ = host;
        var path = new NavMeshPath();

        // A blocked route still returns true: the path is partial and ends on the near side, at
        // negative z.
        Assert.True(nav.CalculatePath(South, North, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Assert.True(path.corners[^1].Z < 0f);

        switch (how)
        {
            case Opening.Deactivate: door.gameObject.SetActive(false); break;
            case Opening.Disable: door.enabled = false; break;
            case Opening.StopCarving: door.carving = false; break;
            case Opening.Destroy: host.Engine.Destroy(door.gameObject); break;
            // Lifting by 6 m puts the door's lower edge at y = 6, well above the 1.8 m clearance
            // height.
            case Opening.LiftAway: door.transform.position += new Vector3(0f, 6f, 0f); break;
        }
        // A moved obstacle is carved anew once it has stood still for a moment.
        host.RunSeconds(door.carvingTimeToStationary + 0.1f);

        Assert.True(nav.CalculatePath(South, North, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // Two corners mean a straight line. The 1.6 m gap less 0.4 m of agent radius per side
        // leaves 0.8 m to walk through.
        Assert.Equal(2, path.corners.Length);
    }

    [Fact]
    public void AMovingObstacleKeepsItsOldCarvingUntilItRests()
    {
        var (host, nav, door) = DoorWorld();
        using var _ = host;
        var path = new NavMeshPath();
        // Swing the door up out of the way over a third of a second.
        for (int i = 1; i <= 40; i++)
        {
            // The door rises 0.15 m per frame and is clear of the doorway before the loop ends,
            // yet the path must stay partial because the obstacle has not rested.
            door.transform.position = new Vector3(0f, 1.25f + 6f * i / 40f, 0f);
            host.Step();
            nav.CalculatePath(South, North, path);
            Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        }
        host.RunSeconds(door.carvingTimeToStationary + 0.05f);
        nav.CalculatePath(South, North, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
    }

    [Fact]
    public void ClosingTheDoorAgainBlocksItAgainAndAWalkingAgentStopsShort()
    {
        var (host, nav, door) = DoorWorld();
        using var _ = host;
        door.gameObject.SetActive(false);
        NavMeshAgent? agent = null;
        var go = host.Engine.Create("walker");
        go.transform.position = South;
        agent = go.AddComponent<NavMeshAgent>();
        Assert.True(agent.SetDestination(North));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        host.Step(30);

        door.gameObject.SetActive(true);
        host.Step(120 * 6);

        // No new destination was set, so the agent itself must have noticed the shut door. The
        // limit of -0.2 is the wall's near face.
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        Assert.True(agent.transform.position.Z < -0.2f, $"walked through a shut door to {agent.transform.position}");
        Assert.True(nav.CalculatePath(South, North, new NavMeshPath()));
    }
}
