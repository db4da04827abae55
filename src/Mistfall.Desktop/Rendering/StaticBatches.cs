using System.Numerics;
using Mistfall.Platform.Rendering;
using PMesh = Mistfall.Platform.Rendering.Mesh;
using Mistfall.Platform.Maths;

namespace Mistfall.Desktop.Rendering;

/// <summary>
/// Static renderers merged into few large meshes: one per look (texture, tiling, emission, flags),
/// layer and ground cell, with each part's colour baked into its vertices, split before the 16-bit
/// index limit. Pieces larger than a cell are cut along the cells, so all of it can be culled.
/// Rebuilt only when static renderers join or leave.
/// </summary>
internal sealed class StaticBatches
{
    internal sealed class Batch
    {
        public required PMesh Mesh;
        public required Material Material;
        public required int Layer;
        public Bounds Bounds;
    }

    private const int SplitAt = 60000;

    /// <summary>Batches are split by ground cells of this size, so whole cells out of view or past the fog are skipped.</summary>
    public const float CellSize = 32f;
    private int _version = -1;

    public List<Batch> Batches { get; } = new();

    /// <summary>Static renderers folded in (they are skipped by the per-object pass).</summary>
    public int MergedCount { get; private set; }

    public bool Refresh(RenderWorld world)
    {
        if (world.StaticVersion == _version) return false;
        _version = world.StaticVersion;
        Rebuild(world.Renderers);
        return true;
    }

    private readonly record struct Key(TextureRecipe? Texture, Vector2 Tiling, Color Emission, bool Unlit, bool Transparent, int Layer, int CellX, int CellZ);

    private void Rebuild(List<MeshRenderer> renderers)
    {
        Batches.Clear();
        MergedCount = 0;
        var builders = new Dictionary<Key, (MeshBuilder Builder, Material Look)>();
        var remap = new Dictionary<(Key Cell, int Vertex), int>();
        foreach (var r in renderers)
        {
            if (!r.isStatic || r.mesh == null || r.material == null || r.material.transparent) continue;
            var m = r.material;
            var matrix = r.transform.localToWorldMatrix;
            var wb = r.mesh.bounds.Transformed(matrix);
            MergedCount++;
            // A piece bigger than a cell (the ground, a valley, every tree's leaves built as one
            // mesh) is cut along the cells, triangle by triangle: drawn whole it would pass every
            // view and fog test and be paid for in full wherever the camera looks.
            if (MathF.Max(wb.size.X, wb.size.Z) > CellSize)
            {
                AppendCut(builders, remap, r.mesh, matrix, m, r.gameObject.layer);
                continue;
            }
            var key = KeyOf(m, r.gameObject.layer, Cell(wb.center.X), Cell(wb.center.Z));
            var entry = BuilderFor(builders, key, m, r.mesh.vertexCount);
            entry.Builder.Append(r.mesh, matrix, m.color);
        }
        foreach (var (key, entry) in builders)
            if (entry.Builder.VertexCount > 0) Emit(entry.Builder, entry.Look, key.Layer);
    }

    private static int Cell(float coordinate) => (int)MathF.Floor(coordinate / CellSize);

    private static Key KeyOf(Material m, int layer, int cx, int cz) =>
        new(m.texture, m.textureScale, m.emission, m.unlit, m.transparent, layer, cx, cz);

    /// <summary>The builder of a look and cell with room for <paramref name="vertices"/> more (a full one is emitted first).</summary>
    private (MeshBuilder Builder, Material Look) BuilderFor(Dictionary<Key, (MeshBuilder Builder, Material Look)> builders, Key key, Material m, int vertices)
    {
        if (!builders.TryGetValue(key, out var entry))
        {
            var look = new Material("Static batch") { texture = m.texture, textureScale = m.textureScale, emission = m.emission, unlit = m.unlit, color = Color.white };
            entry = (new MeshBuilder(), look);
            builders[key] = entry;
        }
        if (entry.Builder.VertexCount + vertices > SplitAt && entry.Builder.VertexCount > 0)
        {
            Emit(entry.Builder, entry.Look, key.Layer);
            entry.Builder.Clear();
        }
        return entry;
    }

    /// <summary>Adds a big mesh's triangles to the batches of the cells their centres fall in, sharing vertices within a cell.</summary>
    private void AppendCut(Dictionary<Key, (MeshBuilder Builder, Material Look)> builders, Dictionary<(Key Cell, int Vertex), int> remap,
        PMesh mesh, Matrix4x4 matrix, Material m, int layer)
    {
        remap.Clear();
        var verts = mesh.vertices;
        var norms = mesh.normals;
        var uvs = mesh.uv;
        var cols = mesh.colors;
        var world = new Vector3[verts.Length];
        for (int i = 0; i < verts.Length; i++) world[i] = Vector3.Transform(verts[i], matrix);
        Matrix4x4.Invert(matrix, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = matrix.GetDeterminant() < 0f;
        var tris = mesh.triangles;
        Span<int> corner = stackalloc int[3];
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            var centre = (world[tris[t]] + world[tris[t + 1]] + world[tris[t + 2]]) / 3f;
            int cx = Cell(centre.X), cz = Cell(centre.Z);
            var key = KeyOf(m, layer, cx, cz);
            var builder = builders.TryGetValue(key, out var found) ? found.Builder : null;
            if (builder == null || builder.VertexCount + 3 > SplitAt)
            {
                builder = BuilderFor(builders, key, m, 3).Builder;
                // A builder just emitted and cleared holds none of the vertices remembered for it.
                if (builder.VertexCount == 0) remap.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = tris[t + k];
                if (!remap.TryGetValue((key, v), out int index))
                {
                    var n = v < norms.Length ? Vector3.TransformNormal(norms[v], normalMatrix) : Vector3.UnitY;
                    builder.CurrentColor = v < cols.Length ? cols[v] * m.color : m.color;
                    index = builder.AddVertex(world[v], n.LengthSquared() > 1E-20f ? Vector3.Normalize(n) : Vector3.UnitY, v < uvs.Length ? uvs[v] : Vector2.Zero);
                    remap[(key, v)] = index;
                }
                corner[k] = index;
            }
            // A mirroring placement turns faces inside out unless the order is flipped back.
            if (mirrored) builder.AddTriangle(corner[0], corner[2], corner[1]);
            else builder.AddTriangle(corner[0], corner[1], corner[2]);
        }
    }

    private void Emit(MeshBuilder builder, Material look, int layer)
    {
        var mesh = builder.ToMesh("Static batch");
        Batches.Add(new Batch { Mesh = mesh, Material = look, Layer = layer, Bounds = mesh.bounds });
    }

    /// <summary>Whether this renderer is drawn by a batch (static, opaque, with a mesh and material).</summary>
    public static bool IsBatched(MeshRenderer r) => r.isStatic && r.mesh != null && r.material is { transparent: false };
}
