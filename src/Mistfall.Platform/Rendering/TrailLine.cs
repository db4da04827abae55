using System.Numerics;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Maths;

namespace Mistfall.Platform.Rendering;

/// <summary>
/// Leaves a fading line behind a moving object: every frame its position is recorded (once it has
/// moved <see cref="minVertexDistance"/>), points older than <see cref="time"/> seconds drop off, and
/// the object's <see cref="LineRenderer"/> shows them newest first, fading to transparent at the tail.
/// </summary>
public sealed class TrailLine : Component
{
    private Vector3[] _points = new Vector3[64];
    private float[] _stamps = new float[64];
    private int _head; // index of the newest point
    private int _count;
    private LineRenderer? _line;

    public float time { get; set; } = 1f;
    public float minVertexDistance { get; set; } = 0.1f;
    public Color color { get; set; } = Color.white;

    /// <summary>Most points kept (older ones are dropped first).</summary>
    public int capacity
    {
        get => _points.Length;
        set
        {
            int n = Math.Clamp(value, 2, 4096);
            _points = new Vector3[n];
            _stamps = new float[n];
            _count = 0;
            _head = 0;
        }
    }

    public int pointCount => _count;

    protected internal override void Awake()
    {
        _line = GetComponent<LineRenderer>() ?? gameObject.AddComponent<LineRenderer>();
        _line.useWorldSpace = true;
        _line.positionCount = 0;
    }

    protected internal override void LateUpdate()
    {
        float now = Time.time;
        var here = transform.position;
        if (_count == 0 || Vector3.DistanceSquared(_points[_head], here) >= minVertexDistance * minVertexDistance)
        {
            _head = (_head + 1) % _points.Length;
            _points[_head] = here;
            _stamps[_head] = now;
            if (_count < _points.Length) _count++;
        }
        // Drop the tail as it ages out.
        while (_count > 1)
        {
            int tail = (_head - _count + 1 + _points.Length) % _points.Length;
            if (now - _stamps[tail] <= time) break;
            _count--;
        }
        if (_line == null) return;
        // The newest point follows the object exactly, so the trail stays attached between records.
        _line.positionCount = _count + 1;
        _line.SetPosition(0, here);
        for (int i = 0; i < _count; i++)
            _line.SetPosition(i + 1, _points[(_head - i + _points.Length) % _points.Length]);
        _line.startColor = color;
        _line.endColor = color.WithAlpha(0f);
    }

    /// <summary>Forgets every recorded point (after a teleport).</summary>
    public void Clear()
    {
        _count = 0;
        if (_line != null) _line.positionCount = 0;
    }
}
