namespace Mistfall.Items;

// The item enumerations live together: they are one vocabulary and are stored as plain numbers.

public enum ItemType { equipement = 0, consumable = 1, ammunition = 2, basic = 3, monster = 4, shop = 5 }

public enum EquipementType { weapon = 0, armor = 1, basic = 2 }

public enum WeaponType { fireArm = 0, melee = 1, throwable = 2 }

public enum AmmunitionType { sniperAmmunition = 0, lightAmmunition = 1, heavyAmmunition = 2, shotgunAmmunition = 3 }

public enum MonsterType { Usual = 0, Rare = 1, Unique = 2, Legendary = 3 }
