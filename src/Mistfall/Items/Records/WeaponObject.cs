/*
 * Holds a weapon's settings as plain fields with no range checks, on top of the two kinds its
 * constructor fixes.
 */
using Mistfall.Platform.Audio;
using Mistfall.Platform.Scenes;

namespace Mistfall.Items;

/// <summary>A weapon record: how it fires or strikes, its magazine and its effects.</summary>
public sealed class WeaponObject : EquipementObject
{
    /// <summary>
    /// Being equipement, a weapon gets a blank count in the inventory panel.
    /// </summary>
    public WeaponObject() : base(ItemType.equipement, EquipementType.weapon) { }

    public WeaponType weaponType;
    public bool holdAds;
    public bool sniper;
    public bool automaticFire;
    public float aimAssistStrength;
    public int weaponDamage;
    public int maxMagazineSize;
    public float timeBetweenShots;
    public float reloadDuration;
    /// <summary>
    /// References a whole ammunition record, not an AmmunitionType value, and may be null.
    /// </summary>
    public AmmunitionObject? ammunitionType;
    public Prefab? hitImpact;
    public Prefab? trail;
    public AudioClip? fireSFX;
    public AudioClip? impactSFX;
    public AudioClip? reloadSFX;
    public AudioClip? aimSFX;
    public AudioClip? cancelAimSFX;
}
