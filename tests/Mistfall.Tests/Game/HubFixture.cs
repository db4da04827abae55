using Mistfall.App;
using Mistfall.Content.Hud;
using Mistfall.Game;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Tests.App;

namespace Mistfall.Tests.Game;

/// <summary>A minimal game scene: the surviving remote-config holder and a hub with its save store.</summary>
public sealed class HubFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public Prefs Prefs => Engine.Prefs;
    public FakeGameAnalytics GameAnalytics { get; } = new();
    public JsonlAnalyticsSink Sink { get; }
    public GameManager GM => GameManager.Find(Engine)!;

    public HubFixture(Action<Prefs>? stored = null, Action<GameManager>? configure = null, int? remote = null)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = 3 });
        var services = Engine.System<PlatformServices>();
        services.GameAnalytics = GameAnalytics;
        Sink = new JsonlAnalyticsSink(null, Engine.Log, Engine.Clock);
        services.Analytics = Sink;
        services.Attribution = Sink;
        stored?.Invoke(Engine.Prefs);
        if (remote is int rateUs) GameAnalytics.Values["rate_us"] = rateUs.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Engine.RegisterScene("SampleScene", scene =>
        {
            var hub = scene.Create("GameManager");
            var gm = hub.AddComponent<GameManager>();
            gm.Saves = hub.AddComponent<SaveController>();
            gm.UILink = HudBuilder.Build(scene, gm);
            configure?.Invoke(gm);
        });
        Engine.RegisterScene("Boot", scene =>
        {
            var rc = scene.Create("RemoteConfig");
            rc.AddComponent<RemoteConfig>();
            scene.Engine.DontDestroyOnLoad(rc);
        });
        Engine.LoadSceneImmediate("Boot");
        if (remote != null) GameAnalytics.Deliver();
        Engine.LoadSceneImmediate("SampleScene");
    }

    /// <summary>Names of the analytics events flushed or pending, in order.</summary>
    public List<string> EventNames()
    {
        var names = new List<string>();
        foreach (var line in Sink.Written.Concat(Sink.Pending))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            names.Add(doc.RootElement.GetProperty("name").GetString()!);
        }
        return names;
    }

    public void Dispose() => Host.Dispose();
}
