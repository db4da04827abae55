/*
 * Answers the grid bake's questions about a world of boxes, wedges and turned boxes: its bounds,
 * the surfaces under a point, and whether an upright box fits. Adding a shape only stores it and
 * marks the index stale; each query first calls Refresh, which rebuilds the overall bounds and a
 * grid of buckets over X and Z. Queries then look only at shapes listed in the buckets they touch,
 * rejecting by bounds before exact tests. Because queries may rebuild shared arrays, they are not
 * read-only.
 */
using System.Numerics;

namespace Mistfall.Platform.Navigation;

/// <summary>
/// A geometry source made of axis-aligned boxes and ramps (wedges rising along one axis), with a
/// coarse bucket grid so casts stay cheap in large worlds. Handy for tools, tests and levels that
/// are planned as blocks before their colliders exist.
/// </summary>
public sealed class BoxNavGeometry : INavGeometrySource
{
    private const float BucketSize = 4f;

    /// <summary>
    /// One type for three kinds of solid, so that all share a list and an index. Min and Max are
    /// world bounds for each kind; Center, Half and Rotation mean something only when IsOriented is
    /// set.
    /// </summary>
    private readonly struct Shape
    {
        public Shape(Vector3 min, Vector3 max, int riseX, int riseZ)
        {
            Min = min;
            Max = max;
            RiseX = riseX;
            RiseZ = riseZ;
            IsOriented = false;
            Center = default;
            Rotation = Quaternion.Identity;
            Half = default;
        }

        public Shape(Vector3 center, Quaternion rotation, Vector3 half)
        {
            Center = center;
            // A unit rotation is needed because later code uses its conjugate as its inverse.
            Rotation = Quaternion.Normalize(rotation);
            Half = half;
            IsOriented = true;
            RiseX = RiseZ = 0;
            // World bounds: the box's three half axes projected on each world axis.
            Vector3 ax = Vector3.Transform(new Vector3(half.X, 0, 0), Rotation);
            Vector3 ay = Vector3.Transform(new Vector3(0, half.Y, 0), Rotation);
            Vector3 az = Vector3.Transform(new Vector3(0, 0, half.Z), Rotation);
            // Summing absolute parts reaches the farthest corner on each axis. Half sizes of 1
            // turned 45 degrees about Y give 0.707 + 0.707 = 1.414 along X and Z.
            var ext = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
            Min = center - ext;
            Max = center + ext;
        }

        public readonly Vector3 Min, Max;
        public readonly bool IsOriented;
        public readonly Vector3 Center, Half;
        public readonly Quaternion Rotation;
        // (0, 0) for a box; otherwise the unit direction in which a ramp's top climbs.
        public readonly int RiseX, RiseZ;
        public bool IsRamp => RiseX != 0 || RiseZ != 0;

        /// <summary>
        /// Height of the upper face, for boxes and wedges only. A wedge over X 0 to 4 and Y 0 to 2
        /// climbing +X has t = 0.25 and height 0.5 at x = 1; climbing -X it has 1.5 there. Clamping
        /// holds the edge height outside the footprint.
        /// </summary>
        public float TopAt(float x, float z)
        {
            if (!IsRamp) return Max.Y;
            float t = RiseX != 0
                ? (RiseX > 0 ? (x - Min.X) / (Max.X - Min.X) : (Max.X - x) / (Max.X - Min.X))
                : (RiseZ > 0 ? (z - Min.Z) / (Max.Z - Min.Z) : (Max.Z - z) / (Max.Z - Min.Z));
            return Min.Y + Math.Clamp(t, 0f, 1f) * (Max.Y - Min.Y);
        }

        /// <summary>
        /// The normal leans against the climb by the slope: rising 2 over a run of 4 gives k = 0.5
        /// and (-0.5, 1, 0) before scaling.
        /// </summary>
        public Vector3 Normal()
        {
            if (!IsRamp) return Vector3.UnitY;
            float run = RiseX != 0 ? Max.X - Min.X : Max.Z - Min.Z;
            float k = (Max.Y - Min.Y) / run;
            return Vector3.Normalize(new Vector3(-RiseX * k, 1f, -RiseZ * k));
        }
    }

    private readonly List<Shape> _shapes = new();
    private Vector3 _min, _max;
    /// <summary>
    /// The shapes of bucket b are _bucketItems from _bucketStart[b] up to, but not including,
    /// _bucketStart[b + 1], held as indices into _shapes. A shape is listed in each bucket its
    /// bounds touch.
    /// </summary>
    private int[] _bucketStart = Array.Empty<int>();
    private int[] _bucketItems = Array.Empty<int>();
    private int _bx, _bz;
    private bool _dirty = true;

    public int Count => _shapes.Count;

    /// <summary>A solid box from its centre and full size.</summary>
    public void AddBox(Vector3 center, Vector3 size) => AddBoxMinMax(center - size * 0.5f, center + size * 0.5f);

    public void AddBoxMinMax(Vector3 min, Vector3 max) => Add(new Shape(Vector3.Min(min, max), Vector3.Max(min, max), 0, 0));

    /// <summary>A solid box turned by <paramref name="rotation"/> (a tilted slab makes a ramp).</summary>
    public void AddOrientedBox(Vector3 center, Quaternion rotation, Vector3 size) =>
        Add(new Shape(center, rotation, Vector3.Abs(size) * 0.5f));

    /// <summary>
    /// A solid wedge over the footprint of <paramref name="min"/>–<paramref name="max"/>: its top is at
    /// min.Y on the low edge and max.Y on the high edge, climbing along <paramref name="rise"/>
    /// (±X or ±Z).
    /// </summary>
    public void AddRamp(Vector3 min, Vector3 max, Vector3 rise)
    {
        int rx = 0, rz = 0;
        // Only the larger horizontal part of rise counts. Ties, including a zero vector, go to X,
        // and a zero part climbs in the positive direction.
        if (MathF.Abs(rise.X) >= MathF.Abs(rise.Z)) rx = rise.X >= 0 ? 1 : -1;
        else rz = rise.Z >= 0 ? 1 : -1;
        Add(new Shape(Vector3.Min(min, max), Vector3.Max(min, max), rx, rz));
    }

    private void Add(Shape s)
    {
        _shapes.Add(s);
        // Any change to _shapes must set this, or queries go on using the old buckets.
        _dirty = true;
    }

    public bool TryGetBounds(out Vector3 min, out Vector3 max)
    {
        Refresh();
        min = _min;
        max = _max;
        return _shapes.Count > 0;
    }

    public int CastDown(float x, float z, float fromY, float toY, Span<NavSurfaceHit> hits)
    {
        Refresh();
        if (!Bucket(x, z, out int b)) return 0;
        int n = 0;
        for (int i = _bucketStart[b]; i < _bucketStart[b + 1]; i++)
        {
            var s = _shapes[_bucketItems[i]];
            // The upper edges are excluded, so a line on the seam between two touching boxes
            // belongs to just one of them.
            if (x < s.Min.X || x >= s.Max.X || z < s.Min.Z || z >= s.Max.Z) continue;
            float h;
            Vector3 normal;
            if (s.IsOriented)
            {
                if (!TopOfOriented(s, x, z, out h, out normal)) continue;
            }
            else
            {
                h = s.TopAt(x, z);
                normal = s.Normal();
            }
            if (h > fromY || h < toY) continue;
            // A face covered by another solid is dropped, such as the floor under a crate.
            if (Buried(x, h, z, _bucketItems[i], b)) continue;
            if (n == hits.Length) break;
            // Insert keeping the highest first.
            int j = n++;
            // Lower hits shift down one place to make room. Equal heights keep the order in which
            // they were found.
            while (j > 0 && hits[j - 1].height < h) { hits[j] = hits[j - 1]; j--; }
            hits[j] = new NavSurfaceHit(h, normal);
        }
        return n;
    }

    // A top face inside another solid is not a surface anything can stand on.
    private bool Buried(float x, float h, float z, int self, int bucket)
    {
        // Testing 1 mm above the face separates covered from level. A floor at 0 under a box from
        // 0 to 1 is tested at 0.001 and is buried, while two solids with equal tops do not bury
        // each other.
        float y = h + 1e-3f;
        for (int i = _bucketStart[bucket]; i < _bucketStart[bucket + 1]; i++)
        {
            int k = _bucketItems[i];
            if (k == self) continue;
            var s = _shapes[k];
            if (x < s.Min.X || x >= s.Max.X || z < s.Min.Z || z >= s.Max.Z) continue;
            if (s.IsOriented)
            {
                // Undoing the rotation turns the test into a plain comparison with the half sizes.
                var local = Vector3.Transform(new Vector3(x, y, z) - s.Center, Quaternion.Conjugate(s.Rotation));
                if (MathF.Abs(local.X) < s.Half.X && MathF.Abs(local.Y) < s.Half.Y && MathF.Abs(local.Z) < s.Half.Z) return true;
                continue;
            }
            if (y > s.Min.Y && y < s.TopAt(x, z)) return true;
        }
        return false;
    }

    public bool IsClear(Vector3 bottom, float radius, float height)
    {
        Refresh();
        float x0 = bottom.X - radius, x1 = bottom.X + radius, z0 = bottom.Z - radius, z1 = bottom.Z + radius;
        float y0 = bottom.Y, y1 = bottom.Y + height;
        // Indices are clamped, so a probe beyond the bounds still reads edge buckets; the bounds
        // tests below reject what it does not reach. A shape met in several buckets is merely
        // tested again.
        int bx0 = BucketX(x0), bx1 = BucketX(x1), bz0 = BucketZ(z0), bz1 = BucketZ(z1);
        for (int bz = bz0; bz <= bz1; bz++)
        {
            for (int bx = bx0; bx <= bx1; bx++)
            {
                int b = bz * _bx + bx;
                for (int i = _bucketStart[b]; i < _bucketStart[b + 1]; i++)
                {
                    var s = _shapes[_bucketItems[i]];
                    // Touching faces do not count as overlap, so a box resting exactly on a
                    // surface is clear.
                    if (x1 <= s.Min.X || x0 >= s.Max.X || z1 <= s.Min.Z || z0 >= s.Max.Z) continue;
                    if (y1 <= s.Min.Y) continue;
                    if (s.IsOriented)
                    {
                        if (y0 < s.Max.Y && Overlaps(s, new Vector3(bottom.X, (y0 + y1) * 0.5f, bottom.Z), new Vector3(radius, height * 0.5f, radius))) return false;
                        continue;
                    }
                    float top = s.Max.Y;
                    // A wedge blocks only up to its height at the most uphill point of the
                    // overlap. For one rising 0 to 2 over X 0 to 4, a probe spanning X 1 to 2
                    // meets a top of 1. TopAt ignores the coordinate across the climb.
                    if (s.IsRamp)
                    {
                        // The highest point of the wedge over the overlap.
                        float ox = s.RiseX > 0 ? MathF.Min(x1, s.Max.X) : MathF.Max(x0, s.Min.X);
                        float oz = s.RiseZ > 0 ? MathF.Min(z1, s.Max.Z) : MathF.Max(z0, s.Min.Z);
                        top = s.TopAt(ox, oz);
                    }
                    if (y0 < top) return false;
                }
            }
        }
        return true;
    }

    // The first face a ray straight down meets on a turned box, if it meets one.
    private static bool TopOfOriented(in Shape s, float x, float z, out float height, out Vector3 normal)
    {
        height = 0f;
        normal = Vector3.UnitY;
        var inv = Quaternion.Conjugate(s.Rotation);
        // Starting above the bounds puts the origin outside the box, so a hit has a positive entry
        // distance.
        float start = s.Max.Y + 1f;
        var o = Vector3.Transform(new Vector3(x, start, z) - s.Center, inv);
        var d = Vector3.Transform(-Vector3.UnitY, inv);
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float ha = a == 0 ? s.Half.X : a == 1 ? s.Half.Y : s.Half.Z;
            // A ray parallel to this pair of faces never crosses them: it either misses entirely
            // or is not limited by them.
            if (MathF.Abs(da) < 1e-8f)
            {
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            float near = MathF.Min(t1, t2), far = MathF.Max(t1, t2);
            if (near > tEnter)
            {
                tEnter = near;
                axis = a;
                // The face entered is the one facing back along the ray.
                sign = da > 0 ? -1f : 1f;
            }
            tExit = MathF.Min(tExit, far);
        }
        if (axis < 0 || tEnter > tExit || tEnter < 0f) return false;
        // Rotation keeps the direction at unit length, so tEnter is a distance in world units.
        height = start - tEnter;
        var localNormal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = Vector3.Transform(localNormal, s.Rotation);
        return true;
    }

    // Separating-axis test of an upright box (centre, half sizes) against a turned box.
    private static bool Overlaps(in Shape s, Vector3 centre, Vector3 half)
    {
        var u0 = Vector3.Transform(Vector3.UnitX, s.Rotation);
        var u1 = Vector3.Transform(Vector3.UnitY, s.Rotation);
        var u2 = Vector3.Transform(Vector3.UnitZ, s.Rotation);
        Span<float> r = stackalloc float[9];   // r[i*3+j] = world axis i · box axis j
        Span<float> ar = stackalloc float[9];
        Span<float> ha = stackalloc float[] { half.X, half.Y, half.Z };
        Span<float> hb = stackalloc float[] { s.Half.X, s.Half.Y, s.Half.Z };
        r[0] = u0.X; r[1] = u1.X; r[2] = u2.X;
        r[3] = u0.Y; r[4] = u1.Y; r[5] = u2.Y;
        r[6] = u0.Z; r[7] = u1.Z; r[8] = u2.Z;
        // The small margin matters when edges are parallel. Their cross product is zero, both
        // sides of the last test would be 0, and its >= would wrongly report a gap.
        for (int k = 0; k < 9; k++) ar[k] = MathF.Abs(r[k]) + 1e-6f;
        var tv = s.Center - centre;
        Span<float> t = stackalloc float[] { tv.X, tv.Y, tv.Z };
        for (int i = 0; i < 3; i++)
        {
            float rb = hb[0] * ar[i * 3] + hb[1] * ar[i * 3 + 1] + hb[2] * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) >= ha[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ha[0] * ar[j] + ha[1] * ar[3 + j] + ha[2] * ar[6 + j];
            // Projects the centre offset onto box axis j, because t is held in world axes.
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) >= ra + hb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            // A cross product with axis i has no part along i, so just the other two sizes of each
            // box contribute.
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ha[i1] * ar[i2 * 3 + j] + ha[i2] * ar[i1 * 3 + j];
                float rb = hb[j1] * ar[i * 3 + j2] + hb[j2] * ar[i * 3 + j1];
                float tt = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (tt >= ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Clamping puts the far edge in the last bucket: a world 8 wide has 2 buckets, and x at its
    /// end computes 2 and becomes 1.
    /// </summary>
    private int BucketX(float x) => Math.Clamp((int)MathF.Floor((x - _min.X) / BucketSize), 0, _bx - 1);
    private int BucketZ(float z) => Math.Clamp((int)MathF.Floor((z - _min.Z) / BucketSize), 0, _bz - 1);

    private bool Bucket(float x, float z, out int b)
    {
        b = 0;
        if (_shapes.Count == 0 || x < _min.X || z < _min.Z || x > _max.X || z > _max.Z) return false;
        b = BucketZ(z) * _bx + BucketX(x);
        return true;
    }

    private void Refresh()
    {
        if (!_dirty) return;
        _dirty = false;
        if (_shapes.Count == 0)
        {
            _bx = _bz = 1;
            // Two zeros describe a single empty bucket, so IsClear can index it without a special
            // case.
            _bucketStart = new int[2];
            _bucketItems = Array.Empty<int>();
            _min = _max = Vector3.Zero;
            return;
        }
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
        foreach (var s in _shapes)
        {
            _min = Vector3.Min(_min, s.Min);
            _max = Vector3.Max(_max, s.Max);
        }
        // At least one bucket is kept even when the shapes have no extent along this axis.
        _bx = Math.Max(1, (int)MathF.Ceiling((_max.X - _min.X) / BucketSize));
        _bz = Math.Max(1, (int)MathF.Ceiling((_max.Z - _min.Z) / BucketSize));
        var counts = new int[_bx * _bz + 1];
        // The first pass counts entries per bucket, the second writes them. Both must visit the
        // same buckets, or the items would spill into a neighbour's range.
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                int sum = 0;
                // Turns counts into start offsets: 2, 0, 3 and the spare 0 become 0, 2, 2, 5, with
                // 5 items in total. The spare entry gives the last bucket its end.
                for (int i = 0; i < counts.Length; i++) { int c = counts[i]; counts[i] = sum; sum += c; }
                // A copy is needed because the second pass advances counts as write positions.
                _bucketStart = (int[])counts.Clone();
                _bucketItems = new int[sum];
            }
            for (int k = 0; k < _shapes.Count; k++)
            {
                var s = _shapes[k];
                for (int bz = BucketZ(s.Min.Z); bz <= BucketZ(s.Max.Z); bz++)
                    for (int bx = BucketX(s.Min.X); bx <= BucketX(s.Max.X); bx++)
                    {
                        int b = bz * _bx + bx;
                        if (pass == 0) counts[b]++;
                        else _bucketItems[counts[b]++] = k;
                    }
            }
        }
    }
}
