using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Items;

/// <summary>
/// Aiming down the sights of a held item: the item slides to its aim position, the view narrows,
/// looking slows and running stops. The crosshair and forced walking follow half a refresh period
/// later and are applied again every half period. Putting the item away ends the aim with all of it.
/// </summary>
public sealed class FirstPersonAim : Component
{
    public float aimFieldOfView = 45f;
    public float aimTransitionDuration = 0.2f;
    public float _aimTransitionTimer;
    public bool isAiming;
    public bool holdAim;
    public float aimSensitivityMultiplier = 0.5f;
    public bool canAim = true;
    public bool sniper;
    public Vector3 aimPosition;
    public Vector3 _initialPosition;
    public Vector3 _targetPosition;
    public ItemManager? _itemManager;
    public FirstPersonSway? _firstPersonSway;
    public WeaponObject? _weaponItem;
    private bool _started;

    protected override void Start()
    {
        canAim = true;
        isAiming = false;
        _firstPersonSway = transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<FirstPersonSway>() : null;
        _itemManager = transform.parent?.gameObject.GetComponent<ItemManager>() ?? GetComponentInParent<ItemManager>();
        _initialPosition = transform.localPosition;
        _targetPosition = _initialPosition;
        _aimTransitionTimer = aimTransitionDuration;
        _weaponItem = GetComponent<ItemSettings>()?.item as WeaponObject;
        if (!holdAim) _itemManager?.inputManager?.onADSInputDown.AddListener(ToggleAim);
        _started = true;
    }

    protected override void OnDestroy()
    {
        if (!holdAim) _itemManager?.inputManager?.onADSInputDown.RemoveListener(ToggleAim);
    }

    private void ToggleAim() => SwitchAiming(!isAiming);

    public void SwitchAiming(bool aim)
    {
        if (aim && !canAim) return;
        if (!gameObject.activeInHierarchy) return;
        var im = _itemManager;
        im?.PlayOneShot(aim ? _weaponItem?.aimSFX : _weaponItem?.cancelAimSFX);
        isAiming = aim;
        _aimTransitionTimer = aimTransitionDuration;
        if (im?.firstPersonItemHeadbob != null) im.firstPersonItemHeadbob.aiming = aim;
        if (im?.cameraLook != null) im.cameraLook.sensitivityMultiplier = aim ? aimSensitivityMultiplier : 1f;
        if (im?.playerController != null) im.playerController.defaultMovement.canRun = !aim;
        _firstPersonSway?.AimSway(aim);
        if (im?.fieldOfView != null) im.fieldOfView.targetFOV = aim ? aimFieldOfView : im.fieldOfView.initialFOV;
    }

    protected override void Update()
    {
        _targetPosition = isAiming ? aimPosition : _initialPosition;
        var t = transform;
        t.localPosition = Vector3.Lerp(t.localPosition, _targetPosition, Math.Clamp(Time.deltaTime * 20f, 0f, 1f));
        _aimTransitionTimer -= Time.deltaTime;
        if (_aimTransitionTimer < aimTransitionDuration * 0.5f)
        {
            _aimTransitionTimer = aimTransitionDuration;
            var im = _itemManager;
            if (im?.UIReference != null && im.UIReference.crosshair != null) im.UIReference.crosshair.SetActive(!isAiming);
            if (im?.playerController != null) im.playerController.defaultMovement.forceWalkSpeed = isAiming;
        }
    }

    protected override void OnDisable()
    {
        if (!_started) return;
        isAiming = false;
        _targetPosition = _initialPosition;
        _firstPersonSway?.AimSway(false);
        var im = _itemManager;
        var fov = im?.fieldOfView;
        if (fov != null) fov.targetFOV = fov.initialFOV;
        // No refresh runs once the item is away, so everything an aim changed goes back now: the
        // crosshair, the look speed, running and the held items' bobs. Whatever comes into the
        // hand next starts from the hip.
        var cross = im?.UIReference?.crosshair;
        if (cross != null) cross.SetActive(true);
        if (im?.cameraLook != null) im.cameraLook.sensitivityMultiplier = 1f;
        if (im?.firstPersonItemHeadbob != null) im.firstPersonItemHeadbob.aiming = false;
        var walking = im?.playerController?.defaultMovement;
        if (walking != null)
        {
            walking.canRun = true;
            walking.forceWalkSpeed = false;
        }
    }
}
