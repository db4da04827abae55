/*
 * Drives the player controller in a headless scene through capture, death, revival, falling, brawl
 * hits, kills by role, the timed speed boost and the standing state. Each test owns a
 * PlayerFixture, calls the controller or the GameManager directly and then advances simulated
 * time. Asserts placed right after a call check what it does at once; those after Step or Seconds
 * check what the following frames do. Most tests settle the player first, so that the fall from
 * the start height is over before anything is measured. Killers are TestKiller objects whose flags
 * and power select the route through Kill.
 */
using System.Numerics;
using Mistfall.Bots;
using Mistfall.Player;

namespace Mistfall.Tests.Player;

public class PlayerControllerTests
{
    /// <summary>
    /// Builds a killer from a bare scene object, since Kill is given only an IKillable; position
    /// matters for the push direction, the flags for the role and power for the damage.
    /// </summary>
    private static TestKiller Killer(PlayerFixture f, Vector3 at, bool murder = false, bool sheriff = false, float power = 1f)
    {
        var obj = f.Engine.ActiveScene.Create("Killer");
        obj.transform.position = at;
        return new TestKiller(obj.transform) { murder = murder, sheriff = sheriff, power = power };
    }

    [Fact]
    public void A_caught_player_stands_still_with_input_held_and_measures_zero_velocity()
    {
        using var f = new PlayerFixture(hud: true);
        f.Settle();
        f.Input.moveInput = new Vector2(0f, 1f);
        f.Seconds(0.5f);
        // Guards the later zero check: a player who had never moved would pass it without the
        // catch doing anything.
        Assert.True(f.Player.playerVelocity.Length() > 2f);
        var monster = f.Engine.ActiveScene.Create("Monster");
        monster.transform.position = f.Position + new Vector3(3f, 0f, 0f);

        f.Player.MonsterCatched(monster.transform);
        // Taken before any frame runs and compared exactly later, so even a slight drift while the
        // forward input is still held fails.
        var caughtAt = f.Position;
        f.Step();
        Assert.Equal(Vector3.Zero, f.Player.playerVelocity);
        f.Seconds(1f);
        Assert.Equal(caughtAt, f.Position);
        Assert.True(f.Player.IsCatched);
        Assert.False(f.Rig.Look.canRotateCamera);
        // The view has turned to the catcher, on the right.
        Assert.True(Vector3.Dot(f.Rig.Camera.transform.forward, Vector3.UnitX) > 0.9f, $"{f.Rig.Camera.transform.forward} {f.Player.MainCamera?.name} {f.Player._rotate}");
    }

    [Fact]
    public void A_monster_kill_offers_the_revive_screen_one_second_later_and_revive_keeps_the_place()
    {
        using var f = new PlayerFixture(hud: true);
        f.Settle();
        var screens = f.Screens!;
        var hud = f.GM.UILink.Hud;
        var monster = f.Engine.ActiveScene.Create("Monster");
        monster.transform.position = f.Position + new Vector3(0f, 0f, 2f);
        f.Player.MonsterCatched(monster.transform);
        // A null killer leaves ShowRestartUI false, which leads to the screen with the revive
        // option, not the restart-only one.
        f.Player.Kill(null);

        Assert.True(f.Player.IsDead);
        Assert.False(f.GM.ShowRestartUI);
        Assert.Equal(0, f.Player.healthManager.Health);
        // 0.9 s and then 0.2 s more bracket the one-second delay: still hidden at 0.9, shown by
        // 1.1.
        f.Seconds(0.9f);
        Assert.False(hud.DefeatReviveUI.activeSelf);
        f.Seconds(0.2f);
        Assert.True(hud.DefeatReviveUI.activeSelf);
        Assert.False(hud.DefeatUI.activeSelf);
        Assert.True(screens.Cursor.AnyScreenOpen());

        var diedAt = f.Position;
        f.GM.RevivePlayer();
        f.Step();
        Assert.False(f.Player.IsDead);
        Assert.False(f.Player.IsCatched);
        Assert.True(f.Rig.Look.canRotateCamera);
        Assert.Equal(100, f.Player.healthManager.Health);
        Assert.False(hud.DefeatReviveUI.activeSelf);
        // Only X and Z are compared, so a small change of height on revival is allowed.
        Assert.Equal(diedAt.X, f.Position.X, 0.01f);
        Assert.Equal(diedAt.Z, f.Position.Z, 0.01f);
        // Walking is back on.
        f.Input.moveInput = new Vector2(0f, 1f);
        f.Seconds(0.5f);
        Assert.True(f.Position.Z > diedAt.Z + 1f);
    }

    [Fact]
    public void A_murderer_kill_outside_the_brawl_shows_the_restart_only_screen_with_the_note()
    {
        using var f = new PlayerFixture(hud: true);
        f.Settle();
        var hud = f.GM.UILink.Hud;
        f.Player.Kill(Killer(f, new Vector3(0f, 1f, 3f), murder: true));
        Assert.True(f.Player.IsDead);
        Assert.True(f.GM.ShowRestartUI);
        Assert.True(hud.InfoMurderKill.activeSelf);
        // The flag and the note are set inside Kill, but the screen itself still waits out the
        // second.
        f.Seconds(1.05f);
        Assert.True(hud.DefeatUI.activeSelf);
        Assert.False(hud.DefeatReviveUI.activeSelf);
    }

    [Fact]
    public void Falling_below_the_world_shows_the_death_screen_without_death_and_revive_respawns()
    {
        // Starting at -40 with no floor leaves ten units to fall before the -50 mark.
        using var f = new PlayerFixture(hud: true, floor: false, start: new Vector3(5f, -40f, 5f));
        var hud = f.GM.UILink.Hud;
        var deaths = 0;
        f.Player.healthManager.OnDeath.AddListener(() => deaths++);
        Assert.True(f.Host.RunUntil(() => f.Position.Y < -50f, 600));
        // Further frames below the mark show that OnDeath is raised once, not again on each frame.
        f.Step(3);
        Assert.Equal(1, deaths);
        Assert.Equal(0, f.Player.healthManager.Health);
        // A fall empties the health without setting IsDead; _moveToStartPos is set instead, and
        // revival then goes to the respawn point, where a killed player would keep the place of
        // death.
        Assert.False(f.Player.IsDead);
        Assert.True(f.Player._moveToStartPos);
        f.Seconds(1.1f);
        Assert.True(hud.DefeatReviveUI.activeSelf);

        // Respawning puts the player back on the start point, from the floor laid there meanwhile.
        PlayerFixture.Box(f.Engine.ActiveScene, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var respawn = new Vector3(0f, 1.05f, 0f);
        f.Rig.RespawnPoint.position = respawn;
        f.GM.RevivePlayer();
        // Compared before any frame runs, so gravity has not yet moved the player off the exact
        // point.
        Assert.Equal(respawn, f.Position);
        Assert.False(f.Player._moveToStartPos);
        Assert.Equal(100, f.Player.healthManager.Health);
        Assert.True(f.Player.jumping.mechanicEnabled && f.Player.crouching.mechanicEnabled && f.Player.defaultMovement.mechanicEnabled);
        f.Settle();
        Assert.True(f.Player.collisions.isGrounded);
        Assert.False(hud.DefeatReviveUI.activeSelf);
    }

    [Fact]
    public void A_knives_brawl_hit_pushes_the_player_away_and_shows_no_screen()
    {
        using var f = new PlayerFixture(hud: true);
        // Must be set before Kill, because the same murderer hit outside the brawl kills at once
        // and asks for the restart screen.
        f.GM.KnivesBrawlMode = true;
        f.Settle();
        var hud = f.GM.UILink.Hud;
        var start = f.Position;
        var killer = Killer(f, start + new Vector3(-2f, 0f, 0f), murder: true, power: 30.9f);
        f.Player.Kill(killer);

        // The fraction of the power is dropped: 30.9 takes 30, so 100 becomes 70, where rounding
        // would give 69.
        Assert.Equal(70, f.Player.healthManager.Health);
        Assert.False(f.Player.IsDead);
        Assert.False(f.GM.ShowRestartUI);
        // The push has its own slot in the velocities, found through the jumping mechanic's index.
        // With the killer two units to the left, all 10 units of it point along +X.
        var push = f.Player.velocities[f.Player.jumping._pushMechanicIndex];
        Assert.Equal(10f, push.Length(), 0.001f);
        Assert.Equal(1f, push.X / 10f, 0.001f);
        f.Step();
        Assert.Equal(10f, f.Player.playerVelocity.X, 0.3f);
        f.Seconds(1.5f);
        Assert.True(f.Position.X > start.X + 4f);
        Assert.False(hud.DefeatUI.activeSelf || hud.DefeatReviveUI.activeSelf);

        // Health running out in the brawl dies without the restart screen.
        f.Player.Kill(killer);
        f.Player.Kill(killer);
        // Two more hits of 30 bring 70 down to 10, so the player still lives; the next hit exceeds
        // what is left.
        Assert.False(f.Player.IsDead);
        f.Player.Kill(killer);
        Assert.True(f.Player.IsDead);
        Assert.False(f.GM.ShowRestartUI);
    }

    /// <summary>
    /// The note flag is true just for an innocent victim. A murderer killing the sheriff, or a
    /// sheriff killing the murderer, ends the round instead.
    /// </summary>
    [Theory]
    [InlineData(BotState.Sheriff, true, false)]
    [InlineData(BotState.Innocent, true, true)]
    [InlineData(BotState.Murder, false, false)]
    [InlineData(BotState.Innocent, false, true)]
    public void A_kill_by_a_role_posts_its_line_and_decides_the_round(BotState role, bool byMurderer, bool note)
    {
        using var f = new PlayerFixture(hud: true);
        f.Settle();
        var lines = new List<(int, string)>();
        // Replaces the feed's handler, so messages land in the list and can be compared by type
        // and name.
        f.Screens!.Hud.KillFeed = (type, name) => lines.Add((type, name));
        var outcome = new RecordingOutcome();
        f.Player.RoundOutcome = outcome;
        f.Player.SetPlayerState(role);
        f.Player.Kill(Killer(f, new Vector3(0f, 1f, 3f), murder: byMurderer, sheriff: !byMurderer));

        var hud = f.GM.UILink.Hud;
        int expected = byMurderer
            ? (role == BotState.Sheriff ? KillMessageType.MurderKillSheriff : KillMessageType.MurderKillGamer)
            : (role == BotState.Murder ? KillMessageType.SheriffKillMurder : KillMessageType.SheriffKillGamer);
        // Comparing the whole list also proves that one kill posts one line. The name is passed
        // only for an innocent victim and is empty when the kill decides the round.
        Assert.Equal([(expected, note ? "Player" : "")], lines);
        Assert.Equal(byMurderer && note, hud.InfoMurderKill.activeSelf);
        Assert.Equal(!byMurderer && note, hud.InfoSheriffKill.activeSelf);
        // A deciding kill counts once for the killer's side; an innocent's death leaves both
        // counters at zero.
        Assert.Equal(byMurderer && !note ? 1 : 0, outcome.murderWins);
        Assert.Equal(!byMurderer && !note ? 1 : 0, outcome.sheriffWins);
    }

    /// <summary>
    /// Counts the wins the controller reports and ignores who the killer was.
    /// </summary>
    private sealed class RecordingOutcome : IRoundOutcome
    {
        public int murderWins, sheriffWins;
        public void MurderWin(IKillable killer) => murderWins++;
        public void SheriffWin(IKillable killer) => sheriffWins++;
    }

    [Fact]
    public void Coffee_lasts_sixty_one_seconds_and_a_second_cup_starts_the_count_again()
    {
        using var f = new PlayerFixture(hud: true);
        var canvas = f.GM.UILink;
        // Differs from the final 5 on purpose, so the last speed check can tell a fixed reset from
        // a restored earlier value.
        f.Player.defaultMovement.runSpeed = 6.5f;
        f.Player.SetSpeedMultiplier(6f);
        Assert.Equal(8f, f.Player.defaultMovement.runSpeed);
        Assert.Equal("01:00", canvas.TextSpedMulTimer.text);
        Assert.True(canvas.SpeedMulContainer.activeSelf);
        // The extra 0.01 s keeps later whole-second waits just past a tick, not on its edge.
        f.Seconds(1.01f);
        Assert.Equal("00:59", canvas.TextSpedMulTimer.text);
        f.Seconds(20f);
        Assert.Equal("00:39", canvas.TextSpedMulTimer.text);

        // A second cup within the minute: back to 01:00, still at 8.
        f.Player.SetSpeedMultiplier(6f);
        Assert.Equal("01:00", canvas.TextSpedMulTimer.text);
        f.Seconds(59f);
        Assert.Equal("00:01", canvas.TextSpedMulTimer.text);
        // The 60th tick shows 00:00 but the boost still holds; it takes one more tick to end it.
        f.Seconds(1f);
        Assert.Equal("00:00", canvas.TextSpedMulTimer.text);
        Assert.Equal(8f, f.Player.defaultMovement.runSpeed);
        Assert.True(canvas.SpeedMulContainer.activeSelf);
        f.Seconds(1f);
        // The 61st tick: a fixed 5, whatever the scene had set.
        Assert.Equal(5f, f.Player.defaultMovement.runSpeed);
        Assert.False(canvas.SpeedMulContainer.activeSelf);
        // The repeating call has to cancel itself, or it would go on ticking after the boost is
        // over.
        Assert.False(f.Player.IsInvoking(nameof(PlayerController.TimerSpeedMul)));
    }

    /// <summary>
    /// The half goes down: 0.5 rounds to 0 and stands, 0.51 rounds to 1 and walks, 1.5 rounds to 2
    /// and walks.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.51f, false)]
    [InlineData(1.5f, false)]
    public void A_horizontal_speed_that_rounds_to_zero_counts_as_standing(float speed, bool idle)
    {
        using var f = new PlayerFixture();
        f.Settle();
        // The state reads the speed the controller measured in the previous frame.
        f.Player.playerVelocity = new Vector3(0f, 7f, speed);
        f.Step();
        // The vertical 7 has no effect: it neither makes the player walk nor, while grounded, puts
        // the state in the air.
        Assert.Equal(idle, f.Player.playerState.idle);
        Assert.Equal(!idle, f.Player.playerState.walking);
        Assert.False(f.Player.playerState.inAir);
    }
}
