/*
 * Holds an object's physics settings and motion state, and passes them on to a simulation body
 * while one is attached. Without a body, JBody is null and setters keep their values in private
 * fields; Configure copies those onto a new body, and Release takes the velocities back before
 * letting go. Continuous forces gather in pending fields that PhysicsWorld.Simulate turns into
 * velocity once per step, while impulses change velocity at once. PhysicsWorld also keeps its
 * bookkeeping here: the transform version it last synced and the step poses it interpolates
 * between.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Physics;

/// <summary>
/// Puts its object (and the colliders on it and below it) under physics control. A dynamic body is
/// moved by the simulation and writes its pose back to the transform after each step; a kinematic
/// body follows its transform and pushes dynamic bodies without being pushed.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    /// <summary>
    /// Stands in for the body's velocity while there is no body or it is kinematic; for an attached
    /// dynamic body the live value is in JBody and this copy may be stale.
    /// </summary>
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    /// <summary>
    /// Remembers a Sleep call made without a body, so that Configure can start the new body
    /// inactive.
    /// </summary>
    private bool _sleepRequested;
    private CollisionDetectionMode _detection;

    internal PhysicsWorld? World;
    internal RigidBody? JBody;
    internal readonly List<Collider> Colliders = new(2);
    /// <summary>
    /// Compared with transform.Version: a difference tells PhysicsWorld that game code moved the
    /// object, so the body takes the transform's pose. After writing a pose itself, the world
    /// stores the new version here so its own write is not mistaken for such a move.
    /// </summary>
    internal int SyncedVersion = int.MinValue;
    /// <summary>Velocity change waiting for the next step (continuous forces and accelerations, already times dt⁻¹).</summary>
    internal Vector3 PendingAcceleration;
    /// <summary>
    /// Summed over calls, then multiplied by dt, added to the angular velocity and cleared by the
    /// next Simulate that finds the body dynamic.
    /// </summary>
    internal Vector3 PendingAngularAcceleration;
    /// <summary>
    /// The dt the body's damping was last worked out for; -1 matches no real step and so forces a
    /// recalculation.
    /// </summary>
    internal float DampingStep = -1f;
    /// <summary>
    /// Previous is captured just before the world steps and Current just after. Drawing blends them
    /// by the unspent time: 0.005 s left over from a 0.02 s step gives a quarter of the way.
    /// </summary>
    internal Vector3 PreviousPosition, CurrentPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;
    internal bool HasStepPoses;

    public RigidbodyInterpolation interpolation { get; set; }

    public float mass
    {
        get => _mass;
        set
        {
            // NaN, infinity, zero and negative values all become 1E-7, so the divisions by mass
            // below never divide by zero.
            _mass = float.IsFinite(value) && value > 1E-7f ? value : 1E-7f;
            JBody?.SetMassInertia(_mass);
        }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (JBody == null) return;
            if (value)
            {
                // Read the velocities before they are zeroed below, since the getters return these
                // stored copies while the body is kinematic.
                _velocity = JBody.Velocity.ToN();
                _angularVelocity = JBody.AngularVelocity.ToN();
                JBody.MotionType = MotionType.Kinematic;
                JBody.Velocity = JVector.Zero;
                JBody.AngularVelocity = JVector.Zero;
            }
            else
            {
                JBody.MotionType = MotionType.Dynamic;
                // Mass and constraints are applied again on the return to dynamic, and the body
                // starts from rest, awake, instead of resuming the stored velocity.
                JBody.SetMassInertia(_mass);
                JBody.Velocity = JVector.Zero;
                JBody.AngularVelocity = JVector.Zero;
                ApplyConstraints();
                JBody.SetActivationState(true);
            }
            World?.BodyKindChanged(this);
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (JBody != null) JBody.AffectedByGravity = value; }
    }

    /// <summary>Linear damping per second: each step slows the body by a factor of 1 / (1 + drag × dt).</summary>
    public float drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); DampingStep = -1f; }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); DampingStep = -1f; }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; ApplyConstraints(); }
    }

    public bool freezeRotation
    {
        // True only when all bits of FreezeRotation are set; freezing some of the axes reads as
        // false.
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => _detection;
        set
        {
            _detection = value;
            if (JBody != null) JBody.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>
    /// Metres per second. A kinematic body keeps the value but is not moved by it: it goes where its
    /// transform is put (or <see cref="MovePosition"/> sends it).
    /// </summary>
    public Vector3 velocity
    {
        get => JBody != null && !_isKinematic ? JBody.Velocity.ToN() : _velocity;
        set
        {
            if (!Finite(value)) return; // a NaN would poison the whole simulation island
            _velocity = value;
            if (JBody != null && !_isKinematic) JBody.Velocity = value.ToJ();
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => JBody != null && !_isKinematic ? JBody.AngularVelocity.ToN() : _angularVelocity;
        set
        {
            if (!Finite(value)) return;
            _angularVelocity = value;
            if (JBody != null && !_isKinematic) JBody.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's position in the simulation; setting it teleports the body and its transform.</summary>
    public Vector3 position
    {
        // With interpolation the transform may show a blended pose between steps, so the simulated
        // pose is read from the body.
        get => JBody != null ? JBody.Position.ToN() : transform.position;
        set
        {
            transform.position = value;
            World?.TeleportBody(this);
        }
    }

    public Quaternion rotation
    {
        get => JBody != null ? JBody.Orientation.ToN() : transform.rotation;
        set
        {
            transform.rotation = value;
            World?.TeleportBody(this);
        }
    }

    public Vector3 worldCenterOfMass => position;

    /// <summary>Moves the body to <paramref name="target"/>: a kinematic body gets there in the next step, a dynamic one at once.</summary>
    public void MovePosition(Vector3 target)
    {
        transform.position = target;
        // A kinematic body needs no teleport: the changed transform version makes the next
        // SyncTransforms move it.
        if (!_isKinematic) World?.TeleportBody(this);
    }

    public void MoveRotation(Quaternion target)
    {
        transform.rotation = target;
        if (!_isKinematic) World?.TeleportBody(this);
    }

    public void AddForce(Vector3 force) => AddForce(force, ForceMode.Force);

    public void AddForce(Vector3 force, ForceMode mode)
    {
        if (_isKinematic || !Finite(force)) return;
        switch (mode)
        {
            // With mass 2, a force of 10 adds an acceleration of 5, which a 0.02 s step turns into
            // 0.1 of velocity; as an impulse the same 10 adds 5 of velocity immediately.
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: ChangeVelocity(force / _mass); break;
            case ForceMode.VelocityChange: ChangeVelocity(force); break;
        }
        WakeUp();
    }

    public void AddTorque(Vector3 torque) => AddTorque(torque, ForceMode.Force);

    public void AddTorque(Vector3 torque, ForceMode mode)
    {
        if (_isKinematic || !Finite(torque)) return;
        switch (mode)
        {
            // Torque is divided by inertia rather than mass, so the result depends on the body's
            // current orientation.
            case ForceMode.Force: PendingAngularAcceleration += ApplyInverseInertia(torque); break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: angularVelocity += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: angularVelocity += torque; break;
        }
        WakeUp();
    }

    public bool IsSleeping() => JBody != null ? !JBody.IsActive : _sleepRequested;

    public void Sleep()
    {
        _sleepRequested = true;
        if (JBody == null || JBody.MotionType == MotionType.Static) return;
        JBody.Velocity = JVector.Zero;
        JBody.AngularVelocity = JVector.Zero;
        // Pending accelerations are dropped too, or the next step would add them to a body that
        // was just put to rest.
        PendingAcceleration = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
        JBody.SetActivationState(false);
    }

    public void WakeUp()
    {
        _sleepRequested = false;
        if (JBody != null && JBody.MotionType != MotionType.Static) JBody.SetActivationState(true);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void ChangeVelocity(Vector3 delta)
    {
        if (JBody != null && !_isKinematic) JBody.Velocity = (JBody.Velocity.ToN() + delta).ToJ();
        else _velocity += delta;
    }

    private Vector3 ApplyInverseInertia(Vector3 torque)
    {
        // No inertia is known before a body exists, so mass takes its place.
        if (JBody == null) return torque / _mass;
        ref var data = ref JBody.Data;
        return JVector.Transform(torque.ToJ(), data.InverseInertiaWorld).ToN();
    }

    internal void ApplyConstraints()
    {
        if (JBody == null) return;
        // Starts from full freedom and removes each frozen axis, so clearing a constraint frees
        // its axis again.
        var axes = MotionAxes.All;
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        JBody.AllowedMotion = axes;
    }

    /// <summary>Sets up a freshly made physics body from this component's settings.</summary>
    internal void Configure(RigidBody body)
    {
        // Must be set before ApplyConstraints, which does nothing while JBody is null.
        JBody = body;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = _detection != CollisionDetectionMode.Discrete;
        body.SetMassInertia(_mass);
        ApplyConstraints();
        if (!_isKinematic)
        {
            body.Velocity = _velocity.ToJ();
            body.AngularVelocity = _angularVelocity.ToJ();
            if (_sleepRequested) body.SetActivationState(false);
        }
        DampingStep = -1f;
    }

    /// <summary>Remembers the simulated state when the body leaves the world, so re-enabling resumes it.</summary>
    internal void Release()
    {
        if (JBody != null && JBody.MotionType != MotionType.Static)
        {
            _velocity = JBody.Velocity.ToN();
            _angularVelocity = JBody.AngularVelocity.ToN();
        }
        JBody = null;
    }

    internal void UpdateDamping(float dt)
    {
        // Simulate calls this for each body every step, so the work is skipped until dt or a drag
        // value changes.
        if (JBody == null || DampingStep == dt) return;
        DampingStep = dt;
        // The fraction of velocity lost per step: drag 1 at dt 0.02 gives 0.02 / 1.02, about
        // 0.0196, leaving 1 / 1.02. It stays below 1 however large a finite drag is, so damping
        // cannot reverse the motion.
        float lin = _drag * dt / (1f + _drag * dt);
        float ang = _angularDrag * dt / (1f + _angularDrag * dt);
        JBody.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    protected internal override void OnEnable()
    {
        // Looked up on the first enable and kept through later disables.
        World ??= Engine.System<PhysicsWorld>();
        World.AddBody(this);
    }

    protected internal override void OnDisable() => World?.RemoveBody(this);
}
