using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.Items;

/// <summary>
/// A weapon's magazine and timers, and the inventory slot its reloads draw on. A weapon whose
/// ammunition the player does not hold has an empty reserve: it shows 0 and reloads are ignored.
/// </summary>
public sealed class WeaponStats : Component
{
    public ItemSettings? itemSettings;
    public int ammunitionCount;
    public float currentFireTimer;
    public float currentReloadTime;
    public int _ammoSlotIndex;
    public InventorySlot? ammoSlot;
    public WeaponObject? weaponItem;
    private InventoryObject? _inventory;

    /// <summary>The rounds the reserve holds; 0 without an ammunition slot.</summary>
    public int Reserve => ammoSlot != null ? ammoSlot.amount : 0;

    protected override void Awake()
    {
        itemSettings = GetComponent<ItemSettings>();
        weaponItem = itemSettings?.item as WeaponObject;
        _inventory = itemSettings?.playerInventory ?? GameManager.Find(Engine)?.PlayerInventory;
        FindAmmoSlot();
        currentReloadTime = weaponItem?.reloadDuration ?? 0f;
    }

    protected override void Start() => ammunitionCount = weaponItem?.maxMagazineSize ?? 0;

    /// <summary>
    /// Binds the last slot holding the weapon's ammunition. Without one the reserve is empty rather
    /// than some other record's slot, so reloads can never eat eggs or cubes.
    /// </summary>
    public void FindAmmoSlot()
    {
        _ammoSlotIndex = 0;
        ammoSlot = null;
        var ammo = weaponItem?.ammunitionType;
        if (ammo == null || _inventory == null) return;
        var slots = _inventory.container;
        for (int i = 0; i < slots.Count; i++)
        {
            if (!ReferenceEquals(slots[i].item, ammo)) continue;
            _ammoSlotIndex = i;
            ammoSlot = slots[i];
        }
    }

    /// <summary>Binds the slot again when it was never found or has left the inventory since.</summary>
    public void RefreshAmmoSlot()
    {
        if (ammoSlot == null || _inventory == null || !_inventory.container.Contains(ammoSlot)) FindAmmoSlot();
    }

    public void SubstractFiredAmmo(int amount) => ammunitionCount -= amount;

    /// <summary>Refills like a finished reload, with <paramref name="magazineCount"/> as the magazine size.</summary>
    public void RestoreMagazineCount(int magazineCount)
    {
        int n = Math.Min(magazineCount, Reserve);
        if (n < 0) n = 0;
        ammunitionCount = n;
        if (ammoSlot != null) ammoSlot.amount -= n;
        currentReloadTime = weaponItem?.reloadDuration ?? 0f;
    }
}
