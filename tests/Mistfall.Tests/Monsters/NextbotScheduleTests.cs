/*
 * Checks when and where the game releases a nextbot. The first class mostly calls RunNextBot by
 * hand, one call standing for one second, with its random draw queued beforehand, so a release
 * hangs on two numbers: the count in NexbotLaunchTime and the draw. Its last test turns on the
 * fixture's schedule and lets time do the calling. The second class plays the full game scene
 * instead: it defeats the player, revives them through an advertisement and measures how long the
 * next nextbot stays away.
 */
using System.Numerics;
using Mistfall.Content.Monsters;
using Mistfall.Game;
using Xunit;

namespace Mistfall.Tests.Monsters;

public sealed class NextbotScheduleTests
{
    private static MonsterFixture Yard(Vector3[]? respawns = null, bool schedule = false) =>
        new(player: Vector3.Zero, respawns: respawns, hub: gm => gm.NextbotTemplate = NextbotModel.Prefab, schedule: schedule);

    /// <summary>
    /// Queues one draw ahead of each call, so the call takes the given number instead of a seeded
    /// one. With the default interval in stage 1, 36 calls bring the count to 36 whatever they
    /// draw, and the next call releases on 71 or more.
    /// </summary>
    private static void Run(MonsterFixture fx, int times, int draw)
    {
        for (int i = 0; i < times; i++)
        {
            fx.Random.Enqueue(draw);
            fx.GM.RunNextBot();
        }
    }

    [Fact]
    public void Stage_0_never_releases_but_still_counts()
    {
        using var fx = Yard();
        fx.Step();
        fx.GM.CurrentStage = 0;
        Run(fx, 60, 100);
        Assert.Null(fx.GM.SpawnedNextBot);
        Assert.Equal(60, fx.GM.NexbotLaunchTime);
        // The chapter changes: the long garden phase counts, so the next lucky second releases.
        fx.GM.CurrentStage = 1;
        Run(fx, 1, 71);
        Assert.NotNull(fx.GM.SpawnedNextBot);
        Assert.Equal(0, fx.GM.NexbotLaunchTime);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void With_the_default_interval_nothing_comes_before_36_counted_seconds(int stage)
    {
        using var fx = Yard();
        fx.Step();
        fx.GM.CurrentStage = stage;
        // A draw of 100 would release if luck alone decided, so it is the quiet time that holds
        // the nextbot back here.
        Run(fx, 36, 100);
        Assert.Null(fx.GM.SpawnedNextBot);
        Assert.Equal(36, fx.GM.NexbotLaunchTime);
        // 70 or less of [0, 101) is an unlucky second.
        Run(fx, 1, 70);
        Assert.Null(fx.GM.SpawnedNextBot);
        Run(fx, 1, 71);
        Assert.NotNull(fx.GM.SpawnedNextBot);
        // While it exists the count stands still.
        Run(fx, 5, 100);
        Assert.Equal(0, fx.GM.NexbotLaunchTime);
        Assert.Single(fx.Engine.FindObjectsOfType<Mistfall.Monsters.NextbotMonster>());
    }

    /// <summary>The quiet time is the remote interstitial interval plus 5 s; an absurd interval never wraps round.</summary>
    [Theory]
    [InlineData("10", 16)]
    [InlineData("0", 11)]            // an interval below 5 s is read as 5 s: not a nextbot every second
    [InlineData("2147483647", -1)]
    [InlineData("soon", 36)]
    public void The_quiet_time_follows_the_remote_interval(string interTimer, int firstRelease)
    {
        using var fx = new MonsterFixture(player: Vector3.Zero, hub: gm => gm.NextbotTemplate = NextbotModel.Prefab, interTimer: interTimer);
        fx.Step();
        fx.GM.CurrentStage = 1;
        int released = -1;
        // The count is the number of calls made before the releasing one. An interval of 10 gives
        // a quiet time of 10 + 5 = 15, which the count must exceed, so the release comes at 16.
        // For 2147483647 a plain int sum would wrap to a negative number and release early; -1
        // means that 60 calls passed without a release.
        for (int count = 0; count < 60 && released < 0; count++)
        {
            Run(fx, 1, 100);
            if (fx.GM.SpawnedNextBot != null) released = count;
        }
        Assert.Equal(firstRelease, released);
    }

    [Fact]
    public void The_count_stands_still_while_the_player_lies_defeated()
    {
        using var fx = Yard();
        fx.Step();
        fx.GM.CurrentStage = 1;
        Run(fx, 10, 0);
        fx.GM.Defeat();
        // IntDraws also records draws served by the seeded source, so an equal length after the 40
        // calls shows that no draw was made, not merely that the queue was empty.
        int draws = fx.Random.IntDraws.Count;
        for (int i = 0; i < 40; i++) fx.GM.RunNextBot();
        Assert.Equal(10, fx.GM.NexbotLaunchTime);
        Assert.Equal(draws, fx.Random.IntDraws.Count);
        Assert.Null(fx.GM.SpawnedNextBot);
    }

    [Fact]
    public void Released_at_the_point_farthest_from_the_player_or_the_first_when_all_are_near()
    {
        using (var fx = Yard())
        {
            fx.Step();
            Assert.Equal(MonsterFixture.Corners[0], fx.GM.GetNextbotRespawnPos());
            fx.Player.transform.position = new Vector3(-25f, 1f, -25f);
            Assert.Equal(MonsterFixture.Corners[3], fx.GM.GetNextbotRespawnPos());
        }
        // The player stands at (0, ~1, 0): each point is within 1 m of it.
        var near = new[] { new Vector3(0.5f, 1f, 0f), new Vector3(0f, 1f, 0.8f), new Vector3(-0.6f, 1f, 0.3f) };
        using (var fx = Yard(near))
        {
            fx.Step();
            fx.Player.transform.position = new Vector3(0f, 1f, 0f);
            // The points lie 0.5, 0.8 and about 0.67 m from the player, so a plain farthest-point
            // choice would give the second one, not the first.
            Assert.Equal(near[0], fx.GM.GetNextbotRespawnPos());
            fx.GM.CurrentStage = 1;
            Run(fx, 36, 0);
            Run(fx, 1, 71);
            var bot = fx.GM.SpawnedNextBot!;
            Assert.Equal(near[0].X, bot.transform.position.X, 3);
            Assert.Equal(near[0].Z, bot.transform.position.Z, 3);
        }
    }

    [Fact]
    public void The_schedule_runs_once_a_second_however_often_it_is_started()
    {
        using var fx = Yard(schedule: true);
        fx.Step();
        fx.GM.CurrentStage = 0;
        int before = fx.GM.NexbotLaunchTime;
        fx.GM.StartTimerRunNextbot();
        fx.GM.SetCurrentStage(1);
        // Stage 0 keeps counting but cannot release, and a release would set the count back to 0
        // and spoil the difference taken below.
        fx.GM.CurrentStage = 0;
        fx.GM.StartTimerRunNextbot();
        fx.Seconds(3f);
        // Three seconds hold three ticks, or four when one falls on the edge; a second timer
        // running alongside would give about 6.
        Assert.InRange(fx.GM.NexbotLaunchTime - before, 3, 4);
    }
}

/// <summary>The nextbot schedule in the real game scene, with the real advertisement placements.</summary>
public sealed class NextbotAdGateTests : IDisposable
{
    /// <summary>
    /// In seconds; has to match the inter_timer value given to the scene below.
    /// </summary>
    private const float Interval = 10f;
    private readonly Mistfall.Tests.Content.GameSceneHost _scene = new(seed: 21, ads: true,
        remote: new Dictionary<string, string> { ["inter_timer"] = "10" });

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void No_nextbot_comes_while_the_interstitial_after_a_revive_is_cooling_down()
    {
        var gm = _scene.GM;
        var host = _scene.Host;
        // The quiet time is nearly long enough: the schedule alone would let a nextbot out within
        // the next few seconds of play.
        host.RunSeconds(15f);
        Assert.Null(gm.SpawnedNextBot);
        gm.Player!.healthManager.Damage(gm.Player.healthManager.maxHealth + 5);
        host.RunSeconds(1.5f);
        var revive = gm.UILink.Hud.ReviveButton;
        Assert.True(revive.gameObject.activeInHierarchy, "no revive offer on the defeat screen");

        _scene.Tap(revive);
        Assert.NotNull(_scene.Ads.CurrentAd);
        host.RunSeconds(3.2f);
        Assert.True(_scene.Ads.CloseCurrentAd());
        host.Step(2);
        // Taken two steps after the close, so the measured wait is slightly shorter than the real
        // one and the check errs on the strict side.
        float closed = _scene.Engine.Time.time;
        Assert.False(gm.IsFinish);

        Assert.True(host.RunUntil(() => gm.SpawnedNextBot != null, 120 * 60), "no nextbot came at all");
        float after = _scene.Engine.Time.time - closed;
        Assert.True(after >= Interval, $"a nextbot came {after:F1} s after the interstitial closed");
    }
}
