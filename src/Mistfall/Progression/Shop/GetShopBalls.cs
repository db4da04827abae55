/*
 * Starts the balls through the game manager's generator, which is optional: a scene without one
 * logs a warning instead of failing on a null reference.
 */
using Mistfall.Game;
using Mistfall.Items;

namespace Mistfall.Progression;

/// <summary>Starts the ball mini-game.</summary>
public sealed class GetShopBalls : GetRewardAbstract
{
    public override void GetReward(GameManager gm, ShopObject item)
    {
        if (gm.BallGenerator == null)
        {
            Engine.Log.Warn($"shop: \"{item.itemName}\" bought, but this scene has no ball game to start.");
            return;
        }
        gm.BallGenerator.GenerateBalls();
    }
}
