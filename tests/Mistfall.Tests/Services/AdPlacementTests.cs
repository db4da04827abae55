/*
 * Tests how the ad manager and its interstitial and rewarded placements answer requests: when an
 * advertisement is shown or refused, what is reported and paid, and that play resumes afterwards.
 * Each test builds an AdFixture, which starts a local mediation and loads a game scene, then asks
 * for an advertisement and in many cases calls WatchToTheEnd to run it out and close it. An
 * advertisement on screen holds the time scale at 0, so the seconds spent under it do not count
 * toward delays measured in game time.
 */
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Services.Ads;
using Mistfall.Progression;
using Mistfall.Items;
using Mistfall.Services;

namespace Mistfall.Tests.Services;

public class AdPlacementTests
{
    [Fact]
    public void The_first_interstitial_shows_at_once_and_a_second_within_the_cool_down_is_refused_without_a_report()
    {
        using var f = new AdFixture();
        Assert.True(f.Manager.ShowInterAd(0, "death_screen"));
        Assert.Equal(0f, f.Engine.Time.timeScale);
        f.WatchToTheEnd();
        Assert.Equal(1f, f.Engine.Time.timeScale);
        // Counted after the first advertisement has closed, so any later growth could only come
        // from the refused request.
        int reports = f.Events("video_ads_triggered").Count;

        f.RunReal(1f);
        Assert.False(f.Manager.ShowInterAd(0, "death_screen"));
        Assert.Equal(reports, f.Events("video_ads_triggered").Count);
        Assert.Null(f.Ads.CurrentAd);

        // The cool-down runs on game time: 30 s later the next one shows.
        f.RunReal(30f);
        Assert.True(f.Manager.ShowInterAd(0, "death_screen"));
        var shown = f.Events("video_ads_triggered");
        Assert.Equal(("interstitial", "death_screen", "success"), (shown[^1].p["ad_type"], shown[^1].p["placement"], shown[^1].p["result"]));
    }

    [Fact]
    public void The_cool_down_is_the_remote_inter_timer_at_the_moment_of_the_request()
    {
        using var f = new AdFixture();
        f.GameAnalytics.Values["inter_timer"] = "5";
        f.GameAnalytics.Deliver();
        Assert.True(f.Manager.ShowInterAd(0, "death_screen"));
        f.WatchToTheEnd();
        f.RunReal(4f);
        // Four seconds of play fall short of the timer's 5. The 3.2 s under the advertisement do
        // not count; with them the total would be 7.2 s and this request would succeed. The next
        // wait brings play to 5.5 s, past the limit.
        Assert.False(f.Manager.ShowInterAd(0, "death_screen"));
        f.RunReal(1.5f);
        Assert.True(f.Manager.ShowInterAd(0, "death_screen"));
    }

    [Fact]
    public void Restarting_after_an_interstitial_with_follow_up_1_loads_the_game_scene_again()
    {
        using var f = new AdFixture();
        var first = f.GM;
        // The first argument, 1, is the follow-up that reloads the game scene once the
        // advertisement closes.
        Assert.True(f.Inter.ShowInterstital(1, "death_screen", 2, false));
        f.WatchToTheEnd();
        f.Host.Step(2);
        // The fixture looks the hub up anew on each access, so a different instance proves that
        // the scene was rebuilt.
        Assert.NotSame(first, f.GM);
        Assert.Equal(0, f.Engine.ExceptionCount);
    }

    [Fact]
    public void A_rewarded_ad_closes_the_interstitial_cool_down()
    {
        using var f = new AdFixture();
        Assert.True(f.Manager.CanShowInter);
        var stand = new ShopButton();
        // A result of 2 means the rewarded advertisement was shown; a request made while one is in
        // progress gets 0.
        Assert.Equal(2, f.Manager.ShowRewardAd("Shop", stand));
        Assert.False(f.Manager.CanShowInter);
        f.WatchToTheEnd();
        Assert.False(f.Manager.ShowInterAd(0, "death_screen"));
    }

    [Fact]
    public void A_shop_purchase_with_only_an_interstitial_loaded_shows_it_as_Shop_r_and_pays_when_it_closes()
    {
        ShopButton? stand = null;
        // The scene callback runs while the fixture is being constructed, so the stand is set by
        // the time the constructor returns. With rewardFills false the rewarded placement asks for
        // a unit the account lacks, which leaves only the interstitial to show.
        using var f = new AdFixture(rewardFills: false, scene: s => stand = ShopStand(s, new ShopObject { itemName = "门票礼包", Amount = 3, DirectAD = true }));
        f.Host.Step(2);
        stand!.Interact();
        Assert.NotNull(f.Ads.CurrentAd);
        Assert.Equal(AdKind.Interstitial, f.Ads.CurrentAd!.Kind);
        // Nothing is paid while the advertisement is still up; the 3 tickets of the record arrive
        // after the close.
        Assert.Equal(0, f.GM.MoneyTickets);

        f.WatchToTheEnd();
        Assert.Equal(3, f.GM.MoneyTickets);
        Assert.Contains(f.Events("video_ads_triggered"), e => e.p["placement"] == "Shop_r" && e.p["result"] == "success");
        Assert.Contains(f.Events("video_ads_complete"), e => e.p["placement"] == "Shop_r" && e.p["result"] == "watched");
        Assert.Contains(f.Events("get_shop_item"), e => e.p["item_name"] == "门票礼包");
    }

    [Fact]
    public void A_death_screen_request_with_only_a_rewarded_ad_loaded_shows_it_as_death_screen_i_and_pays_nothing()
    {
        using var f = new AdFixture(interFills: false);
        Assert.True(f.Manager.ShowInterAd(0, "death_screen"));
        Assert.Equal(AdKind.Rewarded, f.Ads.CurrentAd!.Kind);
        f.WatchToTheEnd();
        Assert.Contains(f.Events("video_ads_triggered"), e => e.p["ad_type"] == "rewarded" && e.p["placement"] == "death_screen_i");
        Assert.Equal(0, f.GM.MoneyTickets);
        Assert.Equal(1f, f.Engine.Time.timeScale);
        // The placement name is cleared after the close, so it cannot carry over into a later
        // request.
        Assert.Equal("", f.Reward.Placement);
    }

    [Fact]
    public void A_second_rewarded_request_while_one_is_in_progress_returns_0_and_reports_nothing()
    {
        using var f = new AdFixture();
        var stand = new ShopButton();
        Assert.Equal(2, f.Manager.ShowRewardAd("Shop", stand));
        int reports = f.Events("video_ads_triggered").Count;
        Assert.Equal(0, f.Manager.ShowRewardAd("Shop", stand));
        Assert.Equal(reports, f.Events("video_ads_triggered").Count);
    }

    /// <summary>
    /// The rows are not uniform: the interstitial's triggered and started events carry internet
    /// where the others carry connection, and the rewarded started and complete events have no
    /// ad_network.
    /// </summary>
    [Theory]
    [InlineData("interstitial", "video_ads_triggered", "ad_type placement result internet ad_network")]
    [InlineData("interstitial", "video_ads_started", "ad_type placement result internet ad_network")]
    [InlineData("interstitial", "video_ads_complete", "ad_type placement result connection ad_network")]
    [InlineData("rewarded", "video_ads_triggered", "ad_type placement result connection ad_network")]
    [InlineData("rewarded", "video_ads_started", "ad_type placement result connection")]
    [InlineData("rewarded", "video_ads_complete", "ad_type placement result connection")]
    public void A_watched_advertisement_reports_each_event_with_its_own_fields_in_order(string kind, string name, string fields)
    {
        using var f = new AdFixture();
        // A placement whose reward needs nobody else, so the end report follows the reward.
        if (kind == "rewarded") Assert.Equal(2, f.Reward.ShowRewardedAD("supermerge", 1, false, -1));
        else Assert.True(f.Manager.ShowInterAd(0, "death_screen"));
        f.WatchToTheEnd();
        // FindLast on a list of tuples gives a default tuple when nothing matches, so a missing
        // event shows up as a null p, which the next line checks.
        var report = f.Events(name).FindLast(e => e.p.GetValueOrDefault("ad_type") == kind);
        Assert.NotNull(report.p);
        // The comparison is ordered, so the same fields in another order fail too.
        Assert.Equal(fields.Split(' '), report.p.Keys);
        Assert.Equal(kind == "rewarded" ? "supermerge" : "death_screen", report.p["placement"]);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void Failed_loads_wait_2_4_8_and_16_seconds_before_the_next_attempts(string kind)
    {
        // Initialisation is held back so that the first failing load starts inside the test, where
        // the retry counter can be watched from its first change.
        using var f = new AdFixture(mode: AdFailureMode.Never, initialise: false);
        FullScreenAdPlacement placement = kind == "rewarded" ? f.Reward : f.Inter;
        if (kind == "rewarded") f.Reward.InitializeRewardedAds();
        else f.Inter.InitializeInterstitialAds();
        // Loads answer after 0.1 s; each failure schedules the next attempt on game time.
        int before = placement.RetryAttempt;
        var waits = new List<float>();
        float since = 0f;
        int last = before;
        // The four waits and their loads take about 30.4 s. The limit of 4800 frames ends the loop
        // if retries stop coming, and the assertion then fails on a short list.
        for (int frame = 0; frame < 120 * 40 && waits.Count < 4; frame++)
        {
            f.Host.Step();
            since += f.Host.FrameDelta;
            if (placement.RetryAttempt != last)
            {
                // The first change of the counter only starts the clock, as no retry wait precedes
                // it. Each later change closes one wait plus the 0.1 s its load took to answer.
                if (last > before) waits.Add(since);
                since = 0f;
                last = placement.RetryAttempt;
            }
        }
        // Taking off the load time and rounding absorbs frame steps: a measured 2.11 s becomes 2.
        Assert.Equal(new[] { 2f, 4f, 8f, 16f }, waits.Select(w => MathF.Round(w - 0.1f)).ToArray());
        // Doubling on from 2 s at attempt 1 would reach 512 s at attempt 9, so 64 shows that the
        // delay has a ceiling.
        Assert.Equal(64f, InterAD.RetryDelay(9));
    }

    [Theory]
    [InlineData(AdFailureMode.Never)]
    [InlineData(AdFailureMode.DisplayFails)]
    public void Mediation_failures_never_freeze_the_game(AdFailureMode mode)
    {
        using var f = new AdFixture(mode: mode);
        f.GM.RevivePlayer();
        f.RunReal(1f);
        Assert.Equal(1f, f.Engine.Time.timeScale);
        Assert.False(f.GM.IsFinish);
        var stand = new ShopButton();
        // The result is ignored because it may differ by failure mode; what matters is that time
        // still runs a second later.
        f.Manager.ShowRewardAd("Shop", stand);
        f.RunReal(1f);
        Assert.Equal(1f, f.Engine.Time.timeScale);
        Assert.Equal(0, f.Engine.ExceptionCount);
    }

    [Fact]
    public void An_advertisement_whose_placements_are_gone_does_not_leave_the_game_frozen()
    {
        using var f = new AdFixture();
        Assert.True(f.Manager.ShowInterAd(0, "death_screen"));
        Assert.Equal(0f, f.Engine.Time.timeScale);
        // Both placements sit on this object, so destroying it removes them while their
        // advertisement is still on screen. Time must resume within two frames, before any close
        // arrives.
        f.Engine.Destroy(f.Engine.Find(SceneContract.AdsObject)!);
        f.Host.Step(2);
        Assert.Equal(1f, f.Engine.Time.timeScale);
        // The close arrives with nobody listening.
        f.RunReal(3.2f);
        f.Ads.CloseCurrentAd();
        f.Host.Step(3);
        Assert.Equal(1f, f.Engine.Time.timeScale);
        Assert.Equal(0, f.Engine.ExceptionCount);
    }

    [Fact]
    public void A_reward_that_arrives_after_its_scene_was_reloaded_pays_nobody_and_play_goes_on()
    {
        ShopButton? stand = null;
        // The callback runs again on the reload, but ??= keeps the first stand and builds no
        // second one, so the variable goes on pointing at the stand of the old scene.
        using var f = new AdFixture(scene: s => stand ??= ShopStand(s, new ShopObject { itemName = "门票礼包", Amount = 3, DirectAD = true }));
        f.Host.Step(2);
        stand!.Interact();
        Assert.NotNull(f.Ads.CurrentAd);
        f.Engine.LoadSceneImmediate("SampleScene");
        f.WatchToTheEnd();
        // GM is now the hub of the reloaded scene, and the reward meant for the old stand must not
        // reach it.
        Assert.Equal(0, f.GM.MoneyTickets);
        Assert.Equal(1f, f.Engine.Time.timeScale);
        Assert.Equal(0, f.Engine.ExceptionCount);
    }

    [Fact]
    public void Rewarded_ads_silence_the_music_and_give_it_back()
    {
        using var f = new AdFixture();
        var mixer = f.Engine.System<GameAudio>().Mixer;
        f.Manager.ShowRewardAd("Shop", new ShopButton());
        Assert.True(mixer.GetFloat(GameAudio.MusicVolumeParameter, out float during));
        Assert.Equal(AudioMixer.SilentDecibels, during);
        f.WatchToTheEnd();
        mixer.GetFloat(GameAudio.MusicVolumeParameter, out float after);
        // Zero decibels is unattenuated volume, so the music is back at full level.
        Assert.Equal(0f, after);
    }

    /// <summary>
    /// Builds a stand that can pay out: the GetMoney component on the same object is linked as the
    /// button's reward state. Call it while the scene is being built. Without withBadge, _ImageAD
    /// is left unassigned.
    /// </summary>
    internal static ShopButton ShopStand(Mistfall.Platform.Scenes.Scene s, ShopObject record, bool withBadge = false)
    {
        var obj = s.Create("Stand " + record.itemName);
        var reward = obj.AddComponent<GetMoney>();
        var b = obj.AddComponent<ShopButton>();
        b._ShopItem = record;
        b._GetRewardState = reward;
        if (withBadge) b._ImageAD = s.Create("Badge", obj.transform);
        return b;
    }
}
