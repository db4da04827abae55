using System.Numerics;
using Mistfall.App;
using Mistfall.Bots;
using Mistfall.Content.Scenes;
using Mistfall.Game;
using Mistfall.Platform.Input;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Platform.Services.Ads;
using Mistfall.Services;
using Mistfall.Tests.App;

namespace Mistfall.Tests.Content;

/// <summary>
/// The real game scene on the headless host, with fake outside services: the surviving
/// remote-values holder (fed from <see cref="Remote"/>) and a recording analytics sink; on request
/// the surviving advertisement placements too, on the local mediation.
/// </summary>
public sealed class GameSceneHost : TestGameFixture
{
    public FakeGameAnalytics Remote => Game.Remote;
    public GameManager GM => Game.GM;
    public ScriptedInputBackend Keys => (ScriptedInputBackend)Engine.System<InputSystem>().backend;
    public LocalAdMediation Ads => Engine.System<LocalAdMediation>();
    /// <summary>The notice about the save and the settings, when asked for.</summary>
    public SaveNotice? Notice { get; private set; }

    /// <param name="noNextbot">Pushes the nextbot's interval out of reach, for runs that are about something else.</param>
    /// <param name="ads">Makes the "ADS" placements the start-up scene makes, on the local mediation; advertisements close by hand.</param>
    /// <param name="stored">Values in the store before the first load, as an earlier play left them.</param>
    /// <param name="remote">Remote tuning values delivered before the first load.</param>
    /// <param name="store">The preferences store to play on (a file of the test's); an in-memory one when null.</param>
    /// <param name="notice">Makes the start-up scene's notice about the save and the settings, with the loading screen it waits for.</param>
    public GameSceneHost(int seed, bool noNextbot = false, bool autoplay = false, bool ads = false, Action<Prefs>? stored = null,
        IReadOnlyDictionary<string, string>? remote = null, Prefs? store = null, bool notice = false)
        : base(new TestGame(seed, store))
    {
        if (noNextbot) Remote.Values["inter_timer"] = "100000";
        if (remote != null) foreach (var (k, v) in remote) Remote.Values[k] = v;
        Engine.System<LaunchSettings>().Autoplay = autoplay;
        stored?.Invoke(Engine.Prefs);
        if (ads) Mistfall.Tests.Services.AdFixture.StartMediation(Ads);
        GameSceneBuilders.Register(Engine);
        Game.Boot(scene =>
        {
            if (notice) Notice = Mistfall.Content.UI.SaveNoticeBuilder.Build(scene, Mistfall.Content.UI.LoadingScreenBuilder.Build(scene));
            if (!ads) return;
            var adsObj = scene.Create(SceneContract.AdsObject);
            adsObj.AddComponent<InterAD>().adUnitId = Mistfall.Tests.Services.AdFixture.InterUnit;
            adsObj.AddComponent<RewardAD>().adUnitId = Mistfall.Tests.Services.AdFixture.RewardUnit;
            adsObj.AddComponent<BannerAD>();
            scene.Engine.DontDestroyOnLoad(adsObj);
        });
        if (ads)
        {
            Host.Step(2);
            var placements = Engine.Find(SceneContract.AdsObject)!;
            placements.GetComponent<InterAD>()!.InitializeInterstitialAds();
            placements.GetComponent<RewardAD>()!.InitializeRewardedAds();
            Host.RunSeconds(0.5f);
        }
        Remote.Deliver();
        Load();
    }

    /// <summary>Loads the game scene (again) and lets it settle for a few frames.</summary>
    public void Load()
    {
        Engine.LoadSceneImmediate(GameScenes.SampleScene);
        Host.Step(3);
    }

    /// <summary>The player walks into the arena's entrance: the round is dealt and its fight begins.</summary>
    public void DealRound()
    {
        WalkInto(GM.MurderMysteryTrigger!.gameObject);
        Assert.True(GM.AllBots.Count == GameManager.BotsInRound, "the entrance dealt no round");
        Assert.True(Host.RunUntil(() => GM.BattleStarted, 120 * 8), "the fight never began");
    }

    /// <summary>The player steps into a volume (into its middle, on its floor), as a walk through it would.</summary>
    public void WalkInto(GameObject volume)
    {
        var at = volume.transform.position;
        var box = volume.GetComponent<Mistfall.Platform.Physics.BoxCollider>();
        float floor = box != null ? at.Y + box.center.Y - box.size.Y * 0.5f : 0f;
        Teleport(new Vector3(at.X, floor + 0.05f, at.Z - 1f));
        var cc = GM.Player!.characterController;
        for (int i = 0; i < 20; i++)
        {
            cc.Move(new Vector3(0f, -0.05f, 0.05f));
            Host.Step();
        }
    }

    /// <summary>Puts the player's feet somewhere at once (the mover is off for the jump) and lets the volumes notice.</summary>
    public void Teleport(Vector3 feet)
    {
        var p = GM.Player!;
        p.characterController.enabled = false;
        p.transform.position = feet + new Vector3(0f, 1.05f, 0f);
        p.characterController.enabled = true;
        Host.Step(6);
    }

    /// <summary>
    /// The player steps up to something, looks at it through the view's centre and presses the
    /// interact key, as a person uses a basket, a cube, the pallet or a door.
    /// </summary>
    public void Use(Component target, float aimHeight = 0.25f)
    {
        var ray = Engine.FindObjectOfType<Mistfall.Items.CameraRayCast>()!;
        var at = target.transform.position;
        var aim = at + new Vector3(0f, aimHeight, 0f);
        var seen = new List<string>();
        for (int k = 0; k < 16; k++)
        {
            float angle = k * MathF.PI / 8f;
            float reach = k < 8 ? 1.4f : 2.2f;
            Teleport(new Vector3(at.X + MathF.Cos(angle) * reach, 0f, at.Z + MathF.Sin(angle) * reach));
            LookAt(aim);
            Host.Step(2);
            if (!ReferenceEquals(ray.interactbale, target))
            {
                seen.Add($"{ray.hit.gameObject?.name ?? "nothing"}@{ray.hit.distance:F1}");
                continue;
            }
            Keys.Press(KeyCode.E);
            Host.Step();
            Keys.Release(KeyCode.E);
            Host.Step();
            return;
        }
        Assert.Fail($"the player could not look at {target.gameObject.name} at {at} from anywhere around it; the view met {string.Join(", ", seen)}");
    }

    /// <summary>Turns the player and tilts the view so the view's centre points at <paramref name="point"/>.</summary>
    public void LookAt(Vector3 point)
    {
        var p = GM.Player!;
        var flat = point - p.transform.position;
        flat.Y = 0f;
        if (flat.LengthSquared() > 1E-6f)
        {
            var yaw = Mistfall.Platform.Maths.VectorMath.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
            p.transform.rotation = yaw;
            // The view turns with the rig root (the camera's grandparent), which the look keeps level.
            var rig = p.CameraLookLink!.transform.parent?.parent;
            if (rig != null) rig.rotation = yaw;
        }
        Host.Step();
        var eye = p.MainCamera!.position;
        var d = point - eye;
        p.CameraLookLink!.rot.X = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * (180f / MathF.PI);
    }

    /// <summary>A finger taps the middle of an interface element, as a person presses a button.</summary>
    public void Tap(Component element)
    {
        var r = element.GetComponent<Mistfall.Platform.UI.RectTransform>()!.rect;
        Keys.Touch(9, new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f));
        Host.Step();
        Keys.Lift(9);
        Host.Step(2);
    }

    public BotsAbstract Bot(BotState role) => GM.AllBots.First(b => b.BotStateMode == role);

    /// <summary>Texts of the kill-feed lines still shown, oldest first.</summary>
    public List<string> FeedLines()
    {
        var lines = new List<string>();
        var feed = GM.UILink.Hud.KillFeed.transform;
        for (int i = 0; i < feed.childCount; i++)
        {
            var msg = feed.GetChild(i).gameObject.GetComponent<LogMessage>();
            if (msg != null && !msg.gameObject.destroyed) lines.Add(msg._MessageText!.text);
        }
        return lines;
    }

    public int PlayerPoints => Prefs.GetInt("GoodGameAchivementAmount", 0);
    public int BotPoints(BotsAbstract bot) => Prefs.GetInt("Leader_" + bot.Nickname, 0);

    /// <summary>Names of the analytics events written so far, in order, with their parameters.</summary>
    public List<(string name, Dictionary<string, string> p)> Events(string? name = null) => Game.Events(name);
}
