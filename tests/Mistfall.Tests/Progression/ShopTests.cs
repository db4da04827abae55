/*
 * Checks buying at a shop stand: what is paid, with tickets or by watching an ad, and what each
 * kind of reward then does. `Make` sets up one stand with a price record and a reward component,
 * gives the player a balance and runs two frames; a test then calls `Interact` and moves the
 * clock. Enough tickets buy at once, too few start a rewarded ad or are refused on a ticket-only
 * record, and a direct-ad record leaves the balance alone until the ad has paid. The record's
 * `Amount` matters to `GetMoney`, the reward used unless a test passes its own.
 */
using System.Numerics;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services.Ads;
using Mistfall.Progression;
using Mistfall.Tests.Services;
using Mistfall.World;

namespace Mistfall.Tests.Progression;

public class ShopTests
{
    /// <summary>
    /// One object serves as the stand's ticket item and as the first hint's key item, which ties a
    /// refused purchase to the hint checked in the deny test.
    /// </summary>
    private static readonly DefaultObject Ticket = new() { itemName = "门票" };

    private sealed class Shop : IDisposable
    {
        public AdFixture F = null!;
        public ShopButton Stand = null!;
        public GameManager GM => F.GM;
        public void Dispose() => F.Dispose();
    }

    private static Shop Make(ShopObject record, int tickets, bool withBadge = true, bool rewardFills = true, Func<GameObject, GetRewardAbstract>? reward = null)
    {
        // Made before the fixture because the scene callback stores the stand in it while `F` is
        // still unset.
        var shop = new Shop();
        shop.F = new AdFixture(rewardFills: rewardFills, interFills: false, scene: s =>
        {
            var obj = s.Create("Stand");
            // The reward goes on the stand's own object; with no factory, or one that returns
            // null, it is `GetMoney`.
            var r = reward?.Invoke(obj) ?? obj.AddComponent<GetMoney>();
            var b = obj.AddComponent<ShopButton>();
            b._ShopItem = record;
            b._GetRewardState = r;
            b._TicketItem = Ticket;
            if (withBadge) b._ImageAD = s.Create("Badge", obj.transform);
            shop.Stand = b;
        });
        var keys = shop.GM.UILink.UIKeysShowLink._UIKyes;
        keys[0]._KeyItem = Ticket;
        // Set once the fixture stands, since the manager is reached through it, and before the two
        // frames, so the stand's first updates already see this balance.
        shop.GM.MoneyTickets = tickets;
        shop.F.Host.Step(2);
        return shop;
    }

    [Fact]
    public void Exactly_Cost_tickets_buy_it_and_leave_0_after_which_the_badge_shows_within_a_second()
    {
        // The balance equals the price, the lowest that buys. `Amount` is 0 so that the reward
        // adds nothing and the 0 left over is the payment alone.
        using var s = Make(new ShopObject { itemName = "火箭", Cost = 3, Amount = 0 }, tickets: 3);
        var badge = s.Stand._ImageAD!;
        // The badge may lag behind the balance by up to a second, so each check waits slightly
        // longer than that.
        s.F.Host.RunSeconds(1.1f);
        Assert.False(badge.activeSelf);

        s.Stand.Interact();
        Assert.Equal(0, s.GM.MoneyTickets);
        Assert.Null(s.F.Ads.CurrentAd);
        Assert.Contains(s.F.Events("get_shop_item"), e => e.p["item_name"] == "火箭");
        s.F.Host.RunSeconds(1.01f);
        Assert.True(badge.activeSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]   // any ticket at all hides it, even one short of the price
    public void The_badge_shows_exactly_while_the_balance_is_empty(int tickets, bool shown)
    {
        using var s = Make(new ShopObject { itemName = "足球挑战", Cost = 3 }, tickets);
        s.F.Host.RunSeconds(1.1f);
        Assert.Equal(shown, s.Stand._ImageAD!.activeSelf);
    }

    [Fact]
    public void Too_few_tickets_on_an_offer_that_allows_ads_starts_a_rewarded_ad_and_pays_at_its_end()
    {
        using var s = Make(new ShopObject { itemName = "门票礼包", Cost = 5, Amount = 4 }, tickets: 2);
        s.Stand.Interact();
        Assert.Equal(2, s.GM.MoneyTickets);
        Assert.Equal(AdKind.Rewarded, s.F.Ads.CurrentAd!.Kind);
        s.F.WatchToTheEnd();
        // The 2 tickets are not used as part payment: 2 + 4 = 6.
        Assert.Equal(6, s.GM.MoneyTickets);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_pays_nothing()
    {
        using var s = Make(new ShopObject { itemName = "门票礼包", Amount = 4, DirectAD = true }, tickets: 0);
        s.Stand.Interact();
        s.F.Host.RunSeconds(1.2f);
        Assert.True(s.F.Ads.CloseCurrentAd());
        s.F.Host.Step(3);
        Assert.Equal(0, s.GM.MoneyTickets);
        // Closing the ad must also leave the game running at normal speed, not only withhold the
        // reward.
        Assert.Equal(1f, s.F.Engine.Time.timeScale);
    }

    [Fact]
    public void Too_few_tickets_on_a_ticket_only_offer_is_refused_with_the_deny_cross_and_the_ticket_hint()
    {
        using var s = Make(new ShopObject { itemName = "火箭", Cost = 3, OnlyForTicket = true }, tickets: 2);
        Assert.False(s.Stand._ImageAD!.activeSelf);
        s.Stand.Interact();
        Assert.Equal(2, s.GM.MoneyTickets);
        Assert.Null(s.F.Ads.CurrentAd);
        Assert.Equal(1f, s.GM.UILink.CrossImageDeny.Alpha);
        Assert.True(s.GM.UILink.UIKeysShowLink._UIKyes[0].gameObject.activeSelf);
        Assert.Empty(s.F.Events("get_shop_item"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    public void A_direct_ad_offer_never_takes_tickets(int tickets)
    {
        // 50 tickets would cover the price of 2 many times over, yet the ad is still the payment:
        // 50 becomes 58, and 0 becomes 8.
        using var s = Make(new ShopObject { itemName = "大礼包", Cost = 2, Amount = 8, DirectAD = true }, tickets);
        s.Stand.Interact();
        Assert.Equal(tickets, s.GM.MoneyTickets);
        s.F.WatchToTheEnd();
        Assert.Equal(tickets + 8, s.GM.MoneyTickets);
    }

    [Fact]
    public void A_ticket_pack_adds_its_amount_and_pops_the_counter()
    {
        using var s = Make(new ShopObject { itemName = "门票礼包", Cost = 1, Amount = 5 }, tickets: 1);
        var counter = s.GM.UILink.Hud.TicketCounter.transform;
        s.Stand.Interact();
        // 1 ticket less the price of 1, plus 5 from the pack.
        Assert.Equal(5, s.GM.MoneyTickets);
        // Six frames in, the counter must be caught in mid-pop; half a second later its scale must
        // be back at exactly one.
        s.F.Host.Step(6);
        Assert.NotEqual(Vector3.One, counter.localScale);
        s.F.Host.RunSeconds(0.5f);
        Assert.Equal(Vector3.One, counter.localScale);
    }

    [Fact]
    public void A_bought_item_appears_at_the_shop_spot_unrotated()
    {
        Transform? spot = null;
        var prefab = new Prefab("Toy", sc => sc.Create("Toy"));
        using var s = Make(new ShopObject { itemName = "玩具", Cost = 1, itemTemplate = prefab }, tickets: 1, reward: obj =>
        {
            var r = obj.AddComponent<GetShopItem>();
            spot = obj.Engine.ActiveScene.Create("ShopInstPos").transform;
            spot.position = new Vector3(2f, 0f, 7f);
            // The spot is turned by one radian so that the identity rotation checked below cannot
            // have been copied from it.
            spot.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
            r.ShopInstPos = spot;
            return r;
        });
        s.Stand.Interact();
        var made = ((GetShopItem)s.Stand._GetRewardState).LastCreated!;
        Assert.Equal(new Vector3(2f, 0f, 7f), made.transform.position);
        Assert.Equal(Quaternion.Identity, made.transform.rotation);
    }

    [Fact]
    public void The_party_lights_up_for_90_seconds_and_a_second_purchase_does_not_extend_it()
    {
        GameObject? floor = null;
        using var s = Make(new ShopObject { itemName = "舞会", Cost = 1 }, tickets: 2, reward: obj =>
        {
            var r = obj.AddComponent<GetShopParty>();
            floor = obj.Engine.ActiveScene.Create("Floor");
            r.DanceFloor = floor;
            return r;
        });
        // Switched off after the setup, so that only the purchase can account for the floor being
        // lit.
        floor!.SetActive(false);
        s.Stand.Interact();
        Assert.True(floor.activeSelf);
        s.F.Host.RunSeconds(45f);
        s.Stand.Interact();
        // 45 + 46 = 91 seconds after the first purchase but only 46 after the second. Had the
        // second restarted the 90 seconds, the floor would stay lit until 135.
        s.F.Host.RunSeconds(46f);
        Assert.False(floor.activeSelf);
    }

    [Fact]
    public void The_ball_game_bought_at_the_shop_starts_pouring_balls_and_shows_the_goals()
    {
        BallsGenerator? balls = null;
        using var s = Make(new ShopObject { itemName = "足球挑战", Cost = 3 }, tickets: 3, reward: obj =>
        {
            var scene = obj.Engine.ActiveScene;
            balls = scene.Create("Balls Generator").AddComponent<BallsGenerator>();
            balls._BallsTemplates.AddRange(Mistfall.Content.World.MiniGamePrefabs.Balls);
            balls._Targets = scene.Create("Goals");
            return obj.AddComponent<GetShopBalls>();
        });
        // The generator is made in the scene callback, before the test can reach the manager, so
        // the two are linked to each other here, ahead of the purchase.
        s.GM.BallGenerator = balls;
        balls!.GM = s.GM;
        balls._Targets!.SetActive(false);

        s.Stand.Interact();
        s.F.Host.RunSeconds(1f);
        Assert.Equal(0, s.GM.MoneyTickets);
        Assert.True(balls._Targets.activeSelf, "the goals did not show");
        Assert.True(balls.Count >= 3, $"{balls.Count} balls after a second");
    }

    [Fact]
    public void A_ball_game_bought_in_a_scene_without_one_is_paid_and_nothing_breaks()
    {
        using var s = Make(new ShopObject { itemName = "足球挑战", Cost = 3 }, tickets: 3, reward: obj => obj.AddComponent<GetShopBalls>());
        // Without a generator the reward has nothing to start, but the price is still taken and
        // the purchase still reported.
        s.GM.BallGenerator = null;
        s.Stand.Interact();
        s.F.Host.RunSeconds(0.5f);
        Assert.Equal(0, s.GM.MoneyTickets);
        Assert.Contains(s.F.Events("get_shop_item"), e => e.p["item_name"] == "足球挑战");
    }
}
