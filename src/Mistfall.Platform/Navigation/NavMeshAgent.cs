using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Navigation;

/// <summary>
/// Walks its object over the walkable grid: give it a destination and it calculates a path and
/// follows the corners at its speed, speeding up and braking with its acceleration, turning to
/// face where it goes and keeping out of other agents' way. A disabled agent does nothing and
/// answers no path; enabling it puts it back on the nearest cell.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private NavigationSystem? _system;
    private readonly NavMeshPath _path = new();
    private NavGrid? _grid;
    private int _cell = -1;
    private Vector3 _pos;                 // on the surface (no base offset)
    private int _writtenVersion = -1;
    private Vector3 _writtenPosition = new(float.NaN);
    private bool _hasPath;
    private int _corner;
    private Vector3 _destination;
    private bool _repathDue;
    private float _lastPathTime = float.NegativeInfinity;
    private int _pathGridVersion;
    private float _speedNow;
    private Vector3 _velocity;
    private Vector3 _desiredVelocity;
    private Vector3 _stepStart;
    private bool _isStopped;
    private float _stuckTime;

    /// <summary>Top walking speed in m/s.</summary>
    public float speed { get; set; } = 3.5f;
    /// <summary>Turning speed in degrees per second.</summary>
    public float angularSpeed { get; set; } = 120f;
    /// <summary>How fast the agent speeds up and slows down, m/s².</summary>
    public float acceleration { get; set; } = 8f;
    /// <summary>The agent stops once it is this close to the end of its path.</summary>
    public float stoppingDistance { get; set; }
    /// <summary>Slow down in time to stop at the end of the path rather than halt at full speed.</summary>
    public bool autoBraking { get; set; } = true;
    /// <summary>Radius kept from other agents.</summary>
    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 2f;
    /// <summary>Height of the object's origin above the ground it walks on.</summary>
    public float baseOffset { get; set; }
    /// <summary>Write the walked position into the transform (otherwise only <see cref="nextPosition"/> moves).</summary>
    public bool updatePosition { get; set; } = true;
    /// <summary>Turn the transform to face the way it walks.</summary>
    public bool updateRotation { get; set; } = true;

    /// <summary>A stopped agent keeps its path but stands still until resumed.</summary>
    public bool isStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    public Vector3 velocity => isActiveAndEnabled ? _velocity : Vector3.Zero;
    /// <summary>The velocity the agent wants this frame (towards its next corner at its target speed).</summary>
    public Vector3 desiredVelocity => isActiveAndEnabled ? _desiredVelocity : Vector3.Zero;
    public bool hasPath => _hasPath && isActiveAndEnabled;
    /// <summary>Paths are calculated at once, so one is never waiting.</summary>
    public bool pathPending => false;
    public bool isOnNavMesh => _cell >= 0 && _grid != null && isActiveAndEnabled;
    public NavMeshPathStatus pathStatus => _hasPath ? _path.status : NavMeshPathStatus.PathInvalid;
    /// <summary>The path being followed (corners from where it was calculated).</summary>
    public NavMeshPath path => _path;

    /// <summary>The requested destination; setting it calculates a path.</summary>
    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>The simulated position (with the base offset), whether or not it is written to the transform.</summary>
    public Vector3 nextPosition
    {
        get => _pos + new Vector3(0f, baseOffset, 0f);
        set
        {
            if (_grid == null || _cell < 0) return;
            MoveTo(value.X, value.Z);
        }
    }

    /// <summary>Distance left along the path, or 0 without one.</summary>
    public float remainingDistance
    {
        get
        {
            if (!_hasPath || _corner >= _path.cornerCount) return 0f;
            var c = _path[_corner];
            float sum = MathF.Sqrt((c.X - _pos.X) * (c.X - _pos.X) + (c.Z - _pos.Z) * (c.Z - _pos.Z));
            for (int i = _corner + 1; i < _path.cornerCount; i++) sum += Vector3.Distance(_path[i - 1], _path[i]);
            return sum;
        }
    }

    internal Vector3 SimPosition => _pos;
    internal bool IsWalking => _hasPath && !_isStopped && _speedNow > 0.01f;

    // ---- lifecycle -------------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        _system ??= Engine.System<NavigationSystem>();
        _system.EnsureBaked();
        _system.Register(this);
        _grid = _system.Grid;
        ClearMotion();
        SnapTo(transform.position);
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        ClearMotion();
        _hasPath = false;
        _repathDue = false;
        _path.ClearCorners();
        _cell = -1;
    }

    protected internal override void OnDestroy() => _system?.Unregister(this);

    internal void OnGridChanged()
    {
        _grid = _system?.Grid;
        _hasPath = false;
        _path.ClearCorners();
        ClearMotion();
        if (isActiveAndEnabled) SnapTo(transform.position);
    }

    private void ClearMotion()
    {
        _speedNow = 0f;
        _velocity = Vector3.Zero;
        _desiredVelocity = Vector3.Zero;
    }

    // Put the agent on the grid cell nearest to a transform position.
    private bool SnapTo(Vector3 objectPosition)
    {
        _cell = -1;
        if (_grid == null) return false;
        var feet = objectPosition - new Vector3(0f, baseOffset, 0f);
        _grid.RefreshRegions();
        int cell = _grid.FindNearest(feet, _grid.Settings.agentSnapDistance, true, -1, out var p);
        if (cell < 0) return false;
        _cell = cell;
        _pos = new Vector3(p.X, _grid.SurfaceHeight(cell, p.X, p.Z), p.Z);
        WriteTransform();
        return true;
    }

    private void WriteTransform()
    {
        if (!updatePosition) return;
        var p = _pos + new Vector3(0f, baseOffset, 0f);
        // Leave an unmoved transform alone so its version only changes when it really moves.
        if (p != _writtenPosition || transform.position != p) transform.position = p;
        _writtenPosition = p;
        _writtenVersion = transform.Version;
    }

    // ---- commands ---------------------------------------------------------------------------------

    /// <summary>
    /// Sends the agent to <paramref name="target"/>. False (and nothing changes) when the agent is
    /// disabled, off the grid, or no path leads anywhere near the target.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isOnNavMesh) return false;
        float now = Time.time;
        if (_hasPath && Vector3.DistanceSquared(target, _destination) < 1e-6f && _pathGridVersion == _grid!.Version) return true;
        _destination = target;
        if (_hasPath && now - _lastPathTime < (_system?.RepathInterval ?? 0f))
        {
            // A target that moves every step: follow the old path until the next calculation is due.
            _repathDue = true;
            return true;
        }
        return Repath(now);
    }

    private bool Repath(float now)
    {
        _repathDue = false;
        _lastPathTime = now;
        var grid = _grid!;
        _pathGridVersion = grid.Version;
        var status = grid.CalculatePath(_pos, _destination, _path);
        if (status == NavMeshPathStatus.PathInvalid)
        {
            _hasPath = false;
            return false;
        }
        _hasPath = true;
        _corner = _path.cornerCount > 1 ? 1 : 0;
        return true;
    }

    /// <summary>Calculates a path from the agent to <paramref name="targetPosition"/> without following it.</summary>
    public bool CalculatePath(Vector3 targetPosition, NavMeshPath navPath)
    {
        ArgumentNullException.ThrowIfNull(navPath);
        if (!isOnNavMesh)
        {
            navPath.ClearCorners();
            return false;
        }
        return _grid!.CalculatePath(_pos, targetPosition, navPath) != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Drops the current path; the agent comes to rest.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _repathDue = false;
        _path.ClearCorners();
        ClearMotion();
    }

    /// <summary>Moves the agent at once to the grid cell nearest <paramref name="newPosition"/>, dropping its path.</summary>
    public bool Warp(Vector3 newPosition)
    {
        if (!isActiveAndEnabled) return false;
        _grid = _system?.Grid;
        ResetPath();
        return SnapTo(newPosition);
    }

    /// <summary>Resumes a stopped agent.</summary>
    public void Resume() => _isStopped = false;

    /// <summary>Stops the agent where it stands, keeping its path.</summary>
    public void Stop() => _isStopped = true;

    // ---- stepping (called by the navigation system) -----------------------------------------------

    internal void Step(NavGrid grid, float dt, float now, float repathInterval)
    {
        if (!ReferenceEquals(grid, _grid)) OnGridChanged();
        _stepStart = _pos;
        if (updatePosition && transform.Version != _writtenVersion)
        {
            _writtenVersion = transform.Version;
            var now3 = transform.position;
            if (Vector3.DistanceSquared(now3, _writtenPosition) > 1e-8f)
            {
                // Something else moved the object (a teleport): carry on from where it is now.
                if (!SnapTo(now3)) { ClearMotion(); return; }
                _stepStart = _pos;
                if (_hasPath) _repathDue = true;
            }
        }
        if (_cell < 0) return;
        if (_hasPath && (_repathDue || grid.Version != _pathGridVersion) && now - _lastPathTime >= repathInterval) Repath(now);

        _desiredVelocity = Vector3.Zero;
        if (!_hasPath || _isStopped || dt <= 0f)
        {
            _speedNow = 0f;
            return;
        }
        float remaining = remainingDistance;
        float left = remaining - stoppingDistance;
        if (left <= 1e-3f)
        {
            _speedNow = 0f;
            return;
        }
        float target = speed;
        if (autoBraking && acceleration > 0f)
        {
            float brake = MathF.Sqrt(2f * acceleration * left);
            // Never crawl the last centimetres: a floor on the braking speed lets the agent arrive.
            target = MathF.Min(speed, MathF.Max(brake, MathF.Min(speed, 0.5f)));
        }
        _speedNow = acceleration > 0f ? Mathf.MoveTowards(_speedNow, target, acceleration * dt) : target;
        float travel = MathF.Min(_speedNow * dt, left);

        float px = _pos.X, pz = _pos.Z;
        Vector3 heading = Vector3.Zero;
        int last = _path.cornerCount - 1;
        while (travel > 1e-6f && _corner <= last)
        {
            var c = _path[_corner];
            float dx = c.X - px, dz = c.Z - pz;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d > 1e-6f) heading = new Vector3(dx / d, 0f, dz / d);
            if (d <= travel)
            {
                px = c.X;
                pz = c.Z;
                travel -= d;
                if (_corner < last) _corner++;
                else break;
            }
            else
            {
                px += dx / d * travel;
                pz += dz / d * travel;
                travel = 0f;
            }
        }
        if (heading == Vector3.Zero && _corner <= last)
        {
            var c = _path[_corner];
            heading = new Vector3(c.X - px, 0f, c.Z - pz).Normalized();
        }
        _desiredVelocity = heading * target;
        float wanted = MathF.Sqrt((px - _pos.X) * (px - _pos.X) + (pz - _pos.Z) * (pz - _pos.Z));
        var before = _pos;
        MoveTo(px, pz);
        // Shoved off the path by others and now pressing into a wall: find a new way round.
        float got = MathF.Sqrt((_pos.X - before.X) * (_pos.X - before.X) + (_pos.Z - before.Z) * (_pos.Z - before.Z));
        if (wanted > 1e-4f && got < wanted * 0.25f) _stuckTime += dt;
        else _stuckTime = 0f;
        if (_stuckTime > 0.3f)
        {
            _stuckTime = 0f;
            _repathDue = true;
        }
    }

    internal void Nudge(float dx, float dz)
    {
        if (_cell < 0 || _grid == null) return;
        MoveTo(_pos.X + dx, _pos.Z + dz);
    }

    // Moves over open cells only: a move into a wall slides along it instead.
    private void MoveTo(float x, float z)
    {
        var grid = _grid!;
        if (!TryMove(grid, x, z) && !TryMove(grid, x, _pos.Z)) TryMove(grid, _pos.X, z);
    }

    private bool TryMove(NavGrid grid, float x, float z)
    {
        if (x == _pos.X && z == _pos.Z) return false;
        float t = grid.Trace(_cell, _pos.X, _pos.Z, x, z, out int end);
        if (t < 1f) return false;
        _cell = end;
        _pos = new Vector3(x, grid.SurfaceHeight(end, x, z), z);
        return true;
    }

    internal void Publish(float dt)
    {
        if (_cell < 0 || dt <= 0f)
        {
            _velocity = Vector3.Zero;
            return;
        }
        _velocity = (_pos - _stepStart) / dt;
        if (updateRotation)
        {
            var flat = new Vector3(_velocity.X, 0f, _velocity.Z);
            if (flat.LengthSquared() > 1e-4f)
            {
                var want = VectorMath.LookRotation(flat);
                transform.rotation = VectorMath.RotateTowards(transform.rotation, want, angularSpeed * dt);
            }
        }
        WriteTransform();
        if (!updatePosition) _writtenVersion = transform.Version;
    }
}
