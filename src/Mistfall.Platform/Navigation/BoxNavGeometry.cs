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

    private readonly struct Shape
    {
        public Shape(Vector3 min, Vector3 max, int riseX, int riseZ)
        {
            Min = min;
            Max = max;
            RiseX = riseX;
            RiseZ = riseZ;
        }

        public readonly Vector3 Min, Max;
        // (0, 0) for a box; otherwise the unit direction in which a ramp's top climbs.
        public readonly int RiseX, RiseZ;
        public bool IsRamp => RiseX != 0 || RiseZ != 0;

        public float TopAt(float x, float z)
        {
            if (!IsRamp) return Max.Y;
            float t = RiseX != 0
                ? (RiseX > 0 ? (x - Min.X) / (Max.X - Min.X) : (Max.X - x) / (Max.X - Min.X))
                : (RiseZ > 0 ? (z - Min.Z) / (Max.Z - Min.Z) : (Max.Z - z) / (Max.Z - Min.Z));
            return Min.Y + Math.Clamp(t, 0f, 1f) * (Max.Y - Min.Y);
        }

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
    private int[] _bucketStart = Array.Empty<int>();
    private int[] _bucketItems = Array.Empty<int>();
    private int _bx, _bz;
    private bool _dirty = true;

    public int Count => _shapes.Count;

    /// <summary>A solid box from its centre and full size.</summary>
    public void AddBox(Vector3 center, Vector3 size) => AddBoxMinMax(center - size * 0.5f, center + size * 0.5f);

    public void AddBoxMinMax(Vector3 min, Vector3 max) => Add(new Shape(Vector3.Min(min, max), Vector3.Max(min, max), 0, 0));

    /// <summary>
    /// A solid wedge over the footprint of <paramref name="min"/>–<paramref name="max"/>: its top is at
    /// min.Y on the low edge and max.Y on the high edge, climbing along <paramref name="rise"/>
    /// (±X or ±Z).
    /// </summary>
    public void AddRamp(Vector3 min, Vector3 max, Vector3 rise)
    {
        int rx = 0, rz = 0;
        if (MathF.Abs(rise.X) >= MathF.Abs(rise.Z)) rx = rise.X >= 0 ? 1 : -1;
        else rz = rise.Z >= 0 ? 1 : -1;
        Add(new Shape(Vector3.Min(min, max), Vector3.Max(min, max), rx, rz));
    }

    private void Add(Shape s)
    {
        _shapes.Add(s);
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
            if (x < s.Min.X || x >= s.Max.X || z < s.Min.Z || z >= s.Max.Z) continue;
            float h = s.TopAt(x, z);
            if (h > fromY || h < toY) continue;
            if (Buried(x, h, z, _bucketItems[i], b)) continue;
            if (n == hits.Length) break;
            // Insert keeping the highest first.
            int j = n++;
            while (j > 0 && hits[j - 1].height < h) { hits[j] = hits[j - 1]; j--; }
            hits[j] = new NavSurfaceHit(h, s.Normal());
        }
        return n;
    }

    // A top face inside another solid is not a surface anything can stand on.
    private bool Buried(float x, float h, float z, int self, int bucket)
    {
        float y = h + 1e-3f;
        for (int i = _bucketStart[bucket]; i < _bucketStart[bucket + 1]; i++)
        {
            int k = _bucketItems[i];
            if (k == self) continue;
            var s = _shapes[k];
            if (x < s.Min.X || x >= s.Max.X || z < s.Min.Z || z >= s.Max.Z) continue;
            if (y > s.Min.Y && y < s.TopAt(x, z)) return true;
        }
        return false;
    }

    public bool IsClear(Vector3 bottom, float radius, float height)
    {
        Refresh();
        float x0 = bottom.X - radius, x1 = bottom.X + radius, z0 = bottom.Z - radius, z1 = bottom.Z + radius;
        float y0 = bottom.Y, y1 = bottom.Y + height;
        int bx0 = BucketX(x0), bx1 = BucketX(x1), bz0 = BucketZ(z0), bz1 = BucketZ(z1);
        for (int bz = bz0; bz <= bz1; bz++)
        {
            for (int bx = bx0; bx <= bx1; bx++)
            {
                int b = bz * _bx + bx;
                for (int i = _bucketStart[b]; i < _bucketStart[b + 1]; i++)
                {
                    var s = _shapes[_bucketItems[i]];
                    if (x1 <= s.Min.X || x0 >= s.Max.X || z1 <= s.Min.Z || z0 >= s.Max.Z) continue;
                    if (y1 <= s.Min.Y) continue;
                    float top = s.Max.Y;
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
        _bx = Math.Max(1, (int)MathF.Ceiling((_max.X - _min.X) / BucketSize));
        _bz = Math.Max(1, (int)MathF.Ceiling((_max.Z - _min.Z) / BucketSize));
        var counts = new int[_bx * _bz + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                int sum = 0;
                for (int i = 0; i < counts.Length; i++) { int c = counts[i]; counts[i] = sum; sum += c; }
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
