using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mistfall.Platform.Physics;

/// <summary>
/// Sits between detection and response. Layer pairs the game switched off never touch; a pair
/// with a trigger is recorded as an overlap and answered false so nothing is pushed; every other
/// touching pair is recorded for the collision callbacks and left to the solver.
/// </summary>
internal sealed class ContactFilter(PhysicsWorld world) : INarrowPhaseFilter, IBroadPhaseFilter
{
    /// <summary>Contacts predicted this far apart are not touching yet.</summary>
    private const float SeparationTolerance = 0.01f;

    /// <summary>A predicted contact (fast bodies) whose gap closes within this step counts as touching.</summary>
    private bool Closing(RigidBodyShape a, RigidBodyShape b, in JVector normal, float gap)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        JVector va = ba == null || ba.MotionType == Jitter2.Dynamics.MotionType.Static ? JVector.Zero : ba.Velocity;
        JVector vb = bb == null || bb.MotionType == Jitter2.Dynamics.MotionType.Static ? JVector.Zero : bb.Velocity;
        // The normal points from A to B: A closing on B moves along it faster than B does.
        float approach = (va - vb) * normal;
        return approach > 0f && approach * world.StepDuration >= gap;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        return !world.LayersIgnored(a.Owner.gameObject.layer, b.Owner.gameObject.layer);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not IColliderShape a || shapeB is not IColliderShape b) return true;
        Collider ca = a.Owner, cb = b.Owner;
        if (!ca.Registered || !cb.Registered) return false;
        if (world.LayersIgnored(ca.gameObject.layer, cb.gameObject.layer)) return false;
        if (ca.isTrigger || cb.isTrigger)
        {
            if (penetration >= -SeparationTolerance) world.RecordTrigger(ca, cb);
            return false;
        }
        if (penetration >= -SeparationTolerance || Closing(shapeA, shapeB, normal, -penetration))
            world.RecordContact(shapeA, shapeB, ca, cb, pointA, pointB, normal);
        return true;
    }
}
