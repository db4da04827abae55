/*
 * Runs the real game scene into a battle, opens the pause menu with Escape and closes it again. In
 * between, bots, monsters and the nextbot counter must stand still, and a nextbot created during
 * the pause must join them. The second Escape must release them all, the newcomer included.
 */
using System.Numerics;
using Mistfall.Monsters;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Game;

/// <summary>The pause menu of the real game scene holds everything beneath it, and gives back exactly what ran.</summary>
public sealed class PauseSceneTests
{
    [Fact]
    public void Under_the_pause_menu_the_nextbot_count_bots_and_monsters_stand_and_a_nextbot_made_meanwhile_starts_standing()
    {
        using var s = new GameSceneHost(seed: 4, noNextbot: true);
        var hand = new Hand(s.Host);
        var gm = s.GM;
        gm.OnMurderMysteryTrigger();
        // A round that has not started within the step limit fails here, before the pause is
        // tested on nothing.
        Assert.True(s.Host.RunUntil(() => gm.BattleStarted, 1200));
        var monsters = s.Engine.FindObjectsOfType<MonsterAbstact>();
        Assert.NotEmpty(monsters);
        s.Host.RunSeconds(2f);
        // Taken just before the pause, this is the base for both later comparisons.
        int quiet = gm.NexbotLaunchTime;

        hand.Tap(KeyCode.Escape);
        Assert.True(gm.UILink.PauseMenuLink!.IsOpen);
        Assert.All(gm.AllBots, b => Assert.True(b.IsPaused, b.Nickname));
        Assert.All(monsters, m => Assert.True(m.IsPaused, m.name));
        s.Host.RunSeconds(5f);
        Assert.Equal(quiet, gm.NexbotLaunchTime);
        // This one missed the moment of pausing, so it has to learn of the pause when it starts.
        var nextbot = s.Engine.Instantiate(gm.NextbotTemplate!, gm.GetNextbotRespawnPos(), Quaternion.Identity).GetComponent<NextbotMonster>()!;
        s.Host.Step();
        Assert.True(nextbot.IsPaused);
        Assert.False(nextbot.Agent.enabled);

        hand.Tap(KeyCode.Escape);
        Assert.False(gm.UILink.PauseMenuLink.IsOpen);
        Assert.All(gm.AllBots, b => Assert.False(b.IsPaused, b.Nickname));
        Assert.All(monsters, m => Assert.False(m.IsPaused, m.name));
        Assert.False(nextbot.IsPaused);
        Assert.True(nextbot.Agent.enabled);
        s.Host.RunSeconds(3f);
        // Three seconds should add about 3; one either way allows for where the ticks fall. A
        // counter that caught up on the pause would add about 8.
        Assert.InRange(gm.NexbotLaunchTime, quiet + 2, quiet + 4);
    }
}
