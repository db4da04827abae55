using System.Numerics;
using Mistfall.Platform.Maths;

namespace Mistfall.Platform.Rendering;

/// <summary>
/// Collects vertices and triangles, then makes a <see cref="Mesh"/>. Used by the primitive shapes
/// and to merge parts (with their own placement and tint) into one low-poly character or prop,
/// which the renderer then draws in a single call.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;
    public int IndexCount => _indices.Count;

    /// <summary>Tint given to vertices added from now on.</summary>
    public Color CurrentColor { get; set; } = Color.white;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(CurrentColor);
        return _positions.Count - 1;
    }

    /// <summary>A triangle whose front is the side from which a, b, c turn the way of (b − a) × (c − a).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat quad from four corners in order around it; the front follows the same rule as triangles.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 uvMin, Vector2 uvMax)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        n = n.LengthSquared() > 1E-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i0 = AddVertex(p0, n, new Vector2(uvMin.X, uvMin.Y));
        int i1 = AddVertex(p1, n, new Vector2(uvMax.X, uvMin.Y));
        int i2 = AddVertex(p2, n, new Vector2(uvMax.X, uvMax.Y));
        int i3 = AddVertex(p3, n, new Vector2(uvMin.X, uvMax.Y));
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>Adds another mesh placed by <paramref name="transform"/> (row-vector convention) and tinted.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        int baseIndex = _positions.Count;
        var verts = mesh.vertices;
        var norms = mesh.normals;
        var uvs = mesh.uv;
        var cols = mesh.colors;
        // Normals follow the inverse transpose so scaled parts still light correctly.
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i < verts.Length; i++)
        {
            _positions.Add(Vector3.Transform(verts[i], transform));
            var n = i < norms.Length ? Vector3.TransformNormal(norms[i], normalMatrix) : Vector3.UnitY;
            _normals.Add(n.LengthSquared() > 1E-20f ? Vector3.Normalize(n) : Vector3.UnitY);
            _uvs.Add(i < uvs.Length ? uvs[i] : Vector2.Zero);
            _colors.Add(i < cols.Length ? cols[i] * tint : tint);
        }
        var tris = mesh.triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            // A mirroring placement turns faces inside out unless the order is flipped back.
            _indices.Add(baseIndex + tris[t]);
            _indices.Add(baseIndex + (mirrored ? tris[t + 2] : tris[t + 1]));
            _indices.Add(baseIndex + (mirrored ? tris[t + 1] : tris[t + 2]));
        }
    }

    public void Append(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color tint) =>
        Append(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
        CurrentColor = Color.white;
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name)
        {
            vertices = _positions.ToArray(),
            normals = _normals.ToArray(),
            uv = _uvs.ToArray(),
            colors = _colors.ToArray(),
        };
        mesh.triangles = _indices.ToArray();
        return mesh;
    }
}
