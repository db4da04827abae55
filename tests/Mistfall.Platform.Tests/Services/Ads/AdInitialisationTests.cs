/*
 * Checks how the advertising service starts and how it treats its SDK key. Where the start itself
 * is under test, the fixture is built with false, and the test sets the key and calls Initialize
 * inside f.Call, so that it can tell a notification raised within the call from one raised by the
 * main loop. Stepping the host then moves time on, and the recorded events and log lines are
 * compared. The two tests about secrecy share AssertNoPieceOf, which searches the log for
 * fragments of a key.
 */
using Mistfall.Platform.Services.Ads;

namespace Mistfall.Platform.Tests.Services.Ads;

public class AdInitialisationTests
{
    /// <summary>
    /// With a start delay of 0.4 s nothing may have happened at 0.35 s, and the notification must
    /// follow within the next few steps. Its name carries the consent state, so a missing entry and
    /// "unknown" both have to give NotYetKnown, and the last row shows that case is ignored.
    /// </summary>
    [Theory]
    [InlineData(null, ConsentDialogState.NotYetKnown)]
    [InlineData("\"unknown\"", ConsentDialogState.NotYetKnown)]
    [InlineData("\"applies\"", ConsentDialogState.Applies)]
    [InlineData("\"does-not-apply\"", ConsentDialogState.DoesNotApply)]
    [InlineData("\"Does-Not-Apply\"", ConsentDialogState.DoesNotApply)]
    public void Initialized_reports_the_consent_state_of_the_settings_after_the_start_delay(string? consent, ConsentDialogState expected)
    {
        var entries = new List<(string, string)> { ("initDelay", "0.4") };
        if (consent != null) entries.Add(("consent", consent));
        using var f = new AdFixture(false, null, entries.ToArray());
        f.Call(() =>
        {
            f.Ads.SetSdkKey(AdFixture.Key);
            f.Ads.SetUserId("tester");
            f.Ads.Initialize();
        });
        f.Host.RunSeconds(0.35f);
        Assert.Empty(f.Events);
        Assert.False(f.Ads.IsInitialized);
        Assert.True(f.RunUntilEvent("Initialized:" + expected, 20));
        Assert.True(f.Ads.IsInitialized);
        Assert.False(f.Events[0].InsideCall);
        // A repeated Initialize on a running service must stay silent, so the count is still one a
        // second later.
        f.Ads.Initialize();
        f.Host.RunSeconds(1f);
        Assert.Equal(1, f.Count("Initialized:" + expected));
    }

    /// <summary>
    /// A load before Initialize is refused with NotInitialized, while one made during the start is
    /// held and answered after it.
    /// </summary>
    [Fact]
    public void A_load_before_initialise_fails_and_one_during_the_start_waits_for_it()
    {
        using var f = new AdFixture(false, null, ("initDelay", "2"), ("loadDelay", "0.1"));
        f.Load(AdKind.Interstitial);
        f.Host.Step();
        Assert.Equal(AdErrorCode.NotInitialized, f.First("inter.LoadFailed").Error!.Code);

        f.Events.Clear();
        f.Call(() =>
        {
            f.Ads.SetSdkKey(AdFixture.Key);
            f.Ads.Initialize();
            f.Ads.Rewarded.Load(AdFixture.Reward);
        });
        float asked = f.Now;
        Assert.True(f.RunUntilEvent("rewarded.Loaded", 1_000));
        Assert.Equal(new[] { "Initialized:NotYetKnown", "rewarded.Loaded" }, f.Names());
        // The start takes 2 s and the load 0.1 s, yet the answer is due by 2.05 s and not at 2.1
        // s: the load's delay runs alongside the start instead of being added to it.
        Assert.InRange(f.First("rewarded.Loaded").At - asked, 2f, 2.05f);
    }

    /// <summary>
    /// The third key has the right length of 86 but contains a hyphen, so it fails on its
    /// characters alone.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("short_key")]
    [InlineData("Qx7_mistfallLocalKey_0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ-9a")]
    public void Without_a_valid_key_the_service_still_starts_but_loads_fail(string key)
    {
        using var f = new AdFixture(false, null);
        f.Call(() =>
        {
            f.Ads.SetSdkKey(key);
            f.Ads.Initialize();
        });
        // The app start waits for this notification: a bad key must not hold the game at the start screen.
        Assert.True(f.RunUntilEvent("Initialized:NotYetKnown", 100));
        f.Load(AdKind.Rewarded);
        f.Host.Step();
        Assert.Equal(AdErrorCode.InvalidSdkKey, f.First("rewarded.LoadFailed").Error!.Code);
        Assert.Contains($"({key.Length} characters)", string.Join("\n", f.Log.RecentLines()), StringComparison.Ordinal);
    }

    /// <summary>
    /// Slides a window of 10 characters along the secret in steps of 5, so a leaked run of 14 or
    /// more holds at least one complete window wherever it begins. The secret needs at least 10
    /// characters, otherwise the loop compares nothing.
    /// </summary>
    private static void AssertNoPieceOf(string secret, string log)
    {
        for (int i = 0; i + 10 <= secret.Length; i += 5)
            Assert.DoesNotContain(secret.Substring(i, 10), log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_key_reaches_the_log_as_its_length_only()
    {
        using var f = new AdFixture(false, null);
        f.Call(() =>
        {
            f.Ads.SetSdkKey(AdFixture.Key);
            f.Ads.Initialize();
        });
        f.Host.RunSeconds(0.5f);
        Assert.True(f.LoadAndWait(AdKind.Interstitial));
        string log = string.Join("\n", f.Log.RecentLines());
        Assert.Contains("(86 characters)", log, StringComparison.Ordinal);
        AssertNoPieceOf(AdFixture.Key, log);
    }

    [Fact]
    public void A_broken_key_in_the_settings_is_named_and_measured_but_never_shown()
    {
        // Breaks the key in both ways at once: 40 good characters, the "!", the remaining 45 and
        // an extra "x" make 87. The long intact stretches give the leak check real key text to
        // look for.
        string badKey = AdFixture.Key[..40] + "!" + AdFixture.Key[41..] + "x";
        using var f = new AdFixture(("sdkKey", $"\"{badKey}\""));
        string log = string.Join("\n", f.Log.RecentLines());
        Assert.Contains("\"ads.sdkKey\"", log, StringComparison.Ordinal);
        Assert.Contains("(87 characters)", log, StringComparison.Ordinal);
        AssertNoPieceOf(badKey, log);
        Assert.Equal("", f.Settings.SdkKey);
    }
}
