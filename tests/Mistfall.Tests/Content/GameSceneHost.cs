using Mistfall.App;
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
/// remote-values holder (fed from <see cref="Remote"/>) and a recording analytics sink.
/// </summary>
public sealed class GameSceneHost : IDisposable
{
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public FakeGameAnalytics Remote { get; } = new();
    public GameManager GM => Engine.Find("GameManager")!.GetComponent<GameManager>()!;

    public const string InterUnit = "00000000000000aa", RewardUnit = "00000000000000bb";

    public JsonlAnalyticsSink Sink { get; }
    public LocalAdMediation Ads => Engine.System<LocalAdMediation>();
    public ScriptedInputBackend Keys => (ScriptedInputBackend)Engine.System<InputSystem>().backend;

    /// <param name="noNextbot">Pushes the nextbot's interval out of reach, for runs that are about something else.</param>
    /// <param name="ads">
    /// The surviving "ADS" placements on the local mediation, as the start-up scene makes them:
    /// both kinds fill in 0.1 s, advertisements run 3 s and may be closed after 1 s, by hand.
    /// </param>
    /// <param name="stored">Preferences as an earlier run left them, before the game scene first loads.</param>
    public GameSceneHost(int seed, bool noNextbot = false, bool autoplay = false, bool ads = false, Action<Prefs>? stored = null)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed });
        var services = Engine.System<PlatformServices>();
        if (noNextbot) Remote.Values["inter_timer"] = "100000";
        services.GameAnalytics = Remote;
        Sink = new JsonlAnalyticsSink(null, Engine.Log, Engine.Clock);
        services.Analytics = Sink;
        services.Attribution = Sink;
        Engine.System<LaunchSettings>().Autoplay = autoplay;
        stored?.Invoke(Engine.Prefs);
        if (ads)
        {
            Ads.ApplySettings(new AdSettings
            {
                SdkKey = new string('k', AdSettings.SdkKeyLength),
                InterstitialUnitId = InterUnit,
                RewardedUnitId = RewardUnit,
                Mode = AdFailureMode.Always,
                LoadDelayMin = 0.1f,
                LoadDelayMax = 0.1f,
                InitDelay = 0f,
                InterstitialDuration = 3f,
                RewardedDuration = 3f,
                InterstitialCloseAfter = 1f,
                RewardedCloseAfter = 1f,
            });
            Ads.SetSdkKey(new string('k', AdSettings.SdkKeyLength));
            Ads.Initialize();
        }
        GameScenes.Register(Engine);
        Engine.RegisterScene("Boot", scene =>
        {
            var rc = scene.Create("RemoteConfig");
            rc.AddComponent<RemoteConfig>();
            scene.Engine.DontDestroyOnLoad(rc);
            if (!ads) return;
            var placements = scene.Create("ADS");
            placements.AddComponent<InterAD>().adUnitId = InterUnit;
            placements.AddComponent<RewardAD>().adUnitId = RewardUnit;
            placements.AddComponent<BannerAD>();
            scene.Engine.DontDestroyOnLoad(placements);
        });
        Engine.LoadSceneImmediate("Boot");
        if (ads)
        {
            Host.Step(2);
            var placements = Engine.Find("ADS")!;
            placements.GetComponent<InterAD>()!.InitializeInterstitialAds();
            placements.GetComponent<RewardAD>()!.InitializeRewardedAds();
            Host.RunSeconds(0.5f);
        }
        Remote.Deliver();
        Load();
    }

    /// <summary>The analytics events written so far with that name, their parameters as text.</summary>
    public List<Dictionary<string, string>> Events(string name)
    {
        var list = new List<Dictionary<string, string>>();
        foreach (var line in Sink.Written.Concat(Sink.Pending))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            if (doc.RootElement.GetProperty("name").GetString() != name) continue;
            var d = new Dictionary<string, string>();
            if (doc.RootElement.TryGetProperty("params", out var ps) && ps.ValueKind == System.Text.Json.JsonValueKind.Object)
                foreach (var prop in ps.EnumerateObject()) d[prop.Name] = prop.Value.ToString();
            list.Add(d);
        }
        return list;
    }

    /// <summary>Loads the game scene (again) and lets it settle for a few frames.</summary>
    public void Load()
    {
        Engine.LoadSceneImmediate(GameScenes.SampleScene);
        Host.Step(3);
    }

    public void Dispose() => Host.Dispose();
}
