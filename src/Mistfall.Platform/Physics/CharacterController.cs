using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mistfall.Platform.Physics;

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: it sweeps through the world, slides along
/// what it hits, walks up slopes up to <see cref="slopeLimit"/>, steps up ledges up to
/// <see cref="stepOffset"/> and keeps a small gap from every surface, so it never tunnels or sinks
/// whatever the frame rate. Dynamic bodies block it but never push it; walking into a light one
/// nudges it along (see <see cref="pushMass"/>).
/// A disabled mover is not moved and may be teleported by setting its transform's position.
/// The capsule ignores the transform's rotation and scale.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 5;
    private const float MinMove = 1E-6f;

    private float _height = 2f;
    private float _radius = 0.5f;
    private float _skinWidth = 0.08f;
    private float _slopeLimit = 45f;
    private float _stepOffset = 0.3f;
    private Vector3 _center;
    private ColliderCapsuleShape? _shape;
    private float _fallSpeed;
    private Rigidbody? _pushed;

    /// <summary>Total height, caps included (never less than twice the radius).</summary>
    public float height
    {
        get => _height;
        set { float v = MathF.Max(0f, value); if (_height == v) return; _height = v; ShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { float v = MathF.Max(1E-3f, value); if (_radius == v) return; _radius = v; ShapeChanged(); }
    }

    /// <summary>Contact skin; the mover keeps half of it (at most 2 cm) as a gap from the surfaces it touches.</summary>
    public float skinWidth
    {
        get => _skinWidth;
        set => _skinWidth = MathF.Max(0f, value);
    }

    /// <summary>Steepest slope, in degrees, that the mover walks up; steeper ones are walls.</summary>
    public float slopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = Math.Clamp(value, 0f, 180f);
    }

    /// <summary>Highest ledge the mover steps onto while walking on the ground.</summary>
    public float stepOffset
    {
        get => _stepOffset;
        set => _stepOffset = MathF.Max(0f, value);
    }

    /// <summary>Centre of the capsule relative to the transform's position (world axes).</summary>
    public Vector3 center
    {
        get => _center;
        set { if (_center == value) return; _center = value; ShapeChanged(); }
    }

    public float minMoveDistance { get; set; }

    /// <summary>Whether the last move touched ground below.</summary>
    public bool isGrounded { get; private set; }

    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>Velocity of the last move: the distance actually travelled over the frame time.</summary>
    public Vector3 velocity { get; private set; }

    internal float WorldRadius => _radius;
    internal float HalfSegment => MathF.Max(0f, _height * 0.5f - _radius);
    internal Vector3 WorldCenter => transform.position + _center;
    internal CapsuleSupport Support => new(new JVector(0f, HalfSegment, 0f), _radius);
    private float Gap => Math.Clamp(_skinWidth * 0.5f, 0.001f, 0.02f);

    internal JBoundingBox BoxAt(Vector3 c, float margin)
    {
        var half = new Vector3(_radius + margin, HalfSegment + _radius + margin, _radius + margin);
        return new JBoundingBox((c - half).ToJ(), (c + half).ToJ());
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation) =>
        into.Add(CreateMoverShape());

    internal RigidBodyShape CreateMoverShape()
    {
        _shape = new ColliderCapsuleShape(this, _radius, HalfSegment * 2f);
        return _shape;
    }

    /// <summary>Crouching changes the height every frame: resize the capsule in place rather than rebuild it.</summary>
    internal void RefreshShape()
    {
        if (_shape == null || JBody == null) return;
        _shape.Radius = _radius;
        _shape.Length = HalfSegment * 2f;
        SyncBody();
    }

    internal void SyncBody()
    {
        if (JBody == null) return;
        JBody.Position = WorldCenter.ToJ();
        SyncedVersion = transform.Version;
    }

    private bool Walkable(Vector3 n) => n.Y > 0f && n.Y >= MathF.Cos(_slopeLimit * (MathF.PI / 180f)) - 1E-4f;

    /// <summary>
    /// Whether the capsule, coming down at <paramref name="capsuleCenter"/>, lands on walkable ground.
    /// The round bottom meets the edge of a ledge at a slant; look at the face just past the edge instead.
    /// </summary>
    private bool StandsOn(PhysicsWorld world, Vector3 capsuleCenter, Vector3 normal, Vector3 touch)
    {
        if (Walkable(normal)) return true;
        if (normal.Y <= 0f) return false;
        var outward = new Vector3(touch.X - capsuleCenter.X, 0f, touch.Z - capsuleCenter.Z);
        float len = outward.Length();
        if (len < 1E-5f) return false;
        Vector3 probe = touch + outward / len * 0.02f + Vector3.UnitY * 0.05f;
        return world.MoverGroundBelow(this, probe, 0.1f, out var face, out float h) && Walkable(face) && MathF.Abs(h - touch.Y) < 0.03f;
    }

    private static CollisionFlags Classify(Vector3 n) =>
        n.Y > 0.05f ? CollisionFlags.Below : n.Y < -0.05f ? CollisionFlags.Above : CollisionFlags.Sides;

    private enum SlideMode { Walk, Step, Fall }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units), sliding along whatever is in the way.
    /// Returns which parts of the capsule touched something.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = World;
        if (world == null || !isActiveAndEnabled || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
            return CollisionFlags.None;
        world.Flush();
        if (!Registered) return CollisionFlags.None;

        var t = transform;
        Vector3 startPosition = t.position;
        Vector3 pos = startPosition + _center;
        float gap = Gap;
        var flags = CollisionFlags.None;
        bool wasGrounded = isGrounded;

        world.Depenetrate(this, ref pos, gap * 0.5f);
        _pushed = null;

        if (motion.LengthSquared() >= minMoveDistance * minMoveDistance)
        {
            var horizontal = new Vector3(motion.X, 0f, motion.Z);
            float vertical = motion.Y;
            // Standing on something counts even when this move has no downward part (a walk with
            // gravity switched off while grounded still steps up stairs and follows slopes down).
            bool grounded = vertical <= 1E-4f && (wasGrounded || GroundBelow(world, pos, gap));

            if (horizontal.LengthSquared() > MinMove * MinMove)
            {
                var walkFlags = CollisionFlags.None;
                Vector3 walked = Slide(world, pos, horizontal, SlideMode.Walk, gap, ref walkFlags, out bool blocked);
                Vector3 chosen = walked;
                var chosenFlags = walkFlags;
                if (blocked && grounded && _stepOffset > 0f)
                {
                    // Try the same walk lifted by the step height, then settle back down onto what is there.
                    float lift = FreeDistance(world, pos, Vector3.UnitY, _stepOffset, gap);
                    if (lift > gap)
                    {
                        var stepFlags = CollisionFlags.None;
                        Vector3 stepped = Slide(world, pos + Vector3.UnitY * lift, horizontal, SlideMode.Step, gap, ref stepFlags, out _);
                        if (world.MoverSweep(this, stepped, -Vector3.UnitY, lift + 2f * gap, out float down, out Vector3 ground, out Vector3 touch) &&
                            touch.Y - (pos.Y - HalfSegment - _radius) <= _stepOffset + 1E-3f &&
                            StandsOn(world, stepped, ground, touch))
                        {
                            stepped.Y -= MathF.Max(0f, down - gap);
                            Vector3 dir = Vector3.Normalize(horizontal);
                            if (Vector3.Dot(stepped - pos, dir) > Vector3.Dot(walked - pos, dir) + 1E-4f)
                            {
                                chosen = stepped;
                                chosenFlags = stepFlags | CollisionFlags.Below;
                            }
                        }
                    }
                }
                pos = chosen;
                flags |= chosenFlags;
            }

            if (MathF.Abs(vertical) > MinMove)
                pos = Slide(world, pos, new Vector3(0f, vertical, 0f), SlideMode.Fall, gap, ref flags, out _);

            // Walking down a slope or a stair keeps the feet on it instead of skipping into the air.
            if (grounded && (flags & CollisionFlags.Below) == 0 && _stepOffset > 0f &&
                world.MoverSweep(this, pos, -Vector3.UnitY, _stepOffset + gap, out float drop, out Vector3 below, out Vector3 under) &&
                StandsOn(world, pos, below, under))
            {
                pos.Y -= MathF.Max(0f, drop - gap);
                flags |= CollisionFlags.Below;
            }
        }

        if ((flags & CollisionFlags.Below) == 0 && motion.Y <= 1E-4f && GroundBelow(world, pos, gap))
            flags |= CollisionFlags.Below;

        t.position = pos - _center;
        SyncBody();
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Engine.Time.deltaTime;
        velocity = dt > 0f ? (t.position - startPosition) / dt : Vector3.Zero;
        if (_pushed != null && dt > 0f) Nudge(_pushed, new Vector3(motion.X, 0f, motion.Z) / dt);
        _pushed = null;
        world.RecordMoverTriggers(this);
        return flags;
    }

    /// <summary>Mass (kg) up to which a body in the way is pushed along at the full walking speed; heavier ones less.</summary>
    public float pushMass { get; set; } = 20f;

    /// <summary>A loose body in the way is nudged along the walk, lightly: never faster than the mover walks.</summary>
    private void Nudge(Rigidbody body, Vector3 walkVelocity)
    {
        float speed = walkVelocity.Length();
        if (speed < 1E-3f || pushMass <= 0f) return;
        Vector3 dir = walkVelocity / speed;
        float target = speed * MathF.Min(1f, pushMass / MathF.Max(body.mass, 1E-3f));
        float along = Vector3.Dot(body.velocity, dir);
        if (along < target) body.AddForce(dir * (target - along), ForceMode.VelocityChange);
    }

    /// <summary>
    /// Walks at <paramref name="speed"/> (metres per second, the vertical part ignored) with the
    /// world's gravity pulling down while airborne. Answers whether the mover is grounded.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        var world = World;
        if (world == null || !isActiveAndEnabled) return false;
        float dt = Engine.Time.deltaTime;
        _fallSpeed = isGrounded ? 0f : _fallSpeed + world.gravity.Y * dt;
        Move(new Vector3(speed.X * dt, _fallSpeed * dt - (isGrounded ? Gap : 0f), speed.Z * dt));
        return isGrounded;
    }

    /// <summary>Whether the capsule at <paramref name="center"/> rests on a surface (within its contact gap).</summary>
    private bool GroundBelow(PhysicsWorld world, Vector3 center, float gap) =>
        world.MoverSweep(this, center, -Vector3.UnitY, 2f * gap + 1E-3f, out _, out Vector3 n) && n.Y > 0.05f;

    private float FreeDistance(PhysicsWorld world, Vector3 from, Vector3 dir, float distance, float gap) =>
        world.MoverSweep(this, from, dir, distance + gap, out float d, out _) ? MathF.Max(0f, d - gap) : distance;

    private Vector3 Slide(PhysicsWorld world, Vector3 pos, Vector3 displacement, SlideMode mode, float gap, ref CollisionFlags flags, out bool blocked)
    {
        blocked = false;
        Vector3 remaining = displacement;
        Vector3 previousPlane = Vector3.Zero;
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = remaining.Length();
            if (len < MinMove) break;
            Vector3 dir = remaining / len;
            if (!world.MoverSweep(this, pos, dir, len + gap, out float dist, out Vector3 n, out _, out Collider? other))
            {
                pos += remaining;
                break;
            }
            if (mode == SlideMode.Walk && _pushed == null && other?.Body is { isKinematic: false } loose) _pushed = loose;
            float travel = Math.Clamp(dist - gap, 0f, len);
            pos += dir * travel;
            flags |= Classify(n);

            Vector3 plane = n;
            if (mode == SlideMode.Fall)
            {
                // Standing on walkable ground: gravity stops here instead of creeping down the slope.
                if (dir.Y < 0f && Walkable(n)) break;
            }
            else if (mode == SlideMode.Step || !Walkable(n))
            {
                // Walls, steep slopes and (while stepping) everything: slide sideways only, never climb.
                blocked = true;
                var flat = new Vector3(n.X, 0f, n.Z);
                float fl = flat.Length();
                if (fl < 1E-4f) break;
                plane = flat / fl;
            }

            remaining = dir * (len - travel);
            remaining -= plane * Vector3.Dot(remaining, plane);
            if (previousPlane != Vector3.Zero && Vector3.Dot(remaining, previousPlane) < 0f)
            {
                // Wedged between two surfaces: follow their crease, or stop.
                var crease = Vector3.Cross(previousPlane, plane);
                float cl = crease.Length();
                if (cl < 1E-4f) break;
                crease /= cl;
                remaining = crease * Vector3.Dot(remaining, crease);
            }
            previousPlane = plane;
            if (mode != SlideMode.Fall && Vector3.Dot(remaining, displacement) <= 0f) break;
        }
        return pos;
    }
}
