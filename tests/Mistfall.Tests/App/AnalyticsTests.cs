/*
 * Checks which analytics calls produce events and when these are flushed. Calls go through the
 * static Analytics class, while HubFixture supplies the sink and preferences they end up in. An
 * event waits in Pending until a flush.
 */
using Mistfall.Services;
using Mistfall.Tests.Game;

namespace Mistfall.Tests.App;

public class AnalyticsTests
{
    [Fact]
    public void Ad_views_are_reported_at_5_10_20_and_30_and_counting_stops_after_30()
    {
        using var f = new HubFixture();
        var sent = new List<int>();
        for (int view = 1; view <= 40; view++)
        {
            // Pending and Written are added up so that an event still counts if the call that sent
            // it also flushed it.
            int before = f.Sink.Pending.Count + f.Sink.Written.Count;
            Analytics.AttributionViewAdCount();
            if (f.Sink.Pending.Count + f.Sink.Written.Count > before) sent.Add(view);
        }
        Assert.Equal(new[] { 5, 10, 20, 30 }, sent);
        // After 40 calls the stored count rests at 31, one past the last milestone.
        Assert.Equal(31, f.Prefs.GetInt("AdViewCount", 0));
        Assert.Contains(f.Sink.Pending, l => l.Contains("\"ads_viewed_30\"") && l.Contains("\"attribution\""));
    }

    [Fact]
    public void Player_death_is_not_flushed_but_level_start_is()
    {
        using var f = new HubFixture();
        f.Host.Step();
        Analytics.PlayerDie(2);
        Assert.Contains(f.Sink.Pending, l => l.Contains("\"player_die\""));
        Analytics.StartLevel(1);
        // The flush takes the waiting player_die event along with the level start.
        Assert.Empty(f.Sink.Pending);
    }

    [Fact]
    public void Profile_updates_go_out_under_none_without_a_stored_user_id()
    {
        using var f = new HubFixture();
        Analytics.UserProfileDaysInGame(3);
        Assert.Contains(f.Sink.Pending, l => l.Contains("\"profile_id\":\"none\"") && l.Contains("\"days_in_game\""));
        f.Prefs.SetString("userID", "abcdefgh12345678");
        Analytics.UserProfileLastLevel(2);
        Assert.Contains(f.Sink.Pending, l => l.Contains("\"profile_id\":\"abcdefgh12345678\""));
    }
}
