using System.Numerics;
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Bots;

/// <summary>
/// A computer-controlled participant of a round: its record and role, walking between waypoints
/// and targets on the navigation grid, its weapons, being caught, dying and coming back, pushes
/// and pauses. What it decides is left to its behaviour component for the mode.
/// </summary>
public abstract class BotsAbstract : Component, IKillable, IDamageable
{
    // Timed calls made on every hit and kill: their delegates are made once, not per call.
    private Action? _delayHideWeapon, _delayedFinishRestart;
    /// <summary>Within this distance a bot has reached its destination.</summary>
    public const float ArrivalDistance = 2f;
    /// <summary>Targets farther than this are never considered.</summary>
    public const float TargetSearchRange = 1000f;

    // Set on the template.
    public Animator? _Anim;
    public SoundManager? _SoundShot;
    public SoundManager? _SoundKnife;
    public WorldLabel? _TextName;
    public GameObject? _Knife;
    public GameObject? _Revolver;
    public Sprite? _SpritePreview;
    public Slider? _HealthSlider;
    public float _BaseHealth = 10f;

    public NavMeshAgent? _agent;
    public GameManager? GM;
    public Transform? _waypoint;
    public Transform? _transform;
    public bool _isKilled;
    public bool _isCatched;
    public BotState _botState = BotState.Innocent;
    public bool _battleStarted;
    public string _nickname = "";
    public bool _isPaused;
    // Whether the agent runs once the pause ends: what the bot's own code asked for meanwhile.
    private bool _agentOnResume;
    public bool _murderActivated;
    public float _timeDelayActivateKiller;
    public float _timeToActivateKiller;
    public float _nextWaypointTimer;
    public BotStateAbstract? _currentBotState;
    public float _health = 10f;
    public float _damagePower = 1f;
    public Rigidbody? _rb;
    public CapsuleCollider? _collider;

    // The participant behind the destination, looked up once when the destination is set.
    private IKillable? _waypointKillable;
    private NavigationSystem? _nav;

    public bool IsDead { get => _isKilled; set => _isKilled = value; }
    public bool IsCatched => _isCatched;
    public bool IsSheriff => _botState == BotState.Sheriff;
    public bool IsMurder => _botState == BotState.Murder;
    public string Nickname => _nickname;
    public bool MurderActivated => _murderActivated;
    public bool IsPlayer => false;
    public Sprite? Preview => _SpritePreview;
    public NavMeshAgent? Agent => _agent;
    public Animator? Anim => _Anim;
    public SoundManager? SoundKnife => _SoundKnife;
    public SoundManager? SoundShot => _SoundShot;
    public BotState BotStateMode => _botState;
    public float NextWaypointTimer { get => _nextWaypointTimer; set => _nextWaypointTimer = value; }
    public float TimeToActivateKiller { get => _timeToActivateKiller; set => _timeToActivateKiller = value; }
    public float Health { get => _health; set => _health = value; }
    public float DamagePower => _damagePower;
    public Slider? HealthSlider => _HealthSlider;
    public bool BattleStarted => _battleStarted;
    public bool IsPaused => _isPaused;

    /// <summary>The destination: a waypoint, or a participant's transform.</summary>
    public Transform? Waypoint
    {
        get => _waypoint;
        set
        {
            _waypoint = value;
            _waypointKillable = value?.gameObject.GetComponent<IKillable>();
        }
    }

    /// <summary>The participant the bot is heading for, when its destination is one.</summary>
    public IKillable? WaypointTarget => _waypoint != null ? _waypointKillable : null;

    // ---- set-up -------------------------------------------------------------------------------

    public void InitBot(Vector3 position, string nickName)
    {
        GM = GameManager.Find(Engine);
        _collider = GetComponent<CapsuleCollider>();
        _rb = GetComponent<Rigidbody>();
        _agent = GetComponent<NavMeshAgent>();
        _health = _BaseHealth;

        if (_agent != null) _agent.enabled = false;
        _transform = transform;
        _transform.position = position;
        _botState = BotState.Innocent;
        if (_agent != null) _agent.enabled = true;

        SetSpeed();
        _nickname = nickName ?? "";
        if (_TextName != null) _TextName.text = _nickname;

        if (GM != null)
        {
            GM.EventStartMurderMusteryBattle.AddListener(StartBattle);
            GM.EventPause.RemoveListener(OnPauseGame);
            GM.EventPause.AddListener(OnPauseGame);
            // A bot dealt while play stands (a screen over the deal) stands with it.
            if (GM.IsPaused) OnPauseGame();
        }

        bool brawl = GM != null && GM.KnivesBrawlMode;
        _currentBotState = brawl ? GetComponent<KnivesBrawlState>() : GetComponent<UsualBotState>();
        if (_HealthSlider != null) _HealthSlider.gameObject.SetActive(brawl);
        if (_currentBotState != null && GM != null) _currentBotState.Init(this, GM);
    }

    public void SetSpeed()
    {
        float speed = Random.Range(4f, 6f);
        if (_agent != null) _agent.speed = speed;
    }

    public void SetBotState(BotState state)
    {
        _botState = state;
        if (state == BotState.Murder) InvokeRepeating(ActivateKillerTimer, 0f, 1f);
    }

    public void ActivateKillerTimer()
    {
        if (_isPaused) return;
        _timeDelayActivateKiller += 1f;
        if (_timeDelayActivateKiller >= _timeToActivateKiller) _murderActivated = true;
    }

    public void ResetActivateKillerTimer()
    {
        _murderActivated = false;
        _timeDelayActivateKiller = 0f;
    }

    public void StartBattle() => _battleStarted = true;

    /// <summary>The hub's pause changed: the bot stands while it is paused, and afterwards runs exactly as it would have.</summary>
    public void OnPauseGame()
    {
        bool paused = GM != null && !GM.destroyed ? GM.IsPaused : !_isPaused;
        if (paused == _isPaused) return;
        if (paused)
        {
            _agentOnResume = _agent != null && _agent.enabled;
            _isPaused = true;
            if (_agent != null) _agent.enabled = false;
        }
        else
        {
            _isPaused = false;
            if (_agent != null) _agent.enabled = _agentOnResume;
        }
    }

    /// <summary>Switches the agent, or, while paused, what it will be once the pause ends.</summary>
    private void SetAgentEnabled(bool on)
    {
        if (_agent == null) return;
        if (_isPaused) _agentOnResume = on;
        else _agent.enabled = on;
    }

    // ---- every frame and step -----------------------------------------------------------------

    protected override void Update()
    {
        if (_nextWaypointTimer > 0f) _nextWaypointTimer -= Time.deltaTime;
    }

    protected override void FixedUpdate()
    {
        SetAnimationState();
        if (_isCatched || _isKilled || !_battleStarted || _isPaused) return;
        _currentBotState?.CustomPhysicsStep();
        if (_transform == null) return;

        if (GM != null && GM.IsFinish)
        {
            // After the round everyone just strolls about. A bot left without a destination (its
            // last target died) is sent on to the new one at once, or it would stand still for good.
            if (_waypoint == null) Waypoint = GetRandomWaypoint();
            else if (Vector3.Distance(_transform.position, _waypoint.position) < ArrivalDistance) Waypoint = GetRandomWaypoint();
            else return;
        }
        else
        {
            if (_waypoint == null)
            {
                _currentBotState?.SetWaypoint();
                return;
            }
            if (Vector3.Distance(_transform.position, _waypoint.position) <= ArrivalDistance)
            {
                CheckStateAction();
                return;
            }
        }

        if (_waypoint != null && _agent != null && _agent.isOnNavMesh) _agent.SetDestination(_waypoint.position);
    }

    public void SetAnimationState()
    {
        if (_Anim == null) return;
        _Anim.SetFloat("Speed_f", _agent != null ? _agent.velocity.Length() : 0f);
    }

    public void CheckStateAction()
    {
        switch (_botState)
        {
            case BotState.Innocent:
                _currentBotState?.SetWaypoint();
                break;
            case BotState.Murder:
                if (_murderActivated) KillTarget();
                else _currentBotState?.SetWaypoint();
                break;
            case BotState.Sheriff:
                KillTarget();
                break;
        }
    }

    public void KillTarget()
    {
        if (_isCatched || _isKilled) return;
        var target = WaypointTarget;
        if (target != null)
        {
            if (target.IsDead)
            {
                Waypoint = null;
                return;
            }
            if (GM != null && GM.IsFinish) return;
            _currentBotState?.KillTarget();
            return;
        }
        _currentBotState?.SetWaypoint();
    }

    // ---- destinations -------------------------------------------------------------------------

    /// <summary>A random waypoint the bot can reach, tried up to eleven times; the last pick stands even without a path.</summary>
    public Transform? GetRandomWaypoint()
    {
        var points = GM?.Waypoints;
        if (points == null || points.Count == 0) return null;
        var pick = points[Random.Range(0, points.Count)];
        for (int i = 0; i < 10 && !CheckAgentPath(pick); i++) pick = points[Random.Range(0, points.Count)];
        return pick;
    }

    public bool CheckAgentPath(Transform t)
    {
        if (_agent == null || !_agent.isActiveAndEnabled || !_agent.isOnNavMesh) return false;
        // From a cell on the grid a path (complete, or partial to the nearest reachable cell) can
        // always be calculated to a point the grid reaches; only a point off the grid has none. So
        // the answer needs that one look-up, not a whole search across the map on every choice.
        var nav = _nav ??= Engine.System<NavigationSystem>();
        var grid = nav.Grid;
        return grid != null && nav.SamplePosition(t.position, out _, grid.Settings.endpointSnapDistance);
    }

    public void FindNearestTarget()
    {
        if (_transform == null || GM == null) return;
        var here = _transform.position;
        IKillable? best = null;
        float bestDistance = TargetSearchRange;
        var player = GM.Player;
        if (player != null && player.isActiveAndEnabled && !player.IsDead)
        {
            float d = Vector3.Distance(here, player.transform.position);
            if (d < bestDistance) { best = player; bestDistance = d; }
        }
        var bots = GM.AllBots;
        for (int i = 0; i < bots.Count; i++)
        {
            var b = bots[i];
            if (ReferenceEquals(b, this) || b.destroyed || !b.isActiveAndEnabled || b.IsDead) continue;
            float d = Vector3.Distance(here, b.transform.position);
            if (d < bestDistance) { best = b; bestDistance = d; }
        }
        if (best == null) return;
        Waypoint = best.GetTransform();
        ShowHideWeapon(true);
    }

    public void FindMurder()
    {
        if (_transform == null || GM == null) return;
        IKillable? murder = null;
        var player = GM.Player;
        if (player != null && player.isActiveAndEnabled && IsHuntedMurder(player)) murder = player;
        if (murder == null)
        {
            var bots = GM.AllBots;
            for (int i = 0; i < bots.Count; i++)
            {
                var b = bots[i];
                if (ReferenceEquals(b, this) || b.destroyed || !b.isActiveAndEnabled) continue;
                if (IsHuntedMurder(b)) { murder = b; break; }
            }
        }
        if (murder == null) return;
        ShowHideWeapon(true);
        Waypoint = murder.GetTransform();
    }

    private static bool IsHuntedMurder(IKillable k) => k.IsMurder && !k.IsDead && k.MurderActivated;

    // ---- weapons ------------------------------------------------------------------------------

    public void ShowHideWeapon(bool show)
    {
        if (_botState == BotState.Sheriff) _Revolver?.SetActive(show);
        else if (_botState == BotState.Murder) _Knife?.SetActive(show);
    }

    public void HideWeapon()
    {
        if (IsInvoking(nameof(DelayHideWeapon))) CancelInvoke(nameof(DelayHideWeapon));
        Invoke(_delayHideWeapon ??= DelayHideWeapon, 3f);
    }

    public void DelayHideWeapon() => ShowHideWeapon(false);

    // ---- the kill contract --------------------------------------------------------------------

    public Transform GetTransform() => transform;

    public void MonsterCatched(Transform monster)
    {
        if (GM != null && GM.KnivesBrawlMode) return;
        if (_agent != null && _agent.isOnNavMesh) _agent.isStopped = true;
        _isCatched = true;
        _Anim?.SetBool("Catched", true);
    }

    public void Kill(IKillable? killer)
    {
        if (_isKilled) return;
        _currentBotState?.KillBot(killer);
    }

    public void Damage(int value, IKillable? killer) => Kill(killer);

    // ---- death and return ---------------------------------------------------------------------

    public void RestartBot()
    {
        SetAgentEnabled(false);
        var point = GetRandomWaypoint();
        if (point != null) transform.position = point.position;
        if (_Anim != null)
        {
            _Anim.SetBool("Death_b", false);
            _Anim.Play("Death.Alive");
            _Anim.transform.localPosition = Vector3.Zero;
        }
        Waypoint = null;
        SetAnimationState();
        if (!IsInvoking(nameof(DelayedFinishRestart))) Invoke(_delayedFinishRestart ??= DelayedFinishRestart, 2f);
        _health = _BaseHealth;
        if (_HealthSlider != null) _HealthSlider.value = _BaseHealth;
    }

    public void DelayedFinishRestart()
    {
        if (_agent != null)
        {
            SetAgentEnabled(true);
            if (_agent.isOnNavMesh) _agent.isStopped = false;
        }
        _isKilled = false;
        _isCatched = false;
    }

    // ---- pushes -------------------------------------------------------------------------------

    public void PushBot(Vector3 direction, float force)
    {
        DisableAgent();
        _rb?.AddForce(direction * force, ForceMode.Impulse);
        _currentBotState?.PushBot();
    }

    public void DisableAgent()
    {
        SetAgentEnabled(false);
        if (_collider != null) _collider.isTrigger = false;
        if (_rb != null) _rb.isKinematic = false;
    }

    public void EnableAgent()
    {
        if (_collider != null) _collider.isTrigger = true;
        if (_rb != null) _rb.isKinematic = true;
        SetAgentEnabled(true);
    }
}
