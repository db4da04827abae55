using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>
/// On the main camera, after the look and the rig have placed it: keeps the camera, with the whole
/// of its near plane, inside the player's capsule. The capsule never enters a wall or a ceiling,
/// so neither does the view; without this the head-bob, the eased eye point (which trails behind
/// in a fast fall) and crouching could each carry the eye out of the body.
/// </summary>
[UpdateOrder(UpdatePhase.Camera)]
public sealed class CameraInsideBody : Component
{
    public CharacterController? body;
    private Camera? _camera;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void Start()
    {
        if (body == null) body = Engine.FindWithTag(SceneContract.PlayerTag)?.GetComponent<CharacterController>();
    }

    protected override void LateUpdate()
    {
        if (body == null || _camera == null) return;
        var parent = transform.parent;
        // Where the rig puts the eye this frame (the camera itself sits at its holder's origin).
        var eye = parent != null ? parent.position : transform.position;
        var placed = Clamp(eye, body.transform.position + body.center, body.height, body.radius, NearPlaneReach(_camera));
        if (parent == null) transform.position = placed;
        else transform.localPosition = parent.InverseTransformPoint(placed);
    }

    /// <summary>How far the near plane's corners reach from the eye.</summary>
    public static float NearPlaneReach(Camera camera)
    {
        float tanHalf = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = MathF.Max(camera.aspect, 1f);
        float n = camera.nearClipPlane;
        return n * MathF.Sqrt(1f + tanHalf * tanHalf * (1f + aspect * aspect));
    }

    /// <summary>
    /// <paramref name="eye"/> moved into the upright capsule (centre, height, radius) shrunk by
    /// <paramref name="reach"/>: within the radius of its axis and between its caps.
    /// </summary>
    public static Vector3 Clamp(Vector3 eye, Vector3 centre, float height, float radius, float reach)
    {
        float room = MathF.Max(0f, radius - reach);
        var flat = new Vector2(eye.X - centre.X, eye.Z - centre.Z);
        float len = flat.Length();
        if (len > room) flat *= room / len;
        float half = MathF.Max(0f, height * 0.5f - reach);
        float y = Math.Clamp(eye.Y, centre.Y - half, centre.Y + half);
        return new Vector3(centre.X + flat.X, y, centre.Z + flat.Y);
    }
}
