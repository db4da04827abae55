using Mistfall.Game;
using Mistfall.Items;

namespace Mistfall.Progression;

/// <summary>
/// Starts the ball mini-game. The scene has no ball game yet, so the purchase is paid and logged
/// and nothing starts; the mini-game's own work wires the call in.
/// </summary>
public sealed class GetShopBalls : GetRewardAbstract
{
    public override void GetReward(GameManager gm, ShopObject item)
    {
        Engine.Log.Info($"shop: \"{item.itemName}\" bought, but this scene has no ball game to start.");
    }
}
