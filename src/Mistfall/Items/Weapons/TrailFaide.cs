/*
 * Keeps one colour whose alpha SetAlpha raises and Update pulls back towards zero, with Apply
 * copying it to both ends of the line.
 */
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Items;

/// <summary>A bullet trail that flashes to full opacity on a shot and fades out by itself.</summary>
public sealed class TrailFaide : Component
{
    public Color _color;
    public float _speed = 45f;
    public LineRenderer? _lineRenderer;

    public float Alpha => _color.a;

    protected override void Awake() => _lineRenderer = GetComponent<LineRenderer>();

    protected override void Start()
    {
        _lineRenderer ??= GetComponent<LineRenderer>();
        if (_lineRenderer == null) return;
        _color = _lineRenderer.startColor.WithAlpha(0f);
        Apply();
    }

    public void SetAlpha(int value)
    {
        _color = _color.WithAlpha(value);
        Apply();
    }

    protected override void Update()
    {
        float a = _color.a;
        // Removes a share of the remaining alpha: at speed 45 and 1/60 s the share is 0.75, so 1
        // falls to 0.25, then 0.0625. The clamp stops a long frame from pushing alpha below zero.
        a += (0f - a) * Math.Clamp(Time.deltaTime * _speed, 0f, 1f);
        _color = _color.WithAlpha(a);
        Apply();
    }

    private void Apply()
    {
        if (_lineRenderer == null) return;
        _lineRenderer.startColor = _color;
        _lineRenderer.endColor = _color;
    }
}
