/*
 * Checks the ball game and the baloon game, from single kicks, goals and hits to whole timed
 * rounds. Game builds a scene with a goal, both generators, rivals and the managers that take the
 * points, and hands the parts back through a Pitch. Single-object tests place a ball or baloon
 * themselves, while the round tests start a generator and let simulated time run to just before
 * and just after the end. Points gather in the UI counter during a round and are banked when the
 * ball game ends.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Content.World;
using Mistfall.Game;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Player;
using Mistfall.World;

namespace Mistfall.Tests.World;

public class MiniGameTests
{
    /// <summary>
    /// Uses the first ball template and leaves GM unset; tests that need it assign it afterwards.
    /// </summary>
    private static Ball PutBall(WorldFixture w, Vector3 at) =>
        w.Engine.Instantiate(MiniGamePrefabs.Balls[0], at, Quaternion.Identity).GetComponent<Ball>()!;

    [Fact]
    public void ThePlayerRunningIntoABallKicksItAlongItsFacingAndUpward()
    {
        using var w = new WorldFixture(floor: true, player: true);
        // Its centre is one radius above the floor, so the ball starts at rest on the ground in
        // front of the player.
        var ball = PutBall(w, new Vector3(0f, MiniGamePrefabs.BallRadius, 2.5f));
        w.GM.PlayerInventory.Clear();
        ball.GM = w.GM;
        w.Step(20);
        // With the player standing still nothing has touched the ball, so a later kick can only
        // come from the run.
        Assert.False(ball.IsKicked);

        w.Rig!.Input.moveInput = new Vector2(0f, 1f);
        // Gives the player up to 240 steps to reach the ball and returns whether the kick came; on
        // failure the message shows where everybody was.
        bool kicked = w.Host.RunUntil(() => ball.IsKicked, 240);
        Assert.True(kicked, $"player {w.Player.transform.position} phys {w.Engine.FindWithTag("PhysPlayer")!.transform.position} ball {ball.transform.position}");
        w.Rig.Input.moveInput = Vector2.Zero;
        w.Step(2);
        var v = ball.GetComponent<Rigidbody>()!.velocity;
        // The kick adds its speed along the facing and a little upward, on top of the push.
        Assert.InRange(v.Z, ball.KickStrength, ball.KickStrength + 9f);
        Assert.True(v.Y > 1f, $"upward speed {v.Y}");
        Assert.True(w.Playing(SoundNames.BallKick));
    }

    /// <summary>
    /// Filled in by the scene builder, which runs inside the fixture's construction, so that tests
    /// can reach the parts afterwards.
    /// </summary>
    private sealed class Pitch
    {
        public BallsGenerator Generator = null!;
        public GameObject Goals = null!;
        public BallTarget Goal = null!;
        public BaloonsGenerator Baloons = null!;
    }

    private static WorldFixture Game(Pitch p, bool player = false) => new((scene, gm) =>
    {
        // These are the rivals whose leaderboard points RivalPoints adds up.
        gm.Nicks.AddRange(new[] { "阿明", "小红", "大壮" });
        gm.Leaderboard = scene.Create("Leaderboard").AddComponent<Mistfall.KnivesBrawl.LeaderboardManager>();
        gm.PlayerLevelMngr = scene.Create("Player Level").AddComponent<Mistfall.Progression.PlayerLevelProgress>();
        p.Goals = scene.Create("Goals");
        var goal = scene.Create("Goal", p.Goals.transform);
        goal.transform.position = new Vector3(0f, 1f, 6f);
        // The goal is centred at z = 6 and 0.3 m deep, so its near face is at 5.85, in the path of
        // a ball rolled from z = 3.
        goal.AddComponent<BoxCollider>().size = new Vector3(4f, 2f, 0.3f);
        p.Goal = goal.AddComponent<BallTarget>();
        p.Goal._Confetti = MiniGamePrefabs.Confetti(scene, goal.transform, Vector3.Zero);
        var gen = scene.Create("Balls Generator");
        gen.transform.position = new Vector3(-10f, 3f, -10f);
        p.Generator = gen.AddComponent<BallsGenerator>();
        p.Generator._BallsTemplates.AddRange(MiniGamePrefabs.Balls);
        // The parent of the goal, so that the whole set is switched on and off together.
        p.Generator._Targets = p.Goals;
        p.Generator._Music = gm.Sounds.transform.FindDeep(SoundNames.MusicMiniGame)!.gameObject.GetComponent<Mistfall.App.SoundManager>();
        gm.BallGenerator = p.Generator;
        p.Baloons = scene.Create("Baloons Generator").AddComponent<BaloonsGenerator>();
        p.Baloons._BaloonTemplate = MiniGamePrefabs.Baloon;
        p.Baloons._Music = gm.Sounds.transform.FindDeep(SoundNames.MusicMiniGame)!.gameObject.GetComponent<Mistfall.App.SoundManager>();
        gm.BaloonGenerator = p.Baloons;
    }, floor: true, player: player);

    private static void Roll(Ball ball, WorldFixture w)
    {
        // Just clear of the floor and 3 m short of the goal's centre; at 6 m/s the second that
        // follows is ample to reach it.
        ball.transform.position = new Vector3(0f, MiniGamePrefabs.BallRadius + 0.02f, 3f);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.velocity = new Vector3(0f, 0f, 6f);
        w.Seconds(1f);
    }

    [Fact]
    public void OnlyAKickedBallScoresAndOnlyOncePerKick()
    {
        var p = new Pitch();
        using var w = Game(p);
        // The goals are inactive once the scene has started, as the ball game test shows, so they
        // must be switched on for a ball to hit them.
        p.Goals.SetActive(true);
        var ball = PutBall(w, new Vector3(0f, 0.3f, 3f));
        ball.GM = w.GM;
        var points = w.GM.UILink.UIAchLink;

        Roll(ball, w);
        Assert.Equal(0, points.PointsAmount);

        // Takes the place of a player's kick. Scoring clears the flag again, which is why the
        // third roll hits the goal but adds nothing.
        ball.IsKicked = true;
        Roll(ball, w);
        Assert.Equal(1, points.PointsAmount);
        Assert.False(ball.IsKicked);
        Assert.True(p.Goal._Confetti!.isPlaying);

        Roll(ball, w);
        Assert.Equal(1, points.PointsAmount);
    }

    [Fact]
    public void TheBallGameMakes102BallsAndAfter70SecondsPutsTheGoalsAwayAndBanksThePoints()
    {
        var p = new Pitch();
        using var w = Game(p);
        Assert.False(p.Goals.activeSelf);
        var panel = w.GM.UILink.Hud.MiniGamePanel.gameObject;
        p.Generator.GenerateBalls();
        w.Step();
        Assert.True(p.Goals.activeSelf);
        Assert.True(panel.activeSelf);
        Assert.True(p.Generator._Music!.isPlaying);
        // Scored by hand, so the sum to be banked is known to be 2 without any ball having to
        // reach the goal.
        w.GM.UILink.UIAchLink.AddPoints();
        w.GM.UILink.UIAchLink.AddPoints();

        w.Seconds(40f);
        Assert.Equal(102, p.Generator.Count);
        // Counts the balls in the scene as well, so the generator's own count is not taken on its
        // word.
        Assert.Equal(102, w.Engine.FindGameObjectsWithTag(SceneContract.BallTag).Length);
        // About 69.5 seconds have passed here, so the round must still be on; the further second
        // below carries it past 70.
        w.Seconds(29.5f);
        Assert.True(p.Goals.activeSelf);
        Assert.Equal(2, w.GM.UILink.UIAchLink.PointsAmount);

        // -1 stands apart from an announcement of 0 points and from the expected 2, so a missing
        // event is noticed.
        int announced = -1;
        w.GM.Leaderboard!.EventShowAddPoints.AddListener(n => announced = n);
        int rivalsBefore = RivalPoints(w);
        // Rivals and experience are read before the round ends, because its end changes both.
        int expBefore = w.GM.PlayerLevelMngr!.PlayerExp;
        w.Seconds(1f);
        Assert.False(p.Goals.activeSelf);
        Assert.False(panel.activeSelf);
        Assert.False(p.Generator._Music.isPlaying);
        Assert.Equal(0, w.GM.UILink.UIAchLink.PointsAmount);
        // The two points went to the player's leaderboard points with the announcement; the rivals moved on.
        Assert.Equal(2, w.GM.Saves.GetPlayerLeaderPoints());
        Assert.Equal(2, announced);
        Assert.True(RivalPoints(w) > rivalsBefore);
        Assert.Equal(expBefore + 2, w.GM.PlayerLevelMngr.PlayerExp);
        // The balls stay where they are.
        Assert.Equal(102, w.Engine.FindGameObjectsWithTag(SceneContract.BallTag).Length);
    }

    /// <summary>
    /// Only the sum is compared, so the test does not depend on which rival gains or by how much.
    /// </summary>
    private static int RivalPoints(WorldFixture w)
    {
        int sum = 0;
        foreach (var nick in w.GM.Nicks) sum += w.GM.Saves.GetLeader(nick);
        return sum;
    }

    [Fact]
    public void ABaloonRisesAndIsGoneUnshotAfter40SecondsWithoutScoring()
    {
        var p = new Pitch();
        using var w = Game(p);
        var baloon = w.Engine.Instantiate(MiniGamePrefabs.Baloon, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        w.Seconds(3f);
        Assert.True(baloon.transform.position.Y > 2f, $"height {baloon.transform.position.Y}");
        // 39.5 seconds in total, just short of the 40 at which the baloon goes; the next second
        // crosses that mark.
        w.Seconds(36.5f);
        Assert.False(baloon.destroyed);
        w.Seconds(1f);
        Assert.True(baloon.destroyed);
        Assert.Equal(0, w.GM.UILink.UIAchLink.PointsAmount);
    }

    [Fact]
    public void ABulletPopsABaloonForAPoint()
    {
        var p = new Pitch();
        using var w = Game(p);
        var baloon = w.Engine.Instantiate(MiniGamePrefabs.Baloon, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        // Gives the baloon the game manager whose point counter is read at the end.
        baloon.GetComponent<Baloon>()!.GM = w.GM;
        var bullet = w.Engine.Create("Bullet");
        bullet.tag = SceneContract.BulletTag;
        // 3 m away at 30 m/s the bullet needs about a tenth of a second. It is aimed 0.2 m above
        // the baloon's starting height, as the baloon rises meanwhile.
        bullet.transform.position = new Vector3(0f, 1.2f, -3f);
        bullet.AddComponent<SphereCollider>().radius = 0.05f;
        var rb = bullet.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.mass = 0.01f;
        rb.velocity = new Vector3(0f, 0f, 30f);
        w.Seconds(0.5f);

        Assert.True(baloon.destroyed);
        Assert.Equal(1, w.GM.UILink.UIAchLink.PointsAmount);
        // The pop effect is an object of its own and is still there after the baloon has been
        // destroyed.
        Assert.NotNull(w.Engine.Find("Baloon Pop"));
    }

    [Fact]
    public void BaloonColoursAreFullySaturatedWithinTheValueRange()
    {
        // The first argument is the hue and the second the brightness: 0 gives red, a third gives
        // green, and 1 comes round to red again.
        var c = Baloon.RandomColor(0f, 1f);
        Assert.Equal((1f, 0f, 0f), (c.r, c.g, c.b));
        var d = Baloon.RandomColor(1f / 3f, 0.5f);
        // Compared as bytes, so a tiny rounding difference in the float does not matter.
        Assert.Equal(Mistfall.Platform.Maths.Color.ToByte(0.5f), Mistfall.Platform.Maths.Color.ToByte(d.g));
        Assert.Equal(0f, d.r, 3);
        var e = Baloon.RandomColor(1f, 0.75f);
        Assert.Equal(0.75f, e.r, 2);
    }

    /// <summary>
    /// Keeps nothing but the index of the held item. It starts at 1, which differs from the 5
    /// handed out, so giving the old weapon back can be seen.
    /// </summary>
    private sealed class Items : IPlayerItems
    {
        public int CurrentItemIndex { get; set; } = 1;
        public void SwitchToItem(int index) => CurrentItemIndex = index;
        public void ToogleWeaponVisible() { }
        public void GiveItem(int index) { }
    }

    [Fact]
    public void TheBaloonGameHandsTheWeaponOverMakes202BaloonsAndGivesTheOldWeaponBack()
    {
        var p = new Pitch();
        using var w = Game(p, player: true);
        var items = new Items();
        // Must be in place before GiveWeapon, which notes the current index as PrevWeaponID and
        // then switches.
        w.Player._itemManager = items;
        p.Baloons.GiveWeapon(5);
        p.Baloons.GenerateBalls();
        Assert.Equal(5, items.CurrentItemIndex);
        Assert.Equal(1, p.Baloons.PrevWeaponID);
        Assert.True(w.GM.UILink.Hud.MiniGamePanel.gameObject.activeSelf);

        // At 65 seconds all the baloons are out but the round is still on, so the player keeps
        // weapon 5; 5.5 seconds more take it past the end.
        w.Seconds(65f);
        Assert.Equal(202, p.Baloons.Count);
        Assert.Equal(5, items.CurrentItemIndex);
        w.Seconds(5.5f);
        Assert.Equal(1, items.CurrentItemIndex);
        Assert.False(w.GM.UILink.Hud.MiniGamePanel.gameObject.activeSelf);
        Assert.False(p.Baloons._Music!.isPlaying);
    }
}
