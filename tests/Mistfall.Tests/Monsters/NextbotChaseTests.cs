using System.Numerics;
using Mistfall.App;
using Mistfall.Autopilot;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Monsters;

/// <summary>A nextbot released in the real game scene against the autopilot.</summary>
public sealed class NextbotChaseTests
{
    [Fact]
    public void A_player_who_keeps_running_stays_ahead_of_a_nextbot()
    {
        using var s = new GameSceneHost(seed: 6, autoplay: true);
        s.Engine.System<LaunchSettings>().AutoplayRoundAfter = float.PositiveInfinity;
        var gm = s.GM;
        gm.CurrentStage = 1;
        for (int i = 0; i < 600 && gm.SpawnedNextBot == null; i++) gm.RunNextBot();
        var bot = gm.SpawnedNextBot;
        Assert.NotNull(bot);

        var player = gm.Player!;
        float closest = float.MaxValue;
        for (int step = 0; step < 180; step++)
        {
            s.Host.RunSeconds(0.5f);
            Assert.False(player.IsCatched || player.IsDead, $"caught after {step * 0.5f:0.0} s of the chase");
            closest = MathF.Min(closest, Vector3.Distance(bot!.transform.position, player.transform.position));
        }
        // It did come for the player: this was a chase, not a nextbot lost on the far side of the map.
        Assert.True(closest < NextbotTask.FleeRange, $"the nextbot never came closer than {closest:0.0} m");
        Assert.False(bot!.destroyed);
        Assert.Equal(0, s.Engine.ExceptionCount);
    }
}
