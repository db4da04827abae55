using Raylib_cs;
using PMesh = Mistfall.Platform.Rendering.Mesh;

namespace Mistfall.Desktop.Rendering;

/// <summary>
/// Uploads game meshes to the GPU once and again only when their version changes. Meshes not drawn
/// for a while are released, so destroyed objects do not hold GPU memory for the rest of the run.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        public long LastUsed;
        public bool Valid;
    }

    private const int MaxVertices = 65535; // raylib indexes with 16 bits
    private readonly Dictionary<PMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PMesh> _stale = new(16);
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>Told once per mesh that cannot be drawn (too many vertices for 16-bit indices).</summary>
    public Action<string>? Rejected { get; set; }

    /// <summary>The uploaded mesh, or false when it is empty or too large to draw.</summary>
    public bool TryGet(PMesh mesh, out Mesh gpu)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = int.MinValue };
            _entries[mesh] = e;
        }
        e.LastUsed = _frame;
        if (e.Version != mesh.Version)
        {
            if (e.Valid) Raylib.UnloadMesh(e.Gpu);
            e.Valid = Upload(mesh, out e.Gpu);
            e.Version = mesh.Version;
            if (!e.Valid && mesh.vertexCount > MaxVertices)
                Rejected?.Invoke($"Mesh '{mesh.name}' has {mesh.vertexCount} vertices, more than the {MaxVertices} one draw can index; it is not drawn. Split it into parts.");
        }
        gpu = e.Gpu;
        return e.Valid;
    }

    /// <summary>Once per frame: releases meshes unused for <paramref name="idleFrames"/> frames.</summary>
    public void EndFrame(int idleFrames = 600)
    {
        _frame++;
        if (_frame % 300 != 0) return;
        _stale.Clear();
        foreach (var (mesh, e) in _entries)
            if (_frame - e.LastUsed > idleFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            var e = _entries[mesh];
            if (e.Valid) Raylib.UnloadMesh(e.Gpu);
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    public static bool Upload(PMesh source, out Mesh gpu)
    {
        gpu = default;
        int n = source.vertexCount;
        var tris = source.triangles;
        if (n == 0 || tris.Length == 0 || n > MaxVertices) return false;
        var verts = source.vertices;
        var norms = source.normals;
        var uvs = source.uv;
        var cols = source.colors;
        var m = new Mesh(n, tris.Length / 3);
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var v = verts[i];
            m.Vertices[i * 3] = v.X;
            m.Vertices[i * 3 + 1] = v.Y;
            m.Vertices[i * 3 + 2] = v.Z;
            var nn = i < norms.Length ? norms[i] : System.Numerics.Vector3.UnitY;
            m.Normals[i * 3] = nn.X;
            m.Normals[i * 3 + 1] = nn.Y;
            m.Normals[i * 3 + 2] = nn.Z;
            var uv = i < uvs.Length ? uvs[i] : System.Numerics.Vector2.Zero;
            m.TexCoords[i * 2] = uv.X;
            m.TexCoords[i * 2 + 1] = uv.Y;
            var (r, g, b, a) = i < cols.Length ? cols[i].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
            m.Colors[i * 4] = r;
            m.Colors[i * 4 + 1] = g;
            m.Colors[i * 4 + 2] = b;
            m.Colors[i * 4 + 3] = a;
        }
        // The Z mirror into GL space reverses every face, so each triangle is listed the other way round.
        for (int t = 0; t < tris.Length; t += 3)
        {
            m.Indices[t] = (ushort)tris[t];
            m.Indices[t + 1] = (ushort)tris[t + 2];
            m.Indices[t + 2] = (ushort)tris[t + 1];
        }
        Raylib.UploadMesh(ref m, false);
        gpu = m;
        return true;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.Valid) Raylib.UnloadMesh(e.Gpu);
        _entries.Clear();
    }
}
