using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Progression;

namespace Mistfall.KnivesBrawl;

/// <summary>What buying at a knife stand gives: that knife in the player's hand for the rest of the match.</summary>
public sealed class GetShopKnife : GetRewardAbstract
{
    public override void GetReward(GameManager gm, ShopObject item) => gm.KBManager?.ChangeKnife(item.ItemID);
}
