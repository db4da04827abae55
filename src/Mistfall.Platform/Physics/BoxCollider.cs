/*
 * Turns a local centre and size into a single box shape at the given scale; the setters call
 * ShapeChanged only when the value differs.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Mistfall.Platform.Physics;

/// <summary>A box collider: <see cref="size"/> in local units around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set { if (_center == value) return; _center = value; ShapeChanged(); }
    }

    public Vector3 size
    {
        get => _size;
        set { if (_size == value) return; _size = value; ShapeChanged(); }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        Vector3 s = Abs(scale);
        // Signs are dropped and flat sides thickened: size (2, 0, -1) at scale 3 gives (6, 0.0001,
        // 3). The centre below keeps the scale's sign, so mirroring moves it across.
        Vector3 extent = Vector3.Max(Abs(_size) * s, new Vector3(1E-4f));
        into.Add(Place(new ColliderBoxShape(this, extent.ToJ()), _center * scale, offset, rotation));
    }
}
