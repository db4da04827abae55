/*
 * Checks how RemoteConfig takes over values from the game-analytics service. Make puts a
 * FakeGameAnalytics into a headless host and creates the component; a test then fills the fake's
 * values as strings and calls Deliver, which raises the update event. The fields are read right
 * after it with no frame stepped, so the update has to finish inside that call. Each test disposes
 * the host it was given.
 */
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;

namespace Mistfall.Tests.App;

public class RemoteConfigTests
{
    /// <summary>
    /// The fake has to be in place before the scene loads, so that the component meets it from its
    /// creation on. The caller owns the returned host.
    /// </summary>
    private static (HeadlessHost, RemoteConfig, FakeGameAnalytics) Make()
    {
        var host = new HeadlessHost();
        var fake = new FakeGameAnalytics();
        host.Engine.System<PlatformServices>().GameAnalytics = fake;
        RemoteConfig? rc = null;
        host.Load("T", scene => rc = scene.Create(SceneContract.RemoteConfigObject).AddComponent<RemoteConfig>());
        return (host, rc!, fake);
    }

    [Fact]
    public void Without_any_update_the_built_in_values_apply()
    {
        var (host, rc, _) = Make();
        host.Step(10);
        // With no Deliver call, ten frames leave the starting values as they are.
        Assert.Equal((30, 10, 5, 120), (rc.Inter_Timer, rc.TicketForEggsCost, rc.ShowRateUsLevel, rc.KnivesBrawlTime));
        host.Dispose();
    }

    [Fact]
    public void An_update_without_the_brawl_length_makes_matches_180_seconds()
    {
        var (host, rc, fake) = Make();
        fake.TestId = "test-7";
        fake.VariantId = "B";
        fake.Deliver();
        // The fallback during an update is 180, not the starting value of 120, so a delivery that
        // lacks this key still changes the field.
        Assert.Equal(180, rc.KnivesBrawlTime);
        Assert.Equal(("test-7", "B"), (rc.ABTestingID, rc.ABTestingVariantID));
        host.Dispose();
    }

    /// <summary>
    /// The fields are read in the order of the columns. In the first row 45 is taken, "abc" ends
    /// the update, and the valid 7 and 90 are not reached, so 10, 5 and 120 stay. Spaces around a
    /// number are accepted, while an exponent or a trailing letter is not.
    /// </summary>
    [Theory]
    // A bad value stops the update at its field: that field and the later ones keep their values.
    [InlineData("45", "abc", "7", "90", 45, 10, 5, 120)]
    [InlineData("x", "12", "7", "90", 30, 10, 5, 120)]
    [InlineData("45", "12", "7", "1e3", 45, 12, 7, 120)]
    [InlineData(" 45 ", "12", "7", "90x", 45, 12, 7, 120)]
    public void A_value_that_is_not_a_decimal_integer_ends_the_update(string inter, string ticket, string rate, string brawl,
        int eInter, int eTicket, int eRate, int eBrawl)
    {
        var (host, rc, fake) = Make();
        fake.Values["inter_timer"] = inter;
        fake.Values["ticketCost"] = ticket;
        fake.Values["rate_us"] = rate;
        fake.Values["knivesbrawl_time"] = brawl;
        fake.Deliver();
        Assert.Equal((eInter, eTicket, eRate, eBrawl), (rc.Inter_Timer, rc.TicketForEggsCost, rc.ShowRateUsLevel, rc.KnivesBrawlTime));
        host.Dispose();
    }

    /// <summary>
    /// The rows show the limits: inter_timer 5 to 3600, ticketCost 1 to 1000, rate_us at least 1
    /// and knivesbrawl_time 30 to 900. 99999999999 does not fit an int, yet it must be clamped to
    /// 3600 like any large number and not end the update as malformed.
    /// </summary>
    [Theory]
    // Each value out of its range is clamped to it, with one log line naming it, and the update goes on.
    [InlineData("0", "10", "5", "180", 5, 10, 5, 180, "inter_timer")]
    [InlineData("2147483647", "10", "5", "180", 3600, 10, 5, 180, "inter_timer")]
    [InlineData("99999999999", "12", "7", "90", 3600, 12, 7, 90, "inter_timer")]
    [InlineData("30", "0", "5", "180", 30, 1, 5, 180, "ticketCost")]
    [InlineData("30", "-5", "5", "180", 30, 1, 5, 180, "ticketCost")]
    [InlineData("30", "5000", "5", "180", 30, 1000, 5, 180, "ticketCost")]
    [InlineData("30", "10", "-1", "180", 30, 10, 1, 180, "rate_us")]
    [InlineData("30", "10", "5", "0", 30, 10, 5, 30, "knivesbrawl_time")]
    [InlineData("30", "10", "5", "-2147483648", 30, 10, 5, 30, "knivesbrawl_time")]
    [InlineData("30", "10", "5", "3600", 30, 10, 5, 900, "knivesbrawl_time")]
    public void A_value_out_of_its_range_is_clamped_and_logged_and_the_update_goes_on(string inter, string ticket, string rate, string brawl,
        int eInter, int eTicket, int eRate, int eBrawl, string clampedKey)
    {
        var (host, rc, fake) = Make();
        fake.Values["inter_timer"] = inter;
        fake.Values["ticketCost"] = ticket;
        fake.Values["rate_us"] = rate;
        fake.Values["knivesbrawl_time"] = brawl;
        fake.TestId = "after-the-clamp";
        fake.Deliver();
        Assert.Equal((eInter, eTicket, eRate, eBrawl), (rc.Inter_Timer, rc.TicketForEggsCost, rc.ShowRateUsLevel, rc.KnivesBrawlTime));
        // The test id arriving as well shows that the clamp did not cut the update short.
        Assert.Equal("after-the-clamp", rc.ABTestingID);
        var lines = host.Engine.Log.RecentLines().Where(l => l.Contains("remote config:", StringComparison.Ordinal)).ToArray();
        // Each row has one value out of range, so a second line would mean that a valid value was
        // reported too.
        Assert.Single(lines);
        Assert.Contains($"\"{clampedKey}\"", lines[0]);
        Assert.Contains("is outside", lines[0]);
        host.Dispose();
    }
}
