using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Rendering;

/// <summary>
/// Sits on a real <see cref="Camera"/> and moves it to the live <see cref="VirtualCamera"/>,
/// easing from the old view over <see cref="blendTime"/> seconds whenever the live one changes.
/// Without any enabled virtual camera it leaves the camera alone.
/// </summary>
public sealed class CameraBrain : Component
{
    private RenderWorld? _world;
    private Camera? _camera;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromFov;
    private float _blendElapsed;
    private bool _everFollowed;

    /// <summary>Seconds a change of virtual camera takes; 0 cuts.</summary>
    public float blendTime { get; set; } = 1f;

    public VirtualCamera? activeVirtualCamera { get; private set; }
    public bool isBlending => activeVirtualCamera != null && _blendElapsed < blendTime;

    protected internal override void Awake()
    {
        _world = Engine.System<RenderWorld>();
        _camera = GetComponent<Camera>();
    }

    /// <summary>The enabled virtual camera that should be live now, or null.</summary>
    public static VirtualCamera? PickLive(List<VirtualCamera> cameras)
    {
        VirtualCamera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.isActiveAndEnabled) continue;
            if (best == null || c.priority > best.priority || (c.priority == best.priority && c.ActivationStamp > best.ActivationStamp))
                best = c;
        }
        return best;
    }

    protected internal override void LateUpdate()
    {
        if (_world == null) return;
        var live = PickLive(_world.VirtualCameras);
        if (live == null)
        {
            activeVirtualCamera = null;
            return;
        }
        if (live != activeVirtualCamera)
        {
            bool first = !_everFollowed;
            _fromPosition = transform.position;
            _fromRotation = transform.rotation;
            _fromFov = _camera?.fieldOfView ?? live.fieldOfView;
            activeVirtualCamera = live;
            // The very first view is taken at once: there is nothing sensible to blend from.
            _blendElapsed = first ? blendTime : 0f;
            _everFollowed = true;
        }
        else
        {
            _blendElapsed += Time.deltaTime;
        }
        float t = blendTime > 0f ? Math.Clamp(_blendElapsed / blendTime, 0f, 1f) : 1f;
        t = t * t * (3f - 2f * t);
        var pos = Vector3.Lerp(_fromPosition, live.ViewPosition, t);
        var rot = Quaternion.Slerp(_fromRotation, live.ViewRotation, t);
        transform.SetPositionAndRotation(pos, rot);
        if (_camera != null && live.fieldOfView > 0f) _camera.fieldOfView = _fromFov + (live.fieldOfView - _fromFov) * t;
    }
}
