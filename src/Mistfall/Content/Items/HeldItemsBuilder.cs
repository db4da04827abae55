/*
 * Assembles the first-person rig as a chain under the player's camera: bob, holder, item, sway,
 * model, body. Each level has its own transform, so their movements add up instead of overwriting
 * each other. Build sets up the cameras and the holder with its ItemManager, then adds the items;
 * GunItem and MeleeItem both start from Item and add what their kind needs. Two cameras split the
 * picture by layer, so the layer is set on the whole holder only after all the items exist.
 */
using System.Numerics;
using Mistfall.Content.Player;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Items;

/// <summary>
/// Puts the held items on the player's camera: the centre ray and the aim assist on the camera,
/// a depth-only overlay camera that draws the layer "FPS Arms" so held items never sink into
/// walls, the bob object and the holder with one child per held item in index order.
/// </summary>
public static class HeldItemsBuilder
{
    public const string HolderName = "ItemManager", BobName = "FP Items Bob", OverlayName = "FP Camera";
    /// <summary>
    /// Positions in the camera's space: right, up, ahead. Aiming sets x to 0, which puts the
    /// barrel, itself built at x = 0, on the centre line.
    /// </summary>
    public static readonly Vector3 HipPosition = new(0.15f, -0.13f, 0.5f);
    public static readonly Vector3 AimPosition = new(0f, -0.08f, 0.42f);

    /// <summary>Builds the rig; the held items start hidden and the ray and holder find the rest themselves.</summary>
    public static ItemManager Build(Scene scene, PlayerRig rig, InventoryObject inventory)
    {
        var camObj = rig.Camera.gameObject;
        // Clears just this layer's bit and keeps the rest of the mask. Without it the main camera
        // would draw the held items as well as the overlay.
        rig.Camera.cullingMask &= ~(1 << GameLayers.FpsArms);
        // Adds the component only where the camera has none, so a rig that already carries one
        // keeps it and gets these settings.
        var ray = camObj.GetComponent<CameraRayCast>() ?? camObj.AddComponent<CameraRayCast>();
        ray.interactDistance = 3.5f;
        ray.rayRange = 120f;
        // The ray starts within the player and behind the held items, so both layers are left out,
        // or it could stop at them.
        ray.raycastIgnoredLayers = (1 << GameLayers.Player) | (1 << GameLayers.FpsArms) | (1 << Layers.IgnoreRaycast);
        (camObj.GetComponent<AimAssist>() ?? camObj.AddComponent<AimAssist>()).radius = 0.35f;

        var overlayObj = scene.Create(OverlayName, rig.Camera.transform);
        var overlay = overlayObj.AddComponent<Camera>();
        // Clears depth but not colour: the main camera's picture stays, and the items are drawn
        // over it however near a wall is.
        overlay.clearFlags = CameraClearFlags.Depth;
        overlay.cullingMask = 1 << GameLayers.FpsArms;
        // Cameras with a lower depth draw first, so the main camera has to stay below 1 or it
        // would paint over the items.
        overlay.depth = 1f;
        overlay.fieldOfView = 52f;
        // At AimPosition the revolver's sleeve ends about 0.03 from the eye (0.42 - 0.49 * 0.8),
        // so a larger near plane would cut into it.
        overlay.nearClipPlane = 0.01f;
        overlay.farClipPlane = 5f;

        var bob = scene.Create(BobName, rig.Camera.transform);
        bob.layer = GameLayers.FpsArms;
        // The Animator sits on the bob object and finds the holder by name, so the path given here
        // must be the name the holder is created with below.
        bob.AddComponent<Animator>().runtimeAnimatorController = HeldItemAnimations.Holder(HolderName);
        bob.AddComponent<FirstPersonItemHeadbob>();

        var holder = scene.Create(HolderName, bob.transform);
        holder.tag = SceneContract.ItemManagerTag;
        holder.layer = GameLayers.FpsArms;
        var source = holder.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var manager = holder.AddComponent<ItemManager>();
        manager.audioSource = source;
        manager.secondaryCamera = overlay;
        manager.playerInventory = inventory;
        manager.itemSwitchAnimation = AnimationCurve.Polyline(0f, 0f, 0.18f, 1f, 0.36f, 0f);
        manager.switchThreshhold = 0.5f;

        // The order of these calls sets the child index of each item; one inserted in the middle
        // shifts those after it.
        GunItem(scene, holder.transform, ItemRecords.Revolver, inventory, HeldItemModels.Revolver);
        var blaster = GunItem(scene, holder.transform, ItemRecords.RubberBlaster, inventory, HeldItemModels.RubberBlaster);
        var rubber = blaster.gameObject.AddComponent<RubberShot>();
        // Bullets leave from the point of the muzzle flash. This relies on GunItem having set
        // MuzzleFlash before it returns.
        rubber._BulletStartPos = blaster.MuzzleFlash!.transform;
        rubber._BulletTemplate = ItemPrefabs.RubberBullet;
        blaster._SpecFireState = rubber;
        blaster._UseSpecialFire = true;
        GunItem(scene, holder.transform, ItemRecords.PracticePistol, inventory, HeldItemModels.PracticePistol);
        MeleeItem(scene, holder.transform, ItemRecords.Cleaver, inventory, HeldItemModels.Cleaver);
        MeleeItem(scene, holder.transform, ItemRecords.Knife, inventory, HeldItemModels.Knife);

        SetLayer(holder.transform, GameLayers.FpsArms);
        return manager;
    }

    private static GameObject Item(Scene scene, Transform holder, WeaponObject record, InventoryObject inventory,
        Func<Scene, Transform, Vector3> model, AnimatorController controller, out Vector3 tip, out Transform body)
    {
        var root = scene.Create(record.itemName, holder);
        root.transform.localPosition = HipPosition;
        var settings = root.AddComponent<ItemSettings>();
        settings.item = record;
        settings.playerInventory = inventory;
        root.AddComponent<WeaponStats>();
        var sway = scene.Create("Sway", root.transform);
        sway.AddComponent<FirstPersonSway>();
        var modelObj = scene.Create("Model", sway.transform);
        modelObj.AddComponent<Animator>().runtimeAnimatorController = controller;
        body = scene.Create(HeldItemAnimations.BodyPath, modelObj.transform).transform;
        // The models are built life-size; a touch smaller reads better this close to the eye.
        body.localScale = new Vector3(0.8f);
        // The point is in the body's space, before the 0.8 scale: the revolver's 0.31 ends up
        // 0.248 ahead of the body's origin.
        tip = model(scene, body);
        // Switched off here, before the callers add their own components, so a search they make
        // from this root has to include inactive objects.
        root.SetActive(false);
        return root;
    }

    private static Gun GunItem(Scene scene, Transform holder, WeaponObject record, InventoryObject inventory, Func<Scene, Transform, Vector3> model)
    {
        // One controller per gun, because the reload clip is cut to the record's reload time.
        var root = Item(scene, holder, record, inventory, model, HeldItemAnimations.Gun(record.reloadDuration), out var tip, out var body);
        var aim = root.AddComponent<FirstPersonAim>();
        aim.aimPosition = AimPosition;
        aim.aimFieldOfView = 48f;
        aim.holdAim = record.holdAds;
        var gun = root.AddComponent<Gun>();
        // The argument true includes inactive objects; Item has already switched the root off, and
        // the Animator would not be found otherwise.
        gun.gunAnimator = root.GetComponentInChildren<Animator>(true);
        var flashObj = scene.Create("Muzzle", body);
        // A child of the body, so the flash follows recoil and sway and the tip needs no
        // conversion.
        flashObj.transform.localPosition = tip;
        var flash = flashObj.AddComponent<ParticleSystem>();
        flash.playOnAwake = false;
        flash.looping = false;
        flash.duration = 0.05f;
        // No steady emission: the particles come from the burst of 10 at time 0, and without
        // looping each play gives one flash.
        flash.emissionRate = 0f;
        flash.AddBurst(0f, 10);
        flash.startLifetimeMin = 0.04f;
        flash.startLifetimeMax = 0.08f;
        flash.startSpeedMin = 0.3f;
        flash.startSpeedMax = 1.2f;
        flash.startSizeMin = 0.03f;
        flash.startSizeMax = 0.07f;
        flash.startColorA = new Color(1f, 0.95f, 0.6f);
        flash.startColorB = new Color(1f, 0.6f, 0.2f);
        flash.spreadAngle = 35f;
        flash.additive = true;
        flash.simulationSpace = ParticleSimulationSpace.Local;
        gun.MuzzleFlash = flash;
        return gun;
    }

    private static Melee MeleeItem(Scene scene, Transform holder, WeaponObject record, InventoryObject inventory, Func<Scene, Transform, Vector3> model)
    {
        // Melee items have no muzzle, so the tip and the body are not needed.
        var root = Item(scene, holder, record, inventory, model, HeldItemAnimations.Knife(), out _, out _);
        return root.AddComponent<Melee>();
    }

    /// <summary>
    /// Sets the object, then its children in turn, and ends at those without any. It walks the
    /// transforms, so the items that are switched off get the layer too.
    /// </summary>
    public static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
