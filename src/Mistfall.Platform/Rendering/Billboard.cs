using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Rendering;

/// <summary>
/// Keeps its object facing the same way as the main camera (it looks at its own position plus the
/// camera's forward), turned after every LateUpdate so it follows the camera's final pose.
/// </summary>
public sealed class Billboard : Component
{
    private RenderWorld? _world;

    protected internal override void OnEnable()
    {
        _world ??= Engine.System<RenderWorld>();
        _world.Billboards.Add(this);
    }

    protected internal override void OnDisable() => _world?.Billboards.Remove(this);

    internal void Face(Transform camera) => transform.rotation = VectorMath.LookRotation(camera.forward, camera.up);
}
