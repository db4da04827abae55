using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Physics;

/// <summary>
/// The physics of one engine: bodies, colliders, character movers, the layer collision matrix,
/// queries and the trigger and collision callbacks. It steps once per fixed step, on the engine's
/// thread and single-threaded, so the same seed replays the same game.
/// Queries see static and kinematic colliders where their transforms were at the last step or
/// after the frame's Update hooks (call <see cref="SyncTransforms"/> to refresh them sooner).
/// </summary>
public sealed class PhysicsWorld : EngineSystem, IEngineSystemFactory<PhysicsWorld>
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

    // ---- membership -------------------------------------------------------------------------------

    internal void Add(Collider c)
    {
        if (_disposed || c.Pending || c.Registered) return;
        if (c.Id == 0) c.Id = _nextId++;
        c.World = this;
        c.Pending = true;
        _pending.Add(c);
        _dirty = true;
    }

    internal void Remove(Collider c)
    {
        if (c.Pending)
        {
            c.Pending = false;
            _pending.Remove(c);
        }
        if (c.Registered) Detach(c);
    }

    internal void Rebuild(Collider c)
    {
        if (!c.Registered) return;
        if (c is CharacterController mover)
        {
            mover.RefreshShape();
            return;
        }
        Detach(c);
        if (c.isActiveAndEnabled) Add(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (_disposed || rb.JBody != null || _pendingBodies.Contains(rb)) return;
        rb.World = this;
        _pendingBodies.Add(rb);
        _dirty = true;
        _reattach = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        _pendingBodies.Remove(rb);
        if (rb.JBody == null) return;
        // Its colliders fall back to whatever holds them now: a rigid body further up, or nothing (static).
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            Detach(c);
            if (c.isActiveAndEnabled) Add(c);
        }
        var body = rb.JBody;
        rb.Release();
        if (!_disposed) _world.Remove(body);
        _bodies.Remove(rb);
        _reattach = true;
        _dirty = true;
    }

    internal void BodyKindChanged(Rigidbody rb) => rb.SyncedVersion = int.MinValue;

    internal void TeleportBody(Rigidbody rb)
    {
        if (rb.JBody == null) return;
        var t = rb.transform;
        rb.JBody.Position = t.position.ToJ();
        rb.JBody.Orientation = t.rotation.ToJ();
        rb.SyncedVersion = t.Version;
        ResetInterpolation(rb);
    }

    private static void ResetInterpolation(Rigidbody rb)
    {
        if (rb.JBody == null) return;
        rb.PreviousPosition = rb.CurrentPosition = rb.JBody.Position.ToN();
        rb.PreviousRotation = rb.CurrentRotation = rb.JBody.Orientation.ToN();
    }

    /// <summary>Brings new, re-parented and re-shaped colliders into the world. Cheap when nothing changed.</summary>
    internal void Flush()
    {
        if (!_dirty || _disposed) return;
        _dirty = false;
        var profile = Engine.AllocationProfile;
        var mark = profile != null ? profile.Begin() : default;
        FlushPending();
        profile?.Charge(typeof(PhysicsWorld), "Flush", mark);
    }

    private void FlushPending()
    {
        for (int i = 0; i < _pendingBodies.Count; i++)
        {
            var rb = _pendingBodies[i];
            if (rb.destroyed || !rb.isActiveAndEnabled || rb.JBody != null) continue;
            CreateBody(rb);
        }
        _pendingBodies.Clear();
        if (_reattach)
        {
            _reattach = false;
            Reattach();
        }
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            c.Pending = false;
            if (c.destroyed || !c.isActiveAndEnabled || c.Registered) continue;
            Attach(c);
            _addedSinceOptimise++;
        }
        _pending.Clear();
        // A scene build inserts hundreds of colliders one by one; regroup the tree once so queries stay fast.
        if (_addedSinceOptimise >= 64)
        {
            _addedSinceOptimise = 0;
            _world.DynamicTree.Optimize(_treeRandomNext, 2, 0.5f, false);
        }
    }

    private void CreateBody(Rigidbody rb)
    {
        var t = rb.transform;
        var body = _world.CreateRigidBody();
        body.Position = t.position.ToJ();
        body.Orientation = t.rotation.ToJ();
        body.Tag = rb;
        rb.World = this;
        rb.Configure(body);
        rb.SyncedVersion = t.Version;
        _bodies.Add(rb);
    }

    private void Reattach()
    {
        for (int i = _statics.Count - 1; i >= 0; i--)
        {
            if (i >= _statics.Count) continue;
            var c = _statics[i];
            if (!c.CanJoinRigidbody) continue;
            if (c.FindRigidbody() is { JBody: not null }) { Detach(c); Attach(c); }
        }
        for (int b = 0; b < _bodies.Count; b++)
        {
            var rb = _bodies[b];
            for (int i = rb.Colliders.Count - 1; i >= 0; i--)
            {
                if (i >= rb.Colliders.Count) continue;
                var c = rb.Colliders[i];
                if (c.FindRigidbody() != rb) { Detach(c); Attach(c); }
            }
        }
    }

    private void Attach(Collider c)
    {
        if (c is CharacterController mover)
        {
            AttachMover(mover);
            return;
        }
        var rb = c.CanJoinRigidbody ? c.FindRigidbody() : null;
        if (rb != null && rb.JBody == null)
        {
            _pendingBodies.Remove(rb);
            CreateBody(rb);
        }
        var t = c.transform;
        Vector3 scale = t.lossyScale;
        c.SyncedScale = scale;
        c.SyncedVersion = t.Version;
        c.Registered = true;
        if (rb == null)
        {
            var body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = t.position.ToJ();
            body.Orientation = t.rotation.ToJ();
            c.CreateShapes(c.Shapes, scale, Vector3.Zero, Quaternion.Identity);
            for (int i = 0; i < c.Shapes.Count; i++) body.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            c.JBody = body;
            c.Body = null;
            _statics.Add(c);
        }
        else
        {
            var rt = rb.transform;
            Quaternion inv = Quaternion.Inverse(rt.rotation);
            Vector3 offset = Vector3.Transform(t.position - rt.position, inv);
            Quaternion rot = Quaternion.Normalize(inv * t.rotation);
            c.CreateShapes(c.Shapes, scale, offset, rot);
            var body = rb.JBody!;
            for (int i = 0; i < c.Shapes.Count; i++) body.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(rb.mass);
            if (body.MotionType == MotionType.Dynamic) body.SetActivationState(true);
            c.JBody = body;
            c.Body = rb;
            rb.Colliders.Add(c);
        }
    }

    private void AttachMover(CharacterController mover)
    {
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Kinematic;
        var shape = mover.CreateMoverShape();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Position = mover.WorldCenter.ToJ();
        body.Tag = mover;
        mover.Shapes.Add(shape);
        mover.JBody = body;
        mover.Body = null;
        mover.Registered = true;
        mover.SyncedVersion = mover.transform.Version;
        _movers.Add(mover);
    }

    private void Detach(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        var body = c.JBody;
        if (c is CharacterController mover)
        {
            _movers.Remove(mover);
            if (body != null && !_disposed) _world.Remove(body);
        }
        else if (c.Body == null)
        {
            _statics.Remove(c);
            if (body != null && !_disposed) _world.Remove(body);
        }
        else
        {
            var rb = c.Body;
            if (body != null && !_disposed)
            {
                for (int i = 0; i < c.Shapes.Count; i++) body.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
                body.SetMassInertia(rb.mass);
                if (body.MotionType == MotionType.Dynamic) body.SetActivationState(true);
            }
            rb.Colliders.Remove(c);
        }
        c.Shapes.Clear();
        c.JBody = null;
        c.Body = null;
    }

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

    // ---- trigger and collision entries --------------------------------------------------------------

    internal void RecordTrigger(Collider a, Collider b)
    {
        long key = PairRecord.MakeKey(a, b);
        if (_triggersNow.ContainsKey(key)) return;
        if (a.Id > b.Id) (a, b) = (b, a);
        _triggersNow[key] = new PairRecord { Key = key, A = a, B = b, Point = Vector3.Zero, Normal = Vector3.Zero };
    }

    internal void RecordContact(RigidBodyShape shapeA, RigidBodyShape shapeB, Collider a, Collider b, in JVector pointA, in JVector pointB, in JVector normal)
    {
        long key = PairRecord.MakeKey(a, b);
        // One lookup per reported contact: the narrow phase reports every touching pair every step.
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_contactsNow, key, out bool known);
        if (known) return;
        Vector3 va = VelocityOf(shapeA), vb = VelocityOf(shapeB);
        // The library's normal pushes B along it and A against it: it points from A to B.
        Vector3 n = normal.ToN();
        var record = new PairRecord { Key = key, Point = (pointA.ToN() + pointB.ToN()) * 0.5f };
        if (a.Id < b.Id)
        {
            record.A = a; record.B = b; record.Normal = -n; record.RelativeVelocity = va - vb;
        }
        else
        {
            record.A = b; record.B = a; record.Normal = n; record.RelativeVelocity = vb - va;
        }
        slot = record;
    }

    private static Vector3 VelocityOf(RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        return body == null || body.MotionType == MotionType.Static ? Vector3.Zero : body.Velocity.ToN();
    }

    /// <summary>
    /// Pairs the library's narrow phase does not look at: kinematic bodies and character movers
    /// against triggers (and kinematic triggers against anything solid).
    /// </summary>
    private void MovingTriggerPass()
    {
        for (int b = 0; b < _bodies.Count; b++)
        {
            var rb = _bodies[b];
            if (!rb.isKinematic) continue;
            for (int i = 0; i < rb.Colliders.Count; i++)
            {
                var c = rb.Colliders[i];
                for (int s = 0; s < c.Shapes.Count; s++) OverlapTriggersOf(c, c.Shapes[s]);
            }
        }
        for (int i = 0; i < _movers.Count; i++) RecordMoverTriggers(_movers[i]);
    }

    private void OverlapTriggersOf(Collider c, RigidBodyShape shape)
    {
        _candidates.Clear();
        var box = shape.WorldBoundingBox;
        _world.DynamicTree.Query(_candidates, box);
        var body = shape.RigidBody;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not IColliderShape owned) continue;
            var other = owned.Owner;
            if (other == c || !other.Registered || other.JBody == c.JBody) continue;
            if (!c.isTrigger && !other.isTrigger) continue;
            if (LayersIgnored(c.gameObject.layer, other.gameObject.layer)) continue;
            if (_triggersNow.ContainsKey(PairRecord.MakeKey(c, other))) continue;
            var otherShape = (RigidBodyShape)_candidates[i];
            var ob = otherShape.RigidBody;
            if (NarrowPhase.Overlap(shape, otherShape, body.Orientation, ob.Orientation, body.Position, ob.Position))
                RecordTrigger(c, other);
        }
    }

    /// <summary>Records every trigger the mover's capsule overlaps where it stands now.</summary>
    internal void RecordMoverTriggers(CharacterController mover)
    {
        if (!mover.Registered) return;
        var support = mover.Support;
        JVector center = mover.WorldCenter.ToJ();
        var box = mover.BoxAt(mover.WorldCenter, 0f);
        _moverCandidates.Clear();
        _world.DynamicTree.Query(_moverCandidates, box);
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _moverCandidates.Count; i++)
        {
            if (_moverCandidates[i] is not IColliderShape owned) continue;
            var other = owned.Owner;
            if (other == mover || !other.Registered || !other.isTrigger) continue;
            if (other.transform.IsChildOf(mover.transform)) continue;
            if (LayersIgnored(mover.gameObject.layer, other.gameObject.layer)) continue;
            if (_triggersNow.ContainsKey(PairRecord.MakeKey(mover, other))) continue;
            var shape = (RigidBodyShape)_moverCandidates[i];
            var ob = shape.RigidBody;
            if (NarrowPhase.Overlap(support, shape, identity, ob.Orientation, center, ob.Position))
                RecordTrigger(mover, other);
        }
    }

    /// <summary>A pair that nothing re-examined this step because its bodies sleep is still touching.</summary>
    private static bool Reexamined(Collider c) =>
        c is CharacterController || (c.Body != null && (c.Body.isKinematic || c.JBody is { IsActive: true }));

    private void DispatchEntries()
    {
        CarryOver(_triggersBefore, _triggersNow);
        CarryOver(_contactsBefore, _contactsNow);

        _entered.Clear();
        foreach (var kv in _triggersNow)
            if (!_triggersBefore.ContainsKey(kv.Key)) _entered.Add(kv.Value);
        int triggerCount = _entered.Count;
        foreach (var kv in _contactsNow)
            if (!_contactsBefore.ContainsKey(kv.Key)) _entered.Add(kv.Value);
        // Deterministic order: triggers first, each group by pair key (collider ids follow creation order).
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entered);
        PairRecordOrder.Sort(span[..triggerCount]);
        PairRecordOrder.Sort(span[triggerCount..]);

        // Swap before calling out, so pairs recorded by the callbacks themselves count for the next step.
        (_triggersBefore, _triggersNow) = (_triggersNow, _triggersBefore);
        _triggersNow.Clear();
        (_contactsBefore, _contactsNow) = (_contactsNow, _contactsBefore);
        _contactsNow.Clear();

        for (int i = 0; i < _entered.Count; i++)
        {
            var p = _entered[i];
            if (i < triggerCount)
            {
                SendTrigger(p.A, p.B);
                SendTrigger(p.B, p.A);
            }
            else
            {
                SendCollision(p.A, p.B, p.RelativeVelocity, p.Point, p.Normal);
                SendCollision(p.B, p.A, -p.RelativeVelocity, p.Point, -p.Normal);
            }
        }
        _entered.Clear();
    }

    private static void CarryOver(Dictionary<long, PairRecord> before, Dictionary<long, PairRecord> now)
    {
        foreach (var kv in before)
        {
            var p = kv.Value;
            if (now.ContainsKey(kv.Key) || !p.A.Registered || !p.B.Registered) continue;
            if (Reexamined(p.A) || Reexamined(p.B)) continue;
            now[kv.Key] = p;
        }
    }

    private void SendTrigger(Collider self, Collider other)
    {
        if (self.destroyed || other.destroyed || !self.Registered || !other.Registered) return;
        var obj = self.gameObject;
        if (obj.activeInHierarchy) CallTrigger(obj, other);
        var rbObj = self.Body?.gameObject;
        if (rbObj != null && rbObj != obj && rbObj.activeInHierarchy && !other.destroyed) CallTrigger(rbObj, other);
    }

    private void CallTrigger(GameObject obj, Collider other)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || !c.enabled) continue;
            var profile = Engine.AllocationProfile;
            var mark = profile != null ? profile.Begin() : default;
            try { c.OnTriggerEnter(other); }
            catch (Exception ex) { Engine.ReportException(c, ex); }
            profile?.Charge(c.GetType(), "OnTriggerEnter", mark);
        }
    }

    private void SendCollision(Collider self, Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        if (self.destroyed || other.destroyed || !self.Registered || !other.Registered) return;
        var obj = self.gameObject;
        if (obj.activeInHierarchy) CallCollision(obj, other, relativeVelocity, point, normal);
        var rbObj = self.Body?.gameObject;
        if (rbObj != null && rbObj != obj && rbObj.activeInHierarchy && !other.destroyed)
            CallCollision(rbObj, other, relativeVelocity, point, normal);
    }

    private void CallCollision(GameObject obj, Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || !c.enabled) continue;
            // Refilled for every receiver: a callback may have read and changed nothing, but keep it exact.
            _collision.Set(other, relativeVelocity, point, normal);
            var profile = Engine.AllocationProfile;
            var mark = profile != null ? profile.Begin() : default;
            try { c.OnCollisionEnter(_collision); }
            catch (Exception ex) { Engine.ReportException(c, ex); }
            profile?.Charge(c.GetType(), "OnCollisionEnter", mark);
        }
    }

    // ---- queries ----------------------------------------------------------------------------------

    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        Flush();
        _qMask = layerMask;
        _qTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => queriesHitTriggers,
        };
    }

    internal bool AcceptQueryProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape owned) return false;
        var c = owned.Owner;
        if (!c.Registered) return false;
        if ((_qMask & (1 << c.gameObject.layer)) == 0) return false;
        return _qTriggers || !c.isTrigger;
    }

    private static float Reach(float maxDistance) => float.IsFinite(maxDistance) ? maxDistance : 1E30f;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>. Colliders the ray
    /// starts inside are not reported (a camera inside its own player's capsule sees past it).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        float len = direction.Length();
        if (!(len > 1E-12f) || !(maxDistance > 0f) || _disposed) return false;
        Vector3 dir = direction / len;
        BeginQuery(layerMask, queryTriggerInteraction);
        if (!_rays.Cast(origin, dir, Reach(maxDistance), false, out var collider, out var normal, out float distance)) return false;
        hitInfo = new RaycastHit { point = origin + dir * distance, normal = normal, distance = distance, collider = collider };
        return true;
    }

    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray (nearest first, one hit per collider), written into <paramref name="results"/>.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        float len = direction.Length();
        if (!(len > 1E-12f) || !(maxDistance > 0f) || results.Length == 0 || _disposed) return 0;
        Vector3 dir = direction / len;
        BeginQuery(layerMask, queryTriggerInteraction);
        _qHits = results;
        _qCount = 0;
        _rays.Cast(origin, dir, Reach(maxDistance), true, out _, out _, out _);
        int count = _qCount;
        _qHits = null;
        SortByDistance(results, count);
        return count;
    }

    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first, in a new array.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        int n = RaycastNonAlloc(origin, direction, _hitScratch, maxDistance, layerMask, queryTriggerInteraction);
        var copy = new RaycastHit[n];
        Array.Copy(_hitScratch, copy, n);
        Array.Clear(_hitScratch, 0, n);
        return copy;
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    private bool CollectSweepHit(DynamicTree.SweepCastResult r)
    {
        if (r.Lambda > 0f && r.Normal.LengthSquared() > 0.25f && r.Entity is IColliderShape owned)
            Collect(owned.Owner, r.PointB.ToN(), -r.Normal.ToN(), r.Lambda);
        return false;
    }

    internal void Collect(Collider owner, Vector3 point, Vector3 normal, float distance)
    {
        var hits = _qHits!;
        var hit = new RaycastHit { point = point, normal = normal, distance = distance, collider = owner };
        int farthest = -1;
        for (int i = 0; i < _qCount; i++)
        {
            if (hits[i].collider == owner)
            {
                if (distance < hits[i].distance) hits[i] = hit;
                return;
            }
            if (farthest < 0 || hits[i].distance > hits[farthest].distance) farthest = i;
        }
        if (_qCount < hits.Length) hits[_qCount++] = hit;
        else if (farthest >= 0 && distance < hits[farthest].distance) hits[farthest] = hit;
    }

    private static void SortByDistance(RaycastHit[] hits, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].distance > h.distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/>; reports the first collider it would touch, with the contact point
    /// on that collider's surface. Colliders the sphere already overlaps at its start are not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!(radius > 0f)) return Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);
        float len = direction.Length();
        if (!(len > 1E-12f) || !(maxDistance >= 0f) || _disposed) return false;
        Vector3 dir = direction / len;
        BeginQuery(layerMask, queryTriggerInteraction);
        JVector o = origin.ToJ(), d = dir.ToJ();
        if (!_world.DynamicTree.SweepCastSphere(radius, o, d, Reach(maxDistance), _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        if (proxy is not IColliderShape owned || lambda > maxDistance) return false;
        hitInfo = new RaycastHit { point = pointB.ToN(), normal = -normal.ToN(), distance = lambda, collider = owned.Owner };
        return true;
    }

    public bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.origin, radius, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the swept sphere would touch, nearest first, one hit per collider.</summary>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius > 0f)) return RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);
        float len = direction.Length();
        if (!(len > 1E-12f) || !(maxDistance >= 0f) || results.Length == 0 || _disposed) return 0;
        Vector3 dir = direction / len;
        BeginQuery(layerMask, queryTriggerInteraction);
        _qHits = results;
        _qCount = 0;
        JVector o = origin.ToJ(), d = dir.ToJ();
        _world.DynamicTree.SweepCastSphere(radius, o, d, Reach(maxDistance), _sweepPre, _sweepCollect, out _, out _, out _, out _, out _);
        int count = _qCount;
        _qHits = null;
        SortByDistance(results, count);
        return count;
    }

    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        int n = SphereCastNonAlloc(origin, radius, direction, _hitScratch, maxDistance, layerMask, queryTriggerInteraction);
        var copy = new RaycastHit[n];
        Array.Copy(_hitScratch, copy, n);
        Array.Clear(_hitScratch, 0, n);
        return copy;
    }

    /// <summary>Every collider touching the sphere, triggers included unless told otherwise, in a new array.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        int n = OverlapSphereNonAlloc(position, radius, _colliderScratch, layerMask, queryTriggerInteraction);
        var copy = new Collider[n];
        Array.Copy(_colliderScratch, copy, n);
        Array.Clear(_colliderScratch, 0, n);
        return copy;
    }

    /// <summary>Every collider touching the sphere, written into <paramref name="results"/> (as many as fit).</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f) || _disposed) return 0;
        float r = MathF.Max(radius, 1E-5f);
        BeginQuery(layerMask, queryTriggerInteraction);
        var box = new JBoundingBox((position - new Vector3(r)).ToJ(), (position + new Vector3(r)).ToJ());
        return OverlapCore(new SphereSupport(r), position.ToJ(), box, results);
    }

    public bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!(radius >= 0f) || _disposed) return false;
        float r = MathF.Max(radius, 1E-5f);
        BeginQuery(layerMask, queryTriggerInteraction);
        var box = new JBoundingBox((position - new Vector3(r)).ToJ(), (position + new Vector3(r)).ToJ());
        return OverlapCore(new SphereSupport(r), position.ToJ(), box, null) > 0;
    }

    /// <summary>Whether a capsule from <paramref name="start"/> to <paramref name="end"/> (the centres of its caps) touches any collider.</summary>
    public bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!(radius >= 0f) || _disposed) return false;
        BeginQuery(layerMask, queryTriggerInteraction);
        float r = MathF.Max(radius, 1E-5f);
        Vector3 mid = (start + end) * 0.5f;
        var box = new JBoundingBox((Vector3.Min(start, end) - new Vector3(r)).ToJ(), (Vector3.Max(start, end) + new Vector3(r)).ToJ());
        return OverlapCore(new CapsuleSupport(((end - start) * 0.5f).ToJ(), r), mid.ToJ(), box, null) > 0;
    }

    /// <summary>Every collider touching the capsule, written into <paramref name="results"/>.</summary>
    public int OverlapCapsuleNonAlloc(Vector3 start, Vector3 end, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f) || _disposed) return 0;
        BeginQuery(layerMask, queryTriggerInteraction);
        float r = MathF.Max(radius, 1E-5f);
        Vector3 mid = (start + end) * 0.5f;
        var box = new JBoundingBox((Vector3.Min(start, end) - new Vector3(r)).ToJ(), (Vector3.Max(start, end) + new Vector3(r)).ToJ());
        return OverlapCore(new CapsuleSupport(((end - start) * 0.5f).ToJ(), r), mid.ToJ(), box, results);
    }

    /// <summary>Exact overlap of a query shape with the accepted colliders whose boxes meet <paramref name="box"/>; null results means "stop at the first".</summary>
    private int OverlapCore<TSupport>(in TSupport support, JVector center, in JBoundingBox box, Collider[]? results)
        where TSupport : struct, ISupportMappable
    {
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        var identity = JQuaternion.Identity;
        int count = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var proxy = _candidates[i];
            if (!AcceptQueryProxy(proxy)) continue;
            var owner = ((IColliderShape)proxy).Owner;
            if (results != null && Contains(results, count, owner)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            if (!NarrowPhase.Overlap(support, shape, identity, body.Orientation, center, body.Position)) continue;
            if (results == null) return 1;
            results[count++] = owner;
            if (count == results.Length) break;
        }
        return count;
    }

    private static bool Contains(Collider[] list, int count, Collider c)
    {
        for (int i = 0; i < count; i++)
            if (list[i] == c) return true;
        return false;
    }

    // ---- character movers ---------------------------------------------------------------------------

    private bool AcceptMoverProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape owned) return false;
        var c = owned.Owner;
        var self = _moverSelf!;
        if (c == self || !c.Registered || c.isTrigger) return false;
        // Colliders carried by the mover's own object tree move with it: they are part of it.
        if (c.transform.IsChildOf(self.transform)) return false;
        // Dynamic bodies block the mover's sweeps, but never push it out of where it stands.
        if (_moverSolidOnly && c.Body != null && !c.Body.isKinematic) return false;
        return !LayersIgnored(self.gameObject.layer, c.gameObject.layer);
    }

    /// <summary>
    /// A sweep that starts touching something blocks only when the move heads into it; sliding along
    /// the floor or stepping away from a wall the mover rests against goes on to the next obstacle.
    /// </summary>
    private bool AcceptMoverHit(DynamicTree.SweepCastResult r)
    {
        if (r.Lambda > 0f && r.Normal.LengthSquared() > 0.25f) return true;
        if (r.Entity is not RigidBodyShape shape || shape.RigidBody is not { } body) return false;
        var support = _moverSelf!.Support;
        var identity = JQuaternion.Identity;
        JVector towards;
        if (NarrowPhase.MprEpa(support, shape, identity, body.Orientation, _moverPos, body.Position,
                out _, out _, out var sep, out _, 0.01f) && sep.LengthSquared() > 0.25f)
            towards = sep;
        else if (NarrowPhase.Distance(support, shape, identity, body.Orientation, _moverPos, body.Position,
                     out _, out _, out var dn, out _) && dn.LengthSquared() > 0.25f)
            towards = dn;
        else
            towards = _moverDir;
        if (towards * _moverDir <= 1E-3f) return false;
        _moverSeparation = towards;
        return true;
    }

    /// <summary>
    /// Sweeps the mover's capsule from <paramref name="center"/> along the unit <paramref name="direction"/>.
    /// On a hit, <paramref name="distance"/> is how far it got and <paramref name="normal"/> faces the mover.
    /// </summary>
    internal bool MoverSweep(CharacterController mover, Vector3 center, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        MoverSweep(mover, center, direction, maxDistance, out distance, out normal, out _, out _);

    internal bool MoverSweep(CharacterController mover, Vector3 center, Vector3 direction, float maxDistance, out float distance, out Vector3 normal, out Vector3 point) =>
        MoverSweep(mover, center, direction, maxDistance, out distance, out normal, out point, out _);

    internal bool MoverSweep(CharacterController mover, Vector3 center, Vector3 direction, float maxDistance,
        out float distance, out Vector3 normal, out Vector3 point, out Collider? other)
    {
        other = null;
        point = center;
        distance = 0f;
        normal = Vector3.Zero;
        if (_disposed) return false;
        _moverSelf = mover;
        _moverPos = center.ToJ();
        _moverDir = direction.ToJ();
        var identity = JQuaternion.Identity;
        bool hit = _world.DynamicTree.SweepCastCapsule(mover.WorldRadius, mover.HalfSegment, identity, _moverPos, _moverDir, maxDistance,
            _moverPre, _moverPost, out var proxy, out _, out var pointB, out var n, out float lambda);
        _moverSelf = null;
        if (!hit) return false;
        other = (proxy as IColliderShape)?.Owner;
        if (lambda > 0f && n.LengthSquared() > 0.25f)
        {
            point = pointB.ToN();
            distance = lambda;
            normal = -n.ToN();
        }
        else
        {
            // Touching at the start and heading into it: blocked where it stands.
            distance = 0f;
            normal = -_moverSeparation.ToN();
        }
        return true;
    }

    /// <summary>
    /// The surface right below <paramref name="point"/> as the mover would stand on it: a short ray
    /// down through the solid colliders the mover collides with. Tells an edge of flat ground from a slope.
    /// </summary>
    internal bool MoverGroundBelow(CharacterController mover, Vector3 point, float reach, out Vector3 normal, out float height)
    {
        normal = Vector3.Zero;
        height = 0f;
        if (_disposed) return false;
        _moverSelf = mover;
        bool hit = _world.DynamicTree.RayCast(point.ToJ(), new JVector(0f, -1f, 0f), reach, _moverRayPre, _rayPost,
            out _, out var n, out float lambda);
        _moverSelf = null;
        if (!hit) return false;
        normal = n.ToN();
        height = point.Y - lambda;
        return true;
    }

    /// <summary>
    /// Pushes the capsule at <paramref name="center"/> out of the solid static and kinematic colliders
    /// it overlaps or comes within <paramref name="clearance"/> of, so the sweeps that follow start free.
    /// </summary>
    internal bool Depenetrate(CharacterController mover, ref Vector3 center, float clearance)
    {
        if (_disposed) return false;
        bool moved = false;
        var support = new CapsuleSupport(new JVector(0f, mover.HalfSegment, 0f), mover.WorldRadius + clearance);
        var identity = JQuaternion.Identity;
        for (int pass = 0; pass < 4; pass++)
        {
            _moverCandidates.Clear();
            _world.DynamicTree.Query(_moverCandidates, mover.BoxAt(center, clearance));
            bool pushed = false;
            _moverSelf = mover;
            _moverSolidOnly = true;
            for (int i = 0; i < _moverCandidates.Count; i++)
            {
                var proxy = _moverCandidates[i];
                if (!AcceptMoverProxy(proxy)) continue;
                var shape = (RigidBodyShape)proxy;
                var body = shape.RigidBody;
                JVector pos = center.ToJ();
                if (!NarrowPhase.MprEpa(support, shape, identity, body.Orientation, pos, body.Position,
                        out _, out _, out var n, out float penetration, 0.01f)) continue;
                if (!(penetration > 1E-6f) || n.LengthSquared() < 0.25f) continue;
                // The normal points from the capsule into the obstacle: back out along it.
                center -= n.ToN() * (penetration + 1E-4f);
                pushed = true;
            }
            _moverSelf = null;
            _moverSolidOnly = false;
            if (!pushed) break;
            moved = true;
        }
        return moved;
    }
}
