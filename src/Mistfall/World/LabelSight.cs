using System.Numerics;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>
/// Hides a label written in the world (a bot's name, a cube's letter, a stand's price) while
/// something solid stands between the camera and it: a wall or any other fixed part of the world,
/// and also a person or a monster (their bodies are kinematic) or a door. Loose props that tumble
/// about (a ball, a balloon) do not hide it, or names would flicker each time one flies past; nor do
/// the label's own thing and the viewer's own body. Labels look every few frames, in turn, and only
/// those within their reach look at all, so a scene full of them costs a few rays a frame.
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
    /// <summary>Most rays one look casts: the first finds the nearest thing, the next ones look past the label's own parts.</summary>
    public const int MaxRaysPerLook = 3;

    private int _phase, _countdown;
    private PhysicsWorld? _physics;

    protected override void Awake()
    {
        _physics = Engine.System<PhysicsWorld>();
        _phase = Engine.System<LabelPhases>().Next(gameObject.scene, Every);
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
        // Beyond its reach (the same straight-line reach the drawing uses) the label is not drawn anyway.
        if (distance > label.maxDistance || distance < 1e-3f)
        {
            label.hidden = false;
            return;
        }
        label.hidden = Blocked(physics, eye, to / distance, distance - Slack, Owner ?? label.transform, camera.transform.root);
    }

    private static bool Blocked(PhysicsWorld physics, Vector3 from, Vector3 dir, float reach, Transform owner, Transform viewer)
    {
        for (int i = 0; i < MaxRaysPerLook && reach > 0f; i++)
        {
            if (!physics.Raycast(from, dir, out var hit, reach, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return false;
            var c = hit.collider;
            if (c == null) return false;
            if (Hides(c, owner, viewer)) return true;
            // Look on past the label's own parts; the ray starting inside them does not see them again.
            float step = hit.distance + 0.01f;
            from += dir * step;
            reach -= step;
        }
        return false;
    }

    private static bool Hides(Collider c, Transform owner, Transform viewer)
    {
        var t = c.transform;
        if (t.IsChildOf(owner) || t.IsChildOf(viewer)) return false;
        var body = c.attachedRigidbody;
        return body == null || body.isKinematic;
    }
}
