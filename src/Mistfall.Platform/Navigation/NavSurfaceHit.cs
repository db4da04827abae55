using System.Numerics;

namespace Mistfall.Platform.Navigation;

/// <summary>One surface met by a downward cast: its height and its upward normal.</summary>
public readonly struct NavSurfaceHit
{
    public NavSurfaceHit(float height, Vector3 normal)
    {
        this.height = height;
        this.normal = normal;
    }

    public float height { get; }
    public Vector3 normal { get; }

    public override string ToString() => $"NavSurfaceHit(y={height}, n={normal})";
}
