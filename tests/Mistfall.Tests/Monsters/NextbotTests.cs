/*
 * Follows one nextbot through its life: the picture it shows, the kill, and its removal after a
 * kill or after the round ends. Each test gets its bot from Release, which drives the schedule by
 * hand with queued draws, and then lets the fixture's time run. Removal times are pinned from both
 * sides, by one check just before the expected moment and one just after.
 */
using System.Numerics;
using Mistfall.Content.Monsters;
using Mistfall.Game;
using Mistfall.Monsters;
using Xunit;

namespace Mistfall.Tests.Monsters;

public sealed class NextbotTests
{
    private static MonsterFixture Yard() => new(player: Vector3.Zero, hub: gm => gm.NextbotTemplate = NextbotModel.Prefab);

    /// <summary>Counts the schedule up to 36 quiet seconds in stage 1 without releasing anything.</summary>
    private static void CountUp(MonsterFixture fx, int seconds)
    {
        fx.GM.CurrentStage = 1;
        for (int i = 0; i < seconds; i++)
        {
            fx.Random.Enqueue(0);
            fx.GM.RunNextBot();
        }
    }

    /// <summary>
    /// Tops the count up to 36 with losing draws of 0, then wins with 71. A count already at 10
    /// needs 26 more calls, and one at 36 or above needs none. The player must not be lying
    /// defeated, or the count stands still and the result is null.
    /// </summary>
    private static NextbotMonster Release(MonsterFixture fx)
    {
        CountUp(fx, 36 - fx.GM.NexbotLaunchTime);
        fx.Random.Enqueue(71);
        fx.GM.RunNextBot();
        return fx.GM.SpawnedNextBot!;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Exactly_one_picture_shows(int variant)
    {
        using var fx = Yard();
        fx.Step();
        var bot = Release(fx);
        Assert.NotNull(bot);
        // Queued after the release because the picture is drawn in the bot's next step, not inside
        // RunNextBot.
        fx.Random.Enqueue(variant);
        fx.Step();
        Assert.Equal(variant, bot.ShownVariant);
        for (int i = 0; i < bot._Sprites.Count; i++) Assert.Equal(i == variant, bot._Sprites[i].activeSelf);
        Assert.Equal(NextbotModel.VariantCount, bot._Sprites.Count);
        Assert.Same(fx.Player.transform, bot.Target);
        Assert.True(bot.StartedBattle);
    }

    [Fact]
    public void A_nextbot_that_kills_is_gone_three_seconds_later_and_another_can_follow()
    {
        using var fx = Yard();
        fx.Step();
        var bot = Release(fx);
        var shakeRest = bot._Container!.localPosition;
        Assert.True(fx.Until(() => fx.Player.IsCatched, 20f));
        fx.Seconds(0.3f);
        // The picture shakes while it holds the player.
        Assert.NotEqual(shakeRest, bot._Container.localPosition);
        Assert.True(fx.Until(() => fx.Player.IsDead, 1.2f));
        // Together with the 0.2 s below, this places the removal between 2.9 and about 3.1 s after
        // the death.
        fx.Seconds(2.9f);
        Assert.False(bot.destroyed);
        fx.Seconds(0.2f);
        Assert.True(bot.destroyed);
        Assert.Null(fx.GM.SpawnedNextBot);

        // Has to come before the second release, since the schedule does not count while the
        // player is defeated.
        fx.GM.RevivePlayer();
        var next = Release(fx);
        Assert.NotNull(next);
        Assert.NotSame(bot, next);
    }

    [Fact]
    public void Finishing_the_round_mid_chase_makes_it_vanish_about_four_seconds_later()
    {
        using var fx = Yard();
        fx.Step();
        var bot = Release(fx);
        fx.Seconds(0.5f);
        fx.GM.IsFinish = true;
        fx.Seconds(3.9f);
        Assert.False(bot.destroyed);
        Assert.True(bot.RemoveAsked);
        Assert.Equal(bot.FastSpeed, bot.Agent.speed, 3);
        fx.Seconds(0.2f);
        Assert.True(bot.destroyed);
        Assert.False(fx.Player.IsCatched);
    }
}
