using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Items;

/// <summary>Keeps a world-space label or bar facing the same way as the main camera.</summary>
public sealed class BillBoard : Component
{
    public Transform? _cameraTransform;

    protected override void Awake() => _cameraTransform = Engine.FindWithTag(RenderWorld.MainCameraTag)?.transform;

    protected override void LateUpdate()
    {
        if (_cameraTransform == null) return;
        var f = _cameraTransform.forward;
        if (f.LengthSquared() < 1E-10f) return;
        transform.rotation = VectorMath.LookRotation(f, _cameraTransform.up);
    }
}
