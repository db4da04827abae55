using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    private RenderWorld? _world;
    private bool _isStatic;

    public Mesh? mesh { get; set; }
    public Material? material { get; set; }

    /// <summary>
    /// Never moves: the renderer merges static renderers that share a look into a few large meshes.
    /// Set before the object wakes; moving a static object afterwards is not seen.
    /// </summary>
    public bool isStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            _isStatic = value;
            _world?.MarkStaticChanged();
        }
    }

    /// <summary>Whether the renderer drew it in the last frame (set by the renderer after culling).</summary>
    public bool isVisible { get; set; }

    protected internal override void OnEnable()
    {
        _world ??= Engine.System<RenderWorld>();
        _world.Add(this);
    }

    protected internal override void OnDisable() => _world?.Remove(this);

    /// <summary>Convenience for scene builders: a renderer with that mesh and material on <paramref name="obj"/>.</summary>
    public static MeshRenderer Attach(GameObject obj, Mesh mesh, Material material, bool isStatic = false)
    {
        var r = new MeshRenderer { mesh = mesh, material = material, isStatic = isStatic };
        obj.AddComponent(r);
        return r;
    }
}
