/*
 * Answers ray, sphere sweep and overlap queries against the world's dynamic tree. Each query
 * checks its input and then calls BeginQuery, which flushes waiting changes and stores the filter
 * that AcceptQueryProxy reads for the tree entries. Queries that gather several hits also lend the
 * result array to Collect through _qHits and _qCount, and sort it afterwards. All of this sits in
 * fields of the world, so one query must finish before another begins. The versions that return an
 * array gather into a scratch buffer first and hand back a copy of the exact length.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Mistfall.Platform.Maths;

namespace Mistfall.Platform.Physics;

// Queries: ray casts, sphere casts and overlaps with layer masks and trigger handling; they
// reuse the world's scratch buffers and cached filters, so they allocate nothing.
public sealed partial class PhysicsWorld
{
    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        // Waiting colliders are brought in first, so one added just before the query can already
        // be found.
        Flush();
        _qMask = layerMask;
        // UseGlobal falls to the last arm and takes the world's own queriesHitTriggers setting.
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
        // Each layer is one bit of the mask. Mask 5 is binary 101, so it lets in layers 0 and 2,
        // while layer 1 gives 5 & 2 = 0 and is refused.
        if ((_qMask & (1 << c.gameObject.layer)) == 0) return false;
        return _qTriggers || !c.isTrigger;
    }

    /// <summary>
    /// Turns the default infinite distance into a huge finite one, so no infinity enters the tree's
    /// arithmetic.
    /// </summary>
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
        // The comparisons are negated so that NaN is refused too: NaN > 0 is false, and the
        // negation makes the query return early. A zero direction stops here as well, before the
        // division below.
        if (!(len > 1E-12f) || !(maxDistance > 0f) || _disposed) return false;
        // With a unit direction, distance is in world units whatever length the caller passed.
        // Direction (0,0,5) becomes (0,0,1), and a hit at distance 3 lies at origin + (0,0,3).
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
        // The array is lent for this one cast. Collect writes into it and counts in _qCount, so
        // both must be set before the cast starts.
        _qHits = results;
        _qCount = 0;
        // The nearest-hit outputs are ignored, as this cast is asked for all hits and they are
        // read back from the array.
        _rays.Cast(origin, dir, Reach(maxDistance), true, out _, out _, out _);
        int count = _qCount;
        // Let go of the caller's array, so the world does not keep it alive after the query.
        _qHits = null;
        // Collect stores hits in the order they are found and may overwrite a slot, so the order
        // by distance is made only here.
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
        // The scratch length caps the result: when more colliders are hit, the nearest ones are
        // kept. No hit gives an empty array, not null.
        int n = RaycastNonAlloc(origin, direction, _hitScratch, maxDistance, layerMask, queryTriggerInteraction);
        var copy = new RaycastHit[n];
        Array.Copy(_hitScratch, copy, n);
        // Wiped so that the scratch buffer does not hold on to colliders that may be destroyed
        // later.
        Array.Clear(_hitScratch, 0, n);
        return copy;
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Used as a sweep filter that records each hit and then refuses it, so the sweep goes on to
    /// the other colliders instead of settling on the nearest. A zero Lambda or a near-zero normal
    /// means the sphere touched at its start, and such a hit is left out. The normal is flipped to
    /// face the sweeping sphere.
    /// </summary>
    private bool CollectSweepHit(DynamicTree.SweepCastResult r)
    {
        if (r.Lambda > 0f && r.Normal.LengthSquared() > 0.25f && r.Entity is IColliderShape owned)
            Collect(owned.Owner, r.PointB.ToN(), -r.Normal.ToN(), r.Lambda);
        return false;
    }

    /// <summary>
    /// Keeps the nearest hit for each collider and, once the array is full, the nearest colliders
    /// overall. With room for two and distances 4 and 9 stored, a new collider at 6 replaces the 9,
    /// and one at 12 is dropped. It needs _qHits to be set by the running query.
    /// </summary>
    internal void Collect(Collider owner, Vector3 point, Vector3 normal, float distance)
    {
        var hits = _qHits!;
        var hit = new RaycastHit { point = point, normal = normal, distance = distance, collider = owner };
        int farthest = -1;
        for (int i = 0; i < _qCount; i++)
        {
            // A collider can own several shapes and so be hit more than once; a closer hit
            // replaces its entry in place and the count stays the same.
            if (hits[i].collider == owner)
            {
                if (distance < hits[i].distance) hits[i] = hit;
                return;
            }
            // The farthest entry is tracked in the same pass, ready for when the array turns out
            // to be full.
            if (farthest < 0 || hits[i].distance > hits[farthest].distance) farthest = i;
        }
        if (_qCount < hits.Length) hits[_qCount++] = hit;
        else if (farthest >= 0 && distance < hits[farthest].distance) hits[farthest] = hit;
    }

    /// <summary>
    /// Insertion sort in place over the first count entries; what the caller had beyond them is
    /// left alone. Distances 5, 2, 4 become 2, 5, 4 and then 2, 4, 5. The strict comparison leaves
    /// equal distances in the order they were stored.
    /// </summary>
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
        // A radius of zero, below zero or NaN has no sphere to sweep, so the query becomes a plain
        // ray.
        if (!(radius > 0f)) return Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);
        float len = direction.Length();
        // Unlike Raycast, a maxDistance of exactly zero is let through here.
        if (!(len > 1E-12f) || !(maxDistance >= 0f) || _disposed) return false;
        Vector3 dir = direction / len;
        BeginQuery(layerMask, queryTriggerInteraction);
        JVector o = origin.ToJ(), d = dir.ToJ();
        if (!_world.DynamicTree.SweepCastSphere(radius, o, d, Reach(maxDistance), _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        if (proxy is not IColliderShape owned || lambda > maxDistance) return false;
        // The sweep's normal points from the sphere into the collider, so it is negated to face
        // the sphere. PointB is the contact on the collider's side.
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
        // The sweep's own outputs are dropped, because the filter passed as _sweepCollect gathers
        // the hits for the lines below.
        _world.DynamicTree.SweepCastSphere(radius, o, d, Reach(maxDistance), _sweepPre, _sweepCollect, out _, out _, out _, out _, out _);
        int count = _qCount;
        _qHits = null;
        SortByDistance(results, count);
        return count;
    }

    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Shares _hitScratch with RaycastAll, so the same cap applies and the buffer is wiped
        // after the copy.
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
        // Capped by the scratch length too, but with no distance to rank by: colliders come in the
        // order the tree gives them, and those that do not fit are left out.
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
        // Zero is allowed and acts as a point test; the small minimum keeps the shape from having
        // no size at all.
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
        // Passing null instead of an array makes OverlapCore stop at the first touching collider,
        // which is enough for a yes or no.
        return OverlapCore(new SphereSupport(r), position.ToJ(), box, null) > 0;
    }

    /// <summary>Whether a capsule from <paramref name="start"/> to <paramref name="end"/> (the centres of its caps) touches any collider.</summary>
    public bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!(radius >= 0f) || _disposed) return false;
        BeginQuery(layerMask, queryTriggerInteraction);
        float r = MathF.Max(radius, 1E-5f);
        // The capsule is given as a centre and half of its segment. Start (0,1,0), end (0,3,0) and
        // radius 0.5 give the centre (0,2,0), the half segment (0,1,0) and a box from
        // (-0.5,0.5,-0.5) to (0.5,3.5,0.5).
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
        // Min and Max are taken per axis, so start and end may come in either order. Growing by
        // the radius covers the round caps.
        var box = new JBoundingBox((Vector3.Min(start, end) - new Vector3(r)).ToJ(), (Vector3.Max(start, end) + new Vector3(r)).ToJ());
        return OverlapCore(new CapsuleSupport(((end - start) * 0.5f).ToJ(), r), mid.ToJ(), box, results);
    }

    /// <summary>Exact overlap of a query shape with the accepted colliders whose boxes meet <paramref name="box"/>; null results means "stop at the first".</summary>
    private int OverlapCore<TSupport>(in TSupport support, JVector center, in JBoundingBox box, Collider[]? results)
        where TSupport : struct, ISupportMappable
    {
        // The list is reused between queries, so leftovers must go before the tree adds this
        // query's candidates.
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        var identity = JQuaternion.Identity;
        int count = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var proxy = _candidates[i];
            // The box test lets through colliders that are only close, so the cheap layer and
            // trigger check runs before the exact shape test.
            if (!AcceptQueryProxy(proxy)) continue;
            var owner = ((IColliderShape)proxy).Owner;
            // A collider with several shapes is reported once. Checking this first also spares the
            // exact test for its remaining shapes.
            if (results != null && Contains(results, count, owner)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            // The query shape carries no rotation of its own: a capsule's tilt is already in its
            // half segment, so identity is passed for it.
            if (!NarrowPhase.Overlap(support, shape, identity, body.Orientation, center, body.Position)) continue;
            if (results == null) return 1;
            results[count++] = owner;
            if (count == results.Length) break;
        }
        return count;
    }

    /// <summary>
    /// Looks only at the first count entries, because the rest of a caller's array may still hold
    /// colliders from an earlier query.
    /// </summary>
    private static bool Contains(Collider[] list, int count, Collider c)
    {
        for (int i = 0; i < count; i++)
            if (list[i] == c) return true;
        return false;
    }
}
