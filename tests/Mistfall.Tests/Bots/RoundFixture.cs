using System.Numerics;
using Mistfall.App;
using Mistfall.Bots;
using Mistfall.Content.Bots;
using Mistfall.Content.Hud;
using Mistfall.Content.Player;
using Mistfall.Content.Progression;
using Mistfall.Content.Sounds;
using Mistfall.Game;
using Mistfall.KnivesBrawl;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Randomness;
using Mistfall.Platform.Scenes;
using Mistfall.Player;
using Mistfall.Progression;
using Mistfall.Tests.Player;

namespace Mistfall.Tests.Bots;

/// <summary>
/// A round's scene on the headless host: a flat 60 m floor, the hub with its save store, screens,
/// leaderboard and a quest chain (one step of each kill kind), the player at the origin, ten real
/// bot templates, ten nicknames and waypoints on a ring. Random draws come from a seeded source
/// until a test hands the engine an exact script.
/// </summary>
public sealed class RoundFixture : IDisposable
{
    public const int WaypointCount = 4;
    public static readonly string[] Names = { "N0", "N1", "N2", "N3", "N4", "N5", "N6", "N7", "N8", "N9" };

    private readonly IRandomSource _seeded;

    public RoundFixture(Action<Prefs>? stored = null, bool brawl = false, QuestTypes firstQuest = QuestTypes.KillSheriff)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = 5 });
        _seeded = Engine.Random.Source;
        stored?.Invoke(Engine.Prefs);
        Host.Load("RoundTest", scene =>
        {
            PlayerFixture.Box(scene, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
            var gm = TestGame.Hub(scene);
            gm.UILink = HudBuilder.Build(scene, gm);
            gm.Sounds = SoundLibrary.Build(scene, gm.transform);
            gm.KnivesBrawlMode = brawl;
            gm.MurderMarker = MurderMarkerPrefab.Template;
            for (int i = 0; i < 10; i++) gm.BotsTemplates.Add(BotTemplates.Prefabs[i]);
            gm.Nicks.AddRange(Names);
            for (int i = 0; i < WaypointCount; i++)
            {
                var w = scene.Create("Waypoint " + i);
                float a = i * MathF.Tau / WaypointCount;
                w.transform.position = new Vector3(MathF.Sin(a) * 12f, 0f, MathF.Cos(a) * 12f);
                gm.Waypoints.Add(w.transform);
            }
            var board = scene.Create("LeaderboardManager").AddComponent<LeaderboardManager>();
            gm.Leaderboard = board;
            gm.QuestMngr = ProgressionSetup.BuildQuestChain(scene, new[]
            {
                new QuestPlan("Quest_First", firstQuest, 5, "任务", 10),
            });
            Rig = PlayerBuilder.Build(scene, new Vector3(0f, PlayerFixture.Quiet().height * 0.5f + 0.01f, 0f), PlayerFixture.Quiet());
            gm.Player = Rig.Controller;
            gm.Player.Hud = gm.UILink;
            var announcer = gm.UILink.ChapterAnounce!;
            board.EventShowAddPoints.AddListener(amount => announcer.ShowAddPoints(amount, true));
            board.EventShowReducePoints.AddListener(announcer.ShowReducePoints);
        });
        Engine.System<NavigationSystem>().Bake();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public Prefs Prefs => Engine.Prefs;
    public PlayerRig Rig { get; private set; } = null!;
    public PlayerController Player => Rig.Controller;
    public GameManager GM => GameManager.Find(Engine)!;
    public CanvasController UI => GM.UILink;
    public IReadOnlyList<BotsAbstract> Bots => GM.AllBots;
    public QuestCollectItems Quest => (QuestCollectItems)GM.QuestMngr!.CurrentQuest!;

    /// <summary>
    /// The draws that creating ten bots takes when nothing is shuffled, every bot stands on the
    /// first waypoint, walks at 5 m/s and (as a murderer) wakes after <paramref name="activation"/> seconds.
    /// </summary>
    public static float[] CreationDraws(float activation = 30f)
    {
        var draws = new List<float>();
        for (int i = 0; i < 10; i++) draws.Add(i);   // templates
        for (int i = 0; i < 10; i++) draws.Add(i);   // nicknames
        for (int i = 0; i < 10; i++) draws.AddRange(new[] { 0f, 5f, activation });
        return draws.ToArray();
    }

    /// <summary>Runs <paramref name="action"/> on exactly <paramref name="draws"/>, then returns to the seeded source.</summary>
    public void Scripted(Action action, params float[] draws)
    {
        var script = new ScriptedRandomSource(draws);
        Engine.Random.Source = script;
        try
        {
            action();
        }
        finally
        {
            Engine.Random.Source = _seeded;
        }
        Assert.Equal(0, script.Remaining);
    }

    /// <summary>Creates the bots and deals the roles on an exact script: the creation draws followed by <paramref name="deal"/>.</summary>
    public void Deal(params float[] deal) => Scripted(GM.GenerateBots, CreationDraws().Concat(deal).ToArray());

    /// <summary>Creates the bots with seeded draws and starts the fight at once.</summary>
    public void StartRound()
    {
        GM.GenerateBots();
        GM.CancelInvoke(nameof(GameManager.StartMurderMusteryBattle));
        GM.StartMurderMusteryBattle();
    }

    public BotsAbstract Bot(int i) => Bots[i];

    /// <summary>Texts of the kill-feed lines, oldest first.</summary>
    public List<string> FeedLines()
    {
        var lines = new List<string>();
        var feed = UI.Hud.KillFeed.transform;
        for (int i = 0; i < feed.childCount; i++)
        {
            var msg = feed.GetChild(i).gameObject.GetComponent<LogMessage>();
            if (msg != null && !msg.gameObject.destroyed) lines.Add(msg._MessageText!.text);
        }
        return lines;
    }

    public int Markers()
    {
        int n = 0;
        foreach (var m in Engine.FindObjectsOfType<MurderMarkerFade>()) if (!m.gameObject.destroyed) n++;
        return n;
    }

    public int PlayerPoints => Prefs.GetInt("GoodGameAchivementAmount", 0);
    public int BotPoints(BotsAbstract bot) => Prefs.GetInt("Leader_" + bot.Nickname, 0);

    /// <summary>Stands the bot still at <paramref name="position"/>, its agent off, so distances are exact.</summary>
    public static void Pin(BotsAbstract bot, Vector3 position)
    {
        if (bot.Agent != null) bot.Agent.enabled = false;
        bot.transform.position = position;
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void Seconds(float s) => Host.RunSeconds(s);

    public void Dispose() => Host.Dispose();
}
