using System.Numerics;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Navigation;

/// <summary>
/// Lets the grid bake read the scene's static colliders through physics queries. Ground is what a
/// ray straight down meets on a static, solid collider; triggers, moving bodies, character movers
/// and anything carrying a carving obstacle (doors) are passed over.
/// </summary>
public sealed class PhysicsNavGeometry : INavGeometrySource
{
    private const int MaxSurfacesPerColumn = 32;
    private readonly Engine _engine;
    private readonly Collider[] _overlaps = new Collider[64];

    public PhysicsNavGeometry(Engine engine) => _engine = engine;

    private PhysicsWorld Physics => _engine.System<PhysicsWorld>();

    /// <summary>True for colliders that are permanent walls and floors.</summary>
    public static bool IsStaticSolid(Collider c) =>
        !c.destroyed && c.isActiveAndEnabled && !c.isTrigger && c is not CharacterController
        && c.attachedRigidbody == null && !NavigationSystem.IsExcludedFromBake(c.gameObject);

    public bool TryGetBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        bool any = false;
        foreach (var c in _engine.FindObjectsOfType<Collider>())
        {
            if (!IsStaticSolid(c)) continue;
            var b = c.bounds;
            min = Vector3.Min(min, b.min);
            max = Vector3.Max(max, b.max);
            any = true;
        }
        return any;
    }

    public int CastDown(float x, float z, float fromY, float toY, Span<NavSurfaceHit> hits)
    {
        var physics = Physics;
        int count = 0;
        float y = fromY;
        for (int guard = 0; guard < MaxSurfacesPerColumn && count < hits.Length && y > toY; guard++)
        {
            var origin = new Vector3(x, y, z);
            if (!physics.Raycast(origin, -Vector3.UnitY, out var hit, y - toY, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore))
                break;
            if (hit.collider != null && IsStaticSolid(hit.collider) && hit.normal.Y > 0.01f && !Buried(hit.point, hit.collider))
                hits[count++] = new NavSurfaceHit(hit.point.Y, hit.normal);
            // Start again just under this surface: a ray that begins inside a collider passes it by.
            float next = hit.point.Y - 0.002f;
            y = next < y ? next : y - 0.01f;
        }
        return count;
    }

    public bool IsClear(Vector3 bottom, float radius, float height)
    {
        radius = MathF.Max(radius, 0.01f);
        float h = MathF.Max(height, 2f * radius + 0.001f);
        var start = bottom + new Vector3(0f, radius, 0f);
        var end = bottom + new Vector3(0f, h - radius, 0f);
        int n = Physics.OverlapCapsuleNonAlloc(start, end, radius, _overlaps, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
            if (IsStaticSolid(_overlaps[i])) return false;
        return true;
    }

    /// <summary>A top face covered by another solid (a slab sunk into a bigger block) is no floor.</summary>
    private bool Buried(Vector3 point, Collider surface)
    {
        int n = Physics.OverlapSphereNonAlloc(point + new Vector3(0f, 0.02f, 0f), 0.005f, _overlaps, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var c = _overlaps[i];
            if (c != surface && IsStaticSolid(c)) return true;
        }
        return false;
    }
}
