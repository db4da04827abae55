using System.Numerics;
using Mistfall.App;
using Mistfall.Bots;
using Mistfall.Game;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Player;

namespace Mistfall.Monsters;

/// <summary>
/// What every hunting monster shares: it walks the grid to its target, seizes it once it is within
/// 2 m and in plain line, kills it a second later and lets go four seconds after that. When the
/// round is over it runs home at triple speed. It cannot be hurt; hits only flash its shield.
/// The kinds differ in how they pick a target, where home is and what follows a catch or a kill.
/// </summary>
public abstract class MonsterAbstact : Component, IDamageable
{
    // Timed calls made on every hit and kill: their delegates are made once, not per call.
    private Action? _delayKill, _releaseAfterKill;
    public const string AnimationParameter = "Animation";
    public const float CatchDistance = 2f;
    /// <summary>The sight ray starts this far above the monster's feet.</summary>
    public const float SightHeight = 0.5f;
    public const float SightRange = 5f;
    public const float KillDelay = 1f;
    public const float ReleaseDelay = 4f;
    /// <summary>How long the round must have been over before the monster turns for home.</summary>
    public const float GoHomeDelay = 1f;

    public Animator? _Anim;
    public SoundManager? _SoundAttack;
    public SoundManager? _SoundHit;
    public SoundManager? _SoundSay;
    public bool _ShowRestartUI;
    public bool _CanShowKillMessage;
    public bool _DontComeBackAfterPlayerDie;
    public ParticleSystem? _ShieldVFX;

    protected Transform? _target;
    protected IKillable? _targetKillable;
    public GameManager? GM;
    protected Transform _transform = null!;
    protected NavMeshAgent _agent = null!;
    protected int _currentAnimID;
    protected const int _idleAnimID = 0;
    protected const int _walkAnimID = 1;
    protected const int _attackAnimID = 2;
    protected bool _startBattle;
    protected bool _targetCatched;
    protected bool _isPaused;
    protected Vector3 _originPos;
    protected bool _iamGoHome;
    protected float _normalSpeed;
    protected float _fastSpeed;
    protected float _timeToGoHome;
    protected bool _isItintiated;

    private PhysicsWorld? _physics;
    private Action? _pauseListener;
    /// <summary>What the sight ray passes through, nearest first; made once, so a look allocates nothing.</summary>
    private readonly RaycastHit[] _sightHits = new RaycastHit[8];

    // ---- read-outs for the scene, the autopilot and tests ------------------------------------

    public Transform? Target => IsGone(_target) ? null : _target;
    public bool StartedBattle => _startBattle;
    public bool TargetCatched => _targetCatched;
    public bool IsPaused => _isPaused;
    public bool IamGoHome => _iamGoHome;
    public int CurrentAnimID => _currentAnimID;
    public float NormalSpeed => _normalSpeed;
    public float FastSpeed => _fastSpeed;
    public NavMeshAgent Agent => _agent;

    // ---- IDamageable: a monster is always a live target and never dies ---------------------

    public bool IsDead => false;
    public bool IsCatched => false;

    public void Damage(int value, IKillable? killer) => _ShieldVFX?.Play();

    // ---- what the kinds decide -------------------------------------------------------------

    public abstract void TriggeredToPlayer();
    public abstract Vector3 GetOriginPos();
    protected abstract void ActionAfterPlayerKill();
    protected abstract void ActionAfterCatchingPlayer();
    protected abstract void PlayExultationSound();
    protected virtual void ActionIfPlayerKillAnotherMonster() { }

    // ---- life ------------------------------------------------------------------------------

    protected override void Awake() => InitMonster();

    protected void InitMonster()
    {
        if (_isItintiated) return;
        _isItintiated = true;
        FindGameManager();
        _agent = GetComponent<NavMeshAgent>()!;
        _transform = transform;
        _originPos = _transform.position;
        _normalSpeed = _agent.speed;
        _fastSpeed = 3f * _normalSpeed;
        _pauseListener ??= OnPauseGame;
        GM?.EventPause.AddListener(_pauseListener);
        // One created while play stands (a nextbot, a monster of a later chapter) starts standing.
        if (GM != null && GM.IsPaused) OnPauseGame();
    }

    protected GameManager? FindGameManager()
    {
        if (GM == null || GM.destroyed) GM = GameManager.Find(Engine);
        return GM;
    }

    protected override void OnDestroy()
    {
        // A nextbot goes long before the hub does; a pause must not reach a removed monster.
        if (_pauseListener != null && GM != null && !GM.destroyed) GM.EventPause.RemoveListener(_pauseListener);
    }

    public void EnableMonster()
    {
        InitMonster();
        var origin = GetOriginPos();
        _transform.position = origin;
        gameObject.SetActive(true);
        // The agent may have been on the grid already; put it where the monster now stands.
        if (_agent.isActiveAndEnabled) _agent.Warp(origin);
    }

    public void DisableMonster()
    {
        if (!gameObject.activeSelf) return;
        _agent.Stop();
        gameObject.SetActive(false);
    }

    protected void SetTarget(Transform? target)
    {
        _target = target;
        _targetKillable = target == null ? null : KillableOf(target);
    }

    protected override void FixedUpdate()
    {
        if (!_startBattle) return;
        var gm = GM;
        if (gm == null || !gm.IsFinish)
        {
            _timeToGoHome = 0f;
            CheckMoveState();
            UpdateTarget();
            return;
        }
        _timeToGoHome += Time.fixedDeltaTime;
        if (_timeToGoHome > GoHomeDelay)
        {
            ActionIfPlayerKillAnotherMonster();
            if (destroyed || !_agent.isActiveAndEnabled) return;
            _agent.Resume();
            _agent.speed = _fastSpeed;
            _agent.SetDestination(GetOriginPos());
            SwithAnim(_walkAnimID);
        }
    }

    protected void CheckMoveState()
    {
        if (IsGone(_target)) SetTarget(null);
        if (_target == null || _targetCatched || _isPaused || _iamGoHome) return;
        _agent.speed = _normalSpeed;
        if (!CheckNearTarget())
        {
            _agent.Resume();
            _agent.SetDestination(_target.position);
            SwithAnim(_agent.velocity.Length() > 0.1f ? _walkAnimID : _idleAnimID);
            return;
        }
        var person = _targetKillable;
        if (person == null) return;
        if (person.IsDead)
        {
            SetTarget(null);
            return;
        }
        // Someone else already holds this person: wait until they are let go or dead.
        if (person.IsCatched) return;
        _agent.Stop();
        SwithAnim(_attackAnimID);
        person.MonsterCatched(_transform);
        _targetCatched = true;
        _SoundAttack?.PlaySound(false);
        Invoke(_delayKill ??= DelayKill, KillDelay);
        ActionAfterCatchingPlayer();
    }

    protected bool CheckNearTarget() =>
        _target != null && Vector3.Distance(_target.position, _transform.position) < CatchDistance && CheckCanAttackTarget();

    /// <summary>
    /// True when a ray towards the target meets a person first (any person, not only the target),
    /// so a wall between them hides the target however close it stands.
    /// </summary>
    protected bool CheckCanAttackTarget()
    {
        if (_target == null) return false;
        _physics ??= Engine.System<PhysicsWorld>();
        var from = _transform.position;
        var dir = _target.position - from;
        // Every layer: the player's body sits on "Ignore Raycast" to keep the crosshair off it.
        // Triggers are hit too: a walking bot's body is one. Other trigger volumes are invisible
        // and never hide anyone, so they are looked through.
        int count = _physics.RaycastNonAlloc(from + new Vector3(0f, SightHeight, 0f), dir, _sightHits, SightRange,
            PhysicsWorld.AllLayers, QueryTriggerInteraction.Collide);
        bool seen = false;
        for (int i = 0; i < count; i++)
        {
            var collider = _sightHits[i].collider;
            var obj = collider?.gameObject;
            if (obj == null) continue;
            if (KillableOf(obj.transform) != null)
            {
                seen = true;
                break;
            }
            if (!collider!.isTrigger) break;
        }
        Array.Clear(_sightHits, 0, count);
        return seen;
    }

    protected void UpdateTarget()
    {
        if (_isPaused || _iamGoHome || _targetCatched || _target == null) return;
        _agent.Resume();
        _agent.SetDestination(_target.position);
    }

    protected void DelayKill()
    {
        _SoundHit?.PlaySound(false);
        if (IsGone(_target))
        {
            // The person vanished while held (a bot removed with its round): let go at once so
            // the monster can hunt again instead of standing caught for ever.
            SetTarget(null);
            _targetCatched = false;
            SwithAnim(_idleAnimID);
            return;
        }
        var person = _targetKillable;
        if (person != null)
        {
            if (_CanShowKillMessage) FindGameManager()?.Player?.Hud?.PostKillMessage(KillMessageType.BirdKillGamer, person.Nickname);
            Engine.Log.Info(person.IsPlayer
                ? $"{gameObject.name} kills the player at {Time.time:F1} s."
                : $"{gameObject.name} kills the bot {person.Nickname} at {Time.time:F1} s.");
            person.Kill(null);
            SetTarget(null);
            _agent.Stop();
        }
        ActionAfterPlayerKill();
        Invoke(_releaseAfterKill ??= ReleaseAfterKill, ReleaseDelay);
    }

    protected void ReleaseAfterKill()
    {
        PlayExultationSound();
        SwithAnim(_idleAnimID);
        SetTarget(null);
        _targetCatched = false;
    }

    protected void SwithAnim(int animID)
    {
        if (animID == _currentAnimID) return;
        _currentAnimID = animID;
        _Anim?.SetInteger(AnimationParameter, animID);
    }

    /// <summary>The hub's pause changed: the monster follows its state (a hub-less monster flips).</summary>
    public void OnPauseGame()
    {
        _isPaused = GM != null && !GM.destroyed ? GM.IsPaused : !_isPaused;
        if (_agent != null && !_agent.destroyed) _agent.enabled = !_isPaused;
    }

    // ---- shared rules ------------------------------------------------------------------------

    /// <summary>
    /// The respawn point farthest from the player, passing over points within 1 m of them; the
    /// first point when none is farther, or when there is no player to be far from. Earlier points
    /// win ties. Without any points the monster's own position.
    /// </summary>
    public static Vector3 FarthestPoint(IReadOnlyList<Transform>? points, Vector3? player, Vector3 fallback)
    {
        if (points == null || points.Count == 0) return fallback;
        var best = points[0].position;
        if (player is not Vector3 from) return best;
        float bestDistance = 1f;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i].position;
            float d = Vector3.Distance(p, from);
            if (d > bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>The farthest-respawn-point rule over the hub's monster respawn points.</summary>
    protected Vector3 FarthestRespawnPoint()
    {
        var gm = FindGameManager();
        var player = gm?.Player;
        Vector3? from = player != null && !player.destroyed ? player.transform.position : null;
        return FarthestPoint(gm?.GreenMonsterRespawnPos, from, transform.position);
    }

    /// <summary>The person a transform belongs to: its own object, or the body it is a part of.</summary>
    protected static IKillable? KillableOf(Transform t) =>
        t.gameObject.GetComponent<IKillable>() ?? t.gameObject.GetComponentInParent<IKillable>();

    protected static bool IsGone(Transform? t) => t is null || t.gameObject.destroyed;
}
