/*
 * Runs the monsters in the full game scene instead of the small yard, to check that scene, story
 * triggers and round fit together. The first class covers where the monsters wait and what the
 * escape from the woods changes. The second deals a round and lets a pink monster kill a bot.
 * xUnit makes a new instance for each test case, so each gets its own seeded scene and disposes it
 * afterwards.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Bots;
using Mistfall.Game;
using Mistfall.Monsters;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Tests.App;
using Mistfall.Tests.Content;
using Xunit;

namespace Mistfall.Tests.Monsters;

/// <summary>The monsters in the real game scene: where they stand, what wakes them, the woods' way out.</summary>
public sealed class MonstersSceneTests : IDisposable
{
    private readonly GameSceneHost _scene = new(seed: 9);
    private HeadlessHost _host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    private GameManager GM => _scene.GM;

    [Fact]
    public void The_monsters_wait_on_the_grid_and_come_back_at_four_corners_far_apart()
    {
        var gm = GM;
        Assert.IsType<GreenMonster>(gm.GreenMonster);
        Assert.IsType<PinkMonster>(gm.BirdMonster);
        Assert.IsType<PinkMonster>(gm.SpiderMonster);
        Assert.NotNull(gm.NextbotTemplate);
        Assert.Equal(4, gm.GreenMonsterRespawnPos.Count);
        // Compares each of the six pairs of corners once.
        for (int i = 0; i < 4; i++)
            for (int j = i + 1; j < 4; j++)
                Assert.True(Vector3.Distance(gm.GreenMonsterRespawnPos[i].position, gm.GreenMonsterRespawnPos[j].position) > 100f);
        // The pink monsters already stand on the grid but must not have started their battle,
        // since no round has been dealt.
        foreach (var m in new[] { gm.BirdMonster!, gm.SpiderMonster! })
        {
            Assert.True(m.Agent.isOnNavMesh, m.name);
            Assert.False(m.StartedBattle, m.name);
        }
        // The green monster sleeps until the story wakes it; woken, it stands on the grid.
        var green = (GreenMonster)gm.GreenMonster!;
        Assert.False(green.gameObject.activeSelf);
        green.ActivateMonster(0);
        _host.Step(2);
        Assert.True(green.Agent.isOnNavMesh);
        _host.RunSeconds(2f);
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_escape_marks_the_chapter_sends_the_monster_away_and_deals_at_most_one_round(bool arenaFirst)
    {
        var gm = GM;
        gm.CurrentStage = 1;
        ((GreenMonster)gm.GreenMonster!).ActivateMonster(0);
        gm.GreenMonsterTrigger!.TriggerEvent.Invoke();
        // The arena trigger and the escape can each deal the round. When both fire, the bot count
        // must still equal BotsInRound, not double it.
        if (arenaFirst) gm.OnMurderMysteryTrigger();
        var escape = _host.Engine.Find("WoodsEscapeTrigger")!.GetComponent<Trigger>()!;
        escape.TriggerEvent.Invoke();
        Assert.True(gm.Stage_1_Complete);
        Assert.Equal(2, gm.CurrentStage);
        Assert.Equal(GameManager.BotsInRound, gm.AllBots.Count);
        Assert.False(gm.GreenMonster!.gameObject.activeSelf);
        Assert.False(escape.gameObject.activeSelf);
        // A pending FindNearestTarget call shows that the pink monster has begun looking for
        // victims.
        Assert.True(gm.BirdMonster!.IsInvoking(nameof(PinkMonster.FindNearestTarget)));
    }
}

/// <summary>The murder-mystery chapter's monsters among the round's real bots.</summary>
public sealed class MonstersRoundTests : IDisposable
{
    /// <summary>
    /// Leaves the nextbot out, so it can't interfere with the pink monster's hunt.
    /// </summary>
    private readonly GameSceneHost _scene = new(seed: 9, noNextbot: true);

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData("BirdMonster")]
    [InlineData("SpiderMonster")]
    public void A_pink_monster_catches_and_kills_a_bot_walking_up_to_it(string name)
    {
        var gm = _scene.GM;
        // The round must be dealt first, because the bots picked below come from it.
        _scene.DealRound();
        var monster = name == "BirdMonster" ? gm.BirdMonster! : gm.SpiderMonster!;
        var victim = _scene.Bot(BotState.Innocent);
        // The bot walks on the grid (its body a trigger, as while any bot walks) straight at the
        // monster, far from everyone else, so the monster's nearest person is this bot.
        victim.Agent!.Warp(monster.transform.position + new Vector3(9f, 0f, 0f));
        // Making the monster the waypoint brings the bot to it from 9 m away, so the test doesn't
        // depend on where bots would wander.
        victim.Waypoint = monster.transform;
        Assert.True(victim.GetComponent<Mistfall.Platform.Physics.CapsuleCollider>()!.isTrigger);

        // Kept only for the failure message, where it tells a bot that never came near from one
        // that was reached but not killed.
        float closest = float.MaxValue;
        bool caught = _scene.Host.RunUntil(() =>
        {
            closest = MathF.Min(closest, Vector3.Distance(monster.transform.position, victim.transform.position));
            return victim.IsDead;
        }, 120 * 15);

        Assert.True(caught, $"{name} never caught {victim.Nickname}, though they came within {closest:F1} m");
        // The feed line credits a monster with the kill, which rules out a death from another
        // cause; the round must also go on after it.
        Assert.Contains("<#FF00FF>怪物</color> 击败 " + victim.Nickname, _scene.FeedLines());
        Assert.False(gm.IsFinish);
        Assert.Equal(0, _scene.Engine.ExceptionCount);
    }
}
