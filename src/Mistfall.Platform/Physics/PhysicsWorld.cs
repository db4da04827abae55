using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Physics;

/// <summary>
/// The physics of one engine: bodies, colliders, character movers, the layer collision matrix,
/// queries and the trigger and collision callbacks. It steps once per fixed step, on the engine's
/// thread and single-threaded, so the same seed replays the same game.
/// Queries see static and kinematic colliders where their transforms were at the last step or
/// after the frame's Update hooks (call <see cref="SyncTransforms"/> to refresh them sooner).
/// </summary>
// This part holds the world's state, its settings, the layer collision matrix and the step;
// membership, contacts, queries and character movers sit beside it in PhysicsWorld.Membership,
// .Contacts, .Queries and .Movers.
public sealed partial class PhysicsWorld : EngineSystem, IEngineSystemFactory<PhysicsWorld>
{
    /// <summary>Every layer except "Ignore Raycast": what a query tests when no mask is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);
    public const int AllLayers = ~0;

    private const int ScratchSize = 256;

    private readonly World _world;
    private readonly ContactFilter _filter;
    private readonly RayQuery _rays;
    private readonly List<Collider> _pending = new(64);
    private readonly List<Rigidbody> _pendingBodies = new(16);
    private readonly List<Collider> _statics = new(256);
    private readonly List<Rigidbody> _bodies = new(64);
    private readonly List<CharacterController> _movers = new(4);
    private readonly uint[] _layerIgnore = new uint[32];
    private bool _dirty;
    private bool _reattach;
    private bool _disposed;
    private int _nextId = 1;
    private int _addedSinceOptimise;
    // The tree is regrouped with a fixed seed so that a replay builds the very same tree.
    private readonly Random _treeRandom = new(20_061);
    private readonly Func<double> _treeRandomNext;

    // Sized for a busy scene up front: growing them mid-game would allocate during steps.
    private Dictionary<long, PairRecord> _triggersNow = new(256);
    private Dictionary<long, PairRecord> _triggersBefore = new(256);
    private Dictionary<long, PairRecord> _contactsNow = new(2048);
    private Dictionary<long, PairRecord> _contactsBefore = new(2048);
    private readonly List<PairRecord> _entered = new(1024);
    private readonly Collision _collision = new();

    // Query state: set before each query and read by the cached filter delegates, so a query allocates nothing.
    private readonly List<IDynamicTreeProxy> _candidates = new(128);
    private readonly List<IDynamicTreeProxy> _moverCandidates = new(64);
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly DynamicTree.SweepCastFilterPost _sweepCollect;
    private readonly DynamicTree.SweepCastFilterPre _moverPre;
    private readonly DynamicTree.SweepCastFilterPost _moverPost;
    private readonly DynamicTree.RayCastFilterPre _moverRayPre;
    private JVector _moverPos;
    private JVector _moverDir;
    private JVector _moverSeparation;
    private bool _moverSolidOnly;
    private readonly RaycastHit[] _hitScratch = new RaycastHit[ScratchSize];
    private readonly Collider[] _colliderScratch = new Collider[ScratchSize];
    private int _qMask;
    private bool _qTriggers;
    private RaycastHit[]? _qHits;
    private int _qCount;
    private CharacterController? _moverSelf;

    public PhysicsWorld(Engine engine) : base(engine)
    {
        _world = new World();
        _filter = new ContactFilter(this);
        _world.NarrowPhaseFilter = _filter;
        _world.BroadPhaseFilter = _filter;
        _rays = new RayQuery(this, _world.DynamicTree);
        _treeRandomNext = _treeRandom.NextDouble;
        _sweepPre = AcceptQueryProxy;
        _rayPost = static r => r.Normal.LengthSquared() > 0.25f;
        _sweepPost = static r => r.Lambda > 0f && r.Normal.LengthSquared() > 0.25f;
        _sweepCollect = CollectSweepHit;
        _moverPre = AcceptMoverProxy;
        _moverPost = AcceptMoverHit;
        _moverRayPre = AcceptMoverProxy;
    }

    public static PhysicsWorld Create(Engine engine) => new(engine);

    /// <summary>The underlying simulation, for benchmarks and diagnostics.</summary>
    internal World Simulation => _world;

    /// <summary>Physics steps before the other fixed-step systems, so they see this step's results.</summary>
    public override int Order => -100;

    public Vector3 gravity
    {
        get => _world.Gravity.ToN();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Whether queries report trigger colliders when they are not told otherwise.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Colliders taking part in physics now (static, on bodies and movers).</summary>
    public int colliderCount
    {
        get
        {
            Flush();
            int n = _statics.Count + _movers.Count;
            for (int i = 0; i < _bodies.Count; i++) n += _bodies[i].Colliders.Count;
            return n;
        }
    }

    // ---- layer collision matrix -------------------------------------------------------------------

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or not).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= 32 || (uint)b >= 32) throw new ArgumentOutOfRangeException(ignore ? nameof(a) : nameof(b), "Layers are numbered 0 to 31.");
        if (ignore)
        {
            _layerIgnore[a] |= 1u << b;
            _layerIgnore[b] |= 1u << a;
        }
        else
        {
            _layerIgnore[a] &= ~(1u << b);
            _layerIgnore[b] &= ~(1u << a);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (uint)a < 32 && (uint)b < 32 && (_layerIgnore[a] & (1u << b)) != 0;

    /// <summary>Length of the step being simulated, for the contact filter.</summary>
    internal float StepDuration { get; private set; } = 0.02f;

    internal bool LayersIgnored(int a, int b) => (_layerIgnore[a] & (1u << b)) != 0;

    // ---- stepping ---------------------------------------------------------------------------------

    public override void OnFixedStep(float dt) => Simulate(dt);

    /// <summary>Static and kinematic colliders take their transforms' poses now, so Update's moves are seen by later queries.</summary>
    public override void OnAfterUpdate(float dt) => SyncTransforms();

    /// <summary>Interpolated bodies are placed between their last two step poses, just before drawing.</summary>
    public override void OnAfterLateUpdate(float dt)
    {
        if (_disposed) return;
        float step = Engine.Time.fixedDeltaTime;
        float alpha = step > 0f ? Math.Clamp(Engine.Time.Accumulator / step, 0f, 1f) : 1f;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.interpolation == RigidbodyInterpolation.None || !rb.HasStepPoses || rb.isKinematic) continue;
            var t = rb.transform;
            // Game code moved it since the step: that is a teleport, not something to smooth over.
            if (t.Version != rb.SyncedVersion) continue;
            t.SetPositionAndRotation(
                Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, alpha),
                Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, alpha));
            rb.SyncedVersion = t.Version;
        }
    }

    public override void OnShutdown()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    /// <summary>
    /// One physics step: static and kinematic bodies take their transforms' poses, the world
    /// advances by <paramref name="dt"/>, dynamic bodies write their poses back, then trigger and
    /// collision entries are reported.
    /// </summary>
    public void Simulate(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        Flush();
        SyncTransforms();
        StepDuration = dt;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.JBody!;
            rb.UpdateDamping(dt);
            if (body.MotionType != MotionType.Dynamic) continue;
            if (rb.PendingAcceleration != Vector3.Zero)
            {
                body.Velocity = (body.Velocity.ToN() + rb.PendingAcceleration * dt).ToJ();
                rb.PendingAcceleration = Vector3.Zero;
            }
            if (rb.PendingAngularAcceleration != Vector3.Zero)
            {
                body.AngularVelocity = (body.AngularVelocity.ToN() + rb.PendingAngularAcceleration * dt).ToJ();
                rb.PendingAngularAcceleration = Vector3.Zero;
            }
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.interpolation == RigidbodyInterpolation.None) continue;
            rb.PreviousPosition = rb.JBody!.Position.ToN();
            rb.PreviousRotation = rb.JBody.Orientation.ToN();
        }

        var profile = Engine.AllocationProfile;
        var mark = profile != null ? profile.Begin() : default;
        _world.Step(dt, false);
        profile?.Charge(typeof(World), "Step", mark);

        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.JBody!;
            if (body.MotionType != MotionType.Dynamic) continue;
            if (rb.interpolation != RigidbodyInterpolation.None)
            {
                rb.CurrentPosition = body.Position.ToN();
                rb.CurrentRotation = body.Orientation.ToN();
                rb.HasStepPoses = true;
            }
            if (!body.IsActive) continue;
            var t = rb.transform;
            t.SetPositionAndRotation(body.Position.ToN(), body.Orientation.ToN());
            rb.SyncedVersion = t.Version;
        }

        MovingTriggerPass();
        DispatchEntries();
    }

    /// <summary>Static, kinematic and mover bodies take the poses of their transforms where those changed.</summary>
    public void SyncTransforms()
    {
        if (_disposed) return;
        Flush();
        for (int i = _statics.Count - 1; i >= 0; i--)
        {
            if (i >= _statics.Count) continue;
            var c = _statics[i];
            var t = c.transform;
            if (t.Version == c.SyncedVersion) continue;
            if (t.lossyScale != c.SyncedScale)
            {
                Detach(c);
                Attach(c);
                continue;
            }
            c.JBody!.Position = t.position.ToJ();
            c.JBody.Orientation = t.rotation.ToJ();
            c.SyncedVersion = t.Version;
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.transform;
            if (t.Version == rb.SyncedVersion) continue;
            rb.JBody!.Position = t.position.ToJ();
            rb.JBody.Orientation = t.rotation.ToJ();
            rb.SyncedVersion = t.Version;
            ResetInterpolation(rb);
            // Game code touched the body's transform: a new scale means new shape sizes.
            for (int k = rb.Colliders.Count - 1; k >= 0; k--)
            {
                if (k >= rb.Colliders.Count) continue;
                var c = rb.Colliders[k];
                if (c.transform.lossyScale == c.SyncedScale) continue;
                Detach(c);
                Attach(c);
            }
        }
        for (int i = 0; i < _movers.Count; i++)
        {
            var m = _movers[i];
            if (m.transform.Version != m.SyncedVersion) m.SyncBody();
        }
    }
}
