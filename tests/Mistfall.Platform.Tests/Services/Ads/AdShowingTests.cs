/*
 * Checks the life of an advertisement on screen: going up, being clicked, paying a reward, and
 * closing. Most tests start from Loaded, which hands over a fixture with an advertisement ready
 * and an empty event list, then call Show and step the host. State such as CurrentAd and IsReady
 * changes within the call, while events follow on a later step, so tests step before they read
 * them. Durations run on real time, which several tests prove by setting the game's time scale to
 * zero.
 */
using Mistfall.Platform.Services.Ads;

namespace Mistfall.Platform.Tests.Services.Ads;

public class AdShowingTests
{
    /// <summary>
    /// Fails at once if the load does not fill, so later checks cannot fail for that reason. The
    /// load's own events are cleared, so what a test sees starts with its show. The caller owns the
    /// fixture and disposes of it.
    /// </summary>
    private static AdFixture Loaded(AdKind kind, params (string, string)[] entries)
    {
        var f = new AdFixture(entries);
        Assert.True(f.LoadAndWait(kind));
        f.Events.Clear();
        return f;
    }

    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.Rewarded)]
    public void Showing_uses_up_the_loaded_advertisement(AdKind kind)
    {
        using var f = Loaded(kind);
        string unit = AdFixture.UnitOf(kind);
        string p = AdFixture.Prefix(kind);
        Assert.True(f.Of(kind).IsReady(unit));

        f.Show(kind);
        // The unit is empty as soon as Show returns, one step before Displayed is raised, so a
        // second show cannot use the same advertisement.
        Assert.False(f.Of(kind).IsReady(unit));
        Assert.Empty(f.Events);
        f.Host.Step();
        var shown = f.First(p + ".Displayed");
        Assert.False(shown.InsideCall);
        Assert.Contains(shown.Info!.NetworkName, f.Settings.Networks);
        Assert.Equal(kind, f.Ads.CurrentAd!.Kind);
        Assert.Equal(shown.Info.NetworkName, f.Ads.CurrentAd.NetworkName);
        Assert.Equal(unit, f.Ads.CurrentAd.AdUnitId);
        Assert.Equal(kind == AdKind.Rewarded, f.Ads.CurrentAd.IsRewarded);
        // Revenue is reported together with the display for a rewarded advertisement, and this
        // event must be absent when an interstitial was shown.
        Assert.Equal(kind == AdKind.Rewarded, f.Has("rewarded.RevenuePaid"));
    }

    /// <summary>
    /// Each row prepares a state in which the show must fail. "Already used" loads, shows and
    /// closes one first, so the unit is empty again. "Another ad on screen" has both kinds loaded
    /// and the rewarded one up, so the interstitial is ready but blocked.
    /// </summary>
    public static TheoryData<string, AdKind, Action<AdFixture>, AdErrorCode> ShowsThatCannotDisplay => new()
    {
        { "nothing loaded", AdKind.Interstitial, _ => { }, AdErrorCode.NotReady },
        { "nothing loaded", AdKind.Rewarded, _ => { }, AdErrorCode.NotReady },
        { "already used", AdKind.Rewarded, f => { Assert.True(f.LoadAndWait(AdKind.Rewarded)); f.Show(AdKind.Rewarded); f.Host.Step(); Close(f); }, AdErrorCode.NotReady },
        { "another ad on screen", AdKind.Interstitial, f => { Assert.True(f.LoadAndWait(AdKind.Rewarded)); Assert.True(f.LoadAndWait(AdKind.Interstitial)); f.Show(AdKind.Rewarded); }, AdErrorCode.AlreadyShowing },
    };

    /// <summary>
    /// Needs an advertisement on screen. It waits until closing is allowed, since an earlier
    /// request would be refused, then steps once so that the events of the close are delivered.
    /// </summary>
    private static void Close(AdFixture f)
    {
        Assert.True(f.Host.RunUntil(() => f.Ads.CurrentAd!.CanClose, 2_000));
        Assert.True(f.Ads.CloseCurrentAd());
        f.Host.Step();
    }

    [Theory]
    [MemberData(nameof(ShowsThatCannotDisplay))]
    public void A_show_that_cannot_go_up_raises_display_failed(string what, AdKind kind, Action<AdFixture> before, AdErrorCode code)
    {
        using var f = new AdFixture();
        before(f);
        f.Events.Clear();
        // Null, or the rewarded advertisement already up. A failed show must leave it exactly as
        // it was, which is checked by reference below.
        var showing = f.Ads.CurrentAd;
        f.Show(kind);
        f.Host.Step();
        string p = AdFixture.Prefix(kind);
        var e = f.First(p + ".DisplayFailed");
        Assert.False(e.InsideCall);
        Assert.True(code == e.Error!.Code, what);
        Assert.False(f.Has(p + ".Displayed"));
        Assert.Same(showing, f.Ads.CurrentAd);
        // A ready advertisement that could not go up because the screen was taken is still there.
        Assert.Equal(code == AdErrorCode.AlreadyShowing, f.Of(kind).IsReady(AdFixture.UnitOf(kind)));
    }

    /// <summary>
    /// The rows are the default durations. With autoClose on, nothing may hide 0.1 s before the
    /// end, and Hidden must come no more than 0.05 s after it, though game time stands still. An
    /// advertisement timed by game time would never end here and would leave a paused game blocked.
    /// </summary>
    [Theory]
    [InlineData(AdKind.Interstitial, 5f)]
    [InlineData(AdKind.Rewarded, 8f)]
    public void At_time_scale_zero_an_advertisement_still_ends_after_its_real_time_duration(AdKind kind, float duration)
    {
        using var f = Loaded(kind, ("autoClose", "true"));
        f.Host.Engine.Time.timeScale = 0f;
        float gameTime = f.Host.Engine.Time.time;
        float shownAt = f.Now;
        f.Show(kind);
        f.Host.RunSeconds(duration - 0.1f);
        Assert.False(f.Has(AdFixture.Prefix(kind) + ".Hidden"));
        Assert.NotNull(f.Ads.CurrentAd);
        Assert.True(f.RunUntilEvent(AdFixture.Prefix(kind) + ".Hidden", 30));
        Assert.InRange(f.First(AdFixture.Prefix(kind) + ".Hidden").At - shownAt, duration, duration + 0.05f);
        Assert.Null(f.Ads.CurrentAd);
        Assert.Equal(gameTime, f.Host.Engine.Time.time);
    }

    /// <summary>
    /// The rows sit on either side of two limits. Closing is refused at 1 s and allowed at 3 s, and
    /// the reward is lost at 7.9 s but paid at 8.1 s, as the duration is 8 s.
    /// </summary>
    public static TheoryData<float, bool, string[]> RewardedCloses => new()
    {
        // closed at (s), close allowed, events from the show on
        // not closable yet: it stays up, and pays when its time has run
        { 1f, false, new[] { "rewarded.Displayed", "rewarded.RevenuePaid", "rewarded.RewardReceived" } },
        { 3f, true, new[] { "rewarded.Displayed", "rewarded.RevenuePaid", "rewarded.Hidden" } },
        { 7.9f, true, new[] { "rewarded.Displayed", "rewarded.RevenuePaid", "rewarded.Hidden" } },
        { 8.1f, true, new[] { "rewarded.Displayed", "rewarded.RevenuePaid", "rewarded.RewardReceived", "rewarded.Hidden" } },
        { 20f, true, new[] { "rewarded.Displayed", "rewarded.RevenuePaid", "rewarded.RewardReceived", "rewarded.Hidden" } },
    };

    [Theory]
    [MemberData(nameof(RewardedCloses))]
    public void A_rewarded_advertisement_pays_once_and_only_when_watched_to_the_end(float closeAt, bool closes, string[] expected)
    {
        using var f = Loaded(AdKind.Rewarded);
        f.Host.Engine.Time.timeScale = 0f;
        f.Show(AdKind.Rewarded);
        f.Host.RunSeconds(closeAt);
        Assert.Equal(closes, f.Ads.CloseCurrentAd());
        // Goes well past the 8 s mark in each row, so a reward wrongly paid after an early close
        // would show up. In the first row it lets the advertisement reach its end and pay.
        f.Host.RunSeconds(10f);
        Assert.Equal(expected, f.Names());
        Assert.Equal(closes, f.Ads.CurrentAd == null);
    }

    /// <summary>
    /// With a duration of 0 the end is reached at once, so Show and close both succeed inside one
    /// call. The four events still have to come in order, with the reward before Hidden, for a
    /// listener that settles things when the advertisement goes away.
    /// </summary>
    [Fact]
    public void A_rewarded_advertisement_closed_the_moment_it_ends_pays_before_it_hides()
    {
        using var f = Loaded(AdKind.Rewarded, ("duration", "0"));
        f.Call(() =>
        {
            f.Ads.Rewarded.Show(AdFixture.Reward);
            Assert.True(f.Ads.CloseCurrentAd());
        });
        f.Host.Step(3);
        Assert.Equal(new[] { "rewarded.Displayed", "rewarded.RevenuePaid", "rewarded.RewardReceived", "rewarded.Hidden" }, f.Names());
    }

    /// <summary>
    /// The reward depends on the duration alone and not on the close: it is paid between 8 and 8.05
    /// s while the advertisement is still up.
    /// </summary>
    [Fact]
    public void The_reward_arrives_when_the_duration_passes_even_with_the_advertisement_still_open()
    {
        using var f = Loaded(AdKind.Rewarded);
        float shownAt = f.Now;
        f.Show(AdKind.Rewarded);
        Assert.True(f.RunUntilEvent("rewarded.RewardReceived", 2_000));
        Assert.InRange(f.First("rewarded.RewardReceived").At - shownAt, 8f, 8.05f);
        Assert.True(f.Ads.CurrentAd!.RewardEarned);
        Assert.False(f.Has("rewarded.Hidden"));
    }

    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.Rewarded)]
    public void A_click_raises_clicked_and_leaves_the_advertisement_up(AdKind kind)
    {
        using var f = Loaded(kind);
        // With nothing on screen a click is refused, even though an advertisement is loaded and
        // ready.
        Assert.False(f.Ads.ClickCurrentAd());
        f.Show(kind);
        f.Host.Step();
        Assert.True(f.Ads.ClickCurrentAd());
        f.Host.Step();
        var e = f.First(AdFixture.Prefix(kind) + ".Clicked");
        Assert.Equal(AdFixture.UnitOf(kind), e.Unit);
        Assert.NotNull(f.Ads.CurrentAd);
        Assert.False(f.Has(AdFixture.Prefix(kind) + ".Hidden"));
    }

    /// <summary>
    /// Twelve seconds is longer than both default durations, so with autoClose the advertisement
    /// must be gone, and without it still waiting for the button. The reward count is checked
    /// before and after the manual close, because closing must not pay a second time.
    /// </summary>
    [Theory]
    [InlineData(AdKind.Interstitial, false)]
    [InlineData(AdKind.Rewarded, false)]
    [InlineData(AdKind.Interstitial, true)]
    [InlineData(AdKind.Rewarded, true)]
    public void Auto_close_closes_after_the_duration_and_without_it_the_ad_waits_for_the_close_button(AdKind kind, bool autoClose)
    {
        using var f = Loaded(kind);
        // Set on the running service and not through the settings, so the switch must take effect
        // for the next show.
        f.Ads.AutoClose = autoClose;
        f.Show(kind);
        f.Host.RunSeconds(12f);
        string p = AdFixture.Prefix(kind);
        Assert.Equal(autoClose, f.Has(p + ".Hidden"));
        Assert.Equal(kind == AdKind.Rewarded ? 1 : 0, f.Count("rewarded.RewardReceived"));
        if (!autoClose)
        {
            Assert.True(f.Ads.CurrentAd!.CanClose);
            Assert.True(f.Ads.CloseCurrentAd());
            f.Host.Step();
            Assert.True(f.Has(p + ".Hidden"));
            Assert.Equal(kind == AdKind.Rewarded ? 1 : 0, f.Count("rewarded.RewardReceived"));
        }
    }

    /// <summary>
    /// With closing allowed at 3 s and an end at 6 s, 2.9 s leaves about 0.1 s until close. After
    /// 0.2 s more the button is unlocked and about 2.9 s remain.
    /// </summary>
    [Fact]
    public void The_overlay_model_counts_real_seconds_and_unlocks_the_close_button_on_time()
    {
        using var f = Loaded(AdKind.Interstitial, ("closeAfter", "{\"interstitial\": 3}"), ("duration", "{\"interstitial\": 6}"));
        f.Host.Engine.Time.timeScale = 0f;
        f.Show(AdKind.Interstitial);
        // The reference is kept because the same object is read again after the close, when
        // CurrentAd no longer leads to it.
        var ad = f.Ads.CurrentAd!;
        f.Host.RunSeconds(2.9f);
        Assert.False(ad.CanClose);
        Assert.False(f.Ads.CloseCurrentAd());
        Assert.InRange(ad.SecondsUntilClose, 0.05f, 0.15f);
        Assert.InRange(ad.Elapsed, 2.85f, 2.95f);
        f.Host.RunSeconds(0.2f);
        Assert.True(ad.CanClose);
        Assert.InRange(ad.Remaining, 2.85f, 2.95f);
        Assert.True(f.Ads.CloseCurrentAd());
        // Once closed, the advertisement stops counting and refuses another close, so a repeated
        // press cannot raise a second Hidden.
        float frozen = ad.Elapsed;
        f.Host.RunSeconds(1f);
        Assert.Equal(frozen, ad.Elapsed);
        Assert.False(ad.CanClose);
        Assert.False(f.Ads.CloseCurrentAd());
        Assert.Equal(1, f.Count("inter.Hidden"));
    }

    /// <summary>
    /// The close time is limited by the duration: 30 s against 4 s allows closing at 4 s. Without
    /// that limit the player would face a finished advertisement for another 26 s.
    /// </summary>
    [Fact]
    public void A_close_after_longer_than_the_ad_still_lets_it_close_at_its_end()
    {
        using var f = Loaded(AdKind.Interstitial, ("closeAfter", "30"), ("duration", "{\"interstitial\": 4}"));
        f.Show(AdKind.Interstitial);
        f.Host.RunSeconds(4.05f);
        Assert.True(f.Ads.CloseCurrentAd());
    }
}
