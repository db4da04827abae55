/*
 * Checks the meshes that Primitives makes and MeshBuilder joins. Make gives a sample for each
 * shape name, and FaceNormal works out a triangle's direction from its index order alone, so the
 * winding can be held against the shape's centre, the stored normals or a fixed direction. The
 * remaining tests cover bounds, appending with a transform and the index checks in Mesh.
 */
using System.Numerics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Maths;

namespace Mistfall.Platform.Tests.Rendering;

public class PrimitivesTests
{
    /// <summary>
    /// The torus is left out because the faces around its hole point towards the centre; the plane
    /// and quad are flat and enclose nothing.
    /// </summary>
    public static TheoryData<string> ConvexShapes => new() { "box", "sphere", "cylinder", "cone", "capsule" };
    public static TheoryData<string> AllShapes => new() { "box", "sphere", "cylinder", "cone", "capsule", "torus", "plane", "quad" };

    /// <summary>
    /// The names must match those in the theory data, as an unknown one throws. The box has three
    /// different sides, so swapped axes show up in its bounds.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => Primitives.Box(new Vector3(2f, 1f, 3f)),
        "sphere" => Primitives.Sphere(0.7f, 12, 8),
        "cylinder" => Primitives.Cylinder(0.5f, 2f, 12),
        "cone" => Primitives.Cone(0.6f, 1.5f, 9),
        "capsule" => Primitives.Capsule(0.4f, 2f, 12, 3),
        "torus" => Primitives.Torus(1f, 0.25f, 12, 6),
        "plane" => Primitives.Plane(4f, 2f, 3, 2),
        "quad" => Primitives.Quad(2f, 1f),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Here t is the position in the index array, a multiple of 3, not the triangle's number. The
    /// result is not normalised: its length is twice the area, so it is near zero for a sliver.
    /// </summary>
    private static Vector3 FaceNormal(Mesh m, int t)
    {
        var v = m.vertices;
        var i = m.triangles;
        return Vector3.Cross(v[i[t + 1]] - v[i[t]], v[i[t + 2]] - v[i[t]]);
    }

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Every_face_of_a_closed_shape_points_away_from_its_centre(string shape)
    {
        var m = Make(shape);
        var v = m.vertices;
        var i = m.triangles;
        for (int t = 0; t < i.Length; t += 3)
        {
            var n = FaceNormal(m, t);
            if (n.LengthSquared() < 1E-12f) continue; // slivers at the poles have no direction
            // With the origin inside the shape, the centroid is itself the outward direction, and
            // a positive dot product means the face looks out.
            var centroid = (v[i[t]] + v[i[t + 1]] + v[i[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(n, centroid) > 0f, $"{shape}: triangle {t / 3} faces inwards (normal {n}, at {centroid})");
        }
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Winding_agrees_with_the_stored_normals(string shape)
    {
        var m = Make(shape);
        var i = m.triangles;
        for (int t = 0; t < i.Length; t += 3)
        {
            var n = FaceNormal(m, t);
            if (n.LengthSquared() < 1E-12f) continue;
            // The sum is left unnormalised, since only the sign of the dot product matters.
            var stored = m.normals[i[t]] + m.normals[i[t + 1]] + m.normals[i[t + 2]];
            Assert.True(Vector3.Dot(n, stored) > 0f, $"{shape}: triangle {t / 3} winds against its normals");
        }
    }

    [Theory]
    [InlineData("plane", 0f, 1f, 0f)]
    [InlineData("quad", 0f, 0f, -1f)]
    public void Flat_pieces_face_the_documented_way(string shape, float x, float y, float z)
    {
        var m = Make(shape);
        for (int t = 0; t < m.triangles.Length; t += 3)
            Assert.True(Vector3.Dot(Vector3.Normalize(FaceNormal(m, t)), new Vector3(x, y, z)) > 0.99f);
    }

    [Theory]
    [InlineData("box", 2f, 1f, 3f)]
    [InlineData("sphere", 1.4f, 1.4f, 1.4f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("capsule", 0.8f, 2f, 0.8f)]
    public void Bounds_are_centred_and_sized(string shape, float sx, float sy, float sz)
    {
        var b = Make(shape).bounds;
        Assert.Equal(0f, b.center.Length(), 3);
        // Sizes are full extents: a sphere of radius 0.7 measures 1.4, and the capsule's height of
        // 2 includes its caps.
        Assert.Equal(sx, b.size.X, 2);
        Assert.Equal(sy, b.size.Y, 2);
        Assert.Equal(sz, b.size.Z, 2);
    }

    [Fact]
    public void Appending_with_a_mirroring_scale_keeps_faces_outward()
    {
        var b = new MeshBuilder();
        // A scale of -1 on one axis turns the winding round, so Append has to reverse the index
        // order to keep the faces outward.
        b.Append(Primitives.Cube(1f), new Vector3(5f, 0f, 0f), Quaternion.Identity, new Vector3(-1f, 1f, 1f), Color.white);
        var m = b.ToMesh();
        // The cube now sits at x = 5, so outward is measured from there and not from the origin.
        var center = new Vector3(5f, 0f, 0f);
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            var v = m.vertices;
            var i = m.triangles;
            var centroid = (v[i[t]] + v[i[t + 1]] + v[i[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(FaceNormal(m, t), centroid - center) > 0f);
        }
    }

    [Fact]
    public void Appending_places_tints_and_offsets_indices()
    {
        var b = new MeshBuilder();
        var part = Primitives.Cube(1f);
        b.Append(part, Matrix4x4.Identity, Color.red);
        b.Append(part, new Vector3(0f, 10f, 0f), Quaternion.Identity, new Vector3(2f), Color.blue);
        var m = b.ToMesh();
        Assert.Equal(part.vertexCount * 2, m.vertexCount);
        // The second cube's first index, 0 in the part, must be moved up by the vertices already
        // in the builder.
        Assert.Equal(part.vertexCount, m.triangles[part.triangles.Length]);
        Assert.Equal(Color.blue, m.colors[part.vertexCount]);
        Assert.Equal(Color.red, m.colors[0]);
        // The second cube is scaled by 2, so it reaches 1 above its centre at y = 10; the lowest
        // point, -0.5, still belongs to the first.
        Assert.Equal(11f, m.bounds.max.Y, 4);
        Assert.Equal(-0.5f, m.bounds.min.Y, 4);
    }

    [Fact]
    public void Triangles_outside_the_vertices_are_refused()
    {
        // The vertices are set first because indices are checked against them: with three, 2 is
        // the highest index allowed. The second case fails because two indices do not make a whole
        // triangle.
        var m = new Mesh { vertices = new Vector3[3] };
        Assert.Throws<ArgumentException>(() => m.triangles = new[] { 0, 1, 3 });
        Assert.Throws<ArgumentException>(() => m.triangles = new[] { 0, 1 });
    }
}
