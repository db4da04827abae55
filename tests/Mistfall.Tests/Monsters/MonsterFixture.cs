using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Hud;
using Mistfall.Content.Monsters;
using Mistfall.Content.Player;
using Mistfall.Content.Sounds;
using Mistfall.Game;
using Mistfall.Monsters;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;
using Mistfall.Player;
using Mistfall.Tests.App;
using Mistfall.Tests.Player;
using Mistfall.Platform.Services;

namespace Mistfall.Tests.Monsters;

/// <summary>
/// An 80 m yard (floor top at y = 0) baked onto the real walkable grid, with a hub (save store,
/// sounds, HUD), four respawn corners at (±30, 0, ±30), optionally the player, and whatever
/// monsters, walls and people the test adds. Integer draws can be queued.
/// </summary>
public sealed class MonsterFixture : IDisposable
{
    public static readonly Vector3[] Corners =
    [
        new(-30f, 0f, -30f), new(30f, 0f, -30f), new(-30f, 0f, 30f), new(30f, 0f, 30f),
    ];

    public MonsterFixture(Action<Scene, MonsterFixture>? build = null, Vector3? player = null, Vector3[]? respawns = null,
        Action<GameManager>? hub = null, bool schedule = false, string? interTimer = null)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = 9, RandomSource = Random });
        // The grid is baked when a scene loads, by a navigation system that exists by then; a yard
        // whose only agent is a nextbot released later would otherwise have none.
        Engine.System<NavigationSystem>();
        if (interTimer != null)
        {
            // The remote tuning values live on a surviving object made before the game scene.
            var analytics = new FakeGameAnalytics();
            analytics.Values["inter_timer"] = interTimer;
            Engine.System<PlatformServices>().GameAnalytics = analytics;
            Host.Load("Boot", scene =>
            {
                var rc = scene.Create(SceneContract.RemoteConfigObject);
                rc.AddComponent<RemoteConfig>();
                scene.Engine.DontDestroyOnLoad(rc);
            });
            analytics.Deliver();
        }
        Host.Load("MonsterTest", scene =>
        {
            var gm = TestGame.Hub(scene);
            gm.UILink = HudBuilder.Build(scene, gm);
            gm.Sounds = SoundLibrary.Build(scene, gm.transform);
            PlayerFixture.Box(scene, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
            foreach (var p in respawns ?? Corners)
            {
                var t = scene.Create("Respawn").transform;
                t.position = p;
                gm.GreenMonsterRespawnPos.Add(t);
            }
            if (player is Vector3 at)
            {
                Rig = PlayerBuilder.Build(scene, at + new Vector3(0f, PlayerFixture.Quiet().height * 0.5f + 0.01f, 0f), PlayerFixture.Quiet());
                gm.Player = Rig.Controller;
            }
            hub?.Invoke(gm);
            build?.Invoke(scene, this);
        });
        // The hub's nextbot schedule draws every second; only its own tests want it running.
        if (!schedule) GM.CancelInvoke(nameof(GameManager.RunNextBot));
    }

    public QueuedRandom Random { get; } = new();
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public PlayerRig? Rig { get; private set; }
    public PlayerController Player => Rig!.Controller;
    public GameManager GM => GameManager.Find(Engine)!;

    public void Step(int frames = 1) => Host.Step(frames);
    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>Runs until <paramref name="done"/> holds or <paramref name="limit"/> seconds pass; true when it held.</summary>
    public bool Until(Func<bool> done, float limit)
    {
        int frames = (int)(limit / HeadlessHost.DefaultFrameDelta);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Host.Step();
        }
        return done();
    }

    public static TestMonster AddTestMonster(Scene scene, Vector3 at, float speed = 3.5f, string name = "TestMonster")
    {
        var root = MonsterModels.Root(scene, name, speed, radius: 0.5f, height: 2f);
        root.transform.position = at;
        var m = root.AddComponent<TestMonster>();
        m._ShieldVFX = MonsterModels.Shield(scene, root.transform, Platform.Maths.Color.white);
        m._SoundAttack = SoundLibrary.CreateSound(scene, root.transform, SoundNames.MonsterAttack, spatial: true);
        m._SoundHit = SoundLibrary.CreateSound(scene, root.transform, SoundNames.MonsterHit, spatial: true);
        return m;
    }

    public static void Wall(Scene scene, Vector3 centre, Vector3 size) => PlayerFixture.Box(scene, "Wall", centre, size);

    /// <summary>Names of the clips sounding now.</summary>
    public List<string> Sounding()
    {
        var voices = new List<AudioVoiceInfo>();
        Engine.System<AudioSystem>().GetVoices(voices);
        return voices.Select(v => v.Clip.name).ToList();
    }

    public void Dispose() => Host.Dispose();
}
