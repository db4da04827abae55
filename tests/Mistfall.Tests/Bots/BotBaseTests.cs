/*
 * Checks how bots wake, arrive, pause and choose targets during and after a round. Each test
 * starts from Dealt, pins bots at chosen coordinates or sets their state directly, then steps the
 * fixture or calls one targeting method. The expected results hang on exact distances and on which
 * bot holds which role.
 */
using System.Numerics;
using Mistfall.Bots;

namespace Mistfall.Tests.Bots;

public class BotBaseTests
{
    /// <summary>
    /// The tests rely on this deal leaving bot 3 as the murderer and bot 7 as the sheriff; other
    /// arguments would break their fixed bot numbers.
    /// </summary>
    private static RoundFixture Dealt()
    {
        var f = new RoundFixture(p => p.SetInt("PlayerHasBeenSheriff", 1));
        f.Deal(50, 3, 50, 7);
        f.GM.StartMurderMusteryBattle();
        return f;
    }

    [Fact]
    public void A_murderer_wakes_at_the_timer_call_that_reaches_its_limit_and_only_wanders_before()
    {
        using var f = Dealt();
        var bot = f.Bot(2);
        bot.TimeToActivateKiller = 20.5f;
        bot.SetBotState(BotState.Murder);
        // The player stands within reach all along.
        RoundFixture.Pin(bot, f.Player.transform.position + new Vector3(1.5f, -f.Player.transform.position.Y, 0f));
        bot.Waypoint = f.Player.transform;

        // The two waits bracket the waking between 19.95 s and 20.05 s, short of the 20.5 set
        // above, because the limit is met on a timer call and not at that exact elapsed time.
        f.Seconds(19.95f);
        Assert.False(bot.MurderActivated);
        Assert.False(f.Player.IsDead);
        f.Seconds(0.1f);
        Assert.True(bot.MurderActivated);
    }

    /// <summary>
    /// The sheriff's kill is the proof of arrival: the bots stand at x 0 and x 2 with equal z, so
    /// the distance is exactly 2.
    /// </summary>
    [Fact]
    public void During_the_round_exactly_two_metres_is_arrival()
    {
        using var f = Dealt();
        var sheriff = f.Bot(7);
        var innocent = f.Bot(1);
        RoundFixture.Pin(sheriff, new Vector3(0f, 0f, 6f));
        RoundFixture.Pin(innocent, new Vector3(2f, 0f, 6f));
        sheriff.Waypoint = innocent.transform;

        f.Step(3);

        Assert.True(innocent.IsDead);
    }

    /// <summary>
    /// At exactly 2 m the bot keeps its waypoint and at 1.99 m it takes another, so this comparison
    /// is strict, while the one during the round includes the boundary.
    /// </summary>
    [Theory]
    [InlineData(2f, false)]
    [InlineData(1.99f, true)]
    public void After_the_round_only_less_than_two_metres_is_arrival(float distance, bool newDestination)
    {
        using var f = Dealt();
        f.GM.IsFinish = true;
        var bot = f.Bot(5);
        // A point of its own, so any new pick is told apart from it.
        var spot = f.Engine.Create("Spot").transform;
        spot.position = new Vector3(0f, 0f, 8f);
        RoundFixture.Pin(bot, new Vector3(distance, 0f, 8f));
        bot.Waypoint = spot;

        f.Step(3);

        Assert.Equal(newDestination, !ReferenceEquals(bot.Waypoint, spot));
    }

    [Fact]
    public void A_destination_that_died_is_dropped_on_arrival()
    {
        using var f = Dealt();
        var sheriff = f.Bot(7);
        var target = f.Bot(1);
        RoundFixture.Pin(sheriff, new Vector3(0f, 0f, 6f));
        RoundFixture.Pin(target, new Vector3(1f, 0f, 6f));
        target.IsDead = true;
        sheriff.Waypoint = target.transform;
        // The running timer holds back the next pick, which could otherwise replace the null
        // before it is checked.
        sheriff.NextWaypointTimer = 5f;

        f.Step(3);

        Assert.Null(sheriff.Waypoint);
        Assert.Empty(f.FeedLines());
    }

    /// <summary>
    /// PauseGame is a toggle, so the second call undoes the first. The speed check at the end shows
    /// that the re-enabled agents really walk again.
    /// </summary>
    [Fact]
    public void Each_pause_flips_the_bots_and_two_leave_them_moving()
    {
        using var f = Dealt();
        f.GM.PauseGame();
        Assert.All(f.Bots, b => Assert.True(b.IsPaused));
        Assert.All(f.Bots, b => Assert.False(b.Agent!.enabled));
        f.GM.PauseGame();
        Assert.All(f.Bots, b => Assert.False(b.IsPaused));
        Assert.All(f.Bots, b => Assert.True(b.Agent!.enabled));
        f.Seconds(3f);
        Assert.Contains(f.Bots, b => b.Agent!.velocity.Length() > 0.5f);
    }

    [Fact]
    public void Nobody_within_a_thousand_metres_leaves_the_destination_alone()
    {
        using var f = Dealt();
        var murder = f.Bot(3);
        var spot = f.GM.Waypoints[2];
        murder.Waypoint = spot;
        f.Player.playerState.dead = true;
        foreach (var b in f.Bots) if (b != murder) b.IsDead = true;
        // The one living bot is out of range.
        f.Bot(4).IsDead = false;
        // 1200 m lies beyond the search range of 1000 m, so the search ends without a candidate
        // and must leave both waypoint and knife alone.
        RoundFixture.Pin(f.Bot(4), new Vector3(0f, 0f, 1200f));

        murder.FindNearestTarget();

        Assert.Same(spot, murder.Waypoint);
        Assert.False(murder._Knife!.activeSelf);
    }

    [Fact]
    public void The_nearest_living_participant_becomes_the_target_and_the_knife_comes_out()
    {
        using var f = Dealt();
        var murder = f.Bot(3);
        RoundFixture.Pin(murder, new Vector3(0f, 0f, 10f));
        // Parks the others 10 to 19 m from the murderer, so that only the two bots placed next are
        // closer than the player.
        for (int i = 0; i < 10; i++)
            if (i != 3) RoundFixture.Pin(f.Bot(i), new Vector3(0f, 0f, 20f + i));
        RoundFixture.Pin(f.Bot(6), new Vector3(0f, 0f, 13f));
        RoundFixture.Pin(f.Bot(8), new Vector3(0f, 0f, 12f));
        f.Bot(8).IsDead = true;

        murder.FindNearestTarget();

        // The player at the origin is 10 m away, bot 6 only 3 m; bot 8 is nearer still but dead.
        Assert.Same(f.Bot(6).transform, murder.Waypoint);
        Assert.True(murder._Knife!.activeSelf);
    }

    [Fact]
    public void The_sheriff_finds_only_an_awake_murderer()
    {
        using var f = Dealt();
        var sheriff = f.Bot(7);
        sheriff.FindMurder();
        Assert.Null(sheriff.Waypoint);
        // Sets the flag directly instead of playing through the wake-up timer.
        f.Bot(3)._murderActivated = true;
        sheriff.FindMurder();
        Assert.Same(f.Bot(3).transform, sheriff.Waypoint);
        Assert.True(sheriff._Revolver!.activeSelf);
    }
}
