using System.Numerics;

namespace Mistfall.Platform.Navigation;

/// <summary>How the walkable grid is baked and how far its queries may search.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Side of one grid cell in metres (0.25–0.5 works well).</summary>
    public float cellSize { get; set; } = 0.4f;
    /// <summary>Walkable cells keep at least this far from walls and drops.</summary>
    public float agentRadius { get; set; } = 0.4f;
    /// <summary>Free height needed above a surface to stand on it.</summary>
    public float clearanceHeight { get; set; } = 1.8f;
    /// <summary>Largest height difference between neighbouring cells that an agent steps over.</summary>
    public float maxStepHeight { get; set; } = 0.4f;
    /// <summary>Steepest walkable surface, degrees from level.</summary>
    public float maxSlope { get; set; } = 45f;
    /// <summary>Most cells one path search may expand; a query never costs more than this.</summary>
    public int maxSearchNodes { get; set; } = 16384;
    /// <summary>How far (horizontally) a path's start or goal may lie from the grid and still be taken onto it.</summary>
    public float endpointSnapDistance { get; set; } = 1.0f;
    /// <summary>How far an agent being enabled or warped may be moved to reach the grid.</summary>
    public float agentSnapDistance { get; set; } = 3.0f;
    /// <summary>Set both to bake a fixed box; leave null to take the bounds from the geometry source.</summary>
    public Vector3? boundsMin { get; set; }
    public Vector3? boundsMax { get; set; }

    public NavBakeSettings Clone() => (NavBakeSettings)MemberwiseClone();
}
