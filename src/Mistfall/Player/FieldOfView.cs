/*
 * Moves the camera's field of view a fraction of the way to the target each frame; Start takes
 * both the target and the initial value from the camera.
 */
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>Eases the main camera's field of view towards <see cref="targetFOV"/> (aiming zooms by setting it).</summary>
public sealed class FieldOfView : Component
{
    public Camera? _mainCamera;
    public float targetFOV;
    public float initialFOV;

    protected override void Awake() => _mainCamera = GetComponent<Camera>() ?? Engine.FindWithTag("MainCamera")?.GetComponent<Camera>();

    protected override void Start()
    {
        if (_mainCamera == null) return;
        targetFOV = _mainCamera.fieldOfView;
        initialFOV = _mainCamera.fieldOfView;
    }

    protected override void Update()
    {
        if (_mainCamera == null) return;
        float fov = _mainCamera.fieldOfView;
        // At 0.025 s a frame the step is half the gap: 60 towards 30 gives 45. The clamp makes
        // frames of 0.05 s or longer land on the target instead of overshooting.
        _mainCamera.fieldOfView = fov + (targetFOV - fov) * Mathf.Clamp01(Time.deltaTime * 20f);
    }
}
