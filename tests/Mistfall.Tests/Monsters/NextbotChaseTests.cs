using System.Numerics;
using Mistfall.App;
using Mistfall.Autopilot;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Monsters;

/// <summary>A nextbot released in the real game scene against the autopilot.</summary>
public sealed class NextbotChaseTests
{
    /// <summary>How long a running player lasts once the nextbot has come close.</summary>
    public const float AtLeast = 30f;

    [Fact]
    public void A_player_who_keeps_running_lasts_a_good_while_once_a_nextbot_is_on_them()
    {
        using var s = new GameSceneHost(seed: 6, autoplay: true);
        s.Engine.System<Mistfall.Autopilot.AutopilotMemory>().RoundAfter = float.PositiveInfinity;
        var gm = s.GM;
        gm.CurrentStage = 1;
        for (int i = 0; i < 600 && gm.SpawnedNextBot == null; i++) gm.RunNextBot();
        var bot = gm.SpawnedNextBot;
        Assert.NotNull(bot);

        var player = gm.Player!;
        float closeAt = float.NaN, t = 0f;
        while (t < 120f && !(player.IsCatched || player.IsDead))
        {
            s.Host.RunSeconds(0.5f);
            t += 0.5f;
            if (float.IsNaN(closeAt) && Vector3.Distance(bot!.transform.position, player.transform.position) < NextbotTask.FleeRange) closeAt = t;
        }
        // It did come for the player: a chase, not a nextbot lost on the far side of the map.
        Assert.False(float.IsNaN(closeAt), "the nextbot never came close");
        Assert.True(t - closeAt >= AtLeast, $"caught {t - closeAt:0.0} s after the nextbot came close");
        Assert.Equal(0, s.Engine.ExceptionCount);
    }
}
