/*
 * Checks when a shop offer opens by itself and what its two answers do. `Make` builds a stand with
 * an ad-paid ticket pack and an offer window tied to it, and the offer is started while the
 * fixture is being built, so the tests look at the window straight after `Make`. Opening depends
 * on the stored round count and on a shown flag kept in prefs for each offer name.
 */
using Mistfall.Content.UI;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Progression;
using Mistfall.Tests.Services;

namespace Mistfall.Tests.Progression;

public class ShopOfferTests
{
    private static (AdFixture f, ShopOffer offer) Make(int roundsBefore, int roundShow, int showed = 0)
    {
        // Filled in by the callback below, which has run by the time the `AdFixture` constructor
        // returns; hence the `!` at the end.
        ShopOffer? offer = null;
        var f = new AdFixture(configure: gm =>
        {
            gm.Engine.Prefs.SetInt("OfferShowed_starter", showed);
            var s = gm.gameObject.scene;
            var stand = s.Create("Stand");
            var b = stand.AddComponent<ShopButton>();
            b._ShopItem = new ShopObject { itemName = "门票礼包", Amount = 3, DirectAD = true };
            b._GetRewardState = stand.AddComponent<GetMoney>();
            var holder = s.Create("Offer", gm.UILink.transform);
            holder.AddComponent<Mistfall.Platform.UI.RectTransform>();
            var window = holder.AddComponent<Window>();
            var panel = s.Create("Panel", holder.transform);
            panel.AddComponent<Mistfall.Platform.UI.RectTransform>();
            window.Anim = WindowAnimations.Attach(panel);
            // Starts switched off, so an active panel later proves that the offer opened it.
            panel.SetActive(false);
            offer = holder.AddComponent<ShopOffer>();
            offer._OfferName = "starter";
            offer._RoundShow = roundShow;
            offer._OfferWindow = window;
            offer._ShopButton = b;
            // The list `InitOffers` goes through; an offer left out of it would not be started
            // from there.
            gm.UILink.ShopOffers.Add(offer);
        }, stored: p => p.SetInt("CountForRateUs", roundsBefore));
        return (f, offer!);
    }

    [Theory]
    [InlineData(1, 1, 0, true)]
    [InlineData(2, 1, 0, false)]   // only at the exact round count
    [InlineData(1, 1, 1, false)]   // shown once per installation
    public void The_offer_opens_once_at_its_exact_round(int rounds, int roundShow, int showed, bool opens)
    {
        var (f, offer) = Make(rounds, roundShow, showed);
        using var _ = f;
        Assert.Equal(opens, offer._OfferWindow.Anim.gameObject.activeSelf);
        // The flag follows the opening: a count of 2 against round 1 must leave it unset, while a
        // flag already set stays set.
        Assert.Equal(opens || showed == 1, f.Engine.Prefs.GetInt("OfferShowed_starter", 0) == 1);
    }

    [Fact]
    public void Declining_still_marks_the_offer_shown_and_reports_dismiss()
    {
        var (f, offer) = Make(1, 1);
        using var _ = f;
        offer.PressNoThanks();
        Assert.False(offer._OfferWindow.Anim.gameObject.activeSelf);
        Assert.Equal(1, f.Engine.Prefs.GetInt("OfferShowed_starter", 0));
        Assert.Contains(f.Events("show_offer"), e => e.p["offer_name"] == "starter" && e.p["result"] == "dismiss");
        Assert.Null(f.Ads.CurrentAd);
    }

    [Fact]
    public void Accepting_starts_the_stands_advertisement_and_pays_its_reward()
    {
        var (f, offer) = Make(1, 1);
        using var _ = f;
        offer.PressButtonBuyOffer();
        Assert.NotNull(f.Ads.CurrentAd);
        f.WatchToTheEnd();
        // The stand is marked `DirectAD`, so accepting goes straight to an advertisement, and the
        // 3 tickets are the record's `Amount`.
        Assert.Equal(3, f.GM.MoneyTickets);
        Assert.Contains(f.Events("show_offer"), e => e.p["result"] == "accept");
    }
}
