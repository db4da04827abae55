/*
 * Runs NavGrid.CalculatePath on random and hand-built worlds and checks its answers by independent
 * means. ClutteredWorld seeds a generator and hands it on, so the world, the carvings and the
 * point pairs of a case all follow from one seed. AssertAgrees draws the pairs, compares status
 * and length with ReferenceLength, and traces the segments of each complete path. The carving
 * tests close and reopen cells with SetCarved and query between changes, so that data the grid
 * keeps from earlier queries has to survive partial updates.
 */
using System.Numerics;
using Mistfall.Platform.Navigation;

namespace Mistfall.Platform.Tests.Navigation;

/// <summary>
/// The fast search (jump tables, string pulling) against a plain shortest-path search over the
/// same links, on cluttered worlds: same reachability, never longer, every segment walkable.
/// </summary>
public class NavGridSearchAgreementTests
{
    /// <summary>
    /// The generator is returned in mid-sequence and the callers go on drawing from it, so adding,
    /// removing or reordering a draw here changes the later carvings and point pairs of every seed
    /// too.
    /// </summary>
    private static NavGrid ClutteredWorld(int seed, out Random rng)
    {
        var geo = NavWorlds.Floor(20f, 20f);
        rng = new Random(seed);
        for (int i = 0; i < 45; i++)
        {
            float w = 0.5f + (float)rng.NextDouble() * 4f, d = 0.5f + (float)rng.NextDouble() * 4f;
            float x = -19f + (float)rng.NextDouble() * 38f, z = -19f + (float)rng.NextDouble() * 38f;
            // About one box in five is only 0.3 m high and the rest are 2 m, so the world has
            // changes of level as well as tall obstacles.
            float h = rng.Next(5) == 0 ? 0.3f : 2f;
            geo.AddBoxMinMax(new Vector3(x - w / 2, 0f, z - d / 2), new Vector3(x + w / 2, h, z + d / 2));
        }
        return NavGrid.Bake(geo, NavWorlds.Settings(0.4f, 0.4f));
    }

    // Dijkstra over the open links with the same step costs; +∞ when unreachable.
    private static float ReferenceLength(NavGrid grid, int start, int goal)
    {
        var dist = new Dictionary<int, float> { [start] = 0f };
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out int c, out float dc))
        {
            // Step costs are positive, so the first time the goal leaves the queue its cost is
            // already the shortest.
            if (c == goal) return dc;
            // The queue cannot lower a priority, so a cell is queued again whenever a cheaper way
            // to it is found; an entry dearer than the recorded distance is outdated.
            if (dc > dist[c]) continue;
            for (int dir = 0; dir < 8; dir++)
            {
                int t = grid.GetNeighbour(c, dir);
                if (t < 0 || !grid.IsOpen(t)) continue;
                if (dir >= 4)
                {
                    // A diagonal counts only if both straight neighbours beside it exist and are
                    // open. A step with Dx > 0 and Dz < 0, for example, needs neighbours 0 and 3.
                    // Without this the reference could squeeze past corners and report lengths
                    // that a path keeping to open cells cannot match.
                    int a = grid.GetNeighbour(c, NavGrid.Dx[dir] > 0 ? 0 : 2), b = grid.GetNeighbour(c, NavGrid.Dz[dir] > 0 ? 1 : 3);
                    if (a < 0 || b < 0 || !grid.IsOpen(a) || !grid.IsOpen(b)) continue;
                }
                // With 0.4 m cells a straight step costs 0.4 and a diagonal one about 0.566.
                float nd = dc + grid.CellSize * (dir < 4 ? 1f : MathF.Sqrt(2f));
                if (dist.TryGetValue(t, out float old) && old <= nd) continue;
                dist[t] = nd;
                queue.Enqueue(t, nd);
            }
        }
        return float.PositiveInfinity;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void FastSearchAgreesWithAPlainShortestPathSearch(int seed)
    {
        var grid = ClutteredWorld(seed, out var rng);
        AssertAgrees(grid, rng, seed);
    }

    // Carving updates the search's tables piecemeal; after doors close and open here and there
    // the answers must still be those of a search from scratch.
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void FastSearchStillAgreesAfterCarvingAndUncarving(int seed)
    {
        var grid = ClutteredWorld(seed, out var rng);
        var path = new NavMeshPath();
        grid.CalculatePath(new Vector3(-15f, 0f, -15f), new Vector3(15f, 0f, 15f), path); // tables in use before the changes
        var carvings = new List<List<int>>();
        for (int i = 0; i < 8; i++)
        {
            var cells = new List<int>();
            var centre = new Vector3(-18f + (float)rng.NextDouble() * 36f, 1f, -18f + (float)rng.NextDouble() * 36f);
            grid.CollectCellsInBox(centre, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * 3f),
                new Vector3(0.3f + (float)rng.NextDouble() * 2.5f, 1f, 0.1f + (float)rng.NextDouble() * 1.5f), 0.4f, cells);
            foreach (int c in cells) grid.SetCarved(c, true);
            carvings.Add(cells);
            // The answer is ignored; the query makes the grid work with its tables after each
            // carving instead of meeting all eight changes at once.
            grid.CalculatePath(centre, new Vector3(0f, 0f, 0f), path);
        }
        AssertAgrees(grid, rng, seed);
        // Reopens carvings 0, 2, 4 and 6. Carvings may overlap, but the reference reads IsOpen
        // from the same grid, so the comparison holds whichever cells end up open.
        for (int i = 0; i < carvings.Count; i += 2)
            foreach (int c in carvings[i]) grid.SetCarved(c, false);
        AssertAgrees(grid, rng, seed);
    }

    [Theory]
    [InlineData(-8f, -8f, 8f, 8f)]
    [InlineData(8f, 8f, -8f, -8f)]
    [InlineData(-8f, 8f, 8f, -8f)]
    [InlineData(8f, -6f, -8f, 7f)]
    [InlineData(-9f, 0.3f, 9f, -0.2f)]
    public void ACarvedBlockOnAnOpenFloorBendsTheLongRunsAroundIt(float sx, float sz, float gx, float gz)
    {
        var grid = NavGrid.Bake(NavWorlds.Floor(), NavWorlds.Settings(0.25f, 0.4f));
        var path = new NavMeshPath();
        var from = new Vector3(sx, 0f, sz);
        var to = new Vector3(gx, 0f, gz);
        Assert.Equal(NavMeshPathStatus.PathComplete, grid.CalculatePath(from, to, path));
        // Two corners mean a straight line before the carving, so any further corner later on is
        // due to the block.
        Assert.Equal(2, path.corners.Length);

        var cells = new List<int>();
        grid.CollectCellsInBox(new Vector3(0f, 1f, 0f), Quaternion.Identity, new Vector3(1.5f, 1f, 1.5f), 0.4f, cells);
        foreach (int c in cells) grid.SetCarved(c, true);

        Assert.Equal(NavMeshPathStatus.PathComplete, grid.CalculatePath(from, to, path));
        var corners = path.corners;
        // Each of the straight lines passes within about half a metre of the origin, inside the
        // carved block, so at least one corner between the ends is needed.
        Assert.True(corners.Length >= 3);
        for (int i = 1; i < corners.Length; i++)
        {
            int start = grid.FindNearest(corners[i - 1], 0.01f, false, -1, out _);
            // Trace has to start from the cell under the segment's first corner, and a result of 1
            // or more means the whole segment was covered.
            Assert.True(grid.Trace(start, corners[i - 1].X, corners[i - 1].Z, corners[i].X, corners[i].Z, out _) >= 1f,
                $"segment {corners[i - 1]} -> {corners[i]} crosses the carved block");
        }
    }

    // A wall across the floor with doorways at x = −5 and x = 5: shut and open them in turn.
    [Theory]
    [InlineData("W", NavMeshPathStatus.PathComplete)]
    [InlineData("W E", NavMeshPathStatus.PathPartial)]
    [InlineData("W E w", NavMeshPathStatus.PathComplete)]
    [InlineData("W E w W", NavMeshPathStatus.PathPartial)]
    [InlineData("W E e w", NavMeshPathStatus.PathComplete)]
    [InlineData("E W e", NavMeshPathStatus.PathComplete)]
    public void ShuttingAndOpeningDoorsKeepsTheAreasRight(string moves, NavMeshPathStatus expected)
    {
        var geo = NavWorlds.Floor();
        // The three wall pieces leave gaps from x = −6 to −4 and from 4 to 6, the only ways
        // between south and north.
        geo.AddBoxMinMax(new Vector3(-10f, 0f, -0.2f), new Vector3(-6f, 2.5f, 0.2f));
        geo.AddBoxMinMax(new Vector3(-4f, 0f, -0.2f), new Vector3(4f, 2.5f, 0.2f));
        geo.AddBoxMinMax(new Vector3(6f, 0f, -0.2f), new Vector3(10f, 2.5f, 0.2f));
        var grid = NavGrid.Bake(geo, NavWorlds.Settings());
        var path = new NavMeshPath();
        var doors = new Dictionary<char, List<int>>();
        foreach (var (key, x) in new[] { ('w', -5f), ('e', 5f) })
        {
            var cells = new List<int>();
            // The cells are collected once, while both doors are open, and reused for each move,
            // so opening a door touches the same cells as shutting it.
            grid.CollectCellsInBox(new Vector3(x, 1f, 0f), Quaternion.Identity, new Vector3(1f, 1f, 0.1f), 0.4f, cells);
            doors[key] = cells;
        }
        var south = new Vector3(0f, 0f, -5f);
        var north = new Vector3(0f, 0f, 5f);
        Assert.Equal(NavMeshPathStatus.PathComplete, grid.CalculatePath(south, north, path));

        // "W E w" shuts west, shuts east and reopens west, which leaves one way through and a
        // complete path; a further "W" shuts both again and the path becomes partial.
        foreach (var move in moves.Split(' '))
        {
            // Capital: shut that door; small: open it. A query after each move refreshes the areas.
            foreach (int c in doors[char.ToLowerInvariant(move[0])]) grid.SetCarved(c, char.IsUpper(move[0]));
            grid.CalculatePath(south, north, path);
        }

        Assert.Equal(expected, grid.CalculatePath(south, north, path));
        // The two ends must share a region exactly when a complete path exists, so a stale region
        // is caught even if the path status is right.
        Assert.Equal(expected == NavMeshPathStatus.PathComplete, grid.GetRegion(grid.FindNearest(south, 0.1f, false, -1, out _))
            == grid.GetRegion(grid.FindNearest(north, 0.1f, false, -1, out _)));
    }

    private static void AssertAgrees(NavGrid grid, Random rng, int seed)
    {
        var path = new NavMeshPath();
        int checkedPairs = 0;
        // Many random points are rejected below, so up to 200 draws are allowed to reach 40 usable
        // pairs.
        for (int pair = 0; pair < 200 && checkedPairs < 40; pair++)
        {
            var a = new Vector3(-19f + (float)rng.NextDouble() * 38f, 0f, -19f + (float)rng.NextDouble() * 38f);
            var b = new Vector3(-19f + (float)rng.NextDouble() * 38f, 0f, -19f + (float)rng.NextDouble() * 38f);
            int sa = grid.FindNearest(a, 0.01f, false, -1, out _), sb = grid.FindNearest(b, 0.01f, false, -1, out _);
            // Drops pairs with an end that has no cell under it or lies on top of a box, since the
            // points are drawn at floor height.
            if (sa < 0 || sb < 0 || grid.Y[sa] != 0f || grid.Y[sb] != 0f) continue;
            // Keep to points whose own cell is open, so both searches start and end in the same cells.
            if (grid.FindNearest(a, 1f, false, -1, out _) != sa || grid.FindNearest(b, 1f, false, -1, out _) != sb) continue;
            checkedPairs++;
            float reference = ReferenceLength(grid, sa, sb);

            var status = grid.CalculatePath(a, b, path);

            if (float.IsPositiveInfinity(reference))
            {
                // Both ends are on open cells, so an unreachable goal must give a partial path and
                // not an invalid one.
                Assert.Equal(NavMeshPathStatus.PathPartial, status);
                continue;
            }
            // The length bound below is one-sided because pulled-straight paths can be shorter
            // than the reference, which moves in eight directions only. With 0.4 m cells the slack
            // is 2 × 0.4 × 1.5 = 1.2 m.
            Assert.Equal(NavMeshPathStatus.PathComplete, status);
            // The corners may start and end off the cell centres: allow a cell's diagonal at each end.
            Assert.True(path.GetLength() <= reference + 2f * grid.CellSize * 1.5f,
                $"seed {seed}: {a} -> {b} is {path.GetLength()} long, the shortest is {reference}");
            var c = path.corners;
            for (int i = 1; i < c.Length; i++)
            {
                int from = grid.FindNearest(c[i - 1], 0.01f, false, -1, out _);
                Assert.True(from >= 0);
                Assert.True(grid.Trace(from, c[i - 1].X, c[i - 1].Z, c[i].X, c[i].Z, out _) >= 1f,
                    $"seed {seed}: segment {c[i - 1]} -> {c[i]} crosses a closed cell");
            }
        }
        // Keeps the test from passing on little or no evidence when nearly all pairs were
        // rejected.
        Assert.True(checkedPairs >= 20);
    }
}
