/*
 * Gives the physics library's shapes a link back to the Collider they were made for. The library
 * hands out bare proxies, so the contact filter and the overlap passes test each one for
 * IColliderShape and read Owner, with no lookup table to keep in step.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mistfall.Platform.Physics;

/// <summary>A physics shape that knows which collider it stands for, so queries and contacts map back in O(1).</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>
/// Collider.Place makes this wrapper only when the primitive is offset or turned. The wrapper is
/// then the proxy that queries see, so it needs an Owner of its own.
/// </summary>
internal sealed class ColliderTransformedShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix transform)
    : TransformedShape(inner, translation, transform), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;
}
