using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mistfall.Platform.Physics;

/// <summary>
/// Ray casts straight through the broad-phase tree: nearest-first descent that shrinks the ray as
/// it finds hits, with exact tests worked out by hand for boxes and spheres (the bulk of a scene)
/// and the library's own test for every other shape. No delegates, no allocation.
/// </summary>
internal sealed class RayQuery(PhysicsWorld world, DynamicTree tree)
{
    /// <summary>
    /// Casts from <paramref name="origin"/> along the unit <paramref name="dir"/>. With
    /// <paramref name="collectAll"/> every accepted hit goes to the world's collector and the result
    /// is false; otherwise the nearest hit is returned. Shapes the ray starts inside are skipped.
    /// </summary>
    public bool Cast(Vector3 origin, Vector3 dir, float maxDistance, bool collectAll, out Collider? collider, out Vector3 normal, out float distance)
    {
        collider = null;
        normal = Vector3.Zero;
        distance = 0f;
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return false;
        var nodes = tree.Nodes;
        var inv = new Vector3(Inverse(dir.X), Inverse(dir.Y), Inverse(dir.Z));
        float best = maxDistance;
        Span<int> stack = stackalloc int[nodes[root].Height + 8];
        int sp = 0;
        if (!SegmentHits(nodes[root].ExpandedBox, origin, inv, best, out _)) return false;
        stack[sp++] = root;
        while (sp > 0)
        {
            ref readonly var node = ref nodes[stack[--sp]];
            if (node.Left == DynamicTree.NullNode)
            {
                var proxy = node.Proxy;
                if (proxy is not RigidBodyShape shape || !world.AcceptQueryProxy(proxy)) continue;
                if (!SegmentHits(node.ExpandedBox, origin, inv, best, out _)) continue;
                if (!TestShape(shape, origin, dir, best, out float t, out Vector3 n)) continue;
                var owner = ((IColliderShape)proxy).Owner;
                if (collectAll)
                {
                    world.Collect(owner, origin + dir * t, n, t);
                }
                else
                {
                    best = t;
                    collider = owner;
                    normal = n;
                    distance = t;
                }
                continue;
            }
            int l = node.Left, r = node.Right;
            bool hl = SegmentHits(nodes[l].ExpandedBox, origin, inv, best, out float tl);
            bool hr = SegmentHits(nodes[r].ExpandedBox, origin, inv, best, out float tr);
            // Push the farther child first so the nearer one is searched first and shortens the ray.
            if (hl && hr)
            {
                if (tl <= tr) { stack[sp++] = r; stack[sp++] = l; }
                else { stack[sp++] = l; stack[sp++] = r; }
            }
            else if (hl) stack[sp++] = l;
            else if (hr) stack[sp++] = r;
        }
        return collider != null;
    }

    private static float Inverse(float d) => MathF.Abs(d) > 1E-20f ? 1f / d : (d >= 0f ? 1E30f : -1E30f);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static float Min(float a, float b) => a < b ? a : b;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static float Max(float a, float b) => a > b ? a : b;

    // Plain comparisons rather than MathF.Min/Max: this runs for every node a ray touches, and the
    // library's boxes never hold NaN.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool SegmentHits(in TreeBox box, Vector3 o, Vector3 inv, float maxT, out float enter)
    {
        float t1 = (box.Min.X - o.X) * inv.X, t2 = (box.Max.X - o.X) * inv.X;
        float tmin = Min(t1, t2), tmax = Max(t1, t2);
        t1 = (box.Min.Y - o.Y) * inv.Y; t2 = (box.Max.Y - o.Y) * inv.Y;
        tmin = Max(tmin, Min(t1, t2)); tmax = Min(tmax, Max(t1, t2));
        t1 = (box.Min.Z - o.Z) * inv.Z; t2 = (box.Max.Z - o.Z) * inv.Z;
        tmin = Max(tmin, Min(t1, t2)); tmax = Min(tmax, Max(t1, t2));
        enter = Max(tmin, 0f);
        return tmax >= enter && enter <= maxT;
    }

    private static bool TestShape(RigidBodyShape shape, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        var body = shape.RigidBody;
        if (body == null) return false;
        JQuaternion q = body.Orientation;
        JVector p = body.Position;
        if (shape is ColliderSphereShape sphere)
        {
            Vector3 oc = origin - p.ToN();
            float r = sphere.Radius;
            float c = Vector3.Dot(oc, oc) - r * r;
            if (c <= 0f) return false; // starts inside
            float b = Vector3.Dot(oc, dir);
            float disc = b * b - c;
            if (disc < 0f) return false;
            t = -b - MathF.Sqrt(disc);
            if (t <= 0f || t > maxT) return false;
            normal = (oc + dir * t) / r;
            return true;
        }
        JVector lo = JVector.ConjugatedTransform(origin.ToJ() - p, q);
        JVector ld = JVector.ConjugatedTransform(dir.ToJ(), q);
        if (shape is ColliderBoxShape box)
        {
            JVector h = box.Size * 0.5f;
            float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
            int axis = -1;
            float sign = 0f;
            for (int i = 0; i < 3; i++)
            {
                float o = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
                float d = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
                float e = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
                if (MathF.Abs(d) < 1E-20f)
                {
                    if (o < -e || o > e) return false;
                    continue;
                }
                float inv = 1f / d;
                float t1 = (-e - o) * inv, t2 = (e - o) * inv;
                float s = -1f;
                if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
                if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
                if (t2 < tmax) tmax = t2;
                if (tmin > tmax) return false;
            }
            if (axis < 0 || tmin <= 0f || tmin > maxT) return false; // inside, behind or too far
            t = tmin;
            var ln = new JVector(axis == 0 ? sign : 0f, axis == 1 ? sign : 0f, axis == 2 ? sign : 0f);
            normal = JVector.Transform(ln, q).ToN();
            return true;
        }
        if (!shape.LocalRayCast(lo, ld, out var n, out float lambda)) return false;
        if (!(lambda > 0f) || lambda > maxT || n.LengthSquared() < 0.25f) return false;
        t = lambda;
        normal = JVector.Transform(n, q).ToN();
        return true;
    }
}
