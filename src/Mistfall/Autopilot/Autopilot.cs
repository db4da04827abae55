using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Scenes;
using Mistfall.Player;

namespace Mistfall.Autopilot;

/// <summary>
/// Plays the game through the same input facade a person uses: each frame it clears the
/// movement and look vectors, lets the current task steer, and releases buttons it tapped the
/// frame before. Tasks are re-weighed a few times a second so the pilot can change its mind.
/// </summary>
[UpdateOrder(UpdatePhase.Control)]
public sealed class Autopilot : Component
{
    private const float ReweighInterval = 0.5f;
    private const float RepathInterval = 0.5f;
    private const float CornerReached = 0.6f;
    private const float StillInterval = 60f;
    private float _sameFor;

    public PlayerController Player = null!;
    public InputManager Input = null!;
    public GameManager? GM;

    private readonly List<AutopilotTask> _tasks = new();
    private AutopilotTask? _current;
    private float _reweighIn;

    private NavigationSystem _nav = null!;
    private readonly NavMeshPath _path = new();
    private readonly Vector3[] _corners = new Vector3[256];
    private int _cornerCount, _cornerIndex;
    private Vector3 _pathTarget = new(float.NaN);
    private float _repathIn;
    private bool _pathOk;

    private Vector3 _lastProgressPos;
    private float _stuckTime;
    private float _backOffTime;
    private float _backOffSide = 1f;

    // Buttons tapped this frame, released on the next.
    private bool _releaseJump, _releaseCrouch, _releaseInteract, _releaseFire;

    public AutopilotTask? Current => _current;
    /// <summary>How many times in a row the pilot has found itself stuck without moving on; tasks may give up their goal.</summary>
    public int StuckCount { get; private set; }

    /// <summary>Starts counting afresh, for a task that has just chosen a new goal.</summary>
    public void ForgetStuck() => StuckCount = 0;
    public Vector3 Position => Player.transform.position;

    private MapLoader[]? _mapSigns;

    /// <summary>The scene's map signs, found once.</summary>
    public IReadOnlyList<MapLoader> MapSigns => _mapSigns ??= Engine.FindObjectsOfType<MapLoader>(includeInactive: true);

    public void Register(AutopilotTask task)
    {
        ArgumentNullException.ThrowIfNull(task);
        _tasks.Add(task);
    }

    /// <summary>Drops the tasks that match, so a run (or a test) can play one feature alone.</summary>
    public int RemoveTasks(Predicate<AutopilotTask> match)
    {
        if (_current != null && match(_current)) _current = null;
        return _tasks.RemoveAll(match);
    }

    protected override void Awake()
    {
        _nav = Engine.System<NavigationSystem>();
        GM ??= GameManager.Find(Engine);
    }

    protected override void Start()
    {
        MuteHumanSources();
        // The pilot plays in mouse mode, as at the desktop: no touch look may take the view from its turn rates.
        if (Input != null) Input.ControlFromMouseAndkeyboard = true;
    }

    /// <summary>
    /// The pilot is the player's hands. The device sources write the facade every frame too (idle
    /// zeros when nobody touches the keys) over its look and steps, so while it plays they stand
    /// aside, hidden ones included, since the touch controls show and hide theirs.
    /// </summary>
    private void MuteHumanSources()
    {
        Mute<KeyboardMouseInput>();
        Mute<KeyboardInput>();
        Mute<Joystick>();
        Mute<MouseCameraInput>();
        Mute<TouchSwipeInput>();
    }

    private void Mute<T>() where T : Component
    {
        var sources = Engine.FindObjectsOfType<T>(includeInactive: true);
        for (int i = 0; i < sources.Length; i++) sources[i].enabled = false;
    }

    protected override void Update()
    {
        if (Player == null || Input == null) return;
        ReleaseTapped();
        Input.moveInput = Vector2.Zero;
        Input.cameraInput = Vector2.Zero;
        Input.lookRate = Vector2.Zero;

        float dt = Time.deltaTime;
        _reweighIn -= dt;
        if (_reweighIn <= 0f || _current == null)
        {
            _reweighIn = ReweighInterval;
            Reweigh();
        }
        var task = _current;
        if (task == null) return;
        // Under --alloc-profile each task's share is its own line.
        var profile = Engine.AllocationProfile;
        var mark = profile != null ? profile.Begin() : default;
        task.Tick(this, dt);
        profile?.Charge(task.GetType(), "Tick", mark);
    }

    private void Reweigh()
    {
        AutopilotTask? best = null;
        float bestScore = 0f;
        var profile = Engine.AllocationProfile;
        for (int i = 0; i < _tasks.Count; i++)
        {
            var mark = profile != null ? profile.Begin() : default;
            float score = _tasks[i].Priority(this);
            profile?.Charge(_tasks[i].GetType(), "Priority", mark);
            if (score > bestScore)
            {
                bestScore = score;
                best = _tasks[i];
            }
        }
        if (best != _current)
        {
            _current = best;
            ResetPath();
            if (best != null)
            {
                Engine.Log.Info($"autopilot: {best.Name}");
                best.Begin(this);
            }
            _sameFor = 0f;
        }
        else if (best != null && (_sameFor += ReweighInterval) >= StillInterval)
        {
            // A task that keeps the pilot for long is where a run gets stuck: say where.
            _sameFor = 0f;
            var p = Position;
            Engine.Log.Info($"autopilot: still {best.Name} at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})");
        }
    }

    // ---- steering ------------------------------------------------------------------------

    /// <summary>
    /// Walks toward a point along the navigation grid (straight at it when the grid has no path).
    /// True once within <paramref name="arriveDistance"/> horizontally.
    /// </summary>
    public bool WalkTo(Vector3 target, float arriveDistance = 1f)
    {
        var pos = Position;
        if (HorizontalDistance(pos, target) <= arriveDistance) return true;
        if (_backOffTime > 0f)
        {
            // Step back and to one side, away from whatever the pilot walked into.
            _backOffTime -= Time.deltaTime;
            Input.moveInput = new Vector2(_backOffSide, -1f);
            if (_backOffTime <= 0f) _repathIn = 0f;
            return false;
        }

        _repathIn -= Time.deltaTime;
        if (_repathIn <= 0f || float.IsNaN(_pathTarget.X) || Vector3.DistanceSquared(_pathTarget, target) > 1f)
            Repath(pos, target);

        var aim = target;
        if (_pathOk)
        {
            while (_cornerIndex < _cornerCount - 1 && HorizontalDistance(pos, _corners[_cornerIndex]) < CornerReached) _cornerIndex++;
            if (_cornerIndex < _cornerCount) aim = _corners[_cornerIndex];
        }
        SteerToward(aim);
        WatchForStuck(pos);
        return false;
    }

    /// <summary>Turns toward a point and walks forward once roughly facing it.</summary>
    public void SteerToward(Vector3 point)
    {
        float yawError = TurnToward(point, pitchToo: false);
        float forward = MathF.Abs(yawError) < 45f ? 1f : MathF.Abs(yawError) < 100f ? 0.4f : 0f;
        Input.moveInput = new Vector2(0f, forward);
    }

    /// <summary>
    /// Writes the look input that turns the view toward a point this frame; returns the yaw error
    /// in degrees (positive: the point is to the right).
    /// </summary>
    public float TurnToward(Vector3 point, bool pitchToo = true)
    {
        var t = Player.transform;
        var to = point - t.position;
        var flat = new Vector3(to.X, 0f, to.Z);
        if (flat.LengthSquared() < 1e-6f) return 0f;
        var fwd = t.forward;
        float yawError = SignedYaw(new Vector3(fwd.X, 0f, fwd.Z), flat);
        // The pilot turns as a stick does, in degrees a second: it closes the error in about 0.15 s.
        Input.lookRate.Y = Mathf.Clamp(yawError / 0.15f, -360f, 360f);
        if (pitchToo && Player.CameraLookLink != null)
        {
            var eye = Player.MainCamera != null ? Player.MainCamera.position : t.position + Vector3.UnitY * 0.7f;
            var d = point - eye;
            float wantPitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg;
            float pitchError = wantPitch - Player.CameraLookLink.rot.X;
            float dt = MathF.Max(Time.deltaTime, 1e-4f);
            // A third of the pitch error each frame (at most 10 degrees); the pitch goes down as the rate goes up.
            Input.lookRate.X = -Mathf.Clamp(pitchError * 0.3f, -10f, 10f) / dt;
        }
        return yawError;
    }

    public void Strafe(float sideways) => Input.moveInput = new Vector2(Mathf.Clamp(sideways, -1f, 1f), Input.moveInput.Y);

    public void TapJump() { Input.JumpInputDown(); _releaseJump = true; }
    public void TapCrouch() { Input.CrouchInputDown(); _releaseCrouch = true; }
    public void TapInteract() { Input.InteractInputDown(); _releaseInteract = true; }
    public void TapFire() { Input.FireInputDown(); _releaseFire = true; }

    /// <summary>The walkable grid's nearest point within <paramref name="within"/> of <paramref name="near"/>.</summary>
    public bool WalkablePointNear(Vector3 near, float within, out Vector3 point)
    {
        bool found = _nav.SamplePosition(near, out var hit, within);
        point = found ? hit.position : near;
        return found;
    }

    /// <summary>A random point on the walkable grid within <paramref name="radius"/> of <paramref name="around"/>.</summary>
    public bool RandomWalkablePoint(Vector3 around, float radius, out Vector3 point)
    {
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var c = Random.insideUnitCircle * radius;
            if (_nav.SamplePosition(around + new Vector3(c.X, 0f, c.Y), out var hit, 3f))
            {
                point = hit.position;
                return true;
            }
        }
        point = around;
        return false;
    }

    public static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    // ---- internals -----------------------------------------------------------------------


    private void Repath(Vector3 from, Vector3 target)
    {
        _repathIn = RepathInterval;
        _pathTarget = target;
        _pathOk = _nav.CalculatePath(from, target, _path) && _path.cornerCount > 0;
        _cornerCount = _pathOk ? _path.GetCornersNonAlloc(_corners) : 0;
        _cornerIndex = _cornerCount > 1 ? 1 : 0;
    }

    private void ResetPath()
    {
        _pathTarget = new Vector3(float.NaN);
        _pathOk = false;
        _cornerCount = 0;
    }

    private void WatchForStuck(Vector3 pos)
    {
        if (Vector3.DistanceSquared(pos, _lastProgressPos) > 0.25f)
        {
            _lastProgressPos = pos;
            _stuckTime = 0f;
            StuckCount = 0;
            return;
        }
        _stuckTime += Time.deltaTime;
        if (_stuckTime > 1.5f)
        {
            // First hop over whatever the path missed; if that does not free the pilot, back off
            // sideways (a fountain rim or a wall corner) before asking for a fresh path.
            _stuckTime = 0f;
            StuckCount++;
            if (StuckCount % 2 == 1) TapJump();
            else
            {
                _backOffTime = 0.7f;
                _backOffSide = Random.value < 0.5f ? -1f : 1f;
            }
            _repathIn = 0f;
        }
    }

    private void ReleaseTapped()
    {
        if (_releaseJump) { Input.JumpInputUp(); _releaseJump = false; }
        if (_releaseCrouch) { Input.CrouchInputUp(); _releaseCrouch = false; }
        if (_releaseInteract) { Input.InteracInputUp(); _releaseInteract = false; }
        if (_releaseFire) { Input.FireInputUp(); _releaseFire = false; }
    }

    private static float SignedYaw(Vector3 from, Vector3 to)
    {
        // Left-handed, +Y up: a positive angle turns from +Z toward +X (to the right).
        float a = MathF.Atan2(from.X, from.Z), b = MathF.Atan2(to.X, to.Z);
        float d = (b - a) * Mathf.Rad2Deg;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return d;
    }
}
