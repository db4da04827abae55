using System.Numerics;

namespace Mistfall.Platform.Rendering;

/// <summary>
/// Low-poly shapes centred on the origin, every one built outward-facing by the winding rule of
/// <see cref="Mesh"/>. UVs run 0..1 over each face (boxes, planes) or around the shape (round ones).
/// </summary>
public static class Primitives
{
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        AddBox(b, Vector3.Zero, size);
        return b.ToMesh("Box");
    }

    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    /// <summary>Six flat faces of an axis-aligned box.</summary>
    public static void AddBox(MeshBuilder b, Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        var uv0 = Vector2.Zero;
        var uv1 = Vector2.One;
        b.AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), uv0, uv1);      // +Z (front)
        b.AddQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), uv0, uv1);  // -Z
        b.AddQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), uv0, uv1);      // +X
        b.AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), uv0, uv1);  // -X
        b.AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), uv0, uv1);      // +Y
        b.AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), uv0, uv1);  // -Y
    }

    /// <summary>A flat ground piece in the XZ plane facing up, split into cells so fog and light vary across it.</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1, float uvPerMetre = 0f)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var b = new MeshBuilder();
        for (int z = 0; z <= cellsZ; z++)
        for (int x = 0; x <= cellsX; x++)
        {
            float u = x / (float)cellsX, v = z / (float)cellsZ;
            var p = new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth);
            var uv = uvPerMetre > 0f ? new Vector2(p.X * uvPerMetre, p.Z * uvPerMetre) : new Vector2(u, v);
            b.AddVertex(p, Vector3.UnitY, uv);
        }
        int row = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
        for (int x = 0; x < cellsX; x++)
        {
            int i = z * row + x;
            // Seen from above, +Z then +X turns the way (0,0,1) × (1,0,0) = +Y.
            b.AddTriangle(i, i + row, i + row + 1);
            b.AddTriangle(i, i + row + 1, i + 1);
        }
        return b.ToMesh("Plane");
    }

    /// <summary>A unit-sized upright quad in the XY plane whose front looks towards −Z (at a camera behind it).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new MeshBuilder();
        float w = width * 0.5f, h = height * 0.5f;
        var n = -Vector3.UnitZ;
        // Seen from behind (looking along +Z) +X is on the right; UV (0, 0) is the image's top-left.
        int tl = b.AddVertex(new(-w, h, 0f), n, new Vector2(0f, 0f));
        int tr = b.AddVertex(new(w, h, 0f), n, new Vector2(1f, 0f));
        int br = b.AddVertex(new(w, -h, 0f), n, new Vector2(1f, 1f));
        int bl = b.AddVertex(new(-w, -h, 0f), n, new Vector2(0f, 1f));
        // (tr − tl) × (br − tl) = (2w,0,0) × (2w,−2h,0) = (0,0,−4wh): the front looks towards −Z.
        b.AddTriangle(tl, tr, br);
        b.AddTriangle(tl, br, bl);
        return b.ToMesh("Quad");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10)
    {
        var b = new MeshBuilder();
        AddSphere(b, Vector3.Zero, radius, segments, rings);
        return b.ToMesh("Sphere");
    }

    public static void AddSphere(MeshBuilder b, Vector3 center, float radius, int segments, int rings)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        int start = b.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the top
            float y = MathF.Cos(phi), s = MathF.Sin(phi);
            for (int i = 0; i <= segments; i++)
            {
                float theta = 2f * MathF.PI * i / segments;
                var n = new Vector3(s * MathF.Sin(theta), y, s * MathF.Cos(theta));
                b.AddVertex(center + n * radius, n, new Vector2(i / (float)segments, r / (float)rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        for (int i = 0; i < segments; i++)
        {
            int a = start + r * row + i, c = a + row;
            if (r != 0) b.AddTriangle(a, c, a + 1);
            if (r != rings - 1) b.AddTriangle(a + 1, c, c + 1);
        }
    }

    /// <summary>An upright cylinder with caps, <paramref name="height"/> tall, centred on the origin.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 16)
    {
        var b = new MeshBuilder();
        AddFrustum(b, Vector3.Zero, radius, radius, height, segments);
        return b.ToMesh("Cylinder");
    }

    /// <summary>An upright cone with its tip at +Y, centred on half its height.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 16)
    {
        var b = new MeshBuilder();
        AddFrustum(b, Vector3.Zero, radius, 0f, height, segments);
        return b.ToMesh("Cone");
    }

    /// <summary>A capped, upright truncated cone (a cylinder when both radii match, a cone when the top is 0).</summary>
    public static void AddFrustum(MeshBuilder b, Vector3 center, float bottomRadius, float topRadius, float height, int segments)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1E-6f);
        int side = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float t = 2f * MathF.PI * i / segments;
            var dir = new Vector3(MathF.Sin(t), 0f, MathF.Cos(t));
            var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            float u = i / (float)segments;
            b.AddVertex(center + dir * bottomRadius + new Vector3(0f, -h, 0f), n, new Vector2(u, 0f));
            b.AddVertex(center + dir * topRadius + new Vector3(0f, h, 0f), n, new Vector2(u, 1f));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = side + i * 2;
            // Bottom, next top, top: at theta 0 that is (1,1,0) x (0,1,0) = +Z, out of the side.
            b.AddTriangle(a, a + 3, a + 1);
            b.AddTriangle(a, a + 2, a + 3);
        }
        AddDisc(b, center + new Vector3(0f, -h, 0f), bottomRadius, segments, up: false);
        if (topRadius > 0f) AddDisc(b, center + new Vector3(0f, h, 0f), topRadius, segments, up: true);
    }

    private static void AddDisc(MeshBuilder b, Vector3 center, float radius, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int c = b.AddVertex(center, n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float t = 2f * MathF.PI * i / segments;
            var dir = new Vector3(MathF.Sin(t), 0f, MathF.Cos(t));
            b.AddVertex(center + dir * radius, n, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            if (up) b.AddTriangle(c, first + i, first + i + 1);
            else b.AddTriangle(c, first + i + 1, first + i);
        }
    }

    /// <summary>An upright capsule <paramref name="height"/> tall overall (at least two radii), centred on the origin.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int capRings = 4)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        int rings = capRings * 2 + 1; // the top cap, one band of cylinder, the bottom cap
        for (int r = 0; r <= rings; r++)
        {
            float phi;
            float offset;
            if (r <= capRings) { phi = MathF.PI * 0.5f * r / capRings; offset = half; }
            else { phi = MathF.PI * 0.5f + MathF.PI * 0.5f * (r - capRings - 1) / capRings; offset = -half; }
            float y = MathF.Cos(phi), s = MathF.Sin(phi);
            for (int i = 0; i <= segments; i++)
            {
                float theta = 2f * MathF.PI * i / segments;
                var n = new Vector3(s * MathF.Sin(theta), y, s * MathF.Cos(theta));
                b.AddVertex(n * radius + new Vector3(0f, offset, 0f), n, new Vector2(i / (float)segments, r / (float)rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        for (int i = 0; i < segments; i++)
        {
            int a = r * row + i, c = a + row;
            if (r != 0) b.AddTriangle(a, c, a + 1);
            if (r != rings - 1) b.AddTriangle(a + 1, c, c + 1);
        }
        return b.ToMesh("Capsule");
    }

    /// <summary>A ring lying in the XZ plane (a tyre, a halo, a hoop).</summary>
    public static Mesh Torus(float radius = 0.5f, float tube = 0.15f, int segments = 20, int sides = 8)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            float t = 2f * MathF.PI * i / segments;
            var dir = new Vector3(MathF.Sin(t), 0f, MathF.Cos(t));
            for (int j = 0; j <= sides; j++)
            {
                float p = 2f * MathF.PI * j / sides;
                var n = dir * MathF.Cos(p) + Vector3.UnitY * MathF.Sin(p);
                b.AddVertex(dir * radius + n * tube, n, new Vector2(i / (float)segments, j / (float)sides));
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
        for (int j = 0; j < sides; j++)
        {
            int a = i * row + j, c = a + row;
            b.AddTriangle(a, c, c + 1);
            b.AddTriangle(a, c + 1, a + 1);
        }
        return b.ToMesh("Torus");
    }
}
