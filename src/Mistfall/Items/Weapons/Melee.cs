/*
 * Turns a fire press into one timed swing that damages what stands in front of the knife. Fire,
 * subscribed in Start, only raises fireMelee; Update then plays and strikes on the first frame and
 * counts currentFireTimer down until the next press can count. The timer lives in WeaponStats and
 * must stand at exactly timeBetweenShots before a swing, which Start and the end of each swing
 * ensure. OnEnable and OnDisable hand the weapon panel and the held-item bob over as the knife is
 * shown or put away.
 */
using Mistfall.Bots;
using Mistfall.Game;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Items;

/// <summary>
/// A knife in hand. One press is one swing; the swing strikes on its first frame everything alive
/// inside a 1 m sphere one metre ahead of the blade. While it is in hand it runs its own movement
/// animation, so the held-item bob stands aside.
/// </summary>
public sealed class Melee : Component
{
    public const string StateParameter = "State";
    public const string FireState = "Fire";
    /// <summary>
    /// With both at 1, the sphere runs from the knife's own position to 2 m ahead of it along its
    /// forward axis.
    /// </summary>
    public const float Reach = 1f, Radius = 1f;
    private const int MaxHits = 32;

    public ItemManager? _itemManager;
    public WeaponStats _weaponStats = null!;
    public Animator? animator;
    public bool fireMelee;
    public WeaponObject? _weaponItem;
    /// <summary>Raised once per target a swing damages (the knives brawl counts slashes by it).</summary>
    public EventList OnTargetHit = new();

    /// <summary>
    /// Reused by each swing, so a strike allocates no array.
    /// </summary>
    private readonly Collider[] _hits = new Collider[MaxHits];
    private PhysicsWorld _physics = null!;
    /// <summary>
    /// Keeps Start from adding the listener twice and lets OnDestroy remove only what Start added.
    /// </summary>
    private bool _subscribed;

    /// <summary>Swings started since the knife was made.</summary>
    public int Swings { get; private set; }

    protected override void Awake() => _physics = Engine.System<PhysicsWorld>();

    protected override void Start()
    {
        _weaponStats = GetComponent<WeaponStats>()!;
        _itemManager ??= GetComponentInParent<ItemManager>();
        _weaponItem = GetComponent<ItemSettings>()?.item as WeaponObject;
        animator = GetComponentInChildren<Animator>();
        if (_weaponItem != null) _weaponStats.currentFireTimer = _weaponItem.timeBetweenShots;
        var input = _itemManager?.inputManager;
        if (input != null && !_subscribed)
        {
            input.onFireInputDown.AddListener(Fire);
            _subscribed = true;
        }
        if (_itemManager?.firstPersonItemHeadbob != null) _itemManager.firstPersonItemHeadbob.playMovementAnimations = false;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) _itemManager?.inputManager?.onFireInputDown.RemoveListener(Fire);
    }

    protected override void OnEnable()
    {
        // Start resolves the manager the same way, so whichever runs first finds it and the other
        // keeps it.
        _itemManager ??= GetComponentInParent<ItemManager>();
        var im = _itemManager;
        if (im == null) return;
        im.UIReference ??= Engine.FindWithTag(SceneContract.UIManagerTag)?.GetComponent<UIManager>();
        if (im.firstPersonItemHeadbob != null) im.firstPersonItemHeadbob.playMovementAnimations = false;
        var info = im.UIReference?.FPItemInfoUI;
        if (info != null)
        {
            // The panel shows the knife's name and icon; a gun put away before it may have hidden it.
            info.gameObject.SetActive(true);
            if (info.ammunitionIcon != null) info.ammunitionIcon.gameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (_itemManager?.firstPersonItemHeadbob != null) _itemManager.firstPersonItemHeadbob.playMovementAnimations = true;
    }

    public void Fire()
    {
        // The listener stays until OnDestroy, so a knife put away still hears presses and must
        // ignore them. A press during a swing is dropped, not queued.
        if (!fireMelee && gameObject.activeInHierarchy) fireMelee = true;
    }

    protected override void Update()
    {
        if (_weaponItem == null) return;
        var info = _itemManager?.UIReference?.FPItemInfoUI;
        if (info != null)
        {
            if (info.itemIcon != null) info.itemIcon.sprite = _weaponItem.itemIcon;
            if (info.ammunitionCount != null) info.ammunitionCount.text = "";
            if (info.totalAmmunition != null) info.totalAmmunition.text = "";
            if (info.itemName != null) info.itemName.text = _weaponItem.itemName;
        }
        var player = _itemManager?.playerController;
        // Skipped during a swing, so the 2 set by FireMelee is not overwritten by running (1) or
        // standing (0).
        if (!fireMelee && animator != null) animator.SetInteger(StateParameter, player != null && player.playerState.running ? 1 : 0);
        if (!fireMelee) return;
        if (_weaponStats.currentFireTimer > 0f)
        {
            // Exact equality marks the first frame, since the value is copied from the same field
            // and not yet reduced. With 0.5 s between swings and 0.25 s frames, frame one strikes
            // and leaves 0.25, frame two leaves 0, and frame three rearms and ends the swing.
            if (_weaponStats.currentFireTimer == _weaponItem.timeBetweenShots)
            {
                FireMelee();
                CheckTarget();
            }
            _weaponStats.currentFireTimer -= Time.deltaTime;
        }
        else
        {
            _weaponStats.currentFireTimer = _weaponItem.timeBetweenShots;
            fireMelee = false;
        }
    }

    public void FireMelee()
    {
        animator?.SetInteger(StateParameter, 2);
        _itemManager?.PlayOneShot(_weaponItem?.fireSFX);
        animator?.Play(FireState, -1, 0f);
        Swings++;
    }

    public void CheckTarget()
    {
        if (_weaponItem == null) return;
        var t = transform;
        var centre = t.position + t.forward * Reach;
        int count = _physics.OverlapSphereNonAlloc(centre, Radius, _hits, PhysicsWorld.AllLayers);
        var killer = _itemManager?.playerController;
        for (int i = 0; i < count; i++)
        {
            var col = _hits[i];
            // Clears the slot so the buffer does not hold on to colliders between swings.
            _hits[i] = null!;
            var target = col.GetComponentInParent<IDamageable>();
            // The collider may sit on a child of the target, so the search goes up through its
            // parents; scenery yields null and is passed over.
            if (target == null || target.IsDead || target.IsCatched) continue;
            target.Damage(_weaponItem.weaponDamage, killer);
            _itemManager?.PlayOneShot(_weaponItem.impactSFX);
            OnTargetHit.Invoke();
        }
    }
}
