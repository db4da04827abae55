using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Showcase;

/// <summary>
/// Walks its object round a circle and swings the limbs it is given, a stand-in for the animation
/// module: legs and arms pendulum in opposition, the body bobs twice per stride.
/// </summary>
public sealed class ShowcaseWalker : Component
{
    private float _angle;
    private float _phase;

    public Vector3 center { get; set; }
    public float radius { get; set; } = 4f;
    public float speed { get; set; } = 1.6f;
    public float strideDegrees { get; set; } = 32f;
    public Transform? leftLeg { get; set; }
    public Transform? rightLeg { get; set; }
    public Transform? leftArm { get; set; }
    public Transform? rightArm { get; set; }
    public Transform? body { get; set; }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _angle += speed / MathF.Max(radius, 0.1f) * dt;
        _phase += speed * 2.4f * dt;
        var offset = new Vector3(MathF.Sin(_angle), 0f, MathF.Cos(_angle)) * radius;
        // Going round clockwise seen from above: the tangent of (sin a, cos a) is (cos a, −sin a).
        var heading = new Vector3(MathF.Cos(_angle), 0f, -MathF.Sin(_angle));
        transform.SetPositionAndRotation(center + offset, VectorMath.LookRotation(heading));

        float swing = MathF.Sin(_phase) * strideDegrees;
        if (leftLeg != null) leftLeg.localRotation = VectorMath.Euler(swing, 0f, 0f);
        if (rightLeg != null) rightLeg.localRotation = VectorMath.Euler(-swing, 0f, 0f);
        if (leftArm != null) leftArm.localRotation = VectorMath.Euler(-swing * 0.8f, 0f, 4f);
        if (rightArm != null) rightArm.localRotation = VectorMath.Euler(swing * 0.8f, 0f, -4f);
        if (body != null) body.localPosition = new Vector3(0f, 0.05f * MathF.Abs(MathF.Cos(_phase)), 0f);
    }
}
