using System.Numerics;
using Mistfall.Platform.Rendering;
using PMesh = Mistfall.Platform.Rendering.Mesh;
using Mistfall.Platform.Maths;

namespace Mistfall.Desktop.Rendering;

/// <summary>
/// Static renderers merged into few large meshes: one per look (texture, tiling, emission, flags)
/// and layer, with each part's colour baked into its vertices, split before the 16-bit index limit.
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

    /// <summary>Batches are also split by ground cells of this size, so whole cells can be culled.</summary>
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
        foreach (var r in renderers)
        {
            if (!r.isStatic || r.mesh == null || r.material == null || r.material.transparent) continue;
            var m = r.material;
            var matrix = r.transform.localToWorldMatrix;
            var wb = r.mesh.bounds.Transformed(matrix);
            // Pieces bigger than a cell (the ground itself) stay whole: splitting them buys nothing.
            bool huge = MathF.Max(wb.size.X, wb.size.Z) > CellSize;
            int cx = huge ? int.MinValue : (int)MathF.Floor(wb.center.X / CellSize);
            int cz = huge ? int.MinValue : (int)MathF.Floor(wb.center.Z / CellSize);
            var key = new Key(m.texture, m.textureScale, m.emission, m.unlit, m.transparent, r.gameObject.layer, cx, cz);
            if (!builders.TryGetValue(key, out var entry))
            {
                var look = new Material("Static batch") { texture = m.texture, textureScale = m.textureScale, emission = m.emission, unlit = m.unlit, color = Color.white };
                entry = (new MeshBuilder(), look);
                builders[key] = entry;
            }
            if (entry.Builder.VertexCount + r.mesh.vertexCount > SplitAt && entry.Builder.VertexCount > 0)
            {
                Emit(entry.Builder, entry.Look, key.Layer);
                entry.Builder.Clear();
            }
            entry.Builder.Append(r.mesh, matrix, m.color);
            MergedCount++;
        }
        foreach (var (key, entry) in builders)
            if (entry.Builder.VertexCount > 0) Emit(entry.Builder, entry.Look, key.Layer);
    }

    private void Emit(MeshBuilder builder, Material look, int layer)
    {
        var mesh = builder.ToMesh("Static batch");
        Batches.Add(new Batch { Mesh = mesh, Material = look, Layer = layer, Bounds = mesh.bounds });
    }

    /// <summary>Whether this renderer is drawn by a batch (static, opaque, with a mesh and material).</summary>
    public static bool IsBatched(MeshRenderer r) => r.isStatic && r.mesh != null && r.material is { transparent: false };
}
