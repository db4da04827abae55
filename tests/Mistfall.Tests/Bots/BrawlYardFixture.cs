using System.Numerics;
using Mistfall.App;
using Mistfall.Bots;
using Mistfall.Content.Hud;
using Mistfall.Content.Player;
using Mistfall.Content.Sounds;
using Mistfall.Game;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;
using Mistfall.Tests.Player;

namespace Mistfall.Tests.Bots;

/// <summary>
/// A knives-brawl yard: a hub in brawl mode with its HUD and sounds, one 80 m "Ground" slab (top
/// at y = 0) with four waypoints on it, and, when asked, the player at the south end. The hub deals
/// its ten bots as a brawl scene does (all Murders, the fight on a second later); tests then place
/// them where they want them.
/// </summary>
public sealed class BrawlYardFixture : IDisposable
{
    public const float BotMass = 1f;

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public GameManager GM { get; private set; } = null!;
    public PlayerRig? Rig { get; private set; }

    public BrawlYardFixture(bool player = false)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = 21 });
        // Made before the load, so the yard's walkable grid is baked with the scene.
        Engine.System<NavigationSystem>();
        Host.Load("BrawlYard", scene =>
        {
            GM = TestGame.Hub(scene);
            GM.KnivesBrawlMode = true;
            GM.UILink = HudBuilder.Build(scene, GM);
            GM.Sounds = SoundLibrary.Build(scene, GM.transform);
            var ground = scene.Create("Yard");
            ground.tag = SceneContract.GroundTag;
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(80f, 1f, 80f);
            for (int i = 0; i < 4; i++)
            {
                var w = scene.Create("Waypoint " + i).transform;
                w.position = new Vector3(i % 2 == 0 ? -12f : 12f, 0f, i < 2 ? -12f : 12f);
                GM.Waypoints.Add(w);
            }
            if (player) Rig = PlayerBuilder.Build(scene, new Vector3(0f, 1.01f, -15f), PlayerFixture.Quiet());
            if (Rig != null) GM.Player = Rig.Controller;
            for (int i = 0; i < 10; i++)
            {
                GM.BotsTemplates.Add(new Prefab("Yard Bot", MakeBot));
                GM.Nicks.Add("Bot " + i);
            }
            GM.StartGameImmediately = true;
        });
        Host.Step(2);
        Seconds(1.1f);
        // Out of the way at the yard's edge and standing still, until a test puts them somewhere.
        for (int i = 0; i < Bots.Count; i++)
        {
            Place(Bots[i], new Vector3(-18f + i * 4f, 0f, 18f));
            Bots[i]._battleStarted = false;
        }
    }

    public IReadOnlyList<BotsAbstract> Bots => GM.AllBots;

    private static GameObject MakeBot(Scene scene)
    {
        var obj = scene.Create("Yard Bot");
        obj.layer = GameLayers.Bots;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 1f, 0f);
        capsule.radius = 0.4f;
        capsule.height = 2f;
        capsule.isTrigger = true;
        var body = obj.AddComponent<Rigidbody>();
        body.mass = BotMass;
        body.isKinematic = true;
        obj.AddComponent<NavMeshAgent>();
        obj.AddComponent<UsualBotState>();
        obj.AddComponent<KnivesBrawlState>();
        obj.AddComponent<SimpleBot>();
        return obj;
    }

    /// <summary>Bot <paramref name="index"/>, moved to stand at <paramref name="at"/>; <paramref name="active"/> lets it fight.</summary>
    public BotsAbstract Bot(int index, Vector3 at, bool active = false)
    {
        var bot = Bots[index];
        Place(bot, at);
        bot._battleStarted = active;
        return bot;
    }

    private static void Place(BotsAbstract bot, Vector3 at)
    {
        bot.Waypoint = null;
        bot.Agent!.enabled = false;
        bot.transform.position = at;
        bot.Agent.enabled = true;
    }

    public static KnivesBrawlState Brawl(BotsAbstract bot) => bot.GetComponent<KnivesBrawlState>()!;

    public void Seconds(float s) => Host.RunSeconds(s);
    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
