using System.Numerics;
using Mistfall.App;
using Mistfall.Bots;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Services;

namespace Mistfall.Player;

/// <summary>
/// The player's hub (tag "Player"). Every mechanic writes its own velocity slot; once a frame the
/// controller adds the slots up and moves the capsule by the sum. It is also the player's side of
/// the kill contract: role, catch, kill, death and revive.
/// </summary>
[UpdateOrder(UpdatePhase.Movement)]
public sealed class PlayerController : Component, IKillable
{
    public const int MaxVelocitySlots = 128;
    /// <summary>Below this height the player has fallen out of the world.</summary>
    public const float FallOutHeight = -50f;
    /// <summary>Held-item indices of the role weapons.</summary>
    public const int KnifeItemIndex = 4, RevolverItemIndex = 0;

    public InputManager inputManager = null!;
    public PlayerState playerState = null!;
    public Collisions collisions = null!;
    public DefaultMovement defaultMovement = null!;
    public Jumping jumping = null!;
    public Crouching crouching = null!;
    public SlopeSliding slopeSliding = null!;
    public Sliding sliding = null!;
    public Gravity gravity = null!;
    public HealthManager healthManager = null!;
    public PlayerRespawn playerRespawn = null!;
    public CharacterController characterController = null!;
    public float CCInitialHeight;
    public CameraLook? CameraLookLink;
    public readonly Vector3[] velocities = new Vector3[MaxVelocitySlots];
    public int velocityVectorsCount;
    public Vector3 velocity;
    public Vector3 _lastPlayerPos;
    public Vector3 playerVelocity;
    public GameManager? GM;
    public Quaternion _rotate = Quaternion.Identity;
    public bool _lookToKiller;
    public BotState _playerState = BotState.Innocent;
    public IPlayerItems? _itemManager;
    public IPlayerHud? Hud;
    public PlayerDeathUI? DeathScreen;
    /// <summary>The round's endings; the hub once it offers them.</summary>
    public IRoundOutcome? RoundOutcome;
    public Transform _transform = null!;
    public int _timeSpeedMul;
    public float _damagePower = 1f;
    public bool _moveToStartPos;
    public readonly int _speedTime = 60;
    /// <summary>The main camera's transform, turned towards a catcher.</summary>
    public Transform? MainCamera;

    public bool IsCatched => _lookToKiller;
    public bool IsDead => playerState.dead;
    public bool IsMurder => _playerState == BotState.Murder;
    public bool IsSheriff => _playerState == BotState.Sheriff;
    public string Nickname => SceneContract.PlayerNickname;
    public bool MurderActivated => true;
    public bool IsPlayer => true;
    public float DamagePower => _damagePower;
    public GameManager? GameMngr => GM;

    protected override void Awake()
    {
        inputManager = Engine.FindWithTag(SceneContract.InputManagerTag)?.GetComponent<InputManager>()!;
        playerState = GetComponent<PlayerState>()!;
        collisions = GetComponent<Collisions>()!;
        defaultMovement = GetComponent<DefaultMovement>()!;
        jumping = GetComponent<Jumping>()!;
        crouching = GetComponent<Crouching>()!;
        slopeSliding = GetComponent<SlopeSliding>()!;
        sliding = GetComponent<Sliding>()!;
        gravity = GetComponent<Gravity>()!;
        healthManager = GetComponent<HealthManager>()!;
        playerRespawn = GetComponent<PlayerRespawn>()!;
        characterController = GetComponent<CharacterController>()!;
        CCInitialHeight = characterController.height;
        GM = GameManager.Find(Engine);
        // The hub names the camera; a scene without one in the hub finds it by its tag.
        var cam = GM?.MainCamera ?? Engine.FindWithTag(RenderWorld.MainCameraTag)?.transform;
        if (cam != null)
        {
            MainCamera = cam;
            CameraLookLink = cam.gameObject.GetComponent<CameraLook>();
        }
        RoundOutcome ??= (object?)GM as IRoundOutcome;
        DeathScreen ??= Engine.FindObjectOfType<PlayerDeathUI>(includeInactive: true);
        GM?.EventPlayerRevive.AddListener(Revive);
    }

    protected override void Start()
    {
        _lastPlayerPos = transform.position;
        _transform = transform;
    }

    /// <summary>Hands out <paramref name="count"/> consecutive slots; the array is never grown.</summary>
    public int TakeVelocitySlots(int count)
    {
        int index = velocityVectorsCount;
        if (index + count > MaxVelocitySlots)
            throw new InvalidOperationException($"Only {MaxVelocitySlots} velocity slots exist.");
        velocityVectorsCount += count;
        return index;
    }

    protected override void Update()
    {
        if (_lookToKiller) velocity = Vector3.Zero;
        else SetVelocity();
        Move(velocity);
        CalculateVelocity();
    }

    public void SetVelocity()
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < velocityVectorsCount; i++) sum += velocities[i];
        velocity = sum;
    }

    public void Move(Vector3 _velocity)
    {
        if (!characterController.enabled) return;
        var motion = _velocity * Time.deltaTime;
        // Nothing pulls down while the probe says grounded, and the probe reaches a little below
        // the feet: close that gap so the player never hovers over the ground it stands on.
        // Only onto walkable ground: over an edge the cast meets the corner at a slant, and
        // pulling down there would drag the player round the corner before the fall begins.
        if (collisions.isGrounded && motion.Y <= 1E-4f && WalkableGround()) motion.Y -= GroundGap();
        characterController.Move(motion);
    }

    private bool WalkableGround() =>
        collisions.groundHit.normal.Y >= MathF.Cos(characterController.slopeLimit * Mathf.Deg2Rad) - 1E-4f;

    /// <summary>Distance from the bottom of the capsule down to the ground the probe found.</summary>
    private float GroundGap()
    {
        var cc = characterController;
        float gap = collisions.groundHit.distance - (cc.height * 0.5f - cc.radius);
        return gap > 0f ? gap : 0f;
    }

    public void CalculateVelocity()
    {
        var pos = transform.position;
        float dt = Time.deltaTime;
        playerVelocity = dt > 0f ? (pos - _lastPlayerPos) / dt : Vector3.Zero;
        _lastPlayerPos = pos;
    }

    protected override void FixedUpdate()
    {
        if (_transform != null && _transform.position.Y < FallOutHeight)
        {
            _moveToStartPos = true;
            healthManager.Damage(1000);
        }
    }

    protected override void LateUpdate()
    {
        if (_lookToKiller) LookToKiller();
    }

    public void LookToKiller()
    {
        if (playerState.dead || MainCamera == null) return;
        MainCamera.rotation = Quaternion.Slerp(MainCamera.rotation, _rotate, Mathf.Clamp01(Time.deltaTime * 8f));
    }

    // ---- the kill contract ----------------------------------------------------------------

    public Transform GetTransform() => transform;

    public void Kill(IKillable? killer) => KillPlayer(killer);

    public void MonsterCatched(Transform monster)
    {
        var from = transform.position;
        var to = monster.position + Vector3.UnitY * 0.8f;
        var dir = to - from;
        _rotate = dir.LengthSquared() > 1E-10f ? VectorMath.LookRotation(dir, Vector3.UnitY) : Quaternion.Identity;
        _lookToKiller = true;
        if (CameraLookLink != null) CameraLookLink.canRotateCamera = false;
        GM?.Sounds?.PlaySound(SoundNames.MonsterCatch, false, false, false);
    }

    public void KillPlayer(IKillable? killer)
    {
        int damage = 1000;
        bool restart = false;
        bool brawl = GM != null && GM.KnivesBrawlMode;
        if (killer != null)
        {
            if (brawl)
            {
                float power = killer.DamagePower;
                var away = transform.position - killer.GetTransform().position;
                var dir = away.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(away);
                jumping.SetPushVelocityVector(dir * 10f);
                damage = (int)power;
            }
            else
            {
                restart = true;
            }
        }
        GM?.SetShowRestartUI(restart);
        if (healthManager.Damage(damage) <= 0) Death(killer);
    }

    public void Death(IKillable? killer)
    {
        playerState.dead = true;
        Analytics.PlayerDie(GM?.CurrentStage ?? 0);
        bool brawl = GM != null && GM.KnivesBrawlMode;
        if (killer == null || brawl)
        {
            GM?.SetShowRestartUI(false);
            return;
        }
        GM?.SetShowRestartUI(true);
        if (killer.IsMurder)
        {
            GM?.Sounds?.PlaySound(SoundNames.Knife, false, false, false);
            if (_playerState == BotState.Sheriff)
            {
                Hud?.PostKillMessage(KillMessageType.MurderKillSheriff, "");
                RoundOutcome?.MurderWin(killer);
            }
            else
            {
                Hud?.PostKillMessage(KillMessageType.MurderKillGamer, Nickname);
                DeathScreen?._InfoMurderKill?.SetActive(true);
            }
        }
        if (killer.IsSheriff)
        {
            if (_playerState == BotState.Murder)
            {
                Hud?.PostKillMessage(KillMessageType.SheriffKillMurder, "");
                RoundOutcome?.SheriffWin(killer);
            }
            else
            {
                Hud?.PostKillMessage(KillMessageType.SheriffKillGamer, Nickname);
                DeathScreen?._InfoSheriffKill?.SetActive(true);
            }
        }
    }

    public void Revive()
    {
        if (_moveToStartPos)
        {
            playerRespawn.RespawnPlayer();
            _moveToStartPos = false;
        }
        if (CameraLookLink != null) CameraLookLink.canRotateCamera = true;
        _lookToKiller = false;
        playerState.dead = false;
        healthManager.RestoreHealth();
    }

    // ---- role and weapons -----------------------------------------------------------------

    public void SetPlayerState(BotState state) => _playerState = state;

    public void ShowPlayerState()
    {
        if (_playerState == BotState.Innocent) return;
        int weapon = _playerState == BotState.Murder ? KnifeItemIndex : RevolverItemIndex;
        ShowWeapons(weapon);
        if (GM == null || !GM.KnivesBrawlMode)
        {
            // The role weapon becomes an inventory entry: whatever else is taken up on the way
            // (the range's pistol), its entry, number key or a step of the wheel brings it back.
            _itemManager?.GiveItem(weapon);
            Hud?.ShowToggleWeaponButton();
        }
    }

    public void ShowWeapons(int weaponID)
    {
        // The switch itself leaves an item that is already in hand alone (and shows one put away).
        _itemManager?.SwitchToItem(weaponID);
        Hud?.ShowFireButtons(true);
    }

    public void SetWeaponItemIndex(int id)
    {
        if (_itemManager != null) _itemManager.CurrentItemIndex = id;
    }

    public int GetCurrentWeaponID() => _itemManager?.CurrentItemIndex ?? 0;

    public void ToogleWeaponVisible() => _itemManager?.ToogleWeaponVisible();

    // ---- coffee speed boost ---------------------------------------------------------------

    /// <summary>The boost is always the same; the argument is kept for the callers.</summary>
    public void SetSpeedMultiplier(float speed)
    {
        Hud?.ShowSpeedBoost(FormatTimer(_speedTime));
        defaultMovement.runSpeed = 8f;
        _timeSpeedMul = 0;
        if (IsInvoking(nameof(TimerSpeedMul))) CancelInvoke(nameof(TimerSpeedMul));
        InvokeRepeating(TimerSpeedMul, 1f, 1f);
    }

    public void TimerSpeedMul()
    {
        if (_timeSpeedMul < _speedTime)
        {
            int old = _timeSpeedMul;
            _timeSpeedMul++;
            Hud?.ShowSpeedBoost(FormatTimer(_speedTime - old - 1));
        }
        else
        {
            CancelInvoke(nameof(TimerSpeedMul));
            _timeSpeedMul = 0;
            defaultMovement.runSpeed = 5f;
            Hud?.HideSpeedBoost();
        }
    }

    /// <summary>Seconds as "mm:ss".</summary>
    public static string FormatTimer(int seconds) => TimeSpan.FromSeconds(seconds).ToString(@"mm\:ss");

    public void KillNearTarget() { }
    public void ShowGlitch() { }
    public void HideGlitch() { }
}
