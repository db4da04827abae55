/*
 * Times the navigation grid on one fixed random world, in stages that build on each other. World
 * makes the geometry, and Run bakes it at two cell sizes, then bakes once more at the query cell
 * size for the path, carving and point-picking stages. Those stages share the grid, the start/goal
 * pairs, one reused path and the running index k, so their order matters: carving changes the grid
 * that later PointOnGrid calls search. The last stage runs agents on a headless host, whose
 * navigation system gets the same geometry. Fixed seeds repeat the same world and draws on each
 * run.
 */
using System.Diagnostics;
using System.Numerics;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Scenes;

namespace Mistfall.Bench;

/// <summary>
/// The walkable grid of a 160 × 160 m world with 500 boxes: bake time, path queries from one side
/// to the other, and a frame of 40 wandering agents. The queries run on a grid of 0.4 m cells;
/// set NAV_BENCH_CELL (e.g. 0.25) to time another cell size.
/// </summary>
public sealed class NavigationBench : IBenchmark
{
    public string Name => "Navigation";

    private static BoxNavGeometry World()
    {
        var g = new BoxNavGeometry();
        // The ground's top face lies at y = 0, which is where the boxes stand and the height
        // PointOnGrid accepts as ground.
        g.AddBoxMinMax(new Vector3(-80f, -1f, -80f), new Vector3(80f, 0f, 80f));
        var rng = new Random(1234);
        for (int i = 0; i < 500; i++)
        {
            float w = 1f + (float)rng.NextDouble() * 5f, d = 1f + (float)rng.NextDouble() * 5f;
            // About one box in four is low, 0.25 to 0.75 m; the others are 1 to 4 m tall.
            float h = rng.Next(4) == 0 ? 0.25f + (float)rng.NextDouble() * 0.5f : 1f + (float)rng.NextDouble() * 3f;
            // A centre can lie 78 m out and half a box can measure 3 m, so a box may overhang the
            // 80 m ground edge by up to 1 m.
            float x = -78f + (float)rng.NextDouble() * 156f, z = -78f + (float)rng.NextDouble() * 156f;
            g.AddBoxMinMax(new Vector3(x - w / 2, 0f, z - d / 2), new Vector3(x + w / 2, h, z + d / 2));
        }
        return g;
    }

    public void Run(BenchReport report)
    {
        var geo = World();
        foreach (float cell in new[] { 0.4f, 0.25f })
        {
            var settings = new NavBakeSettings { cellSize = cell };
            NavGrid.Bake(geo, settings); // warm-up
            var times = new double[5];
            for (int i = 0; i < times.Length; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                NavGrid.Bake(geo, settings);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            // After sorting, index 5 / 2 = 2 is the median, so a single slow bake does not move
            // the figure.
            Array.Sort(times);
            report.Add($"bake 160x160 m, 500 boxes, cell {cell} m (median)", times[times.Length / 2], "ms");
        }

        // The invariant culture reads "0.25" the same way on any machine; text that is not a
        // number throws here.
        float queryCell = float.Parse(Environment.GetEnvironmentVariable("NAV_BENCH_CELL") ?? "0.4", System.Globalization.CultureInfo.InvariantCulture);
        var grid = NavGrid.Bake(geo, new NavBakeSettings { cellSize = queryCell });
        report.Add($"cells (cell {queryCell} m)", grid.CellCount, "cells");
        report.Add($"connected areas (cell {queryCell} m)", grid.RegionCount, "areas");

        // 100 start/goal pairs from the west edge to the east edge, each on the grid.
        var rng = new Random(99);
        var from = new Vector3[100];
        var to = new Vector3[100];
        var path = new NavMeshPath();
        int complete = 0, partial = 0;
        for (int i = 0; i < 100; i++)
        {
            from[i] = PointOnGrid(grid, rng, -76f, -66f);
            to[i] = PointOnGrid(grid, rng, 66f, 76f);
            // An invalid result adds to neither counter, so the two sums fall short of 100 when a
            // query finds nothing.
            var status = grid.CalculatePath(from[i], to[i], path);
            if (status == NavMeshPathStatus.PathComplete) complete++;
            else if (status == NavMeshPathStatus.PathPartial) partial++;
        }
        report.Add("queries with a complete path (of 100)", complete, "queries");
        report.Add("queries with a partial path (of 100)", partial, "queries");
        // Let the JIT finish tiering the search before timing it.
        for (int i = 0; i < 2000; i++) grid.CalculatePath(from[i % 100], to[i % 100], path);
        // The timed lambdas capture k, and it runs on from one stage to the next. With 100
        // iterations to a sample, each sample covers each pair once, wherever k starts.
        int k = 0;
        report.Measure("path query across 140+ m", 15, 100, () =>
        {
            grid.CalculatePath(from[k], to[k], path);
            k = (k + 1) % 100;
        }, "us", "< 100 us", "0 bytes");
        float corners = 0f;
        for (int i = 0; i < 100; i++) { grid.CalculatePath(from[i], to[i], path); corners += path.cornerCount; }
        report.Add("corners per path (mean)", corners / 100f, "corners");
        long exp = 0;
        // Counted in a separate untimed pass, reading LastExpanded straight after the query it
        // belongs to.
        for (int i = 0; i < 100; i++) { grid.CalculatePath(from[i], to[i], path); exp += grid.LastExpanded; }
        report.Add("cells expanded per query (mean)", exp / 100.0, "cells");

        // A door-sized obstacle shut or opened, then the next query (which rebuilds what carving changed).
        var carved = new List<int>();
        // The cells are collected once, outside the timing, so the timed body only sets their
        // flags and runs a query.
        grid.CollectCellsInBox(new Vector3(0f, 1f, 0f), Quaternion.Identity, new Vector3(1f, 1f, 0.1f), grid.Settings.agentRadius, carved);
        bool shut = false;
        report.Measure("carve toggle + next path query", 9, 4, () =>
        {
            // Calls alternate between shutting and opening. Four iterations hold two of each, so
            // samples stay comparable; an odd count would mix them unevenly.
            shut = !shut;
            for (int i = 0; i < carved.Count; i++) grid.SetCarved(carved[i], shut);
            grid.CalculatePath(from[k], to[k], path);
            k = (k + 1) % 100;
        }, "ms");

        // 40 agents wandering between 64 points, a frame at a time.
        using var host = new HeadlessHost();
        var nav = host.Engine.System<NavigationSystem>();
        nav.GeometrySource = geo;
        var points = new Vector3[64];
        for (int i = 0; i < points.Length; i++) points[i] = PointOnGrid(grid, rng, -70f, 70f);
        host.Load("bench", scene =>
        {
            for (int i = 0; i < 40; i++)
            {
                var go = scene.Create("agent" + i);
                // 13 and 64 share no factor, so the 40 agents start from 40 different entries: 0,
                // 13, 26, 39, 52, then 65 % 64 = 1.
                go.transform.position = points[(i * 13) % points.Length];
                var agent = go.AddComponent<NavMeshAgent>();
                agent.speed = 5f;
                go.AddComponent<NavigationBenchWanderer>().Points = points;
            }
        });
        // Component starts and first destinations fall in these untimed frames.
        host.Step(240);
        report.Measure("frame with 40 wandering agents", 15, 120, () => host.Step(), "us", "", "0 bytes");
    }

    /// <summary>
    /// Draws random points at y = 0, with z from -70 to 70, until one passes, and throws after 1000
    /// failures. Rejected tries use up random numbers too, so a change to the test shifts the
    /// points picked after it.
    /// </summary>
    private static Vector3 PointOnGrid(NavGrid grid, Random rng, float minX, float maxX)
    {
        for (int tries = 0; tries < 1000; tries++)
        {
            var p = new Vector3(minX + (float)rng.NextDouble() * (maxX - minX), 0f, -70f + (float)rng.NextDouble() * 140f);
            // Keep to points on the ground the grid really has.
            var probe = new NavMeshPath();
            // A path from the point to itself shows where the grid places it. A first corner more
            // than 1 mm off in height or sideways means the point was moved, for example onto a
            // box, and it is dropped. The status test comes first because corners[0] is read only
            // for a path that is not invalid.
            if (grid.CalculatePath(p, p, probe) != NavMeshPathStatus.PathInvalid && MathF.Abs(probe.corners[0].Y) < 1e-3f
                && Vector2.Distance(new(probe.corners[0].X, probe.corners[0].Z), new(p.X, p.Z)) < 1e-3f)
                return p;
        }
        throw new InvalidOperationException("No walkable point found.");
    }
}
