/*
 * Turns a radius, a total height and an axis into a single capsule shape. The setters call
 * ShapeChanged only when the stored value changes, and CreateShapes applies the scale to the
 * fields each time it runs, so the fields stay in local units.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Mistfall.Platform.Physics;

/// <summary>
/// A capsule collider: total <see cref="height"/> (caps included) along <see cref="direction"/>
/// (0 = X, 1 = Y, 2 = Z) and a <see cref="radius"/>, around <see cref="center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 center
    {
        get => _center;
        set { if (_center == value) return; _center = value; ShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; ShapeChanged(); }
    }

    public float height
    {
        get => _height;
        set { if (_height == value) return; _height = value; ShapeChanged(); }
    }

    /// <summary>The capsule's long axis in local space: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            // Clamped before comparing, so setting 5 while the axis is already 2 changes nothing.
            int d = Math.Clamp(value, 0, 2);
            if (_direction == d) return;
            _direction = d;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        Vector3 s = Abs(scale);
        float axisScale, radiusScale;
        Quaternion axisTurn;
        switch (_direction)
        {
            case 0:
                // The larger cross scale wins, keeping the section round: scale (3, 1, 2) gives
                // axisScale 3 and radiusScale 2.
                axisScale = s.X; radiusScale = MathF.Max(s.Y, s.Z);
                // The unturned capsule stands along Y; a quarter turn about Z lays it along X, and
                // its symmetry makes the turn's sign irrelevant.
                axisTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case 2:
                axisScale = s.Z; radiusScale = MathF.Max(s.X, s.Y);
                axisTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                axisScale = s.Y; radiusScale = MathF.Max(s.X, s.Z);
                axisTurn = Quaternion.Identity;
                break;
        }
        float r = MathF.Max(MathF.Abs(_radius) * radiusScale, 1E-4f);
        // The caps are taken off the height: 2 with radius 0.5 leaves 1. A height below the
        // diameter stops at 0, leaving a sphere.
        float length = MathF.Max(0f, MathF.Abs(_height) * axisScale - 2f * r);
        var capsule = new ColliderCapsuleShape(this, r, length);
        into.Add(Place(capsule, _center * scale, offset, rotation, axisTurn));
    }
}
