using System.Numerics;
using Mistfall.Platform.Navigation;

namespace Mistfall.Platform.Tests.Navigation;

/// <summary>Small block worlds for the navigation tests; the floor's top is at y = 0.</summary>
internal static class NavWorlds
{
    public static NavBakeSettings Settings(float cell = 0.25f, float radius = 0.4f) => new()
    {
        cellSize = cell,
        agentRadius = radius,
        clearanceHeight = 1.8f,
        maxStepHeight = 0.4f,
        maxSlope = 45f,
    };

    public static BoxNavGeometry Floor(float halfX = 10f, float halfZ = 10f)
    {
        var g = new BoxNavGeometry();
        g.AddBoxMinMax(new Vector3(-halfX, -1f, -halfZ), new Vector3(halfX, 0f, halfZ));
        return g;
    }

    /// <summary>A 20 m floor split by a wall along z = 0 from x = −6 to 6, open at both ends.</summary>
    public static (BoxNavGeometry Geometry, (Vector3 Min, Vector3 Max) Wall) WallAcross()
    {
        var g = Floor();
        var wall = (new Vector3(-6f, 0f, -0.2f), new Vector3(6f, 2.5f, 0.2f));
        g.AddBoxMinMax(wall.Item1, wall.Item2);
        return (g, wall);
    }

    /// <summary>
    /// A 20 m floor closed across z = 0 by a wall with one doorway of <paramref name="doorWidth"/>
    /// centred on x = 0. The returned boxes are the two wall halves.
    /// </summary>
    public static (BoxNavGeometry Geometry, (Vector3 Min, Vector3 Max)[] Walls) WallWithDoor(float doorWidth)
    {
        var g = Floor();
        float h = doorWidth * 0.5f;
        var walls = new[]
        {
            (new Vector3(-10f, 0f, -0.2f), new Vector3(-h, 2.5f, 0.2f)),
            (new Vector3(h, 0f, -0.2f), new Vector3(10f, 2.5f, 0.2f)),
        };
        foreach (var w in walls) g.AddBoxMinMax(w.Item1, w.Item2);
        return (g, walls);
    }

    public static float HorizontalDistanceToBox(Vector3 p, Vector3 min, Vector3 max)
    {
        float dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
        float dz = MathF.Max(0f, MathF.Max(min.Z - p.Z, p.Z - max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The smallest distance from any point of the path's segments (sampled every 2 cm) to the box.</summary>
    public static float Clearance(NavMeshPath path, Vector3 min, Vector3 max)
    {
        float best = float.MaxValue;
        var c = path.corners;
        for (int i = 1; i < c.Length; i++)
        {
            float len = Vector3.Distance(c[i - 1], c[i]);
            int n = Math.Max(1, (int)(len / 0.02f));
            for (int k = 0; k <= n; k++)
                best = MathF.Min(best, HorizontalDistanceToBox(Vector3.Lerp(c[i - 1], c[i], k / (float)n), min, max));
        }
        return best;
    }
}
