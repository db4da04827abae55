using System.Numerics;

namespace Mistfall.Platform.Navigation;

public sealed partial class NavGrid
{
    private const int MaxLayersPerColumn = 16;

    /// <summary>
    /// Bakes the walkable grid of <paramref name="source"/>: one cast down per column, every surface
    /// that is level enough and has headroom becomes a cell, neighbours within a step are linked,
    /// and the cells nearer than the agent radius to a wall or a drop are taken away.
    /// </summary>
    public static NavGrid Bake(INavGeometrySource source, NavBakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(settings);
        var s = settings.Clone();
        if (!(s.cellSize > 0.01f)) throw new ArgumentOutOfRangeException(nameof(settings), "Cell size must be positive.");
        Vector3 min, max;
        if (s.boundsMin is { } bmin && s.boundsMax is { } bmax) { min = bmin; max = bmax; }
        else if (!source.TryGetBounds(out min, out max))
            throw new InvalidOperationException("The geometry source has no bounds and the settings give none.");
        float cs = s.cellSize;
        int w = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cs - 1e-4f));
        int d = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cs - 1e-4f));
        if ((long)w * d > 16_000_000) throw new InvalidOperationException($"A {w}×{d} grid is too large; use bigger cells.");

        var grid = new NavGrid(s, new Vector3(min.X, min.Y, min.Z), w, d);
        var colStart = new int[w * d + 1];
        var ys = new List<float>(w * d);
        var xs = new List<ushort>(w * d);
        var zs = new List<ushort>(w * d);
        var roomy = new List<bool>(w * d);
        Span<NavSurfaceHit> hits = stackalloc NavSurfaceHit[MaxLayersPerColumn];
        Span<float> layer = stackalloc float[MaxLayersPerColumn];
        float cosMax = MathF.Cos(Math.Clamp(s.maxSlope, 0f, 89.9f) * MathF.PI / 180f);
        // The headroom probe starts a step above the surface so the floor itself, a ramp's own
        // rise and kerbs an agent steps over do not count as obstructions.
        float probeStart = MathF.Min(s.maxStepHeight, s.clearanceHeight * 0.5f);
        float probeHeight = MathF.Max(0.01f, s.clearanceHeight - probeStart);
        float probeRadius = cs * 0.45f;
        float top = max.Y + 1f, bottom = min.Y - 1f;
        Span<bool> layerRoomy = stackalloc bool[MaxLayersPerColumn];
        // Walls and anything standing on the floor keep agents a radius away, tested against the
        // geometry itself; drops and the grid's end are eroded from the cells afterwards.
        float bodyRadius = MathF.Max(probeRadius, s.agentRadius);

        for (int z = 0; z < d; z++)
        {
            float cz = min.Z + (z + 0.5f) * cs;
            for (int x = 0; x < w; x++)
            {
                float cx = min.X + (x + 0.5f) * cs;
                colStart[z * w + x] = ys.Count;
                int n = Math.Min(source.CastDown(cx, cz, top, bottom, hits), MaxLayersPerColumn);
                int kept = 0;
                for (int i = n - 1; i >= 0; i--) // lowest first
                {
                    var hit = hits[i];
                    if (hit.normal.Y < cosMax) continue;
                    float h = hit.height;
                    if (kept > 0 && h - layer[kept - 1] < 0.01f) continue;
                    var bottomCentre = new Vector3(cx, h + probeStart, cz);
                    if (!source.IsClear(bottomCentre, probeRadius, probeHeight)) continue;
                    layerRoomy[kept] = bodyRadius <= probeRadius || source.IsClear(bottomCentre, bodyRadius, probeHeight);
                    layer[kept++] = h;
                }
                for (int i = 0; i < kept; i++)
                {
                    ys.Add(layer[i]);
                    roomy.Add(layerRoomy[i]);
                    xs.Add((ushort)x);
                    zs.Add((ushort)z);
                }
            }
        }
        colStart[w * d] = ys.Count;
        grid.Build(colStart, ys.ToArray(), xs.ToArray(), zs.ToArray(), roomy.ToArray(), source, probeStart, probeRadius, probeHeight);
        return grid;
    }

    private void Build(int[] colStart, float[] ys, ushort[] xs, ushort[] zs, bool[] roomy, INavGeometrySource source,
        float probeStart, float probeRadius, float probeHeight)
    {
        _colStart = colStart;
        Y = ys;
        X = xs;
        Z = zs;
        int n = ys.Length;
        Link = new int[n * 8];
        Array.Fill(Link, -1);
        float step = Settings.maxStepHeight;

        // Straight neighbours: the layer of the next column closest in height, if within a step.
        for (int c = 0; c < n; c++)
        {
            for (int dir = 0; dir < 4; dir++)
            {
                int nx = X[c] + Dx[dir], nz = Z[c] + Dz[dir];
                if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) continue;
                int col = nz * Width + nx;
                int best = -1;
                float bestDy = step + 1e-4f;
                for (int t = _colStart[col]; t < _colStart[col + 1]; t++)
                {
                    float dy = MathF.Abs(Y[t] - Y[c]);
                    if (dy <= bestDy) { bestDy = dy; best = t; }
                }
                Link[c * 8 + dir] = best;
            }
        }

        Erode(roomy, FindDrops(source, probeStart, probeRadius, probeHeight));
        LinkDiagonals();
        _blocked = new int[n];
        Region = new int[n];
        Walkable ??= new bool[n];
        _nodes = new SearchNode[n];
        for (int c = 0; c < n; c++)
        {
            _nodes[c].X = X[c];
            _nodes[c].Z = Z[c];
        }
        _heapItems = new HeapEntry[n + 1];
        _queue = new int[Math.Max(1, n)];
        BuildOpenMasks();
        RefreshJumpTables();
        ComputeRegions();
    }

    // A cell stays walkable when no edge of the walkable area (a side without a link: a wall, a
    // drop, a step too high, the end of the grid) comes nearer its centre than the agent radius.
    // Edges are looked for among the cells reachable within the radius, so the far side of a thin
    // wall or another floor above does not count.
    // Bit d set: the cell's side towards direction d ends the walkable area without anything
    // standing there (a drop, a step too high down, a steep slope, the grid's end). Sides that end
    // at an obstruction are left out: the bake's body test already keeps the radius from those.
    private byte[] FindDrops(INavGeometrySource source, float probeStart, float probeRadius, float probeHeight)
    {
        int n = Y.Length;
        var drops = new byte[n];
        float cs = CellSize;
        for (int c = 0; c < n; c++)
        {
            int m = 0;
            for (int dir = 0; dir < 4; dir++)
            {
                if (Link[c * 8 + dir] >= 0) continue;
                int nx = X[c] + Dx[dir], nz = Z[c] + Dz[dir];
                bool obstructed = false;
                if (nx >= 0 && nz >= 0 && nx < Width && nz < Depth)
                {
                    // Something stands in the next cell at this height (a wall, a box, a step too
                    // high): an obstruction. Free air there means a drop or a slope too steep.
                    var q = new Vector3(Origin.X + (nx + 0.5f) * cs, Y[c] + probeStart, Origin.Z + (nz + 0.5f) * cs);
                    obstructed = !source.IsClear(q, probeRadius, probeHeight);
                }
                if (!obstructed) m |= 1 << dir;
            }
            drops[c] = (byte)m;
        }
        return drops;
    }

    private void Erode(bool[] roomy, byte[] drops)
    {
        int n = Y.Length;
        Walkable = new bool[n];
        float radius = Settings.agentRadius;
        if (radius <= 0f)
        {
            Array.Fill(Walkable, true);
            return;
        }
        float cs = CellSize;
        int reach = (int)MathF.Ceiling(radius / cs);
        float need = radius * radius - 1e-6f;
        var mark = new int[n];
        var queue = new int[Math.Max(1, (2 * reach + 1) * (2 * reach + 1) * 2)];
        for (int c = 0; c < n; c++)
        {
            int stamp = c + 1;
            float px = (X[c] + 0.5f) * cs, pz = (Z[c] + 0.5f) * cs;
            int head = 0, tail = 0;
            queue[tail++] = c;
            mark[c] = stamp;
            bool clear = true;
            while (head < tail && clear)
            {
                int v = queue[head++];
                float x0 = X[v] * cs, z0 = Z[v] * cs;
                for (int dir = 0; dir < 4; dir++)
                {
                    int t = Link[v * 8 + dir];
                    if (t < 0)
                    {
                        if ((drops[v] & (1 << dir)) == 0) continue;
                        float dx, dz;
                        if (dir == DirE || dir == DirW)
                        {
                            dx = (dir == DirE ? x0 + cs : x0) - px;
                            dz = Math.Clamp(pz, z0, z0 + cs) - pz;
                        }
                        else
                        {
                            dz = (dir == DirN ? z0 + cs : z0) - pz;
                            dx = Math.Clamp(px, x0, x0 + cs) - px;
                        }
                        if (dx * dx + dz * dz < need) { clear = false; break; }
                    }
                    else if (mark[t] != stamp && Math.Abs(X[t] - X[c]) <= reach && Math.Abs(Z[t] - Z[c]) <= reach && tail < queue.Length)
                    {
                        mark[t] = stamp;
                        queue[tail++] = t;
                    }
                }
            }
            Walkable[c] = clear && roomy[c];
        }
        for (int c = 0; c < n; c++)
        {
            for (int dir = 0; dir < 4; dir++)
            {
                int t = Link[c * 8 + dir];
                if (t >= 0 && (!Walkable[c] || !Walkable[t])) Link[c * 8 + dir] = -1;
            }
        }
    }

    // A diagonal move is allowed only when both straight moves around the corner are, so paths
    // never cut a wall's corner.
    private void LinkDiagonals()
    {
        int n = Y.Length;
        for (int c = 0; c < n; c++)
        {
            if (!Walkable[c]) continue;
            for (int dir = 4; dir < 8; dir++)
            {
                int a = Link[c * 8 + DiagX[dir - 4]], b = Link[c * 8 + DiagZ[dir - 4]];
                if (a < 0 || b < 0) continue;
                int viaA = Link[a * 8 + DiagZ[dir - 4]], viaB = Link[b * 8 + DiagX[dir - 4]];
                if (viaA >= 0 && viaA == viaB) Link[c * 8 + dir] = viaA;
            }
        }
    }
}
