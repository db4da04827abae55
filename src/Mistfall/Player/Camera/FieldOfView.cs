using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>
/// Eases the main camera's field of view towards <see cref="targetFOV"/> (aiming zooms by setting
/// it). The view's own angle, <see cref="initialFOV"/>, is the player's choice where one was made
/// (<see cref="LookSettings.fieldOfView"/>), otherwise the one the camera was built with.
/// </summary>
[UpdateOrder(UpdatePhase.Camera)]
public sealed class FieldOfView : Component
{
    public Camera? _mainCamera;
    public float targetFOV;
    public float initialFOV;

    protected override void Awake() => _mainCamera = GetComponent<Camera>() ?? Engine.FindWithTag(RenderWorld.MainCameraTag)?.GetComponent<Camera>();

    protected override void Start()
    {
        if (_mainCamera == null) return;
        if (Engine.System<LookSettings>().fieldOfView is float chosen) _mainCamera.fieldOfView = chosen;
        targetFOV = _mainCamera.fieldOfView;
        initialFOV = _mainCamera.fieldOfView;
    }

    /// <summary>
    /// A new field of view for the unzoomed view. Shown at once when not aiming (also while the
    /// game stands still under a menu); an aim in progress keeps its zoom and comes back to it.
    /// </summary>
    public void SetInitialFieldOfView(float degrees)
    {
        bool zoomed = MathF.Abs(targetFOV - initialFOV) > 0.01f;
        initialFOV = degrees;
        if (zoomed) return;
        targetFOV = degrees;
        if (_mainCamera != null) _mainCamera.fieldOfView = degrees;
    }

    protected override void Update()
    {
        if (_mainCamera == null) return;
        float fov = _mainCamera.fieldOfView;
        _mainCamera.fieldOfView = fov + (targetFOV - fov) * Mathf.Clamp01(Time.deltaTime * 20f);
    }
}
