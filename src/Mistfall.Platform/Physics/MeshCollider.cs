using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mistfall.Platform.Physics;

/// <summary>
/// Static triangle geometry: vertices in local space and three indices per triangle. It never joins
/// a rigid body; it follows its transform like any static collider. A triangle (a, b, c) faces
/// along (b − a) × (c − a) in world coordinates: rays and bodies meet it from that side only.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();

    public IReadOnlyList<Vector3> vertices => _vertices;
    public IReadOnlyList<int> triangles => _indices;

    /// <summary>Replaces the mesh. The arrays are copied; indices must come in threes and stay in range.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> meshVertices, ReadOnlySpan<int> meshIndices)
    {
        if (meshIndices.Length % 3 != 0) throw new ArgumentException("Triangle indices must come in threes.", nameof(meshIndices));
        for (int i = 0; i < meshIndices.Length; i++)
            if ((uint)meshIndices[i] >= (uint)meshVertices.Length)
                throw new ArgumentOutOfRangeException(nameof(meshIndices), $"Index {meshIndices[i]} has no vertex.");
        _vertices = meshVertices.ToArray();
        _indices = meshIndices.ToArray();
        ShapeChanged();
    }

    internal override bool CanJoinRigidbody => false;

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        if (_indices.Length == 0) return;
        var points = new JVector[_vertices.Length];
        for (int i = 0; i < points.Length; i++)
            points[i] = (offset + Vector3.Transform(_vertices[i] * scale, rotation)).ToJ();
        // Degenerate (zero-area) triangles have no normal; the library leaves them out.
        var mesh = new TriangleMesh(points, _indices, true);
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new ColliderTriangleShape(this, mesh, i));
    }
}
