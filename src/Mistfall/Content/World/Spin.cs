/*
 * Turns its object about the vertical axis at a frame-rate independent speed and moves it up and
 * down on a sine wave around the local height it had at Start.
 */
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.World;

/// <summary>Turns a found-object marker slowly and bobs it, so it catches the eye.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 90f;
    public float Bob = 0.08f;
    private float _baseY, _t;

    protected override void Start() => _baseY = transform.localPosition.Y;

    protected override void Update()
    {
        _t += Time.deltaTime;
        transform.Rotate(new System.Numerics.Vector3(0f, DegreesPerSecond * Time.deltaTime, 0f), relativeToSelf: false);
        var p = transform.localPosition;
        // Height is computed from the stored base, not added to the current one, so the bob cannot
        // drift; a cycle lasts 2π / 2.5, about 2.5 s.
        transform.localPosition = new System.Numerics.Vector3(p.X, _baseY + Bob * MathF.Sin(_t * 2.5f), p.Z);
    }
}
