using System.Numerics;
using Mistfall.Bots;
using Mistfall.Game;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;
using Mistfall.Player;

namespace Mistfall.Items;

/// <summary>
/// On the main camera: a sphere cast along the view finds a marked, living target every physics
/// step, and every frame the look is nudged towards it, as hard as the weapon in hand allows,
/// while it is within a few degrees of the crosshair.
/// </summary>
public sealed class AimAssist : Component
{
    public const float CastRange = 99f;

    public float radius = 0.3f;
    /// <summary>
    /// The pull acts only while the target's point is at most this many degrees off the crosshair
    /// on either axis. Close up, the cast meets people far off the centre of the view; pulling the
    /// view that far would swing it onto whoever walks by.
    /// </summary>
    public float maxAngle = 8f;
    public bool _targetDetected;
    public Transform? _target;
    public CameraLook? cameraLook;
    public float xAngle;
    public float yAngle;
    public float strength;
    public Vector2 _targetRot;
    private PhysicsWorld _physics = null!;
    // The player's own capsule and held items are never targets.
    private const int CastLayers = PhysicsWorld.DefaultRaycastLayers & ~(1 << GameLayers.Player) & ~(1 << GameLayers.FpsArms);

    protected override void Awake()
    {
        cameraLook = GetComponent<CameraLook>();
        _physics = Engine.System<PhysicsWorld>();
    }

    protected override void FixedUpdate()
    {
        var t = transform;
        if (_physics.SphereCast(t.position, radius, t.forward, out var h, CastRange, CastLayers))
        {
            var obj = h.gameObject!;
            var marker = obj.GetComponent<AimAssistTarget>();
            // A body on the ground pulls at nobody: the dead lie there for seconds before they go.
            if (marker != null && obj.GetComponent<IDamageable>() is not { IsDead: true })
            {
                _targetDetected = true;
                _target = marker.target ?? marker.transform;
                return;
            }
        }
        _targetDetected = false;
    }

    protected override void Update()
    {
        var t = transform;
        Vector3 forward = t.forward, right = t.right, up = t.up;
        bool detected = _targetDetected && _target != null;
        Vector3 d = detected ? _target!.position - t.position : forward;
        var (x, y) = Angles(d, forward, right, up);
        xAngle = x;
        yAngle = y;
        if (cameraLook == null) return;
        if (detected && MathF.Abs(x) <= maxAngle && MathF.Abs(y) <= maxAngle)
        {
            float step = Time.fixedDeltaTime;
            _targetRot = new Vector2(yAngle / -5f * strength * step, xAngle * 15f * strength * step);
            cameraLook.additionalRot = _targetRot;
        }
        else cameraLook.additionalRot = Vector2.Zero;
    }

    /// <summary>
    /// Signed angles of <paramref name="d"/> off the view: x positive to the right, y positive above.
    /// </summary>
    public static (float x, float y) Angles(Vector3 d, Vector3 forward, Vector3 right, Vector3 up)
    {
        var h = d - up * Vector3.Dot(d, up);
        var v = d - right * Vector3.Dot(d, right);
        float x = -Angle(h, forward);
        float y = Angle(v, forward);
        var hp = Flat(h - forward * Vector3.Dot(h, forward));
        if (Vector3.Dot(hp, right) > 0f) x = -x;
        var vp = Flat(v - forward * Vector3.Dot(v, forward));
        if (Vector3.Dot(vp, up) < 0f) y = -y;
        return (x, y);
    }

    private static Vector3 Flat(Vector3 v)
    {
        float len = v.Length();
        return len > 1E-5f ? v / len : Vector3.Zero;
    }

    /// <summary>Degrees between two vectors; 0 when either has no length.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1E-12f || lb < 1E-12f) return 0f;
        float c = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(c) * (180f / MathF.PI);
    }
}
