using System.Numerics;
using Mistfall.Content.Sounds;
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
    public const string Tag = "ItemManager";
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
        playerController = Engine.FindWithTag(PlayerController.Tag)?.GetComponent<PlayerController>();
        UIReference = Engine.FindWithTag(UIManager.Tag)?.GetComponent<UIManager>();
        var cam = Engine.FindWithTag(RenderWorld.MainCameraTag);
        if (cam != null)
        {
            aimAssist = cam.GetComponent<AimAssist>();
            fieldOfView = cam.GetComponent<FieldOfView>();
            cameraLook = cam.GetComponent<CameraLook>();
            cameraRayCast = cam.GetComponent<CameraRayCast>();
        }
        firstPersonItemHeadbob = transform.parent?.gameObject.GetComponent<FirstPersonItemHeadbob>();
        inputManager = playerController?.inputManager ?? Engine.FindWithTag(InputManager.Tag)?.GetComponent<InputManager>();
        GM = Engine.Find("GameManager")?.GetComponent<GameManager>();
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

    /// <summary>Starts the animated switch; asking for the item already shown changes nothing.</summary>
    public void SwitchToItem(int index)
    {
        if (index == _currentItemIndex) return;
        _switchIndex = index;
        _switchTimer = 0f;
        _switched = false;
        switching = true;
    }

    /// <summary>Shows the held item at <paramref name="index"/> and hides the others; an unknown index hides them all.</summary>
    public void ActivateItem(int index)
    {
        bool found = false;
        for (int i = 0; i < items.Count; i++)
        {
            if (i == index)
            {
                items[i].SetActive(true);
                _currentItemIndex = index;
                found = true;
            }
            else items[i].SetActive(false);
        }
        if (GM != null && GM.UILink != null) GM.UILink.ShowFireButtons(found);
    }

    public void ToogleWeaponVisible()
    {
        if (GM != null && GM.Sounds != null) GM.Sounds.PlaySound(SoundNames.ShowHideWeapon);
        ActivateItem(_weaponVisible ? _currentItemIndex : NoItem);
        if (GM != null && GM.UILink != null) GM.UILink.ShowFireButtons(_weaponVisible);
        _weaponVisible = !_weaponVisible;
    }

    /// <summary>Plays a weapon clip over whatever else the holder is playing.</summary>
    public void PlayOneShot(AudioClip? clip)
    {
        if (clip != null && audioSource != null) audioSource.PlayOneShot(clip);
    }
}
