/*
 * Plays one long run in the real game scene where a shop advertisement is requested while the
 * revive interstitial is still on screen. The player is killed, the revive button opens the
 * interstitial, and a shop stand is then used underneath it. The rewarded advertisement must wait,
 * follow the interstitial on its close and pay out, with the time scale at 0 from the first
 * advertisement to the last close.
 */
using System.Numerics;
using Mistfall.Content.Shop;
using Mistfall.Platform.Services.Ads;
using Mistfall.Progression;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Services;

/// <summary>Advertisements of the real game scene's ad manager, one at a time.</summary>
public sealed class AdWaitSceneTests
{
    [Fact]
    public void A_shop_advertisement_asked_for_under_the_revive_interstitial_waits_for_it_then_shows_and_pays_with_play_stopped_throughout()
    {
        using var s = new GameSceneHost(seed: 4, noNextbot: true, ads: true);
        var hand = new Hand(s.Host);
        var gm = s.GM;
        var time = s.Engine.Time;
        Vector2 close = AdCardLayout.CloseButton(s.Engine.Screen.width, s.Engine.Screen.height).center;
        var player = gm.Player!;
        // Five points more than full health make the blow fatal, which brings up the revive
        // screen.
        player.healthManager.Damage(player.healthManager.maxHealth + 5);
        Assert.True(s.Host.RunUntil(() => gm.UILink.Hud.DefeatReviveUI.activeInHierarchy, 600));
        s.Host.Step(2);
        hand.Click("Button Revive");
        var interstitial = s.Ads.CurrentAd;
        Assert.NotNull(interstitial);
        Assert.False(interstitial.IsRewarded);

        // The ticket pack is paid by advertisement; it is asked for while the interstitial is up.
        var stand = s.Engine.FindObjectsOfType<ShopButton>().First(b => ReferenceEquals(b.ShopItem, ShopRecords.TicketPack));
        int tickets = gm.MoneyTickets;
        stand.Interact();
        s.Host.Step(5);
        Assert.Same(interstitial, s.Ads.CurrentAd);
        Assert.Equal(0f, time.timeScale);
        // The waiting request must not be reported as triggered yet; that event is expected only
        // once the advertisement is really shown.
        Assert.DoesNotContain(s.Events("video_ads_triggered"), e => e.p["ad_type"] == "rewarded");

        s.Host.RunSeconds(1.2f);
        hand.Click(close);
        s.Host.Step(3);
        var rewarded = s.Ads.CurrentAd;
        Assert.NotNull(rewarded);
        Assert.True(rewarded.IsRewarded);
        // Play must not resume in the gap between the two advertisements, so time is still stopped
        // three frames after the first close.
        Assert.Equal(0f, time.timeScale);
        Assert.Contains(s.Events("video_ads_triggered"), e => e.p["ad_type"] == "rewarded" && e.p["placement"] == "Shop" && e.p["result"] == "success");

        // Watched to its end and paid, but still on screen: play waits for its close.
        s.Host.RunSeconds(3.2f);
        Assert.True(rewarded.RewardEarned);
        Assert.Equal(0f, time.timeScale);
        hand.Click(close);
        s.Host.Step(3);
        Assert.Null(s.Ads.CurrentAd);
        // Measured against the count taken before the request, so exactly one pack must have been
        // paid.
        Assert.Equal(tickets + ShopRecords.TicketPack.Amount, gm.MoneyTickets);
        Assert.Equal(1f, time.timeScale);
        Assert.False(hand.PointerFree);
    }
}
