/*
 * Tests how a bot takes and deals hits in a knives brawl, how it dies and returns, and how it
 * picks its next goal. Each test builds its own yard, whose ten bots start parked at the edge with
 * their battle flag off, then places the few it needs with Bot. Hits are applied by direct calls
 * and checked at once, while recovery and respawn are checked after running simulated seconds. The
 * goal tests swap the engine's random source for a script around a single SetWaypoint call and put
 * the old one back.
 */
using System.Numerics;
using Mistfall.Bots;
using Mistfall.Platform.Randomness;

namespace Mistfall.Tests.Bots;

public class KnivesBrawlStateTests
{
    [Fact]
    public void Ten_bot_hits_take_a_bot_from_10_to_0_the_first_nine_pushing_it_away_and_turning_it_on_each_attacker()
    {
        using var f = new BrawlYardFixture();
        var victim = f.Bot(0, Vector3.Zero);
        var attackers = new BotsAbstract[10];
        // Nine attackers stand on a 6 m circle, 40 degrees apart, so each push has a direction of
        // its own and a push left over from another attacker would not match.
        for (int i = 0; i < 9; i++)
        {
            float a = i * MathF.PI * 2f / 9f;
            attackers[i] = f.Bot(i + 1, new Vector3(MathF.Sin(a) * 6f, 0f, MathF.Cos(a) * 6f));
        }
        // The yard has ten bots and one is the victim, so the tenth hit reuses the first attacker.
        attackers[9] = attackers[0];
        f.Step();
        Assert.Equal(10f, victim.Health);

        for (int i = 0; i < 10; i++)
        {
            var body = victim._rb!;
            // The body must be non-kinematic to take a push, and zeroing its velocity before each
            // hit leaves just that hit's push to measure.
            body.isKinematic = false;
            body.velocity = Vector3.Zero;
            victim.Kill(attackers[i]);
            // Each hit costs one point: 9 is left after the first (i = 0) and 0 after the tenth (i
            // = 9).
            Assert.Equal(9f - i, victim.Health);
            if (i < 9)
            {
                Assert.False(victim.IsDead);
                Assert.Same(attackers[i].transform, victim.Waypoint);
                var away = Vector3.Normalize(victim.transform.position - attackers[i].transform.position);
                // An impulse changes velocity by force divided by mass, directed from the attacker
                // to the victim.
                var expected = away * (KnivesBrawlState.PushForce / BrawlYardFixture.BotMass);
                Assert.True(Vector3.Distance(expected, body.velocity) < 1e-3f, $"hit {i + 1}: velocity {body.velocity}, expected {expected}");
                Assert.False(victim.Agent!.enabled);
            }
            else
            {
                Assert.True(victim.IsDead);
                // The killing hit gives no push, so the velocity stays at the zero set before it.
                Assert.Equal(Vector3.Zero, body.velocity);
            }
        }
        Assert.Equal(0f, victim.HealthSlider?.value ?? 0f);
    }

    [Fact]
    public void A_bot_falling_below_minus_50_dies_unhit_and_comes_back_whole_on_a_waypoint()
    {
        using var f = new BrawlYardFixture();
        var bot = f.Bot(0, Vector3.Zero, active: true);
        // Knocked off the yard: it falls with nothing under it.
        bot.DisableAgent();
        // At 30 the bot is still within the slab's 40 m half-width, but y = -49 is far below it,
        // so nothing stops the fall. From rest, the last metre to -50 takes about 0.45 s under
        // earth gravity, which fits in the 0.6 s run below.
        bot.transform.position = new Vector3(30f, -49f, 30f);
        f.Seconds(0.6f);
        Assert.True(bot.IsDead);
        Assert.Equal(0f, bot.Health);

        f.Seconds(4f);
        Assert.Equal(10f, bot.Health);
        // The respawn point may be any of the four waypoints, so the test accepts whichever one
        // the bot stands on.
        Assert.Contains(f.GM.Waypoints, w => Vector3.Distance(w.position, bot.transform.position) < 0.01f);
        // Health and position are checked 4.6 s into the run; life and the agent are checked at
        // 6.7 s, since they may return later than the health does.
        f.Seconds(2.1f);
        Assert.False(bot.IsDead);
        Assert.True(bot.Agent!.enabled);
        // Brought back, it stands: the fall it carried does not take it through the floor.
        f.Seconds(1f);
        Assert.True(bot.transform.position.Y > -0.5f, $"y = {bot.transform.position.Y}");
    }

    [Fact]
    public void Two_hits_within_a_second_keep_the_agent_off_until_a_second_after_the_second()
    {
        using var f = new BrawlYardFixture();
        var victim = f.Bot(0, Vector3.Zero, active: true);
        var a = f.Bot(1, new Vector3(0f, 0f, -3f));
        var b = f.Bot(2, new Vector3(0f, 0f, 3f));
        f.Step();

        victim.Kill(a);
        f.Seconds(0.5f);
        victim.Kill(b);
        Assert.False(victim.Agent!.enabled);
        f.Seconds(0.9f);   // 1.4 s after the first hit, 0.9 s after the second
        // A wait counted from the first hit would have ended at 1.0 s. The agent still being off
        // at 1.4 s shows that the second hit restarted it.
        Assert.False(victim.Agent.enabled);
        Assert.False(BrawlYardFixture.Brawl(victim).CanResume);
        f.Seconds(0.2f);   // just past a second after the second hit, and back on the ground
        Assert.True(victim.Agent.enabled, $"at {victim.transform.position}, ground {BrawlYardFixture.Brawl(victim).IsOnGround}, resume {BrawlYardFixture.Brawl(victim).CanResume}, dead {victim.IsDead} battle {victim._battleStarted} paused {victim.IsPaused}");
        // Once the agent steers again the body must be kinematic, or physics and agent would both
        // move the bot.
        Assert.True(victim._rb!.isKinematic);
    }

    [Fact]
    public void A_bot_hitting_the_player_passes_its_damage_power_and_pushes_the_player_away()
    {
        using var f = new BrawlYardFixture(player: true);
        var player = f.Rig!.Controller;
        var bot = f.Bot(0, new Vector3(player.transform.position.X, 0f, player.transform.position.Z + 1.5f));
        f.Step();
        int before = player.healthManager.Health;
        // KillTarget strikes whatever Waypoint points at, so the player has to be made the goal
        // first.
        bot.Waypoint = player.transform;
        // Worked out before the hit, from the positions it will use. The player's origin is about
        // 1 m above the bot's, so the expected push also points upwards.
        var expected = Vector3.Normalize(player.transform.position - bot.transform.position) * 10f;

        BrawlYardFixture.Brawl(bot).KillTarget();

        Assert.Equal(before - 1, player.healthManager.Health);
        Assert.False(player.IsDead);
        var push = player.jumping._pushVector;
        Assert.True(Vector3.Distance(expected, push) < 1e-3f, $"push {push}, expected {expected}");
        // The goal is dropped after the strike, which leaves the bot free to choose a new one.
        Assert.Null(bot.Waypoint);
    }

    [Fact]
    public void A_dead_bot_ignores_hits_until_it_is_back()
    {
        using var f = new BrawlYardFixture();
        var victim = f.Bot(0, Vector3.Zero, active: true);
        var a = f.Bot(1, new Vector3(0f, 0f, -3f));
        f.Step();
        // With one point left, a single hit kills.
        victim.Health = 1f;
        victim.Kill(a);
        Assert.True(victim.IsDead);
        // Clears any motion so that a push from the ignored hits would show up below.
        victim._rb!.velocity = Vector3.Zero;

        victim.Kill(a);
        victim.Damage(5, a);
        Assert.Equal(0f, victim.Health);
        Assert.Equal(Vector3.Zero, victim._rb.velocity);
        Assert.Same(a.transform, victim.Waypoint);

        f.Seconds(6.2f);
        Assert.False(victim.IsDead);
        victim.Kill(a);
        // 9 shows both that the bot returned with the full 10 points and that hits count again.
        Assert.Equal(9f, victim.Health);
    }

    /// <summary>
    /// An idle draw of 51 idles and 50 does not. An activated bot then draws for a target: 11 goes
    /// for the nearest rival, 10 falls back to a waypoint. A bot not yet activated skips that draw;
    /// -1 marks a draw that is not taken.
    /// </summary>
    [Theory]
    // idle draw, activated?, target draw → outcome
    [InlineData(51, true, -1, "idle")]
    [InlineData(50, true, 11, "nearest")]
    [InlineData(50, true, 10, "waypoint")]
    [InlineData(50, false, -1, "waypoint")]
    public void Choosing_where_to_go(int idleDraw, bool activated, int targetDraw, string outcome)
    {
        using var f = new BrawlYardFixture();
        var bot = f.Bot(0, Vector3.Zero);
        var near = f.Bot(1, new Vector3(2f, 0f, 0f));
        f.Bot(2, new Vector3(4f, 0f, 0f));
        f.Step();
        bot._murderActivated = activated;
        bot.Waypoint = null;
        // A running idle timer would make SetWaypoint return without choosing, so it has to be at
        // zero.
        bot.NextWaypointTimer = 0f;

        // The script must follow the order of SetWaypoint's draws: speed first, then the idle
        // chance, then either the idle time (0.75 s) or the target chance and, for a waypoint, its
        // index (3).
        var draws = new List<float> { 5f, idleDraw };
        if (idleDraw > 50) draws.Add(0.75f);
        else
        {
            if (activated) draws.Add(targetDraw);
            if (outcome == "waypoint") draws.Add(3f);
        }
        var script = new ScriptedRandomSource(draws.ToArray());
        var saved = f.Engine.Random.Source;
        f.Engine.Random.Source = script;
        BrawlYardFixture.Brawl(bot).SetWaypoint();
        f.Engine.Random.Source = saved;

        // Nothing left over proves that the branch took as many draws as the script lists.
        Assert.Equal(0, script.Remaining);
        Assert.Equal(5f, bot.Agent!.speed);
        switch (outcome)
        {
            case "idle":
                Assert.Null(bot.Waypoint);
                Assert.Equal(0.75f, bot.NextWaypointTimer);
                break;
            case "nearest":
                Assert.Same(near.transform, bot.Waypoint);
                break;
            default:
                Assert.Same(f.GM.Waypoints[3], bot.Waypoint);
                break;
        }
    }

    [Fact]
    public void A_bot_still_idling_does_not_choose()
    {
        using var f = new BrawlYardFixture();
        var bot = f.Bot(0, Vector3.Zero);
        f.Step();
        bot.Waypoint = null;
        bot.NextWaypointTimer = 0.3f;
        var saved = f.Engine.Random.Source;
        // The script is empty because a bot with idle time left is expected to return before
        // drawing anything.
        f.Engine.Random.Source = new ScriptedRandomSource();
        BrawlYardFixture.Brawl(bot).SetWaypoint();
        f.Engine.Random.Source = saved;
        Assert.Null(bot.Waypoint);
    }
}
