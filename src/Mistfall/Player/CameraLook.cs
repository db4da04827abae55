using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>
/// On the main camera: look input becomes an accumulated pitch (clamped to straight up and down)
/// for the camera and a yaw rate for the player and the rig root (the camera's grandparent), which
/// is kept at the player's head point. Aim assist steers through <see cref="additionalRot"/>.
/// </summary>
public sealed class CameraLook : Component, ICameraLookLock
{
    public const int FallbackSensitivity = 15;

    public Transform? _playerTransform;
    public PlayerController? _playerController;
    public InputManager? inputManager;
    public float sensitivity;
    public float sensitivityMultiplier = 1f;
    public float _xRotation;
    /// <summary>x: accumulated pitch in degrees; y: this frame's yaw rate in degrees per second.</summary>
    public Vector2 rot;
    public Vector2 additionalRot;
    public bool canRotateCamera { get; set; } = true;
    public Transform? _cameraPositionReference;
    public Vector2 _deltaRot = Vector2.Zero;
    public float _sensAcceleration = 1.2f;

    protected override void Awake()
    {
        var player = Engine.FindWithTag(PlayerController.Tag);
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
        inputManager = _playerController?.inputManager ?? Engine.FindWithTag(InputManager.Tag)?.GetComponent<InputManager>();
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
        float cx = look.X, cy = look.Y, m = sensitivityMultiplier, dt = Time.deltaTime;
        float fy;
        if (inputManager != null && inputManager.ControlFromMouseAndkeyboard)
        {
            rot.X -= dt * cx * m * sensitivity;
            fy = sensitivity * m;
        }
        else
        {
            // Touch look speeds up with fast swipes, by at most the acceleration factor.
            float fx = Mathf.Clamp(m + MathF.Abs(_deltaRot.X / 20f), m, m + _sensAcceleration);
            float fyTouch = Mathf.Clamp(m + MathF.Abs(_deltaRot.Y / 20f), m, m + _sensAcceleration);
            rot.X -= dt * cx * fx * sensitivity;
            fy = sensitivity * fyTouch;
        }
        rot.X += additionalRot.X;
        if (rot.X < -90f) rot.X = -90f;
        else if (rot.X > 90f) rot.X = 90f;
        rot.Y = additionalRot.Y + cy * fy;
        _xRotation = transform.rotation.X + rot.X;
        _deltaRot = new Vector2(cx, cy);
    }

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
            float yaw = rot.Y * dt;
            _playerTransform?.Rotate(Vector3.UnitY, yaw);
            RigRoot?.Rotate(Vector3.UnitY, yaw);
        }
        if (inputManager != null) _deltaRot -= inputManager.cameraInput * dt;
    }
}
