using Mistfall.Game;
using Mistfall.Items;

namespace Mistfall.Progression;

/// <summary>Hands over the balloon weapon of its own record and starts the balloon mini-game.</summary>
public sealed class GetShopWeapon : GetRewardAbstract
{
    /// <summary>The weapon's record; its first-person index picks the weapon to hand over.</summary>
    public ShopObject? _WeaponShopItem;

    public override void GetReward(GameManager gm, ShopObject item)
    {
        var game = gm.BaloonGenerator;
        var weapon = _WeaponShopItem ?? item;
        if (game == null)
        {
            Engine.Log.Warn($"shop: \"{item.itemName}\" bought, but this scene has no balloon game to hand weapon {weapon.FPItemIndex} over.");
            return;
        }
        game.GiveWeapon(weapon.FPItemIndex);
        game.GenerateBalls();
    }
}
