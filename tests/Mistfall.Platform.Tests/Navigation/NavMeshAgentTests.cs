/*
 * Drives navigation agents end to end: a test builds block geometry, wraps it in World, loads
 * agents into a scene and advances a headless host frame by frame. Geometry and bake settings must
 * be set before Load, because the scene load bakes the grid the agents stand on. Assertions then
 * read transform, velocity and path state. The host runs 120 frames per simulated second, so 120 *
 * 20 means twenty seconds.
 */
using System.Numerics;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Navigation;

public class NavMeshAgentTests
{
    private sealed class World : IDisposable
    {
        public World(BoxNavGeometry geometry, NavBakeSettings? settings = null)
        {
            Host = new HeadlessHost();
            Nav = Host.Engine.System<NavigationSystem>();
            Nav.GeometrySource = geometry;
            Nav.BakeSettings = settings ?? NavWorlds.Settings();
        }

        public HeadlessHost Host { get; }
        public NavigationSystem Nav { get; }

        /// <summary>
        /// Returns the agents in the order of their start positions. The scene callback has run by
        /// the time Host.Load returns, so the array is filled. The radius of 0.4 matches the
        /// default agentRadius the grid is baked with.
        /// </summary>
        public NavMeshAgent[] Load(params Vector3[] starts)
        {
            var agents = new NavMeshAgent[starts.Length];
            Host.Load("nav", scene =>
            {
                for (int i = 0; i < starts.Length; i++)
                {
                    var go = scene.Create("agent" + i);
                    go.transform.position = starts[i];
                    agents[i] = go.AddComponent<NavMeshAgent>();
                    agents[i].speed = 4f;
                    agents[i].acceleration = 10f;
                    agents[i].radius = 0.4f;
                }
            });
            return agents;
        }

        public void Dispose() => Host.Dispose();
    }

    private static readonly Vector3 South = new(0f, 0f, -5f);
    private static readonly Vector3 North = new(0f, 0f, 5f);

    /// <summary>
    /// Arrival needs both a short remaining distance and zero velocity, so passing through the
    /// stopping range does not count. For a stopping distance of 1.5 the agent must rest 1.45 to
    /// 1.55 m from North, there with autoBraking off.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, true)]
    [InlineData(1.5f, false)]
    [InlineData(2.5f, true)]
    public void AgentWalksAroundAWallAndStopsWithinItsStoppingDistance(float stoppingDistance, bool autoBraking)
    {
        var (geo, wall) = NavWorlds.WallAcross();
        using var world = new World(geo);
        var agent = world.Load(South)[0];
        agent.stoppingDistance = stoppingDistance;
        agent.autoBraking = autoBraking;

        Assert.True(agent.SetDestination(North));
        Assert.True(agent.hasPath);
        float closestToWall = float.MaxValue;
        bool arrived = world.Host.RunUntil(() =>
        {
            // The predicate doubles as a sampler, tracking the closest approach while the agent
            // walks.
            closestToWall = MathF.Min(closestToWall, NavWorlds.HorizontalDistanceToBox(agent.transform.position, wall.Min, wall.Max));
            return agent.remainingDistance <= stoppingDistance + 1e-3f && agent.velocity == Vector3.Zero;
        }, 120 * 20);

        Assert.True(arrived, $"stuck at {agent.transform.position}");
        float left = Vector3.Distance(agent.transform.position, North);
        Assert.InRange(left, stoppingDistance - 0.05f, stoppingDistance + 0.05f);
        // The agent's centre keeps its 0.4 m radius from the wall, less three quarters of a 0.25 m
        // cell for grid rounding: 0.2125 m.
        Assert.True(closestToWall >= 0.4f - 0.25f * 0.75f, $"came within {closestToWall} of the wall");
        // It stays put once there.
        var there = agent.transform.position;
        world.Host.Step(60);
        Assert.Equal(there, agent.transform.position);
    }

    [Fact]
    public void DisabledAgentNeitherMovesNorAnswersPaths()
    {
        using var world = new World(NavWorlds.Floor());
        var agent = world.Load(South)[0];
        Assert.True(agent.SetDestination(North));
        world.Host.Step(30);
        var where = agent.transform.position;

        // Disabling in mid-walk must clear path and velocity at once, before another frame runs.
        agent.enabled = false;
        var path = new NavMeshPath();
        Assert.False(agent.CalculatePath(North, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.False(agent.SetDestination(North));
        Assert.False(agent.hasPath);
        Assert.False(agent.isOnNavMesh);
        Assert.Equal(Vector3.Zero, agent.velocity);
        world.Host.Step(60);
        Assert.Equal(where, agent.transform.position);
    }

    /// <summary>
    /// The object is moved while its agent is disabled, so enabling has to find a cell anew. In the
    /// second row the floor ends at x = 10 and the bake takes off the 0.4 m radius, giving 9.6; the
    /// range 9.34 to 9.61 lets the agent land about one cell further in.
    /// </summary>
    [Theory]
    [InlineData(3f, 1.5f, 2f, true, 3f, 2f)]       // above the floor: set down on it
    [InlineData(11f, 0f, 2f, true, 9.6f, 2f)]      // beside the floor: onto its (eroded) edge
    [InlineData(40f, 0f, 0f, false, 0f, 0f)]       // too far from anything walkable
    public void EnablingPutsTheAgentOnTheNearestCell(float x, float y, float z, bool onGrid, float ex, float ez)
    {
        using var world = new World(NavWorlds.Floor());
        var agent = world.Load(South)[0];
        agent.enabled = false;
        agent.transform.position = new Vector3(x, y, z);

        agent.enabled = true;

        Assert.Equal(onGrid, agent.isOnNavMesh);
        Assert.Equal(onGrid, agent.SetDestination(North));
        if (!onGrid) return;
        var p = agent.transform.position;
        Assert.Equal(0f, p.Y, 3);
        Assert.InRange(p.X, ex - 0.26f, ex + 0.01f);
        Assert.Equal(ez, p.Z, 2);
        Assert.True(world.Host.RunUntil(() => Vector3.Distance(agent.transform.position, North) < 0.05f, 120 * 10));
    }

    [Fact]
    public void WarpJumpsOntoTheGridAndDropsThePath()
    {
        using var world = new World(NavWorlds.Floor());
        var agent = world.Load(South)[0];
        agent.SetDestination(North);
        world.Host.Step(10);

        Assert.True(agent.Warp(new Vector3(-6f, 2f, 6f)));
        // Warp keeps x and z and drops y from 2 to the floor at 0.
        Assert.Equal(new Vector3(-6f, 0f, 6f), agent.transform.position);
        Assert.False(agent.hasPath);
        world.Host.Step(30);
        Assert.Equal(new Vector3(-6f, 0f, 6f), agent.transform.position);
    }

    [Fact]
    public void TwoAgentsSentToOnePointDoNotStandInEachOther()
    {
        using var world = new World(NavWorlds.Floor());
        var agents = world.Load(new Vector3(-3f, 0f, -5f), new Vector3(3f, 0f, -5f));
        foreach (var a in agents) Assert.True(a.SetDestination(North));

        world.Host.Step(120 * 6);

        var p0 = agents[0].transform.position;
        var p1 = agents[1].transform.position;
        float apart = MathF.Sqrt((p0.X - p1.X) * (p0.X - p1.X) + (p0.Z - p1.Z) * (p0.Z - p1.Z));
        // Both want the same spot, so neither is required to reach it: they must stay 0.8 * (0.4 +
        // 0.4) = 0.64 m apart, yet within 1.5 m of the goal.
        Assert.True(apart >= 0.8f * (agents[0].radius + agents[1].radius), $"only {apart} apart");
        Assert.True(Vector3.Distance(p0, North) < 1.5f && Vector3.Distance(p1, North) < 1.5f);
    }

    [Fact]
    public void AgentFollowsADestinationThatMovesEveryFrame()
    {
        var (geo, _) = NavWorlds.WallAcross();
        using var world = new World(geo);
        var agent = world.Load(South)[0];
        // The target walks east along the far side of the wall for two seconds, then waits.
        for (int frame = 0; frame < 240; frame++)
        {
            // The arithmetic is in floats, so x runs from -4 to about 3.97 at frame 239, and the
            // final target of 4 continues that line.
            var target = new Vector3(-4f + 8f * frame / 240f, 0f, 5f);
            Assert.True(agent.SetDestination(target));
            world.Host.Step();
        }
        var final = new Vector3(4f, 0f, 5f);
        Assert.True(agent.SetDestination(final));

        Assert.True(world.Host.RunUntil(() => Vector3.Distance(agent.transform.position, final) < 0.05f, 120 * 10),
            $"ended at {agent.transform.position}");
    }

    [Fact]
    public void StoppedAgentStandsStillAndResumes()
    {
        using var world = new World(NavWorlds.Floor());
        var agent = world.Load(South)[0];
        agent.SetDestination(North);
        world.Host.Step(60);

        agent.isStopped = true;
        // One frame passes before the position is noted, so that the stop has taken effect. The
        // path is kept, which is why clearing isStopped is enough to resume.
        world.Host.Step();
        var where = agent.transform.position;
        world.Host.Step(60);
        Assert.Equal(where, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(agent.hasPath);

        agent.isStopped = false;
        Assert.True(world.Host.RunUntil(() => Vector3.Distance(agent.transform.position, North) < 0.05f, 120 * 10));
    }

    [Theory]
    [InlineData(8f, 0f, 0f)]
    [InlineData(0f, 0f, 8f)]
    [InlineData(-8f, 0f, -8f)]
    public void AgentTurnsToFaceWhereItWalks(float x, float y, float z)
    {
        using var world = new World(NavWorlds.Floor());
        var agent = world.Load(Vector3.Zero)[0];
        agent.angularSpeed = 720f;
        agent.SetDestination(new Vector3(x, y, z));

        // In half a second at 4 m/s the agent covers at most 2 m of the 8 m or more, so its
        // velocity is not zero and can be normalised. A dot product above 0.99 allows about 8
        // degrees of error.
        world.Host.Step(60);

        var want = Vector3.Normalize(new Vector3(x, 0f, z));
        Assert.True(Vector3.Dot(agent.transform.forward, want) > 0.99f, $"faces {agent.transform.forward}");
        Assert.True(Vector3.Dot(Vector3.Normalize(agent.velocity), want) > 0.99f);
    }

    [Fact]
    public void WithoutPositionUpdatesOnlyTheSimulatedPositionMoves()
    {
        using var world = new World(NavWorlds.Floor());
        var agent = world.Load(South)[0];
        // The simulation goes on and shows in nextPosition, while the transform must stay exactly
        // at its start.
        agent.updatePosition = false;
        agent.SetDestination(North);

        world.Host.Step(120);

        Assert.Equal(South, agent.transform.position);
        Assert.True(agent.nextPosition.Z > South.Z + 1f);
    }

    [Fact]
    public void AgentClimbsARampOntoAPlatformAndBaseOffsetLiftsTheObject()
    {
        var geo = NavWorlds.Floor();
        geo.AddBoxMinMax(new Vector3(4f, 0f, -3f), new Vector3(9f, 1.2f, 3f));
        // The ramp rises 1.2 m over 3 m, about 22 degrees and under the 45 degree limit. The
        // platform's sides exceed the 0.4 m step height, so the agent has to use the ramp.
        geo.AddRamp(new Vector3(4f - 3f, 0f, -1.5f), new Vector3(4f, 1.2f, 1.5f), Vector3.UnitX);
        using var world = new World(geo);
        var agent = world.Load(new Vector3(-6f, 1f, 0f))[0];
        agent.baseOffset = 1f;
        world.Host.Step();
        Assert.Equal(1f, agent.transform.position.Y, 3);
        var goal = new Vector3(7f, 1.2f, 0f);

        Assert.True(agent.SetDestination(goal));
        float highest = 0f;
        Assert.True(world.Host.RunUntil(() =>
        {
            highest = MathF.Max(highest, agent.transform.position.Y);
            // Measured horizontally, because baseOffset holds the object 1 m above the goal; on
            // the platform its y is 1.2 + 1 = 2.2.
            return VectorMath.HorizontalDistance(agent.transform.position, goal) < 0.05f;
        }, 120 * 10));
        Assert.Equal(2.2f, agent.transform.position.Y, 2);
        Assert.True(highest <= 2.21f);
    }

    [Fact]
    public void MovingTheObjectByHandCarriesTheAgentAlong()
    {
        using var world = new World(NavWorlds.Floor());
        var agent = world.Load(South)[0];
        agent.SetDestination(North);
        world.Host.Step(10);

        agent.transform.position = new Vector3(5f, 0f, 0f);
        world.Host.Step();

        // The agent adopts the new position instead of pulling the object back; 0.1 m leaves room
        // for a frame of walking, about 0.03 m. It then reaches North without a new
        // SetDestination.
        Assert.True(VectorMath.HorizontalDistance(agent.transform.position, new Vector3(5f, 0f, 0f)) < 0.1f);
        Assert.True(world.Host.RunUntil(() => Vector3.Distance(agent.transform.position, North) < 0.05f, 120 * 10));
    }
}
