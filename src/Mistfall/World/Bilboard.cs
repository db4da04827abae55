/*
 * Turns its object towards the main camera on every fixed step, using the camera transform looked
 * up once in Start; without one, the object keeps its rotation.
 */
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>Keeps its forward axis pointed at the main camera (labels, attention marks).</summary>
public sealed class Bilboard : Component
{
    private Transform? _camTransform;
    private Transform _transform = null!;

    protected override void Start()
    {
        _camTransform = Camera.Main(Engine)?.transform ?? Engine.FindWithTag(RenderWorld.MainCameraTag)?.transform;
        _transform = transform;
    }

    protected override void FixedUpdate()
    {
        if (_camTransform == null) return;
        var to = _camTransform.position - _transform.position;
        // Closer than 0.0001 units (squared, 1e-8) there is no usable direction to look along.
        if (to.LengthSquared() < 1e-8f) return;
        _transform.LookAt(_camTransform.position);
    }
}
