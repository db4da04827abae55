using Mistfall.Game;
using Mistfall.Items;

namespace Mistfall.Progression;

/// <summary>
/// Hands over the balloon weapon of its own record and starts the balloon mini-game. The scene has
/// no balloon game yet, so the purchase is paid and logged and nothing is handed over.
/// </summary>
public sealed class GetShopWeapon : GetRewardAbstract
{
    /// <summary>The weapon's record; its first-person index picks the weapon to hand over.</summary>
    public ShopObject? _WeaponShopItem;

    public override void GetReward(GameManager gm, ShopObject item)
    {
        Engine.Log.Info($"shop: \"{item.itemName}\" bought, but this scene has no balloon game to hand weapon {_WeaponShopItem?.FPItemIndex ?? -1} over.");
    }
}
