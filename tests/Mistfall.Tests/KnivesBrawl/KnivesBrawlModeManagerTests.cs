/*
 * Checks the rules of a knife match: its countdown and restart, how its length is chosen, the
 * stored hit count and which knife is in hand. Each test builds its own BrawlFixture and passes
 * stored preferences or remote values to the constructor, because the match reads them as it
 * starts. It then moves time on with Seconds or calls the manager directly, and compares the
 * manager's state with the fixture's labels, preferences and loaded scenes.
 */
using Mistfall.App;
using Mistfall.KnivesBrawl;

namespace Mistfall.Tests.KnivesBrawl;

public class KnivesBrawlModeManagerTests
{
    // Half a frame past each whole second, so a call due on the second has surely run.
    private const float Slack = 0.004f;

    /// <summary>
    /// The first 120 ticks bring the clock from 120 to 0 and the next one ends the match, so 00:00
    /// stays on show for a second with play still open. The waits add up: the end falls at 121 s,
    /// 2.9 s more is just short of the restart at 124 s, and another 0.2 s passes it.
    /// </summary>
    [Fact]
    public void A_two_minute_match_counts_down_each_second_and_ends_on_the_121st_tick_into_a_restart_3_s_later()
    {
        using var f = new BrawlFixture();
        f.KB._Music!.PlaySoundLoop();
        Assert.Equal(120, f.KB.TimeLeft);
        Assert.Equal("02:00", f.TimerText);

        f.Seconds(1f + Slack);
        Assert.Equal("01:59", f.TimerText);
        f.Seconds(119f);
        Assert.Equal("00:00", f.TimerText);
        Assert.False(f.GM.IsFinish);
        Assert.True(f.KB._Music.isPlaying);

        f.Seconds(1f);
        Assert.True(f.GM.IsFinish);
        Assert.Equal("00:00", f.TimerText);
        Assert.False(f.KB._Music.isPlaying);
        Assert.True(f.GM.Sounds.GetSound(SoundNames.EndLevel)!.isPlaying);

        f.Seconds(2.9f);
        Assert.DoesNotContain("SampleScene", f.LoadedScenes);
        f.Seconds(0.2f);
        Assert.Equal("SampleScene", f.LoadedScenes[^1]);
    }

    /// <summary>
    /// Whole hours are dropped and negative input shows as zero: 7325 s is two hours plus 125 s, so
    /// it reads 02:05.
    /// </summary>
    [Theory]
    [InlineData(120, "02:00")]
    [InlineData(59, "00:59")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "00:00")]
    [InlineData(3661, "01:01")]
    [InlineData(7325, "02:05")]
    [InlineData(0, "00:00")]
    [InlineData(-7, "00:00")]
    public void The_clock_shows_minutes_and_seconds_within_the_hour(int seconds, string shown) =>
        Assert.Equal(shown, KnivesBrawlModeManager.FormatTime(seconds));

    /// <summary>
    /// 900 s is exactly the upper bound and passes unchanged, while 3661 is cut to it; one tick
    /// later both show 899 s, which is 14:59.
    /// </summary>
    [Theory]
    [InlineData("900", 900, "14:59")]
    [InlineData("3661", 900, "14:59")]  // longer than a match may be: the longest, 15 minutes
    public void A_remote_length_plays_within_the_match_range(string remote, int start, string afterOneSecond)
    {
        using var f = new BrawlFixture(remote: new() { ["knivesbrawl_time"] = remote });
        Assert.Equal(start, f.KB.TimeLeft);
        f.Seconds(1f + Slack);
        Assert.Equal(afterOneSecond, f.TimerText);
    }

    /// <summary>
    /// Remote values that lack the length key give 180 s, unlike the 120 s of a fixture built with
    /// no remote values at all.
    /// </summary>
    [Fact]
    public void An_update_without_the_length_makes_the_match_three_minutes_long()
    {
        using var f = new BrawlFixture(remote: new() { ["inter_timer"] = "40" });
        Assert.Equal(180, f.KB.TimeLeft);
    }

    [Fact]
    public void A_match_set_to_zero_plays_the_shortest_match_and_then_ends()
    {
        using var f = new BrawlFixture(remote: new() { ["knivesbrawl_time"] = "0" });
        Assert.Equal(30, f.KB.TimeLeft);
        // Thirty ticks have run by now and the clock stands at 0, which does not yet end the
        // match.
        f.Seconds(30.5f);
        Assert.False(f.GM.IsFinish);
        f.Seconds(0.5f + Slack); // the 31st tick, as a two-minute match ends on its 121st
        Assert.True(f.GM.IsFinish);
        Assert.Equal("00:00", f.TimerText);
    }

    [Fact]
    public void Each_hit_adds_one_point_to_the_stored_count_and_the_label()
    {
        using var f = new BrawlFixture(p => p.SetInt("KnivesSlashes", 4));
        Assert.Equal("点数：4", f.PointsText);
        f.KB.IncSlashes();
        f.KB.IncSlashes();
        Assert.Equal(6, f.KB.Slashes);
        Assert.Equal("点数：6", f.PointsText);
        Assert.Equal(6, f.Prefs.GetInt("KnivesSlashes", 0));
    }

    /// <summary>
    /// A stored total at the int limit stays there, and a negative one counts as 0 before the hit,
    /// so -30 becomes 1 and not -29.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-30, 1)]
    public void Odd_stored_points_neither_wrap_nor_count_against_the_player(int stored, int afterOneHit)
    {
        using var f = new BrawlFixture(p => p.SetInt("KnivesSlashes", stored));
        f.KB.IncSlashes();
        Assert.Equal(afterOneHit, f.KB.Slashes);
        Assert.Equal(afterOneHit, f.Prefs.GetInt("KnivesSlashes", 0));
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 0)]   // no such knife in this scene
    [InlineData(-1, 0)]
    public void The_match_starts_with_the_stored_knife_in_hand_and_only_that_one_shown(int? stored, int inHand)
    {
        using var f = new BrawlFixture(p => { if (stored is int s) p.SetInt("KBKnifeIndex", s); });
        Assert.Equal(inHand, f.KB.CurrentKnifeID);
        for (int i = 0; i < f.KB._Knifes.Count; i++)
            Assert.Equal(i == inHand, f.KB._Knifes[i].gameObject.activeSelf);
    }

    [Fact]
    public void Changing_knife_shows_the_new_one_only_and_an_unknown_id_keeps_the_one_in_hand()
    {
        using var f = new BrawlFixture();
        f.KB.ChangeKnife(3);
        Assert.Equal(3, f.KB.CurrentKnifeID);
        Assert.True(f.KB._Knifes[3].gameObject.activeSelf);
        Assert.False(f.KB._Knifes[0].gameObject.activeSelf);

        f.KB.ChangeKnife(17);
        Assert.Equal(3, f.KB.CurrentKnifeID);
        Assert.True(f.KB._Knifes[3].gameObject.activeSelf);
        // Nothing in the game stores the knife bought: the next match starts with knife 0 again.
        Assert.False(f.Prefs.HasKey("KBKnifeIndex"));
    }

    /// <summary>
    /// With an empty list there is no valid index, so the id is -1, and that must not stop the
    /// timer from ticking.
    /// </summary>
    [Fact]
    public void A_scene_with_no_knives_still_runs_its_clock()
    {
        using var f = new BrawlFixture(knives: 0);
        Assert.Equal(-1, f.KB.CurrentKnifeID);
        f.Seconds(1f + Slack);
        Assert.Equal("01:59", f.TimerText);
    }
}
