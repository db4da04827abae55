using System.Numerics;
using Mistfall.Platform.Navigation;

namespace Mistfall.Platform.Tests.Navigation;

public class NavGridPathTests
{
    private static readonly Vector3 South = new(0f, 0f, -5f);
    private static readonly Vector3 North = new(0f, 0f, 5f);

    [Fact]
    public void PathGoesAroundAWallAndKeepsOffIt()
    {
        var (geo, wall) = NavWorlds.WallAcross();
        var settings = NavWorlds.Settings();
        var grid = NavGrid.Bake(geo, settings);
        var path = new NavMeshPath();

        Assert.Equal(NavMeshPathStatus.PathComplete, grid.CalculatePath(South, North, path));
        var c = path.corners;
        Assert.True(c.Length >= 3, $"a path through a wall has only {c.Length} corners");
        Assert.Equal(South, c[0]);
        Assert.Equal(North, c[^1]);
        // Round the end of the wall: the detour is longer than the straight 10 m but not absurd.
        float len = path.GetLength();
        Assert.InRange(len, 2f * MathF.Sqrt(5f * 5f + 6.4f * 6.4f) - 0.1f, 18f);
        // Segments never touch the wall: each point lies in a cell whose centre keeps the radius.
        Assert.True(NavWorlds.Clearance(path, wall.Min, wall.Max) >= settings.agentRadius - settings.cellSize * 0.75f);
    }

    [Theory]
    [InlineData(0.3f, 1.0f, 0.1f, NavMeshPathStatus.PathComplete)]
    [InlineData(0.45f, 1.2f, 0.1f, NavMeshPathStatus.PathComplete)]
    [InlineData(0.6f, 1.0f, 0.1f, NavMeshPathStatus.PathPartial)]
    [InlineData(0.4f, 0.6f, 0.1f, NavMeshPathStatus.PathPartial)]
    [InlineData(0.4f, 1.2f, 0.4f, NavMeshPathStatus.PathComplete)]   // a 1.2 m door at the default cell size
    [InlineData(0.4f, 1.2f, 0.25f, NavMeshPathStatus.PathComplete)]
    [InlineData(0.4f, 0.75f, 0.25f, NavMeshPathStatus.PathPartial)]
    public void ErosionDecidesWhichDoorwaysAreWideEnough(float radius, float doorWidth, float cell, NavMeshPathStatus expected)
    {
        var (geo, walls) = NavWorlds.WallWithDoor(doorWidth);
        var settings = NavWorlds.Settings(cell, radius);
        var grid = NavGrid.Bake(geo, settings);
        var path = new NavMeshPath();

        Assert.Equal(expected, grid.CalculatePath(South, North, path));
        foreach (var (min, max) in walls)
            Assert.True(NavWorlds.Clearance(path, min, max) >= radius - settings.cellSize * 0.75f,
                $"the path passes {NavWorlds.Clearance(path, min, max)} from a wall");
        // A partial path stops on the near side of the doorway.
        if (expected == NavMeshPathStatus.PathPartial) Assert.True(path.corners[^1].Z < -0.2f);
    }

    [Fact]
    public void GoalOnAnIslandGivesAPartialPathToTheNearestReachablePoint()
    {
        var geo = NavWorlds.Floor(5f, 5f);
        // An island 3 m east of the floor's edge.
        geo.AddBoxMinMax(new Vector3(8f, -1f, -2f), new Vector3(12f, 0f, 2f));
        var settings = NavWorlds.Settings();
        var grid = NavGrid.Bake(geo, settings);
        var path = new NavMeshPath();
        var goal = new Vector3(10f, 0f, 1f);

        Assert.Equal(NavMeshPathStatus.PathPartial, grid.CalculatePath(new Vector3(-3f, 0f, -3f), goal, path));
        var end = path.corners[^1];
        // The reachable point nearest the goal is the east edge (eroded by the radius), level with it.
        Assert.InRange(end.X, 5f - settings.agentRadius - settings.cellSize, 5f - settings.agentRadius + 0.01f);
        Assert.InRange(end.Z, 1f - settings.cellSize, 1f + settings.cellSize);
        Assert.Equal(0f, end.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 100f, 0f, 100f)]    // goal far outside the world
    [InlineData(0f, 0f, 0f, 2f, 25f, 2f)]       // goal high in the air over the floor
    [InlineData(40f, 0f, 0f, 2f, 0f, 2f)]       // start outside the world
    [InlineData(0f, -6f, 0f, 2f, 0f, 2f)]       // start deep under the floor
    public void StartOrGoalOffTheGridGivesAnInvalidPath(float sx, float sy, float sz, float gx, float gy, float gz)
    {
        var grid = NavGrid.Bake(NavWorlds.Floor(), NavWorlds.Settings());
        var path = new NavMeshPath();
        // A previous good path must not leak into the answer.
        Assert.Equal(NavMeshPathStatus.PathComplete, grid.CalculatePath(Vector3.Zero, North, path));

        Assert.Equal(NavMeshPathStatus.PathInvalid, grid.CalculatePath(new(sx, sy, sz), new(gx, gy, gz), path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Equal(0, path.corners.Length);
    }

    [Theory]
    [InlineData(-8f, 0f, -8f, 8f, 0f, 8f)]
    [InlineData(-9f, 0f, 3f, 9f, 0f, -2f)]
    [InlineData(0.1f, 0f, 0.1f, 0.3f, 0f, 0.2f)]
    [InlineData(2f, 1f, -3f, -4f, 1f, 6f)]      // points a metre up (an object's centre) are taken down onto the floor
    public void OpenFloorGivesAStraightTwoCornerPath(float sx, float sy, float sz, float gx, float gy, float gz)
    {
        var grid = NavGrid.Bake(NavWorlds.Floor(), NavWorlds.Settings());
        var path = new NavMeshPath();

        Assert.Equal(NavMeshPathStatus.PathComplete, grid.CalculatePath(new(sx, sy, sz), new(gx, gy, gz), path));
        var c = path.corners;
        Assert.Equal(2, c.Length);
        Assert.Equal(new Vector3(sx, 0f, sz), c[0]);
        Assert.Equal(new Vector3(gx, 0f, gz), c[1]);
        Assert.Equal(MathF.Sqrt((gx - sx) * (gx - sx) + (gz - sz) * (gz - sz)), path.GetLength(), 3);
    }

    // A 1.2 m platform east of x = 4, reached by a ramp from x = 4 − run up to x = 4.
    [Theory]
    [InlineData(15f, false, NavMeshPathStatus.PathComplete)]
    [InlineData(35f, false, NavMeshPathStatus.PathComplete)]
    [InlineData(55f, false, NavMeshPathStatus.PathPartial)]
    [InlineData(70f, false, NavMeshPathStatus.PathPartial)]
    [InlineData(20f, true, NavMeshPathStatus.PathComplete)]    // a tilted slab instead of a wedge
    [InlineData(40f, true, NavMeshPathStatus.PathComplete)]
    [InlineData(60f, true, NavMeshPathStatus.PathPartial)]
    public void RampsAreWalkableUpToTheSlopeLimit(float degrees, bool tiltedSlab, NavMeshPathStatus expected)
    {
        const float top = 1.2f;
        var geo = NavWorlds.Floor();
        geo.AddBoxMinMax(new Vector3(4f, 0f, -3f), new Vector3(9f, top, 3f));
        float a = degrees * MathF.PI / 180f;
        float run = top / MathF.Tan(a);
        if (tiltedSlab)
        {
            // A 0.2 m slab whose top face runs from under the floor (0.3 m past x = 4 − run) up to
            // the platform's edge.
            const float half = 0.1f, sunk = 0.3f;
            var up = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
            var low = new Vector3(4f - run - sunk * MathF.Cos(a), -sunk * MathF.Sin(a), 0f);
            var topMiddle = (low + new Vector3(4f, top, 0f)) * 0.5f;
            float length = MathF.Sqrt(run * run + top * top) + sunk;
            geo.AddOrientedBox(topMiddle - up * half, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a), new Vector3(length, 2f * half, 3f));
        }
        else geo.AddRamp(new Vector3(4f - run, 0f, -1.5f), new Vector3(4f, top, 1.5f), Vector3.UnitX);
        var grid = NavGrid.Bake(geo, NavWorlds.Settings());
        var path = new NavMeshPath();
        var goal = new Vector3(7f, top, 0f);

        Assert.Equal(expected, grid.CalculatePath(new Vector3(-6f, 0f, 0f), goal, path));
        var end = path.corners[^1];
        if (expected == NavMeshPathStatus.PathComplete) Assert.Equal(top, end.Y, 3);
        else Assert.True(end.Y < 0.5f, $"a partial path should end below, not at y = {end.Y}");
    }

    [Theory]
    [InlineData(0.2f, NavMeshPathStatus.PathComplete)]
    [InlineData(0.35f, NavMeshPathStatus.PathComplete)]
    [InlineData(0.5f, NavMeshPathStatus.PathPartial)]
    [InlineData(0.9f, NavMeshPathStatus.PathPartial)]
    public void StepsHigherThanTheStepHeightBlock(float rise, NavMeshPathStatus expected)
    {
        var geo = NavWorlds.Floor();
        geo.AddBoxMinMax(new Vector3(2f, 0f, -10f), new Vector3(10f, rise, 10f));
        var grid = NavGrid.Bake(geo, NavWorlds.Settings());
        var path = new NavMeshPath();

        Assert.Equal(expected, grid.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(6f, rise, 0f), path));
    }

    [Fact]
    public void FloorsStackedUnderAGalleryAreSeparateLayers()
    {
        var geo = NavWorlds.Floor(14f, 10f);
        // A gallery slab 3 m up from x = −4 to 4, reached by a 25° ramp along its south side.
        geo.AddBoxMinMax(new Vector3(-4f, 2.7f, -4f), new Vector3(4f, 3f, 4f));
        float run = 3f / MathF.Tan(25f * MathF.PI / 180f);
        geo.AddRamp(new Vector3(-4f - run, 0f, -4f), new Vector3(-4f, 3f, -2.5f), Vector3.UnitX);
        var grid = NavGrid.Bake(geo, NavWorlds.Settings());
        var path = new NavMeshPath();

        // Under the gallery: a straight walk on the ground.
        Assert.Equal(NavMeshPathStatus.PathComplete, grid.CalculatePath(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 1f), path));
        Assert.Equal(2, path.corners.Length);
        Assert.All(path.corners.ToArray(), p => Assert.Equal(0f, p.Y, 3));

        // A goal standing on the gallery above the same spot is up there, reached by the ramp.
        Assert.Equal(NavMeshPathStatus.PathComplete, grid.CalculatePath(new Vector3(-3f, 0f, 0f), new Vector3(3f, 3.5f, 1f), path));
        Assert.Equal(3f, path.corners[^1].Y, 3);
        Assert.True(path.GetLength() > 10f, "the way up goes round by the ramp");
    }

    [Theory]
    [InlineData(2f, 1.5f, 2f, 2f, true, 1.5f)]     // 1.5 m above the floor, within 2 m
    [InlineData(2f, 1.5f, 2f, 1f, false, 0f)]      // but not within 1 m
    [InlineData(12f, 0f, 0f, 3f, true, 2f + 0.4f)] // beside the floor: to its eroded edge (to a cell)
    public void SamplePositionFindsTheNearestPointWithinReach(float x, float y, float z, float maxDistance, bool found, float distance)
    {
        using var host = new Platform.Scenes.HeadlessHost();
        var nav = host.Engine.System<NavigationSystem>();
        nav.SetGrid(NavGrid.Bake(NavWorlds.Floor(), NavWorlds.Settings()));

        Assert.Equal(found, nav.SamplePosition(new Vector3(x, y, z), out var hit, maxDistance));
        Assert.Equal(found, hit.hit);
        if (found)
        {
            Assert.InRange(hit.distance, distance - 0.01f, distance + 0.25f);
            Assert.Equal(0f, hit.position.Y, 3);
        }
    }

    [Fact]
    public void RaycastStopsAtTheWall()
    {
        var (geo, _) = NavWorlds.WallAcross();
        var settings = NavWorlds.Settings();
        var grid = NavGrid.Bake(geo, settings);

        Assert.True(grid.Raycast(South, North, out var hit));
        // Where the walkable cells end: the last centre a radius from the wall, give or take half a cell.
        Assert.InRange(hit.position.Z, -0.2f - settings.agentRadius - settings.cellSize, -0.2f - settings.agentRadius + settings.cellSize * 0.5f + 0.01f);
        // Past the wall's end there is nothing in the way.
        Assert.False(grid.Raycast(new Vector3(7f, 0f, -5f), new Vector3(8f, 0f, 5f), out hit));
        Assert.Equal(new Vector3(8f, 0f, 5f), hit.position);
    }

    [Theory]
    [InlineData(0f, -3f, 0f, -0.6f, 2.4f)]     // facing the wall: its eroded face, straight ahead
    [InlineData(7.5f, 0f, 6.4f, 0f, 1.1f)]      // past the wall's end: its eroded end
    [InlineData(-9f, 6f, -9.6f, 6f, 0.6f)]     // by the floor's west edge
    public void ClosestEdgeIsTheNearestBorderOfTheWalkableArea(float x, float z, float ex, float ez, float distance)
    {
        var (geo, _) = NavWorlds.WallAcross();
        var grid = NavGrid.Bake(geo, NavWorlds.Settings());

        Assert.True(grid.FindClosestEdge(new Vector3(x, 0f, z), out var hit));
        // The walkable area's border runs along cell sides: within half a cell of the ideal line.
        Assert.InRange(hit.distance, distance - 0.135f, distance + 0.135f);
        Assert.True(Vector3.Distance(hit.position, new Vector3(ex, 0f, ez)) < 0.4f, $"edge at {hit.position}");
    }

    [Fact]
    public void SearchBudgetBoundsAQueryAndStillAnswersPartially()
    {
        var (geo, _) = NavWorlds.WallAcross();
        var settings = NavWorlds.Settings();
        settings.maxSearchNodes = 2;
        var grid = NavGrid.Bake(geo, settings);
        var path = new NavMeshPath();

        Assert.Equal(NavMeshPathStatus.PathPartial, grid.CalculatePath(South, North, path));
        // It got somewhere nearer the goal than it started.
        Assert.True(Vector3.Distance(path.corners[^1], North) < Vector3.Distance(South, North));
    }

    [Fact]
    public void NoGridAnswersNoPath()
    {
        using var host = new Platform.Scenes.HeadlessHost();
        var nav = host.Engine.System<NavigationSystem>();
        var path = new NavMeshPath();

        Assert.False(nav.CalculatePath(Vector3.Zero, North, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.False(nav.SamplePosition(Vector3.Zero, out _, 10f));
    }
}
