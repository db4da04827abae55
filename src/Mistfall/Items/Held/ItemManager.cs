using System.Numerics;
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Player;

namespace Mistfall.Items;

/// <summary>
/// The held-item holder under the main camera (tag "ItemManager"): its children are the held
/// items, one of them shown at a time. A switch dips the holder along a curve and shows the new
/// item part-way through the dip, so the change happens out of sight.
/// </summary>
public sealed class ItemManager : Component, IPlayerItems
{
    /// <summary>The index that stands for "no held item".</summary>
    public const int NoItem = 9999;
    /// <summary>Degrees of pitch for a curve value of 1.</summary>
    public const float SwitchPitch = 45f;

    public AimAssist? aimAssist;
    public FieldOfView? fieldOfView;
    public CameraLook? cameraLook;
    public CameraRayCast? cameraRayCast;
    public FirstPersonItemHeadbob? firstPersonItemHeadbob;
    public InputManager? inputManager;
    public UIManager? UIReference;
    public Camera? secondaryCamera;
    public PlayerController? playerController;
    public InventoryObject? playerInventory;
    public AudioSource? audioSource;
    public AnimationCurve itemSwitchAnimation = AnimationCurve.Polyline(0f, 0f, 0.15f, 1f, 0.3f, 0f);
    public float switchThreshhold = 0.5f;
    public float _switchRot;
    public bool switching;
    public float _switchTimer;
    public float _lerpTime;
    public readonly List<GameObject> items = new();
    public int _switchIndex;
    public int _currentItemIndex = NoItem;
    public bool _switched;
    public GameManager? GM;
    public bool _weaponVisible;

    public int CurrentItemIndex
    {
        get => _currentItemIndex;
        set => _currentItemIndex = value;
    }

    protected override void Awake()
    {
        playerController = Engine.FindWithTag(SceneContract.PlayerTag)?.GetComponent<PlayerController>();
        UIReference = Engine.FindWithTag(SceneContract.UIManagerTag)?.GetComponent<UIManager>();
        var cam = Engine.FindWithTag(RenderWorld.MainCameraTag);
        if (cam != null)
        {
            aimAssist = cam.GetComponent<AimAssist>();
            fieldOfView = cam.GetComponent<FieldOfView>();
            cameraLook = cam.GetComponent<CameraLook>();
            cameraRayCast = cam.GetComponent<CameraRayCast>();
        }
        firstPersonItemHeadbob = transform.parent?.gameObject.GetComponent<FirstPersonItemHeadbob>();
        inputManager = playerController?.inputManager ?? Engine.FindWithTag(SceneContract.InputManagerTag)?.GetComponent<InputManager>();
        GM = GameManager.Find(Engine);
        // The player switches through this holder; a scene that already linked another keeps it.
        if (playerController != null) playerController._itemManager ??= this;
        audioSource ??= GetComponent<AudioSource>();
    }

    protected override void Start() => GetItems();

    private void GetItems()
    {
        items.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++) items.Add(t.GetChild(i).gameObject);
        _lerpTime = itemSwitchAnimation.length > 0 ? itemSwitchAnimation[itemSwitchAnimation.length - 1].time : 0f;
    }

    protected override void Update() => ManageSwitching();

    private void ManageSwitching()
    {
        if (switching)
        {
            _switchTimer += Time.deltaTime;
            if (_switchTimer > _lerpTime * switchThreshhold && !_switched)
            {
                ActivateItem(_switchIndex);
                _switched = true;
            }
            if (_switchTimer > _lerpTime)
            {
                _switchTimer = 0f;
                switching = false;
            }
            _switchRot = itemSwitchAnimation.Evaluate(_switchTimer) * SwitchPitch;
        }
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _switchRot * (MathF.PI / 180f));
    }

    /// <summary>
    /// Starts the animated switch; asking for the item already shown changes nothing. The current
    /// item put away by the show/hide button is not shown, so asking for it brings it back, and
    /// asking for it while a switch to another item runs turns that switch back: the last choice wins.
    /// </summary>
    public void SwitchToItem(int index)
    {
        if (index == _currentItemIndex && CurrentItemShown && !(switching && _switchIndex != index)) return;
        _switchIndex = index;
        _switchTimer = 0f;
        _switched = false;
        switching = true;
    }

    /// <summary>Shows the held item at <paramref name="index"/> and hides the others; an unknown index hides them all.</summary>
    public void ActivateItem(int index)
    {
        // Everything else is put away first, so what the old item undoes on its way out (the
        // weapon panel, the aim assist's pull) never undoes what the new one has just set up.
        for (int i = 0; i < items.Count; i++)
            if (i != index) items[i].SetActive(false);
        bool found = (uint)index < (uint)items.Count;
        if (found)
        {
            items[index].SetActive(true);
            _currentItemIndex = index;
        }
        if (GM != null && GM.UILink != null) GM.UILink.ShowFireButtons(found);
    }

    /// <summary>The current item is in hand, not put away.</summary>
    public bool CurrentItemShown => (uint)_currentItemIndex < (uint)items.Count && items[_currentItemIndex].activeSelf;

    /// <summary>
    /// The show/hide button: puts the item in hand away, or brings the current one back. It goes by
    /// what is in hand rather than by counting presses, so a switch by number key or pickup in
    /// between never costs a press that does nothing. (Showing or hiding also sets the fire buttons.)
    /// </summary>
    public void ToogleWeaponVisible()
    {
        if (GM != null && GM.Sounds != null) GM.Sounds.PlaySound(SoundNames.ShowHideWeapon);
        bool shown = CurrentItemShown;
        ActivateItem(shown ? NoItem : _currentItemIndex);
        // True while the next press shows the item again.
        _weaponVisible = shown;
    }

    /// <summary>
    /// Hands held item <paramref name="index"/> over for good: its record goes into the player's
    /// inventory, so its entry, its number key and the steps through the inventory can always
    /// bring it back into the hand. A record already there is not added again.
    /// </summary>
    public void GiveItem(int index)
    {
        var inventory = GM?.PlayerInventory;
        if (inventory == null || (uint)index >= (uint)transform.childCount) return;
        var record = transform.GetChild(index).gameObject.GetComponent<ItemSettings>()?.item;
        if (record != null) inventory.AddItem(record, 1);
    }

    /// <summary>
    /// Uses one unit of a consumable from the inventory: it heals the player by its
    /// <see cref="ConsumableObject.restoreHealthValue"/>. With health full (or gone), or none
    /// carried, the use is refused where the player sees it and nothing is spent.
    /// </summary>
    public bool UseItem(ConsumableObject record)
    {
        var health = playerController?.healthManager;
        var gm = GM;
        if (gm == null || health == null) return false;
        if (!gm.CheckForItemHave(record) || record.restoreHealthValue <= 0 || health.Health <= 0 || health.Health >= health.maxHealth)
        {
            gm.Sounds?.PlaySound(SoundNames.Deny);
            gm.UILink?.CrossImageDeny?.Show();
            return false;
        }
        health.Heal(record.restoreHealthValue);
        gm.DeleteItemFromInventory(record);
        gm.Sounds?.PlaySound(SoundNames.Heal);
        return true;
    }

    /// <summary>Plays a weapon clip over whatever else the holder is playing.</summary>
    public void PlayOneShot(AudioClip? clip)
    {
        if (clip != null && audioSource != null) audioSource.PlayOneShot(clip);
    }
}
