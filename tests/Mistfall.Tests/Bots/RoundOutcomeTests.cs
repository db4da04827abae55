/*
 * Tests how a round ends: the first outcome closes it, and the player's role decides the reward
 * and the message. StartRound deals with seeded draws and skips the five-second wait, and the
 * tests that depend on a role then set it themselves, because the dealt one could be any. Outcomes
 * are triggered by direct calls on the hub and observed through its events, the stored points and
 * the chapter text.
 */
using Mistfall.Bots;

namespace Mistfall.Tests.Bots;

public class RoundOutcomeTests
{
    [Fact]
    public void Only_the_first_outcome_of_a_round_counts()
    {
        using var f = new RoundFixture();
        f.StartRound();
        f.Player.SetPlayerState(BotState.Innocent);
        int murder = 0, sheriff = 0;
        f.GM.EventMurderWin.AddListener(() => murder++);
        f.GM.EventSheriffWin.AddListener(() => sheriff++);

        f.GM.MurderWin();
        f.GM.SheriffWin();
        f.GM.MurderWin();

        Assert.True(f.GM.IsFinish);
        Assert.Equal(1, murder);
        Assert.Equal(0, sheriff);
        // One award of 20; a second outcome paying the same would make it 40.
        Assert.Equal(20, f.PlayerPoints);
    }

    /// <summary>
    /// A sheriff is shown +1000 while the points read here stay at 0, so the text and this counter
    /// are checked separately.
    /// </summary>
    [Theory]
    [InlineData(BotState.Innocent, 20, "<color=green>+20</color>")]
    [InlineData(BotState.Sheriff, 0, "<color=green>+1000</color>")]
    [InlineData(BotState.Murder, 0, "")]
    public void The_sheriffs_win_rewards_and_tells_by_the_players_role(BotState role, int points, string shown)
    {
        using var f = new RoundFixture();
        f.StartRound();
        f.Player.SetPlayerState(role);
        int raised = 0;
        f.GM.EventSheriffWin.AddListener(() => raised++);

        f.GM.SheriffWin();
        // Waits long enough for a passing message to have faded before the text and its alpha are
        // read.
        f.Seconds(6f);

        Assert.Equal(1, raised);
        Assert.Equal(points, f.PlayerPoints);
        Assert.Equal(shown, f.UI.Hud.ChapterText.text);
        // A gain at the round's end stays on screen.
        if (shown.Length > 0) Assert.Equal(1f, f.UI.ChapterAnounce!.Alpha);
    }

    [Fact]
    public void An_outcome_while_the_player_lies_defeated_changes_nothing()
    {
        using var f = new RoundFixture();
        f.StartRound();
        // The defeat has to come first: it is what makes the later win raise no event and pay no
        // points.
        f.GM.Defeat();
        int raised = 0;
        f.GM.EventSheriffWin.AddListener(() => raised++);
        f.GM.SheriffWin();
        Assert.Equal(0, raised);
        Assert.Equal(0, f.PlayerPoints);
    }
}
