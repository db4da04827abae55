using Mistfall.App;
using Mistfall.Content.Sounds;
using Mistfall.Items;
using static Mistfall.Content.Items.ItemIcons;

namespace Mistfall.Content.Items;

/// <summary>
/// The item records of the weapons, their ammunition and the kit's pickups. Each is a single
/// instance for the whole program: slots hold the same item only when they hold the same record.
/// </summary>
public static class ItemRecords
{
    public const int RevolverIndex = 0, RubberBlasterIndex = 1, PracticePistolIndex = 2, CleaverIndex = 3, KnifeIndex = 4;

    /// <summary>
    /// How hard the guns pull the view onto a marked target. The assist turns the yaw by the
    /// target's offset x 15 x strength x the physics step (0.02 s) each second: 0.3 x strength
    /// degrees a second for every degree the target is off the crosshair (the pitch a little faster
    /// at the game's 120 frames a second). At 20 a bot 1 degree off is pulled in at 6 degrees a
    /// second and one at the edge of the cast (about 4 degrees at 10 m) at about 24, on every device
    /// alike, and nothing pulls from more than the assist's 8 degrees: enough to feel on a stick or a
    /// finger, and still less than a deliberate turn, so the player can always look away.
    /// </summary>
    public const float GunAimAssist = 20f;

    public static readonly AmmunitionObject RevolverAmmo = new()
    {
        itemName = "左轮子弹", stackable = true, ammunitionType = AmmunitionType.lightAmmunition, ItemID = 101,
        description = "六发一组的左轮子弹。",
        itemIcon = Draw("Icon Revolver Ammo", new Part(5, 4, 7, 12, Brass), new Part(9, 4, 11, 12, Brass), new Part(5, 3, 7, 4, GunMetal), new Part(9, 3, 11, 4, GunMetal)),
    };

    public static readonly AmmunitionObject PistolAmmo = new()
    {
        itemName = "手枪弹匣", stackable = true, ammunitionType = AmmunitionType.heavyAmmunition, ItemID = 102,
        description = "练习手枪用的子弹。",
        itemIcon = Draw("Icon Pistol Ammo", new Part(5, 3, 11, 13, GunMetal), new Part(6, 2, 10, 3, Brass)),
    };

    public static readonly WeaponObject Revolver = Weapon(new WeaponObject
    {
        itemName = "左轮手枪", weaponType = WeaponType.fireArm, isFirstPersonItem = true, FPItemIndex = RevolverIndex, SingleInInventory = true,
        weaponDamage = 100, maxMagazineSize = 6, timeBetweenShots = 0.6f, reloadDuration = 1.4f, aimAssistStrength = GunAimAssist,
        ammunitionType = RevolverAmmo, description = "警长的左轮手枪，一枪制敌。", ItemID = 1,
        itemIcon = Draw("Icon Revolver", new Part(2, 5, 14, 7, GunMetal), new Part(6, 4, 10, 9, Steel), new Part(8, 9, 11, 14, Wood)),
    }, SoundNames.RevolverFire);

    public static readonly WeaponObject RubberBlaster = Weapon(new WeaponObject
    {
        itemName = "橡皮弹枪", weaponType = WeaponType.fireArm, isFirstPersonItem = true, FPItemIndex = RubberBlasterIndex, SingleInInventory = true,
        weaponDamage = 0, maxMagazineSize = 10, timeBetweenShots = 0.35f, reloadDuration = 1f, aimAssistStrength = 0f,
        description = "打气球用的玩具枪。", ItemID = 2,
        itemIcon = Draw("Icon Rubber Blaster", new Part(2, 5, 13, 9, Orange), new Part(12, 6, 15, 8, Teal), new Part(5, 9, 8, 14, Teal)),
    }, SoundNames.RubberFire);

    public static readonly WeaponObject PracticePistol = Weapon(new WeaponObject
    {
        itemName = "练习手枪", weaponType = WeaponType.fireArm, isFirstPersonItem = true, FPItemIndex = PracticePistolIndex, SingleInInventory = true,
        automaticFire = true, weaponDamage = 20, maxMagazineSize = 12, timeBetweenShots = 0.25f, reloadDuration = 1.2f, aimAssistStrength = GunAimAssist,
        ammunitionType = PistolAmmo, description = "靶场的自动手枪：准星对准靶子就会开火。", ItemID = 3,
        itemIcon = Draw("Icon Practice Pistol", new Part(3, 4, 14, 7, GunMetal), new Part(4, 7, 7, 13, GunMetal), new Part(12, 4, 14, 5, Red)),
    }, SoundNames.RevolverFire);

    public static readonly WeaponObject Cleaver = Melee(new WeaponObject
    {
        itemName = "切肉刀", weaponType = WeaponType.melee, isFirstPersonItem = true, FPItemIndex = CleaverIndex, SingleInInventory = true,
        weaponDamage = 50, timeBetweenShots = 0.8f, description = "厨房里的大刀。", ItemID = 4,
        itemIcon = Draw("Icon Cleaver", new Part(3, 3, 11, 9, Steel), new Part(11, 5, 15, 7, Wood)),
    });

    public static readonly WeaponObject Knife = Melee(new WeaponObject
    {
        itemName = "小刀", weaponType = WeaponType.melee, isFirstPersonItem = true, FPItemIndex = KnifeIndex, SingleInInventory = true,
        weaponDamage = 100, timeBetweenShots = 0.6f, description = "杀手的小刀。", ItemID = 0,
        itemIcon = Draw("Icon Knife", new Part(2, 7, 10, 9, Steel), new Part(10, 6, 11, 10, GunMetal), new Part(11, 7, 15, 9, Wood)),
    });

    public static readonly ConsumableObject Medkit = new()
    {
        itemName = "急救包", stackable = true, restoreHealthValue = 50, ItemID = 201, description = "恢复生命的急救包。",
        itemIcon = Draw("Icon Medkit", new Part(2, 4, 14, 13, White), new Part(7, 5, 9, 12, Red), new Part(4, 7, 12, 10, Red)),
    };

    /// <summary>Every held weapon, in held-item index order.</summary>
    public static IReadOnlyList<WeaponObject> HeldWeapons { get; } = [Revolver, RubberBlaster, PracticePistol, Cleaver, Knife];

    private static WeaponObject Weapon(WeaponObject w, string fireSound)
    {
        var bank = SoundBank.Shared;
        w.fireSFX = bank.Clip(fireSound);
        w.reloadSFX = bank.Clip(SoundNames.BulletBounce);
        w.trail = ItemPrefabs.BulletTrail;
        w.hitImpact = ItemPrefabs.BulletImpact;
        return w;
    }

    private static WeaponObject Melee(WeaponObject w)
    {
        var bank = SoundBank.Shared;
        w.fireSFX = bank.Clip(SoundNames.KnifeSwing);
        w.impactSFX = bank.Clip(SoundNames.KnifeImpact);
        return w;
    }
}
