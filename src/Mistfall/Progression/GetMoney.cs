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
        var counter = gm.UILink.Hud.TicketCounter;
        if (counter != null)
        {
            // The counter's own pop; it rests at its size again afterwards.
            counter.transform.RewindTweens();
            counter.transform.PunchScale(new Vector3(0.1f, 0.1f, 0.1f), 0.25f, 0, 1f);
        }
    }
}
