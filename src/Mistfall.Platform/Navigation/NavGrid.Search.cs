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
        if (Region[goal] != Region[start])
        {
            status = NavMeshPathStatus.PathPartial;
            int near = FindNearest(to, PartialSearchRadius, true, Region[start], out var nearPoint);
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
        hit.region = Region[end];
        hit.hit = t < 1f;
        return hit.hit;
    }

    // ---- A* -----------------------------------------------------------------------------------

    // Returns the goal when reached, otherwise the expanded cell nearest to it (the search ran out
    // of cells or of its budget).
    private int Search(int start, int goal)
    {
        if (start == goal) { _parent[start] = -1; return start; }
        if (_searchStamp > int.MaxValue - 4)
        {
            Array.Clear(_stamp);
            _searchStamp = 0;
        }
        _searchStamp += 2;
        int open = _searchStamp, closed = _searchStamp + 1;
        int gx = X[goal], gz = Z[goal];
        float cs = CellSize;
        float diag = cs * Sqrt2;
        int heapCount = 0;
        int maxNodes = Math.Max(1, Settings.maxSearchNodes);

        _g[start] = 0f;
        _f[start] = Heuristic(start, gx, gz);
        _parent[start] = -1;
        _stamp[start] = open;
        Push(start, ref heapCount);
        int best = start;
        float bestH = _f[start];
        int expanded = 0;

        while (heapCount > 0)
        {
            int c = Pop(ref heapCount);
            if (c == goal) return goal;
            _stamp[c] = closed;
            float h = _f[c] - _g[c];
            if (h < bestH) { bestH = h; best = c; }
            if (++expanded >= maxNodes) break;
            int baseIndex = c * 8;
            float gc = _g[c];
            for (int dir = 0; dir < 8; dir++)
            {
                int t = Link[baseIndex + dir];
                if (t < 0 || _blocked[t] != 0) continue;
                int st = _stamp[t];
                if (st == closed) continue;
                float ng = gc + (dir < 4 ? cs : diag);
                if (st == open)
                {
                    if (ng >= _g[t]) continue;
                    _f[t] = _f[t] - _g[t] + ng;
                    _g[t] = ng;
                    _parent[t] = c;
                    SiftUp(_heapPos[t]);
                }
                else
                {
                    _stamp[t] = open;
                    _g[t] = ng;
                    _f[t] = ng + Heuristic(t, gx, gz);
                    _parent[t] = c;
                    Push(t, ref heapCount);
                }
            }
        }
        return best;
    }

    private float Heuristic(int cell, int gx, int gz)
    {
        int dx = Math.Abs(X[cell] - gx), dz = Math.Abs(Z[cell] - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        // A hair above the true octile distance: among equal paths, prefer the one nearer the goal.
        return CellSize * (hi + (Sqrt2 - 1f) * lo) * 1.001f;
    }

    private void Push(int cell, ref int count)
    {
        _heap[count] = cell;
        _heapPos[cell] = count;
        count++;
        SiftUp(count - 1);
    }

    private int Pop(ref int count)
    {
        int top = _heap[0];
        count--;
        if (count > 0)
        {
            int last = _heap[count];
            _heap[0] = last;
            _heapPos[last] = 0;
            SiftDown(0, count);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        int cell = _heap[i];
        float f = _f[cell];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            int pc = _heap[p];
            if (_f[pc] <= f) break;
            _heap[i] = pc;
            _heapPos[pc] = i;
            i = p;
        }
        _heap[i] = cell;
        _heapPos[cell] = i;
    }

    private void SiftDown(int i, int count)
    {
        int cell = _heap[i];
        float f = _f[cell];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= count) break;
            int r = l + 1;
            int m = r < count && _f[_heap[r]] < _f[_heap[l]] ? r : l;
            int mc = _heap[m];
            if (_f[mc] >= f) break;
            _heap[i] = mc;
            _heapPos[mc] = i;
            i = m;
        }
        _heap[i] = cell;
        _heapPos[cell] = i;
    }

    private int CollectCells(int start, int end)
    {
        int n = 0;
        for (int c = end; c >= 0; c = c == start ? -1 : _parent[c])
        {
            if (n == _cellPath.Length) Array.Resize(ref _cellPath, n * 2);
            _cellPath[n++] = c;
        }
        Array.Reverse(_cellPath, 0, n);
        return n;
    }

    // ---- string pulling ------------------------------------------------------------------------

    // From each corner, the farthest cell of the path still in straight sight becomes the next
    // corner. Sight is nearly monotonic along a path, so the farthest one is found by doubling
    // the look-ahead and then halving back, not by testing every cell.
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
        while (true)
        {
            if (Visible(anchor, ax, az, last, last, endPoint)) break;
            int lo = anchor + 1, hi = -1;
            int step = 2;
            while (true)
            {
                int j = anchor + step;
                if (j >= last) { hi = last; break; }
                if (Visible(anchor, ax, az, j, last, endPoint)) { lo = j; step *= 2; }
                else { hi = j; break; }
            }
            while (hi - lo > 1)
            {
                int mid = (lo + hi) >> 1;
                if (Visible(anchor, ax, az, mid, last, endPoint)) lo = mid; else hi = mid;
            }
            if (lo >= last) break;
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
