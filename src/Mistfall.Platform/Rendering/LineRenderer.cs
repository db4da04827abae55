using System.Numerics;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Maths;

namespace Mistfall.Platform.Rendering;

/// <summary>
/// A line through a list of points drawn as a flat strip that always faces the camera, its width
/// and colour running from the start values at point 0 to the end values at the last point.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _positions = new Vector3[2];
    private int _positionCount = 2;
    private RenderWorld? _world;

    public float startWidth { get; set; } = 0.05f;
    public float endWidth { get; set; } = 0.05f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    /// <summary>Points are world positions (true) or local to the object (false).</summary>
    public bool useWorldSpace { get; set; } = true;
    public bool additive { get; set; }

    public int positionCount
    {
        get => _positionCount;
        set
        {
            _positionCount = Math.Max(0, value);
            if (_positions.Length < _positionCount) Array.Resize(ref _positions, Math.Max(_positionCount, _positions.Length * 2));
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_positionCount) throw new ArgumentOutOfRangeException(nameof(index), $"Index {index} is outside the {_positionCount} points.");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_positionCount) throw new ArgumentOutOfRangeException(nameof(index), $"Index {index} is outside the {_positionCount} points.");
        return _positions[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? GetPosition(index) : transform.TransformPoint(GetPosition(index));

    public ReadOnlySpan<Vector3> Positions => new(_positions, 0, _positionCount);

    /// <summary>Colour at a fraction 0..1 along the line.</summary>
    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);
    public float WidthAt(float t) => startWidth + (endWidth - startWidth) * Math.Clamp(t, 0f, 1f);

    protected internal override void OnEnable()
    {
        _world ??= Engine.System<RenderWorld>();
        _world.Lines.Add(this);
    }

    protected internal override void OnDisable() => _world?.Lines.Remove(this);
}
