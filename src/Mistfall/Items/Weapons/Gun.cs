using System.Globalization;
using System.Numerics;
using Mistfall.Bots;
using Mistfall.Game;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Items;

/// <summary>
/// A firearm in hand. It shoots along the centre of the view: a shot takes what the camera ray
/// found this frame, so aiming is looking. Automatic guns also fire by themselves while a live
/// practice figure sits under the crosshair. Three trails are reused in turn.
/// </summary>
public sealed class Gun : Component
{
    public const string StateParameter = "state";
    public const string FireState = "Fire", IdleState = "Idle";
    public const int TrailCount = 3;
    public const float TrailLength = 30f;
    public const float LandDelay = 0.2f;

    public Animator? gunAnimator;
    public ItemManager? _itemManager;
    public FirstPersonAim? _firstPersonAim;
    public WeaponStats weaponStats = null!;
    public ParticleSystem? MuzzleFlash;
    public bool _UseSpecialFire;
    public ShotAbstract? _SpecFireState;
    public bool reload;
    public WeaponObject? _weaponItem;
    public ParticleSystem? _bulletImpact;
    public Vector3 trailEnd;
    public int TrailCycle;
    public readonly List<LineRenderer> lineRenderers = new(TrailCount);
    public readonly List<TrailFaide> trailsFade = new(TrailCount);
    public bool _autoFire;
    public float _landTimer;

    private bool _started;
    private int _shownMagazine = int.MinValue, _shownReserve = int.MinValue;

    /// <summary>Shots fired since the gun was made; a plain count for the autopilot and the tests.</summary>
    public int ShotsFired { get; private set; }

    protected override void Awake()
    {
        weaponStats = GetComponent<WeaponStats>()!;
        _itemManager = GetComponentInParent<ItemManager>();
        _firstPersonAim = GetComponent<FirstPersonAim>();
        _weaponItem = GetComponent<ItemSettings>()?.item as WeaponObject;
    }

    protected override void Start()
    {
        var rec = _weaponItem;
        var pos = transform.position;
        if (rec?.trail != null)
        {
            for (int i = 0; i < TrailCount; i++)
            {
                var obj = Instantiate(rec.trail, pos, Quaternion.Identity);
                var line = obj.GetComponent<LineRenderer>();
                var fade = obj.GetComponent<TrailFaide>();
                if (line == null || fade == null) continue;
                line.positionCount = 2;
                line.SetPosition(0, pos);
                line.SetPosition(1, trailEnd);
                lineRenderers.Add(line);
                trailsFade.Add(fade);
            }
        }
        var input = _itemManager?.inputManager;
        input?.onReloadInputDown.AddListener(ReloadWeapon);
        if (rec?.hitImpact != null) _bulletImpact = Instantiate(rec.hitImpact, pos, Quaternion.Identity).GetComponent<ParticleSystem>();
        if (_firstPersonAim != null && rec != null) _firstPersonAim.sniper = rec.sniper;
        var player = _itemManager?.playerController;
        if (player != null) player.collisions.OnLand += ResetLandTimer;
        if (rec != null && rec.holdAds) input?.onADSInputUp.AddListener(EndAim);
        _started = true;
    }

    protected override void OnDestroy()
    {
        var input = _itemManager?.inputManager;
        input?.onReloadInputDown.RemoveListener(ReloadWeapon);
        input?.onADSInputUp.RemoveListener(EndAim);
        var player = _itemManager?.playerController;
        if (_started && player != null) player.collisions.OnLand -= ResetLandTimer;
    }

    private void EndAim() => _firstPersonAim?.SwitchAiming(false);

    protected override void OnEnable()
    {
        if (_firstPersonAim != null) _firstPersonAim.canAim = true;
        if (_itemManager?.aimAssist != null && _weaponItem != null) _itemManager.aimAssist.strength = _weaponItem.aimAssistStrength;
        gunAnimator?.Play(IdleState, -1, 0f);
        reload = false;
        weaponStats = GetComponent<WeaponStats>()!;
        // Ammunition picked up while the gun was away feeds it from now on.
        weaponStats.RefreshAmmoSlot();
        var ui = _itemManager?.UIReference;
        if (ui != null)
        {
            if (ui.FPItemInfoUI == null) ui.FPItemInfoUI = Engine.FindWithTag(SceneContract.WeaponInfoTag)?.GetComponent<FPItemInfoUI>()!;
            if (ui.FPItemInfoUI != null)
            {
                ui.FPItemInfoUI.gameObject.SetActive(true);
                if (ui.FPItemInfoUI.ammunitionIcon != null) ui.FPItemInfoUI.ammunitionIcon.gameObject.SetActive(true);
            }
        }
        _shownMagazine = _shownReserve = int.MinValue;
        if (_weaponItem != null) weaponStats.currentReloadTime = _weaponItem.reloadDuration;
    }

    /// <summary>
    /// Hides the weapon panel and ends the aim assist's pull. The crosshair stays: it is what the player aims the interact ray
    /// with, also with a knife or empty hands, and the aim that may have hidden it gives it back.
    /// </summary>
    protected override void OnDisable()
    {
        // A gun put away pulls the view no more: the aim assist belongs to the gun in hand.
        if (_itemManager?.aimAssist != null) _itemManager.aimAssist.strength = 0f;
        var ui = _itemManager?.UIReference;
        if (ui == null) return;
        var info = ui.FPItemInfoUI;
        if (info != null)
        {
            info.gameObject.SetActive(false);
            if (info.ammunitionIcon != null) info.ammunitionIcon.gameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (_weaponItem == null || _itemManager == null) return;
        // Ammunition picked up with the gun in hand starts feeding it at once.
        if (weaponStats.ammoSlot == null) weaponStats.FindAmmoSlot();
        UpdateWeaponInfo();
        Fire();
        ReloadTimer();
        AnimationState();
        _landTimer -= Time.deltaTime;
    }

    private void UpdateWeaponInfo()
    {
        var info = _itemManager!.UIReference?.FPItemInfoUI;
        if (info == null) return;
        var rec = _weaponItem!;
        if (info.itemIcon != null) info.itemIcon.sprite = rec.itemIcon;
        if (info.ammunitionIcon != null) info.ammunitionIcon.sprite = rec.ammunitionType?.itemIcon;
        // Numbers become text only when they change, so a steady frame makes no strings.
        int mag = weaponStats.ammunitionCount, reserve = weaponStats.Reserve;
        if (mag != _shownMagazine && info.ammunitionCount != null)
        {
            info.ammunitionCount.text = mag.ToString(CultureInfo.InvariantCulture);
            _shownMagazine = mag;
        }
        if (reserve != _shownReserve && info.totalAmmunition != null)
        {
            info.totalAmmunition.text = reserve.ToString(CultureInfo.InvariantCulture);
            _shownReserve = reserve;
        }
        if (info.itemName != null) info.itemName.text = rec.itemName;
    }

    private void Fire()
    {
        var im = _itemManager!;
        var rec = _weaponItem!;
        var ray = im.cameraRayCast;
        bool held = im.inputManager != null && im.inputManager.fire;
        bool wantFire;
        if (rec.automaticFire)
        {
            // Hands-free fire is for the practice range's figures only: carried into the round it
            // would shoot whoever crosses the crosshair, innocents included. At people the trigger
            // is the player's own.
            _autoFire = ray != null && ray.damageableDetected && ray.damageable is EnemyController;
            wantFire = _autoFire || held;
        }
        else
        {
            _autoFire = false;
            wantFire = held;
        }
        if (weaponStats.currentFireTimer > 0f) weaponStats.currentFireTimer -= Time.deltaTime;
        if (reload || im.switching) return;
        if (weaponStats.ammunitionCount < 1 && wantFire)
        {
            ReloadWeapon();
            return;
        }
        bool dead = im.playerController != null && im.playerController.playerState.dead;
        if (!wantFire || dead || weaponStats.currentFireTimer > 0f) return;

        if (_UseSpecialFire && _SpecFireState != null) _SpecFireState.SpectialShot();
        else
        {
            ShowBulletTrail();
            // A ray that has never hit anything has no point to mark.
            if (_bulletImpact != null && ray != null && ray.hit.collider != null)
            {
                _bulletImpact.transform.position = ray.hit.point;
                _bulletImpact.Play();
            }
            if (ray != null && ray.damageableDetected) ray.damageable?.Damage(rec.weaponDamage, im.playerController);
        }
        im.PlayOneShot(rec.fireSFX);
        MuzzleFlash?.Play();
        weaponStats.currentFireTimer = rec.timeBetweenShots;
        gunAnimator?.Play(FireState, -1, 0f);
        gunAnimator?.SetInteger(StateParameter, 1);
        ShotsFired++;
    }

    public void ShowBulletTrail()
    {
        if (lineRenderers.Count == 0) return;
        var parent = transform.parent;
        trailEnd = (parent != null ? parent.position : transform.position) + TrailLength * transform.forward;
        if (TrailCycle >= lineRenderers.Count) TrailCycle = 0;
        lineRenderers[TrailCycle].SetPosition(0, transform.position);
        lineRenderers[TrailCycle].SetPosition(1, trailEnd);
        trailsFade[TrailCycle].SetAlpha(1);
        TrailCycle++;
    }

    public void ReloadWeapon()
    {
        if (!gameObject.activeInHierarchy || reload || _weaponItem == null) return;
        if (weaponStats.ammunitionCount >= _weaponItem.maxMagazineSize || weaponStats.Reserve <= 0) return;
        reload = true;
        _firstPersonAim?.SwitchAiming(false);
        if (_firstPersonAim != null) _firstPersonAim.canAim = false;
        _itemManager?.PlayOneShot(_weaponItem.reloadSFX);
        gunAnimator?.SetInteger(StateParameter, 2);
    }

    private void ReloadTimer()
    {
        if (!reload) return;
        if (weaponStats.currentReloadTime > 0f)
        {
            weaponStats.currentReloadTime -= Time.deltaTime;
            return;
        }
        if (_firstPersonAim != null) _firstPersonAim.canAim = true;
        var rec = _weaponItem!;
        int n = Math.Max(0, Math.Min(rec.maxMagazineSize, weaponStats.Reserve));
        weaponStats.ammunitionCount = n;
        if (weaponStats.ammoSlot != null) weaponStats.ammoSlot.amount -= n;
        weaponStats.currentReloadTime = rec.reloadDuration;
        reload = false;
    }

    private void AnimationState()
    {
        if (gunAnimator == null) return;
        // Only while no shot is cooling down and no reload runs.
        if (weaponStats.currentFireTimer > 0f || weaponStats.currentReloadTime != _weaponItem!.reloadDuration) return;
        var player = _itemManager!.playerController;
        if (player == null) { gunAnimator.SetInteger(StateParameter, 0); return; }
        var s = player.playerState;
        bool grounded = player.collisions.isGrounded;
        bool aiming = _firstPersonAim != null && _firstPersonAim.isAiming;
        if (s.walking && grounded && !s.crouching && !aiming) gunAnimator.SetInteger(StateParameter, 3);
        else if (s.running && grounded && !s.crouching && _landTimer < 0f) gunAnimator.SetInteger(StateParameter, 4);
        else gunAnimator.SetInteger(StateParameter, 0);
    }

    public void SpecialFire() => _SpecFireState?.SpectialShot();

    public void ResetLandTimer() => _landTimer = LandDelay;
}
