/*
 * Exercises a points table of rivals and one player, whose totals live in preferences and are
 * shown in a fixed number of rows. Each test builds a ProgressFixture, which starts the board;
 * that start fills in missing rival totals and then adds one random advance to them, so the
 * scripted draws decide the exact numbers expected. The tests then add or take points through the
 * board and compare the stored totals, the Leaders list, the rows, the events and the player's
 * experience.
 */
using Mistfall.Content.Progression;
using Mistfall.KnivesBrawl;
using Mistfall.Platform.Randomness;
using Mistfall.Tests.Progression;

namespace Mistfall.Tests.KnivesBrawl;

public class LeaderboardTests
{
    /// <summary>
    /// Starting totals by rival index, in the same order as the nicknames; each is 1895 divided by
    /// the one-based rank and rounded down, such as 1895 / 3 = 631.
    /// </summary>
    private static readonly int[] Presets = { 1895, 947, 631, 473, 379, 315, 270, 236, 210, 189 };

    private static string Nick(int i) => ProgressionSetup.Nicknames[i];

    private static string Row(LeaderList row) => row._TextPlayerPlace.text + " " + row._TextPlayerName.text + " " + row._TextPlayerPoints.text;

    /// <summary>
    /// GetPlayerPlace is zero-based, so 10 is eleventh. With 11 rows the player has that row by
    /// right; with 8 the last row is given over to the player, still numbered 11.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(11)]
    public void A_first_start_gives_the_rivals_their_presets_and_puts_the_player_eleventh(int rows)
    {
        // Eleventh is below the top four, so the start's advance draws once, from [3, 15).
        using var f = new ProgressFixture(rows: rows, random: new ScriptedRandomSource(5));
        for (int i = 0; i < 10; i++) Assert.Equal(Presets[i] + 5, f.Prefs.GetInt("Leader_" + Nick(i), 0));
        Assert.Equal(10, f.Board.GetPlayerPlace());
        var last = f.Board._LeadersUI[rows - 1];
        Assert.Equal("11 你 <color=green>0</color>", Row(last));
        Assert.True(last._PlayerMark!.activeSelf);
        Assert.Equal("1 " + Nick(0) + " <color=green>1900</color>", Row(f.Board._LeadersUI[0]));
        Assert.False(f.Board._LeadersUI[0]._PlayerMark!.activeSelf);
    }

    /// <summary>
    /// With 500 points three presets are higher, which makes index 3 and a second draw. The place
    /// is counted from the presets because the advance itself can change it: adding 149 lifts 473
    /// and 379 to 622 and 528, both past 500.
    /// </summary>
    [Theory]
    [InlineData(500, 3, new float[] { 14, 149 }, 149)] // fourth place: the second draw replaces the first
    [InlineData(400, 4, new float[] { 14 }, 14)]       // fifth place: one small draw, no second
    public void The_advance_is_large_only_for_a_player_in_the_top_four(int playerPoints, int place, float[] draws, int gain)
    {
        using var f = new ProgressFixture(p => p.SetInt("GoodGameAchivementAmount", playerPoints), random: new ScriptedRandomSource(draws));
        for (int i = 0; i < 10; i++) Assert.Equal(Presets[i] + gain, f.Prefs.GetInt("Leader_" + Nick(i), 0));
        Assert.Equal(playerPoints, f.Prefs.GetInt("GoodGameAchivementAmount", 0));
        // The place the player held when the amount was drawn.
        Assert.Equal(place, Presets.Count(p => p > playerPoints));
        Assert.Equal(0, ((ScriptedRandomSource)f.Engine.Random.Source).Remaining);
    }

    [Theory]
    [InlineData(-30, "<color=red>-30</color>")]
    [InlineData(0, "<color=green>0</color>")]
    [InlineData(2500, "<color=green>2500</color>")]
    public void Points_are_green_from_zero_up_and_red_below(int playerPoints, string shown)
    {
        // Eleven rows hold ten rivals and the player, so the place can index the rows directly.
        using var f = new ProgressFixture(p => p.SetInt("GoodGameAchivementAmount", playerPoints), rows: 11);
        int place = f.Board.GetPlayerPlace();
        Assert.Equal(shown, f.Board._LeadersUI[place]._TextPlayerPoints.text);
    }

    /// <summary>
    /// The first draw makes the rival 1898. Taking 1898 leaves 0, which the reload turns into 1895,
    /// while taking 1903 leaves -5. The reload adds no advance; the restart uses the second 3,
    /// giving 1898 or -2.
    /// </summary>
    [Theory]
    [InlineData(0, 1895)]  // exactly 0 reads as "never given its points"
    [InlineData(-5, -5)]   // a debt is kept
    public void A_rival_brought_to_zero_gets_its_preset_back_at_the_next_load(int left, int afterLoad)
    {
        using var f = new ProgressFixture(random: new ScriptedRandomSource(3, 3));
        var first = Nick(0);
        int now = f.Board.GetBotPoints(first);
        f.Board.ReducePointsForBadGame(now - left, true, first);
        // A penalty reloads the list, and the reload is the next load.
        Assert.Equal(afterLoad, f.Prefs.GetInt("Leader_" + first, 12345));
        Assert.Equal(afterLoad, f.Board.GetBotPoints(first));
        f.Restart();
        Assert.Equal(afterLoad + 3, f.Prefs.GetInt("Leader_" + first, 12345));
    }

    [Fact]
    public void Player_points_are_saved_announced_on_request_and_count_as_experience()
    {
        using var f = new ProgressFixture();
        var announced = new List<int>();
        f.Board.EventShowAddPoints.AddListener(announced.Add);
        // The last argument asks for the announcement: the listener hears of the 60 but not the
        // 15, though both are saved and earn experience.
        f.Board.AddPlayerPoints(60, false, "", true);
        f.Board.AddPlayerPoints(15, false, "", false);
        Assert.Equal(75, f.Board.GetPlayerPoints());
        Assert.Equal(new[] { 60 }, announced);
        Assert.Equal(75, f.Level.PlayerExp);
        Assert.Equal(75, f.Board.Leaders[f.Board.GetPlayerPlace()].Points);
    }

    [Theory]
    [InlineData(0, 1000)]
    [InlineData(-1, 1000)] // a name the board does not know starts from 0
    public void A_bot_scores_on_top_of_its_listed_points_without_touching_the_player(int nickIndex, int amount)
    {
        using var f = new ProgressFixture(random: new ScriptedRandomSource(3));
        string name = nickIndex >= 0 ? Nick(nickIndex) : "路人";
        int before = f.Board.GetBotPoints(name);
        f.Board.AddPlayerPoints(amount, true, name, true);
        Assert.Equal(before + amount, f.Prefs.GetInt("Leader_" + name, 0));
        Assert.Equal(0, f.Board.GetPlayerPoints());
        Assert.Equal(0, f.Level.PlayerExp);
    }

    /// <summary>
    /// The listener gets the loss as a negative amount, and the total may go below zero: 50 - 200 =
    /// -150.
    /// </summary>
    [Fact]
    public void Losing_points_takes_them_from_the_saved_total_but_not_from_experience()
    {
        using var f = new ProgressFixture(p => p.SetInt("GoodGameAchivementAmount", 50));
        var shown = new List<int>();
        f.Board.EventShowReducePoints.AddListener(shown.Add);
        f.Board.ReducePointsForBadGame(200, false, "");
        Assert.Equal(-150, f.Board.GetPlayerPoints());
        Assert.Equal(new[] { -200 }, shown);
        Assert.Equal(0, f.Level.PlayerExp);
        Assert.Equal(-150, f.Board.Leaders[f.Board.GetPlayerPlace()].Points);
    }

    /// <summary>
    /// Four rivals and the player fill five rows, leaving three to hide.
    /// </summary>
    [Fact]
    public void A_table_taller_than_the_field_hides_the_rows_it_cannot_fill()
    {
        using var f = new ProgressFixture(rows: 8, nicks: 4, random: new ScriptedRandomSource(5));
        var rows = f.Board._LeadersUI;
        for (int r = 0; r < 5; r++) Assert.True(rows[r].gameObject.activeSelf);
        for (int r = 5; r < 8; r++) Assert.False(rows[r].gameObject.activeSelf);
    }

    /// <summary>
    /// Plain int addition would overflow to a large negative total here, since there are just 5
    /// points left below the limit.
    /// </summary>
    [Fact]
    public void Totals_near_the_limit_saturate_instead_of_wrapping()
    {
        using var f = new ProgressFixture(p => p.SetInt("GoodGameAchivementAmount", int.MaxValue - 5));
        f.Board.AddPlayerPoints(100, false, "", false);
        Assert.Equal(int.MaxValue, f.Board.GetPlayerPoints());
    }
}
