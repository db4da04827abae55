/*
 * Turns the pairs found touching in a physics step into OnTriggerEnter and OnCollisionEnter calls
 * for pairs that were not touching the step before. The contact filter calls RecordTrigger and
 * RecordContact, and MovingTriggerPass and RecordMoverTriggers add further trigger overlaps; all
 * of them write to the "now" tables, keyed by collider pair. DispatchEntries then compares these
 * with the "before" tables, swaps them and calls out, so a step's recording has to be finished
 * before it runs.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Physics;

// Trigger and collision entries: pairs recorded during a step, the passes the library's narrow
// phase leaves out, and the OnTriggerEnter and OnCollisionEnter callbacks sent once per entry.
public sealed partial class PhysicsWorld
{
    internal void RecordTrigger(Collider a, Collider b)
    {
        // The key ignores argument order: ids 7 and 3 give the same key as 3 and 7. Colliders with
        // several overlapping shapes therefore still make one record.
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
        // The first shape pair reported for two colliders supplies the point, normal and velocity;
        // later ones in the same step are dropped.
        if (known) return;
        Vector3 va = VelocityOf(shapeA), vb = VelocityOf(shapeB);
        // The library's normal pushes B along it and A against it: it points from A to B.
        Vector3 n = normal.ToN();
        var record = new PairRecord { Key = key, Point = (pointA.ToN() + pointB.ToN()) * 0.5f };
        // The record's normal must run from B to A, while the library's runs from a to b. With ids
        // 3 and 7 and normal (0, 1, 0), a becomes A and the normal is stored as (0, -1, 0); with
        // the ids exchanged it is kept as it is.
        if (a.Id < b.Id)
        {
            record.A = a; record.B = b; record.Normal = -n; record.RelativeVelocity = va - vb;
        }
        else
        {
            record.A = b; record.B = a; record.Normal = n; record.RelativeVelocity = vb - va;
        }
        // The lookup has already added an empty entry, and slot refers into the dictionary's own
        // storage. Nothing may add to or remove from _contactsNow between the lookup and this
        // write.
        slot = record;
    }

    /// <summary>
    /// A shape with no body, or on a static one, counts as standing still whatever velocity the
    /// body holds.
    /// </summary>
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
            // Colliders carried by the same body move as one and never trigger each other.
            if (other == c || !other.Registered || other.JBody == c.JBody) continue;
            if (!c.isTrigger && !other.isTrigger) continue;
            if (LayersIgnored(c.gameObject.layer, other.gameObject.layer)) continue;
            // Skips the costlier exact test when the filter or another shape of these colliders
            // has already recorded the pair.
            if (_triggersNow.ContainsKey(PairRecord.MakeKey(c, other))) continue;
            var otherShape = (RigidBodyShape)_candidates[i];
            var ob = otherShape.RigidBody;
            // The tree query compares boxes only, so its hits are just candidates; this tests the
            // real shapes, each placed by its body's position and orientation.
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
        // The capsule is tested unrotated, however the mover's transform is turned; only its
        // centre is placed in the world.
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _moverCandidates.Count; i++)
        {
            if (_moverCandidates[i] is not IColliderShape owned) continue;
            var other = owned.Owner;
            if (other == mover || !other.Registered || !other.isTrigger) continue;
            // Triggers parented under the mover travel with it, so they would otherwise count as
            // entered.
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
        // Has to come before the comparison and the swap. A resting pair left out of "now" would
        // be forgotten, and would be sent as a new entry once its bodies woke.
        CarryOver(_triggersBefore, _triggersNow);
        CarryOver(_contactsBefore, _contactsNow);

        _entered.Clear();
        foreach (var kv in _triggersNow)
            if (!_triggersBefore.ContainsKey(kv.Key)) _entered.Add(kv.Value);
        // Marks where triggers end in _entered: with 3 triggers and 2 contacts, indexes 0 to 2 are
        // triggers and 3 to 4 are contacts. The sorts and the send loop rely on this split.
        int triggerCount = _entered.Count;
        foreach (var kv in _contactsNow)
            if (!_contactsBefore.ContainsKey(kv.Key)) _entered.Add(kv.Value);
        // Deterministic order: triggers first, each group by pair key (collider ids follow creation order).
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entered);
        PairRecordOrder.Sort(span[..triggerCount]);
        PairRecordOrder.Sort(span[triggerCount..]);

        // Swap before calling out, so pairs recorded by the callbacks themselves count for the next step.
        (_triggersBefore, _triggersNow) = (_triggersNow, _triggersBefore);
        // After the swap this is the older table, emptied so that its storage serves the next
        // step.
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
                // B gets the mirrored view. If A moves at (2, 0, 0) and B rests, A is told (2, 0,
                // 0) and B (-2, 0, 0), and the normal is flipped to point towards B.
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
            // A pair with an unregistered collider is dropped, so touching again after
            // re-registering counts as a new entry.
            if (now.ContainsKey(kv.Key) || !p.A.Registered || !p.B.Registered) continue;
            // If either side was examined this step and the pair is still missing from "now", the
            // two have parted and must not be kept.
            if (Reexamined(p.A) || Reexamined(p.B)) continue;
            now[kv.Key] = p;
        }
    }

    private void SendTrigger(Collider self, Collider other)
    {
        // Checked on every send, because an earlier callback in the same dispatch may have
        // destroyed or disabled either collider.
        if (self.destroyed || other.destroyed || !self.Registered || !other.Registered) return;
        var obj = self.gameObject;
        if (obj.activeInHierarchy) CallTrigger(obj, other);
        var rbObj = self.Body?.gameObject;
        // A collider on a child object also reports to its rigid body's object. When both are the
        // same object, the second call is skipped so that components hear once.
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
            // An exception is reported against its component and the loop goes on, so one failing
            // handler does not silence the others.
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
        // The other collider is checked again because the callbacks just made may have destroyed
        // it.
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
            // Comes after the catch, so a callback that throws is charged to its type as well.
            profile?.Charge(c.GetType(), "OnCollisionEnter", mark);
        }
    }
}
