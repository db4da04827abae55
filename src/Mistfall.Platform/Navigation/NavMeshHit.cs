using System.Numerics;

namespace Mistfall.Platform.Navigation;

/// <summary>The answer of a sample or ray query against the grid.</summary>
public struct NavMeshHit
{
    /// <summary>The point found on the grid (for a ray: where it stopped).</summary>
    public Vector3 position;
    public Vector3 normal;
    /// <summary>Distance from the query point (for a ray: along the ray).</summary>
    public float distance;
    /// <summary>True when something was found (for a ray: when it was blocked).</summary>
    public bool hit;
    /// <summary>The connected walkable area the point belongs to, or -1.</summary>
    public int region;
}
