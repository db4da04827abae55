/*
 * Loads the knives-brawl maps into a headless engine and checks what a match needs there: bots on
 * solid ground, a knife that scores by the hit, and edges the autopilot can tell. Each test starts
 * from Load. The match tests then run 1.5 s, so that the battle is under way before they read the
 * hub; the edge test needs one step. For the stabbing test, Park first takes a bot out of its own
 * control and places it, then Stab lets physics catch up before it presses fire.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Bots;
using Mistfall.Content.Scenes;
using Mistfall.Game;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.KnivesBrawl;

public class BrawlMapTests
{
    private static HeadlessHost Load(string map)
    {
        // The fixed seed keeps runs alike. The navigation system is asked for ahead of the load so
        // that it is present while the map and its bots are built, and a scene must be registered
        // before it can be loaded by name.
        var host = new HeadlessHost(new EngineOptions { Seed = 9 });
        host.Engine.System<NavigationSystem>();
        GameSceneBuilders.Register(host.Engine);
        host.Engine.LoadSceneImmediate(map);
        return host;
    }

    private static GameManager Hub(Engine e) => GameManager.Find(e)!;

    [Theory]
    [InlineData(GameScenes.KnivesBrawlIsland)]
    [InlineData(GameScenes.KnivesBrawlRooftops)]
    public void A_map_runs_a_match_with_ten_bots_knives_and_stands_of_different_needs(string map)
    {
        using var host = Load(map);
        host.RunSeconds(1.5f);
        var gm = Hub(host.Engine);
        Assert.True(gm.KnivesBrawlMode);
        Assert.True(gm.BattleStarted);
        Assert.Equal(10, gm.AllBots.Count);
        foreach (var bot in gm.AllBots) Assert.True(bot.IsMurder);
        var kb = gm.KBManager!;
        Assert.True(kb._Knifes.Count >= 4);
        Assert.True(kb._KnifeSelectors.Count >= 3);
        var needs = new HashSet<int>();
        foreach (var stand in kb._KnifeSelectors) needs.Add(stand.NeedSlashes);
        // The set drops duplicates, so equal counts mean that no two stands ask for the same
        // points.
        Assert.Equal(kb._KnifeSelectors.Count, needs.Count);
        Assert.True(kb._Music!.isPlaying);
        // Tied to the 1.5 s run above: the clock is already counting and reads one second under
        // two minutes. Changing that run can change this text.
        Assert.Equal("01:59", gm.UILink.TextKnivesBrawlTimer.text);

        // Everyone starts on "Ground": the bots, and the player.
        var physics = host.Engine.System<PhysicsWorld>();
        // Shared by all the bots, so after a call only the first n entries belong to the current
        // one; the rest may be left from the bot before.
        var probe = new Collider[16];
        foreach (var bot in gm.AllBots)
        {
            int n = physics.OverlapSphereNonAlloc(bot.transform.position, 1f, probe);
            bool ground = false;
            for (int i = 0; i < n; i++) ground |= probe[i].CompareTag(SceneContract.GroundTag);
            Assert.True(ground, $"{bot.Nickname} at {bot.transform.position} stands on no ground");
        }
    }

    [Fact]
    public void Each_hit_of_the_players_knife_on_a_living_bot_is_a_point_also_when_it_does_not_kill()
    {
        using var host = Load(GameScenes.KnivesBrawlIsland);
        host.RunSeconds(1.5f);
        var gm = Hub(host.Engine);
        var player = gm.Player!;
        // Everyone but the target stands aside, far off and still.
        for (int i = 1; i < gm.AllBots.Count; i++) Park(gm.AllBots[i], new Vector3(-8f + i, 0f, 8f));
        var target = gm.AllBots[0];
        // 1.4 m puts the target within the knife's reach; its height is set to 0 below, so that it
        // stands at floor level whatever the player's own height.
        var ahead = player.transform.position + player.transform.forward * 1.4f;
        Park(target, new Vector3(ahead.X, 0f, ahead.Z));
        int before = gm.KBManager!.Slashes;

        Stab(host, player);
        Assert.Equal(before + 1, gm.KBManager.Slashes);
        // Health left over shows that the target survived, so the point came from the hit and not
        // from a kill.
        Assert.Equal(9f, target.Health);
        Assert.False(target.IsDead);
        // The point is also stored in the preferences straight away, without waiting for the match
        // to end.
        Assert.Equal(before + 1, host.Engine.Prefs.GetInt("KnivesSlashes", 0));

        // A dead target is no target: no point.
        Park(target, new Vector3(ahead.X, 0f, ahead.Z));
        // Set directly, so no further hit is needed to kill it. The target was just put back on
        // the same spot, so a plain miss cannot explain the missing point.
        target.IsDead = true;
        Stab(host, player);
        Assert.Equal(before + 1, gm.KBManager.Slashes);
    }

    private static void Park(BotsAbstract bot, Vector3 at)
    {
        // Cleared first so the bot does not act on its own. The agent is off while the position is
        // written, so it cannot pull the bot back, and comes on again at the new place. Zero
        // velocity stops the body from drifting off.
        bot._battleStarted = false;
        bot.EnableAgent();
        bot.Agent!.enabled = false;
        bot.transform.position = at;
        bot._rb!.velocity = Vector3.Zero;
        bot.Agent.enabled = true;
    }

    private static void Stab(HeadlessHost host, Mistfall.Player.PlayerController player)
    {
        // Let a physics step carry the moved bodies to where their objects now stand.
        host.Step(5);
        // Press and release lie a frame apart so that a frame sees the button down; the time after
        // that lets the swing land before the caller reads the score.
        player.inputManager.FireInputDown();
        host.Step();
        player.inputManager.FireInputUp();
        host.RunSeconds(0.8f);
    }

    [Theory]
    [InlineData(0f, 0f, false)]        // the dais in the middle of the plaza
    [InlineData(10f, 0f, false)]       // well inside the plaza
    [InlineData(13f, 0f, true)]        // a metre from the open east side
    [InlineData(0f, 20f, true)]        // on the bridge to the north islet
    [InlineData(26f, 0f, false)]       // the middle of the east islet
    public void The_pilot_knows_where_the_island_gives_out(float x, float z, bool nearEdge)
    {
        using var host = Load(GameScenes.KnivesBrawlIsland);
        host.Step();
        var physics = host.Engine.System<PhysicsWorld>();
        // The result follows the drop nearby, not the distance from the middle: x = 13 is near an
        // edge while x = 26 is not. The bridge counts as near one although there is floor under
        // it.
        Assert.Equal(nearEdge, Mistfall.Autopilot.BrawlTask.NearEdge(physics, new Vector3(x, 1f, z)));
    }
}
