using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Level;

/// <summary>
/// Collects one area's geometry: every visible part goes into one mesh per material (so an area
/// costs a handful of draw calls), and every solid part becomes a box collider on the area's
/// collider object (so the walkable grid bakes from plain static boxes). Call <see cref="Finish"/>
/// once the area is laid out.
/// </summary>
internal sealed class LevelKit
{
    private readonly Scene _scene;
    private readonly List<Material> _materials = new();
    private readonly List<MeshBuilder> _builders = new();
    private readonly Dictionary<string, Mesh> _shapes = new();
    private GameObject? _solids;
    private int _rotatedSolids;

    public LevelKit(Scene scene, string area, LevelPalette palette)
    {
        _scene = scene;
        Palette = palette;
        Root = scene.Create(area);
    }

    public GameObject Root { get; }
    public LevelPalette Palette { get; }
    public int TriangleCount { get; private set; }

    private MeshBuilder For(Material material)
    {
        for (int i = 0; i < _materials.Count; i++)
            if (ReferenceEquals(_materials[i], material)) return _builders[i];
        var b = new MeshBuilder();
        _materials.Add(material);
        _builders.Add(b);
        return b;
    }

    /// <summary>An axis-aligned box, solid unless told otherwise.</summary>
    public void Box(Vector3 center, Vector3 size, Material material, Color tint, bool solid = true)
    {
        AddBoxFaces(For(material), center, Quaternion.Identity, size, tint);
        if (solid) Solid(center, size);
    }

    /// <summary>A box from its lowest corner to its highest (handy for walls and floors laid on a plan).</summary>
    public void BoxMinMax(Vector3 min, Vector3 max, Material material, Color tint, bool solid = true) =>
        Box((min + max) * 0.5f, max - min, material, tint, solid);

    /// <summary>A turned box; its collider gets its own object so it can carry the turn.</summary>
    public void RotatedBox(Vector3 center, Quaternion rotation, Vector3 size, Material material, Color tint, bool solid = true)
    {
        AddBoxFaces(For(material), center, rotation, size, tint);
        if (solid) RotatedSolid(center, rotation, size);
    }

    /// <summary>An invisible turned solid.</summary>
    public void RotatedSolid(Vector3 center, Quaternion rotation, Vector3 size)
    {
        var obj = _scene.Create(Root.name + " Turned Solid " + _rotatedSolids++, Root.transform);
        obj.transform.position = center;
        obj.transform.rotation = rotation;
        obj.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>An invisible solid: the top of a wall a player must not climb over, a tree trunk's core.</summary>
    public void Solid(Vector3 center, Vector3 size)
    {
        _solids ??= _scene.Create(Root.name + " Solids", Root.transform);
        var c = _solids.AddComponent<BoxCollider>();
        c.center = center;
        c.size = size;
    }

    /// <summary>An upright frustum (cylinder, cone, cut cone) standing on <paramref name="baseCenter"/>; shapes only, no collider.</summary>
    public void Frustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Material material, Color tint)
    {
        string key = "f" + segments + ":" + bottomRadius + ":" + topRadius;
        if (!_shapes.TryGetValue(key, out var mesh))
        {
            var b = new MeshBuilder();
            Primitives.AddFrustum(b, new Vector3(0f, 0.5f, 0f), bottomRadius, topRadius, 1f, segments);
            mesh = b.ToMesh("Frustum");
            _shapes[key] = mesh;
        }
        Add(mesh, baseCenter, Quaternion.Identity, new Vector3(1f, height, 1f), material, tint);
    }

    /// <summary>A flat round top (paving, a rug) with UVs in metres so its texture keeps its size.</summary>
    public void Disc(Vector3 center, float radius, int segments, Material material, Color tint)
    {
        var b = For(material);
        b.CurrentColor = tint;
        int c = b.AddVertex(center, Vector3.UnitY, new Vector2(center.X, center.Z));
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float t = 2f * MathF.PI * i / segments;
            var p = center + new Vector3(MathF.Sin(t) * radius, 0f, MathF.Cos(t) * radius);
            b.AddVertex(p, Vector3.UnitY, new Vector2(p.X, p.Z));
        }
        for (int i = 0; i < segments; i++) b.AddTriangle(c, first + i, first + i + 1);
        b.CurrentColor = Color.white;
    }

    /// <summary>An upright open ring wall (a basin's rim): outer and inner faces and a flat top, no floor.</summary>
    public void Ring(Vector3 baseCenter, float outerRadius, float innerRadius, float height, int segments, Material material, Color tint)
    {
        var b = For(material);
        b.CurrentColor = tint;
        var up = new Vector3(0f, height, 0f);
        for (int i = 0; i < segments; i++)
        {
            float t0 = 2f * MathF.PI * i / segments, t1 = 2f * MathF.PI * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(t0), 0f, MathF.Cos(t0));
            var d1 = new Vector3(MathF.Sin(t1), 0f, MathF.Cos(t1));
            var o0 = baseCenter + d0 * outerRadius; var o1 = baseCenter + d1 * outerRadius;
            var i0 = baseCenter + d0 * innerRadius; var i1 = baseCenter + d1 * innerRadius;
            float arc = (t1 - t0) * outerRadius;
            // At the start of the round (d0 = +z) the outer face must look along +z, the inner one along −z.
            b.AddQuad(o0, o1, o1 + up, o0 + up, Vector2.Zero, new Vector2(arc, height));
            b.AddQuad(i1, i0, i0 + up, i1 + up, Vector2.Zero, new Vector2(arc, height));
            b.AddQuad(o0 + up, o1 + up, i1 + up, i0 + up, Vector2.Zero, new Vector2(arc, outerRadius - innerRadius));
        }
        b.CurrentColor = Color.white;
    }

    public void Sphere(Vector3 center, Vector3 radii, int segments, int rings, Material material, Color tint)
    {
        string key = "s" + segments + ":" + rings;
        if (!_shapes.TryGetValue(key, out var mesh))
        {
            mesh = Primitives.Sphere(1f, segments, rings);
            _shapes[key] = mesh;
        }
        Add(mesh, center, Quaternion.Identity, radii, material, tint);
    }

    public void Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Material material, Color tint) =>
        For(material).Append(mesh, position, rotation, scale, tint);

    /// <summary>A triangular prism along x (a gable roof): <paramref name="size"/> is its footprint and ridge height.</summary>
    public void Gable(Vector3 baseCenter, Vector3 size, float overhang, Material material, Color tint, bool alongZ = false)
    {
        var b = For(material);
        b.CurrentColor = tint;
        float hx = size.X * 0.5f + overhang, hz = size.Z * 0.5f + overhang;
        float h = size.Y;
        // Build along x, then turn a quarter when the ridge runs along z.
        var rot = alongZ ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f) : Quaternion.Identity;
        if (alongZ) (hx, hz) = (hz, hx);
        Vector3 P(float x, float y, float z) => baseCenter + Vector3.Transform(new Vector3(x, y, z), rot);
        var a0 = P(-hx, 0f, -hz); var a1 = P(hx, 0f, -hz);
        var c0 = P(-hx, 0f, hz); var c1 = P(hx, 0f, hz);
        var r0 = P(-hx, h, 0f); var r1 = P(hx, h, 0f);
        float slope = MathF.Sqrt(hz * hz + h * h);
        var uvMax = new Vector2(hx * 2f, slope);
        b.AddQuad(a0, r0, r1, a1, Vector2.Zero, new Vector2(slope, hx * 2f));   // the −z slope
        b.AddQuad(c1, r1, r0, c0, Vector2.Zero, new Vector2(slope, hx * 2f));   // the +z slope
        b.AddQuad(a1, r1, c1, c1, Vector2.Zero, uvMax);                          // the gable ends are triangles
        b.AddQuad(c0, r0, a0, a0, Vector2.Zero, uvMax);
        // Underside, seen from inside a room without a ceiling.
        b.AddQuad(a0, a1, c1, c0, Vector2.Zero, new Vector2(hx * 2f, hz * 2f));
        b.CurrentColor = Color.white;
    }

    /// <summary>Six faces with UVs in metres, so bricks and planks keep their size on any wall.</summary>
    private static void AddBoxFaces(MeshBuilder b, Vector3 c, Quaternion r, Vector3 size, Color tint)
    {
        b.CurrentColor = tint;
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => c + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), r);
        var xy = new Vector2(size.X, size.Y);
        var zy = new Vector2(size.Z, size.Y);
        var xz = new Vector2(size.X, size.Z);
        b.AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector2.Zero, xy);
        b.AddQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), Vector2.Zero, xy);
        b.AddQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), Vector2.Zero, zy);
        b.AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), Vector2.Zero, zy);
        b.AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), Vector2.Zero, xz);
        // Boxes standing on the ground never show their bottom; leave it out unless lifted clear.
        if (c.Y - h.Y > 0.05f || r != Quaternion.Identity)
            b.AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), Vector2.Zero, xz);
        b.CurrentColor = Color.white;
    }

    /// <summary>Turns the collected parts into one static renderer per material under the area's object.</summary>
    public GameObject Finish()
    {
        for (int i = 0; i < _materials.Count; i++)
        {
            if (_builders[i].VertexCount == 0) continue;
            var mesh = _builders[i].ToMesh(Root.name + " " + _materials[i].name);
            TriangleCount += mesh.triangles.Length / 3;
            var obj = _scene.Create(Root.name + " " + _materials[i].name, Root.transform);
            MeshRenderer.Attach(obj, mesh, _materials[i], isStatic: true);
            _builders[i].Clear();
        }
        return Root;
    }
}
