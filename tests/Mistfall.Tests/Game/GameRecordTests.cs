/*
 * Checks how the hub's money, stages, chances and settings travel between the preference store and
 * the running game, and what the stage timer and analytics report. Each test builds a HubFixture,
 * whose callback fills the store before the scene loads, so those values are what the hub starts
 * from. The test then acts through the hub and compares its properties with the raw keys. Anything
 * written to the store after construction is not loaded; it serves as a marker that a save must
 * overwrite.
 */
using Mistfall.Platform.Preferences;

namespace Mistfall.Tests.Game;

public class GameRecordTests
{
    [Fact]
    public void A_fresh_installation_starts_in_stage_two_with_nothing_earned()
    {
        using var f = new HubFixture();
        var gm = f.GM;
        Assert.Equal(2, gm.CurrentStage);
        Assert.Equal(0, gm.MoneyTickets);
        Assert.Equal(15, gm.Sensitivity);
        Assert.Equal((5, 5), (gm.BeMurderChanse, gm.BeSheriffChance));
        Assert.False(gm.Stage_0_Complete || gm.Stage_1_Complete || gm.Stage_2_Complete);
        // The scene start itself raises the count, so a fresh store gives 1 here and not 0.
        Assert.Equal(1, gm.RoundCount); // 0 stored, one round begun by this scene start
        // Reading the chances with their base as default writes nothing.
        Assert.False(f.Prefs.HasKey("BeMurderChance"));
    }

    [Fact]
    public void A_stage_flag_stored_as_two_loads_false_and_saves_as_zero()
    {
        // Two is neither of the values a flag is saved as, so this rules out a load that treats
        // every non-zero number as true.
        using var f = new HubFixture(p => p.SetInt("Stage_1_Complete", 2));
        Assert.False(f.GM.Stage_1_Complete);
        f.GM.Saves.SaveGame();
        // The fallback of -1 keeps a missing key from passing as a written 0.
        Assert.Equal(0, f.Prefs.GetInt("Stage_1_Complete", -1));
    }

    [Fact]
    public void SaveSettings_writes_only_the_sensitivity()
    {
        using var f = new HubFixture(p => { p.SetInt("MoneyTickets", 7); p.SetInt("CurrentStage", 0); });
        // All three values change in memory, but just the sensitivity may reach the store: the
        // balance there stays 7 and the stage 0.
        f.GM.Sensitivity = 22;
        f.GM.MoneyTickets = 99;
        f.GM.CurrentStage = 1;
        f.GM.Saves.SaveSettings(f.GM);
        Assert.Equal(22, f.Prefs.GetInt("Sensitivity", 0));
        Assert.Equal(7, f.Prefs.GetInt("MoneyTickets", 0));
        Assert.Equal(0, f.Prefs.GetInt("CurrentStage", -1));
        // A full save would have created this key, so its absence shows that the settings took a
        // narrower path.
        Assert.False(f.Prefs.HasKey("Stage_0_Complete"));
    }

    /// <summary>
    /// Refusal must leave the loaded balance as it was: 3 tickets against a price of 5 stay 3.
    /// Negative prices are refused too, because subtracting one would add tickets or wrap around.
    /// </summary>
    [Theory]
    [InlineData(3, 5, false, 3)]
    [InlineData(3, 3, true, 0)]
    [InlineData(-5, 1, false, 0)] // a negative stored balance loads as 0
    [InlineData(int.MaxValue, int.MaxValue, true, 0)]
    [InlineData(int.MaxValue, -1, false, int.MaxValue)] // would overflow: refused, not wrapped
    [InlineData(0, int.MinValue, false, 0)]
    public void DecMoneyTickets_pays_only_what_the_balance_covers_and_always_saves(int balance, int price, bool paid, int after)
    {
        using var f = new HubFixture(p => p.SetInt("MoneyTickets", balance));
        // The hub has already loaded its balance, so this marker changes nothing in play.
        f.Prefs.SetInt("MoneyTickets", -12345); // proves the save happened either way
        Assert.Equal(paid, f.GM.DecMoneyTickets(price));
        Assert.Equal(after, f.GM.MoneyTickets);
        Assert.Equal(after, f.Prefs.GetInt("MoneyTickets", 0));
    }

    /// <summary>
    /// The sum stops at int.MaxValue instead of turning negative. The last case gives 3 and not -2,
    /// since the stored -5 became 0 before the addition.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(-5, 3, 3)] // a negative stored balance loads as 0
    public void AddMoneyTickets_saves_and_never_wraps(int balance, int add, int after)
    {
        using var f = new HubFixture(p => p.SetInt("MoneyTickets", balance));
        f.GM.AddMoneyTickets(add);
        Assert.Equal(after, f.GM.MoneyTickets);
        Assert.Equal(after, f.Prefs.GetInt("MoneyTickets", 0));
    }

    [Theory]
    [InlineData("MoneyTickets")]
    [InlineData("CountForRateUs")]
    [InlineData("BeMurderChance")]
    [InlineData("BeSheriffChance")]
    public void A_negative_count_or_chance_in_the_store_loads_as_zero_and_is_logged_once(string key)
    {
        using var f = new HubFixture(p => p.SetInt(key, -5));
        // Extra frames give a repeated warning the chance to appear, which the single-line check
        // below would catch.
        f.Host.Step(3);
        var gm = f.GM;
        int loaded = key switch
        {
            "MoneyTickets" => gm.MoneyTickets,
            "CountForRateUs" => gm.RoundCount,
            "BeMurderChance" => gm.BeMurderChanse,
            _ => gm.BeSheriffChance,
        };
        // The round count has counted the round the scene began with, from 0.
        Assert.Equal(key == "CountForRateUs" ? 1 : 0, loaded);
        // Assert.Single demands exactly one matching line, so both a silent correction and a
        // repeated one fail.
        Assert.Single(f.Engine.Log.RecentLines(), l => l.Contains($"\"{key}\" is -5", StringComparison.Ordinal));
        // Spending from a balance that was never there still pays nothing.
        Assert.False(gm.DecMoneyTickets(1));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void Odd_stored_stages_load_without_trouble(int stage)
    {
        // The large chance must come through unchanged as well: just negative values are corrected
        // on load, not high ones.
        using var f = new HubFixture(p => { p.SetInt("CurrentStage", stage); p.SetInt("BeMurderChance", 10_000); });
        f.Host.Step(10);
        Assert.Equal(stage, f.GM.CurrentStage);
        Assert.Equal(10_000, f.GM.BeMurderChanse);
        Assert.Equal(0, f.Engine.ExceptionCount);
    }

    [Fact]
    public void MarkStageComplete_outside_the_three_stages_saves_without_a_flag_or_report()
    {
        using var f = new HubFixture();
        f.Host.Step();
        // The hub still holds stage 2, so finding 2 in place of this 9 proves that the call saved
        // even though stage 5 has no flag.
        f.Prefs.SetInt("CurrentStage", 9);
        f.GM.MarkStageComplete(5);
        Assert.Equal(2, f.Prefs.GetInt("CurrentStage", 0));
        Assert.DoesNotContain("level_complete", f.EventNames());
        Assert.False(f.GM.Stage_0_Complete || f.GM.Stage_1_Complete || f.GM.Stage_2_Complete);
    }

    [Fact]
    public void MarkStageComplete_reports_the_seconds_spent_and_restarts_the_timer()
    {
        using var f = new HubFixture();
        // Ticks fall at 0, 1, 2 and 3 seconds, which makes four within 3.5 seconds.
        f.Host.RunSeconds(3.5f);
        Assert.Equal(4, f.GM.StageTime); // first tick at once, then every second
        f.GM.MarkStageComplete(0);
        Assert.True(f.GM.Stage_0_Complete);
        Assert.Equal(0, f.GM.StageTime);
        // The level start was written earlier, so the completion report is the last line.
        var line = f.Sink.Written.Last();
        Assert.Contains("\"level_complete\"", line);
        Assert.Contains("\"time_spent\":4", line);
        Assert.Equal(1, f.Prefs.GetInt("Stage_0_Complete", 0));
    }

    [Fact]
    public void The_stage_timer_stands_still_at_time_scale_zero()
    {
        using var f = new HubFixture();
        // Lets the timer run first, so that standing still is told apart from never having
        // started.
        f.Host.RunSeconds(1.5f);
        int before = f.GM.StageTime;
        f.Engine.Time.timeScale = 0f;
        f.Host.RunSeconds(5f);
        Assert.Equal(before, f.GM.StageTime);
    }

    [Fact]
    public void The_level_start_is_reported_before_the_first_frame_with_the_ab_ids_and_flushed()
    {
        using var f = new HubFixture();
        f.GameAnalytics.TestId = "t-9";
        f.GameAnalytics.VariantId = "v-1";
        // The ids arrive after the scene has loaded but before its first frame, and the level
        // start must still carry them.
        f.GameAnalytics.Deliver();
        f.Host.Step();
        var line = Assert.Single(f.Sink.Written);
        Assert.Contains("\"level_start\"", line);
        Assert.Contains("\"level\":2", line);
        Assert.Contains("\"GATest\":\"t-9\"", line);
        Assert.Contains("\"GAVariant\":\"v-1\"", line);
        // Nothing left pending means the line was flushed at once and not held for a later batch.
        Assert.Empty(f.Sink.Pending);
    }
}
