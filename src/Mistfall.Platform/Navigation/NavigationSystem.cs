using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Navigation;

/// <summary>
/// Owns the walkable grid of the loaded scene and every navigation agent and obstacle. The grid is
/// baked from <see cref="GeometrySource"/> when a scene loads (or on <see cref="Bake"/>); a system
/// made after the load bakes when first needed (its first agent or query). Agents move after the
/// frame's updates.
/// </summary>
public sealed class NavigationSystem : EngineSystem, IEngineSystemFactory<NavigationSystem>
{
    private readonly List<NavMeshAgent> _agents = new();
    private readonly List<NavMeshObstacle> _obstacles = new();
    private NavMeshAgent[] _onGrid = new NavMeshAgent[16];
    private readonly NavMeshPath _scratchPath = new();
    // A grid was made (baked or given) since this system exists; until then the first need bakes one.
    private bool _hasBaked;

    public NavigationSystem(Engine engine) : base(engine) { }

    /// <summary>A system that bakes from the scene's static colliders unless told otherwise.</summary>
    public static NavigationSystem Create(Engine engine) => new(engine) { GeometrySource = new PhysicsNavGeometry(engine) };

    /// <summary>After physics (which keeps the colliders the bake reads in step), before animation.</summary>
    public override int Order => 100;

    /// <summary>Where the bake reads the static world from; the host sets it (physics in the game).</summary>
    public INavGeometrySource? GeometrySource { get; set; }

    public NavBakeSettings BakeSettings { get; set; } = new();

    /// <summary>Bake again every time a scene loads (on by default).</summary>
    public bool BakeOnSceneLoad { get; set; } = true;

    /// <summary>Shortest time between two path calculations of one agent whose destination keeps moving.</summary>
    public float RepathInterval { get; set; } = 0.1f;

    /// <summary>The current grid, or null before the first bake (every query then fails).</summary>
    public NavGrid? Grid { get; private set; }

    public int AgentCount => _agents.Count;

    /// <summary>Bakes the grid from <see cref="GeometrySource"/> now and puts every agent back on it.</summary>
    public void Bake()
    {
        if (GeometrySource == null)
        {
            Engine.Log.Warn("Navigation: no geometry source; the walkable grid is empty.");
            SetGrid(null);
            return;
        }
        SetGrid(NavGrid.Bake(GeometrySource, BakeSettings));
    }

    /// <summary>Uses an already baked grid (or none); carving and agents are redone on it.</summary>
    public void SetGrid(NavGrid? grid)
    {
        _hasBaked = true;
        for (int i = 0; i < _obstacles.Count; i++) _obstacles[i].Carved.Clear();
        Grid = grid;
        for (int i = 0; i < _obstacles.Count; i++) ApplyCarve(_obstacles[i]);
        for (int i = 0; i < _agents.Count; i++) _agents[i].OnGridChanged();
    }

    public override void OnSceneLoaded(Scene scene)
    {
        if (!BakeOnSceneLoad || GeometrySource == null) return;
        SafeBake();
    }

    /// <summary>
    /// Bakes now if no grid was made since this system exists: it came after the scene loaded, so
    /// the load did not bake. Waits while a scene is still being built (its load bakes then).
    /// </summary>
    internal void EnsureBaked()
    {
        if (_hasBaked || !BakeOnSceneLoad || GeometrySource == null || !Engine.ActiveScene.isLoaded) return;
        SafeBake();
    }

    private void SafeBake()
    {
        try { Bake(); }
        catch (Exception ex)
        {
            Engine.Log.Error("Navigation: the bake failed; agents have no grid.", ex);
            SetGrid(null);
        }
    }

    // ---- queries --------------------------------------------------------------------------------

    /// <summary>
    /// Calculates a path into <paramref name="path"/>. True when there is one, complete or partial
    /// (see <see cref="NavMeshPath.status"/>); false when it is invalid.
    /// </summary>
    public bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        EnsureBaked();
        if (Grid == null)
        {
            path.ClearCorners();
            return false;
        }
        return Grid.CalculatePath(sourcePosition, targetPosition, path) != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>The nearest point of the grid within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>.</summary>
    public bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        hit.region = -1;
        EnsureBaked();
        if (Grid == null) return false;
        Grid.RefreshRegions();
        int cell = Grid.FindNearest(sourcePosition, maxDistance, true, -1, out var p);
        if (cell < 0)
        {
            hit.position = new Vector3(float.PositiveInfinity);
            hit.distance = float.PositiveInfinity;
            return false;
        }
        hit.position = p;
        hit.normal = Vector3.UnitY;
        hit.distance = Vector3.Distance(p, sourcePosition);
        hit.region = Grid.GetRegion(cell);
        hit.hit = true;
        return true;
    }

    /// <summary>Walks the grid in a straight line; true when it is stopped before <paramref name="targetPosition"/>.</summary>
    public bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit)
    {
        EnsureBaked();
        if (Grid == null)
        {
            hit = default;
            hit.position = sourcePosition;
            hit.hit = true;
            hit.region = -1;
            return true;
        }
        return Grid.Raycast(sourcePosition, targetPosition, out hit);
    }

    /// <summary>The nearest point of the walkable area's border (wall, drop, carved obstacle) to <paramref name="sourcePosition"/>.</summary>
    public bool FindClosestEdge(Vector3 sourcePosition, out NavMeshHit hit)
    {
        EnsureBaked();
        if (Grid == null)
        {
            hit = default;
            hit.region = -1;
            return false;
        }
        return Grid.FindClosestEdge(sourcePosition, out hit);
    }

    /// <summary>Length of the path between two points, or +∞ when there is none or it is only partial.</summary>
    public float PathLength(Vector3 from, Vector3 to)
    {
        if (!CalculatePath(from, to, _scratchPath) || _scratchPath.status != NavMeshPathStatus.PathComplete) return float.PositiveInfinity;
        return _scratchPath.GetLength();
    }

    /// <summary>
    /// True for objects the bake must leave out: anything with a <see cref="NavMeshObstacle"/> on it or
    /// above it (doors), whose blocking is the obstacle's carving, not a baked wall.
    /// </summary>
    public static bool IsExcludedFromBake(GameObject obj)
    {
        for (var t = obj.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<NavMeshObstacle>() != null) return true;
        return false;
    }

    // ---- registration ----------------------------------------------------------------------------

    internal void Register(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent) => _agents.Remove(agent);

    internal void Register(NavMeshObstacle obstacle)
    {
        if (_obstacles.Contains(obstacle)) return;
        _obstacles.Add(obstacle);
        ApplyCarve(obstacle);
    }

    internal void Unregister(NavMeshObstacle obstacle)
    {
        if (!_obstacles.Remove(obstacle)) return;
        ReleaseCarve(obstacle);
    }

    internal void RefreshCarve(NavMeshObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle)) return;
        ReleaseCarve(obstacle);
        ApplyCarve(obstacle);
    }

    private void ApplyCarve(NavMeshObstacle o)
    {
        o.CarvedVersion = o.transform.Version;
        o.SeenVersion = o.CarvedVersion;
        o.CarvedShape = o.ShapeKey;
        if (Grid == null || !o.carving) return;
        var t = o.transform;
        var scale = t.lossyScale;
        var half = new Vector3(MathF.Abs(o.size.X * scale.X), MathF.Abs(o.size.Y * scale.Y), MathF.Abs(o.size.Z * scale.Z)) * 0.5f;
        Grid.CollectCellsInBox(t.TransformPoint(o.center), t.rotation, half, Grid.Settings.agentRadius, o.Carved);
        for (int i = 0; i < o.Carved.Count; i++) Grid.SetCarved(o.Carved[i], true);
    }

    private void ReleaseCarve(NavMeshObstacle o)
    {
        if (Grid != null)
            for (int i = 0; i < o.Carved.Count; i++) Grid.SetCarved(o.Carved[i], false);
        o.Carved.Clear();
    }

    // ---- per frame -------------------------------------------------------------------------------

    public override void OnAfterUpdate(float dt)
    {
        float time = Engine.Time.time;
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            int version = o.transform.Version;
            if (version != o.SeenVersion)
            {
                o.SeenVersion = version;
                o.LastMoveTime = time;
            }
            bool moved = version != o.CarvedVersion;
            if (o.ShapeKey != o.CarvedShape || (moved && (!o.carveOnlyStationary || time - o.LastMoveTime >= o.carvingTimeToStationary)))
                RefreshCarve(o);
        }
        if (Grid == null)
        {
            if (_agents.Count == 0 || _hasBaked) return;
            EnsureBaked(); // agents that came before a bake could run (no geometry source yet)
            if (Grid == null) return;
        }
        Grid.RefreshRegions();
        float now = Engine.Time.time;
        for (int i = 0; i < _agents.Count; i++) _agents[i].Step(Grid, dt, now, RepathInterval);
        Separate(dt);
        for (int i = 0; i < _agents.Count; i++) _agents[i].Publish(dt);
    }

    // Agents closer than their radii push each other apart; one that is standing still gives way
    // less than one that is walking, so a walker goes round a bystander instead of shoving it.
    private void Separate(float dt)
    {
        // Who stands on the grid is asked once per agent, not once per pair.
        if (_onGrid.Length < _agents.Count) Array.Resize(ref _onGrid, Math.Max(_agents.Count, _onGrid.Length * 2));
        int n = 0;
        for (int i = 0; i < _agents.Count; i++)
            if (_agents[i].isOnNavMesh) _onGrid[n++] = _agents[i];
        for (int i = 0; i < n; i++)
        {
            var a = _onGrid[i];
            for (int j = i + 1; j < n; j++)
            {
                var b = _onGrid[j];
                var pa = a.SimPosition;
                var pb = b.SimPosition;
                if (MathF.Abs(pa.Y - pb.Y) > 1.5f) continue;
                float dx = pb.X - pa.X, dz = pb.Z - pa.Z;
                float reach = a.radius + b.radius;
                float d2 = dx * dx + dz * dz;
                if (d2 >= reach * reach) continue;
                float d = MathF.Sqrt(d2);
                if (d < 1e-4f)
                {
                    // Exactly on top of each other: split along a fixed direction so runs repeat.
                    dx = 1f; dz = 0f; d = 1f;
                    d2 = 0f;
                }
                float overlap = reach - MathF.Sqrt(d2);
                float ax = dx / d, az = dz / d;
                bool aMoving = a.IsWalking, bMoving = b.IsWalking;
                float shareA = aMoving == bMoving ? 0.5f : aMoving ? 0.8f : 0.2f;
                float limit = 3f * dt;
                float pushA = MathF.Min(overlap * shareA, limit), pushB = MathF.Min(overlap * (1f - shareA), limit);
                a.Nudge(-ax * pushA, -az * pushA);
                b.Nudge(ax * pushB, az * pushB);
            }
        }
        Array.Clear(_onGrid, 0, n); // holds no agent past the frame
    }

    public override void OnShutdown()
    {
        _agents.Clear();
        _obstacles.Clear();
        Grid = null;
    }
}
