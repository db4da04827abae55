/*
 * Checks what a kill does to points, the feed, the quest, the round's end and the victim's return,
 * depending on who kills whom. Most tests use a RoundFixture, set a bot's Waypoint and call
 * KillTarget, or damage the bot in the player's name, then read the results at once. The tests
 * built on GameSceneHost run the real scene until the kill happens by itself. Scores are compared
 * with a value read before the kill, as bots need not start at zero.
 */
using System.Numerics;
using Mistfall.Bots;
using Mistfall.Game;
using Mistfall.Progression;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Bots;

public class BotKillTests
{
    /// <summary>
    /// Expected feed lines are joined from these as killer, Kill, victim. The colour tags and the
    /// spaces around the verb are part of the compared text; an innocent appears under its
    /// nickname, such as N1.
    /// </summary>
    private const string Murder = "<#FF0000>刺客</color>", Sheriff = "<#00FF00>猎人</color>", Kill = " 击败 ";

    /// <summary>
    /// Finds a bot by role where the round was not dealt with fixed numbers; throws if no bot holds
    /// the role.
    /// </summary>
    private static BotsAbstract First(RoundFixture f, BotState role) => f.Bots.First(b => b.BotStateMode == role);

    [Fact]
    public void A_monsters_kill_of_a_bot_scores_nothing_ends_nothing_and_the_bot_comes_back()
    {
        using var scene = new GameSceneHost(seed: 9, noNextbot: true);
        var gm = scene.GM;
        scene.DealRound();
        var bird = gm.BirdMonster!;
        var victim = scene.Bot(BotState.Innocent);
        // Snapshot of the scores by nickname; ToDictionary throws if two bots share one.
        var points = gm.AllBots.ToDictionary(b => b.Nickname, scene.BotPoints);
        int playerPoints = scene.PlayerPoints;
        // Starts the bot 6 m from the bird and makes the bird its destination, so that it walks
        // into reach by itself.
        victim.Agent!.Warp(bird.transform.position + new Vector3(6f, 0f, 0f));
        victim.Waypoint = bird.transform;

        Assert.True(scene.Host.RunUntil(() => victim.IsDead, 120 * 15), "the bird never killed the bot");
        float died = scene.Engine.Time.time;

        // Only the monster's own line: the bot's death by a monster posts, marks and scores nothing.
        Assert.Equal(new[] { "<#FF00FF>怪物</color>" + Kill + victim.Nickname }, scene.FeedLines());
        Assert.Empty(scene.Engine.FindObjectsOfType<Mistfall.Content.Bots.MurderMarkerFade>());
        Assert.Equal(playerPoints, scene.PlayerPoints);
        Assert.All(gm.AllBots, b => Assert.Equal(points[b.Nickname], scene.BotPoints(b)));
        Assert.False(gm.IsFinish);
        // Back 4 s + 2 s later, on a waypoint, with the same role.
        Assert.True(scene.Host.RunUntil(() => !victim.IsDead, 120 * 8));
        // The two delays add up to 6 s; the range leaves room for frame steps and for the polling
        // of RunUntil.
        Assert.InRange(scene.Engine.Time.time - died, 5.9f, 6.2f);
        Assert.Equal(BotState.Innocent, victim.BotStateMode);
        // Distance is taken over x and z alone, so a difference in height between bot and waypoint
        // does not matter.
        Assert.Contains(gm.Waypoints, w => Vector2.Distance(new Vector2(w.position.X, w.position.Z),
            new Vector2(victim.transform.position.X, victim.transform.position.Z)) < 1f);
        Assert.Equal(0, scene.Engine.ExceptionCount);
    }

    [Fact]
    public void A_sheriff_bot_that_kills_an_innocent_loses_points()
    {
        using var f = new RoundFixture(p => p.SetInt("PlayerHasBeenSheriff", 1));
        f.Deal(50, 3, 50, 7);
        f.GM.StartMurderMusteryBattle();
        var sheriff = f.Bot(7);
        var innocent = f.Bot(1);
        int before = f.BotPoints(sheriff);
        // KillTarget takes its victim from Waypoint, so setting it and calling the method directly
        // spares the walk and the arrival check.
        sheriff.Waypoint = innocent.transform;

        sheriff.KillTarget();

        Assert.True(innocent.IsDead);
        // A completed kill clears the destination; a refused one keeps it, as the test with the
        // seized target shows.
        Assert.Null(sheriff.Waypoint);
        Assert.Equal(before - 200, f.BotPoints(sheriff));
        Assert.Equal(new[] { Sheriff + Kill + "N1" }, f.FeedLines());
        Assert.False(f.GM.IsFinish);
    }

    [Fact]
    public void A_murder_bots_kill_leaves_a_marker_where_the_killer_stands_and_scores_two()
    {
        using var f = new RoundFixture(p => p.SetInt("PlayerHasBeenSheriff", 1));
        f.Deal(50, 3, 50, 7);
        f.GM.StartMurderMusteryBattle();
        var murder = f.Bot(3);
        var victim = f.Bot(1);
        // Killer and victim stand at different x and z, so the marker's position tells which of
        // them it was taken from.
        RoundFixture.Pin(murder, new Vector3(4f, 0f, 2f));
        RoundFixture.Pin(victim, new Vector3(5f, 0.5f, 3f));
        int before = f.BotPoints(murder);
        murder.Waypoint = victim.transform;

        murder.KillTarget();

        Assert.True(victim.IsDead);
        Assert.Equal(before + 2, f.BotPoints(murder));
        Assert.Equal(new[] { Murder + Kill + "N1" }, f.FeedLines());
        // The big message is the feed line itself wrapped in colour and size tags.
        Assert.Equal("<color=yellow><size=100>" + Murder + Kill + "N1</size></color>", f.UI.Hud.ChapterText.text);
        var marker = f.Engine.FindObjectsOfType<Mistfall.Content.Bots.MurderMarkerFade>().Single();
        Assert.Equal(new Vector3(4f, 0.5f, 2f), marker.transform.position);
    }

    [Fact]
    public void The_sheriff_bot_killing_the_murderer_wins_the_round()
    {
        using var f = new RoundFixture(p => p.SetInt("PlayerHasBeenSheriff", 1));
        f.Deal(50, 3, 50, 7);
        f.GM.StartMurderMusteryBattle();
        var sheriff = f.Bot(7);
        int before = f.BotPoints(sheriff);
        // Counts the calls instead of setting a flag, so a win announced twice fails too.
        int won = 0;
        f.GM.EventSheriffWin.AddListener(() => won++);
        sheriff.Waypoint = f.Bot(3).transform;

        sheriff.KillTarget();

        Assert.Equal(1, won);
        Assert.True(f.GM.IsFinish);
        Assert.Equal(before + 1000, f.BotPoints(sheriff));
        Assert.Equal(new[] { Sheriff + Kill + Murder }, f.FeedLines());
        // The innocent player shares the win.
        Assert.Equal(20, f.PlayerPoints);
    }

    /// <summary>
    /// The rows fix both sides of each rule. A sheriff on a KillMurder quest who shoots an innocent
    /// loses 200 points and gains no step, and an innocent who kills an innocent scores nothing and
    /// posts nothing, shown by the null line, although the quest asks for such kills.
    /// </summary>
    public static TheoryData<BotState, BotState, int, string?, QuestTypes, int, string> PlayerKills => new()
    {
        // player's role, victim's role, player's points, feed line, the current quest, its steps, the big message
        { BotState.Murder, BotState.Sheriff, 1000, Murder + Kill + Sheriff, QuestTypes.KillSheriff, 1, "<color=green>+1000</color>" },
        { BotState.Murder, BotState.Innocent, 2, Murder + Kill + "N1", QuestTypes.KillInnocent, 1, "<color=green>+2</color>" },
        { BotState.Sheriff, BotState.Murder, 1000, Sheriff + Kill + Murder, QuestTypes.KillMurder, 1, "<color=green>+1000</color>" },
        { BotState.Sheriff, BotState.Innocent, -200, Sheriff + Kill + "N1", QuestTypes.KillMurder, 0, "<color=red>-200</color>" },
        { BotState.Innocent, BotState.Innocent, 0, null, QuestTypes.KillInnocent, 0, "" },
    };

    [Theory]
    [MemberData(nameof(PlayerKills))]
    public void The_players_kills_score_post_and_count_as_quest_steps(BotState role, BotState victimRole, int points,
        string? line, QuestTypes quest, int steps, string shown)
    {
        using var f = new RoundFixture(p => p.SetInt("PlayerHasBeenSheriff", 1), firstQuest: quest);
        f.Deal(50, 3, 50, 7);
        f.GM.StartMurderMusteryBattle();
        // Changes the player's role after the deal; bots 3 and 7 keep theirs, so the victim can
        // still be picked by number.
        f.Player.SetPlayerState(role);
        var victim = victimRole switch { BotState.Murder => f.Bot(3), BotState.Sheriff => f.Bot(7), _ => f.Bot(1) };

        victim.Damage(1, f.Player);

        Assert.True(victim.IsDead);
        Assert.Equal(points, f.PlayerPoints);
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, f.FeedLines());
        Assert.Equal(steps, f.Quest.CollectionCount);
        if (!shown.Contains("size=100")) Assert.Equal(shown, f.UI.Hud.ChapterText.text);
        Assert.Equal(1f, f.UI.CrossKillHint.Alpha);
        // Killing the murderer or the sheriff ends the round, while an innocent's death does not.
        Assert.Equal(victimRole != BotState.Innocent, f.GM.IsFinish);
    }

    [Fact]
    public void A_seized_target_is_not_attacked_again()
    {
        using var f = new RoundFixture(p => p.SetInt("PlayerHasBeenSheriff", 1));
        f.Deal(50, 3, 50, 7);
        f.GM.StartMurderMusteryBattle();
        var sheriff = f.Bot(7);
        var target = f.Bot(3);
        // Marks the target as seized by a monster; the sheriff's attack must then leave it alive,
        // post nothing and keep it as destination.
        target.MonsterCatched(f.Bot(0).transform);
        sheriff.Waypoint = target.transform;

        sheriff.KillTarget();

        Assert.False(target.IsDead);
        Assert.Same(target.transform, sheriff.Waypoint);
        Assert.Empty(f.FeedLines());
    }

    /// <summary>
    /// The return has two stages, 4 s and then 2 s, counted from the first kill. At 4.05 s the
    /// second stage must be pending; had the kill at 1 s restarted the count, it would not begin
    /// before 5 s. At 6.15 s the bot is alive again.
    /// </summary>
    [Fact]
    public void A_second_kill_while_dead_is_ignored_and_a_restart_is_never_doubled()
    {
        using var f = new RoundFixture();
        f.StartRound();
        var bot = First(f, BotState.Innocent);
        bot.Kill(null);
        f.Seconds(1f);
        bot.Kill(f.Player);
        bot.Damage(5, f.Player);
        Assert.Empty(f.FeedLines());

        f.Seconds(3.05f);
        Assert.True(bot.IsInvoking(nameof(BotsAbstract.DelayedFinishRestart)));
        int pending = f.Engine.PendingDelayedCallCount;
        // An extra restart while one is pending must not queue another call, hence the unchanged
        // count.
        bot.RestartBot();
        Assert.Equal(pending, f.Engine.PendingDelayedCallCount);
        f.Seconds(2.1f);
        Assert.False(bot.IsDead);
        Assert.False(bot.IsInvoking(nameof(BotsAbstract.DelayedFinishRestart)));
    }

    [Theory]
    [InlineData(51f, true)]
    [InlineData(50f, false)]
    public void A_dying_bot_screams_with_even_odds_where_it_fell(float draw, bool screams)
    {
        using var f = new RoundFixture();
        f.StartRound();
        var bot = First(f, BotState.Innocent);
        RoundFixture.Pin(bot, new Vector3(3f, 0f, 4f));

        // The first draw decides whether the bot screams: 51 does and 50 does not, so the limit
        // itself is silent. The second draw picks the sound, here index 2, and is supplied only
        // when there is a scream.
        f.Scripted(() => bot.Kill(null), screams ? new[] { draw, 2f } : new[] { draw });

        // A copy carries the same name as its entry in _ScreamsSounds, so the name alone cannot
        // tell them apart; having no parent marks the copy.
        var copies = f.Engine.FindObjectsOfType<Mistfall.App.SoundManager>()
            .Where(s => s.gameObject.transform.parent == null && s.gameObject.name.StartsWith("Scream_", StringComparison.Ordinal)).ToList();
        Assert.Equal(screams ? 1 : 0, copies.Count);
        if (screams)
        {
            Assert.Equal(f.GM.Sounds._ScreamsSounds[2].gameObject.name, copies[0].gameObject.name);
            Assert.Equal(new Vector3(3f, 0f, 4f), copies[0].transform.position);
            Assert.True(copies[0].isPlaying);
        }
    }
}

/// <summary>The round's bots scoring on the game scene's own leaderboard.</summary>
public sealed class BotScoreSceneTests
{
    /// <summary>
    /// Four kills must cost 4 × 200 = 800 points, which shows that penalties add up instead of
    /// being charged once.
    /// </summary>
    [Fact]
    public void Every_innocent_a_sheriff_bot_kills_costs_it_another_penalty()
    {
        using var scene = new GameSceneHost(seed: 3, noNextbot: true, stored: p =>
        {
            // A later round with chances that make the player an innocent: a bot is the sheriff.
            p.SetInt("PlayerHasBeenSheriff", 1);
            p.SetInt("BeMurderChance", 0);
            p.SetInt("BeSheriffChance", 0);
        });
        scene.DealRound();
        var sheriff = scene.Bot(BotState.Sheriff);
        int before = scene.BotPoints(sheriff);
        // Take gives fewer without complaint, but the sums at the end hold only if the round has
        // at least four innocents.
        var victims = scene.GM.AllBots.Where(b => b.BotStateMode == BotState.Innocent).Take(4).ToList();

        foreach (var victim in victims)
        {
            // The victim stands idle where it is; the sheriff walks up to it and shoots.
            victim.Waypoint = null;
            // With no destination and a long timer, the victim picks no new waypoint while the
            // sheriff is on its way.
            victim.NextWaypointTimer = 1000f;
            sheriff.Waypoint = victim.transform;
            Assert.True(scene.Host.RunUntil(() => victim.IsDead, 120 * 40), $"the sheriff never got {victim.Nickname}");
        }

        Assert.Equal(before - 4 * 200, scene.BotPoints(sheriff));
        // Reads the leaderboard by nickname as well, so the total must also have reached the
        // scene's own board.
        Assert.Equal(before - 4 * 200, scene.GM.Leaderboard!.GetBotPoints(sheriff.Nickname));
    }
}
