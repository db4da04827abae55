using System.Numerics;
using Mistfall.Bots;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;
using Mistfall.Player;

namespace Mistfall.Items;

/// <summary>
/// A practice figure: it strolls between fixed points, takes hits through the damage contract,
/// drops as a ragdoll when its health is gone and stands up again at a random point a while later.
/// </summary>
public sealed class EnemyController : Component, IDamageable
{
    /// <summary>Closer than this to its walk target, the figure picks another.</summary>
    public const float ArriveDistance = 2f;

    public Animator? animator;
    public Transform[] wanderPoints = Array.Empty<Transform>();
    public float respawnTime = 5f;
    public float _currentRespawnTimer;
    public NavMeshAgent? _agent;
    public Vector3 _distination;
    public bool generatedPoint;
    public bool _distinationSet;
    public float _targetDistance;
    public bool dead;
    public EnemyStats? enemyStats;
    public HealthManager? healthManager;
    public Rigidbody[] rigidBodies = Array.Empty<Rigidbody>();
    public Collider[] colliders = Array.Empty<Collider>();
    /// <summary>The figure's own standing collider, off while it lies as a ragdoll.</summary>
    public CapsuleCollider? capsule;

    // Where each ragdoll part rests on the standing figure, so standing up puts the limbs back.
    private Vector3[] _restPositions = Array.Empty<Vector3>();
    private Quaternion[] _restRotations = Array.Empty<Quaternion>();
    private Transform[] _parts = Array.Empty<Transform>();

    /// <summary>How many times the figure has fallen and stood up again.</summary>
    public int Falls { get; private set; }
    public int Respawns { get; private set; }

    public bool IsDead => false;
    public bool IsCatched => false;

    public void Damage(int value, IKillable? killer) => healthManager?.Damage(value);

    protected override void Awake()
    {
        _agent = GetComponent<NavMeshAgent>();
        enemyStats = GetComponent<EnemyStats>();
        healthManager = GetComponent<HealthManager>();
        capsule ??= GetComponent<CapsuleCollider>();
        _currentRespawnTimer = respawnTime;
        if (animator != null)
        {
            rigidBodies = animator.GetComponentsInChildren<Rigidbody>(true);
            colliders = animator.GetComponentsInChildren<Collider>(true);
            _parts = new Transform[rigidBodies.Length];
            _restPositions = new Vector3[rigidBodies.Length];
            _restRotations = new Quaternion[rigidBodies.Length];
            for (int i = 0; i < rigidBodies.Length; i++)
            {
                _parts[i] = rigidBodies[i].transform;
                _restPositions[i] = _parts[i].localPosition;
                _restRotations[i] = _parts[i].localRotation;
            }
        }
        SetRagdoll(false);
    }

    public void SetRagdoll(bool value)
    {
        for (int i = 0; i < rigidBodies.Length; i++) rigidBodies[i].isKinematic = !value;
        for (int i = 0; i < colliders.Length; i++) colliders[i].enabled = value;
    }

    protected override void Update()
    {
        if (!dead) Walk();
        RespawnTimer();
    }

    private void Walk()
    {
        int count = wanderPoints.Length;
        if (count == 0) return;
        if (!generatedPoint)
        {
            // The last point is only ever a place to stand up at; with a single point it is the only target.
            int i = count > 1 ? Random.Range(0, count - 1) : 0;
            _distination = wanderPoints[i].position;
            generatedPoint = true;
            _distinationSet = false;
            return;
        }
        _targetDistance = Vector3.Distance(transform.position, _distination);
        if (!_distinationSet)
        {
            _agent?.SetDestination(_distination);
            _distinationSet = true;
        }
        if (_targetDistance < ArriveDistance) generatedPoint = false;
    }

    private void RespawnTimer()
    {
        if (!dead) return;
        _currentRespawnTimer -= Time.deltaTime;
        if (_currentRespawnTimer > 0f) return;
        RespawnEnemy();
        _currentRespawnTimer = respawnTime;
    }

    public void KillEnemy()
    {
        _agent?.SetDestination(transform.position);
        dead = true;
        if (capsule != null) capsule.enabled = false;
        SetRagdoll(true);
        if (animator != null) animator.enabled = false;
        Falls++;
    }

    public void RespawnEnemy()
    {
        if (animator != null) animator.enabled = true;
        SetRagdoll(false);
        for (int i = 0; i < _parts.Length; i++)
        {
            _parts[i].localPosition = _restPositions[i];
            _parts[i].localRotation = _restRotations[i];
            rigidBodies[i].velocity = Vector3.Zero;
            rigidBodies[i].angularVelocity = Vector3.Zero;
        }
        dead = false;
        healthManager?.RestoreHealth();
        generatedPoint = false;
        if (wanderPoints.Length > 0)
        {
            var p = wanderPoints[Random.Range(0, wanderPoints.Length)].position;
            if (_agent != null && _agent.isActiveAndEnabled) _agent.Warp(p);
            else transform.position = p;
        }
        if (capsule != null) capsule.enabled = true;
        healthManager?.RestoreHealth();
        enemyStats?.UpdateEnemyHealthUI();
        Respawns++;
    }
}
