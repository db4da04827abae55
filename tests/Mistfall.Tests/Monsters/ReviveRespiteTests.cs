using System.Numerics;
using Mistfall.Game;
using Mistfall.Monsters;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Monsters;

/// <summary>
/// A revive after a hunter's kill gives the player a real chance: the hunters that were at hand are
/// back at their far homes, the screen says so, and a player who stays where they were revived is
/// left alone for a good while instead of being caught again a few seconds later.
/// </summary>
public sealed class ReviveRespiteTests
{
    /// <summary>How long a revived player who does not even move is left alone, at least.</summary>
    public const float LeftAlone = 20f;

    public enum Hunter { Bird, Spider, Nextbot }

    [Theory]
    [InlineData(Hunter.Bird)]
    [InlineData(Hunter.Spider)]
    [InlineData(Hunter.Nextbot)]
    public void After_a_hunters_kill_the_revive_sends_the_near_hunters_home_and_the_player_is_left_alone(Hunter hunter)
    {
        using var s = new GameSceneHost(seed: 21, noNextbot: hunter != Hunter.Nextbot);
        var gm = s.GM;
        var player = gm.Player!;
        s.DealRound();
        MonsterAbstact monster;
        if (hunter == Hunter.Nextbot)
        {
            for (int i = 0; i < 600 && gm.SpawnedNextBot == null; i++) gm.RunNextBot();
            monster = gm.SpawnedNextBot!;
            Assert.NotNull(monster);
        }
        else monster = hunter == Hunter.Bird ? gm.BirdMonster! : gm.SpiderMonster!;
        // Stand in the hunter's way on open ground, the nearest person to it by far, with both
        // pink monsters at hand: the other one is there when the first one lets go.
        var other = hunter == Hunter.Spider ? gm.BirdMonster! : gm.SpiderMonster!;
        var at = monster.transform.position;
        var towardsMiddle = Vector3.Normalize(new Vector3(-at.X, 0f, -at.Z));
        s.Teleport(at + towardsMiddle * 8f);
        other.Agent.Warp(at + towardsMiddle * 14f);
        for (float t = 0f; t < 30f && !player.IsDead; t += 0.1f) s.Host.RunSeconds(0.1f);
        Assert.True(player.IsDead, $"the {hunter} never killed the player");
        s.Host.RunSeconds(1.5f);
        Assert.True(gm.UILink.Hud.DefeatReviveUI.activeInHierarchy, "no revive offer");

        s.Tap(gm.UILink.Hud.ReviveButton);
        Assert.False(player.IsDead);
        string line = gm.UILink.Hud.ChapterText.text;
        var revivedAt = player.transform.position;
        var near = new List<string>();
        foreach (var m in new MonsterAbstact?[] { gm.BirdMonster, gm.SpiderMonster, gm.SpawnedNextBot })
            if (m != null && !m.destroyed && Vector3.Distance(m.transform.position, revivedAt) < 60f)
                near.Add($"{m.name} {Vector3.Distance(m.transform.position, revivedAt):0} m away");

        for (float t = 0f; t < LeftAlone; t += 0.25f)
        {
            s.Host.RunSeconds(0.25f);
            Assert.False(player.IsCatched || player.IsDead, $"caught again {t:0.0} s after the revive ({string.Join(", ", near)} at the revive)");
        }
        Assert.Empty(near);
        Assert.Contains("怪物被赶回远处了", line);
        Assert.Equal(0, s.Engine.ExceptionCount);
    }
}
