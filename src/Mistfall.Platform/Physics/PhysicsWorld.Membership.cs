/*
 * Queues colliders and bodies that join the world and turns them into Jitter2 bodies and shapes
 * when Flush runs, while leaving takes effect at once through Detach. FlushPending has a fixed
 * order: bodies first, then colliders whose owner changed, then the waiting colliders. An attached
 * collider has its own static body, shares a Rigidbody's body or is a mover with a kinematic body,
 * and Detach undoes each differently. Registered, JBody, Body and the world's lists must change
 * together.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Physics;

// Membership: colliders, bodies and movers joining and leaving the world, and the pending
// changes brought in before a step or a query.
public sealed partial class PhysicsWorld
{
    internal void Add(Collider c)
    {
        if (_disposed || c.Pending || c.Registered) return;
        // Zero means not numbered yet. A collider that leaves and is added again keeps its number.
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

    /// <summary>
    /// A mover refreshes its shape in place; other colliders leave now and are queued, so the next
    /// Flush makes their shapes afresh. One that is still pending needs nothing, because Attach
    /// reads its state later.
    /// </summary>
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
            // Detach takes c out of rb.Colliders, so the loop runs from the end to keep the
            // indices still to visit valid.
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

    /// <summary>
    /// SyncedVersion normally holds a copy of transform.Version; this value marks the body as out
    /// of step with its transform.
    /// </summary>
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
        // Both ends of the interpolation get the same pose, so a teleported body does not glide
        // across from its old place.
        rb.PreviousPosition = rb.CurrentPosition = rb.JBody.Position.ToN();
        rb.PreviousRotation = rb.CurrentRotation = rb.JBody.Orientation.ToN();
    }

    /// <summary>Brings new, re-parented and re-shaped colliders into the world. Cheap when nothing changed.</summary>
    internal void Flush()
    {
        if (!_dirty || _disposed) return;
        // Cleared before the work, so a change made during the flush stays marked for the next
        // one.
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
            // Cleared even when the collider is skipped below; otherwise a later Add would take it
            // as still waiting and ignore it.
            c.Pending = false;
            if (c.destroyed || !c.isActiveAndEnabled || c.Registered) continue;
            Attach(c);
            _addedSinceOptimise++;
        }
        _pending.Clear();
        // A scene build inserts hundreds of colliders one by one; regroup the tree once so queries stay fast.
        if (_addedSinceOptimise >= 64)
        {
            // The count carries over between flushes: 40 colliders in one and 30 in the next make
            // 70, which triggers the regrouping.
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

    /// <summary>
    /// Static colliders that now find a live body move onto it; then colliders whose body is no
    /// longer the one they find move to the new one, or become static.
    /// </summary>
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
            // The collider needs the body now, so it is created early and leaves the queue.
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
            // The world offset is turned into the body's own frame. With the body at (10,0,0)
            // turned 180 degrees about Y and the collider at (12,0,0), the difference (2,0,0)
            // becomes (-2,0,0).
            Vector3 offset = Vector3.Transform(t.position - rt.position, inv);
            Quaternion rot = Quaternion.Normalize(inv * t.rotation);
            c.CreateShapes(c.Shapes, scale, offset, rot);
            var body = rb.JBody!;
            for (int i = 0; i < c.Shapes.Count; i++) body.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            // Preserve leaves the mass alone for each shape; the inertia is worked out once here
            // from all the shapes, with the total held at rb.mass.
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
        // Only the position is set: the capsule stays upright, as the mover sweeps assume by
        // passing an identity rotation.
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
                // Other colliders may share this body, so only this one's shapes come off and the
                // body stays in the world.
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
}
