using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>
/// Hides a label written in the world (a bot's name, a cube's letter, a stand's price) while a wall
/// or any other fixed part of the world stands between the camera and it, as painted words would
/// be; people and moving things do not hide it. Labels look every few frames, in turn, so a scene
/// full of them costs a few rays a frame.
/// </summary>
public sealed class LabelSight : Component
{
    public WorldLabel? Label;
    /// <summary>What the label belongs to (its own object when unset): that thing's parts never hide it.</summary>
    public Transform? Owner;
    /// <summary>A hit this close to the label (metres) is the label's own surroundings, not a wall.</summary>
    public const float Slack = 0.3f;
    /// <summary>Each label looks once in this many frames.</summary>
    public const int Every = 3;

    private static int _next;
    private int _phase, _countdown;
    private PhysicsWorld? _physics;

    protected override void Awake()
    {
        _physics = Engine.System<PhysicsWorld>();
        _phase = _next++ % Every;
    }

    // Spread over the frames: not every label of a scene looks in the same one.
    protected override void OnEnable() => _countdown = _phase;

    protected override void LateUpdate()
    {
        var label = Label;
        if (label == null || _physics == null) return;
        if (_countdown-- > 0) return;
        _countdown = Every - 1;
        Look(label, _physics);
    }

    private void Look(WorldLabel label, PhysicsWorld physics)
    {
        var camera = Camera.Main(Engine);
        if (camera == null) return;
        var eye = camera.transform.position;
        var to = label.anchor - eye;
        float distance = to.Length();
        // Beyond its reach the label is not drawn anyway.
        if (distance > label.maxDistance || distance < 1e-3f)
        {
            label.hidden = false;
            return;
        }
        label.hidden = physics.Raycast(eye, to / distance, out var hit, distance - Slack, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            && hit.collider != null && hit.collider.attachedRigidbody == null
            && !hit.collider.transform.IsChildOf(Owner ?? label.transform);
    }
}
