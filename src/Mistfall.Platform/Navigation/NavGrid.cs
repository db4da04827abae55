using System.Numerics;

namespace Mistfall.Platform.Navigation;

/// <summary>
/// The baked walkable grid: columns of cells (several layers where floors stack), links between
/// neighbours an agent can walk between, connected regions, carved cells, and the searches over
/// them. Not thread-safe: the searches reuse the grid's own buffers so they do not allocate.
/// </summary>
public sealed partial class NavGrid
{
    internal const int DirE = 0, DirN = 1, DirW = 2, DirS = 3;
    internal static readonly int[] Dx = { 1, 0, -1, 0, 1, -1, -1, 1 };
    internal static readonly int[] Dz = { 0, 1, 0, -1, 1, 1, -1, -1 };
    private static readonly int[] DiagX = { DirE, DirW, DirW, DirE };
    private static readonly int[] DiagZ = { DirN, DirN, DirS, DirS };
    private const float Sqrt2 = 1.41421356f;

    private int[] _colStart = Array.Empty<int>();
    internal float[] Y = Array.Empty<float>();
    internal ushort[] X = Array.Empty<ushort>();
    internal ushort[] Z = Array.Empty<ushort>();
    internal int[] Link = Array.Empty<int>();
    internal bool[] Walkable = Array.Empty<bool>();
    internal int[] Region = Array.Empty<int>();
    private int[] _blocked = Array.Empty<int>();

    // search scratch
    private SearchNode[] _nodes = Array.Empty<SearchNode>();
    private HeapEntry[] _heapItems = Array.Empty<HeapEntry>();
    private int _heapCount;
    private int[] _queue = Array.Empty<int>();
    private int[] _cellPath = new int[1024];
    private int _searchStamp;

    private NavGrid(NavBakeSettings settings, Vector3 origin, int width, int depth)
    {
        Settings = settings;
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = settings.cellSize;
    }

    /// <summary>The settings the grid was baked with (a copy).</summary>
    public NavBakeSettings Settings { get; }
    /// <summary>The world corner of cell column (0, 0) (lowest x and z).</summary>
    public Vector3 Origin { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public int CellCount => Y.Length;
    public int RegionCount { get; private set; }
    /// <summary>Bumped whenever carving changes which cells are open.</summary>
    public int Version { get; private set; }

    /// <summary>The centre of a cell on its surface.</summary>
    public Vector3 GetCellPosition(int cell) =>
        new(Origin.X + (X[cell] + 0.5f) * CellSize, Y[cell], Origin.Z + (Z[cell] + 0.5f) * CellSize);

    /// <summary>Walkable after erosion and not carved by an obstacle.</summary>
    public bool IsOpen(int cell) => Walkable[cell] && _blocked[cell] == 0;

    public bool IsCarved(int cell) => _blocked[cell] != 0;

    /// <summary>The connected area of an open cell (-1 for a closed one).</summary>
    public int GetRegion(int cell)
    {
        RefreshRegions();
        return RegionOf(cell);
    }

    /// <summary>The linked neighbour of a cell in one of eight directions (E, N, W, S, NE, NW, SW, SE), or -1.</summary>
    public int GetNeighbour(int cell, int direction) => Link[cell * 8 + direction];

    internal bool Passable(int cell) => _blocked[cell] == 0 && Walkable[cell];

    // ---- carving ------------------------------------------------------------------------------

    internal void SetCarved(int cell, bool carved)
    {
        _blocked[cell] += carved ? 1 : -1;
        if (_blocked[cell] < 0) _blocked[cell] = 0;
        _nodes[cell].Blocked = _blocked[cell];
        UpdateOpenMasksAround(cell);
        MarkJumpsDirty(cell);
        _changedCells.Add(cell);
        Version++;
    }

    /// <summary>Adds to <paramref name="cells"/> every cell whose centre lies in the oriented box grown by <paramref name="grow"/> sideways and whose headroom the box intrudes on.</summary>
    internal void CollectCellsInBox(Vector3 center, Quaternion rotation, Vector3 halfExtents, float grow, List<int> cells)
    {
        var inv = Quaternion.Conjugate(rotation);
        // World-space footprint: the box's corners projected, bounding an axis-aligned scan.
        Vector3 ax = Vector3.Transform(new Vector3(halfExtents.X, 0, 0), rotation);
        Vector3 ay = Vector3.Transform(new Vector3(0, halfExtents.Y, 0), rotation);
        Vector3 az = Vector3.Transform(new Vector3(0, 0, halfExtents.Z), rotation);
        Vector3 ext = new(MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(az.X),
                          MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y),
                          MathF.Abs(ax.Z) + MathF.Abs(ay.Z) + MathF.Abs(az.Z));
        int x0 = Math.Max(0, (int)MathF.Floor((center.X - ext.X - grow - Origin.X) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((center.X + ext.X + grow - Origin.X) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((center.Z - ext.Z - grow - Origin.Z) / CellSize));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((center.Z + ext.Z + grow - Origin.Z) / CellSize));
        float boxBottom = center.Y - ext.Y, boxTop = center.Y + ext.Y;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int col = z * Width + x;
                for (int c = _colStart[col]; c < _colStart[col + 1]; c++)
                {
                    float y = Y[c];
                    if (boxBottom >= y + Settings.clearanceHeight || boxTop <= y - Settings.maxStepHeight) continue;
                    var p = GetCellPosition(c);
                    var local = Vector3.Transform(new Vector3(p.X - center.X, 0f, p.Z - center.Z), inv);
                    // Grow in the box's own frame: a door turned 90° grows along its new sides.
                    if (MathF.Abs(local.X) > halfExtents.X + grow || MathF.Abs(local.Z) > halfExtents.Z + grow) continue;
                    cells.Add(c);
                }
            }
        }
    }

    // Bit d of a cell's mask: the link in direction d exists and leads to an open cell.
    internal byte[] _open = Array.Empty<byte>();

    internal static readonly int[] Reverse = { DirW, DirS, DirE, DirN, 6, 7, 4, 5 };

    internal void BuildOpenMasks()
    {
        int n = Y.Length;
        _open = new byte[n];
        for (int c = 0; c < n; c++)
        {
            int m = 0;
            for (int dir = 0; dir < 8; dir++)
            {
                int t = Link[c * 8 + dir];
                if (t >= 0 && Passable(t)) m |= 1 << dir;
            }
            _open[c] = (byte)m;
        }
    }

    private void UpdateOpenMasksAround(int cell)
    {
        bool open = Passable(cell);
        for (int dir = 0; dir < 8; dir++)
        {
            int t = Link[cell * 8 + dir];
            if (t < 0) continue;
            int bit = 1 << Reverse[dir];
            if (Link[t * 8 + Reverse[dir]] != cell) continue;
            _open[t] = (byte)(open ? _open[t] | bit : _open[t] & ~bit);
        }
    }

    // ---- nearest cell -------------------------------------------------------------------------

    /// <summary>
    /// The open cell nearest to <paramref name="point"/>. With <paramref name="sphere"/> the distance
    /// is the true one and must be within <paramref name="maxDistance"/>; otherwise the horizontal
    /// distance must be, the point may stand up to a clearance height above the surface or a metre
    /// below it, and height counts half. <paramref name="region"/> ≥ 0 keeps to that region.
    /// </summary>
    internal int FindNearest(Vector3 point, float maxDistance, bool sphere, int region, out Vector3 onGrid)
    {
        onGrid = default;
        if (Y.Length == 0 || !(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Z)) return -1;
        float gx = (point.X - Origin.X) / CellSize, gz = (point.Z - Origin.Z) / CellSize;
        int cx = (int)MathF.Floor(gx), cz = (int)MathF.Floor(gz);
        int reach = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        // Skip straight to the rings that overlap the grid when the point is outside it.
        int outside = Math.Max(Math.Max(-cx, cx - (Width - 1)), Math.Max(-cz, cz - (Depth - 1)));
        if (outside > reach) return -1;
        int best = -1;
        float bestScore = float.MaxValue;
        float above = Settings.clearanceHeight + 0.5f, below = 1f;
        for (int r = Math.Max(0, outside); r <= reach; r++)
        {
            if (best >= 0 && (r - 1) * CellSize > bestScore) break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                if (z < 0 || z >= Depth) continue;
                bool edgeRow = z == cz - r || z == cz + r;
                int stepX = edgeRow ? 1 : 2 * r;
                for (int x = cx - r; x <= cx + r; x += Math.Max(1, stepX))
                {
                    if (x < 0 || x >= Width) continue;
                    int col = z * Width + x;
                    for (int c = _colStart[col]; c < _colStart[col + 1]; c++)
                    {
                        if (!Passable(c)) continue;
                        if (region >= 0 && RegionOf(c) != region) continue;
                        // A point outside the cell is brought a hair inside, not onto its border,
                        // so a line walk ending there cannot round into the neighbour.
                        float qx = gx < x ? x + 1e-3f : gx > x + 1f ? x + 1f - 1e-3f : gx;
                        float qz = gz < z ? z + 1e-3f : gz > z + 1f ? z + 1f - 1e-3f : gz;
                        float hx = (gx - Math.Clamp(gx, x, x + 1f)) * CellSize, hz = (gz - Math.Clamp(gz, z, z + 1f)) * CellSize;
                        float horizontal = MathF.Sqrt(hx * hx + hz * hz);
                        if (horizontal > maxDistance) continue;
                        float dy = point.Y - Y[c];
                        float score;
                        if (sphere)
                        {
                            score = MathF.Sqrt(horizontal * horizontal + dy * dy);
                            if (score > maxDistance) continue;
                        }
                        else
                        {
                            if (dy > above || dy < -below) continue;
                            score = horizontal + 0.5f * MathF.Abs(dy);
                        }
                        if (score < bestScore)
                        {
                            bestScore = score;
                            best = c;
                            // Keep the caller's exact coordinates when the point is over the cell.
                            onGrid = new Vector3(qx == gx ? point.X : Origin.X + qx * CellSize, Y[c], qz == gz ? point.Z : Origin.Z + qz * CellSize);
                        }
                    }
                }
            }
        }
        if (best >= 0) onGrid = ClampInside(best, onGrid);
        return best;
    }

    // A point kept within its cell (edges included) so line walks starting from it begin there.
    private Vector3 ClampInside(int cell, Vector3 p)
    {
        float x0 = Origin.X + X[cell] * CellSize, z0 = Origin.Z + Z[cell] * CellSize;
        return new Vector3(Math.Clamp(p.X, x0, x0 + CellSize), Y[cell], Math.Clamp(p.Z, z0, z0 + CellSize));
    }

    /// <summary>Height of the walkable surface at (x, z) inside <paramref name="cell"/>, blended with its neighbours so ramps are smooth.</summary>
    internal float SurfaceHeight(int cell, float x, float z)
    {
        float fx = (x - Origin.X) / CellSize - X[cell] - 0.5f;
        float fz = (z - Origin.Z) / CellSize - Z[cell] - 0.5f;
        float h = Y[cell];
        int nx = Link[cell * 8 + (fx >= 0 ? DirE : DirW)];
        int nz = Link[cell * 8 + (fz >= 0 ? DirN : DirS)];
        float y = h;
        if (nx >= 0) y += MathF.Min(MathF.Abs(fx), 0.5f) * (Y[nx] - h);
        if (nz >= 0) y += MathF.Min(MathF.Abs(fz), 0.5f) * (Y[nz] - h);
        return y;
    }

    // ---- line walks ---------------------------------------------------------------------------

    /// <summary>
    /// Walks the straight line from (x0, z0) in <paramref name="startCell"/> towards (x1, z1) across
    /// open, linked cells. Returns the fraction of the line covered before it would enter a closed
    /// cell or leave the grid (1 when it gets through) and the cell it ends in.
    /// </summary>
    internal float Trace(int startCell, float x0, float z0, float x1, float z1, out int endCell)
    {
        float sx = (x0 - Origin.X) / CellSize, sz = (z0 - Origin.Z) / CellSize;
        float ex = (x1 - Origin.X) / CellSize, ez = (z1 - Origin.Z) / CellSize;
        int cur = startCell;
        int ix = X[cur], iz = Z[cur];
        float dx = ex - sx, dz = ez - sz;
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (ix + 1 - sx) * tDeltaX : stepX < 0 ? (sx - ix) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (iz + 1 - sz) * tDeltaZ : stepZ < 0 ? (sz - iz) * tDeltaZ : float.PositiveInfinity;
        int guard = (int)(MathF.Abs(dx) + MathF.Abs(dz)) + 4;
        while (true)
        {
            float tNext = MathF.Min(tMaxX, tMaxZ);
            if (tNext >= 1f)
            {
                endCell = cur;
                return 1f;
            }
            if (guard-- < 0)
            {
                // Rounding kept the walk from arriving: call it blocked rather than guess.
                endCell = cur;
                return tNext;
            }
            int dir;
            int need;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner exactly: only a diagonal that cuts no corner will do.
                int sideX = stepX > 0 ? DirE : DirW, sideZ = stepZ > 0 ? DirN : DirS;
                dir = stepX > 0 ? (stepZ > 0 ? 4 : 7) : (stepZ > 0 ? 5 : 6);
                need = (1 << dir) | (1 << sideX) | (1 << sideZ);
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                dir = stepX > 0 ? DirE : DirW;
                need = 1 << dir;
                tMaxX += tDeltaX;
            }
            else
            {
                dir = stepZ > 0 ? DirN : DirS;
                need = 1 << dir;
                tMaxZ += tDeltaZ;
            }
            if ((_open[cur] & need) != need)
            {
                endCell = cur;
                return tNext;
            }
            int next = Link[cur * 8 + dir];
            cur = next;
        }
    }

    internal bool LineOfSight(int fromCell, float x0, float z0, int toCell, float x1, float z1)
    {
        if (Trace(fromCell, x0, z0, x1, z1, out int end) < 1f) return false;
        if (end == toCell) return true;
        // A line ending exactly on the border of two cells may stop in the one before the target.
        for (int dir = 0; dir < 8; dir++)
        {
            if (Link[end * 8 + dir] != toCell) continue;
            float gx = (x1 - Origin.X) / CellSize - X[toCell], gz = (z1 - Origin.Z) / CellSize - Z[toCell];
            const float e = 1e-3f;
            return gx >= -e && gx <= 1f + e && gz >= -e && gz <= 1f + e;
        }
        return false;
    }
}
