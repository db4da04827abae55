using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mistfall.Platform.Physics;

// Character movers: the capsule sweeps, the ground probe and the push out of solid colliders
// that CharacterController.Move is made of.
public sealed partial class PhysicsWorld
{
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
