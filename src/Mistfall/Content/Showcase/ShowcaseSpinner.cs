using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Showcase;

/// <summary>Turns its object about an axis and lets it hover, so lit shapes show their shading as they move.</summary>
public sealed class ShowcaseSpinner : Component
{
    private Vector3 _base;
    private float _t;

    public Vector3 axis { get; set; } = Vector3.UnitY;
    public float degreesPerSecond { get; set; } = 45f;
    public float hover { get; set; }

    protected override void Start() => _base = transform.localPosition;

    protected override void Update()
    {
        _t += Time.deltaTime;
        transform.localRotation = VectorMath.AngleAxis(_t * degreesPerSecond, axis);
        if (hover != 0f) transform.localPosition = _base + new Vector3(0f, MathF.Sin(_t * 1.7f) * hover, 0f);
    }
}
