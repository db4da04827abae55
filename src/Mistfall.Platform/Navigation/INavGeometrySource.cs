using System.Numerics;

namespace Mistfall.Platform.Navigation;

/// <summary>
/// What the grid bake needs to know about the static world. The bake never touches colliders
/// itself: the host hands in a source (physics queries in the game, plain boxes in tests).
/// Leave out triggers, moving bodies and anything carrying a <see cref="NavMeshObstacle"/>
/// (doors): those are not ground and not permanent walls.
/// </summary>
public interface INavGeometrySource
{
    /// <summary>The box holding everything walkable, or false when the source cannot tell (the bake then needs bounds in its settings).</summary>
    bool TryGetBounds(out Vector3 min, out Vector3 max);

    /// <summary>
    /// Casts straight down through the vertical line at (<paramref name="x"/>, <paramref name="z"/>)
    /// from <paramref name="fromY"/> to <paramref name="toY"/> and writes every upward-facing surface
    /// it passes (the top of a gallery and the ground below it alike), highest first, into
    /// <paramref name="hits"/>. Returns how many were written; never more than the span holds.
    /// </summary>
    int CastDown(float x, float z, float fromY, float toY, Span<NavSurfaceHit> hits);

    /// <summary>
    /// True when an upright box of half-width <paramref name="radius"/> and height
    /// <paramref name="height"/> whose bottom centre is <paramref name="bottom"/> touches no static geometry.
    /// </summary>
    bool IsClear(Vector3 bottom, float radius, float height);
}
