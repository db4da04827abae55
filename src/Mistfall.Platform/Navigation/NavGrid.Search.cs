using System.Numerics;

namespace Mistfall.Platform.Navigation;

public sealed partial class NavGrid
{
    // How far from an unreachable goal the nearest reachable cell is looked for directly before
    // the search falls back to "closest cell the search met".
    private const float PartialSearchRadius = 24f;

    /// <summary>
    /// Calculates a path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>:
    /// A* over the cells, then string-pulled into corners. Returns the path's status.
    /// </summary>
    public NavMeshPathStatus CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        RefreshRegions();
        float snap = Settings.endpointSnapDistance;
        int start = FindNearest(from, snap, false, -1, out var startPoint);
        if (start < 0) return NavMeshPathStatus.PathInvalid;
        int goal = FindNearest(to, snap, false, -1, out var goalPoint);
        if (goal < 0) return NavMeshPathStatus.PathInvalid;

        var status = NavMeshPathStatus.PathComplete;
        int startRegion = RegionOf(start);
        if (RegionOf(goal) != startRegion)
        {
            status = NavMeshPathStatus.PathPartial;
            int near = FindNearest(to, PartialSearchRadius, true, startRegion, out var nearPoint);
            // Far from everything reachable: look over the whole grid rather than let the search
            // comb the start's whole region for the nearest cell.
            if (near < 0) near = FindNearest(to, (Width + Depth) * CellSize, true, startRegion, out nearPoint);
            if (near >= 0)
            {
                goal = near;
                goalPoint = nearPoint;
            }
        }

        int reached = Search(start, goal);
        if (reached != goal)
        {
            status = NavMeshPathStatus.PathPartial;
            goalPoint = GetCellPosition(reached);
        }
        int count = CollectCells(start, reached);
        Pull(count, startPoint, goalPoint, path);
        path.status = status;
        return status;
    }

    /// <summary>
    /// Walks the grid from <paramref name="from"/> straight towards <paramref name="to"/>. True when
    /// something (a wall, a drop, the grid's end) stops it first; <paramref name="hit"/> holds where.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        hit = default;
        RefreshRegions();
        int start = FindNearest(from, Settings.endpointSnapDistance, false, -1, out var p);
        if (start < 0)
        {
            hit.position = from;
            hit.hit = true;
            hit.region = -1;
            return true;
        }
        float t = Trace(start, p.X, p.Z, to.X, to.Z, out int end);
        var stop = new Vector3(p.X + (to.X - p.X) * t, 0f, p.Z + (to.Z - p.Z) * t);
        stop.Y = SurfaceHeight(end, stop.X, stop.Z);
        hit.position = stop;
        hit.normal = Vector3.UnitY;
        hit.distance = Vector3.Distance(p, stop);
        hit.region = RegionOf(end);
        hit.hit = t < 1f;
        return hit.hit;
    }

    /// <summary>
    /// The nearest point of the walkable area's border (a wall, a drop, a carved obstacle) to
    /// <paramref name="from"/>, searched across the cells connected to it. False when the point is
    /// off the grid.
    /// </summary>
    public bool FindClosestEdge(Vector3 from, out NavMeshHit hit)
    {
        hit = default;
        hit.region = -1;
        RefreshRegions();
        int start = FindNearest(from, Settings.endpointSnapDistance, false, -1, out var p);
        if (start < 0) return false;
        if (_searchStamp > int.MaxValue - 4)
        {
            for (int i = 0; i < _nodes.Length; i++) _nodes[i].Stamp = 0;
            _searchStamp = 0;
        }
        _searchStamp += 2;
        int stamp = _searchStamp;
        float cs = CellSize;
        float px = (p.X - Origin.X) / cs, pz = (p.Z - Origin.Z) / cs;   // in cells
        float best = float.MaxValue, bx = 0f, bz = 0f;
        int bestCell = start;
        int head = 0, tail = 0;
        _queue[tail++] = start;
        _nodes[start].Stamp = stamp;
        while (head < tail)
        {
            int c = _queue[head++];
            float x0 = X[c], z0 = Z[c];
            // Cells farther than the best edge found cannot hold a nearer one.
            float cdx = MathF.Max(0f, MathF.Max(x0 - px, px - x0 - 1f)), cdz = MathF.Max(0f, MathF.Max(z0 - pz, pz - z0 - 1f));
            if (cdx * cdx + cdz * cdz > best) continue;
            int m = _open[c];
            for (int dir = 0; dir < 4; dir++)
            {
                if ((m >> dir & 1) != 0)
                {
                    int t = Link[c * 8 + dir];
                    if (_nodes[t].Stamp != stamp) { _nodes[t].Stamp = stamp; _queue[tail++] = t; }
                    continue;
                }
                float ex, ez;
                if (dir == DirE || dir == DirW) { ex = dir == DirE ? x0 + 1f : x0; ez = Math.Clamp(pz, z0, z0 + 1f); }
                else { ez = dir == DirN ? z0 + 1f : z0; ex = Math.Clamp(px, x0, x0 + 1f); }
                float d2 = (ex - px) * (ex - px) + (ez - pz) * (ez - pz);
                if (d2 < best) { best = d2; bx = ex; bz = ez; bestCell = c; }
            }
        }
        if (best == float.MaxValue) return false;
        var onEdge = new Vector3(Origin.X + bx * cs, Y[bestCell], Origin.Z + bz * cs);
        hit.position = onEdge;
        var away = new Vector3(p.X - onEdge.X, 0f, p.Z - onEdge.Z);
        hit.normal = away.LengthSquared() > 1e-10f ? Vector3.Normalize(away) : Vector3.Zero;
        hit.distance = MathF.Sqrt(best) * cs;
        hit.region = RegionOf(start);
        hit.hit = true;
        return true;
    }

    // ---- A* -----------------------------------------------------------------------------------

    /// <summary>Search nodes the last query expanded (for tuning and benchmarks).</summary>
    internal int LastExpanded;

    // One record per cell, together so a neighbour costs one cache line, not five.
    internal struct SearchNode
    {
        public float G;
        public int Parent;
        public int Stamp;
        public int HeapPos;
        // Copies of the cell's column and carving, so the search reads nothing else per neighbour.
        public ushort X, Z;
        public int Blocked;
    }

    internal struct HeapEntry
    {
        public float F;
        public int Cell;
    }

    // Jump-point search over the links: straight and diagonal runs are scanned without touching
    // the open list, and only cells where the way forks (a wall ends beside the run) become
    // search nodes. Diagonals never cut a corner. Returns the goal when reached, otherwise the
    // expanded node nearest to it (the search ran out of cells or of its budget).
    private int Search(int start, int goal)
    {
        var nodes = _nodes;
        if (start == goal) { nodes[start].Parent = -1; return start; }
        if (_searchStamp > int.MaxValue - 4)
        {
            for (int i = 0; i < nodes.Length; i++) nodes[i].Stamp = 0;
            _searchStamp = 0;
        }
        _searchStamp += 2;
        int open = _searchStamp, closed = _searchStamp + 1;
        _goal = goal;
        int gx = X[goal], gz = Z[goal];
        _goalX = gx;
        _goalZ = gz;
        float cs = CellSize;
        _heapCount = 0;
        int maxNodes = Math.Max(1, Settings.maxSearchNodes);
        RefreshJumpTables();

        nodes[start].G = 0f;
        nodes[start].Parent = -1;
        nodes[start].Stamp = open;
        float h0 = Octile(X[start] - gx, Z[start] - gz) * cs;
        Push(start, h0);
        int best = start;
        float bestH = h0;
        int expanded = 0;

        while (_heapCount > 0)
        {
            var top = Pop();
            int c = top.Cell;
            if (c == goal) { LastExpanded = expanded; return goal; }
            ref var nc = ref nodes[c];
            nc.Stamp = closed;
            float gc = nc.G;
            float h = Octile(nc.X - gx, nc.Z - gz) * cs;
            if (h < bestH) { bestH = h; best = c; }
            if (++expanded >= maxNodes) break;

            int successors = Successors(c, nc.Parent);
            for (int k = 0; k < successors; k++)
            {
                int jp = Jump(c, _succ[k]);
                if (jp < 0) continue;
                ref var nt = ref nodes[jp];
                int st = nt.Stamp;
                if (st == closed) continue;
                float ng = gc + Octile(nt.X - nc.X, nt.Z - nc.Z) * cs;
                if (st == open)
                {
                    if (ng >= nt.G) continue;
                    int pos = nt.HeapPos;
                    float f = _heapItems[pos].F - nt.G + ng;
                    nt.G = ng;
                    nt.Parent = c;
                    _heapItems[pos].F = f;
                    SiftUp(pos);
                }
                else
                {
                    nt.Stamp = open;
                    nt.G = ng;
                    nt.Parent = c;
                    // A hair above the true distance: among equal paths, prefer nearer the goal.
                    Push(jp, ng + Octile(nt.X - gx, nt.Z - gz) * cs * 1.0001f);
                }
            }
        }
        LastExpanded = expanded;
        return best;
    }

    private readonly int[] _succ = new int[8];
    private int _goal, _goalX, _goalZ;


    private static int DirOf(int dx, int dz) => dz == 0
        ? (dx > 0 ? DirE : DirW)
        : dx == 0 ? (dz > 0 ? DirN : DirS)
        : dx > 0 ? (dz > 0 ? 4 : 7) : (dz > 0 ? 5 : 6);

    // The directions worth searching from a node, given the way the search came into it.
    private int Successors(int c, int parent)
    {
        int n = 0;
        int m = _open[c];
        if (parent < 0)
        {
            for (int dir = 0; dir < 8; dir++) if (StepOk(c, dir)) _succ[n++] = dir;
            return n;
        }
        int dx = Math.Sign(X[c] - X[parent]), dz = Math.Sign(Z[c] - Z[parent]);
        if (dx != 0 && dz != 0)
        {
            int ex = DirOf(dx, 0), ez = DirOf(0, dz);
            bool okx = (m >> ex & 1) != 0, okz = (m >> ez & 1) != 0;
            if (okz) _succ[n++] = ez;
            if (okx) _succ[n++] = ex;
            int d = DirOf(dx, dz);
            if (okx && okz && (m >> d & 1) != 0) _succ[n++] = d;
            return n;
        }
        // Straight in: ahead, both sides, and the two diagonals ahead.
        int ahead = DirOf(dx, dz);
        int side1 = dx != 0 ? DirN : DirE, side2 = dx != 0 ? DirS : DirW;
        bool ok1 = (m >> side1 & 1) != 0, ok2 = (m >> side2 & 1) != 0;
        if ((m >> ahead & 1) != 0)
        {
            _succ[n++] = ahead;
            int d1 = dx != 0 ? DirOf(dx, 1) : DirOf(1, dz);
            int d2 = dx != 0 ? DirOf(dx, -1) : DirOf(-1, dz);
            if (ok1 && (m >> d1 & 1) != 0) _succ[n++] = d1;
            if (ok2 && (m >> d2 & 1) != 0) _succ[n++] = d2;
        }
        if (ok1) _succ[n++] = side1;
        if (ok2) _succ[n++] = side2;
        return n;
    }

    private bool StepOk(int c, int dir)
    {
        int m = _open[c];
        if ((m >> dir & 1) == 0) return false;
        if (dir < 4) return true;
        return (m >> DiagX[dir - 4] & 1) != 0 && (m >> DiagZ[dir - 4] & 1) != 0;
    }

    // ---- jump tables ----------------------------------------------------------------------------
    // For every cell and direction, where a run in that direction ends: the next cell at which
    // the way forks (a jump point, stored as its index) or the wall (stored as −1 − open steps).
    // Built once per change of the open cells, so a search never scans a run cell by cell.
    private int[] _jumpTo = Array.Empty<int>();
    private bool _jumpDirty = true;

    // Cells whose open state changed since the tables were last brought up to date.
    private int _dirtyX0 = int.MaxValue, _dirtyX1 = int.MinValue, _dirtyZ0 = int.MaxValue, _dirtyZ1 = int.MinValue;
    private int[] _seeds = Array.Empty<int>();

    internal void MarkJumpsDirty(int cell)
    {
        _dirtyX0 = Math.Min(_dirtyX0, X[cell]);
        _dirtyX1 = Math.Max(_dirtyX1, X[cell]);
        _dirtyZ0 = Math.Min(_dirtyZ0, Z[cell]);
        _dirtyZ1 = Math.Max(_dirtyZ1, Z[cell]);
    }

    private void RefreshJumpTables()
    {
        int n = Y.Length;
        if (_jumpDirty || _jumpTo.Length != n * 8)
        {
            _jumpDirty = false;
            _dirtyX0 = _dirtyZ0 = int.MaxValue;
            _dirtyX1 = _dirtyZ1 = int.MinValue;
            _jumpTo = new int[n * 8];
            for (int dir = 0; dir < 4; dir++)
            {
                // Each cell after the neighbour it runs into: E and N lead to higher indices.
                bool descending = dir == DirE || dir == DirN;
                for (int i = 0; i < n; i++)
                {
                    int c = descending ? n - 1 - i : i;
                    _jumpTo[c * 8 + dir] = StraightRun(c, dir);
                }
            }
            for (int dir = 4; dir < 8; dir++)
            {
                bool descending = dir == 4 || dir == 5;
                for (int i = 0; i < n; i++)
                {
                    int c = descending ? n - 1 - i : i;
                    _jumpTo[c * 8 + dir] = DiagonalRun(c, dir);
                }
            }
            return;
        }
        if (_dirtyX0 > _dirtyX1) return;
        UpdateJumpTablesAround(Math.Max(0, _dirtyX0 - 1), Math.Min(Width - 1, _dirtyX1 + 1), Math.Max(0, _dirtyZ0 - 1), Math.Min(Depth - 1, _dirtyZ1 + 1));
        _dirtyX0 = _dirtyZ0 = int.MaxValue;
        _dirtyX1 = _dirtyZ1 = int.MinValue;
    }

    // Carving changed the open masks inside the box [xa, xb] × [za, zb]. Straight runs along its
    // rows and columns are redone whole; diagonal runs are redone from every cell next to those
    // rows and columns, and back along their diagonal for as long as the answer keeps changing.
    private void UpdateJumpTablesAround(int xa, int xb, int za, int zb)
    {
        var t = _jumpTo;
        for (int z = za; z <= zb; z++)
        {
            int lo = _colStart[z * Width], hi = _colStart[(z + 1) * Width];
            for (int c = hi - 1; c >= lo; c--) t[c * 8 + DirE] = StraightRun(c, DirE);
            for (int c = lo; c < hi; c++) t[c * 8 + DirW] = StraightRun(c, DirW);
        }
        for (int x = xa; x <= xb; x++)
        {
            for (int z = Depth - 1; z >= 0; z--)
                for (int c = _colStart[z * Width + x + 1] - 1; c >= _colStart[z * Width + x]; c--) t[c * 8 + DirN] = StraightRun(c, DirN);
            for (int z = 0; z < Depth; z++)
                for (int c = _colStart[z * Width + x]; c < _colStart[z * Width + x + 1]; c++) t[c * 8 + DirS] = StraightRun(c, DirS);
        }

        int count = 0;
        int rz0 = Math.Max(0, za - 1), rz1 = Math.Min(Depth - 1, zb + 1);
        int cx0 = Math.Max(0, xa - 1), cx1 = Math.Min(Width - 1, xb + 1);
        for (int z = rz0; z <= rz1; z++)
            for (int c = _colStart[z * Width]; c < _colStart[(z + 1) * Width]; c++) AddSeed(ref count, c);
        for (int z = 0; z < Depth; z++)
        {
            if (z >= rz0 && z <= rz1) continue;
            for (int c = _colStart[z * Width + cx0]; c < _colStart[z * Width + cx1 + 1]; c++) AddSeed(ref count, c);
        }
        var seeds = _seeds.AsSpan(0, count);
        seeds.Sort();
        for (int dir = 4; dir < 8; dir++)
        {
            bool descending = dir == 4 || dir == 5;
            int back = Reverse[dir];
            for (int i = 0; i < count; i++)
            {
                int c = descending ? seeds[count - 1 - i] : seeds[i];
                while (true)
                {
                    int v = DiagonalRun(c, dir);
                    if (v == t[c * 8 + dir]) break;
                    t[c * 8 + dir] = v;
                    int p = Link[c * 8 + back];
                    if (p < 0 || Link[p * 8 + dir] != c) break;
                    c = p;
                }
            }
        }
    }

    private void AddSeed(ref int count, int cell)
    {
        if (count == _seeds.Length) Array.Resize(ref _seeds, Math.Max(1024, count * 2));
        _seeds[count++] = cell;
    }

    private int StraightRun(int c, int dir)
    {
        int side1 = dir == DirE || dir == DirW ? DirN : DirE;
        int side2 = side1 == DirN ? DirS : DirW;
        int m1 = 1 << side1, m2 = 1 << side2;
        int mc = _open[c];
        if ((mc & (1 << dir)) == 0) return -1;
        int nx = Link[c * 8 + dir];
        int mn = _open[nx];
        // A wall beside the run ends at the neighbour: the way round it starts there.
        if (((mn & m1) != 0 && (mc & m1) == 0) || ((mn & m2) != 0 && (mc & m2) == 0)) return nx;
        int v = _jumpTo[nx * 8 + dir];
        return v >= 0 ? v : v - 1;
    }

    private int DiagonalRun(int c, int dir)
    {
        int ex = DiagX[dir - 4], ez = DiagZ[dir - 4];
        int need = (1 << ex) | (1 << ez) | (1 << dir);
        if ((_open[c] & need) != need) return -1;
        int nx = Link[c * 8 + dir];
        if (_jumpTo[nx * 8 + ex] >= 0 || _jumpTo[nx * 8 + ez] >= 0) return nx;
        int v = _jumpTo[nx * 8 + dir];
        return v >= 0 ? v : v - 1;
    }

    private int Jump(int c, int dir)
    {
        int v = _jumpTo[c * 8 + dir];
        ref var nc = ref _nodes[c];
        int dx = _goalX - nc.X, dz = _goalZ - nc.Z;
        int sx = Dx[dir], sz = Dz[dir];
        if (dir < 4)
        {
            // The goal lies on this run: stop there.
            int along = sx != 0 ? (dz == 0 && Math.Sign(dx) == sx ? Math.Abs(dx) : 0) : (dx == 0 && Math.Sign(dz) == sz ? Math.Abs(dz) : 0);
            if (along > 0 && along <= Reach(nc, v))
            {
                int cell = Walk(c, dir, along);
                if (cell == _goal) return cell;
            }
        }
        else if (Math.Sign(dx) == sx && Math.Sign(dz) == sz)
        {
            // The run crosses the goal's row or column: the goal is straight on from there.
            int m = Math.Min(Math.Abs(dx), Math.Abs(dz));
            if (m <= Reach(nc, v)) return Walk(c, dir, m);
        }
        return v;
    }

    // Steps from a cell to where its run ends (at a jump point or before a wall).
    private int Reach(in SearchNode from, int v)
    {
        if (v < 0) return -v - 1;
        ref var nv = ref _nodes[v];
        return Math.Max(Math.Abs(nv.X - from.X), Math.Abs(nv.Z - from.Z));
    }

    // The cell a run reaches after a number of steps: read straight off the column when it has a
    // single layer (the run can only be on it), walked along the links otherwise.
    private int Walk(int c, int dir, int steps)
    {
        int x = X[c] + Dx[dir] * steps, z = Z[c] + Dz[dir] * steps;
        if ((uint)x < (uint)Width && (uint)z < (uint)Depth)
        {
            int col = z * Width + x;
            if (_colStart[col + 1] - _colStart[col] == 1) return _colStart[col];
        }
        for (int i = 0; i < steps && c >= 0; i++) c = Link[c * 8 + dir];
        return c;
    }

    private static float Octile(int dx, int dz)
    {
        if (dx < 0) dx = -dx;
        if (dz < 0) dz = -dz;
        return dx > dz ? dx + (Sqrt2 - 1f) * dz : dz + (Sqrt2 - 1f) * dx;
    }

    private void Push(int cell, float f)
    {
        int i = _heapCount++;
        _heapItems[i] = new HeapEntry { F = f, Cell = cell };
        _nodes[cell].HeapPos = i;
        SiftUp(i);
    }

    private HeapEntry Pop()
    {
        var items = _heapItems;
        var top = items[0];
        int count = --_heapCount;
        if (count > 0)
        {
            items[0] = items[count];
            _nodes[items[0].Cell].HeapPos = 0;
            SiftDown(0, count);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        var items = _heapItems;
        var nodes = _nodes;
        var e = items[i];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            var pe = items[p];
            if (pe.F <= e.F) break;
            items[i] = pe;
            nodes[pe.Cell].HeapPos = i;
            i = p;
        }
        items[i] = e;
        nodes[e.Cell].HeapPos = i;
    }

    private void SiftDown(int i, int count)
    {
        var items = _heapItems;
        var nodes = _nodes;
        var e = items[i];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= count) break;
            int r = l + 1;
            int m = r < count && items[r].F < items[l].F ? r : l;
            var me = items[m];
            if (me.F >= e.F) break;
            items[i] = me;
            nodes[me.Cell].HeapPos = i;
            i = m;
        }
        items[i] = e;
        nodes[e.Cell].HeapPos = i;
    }

    // The search's nodes are jump points joined by straight or diagonal runs of open cells; the
    // string pulling picks its corners among them.
    private int CollectCells(int start, int end)
    {
        int n = 0;
        for (int c = end; c >= 0; c = c == start ? -1 : _nodes[c].Parent)
        {
            if (n == _cellPath.Length) Array.Resize(ref _cellPath, n * 2);
            _cellPath[n++] = c;
        }
        Array.Reverse(_cellPath, 0, n);
        return n;
    }

    // ---- string pulling ------------------------------------------------------------------------

    // From each corner, the farthest jump point still in straight sight becomes the next corner.
    // Sight is nearly monotonic along a path, so the farthest one is found by doubling the
    // look-ahead and then halving back, not by testing every point.
    private void Pull(int count, Vector3 startPoint, Vector3 endPoint, NavMeshPath path)
    {
        var cells = _cellPath;
        int last = count - 1;
        path.Add(new Vector3(startPoint.X, SurfaceHeight(cells[0], startPoint.X, startPoint.Z), startPoint.Z));
        float endY = SurfaceHeight(cells[last], endPoint.X, endPoint.Z);
        if (last == 0)
        {
            path.Add(new Vector3(endPoint.X, endY, endPoint.Z));
            return;
        }
        int anchor = 0;
        float ax = startPoint.X, az = startPoint.Z;
        if (!Visible(0, ax, az, 1, last, endPoint))
        {
            // Off the start cell's centre the first run may clip a corner: go by the centre.
            var centre = GetCellPosition(cells[0]);
            path.Add(centre);
            ax = centre.X;
            az = centre.Z;
        }
        while (true)
        {
            int lo = anchor + 1, hi = -1;
            int step = 2;
            while (true)
            {
                int j = anchor + step;
                if (j >= last)
                {
                    if (Visible(anchor, ax, az, last, last, endPoint)) lo = last; else hi = last;
                    break;
                }
                if (Visible(anchor, ax, az, j, last, endPoint)) { lo = j; step *= 2; }
                else { hi = j; break; }
            }
            if (hi > 0)
            {
                while (hi - lo > 1)
                {
                    int mid = (lo + hi) >> 1;
                    if (Visible(anchor, ax, az, mid, last, endPoint)) lo = mid; else hi = mid;
                }
            }
            if (lo >= last)
            {
                if (anchor + 1 == last && !Visible(anchor, ax, az, last, last, endPoint))
                    path.Add(GetCellPosition(cells[last])); // the same clipping at the far end
                break;
            }
            var corner = GetCellPosition(cells[lo]);
            path.Add(corner);
            anchor = lo;
            ax = corner.X;
            az = corner.Z;
        }
        path.Add(new Vector3(endPoint.X, endY, endPoint.Z));
    }

    private bool Visible(int anchorIndex, float ax, float az, int targetIndex, int lastIndex, Vector3 endPoint)
    {
        int cell = _cellPath[targetIndex];
        float tx, tz;
        if (targetIndex == lastIndex) { tx = endPoint.X; tz = endPoint.Z; }
        else
        {
            tx = Origin.X + (X[cell] + 0.5f) * CellSize;
            tz = Origin.Z + (Z[cell] + 0.5f) * CellSize;
        }
        return LineOfSight(_cellPath[anchorIndex], ax, az, cell, tx, tz);
    }
}
