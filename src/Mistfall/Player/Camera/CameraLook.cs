using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>
/// On the main camera: look input becomes an accumulated pitch (clamped to straight up and down)
/// for the camera and a turn of the player and the rig root (the camera's grandparent) about the
/// vertical; the rig is kept at the player's head point. Aim assist steers through
/// <see cref="additionalRot"/>.
/// <para>
/// A mouse or a finger moves the view by an angle for each pixel it moves, however many frames
/// the motion is spread over: the facade's <see cref="InputManager.cameraInput"/> is this frame's
/// motion, and its angle does not depend on the frame time. In mouse mode that motion is the mouse
/// axes (0.1 a pixel by default) times the sensitivity, and each unit turns
/// <see cref="MouseDegreesPerUnit"/> degrees: Sensitivity ÷ 80 degrees a pixel, 0.1875 at the
/// default 15. A finger turns Sensitivity × <see cref="TouchDegreesPerPixel"/> degrees a pixel,
/// faster for fast swipes. A stick (and the autopilot) give <see cref="InputManager.lookRate"/>,
/// degrees a second. The aiming multiplier scales all of them.
/// </para>
/// </summary>
[UpdateOrder(UpdatePhase.Camera)]
public sealed class CameraLook : Component, ICameraLookLock
{
    public const int FallbackSensitivity = 15;
    /// <summary>Degrees of turn per unit of mouse-mode look motion (mouse axis × sensitivity).</summary>
    public const float MouseDegreesPerUnit = 0.125f;
    /// <summary>Degrees of turn per pixel of finger motion, per step of sensitivity (before the swipe speed-up).</summary>
    public const float TouchDegreesPerPixel = 1f / 120f;
    /// <summary>The swipe speed-up reads the finger's speed in pixels per this many seconds.</summary>
    public const float SwipeSpeedTime = 1f / 120f;

    public Transform? _playerTransform;
    public PlayerController? _playerController;
    public InputManager? inputManager;
    public float sensitivity;
    public float sensitivityMultiplier = 1f;
    public float _xRotation;
    /// <summary>x: accumulated pitch in degrees; y: this frame's yaw rate in degrees per second (from the stick, the autopilot and aim assist).</summary>
    public Vector2 rot;
    /// <summary>This frame's yaw in degrees from mouse or finger motion, turned on top of the rate.</summary>
    public float yawStep;
    public Vector2 additionalRot;
    public bool canRotateCamera { get; set; } = true;
    public Transform? _cameraPositionReference;
    /// <summary>The finger's last speed, in pixels per <see cref="SwipeSpeedTime"/>, for the swipe speed-up.</summary>
    public Vector2 _deltaRot = Vector2.Zero;
    public float _sensAcceleration = 1.2f;

    protected override void Awake()
    {
        var player = Engine.FindWithTag(SceneContract.PlayerTag);
        if (player == null) return;
        _playerTransform = player.transform;
        _playerController = player.GetComponent<PlayerController>();
        var parent = transform.parent;
        if (parent != null)
        {
            var f = parent.forward;
            f.Y = 0f;
            if (f.LengthSquared() > 1E-8f) _playerTransform.rotation = VectorMath.LookRotation(f, Vector3.UnitY);
        }
    }

    protected override void Start()
    {
        sensitivityMultiplier = 1f;
        canRotateCamera = true;
        if (_playerTransform == null) return;
        inputManager = _playerController?.inputManager ?? Engine.FindWithTag(SceneContract.InputManagerTag)?.GetComponent<InputManager>();
        _cameraPositionReference = _playerTransform.gameObject.GetComponent<SetCameraReferencePosition>()?.cameraReference;
    }

    private Transform? RigRoot => transform.parent?.parent;

    protected override void Update()
    {
        if (canRotateCamera) SetRotationValues();
    }

    public void SetRotationValues()
    {
        var gm = _playerController?.GM;
        sensitivity = gm != null ? gm.Sensitivity : FallbackSensitivity;
        Vector2 look = inputManager != null ? inputManager.cameraInput : Vector2.Zero;
        Vector2 rate = inputManager != null ? inputManager.lookRate : Vector2.Zero;
        float cx = look.X, cy = look.Y, m = sensitivityMultiplier, dt = Time.deltaTime;
        float pitchStep, yaw;
        if (inputManager != null && inputManager.ControlFromMouseAndkeyboard)
        {
            pitchStep = cx * m * MouseDegreesPerUnit;
            yaw = cy * m * MouseDegreesPerUnit;
        }
        else
        {
            // Touch look speeds up with fast swipes, by at most the acceleration factor.
            float fx = Mathf.Clamp(m + MathF.Abs(_deltaRot.X / 20f), m, m + _sensAcceleration);
            float fyTouch = Mathf.Clamp(m + MathF.Abs(_deltaRot.Y / 20f), m, m + _sensAcceleration);
            pitchStep = cx * fx * sensitivity * TouchDegreesPerPixel;
            yaw = cy * fyTouch * sensitivity * TouchDegreesPerPixel;
        }
        rot.X -= pitchStep + rate.X * m * dt;
        rot.X += additionalRot.X;
        if (rot.X < -90f) rot.X = -90f;
        else if (rot.X > 90f) rot.X = 90f;
        rot.Y = additionalRot.Y + rate.Y * m;
        yawStep = yaw;
        _xRotation = transform.rotation.X + rot.X;
        _deltaRot = SwipeSpeed(look, dt);
    }

    /// <summary>Motion this frame as a speed in pixels per <see cref="SwipeSpeedTime"/> (zero in a frame without time).</summary>
    private static Vector2 SwipeSpeed(Vector2 motion, float dt) => dt > 0f ? motion * (SwipeSpeedTime / dt) : Vector2.Zero;

    protected override void LateUpdate()
    {
        RotateCamera();
        var root = RigRoot;
        if (root != null && _cameraPositionReference != null) root.position = _cameraPositionReference.position;
    }

    /// <summary>Applies this frame's pitch and yaw, and lets the remembered swipe speed fade.</summary>
    public void RotateCamera()
    {
        float dt = Time.deltaTime;
        if (canRotateCamera)
        {
            transform.localRotation = VectorMath.Euler(_xRotation, 0f, 0f);
            float yaw = rot.Y * dt + yawStep;
            _playerTransform?.Rotate(Vector3.UnitY, yaw);
            RigRoot?.Rotate(Vector3.UnitY, yaw);
        }
        // A motion turns the view once, in the frame it came.
        yawStep = 0f;
        if (inputManager != null) _deltaRot -= SwipeSpeed(inputManager.cameraInput, dt) * dt;
    }
}
