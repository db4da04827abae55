using System.Numerics;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Tweening;

namespace Mistfall.Progression;

/// <summary>A ticket pack: the record's amount goes onto the balance, and the counter pops.</summary>
public sealed class GetMoney : GetRewardAbstract
{
    public override void GetReward(GameManager gm, ShopObject item)
    {
        gm.AddMoneyTickets(item.Amount);
        gm.UILink.AddTicketsAnim?.Play();
    }
}
