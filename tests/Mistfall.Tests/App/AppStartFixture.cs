using System.Text.Json;
using Mistfall.App;
using Mistfall.Content.Scenes;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Platform.Services.Ads;
using Mistfall.Platform.Timekeeping;
using Mistfall.Tests.Screens;

namespace Mistfall.Tests.App;

/// <summary>
/// Starts of the application through the real start-up scene: every start is a new engine on the
/// same preferences store and clock, as a new launch would be. The game scene is a stand-in.
/// </summary>
public sealed class AppStartFixture : IDisposable
{
    private HeadlessHost? _host;

    /// <param name="store">The preferences store every start plays on (a file of the test's); an in-memory one when null.</param>
    public AppStartFixture(Prefs? store = null) => Store = store ?? Prefs.InMemory();

    public Prefs Store { get; }
    public ManualClock Clock { get; } = new(new DateTimeOffset(2026, 3, 10, 9, 30, 0, TimeSpan.Zero));
    public HeadlessHost Host => _host!;
    public Engine Engine => Host.Engine;
    public JsonlAnalyticsSink Sink { get; private set; } = null!;
    public LocalSocialService Social => (LocalSocialService)Engine.System<PlatformServices>().Social;
    public InitApp App => Engine.FindObjectOfType<InitApp>(includeInactive: true)!;
    public RecordingWebPages Pages { get; } = new();

    /// <summary>Launches once more, runs the start-up until it settles, and answers the scene running then.</summary>
    /// <param name="realGame">Go on to the real game scene instead of a stand-in.</param>
    /// <param name="staged">Build scenes over several frames, as a window does.</param>
    /// <param name="ads">The local mediation's settings (advertisements that fill, say); none fill without them.</param>
    /// <param name="configure">Sets up the new engine before the start-up scene loads, as the host does.</param>
    public string Start(bool online = true, ConsentDialogState consent = ConsentDialogState.Applies, float seconds = 4f,
        bool realGame = false, bool staged = false, AdSettings? ads = null, Action<Engine>? configure = null)
    {
        _host?.Dispose();
        _host = new HeadlessHost(new EngineOptions { Seed = 2, Clock = Clock });
        var engine = _host.Engine;
        engine.AddSystem(new PrefsSystem(engine, Store));
        var services = engine.System<PlatformServices>();
        Sink = new JsonlAnalyticsSink(null, engine.Log, engine.Clock);
        services.Analytics = Sink;
        services.Attribution = Sink;
        services.GameAnalytics = new FakeGameAnalytics();
        services.WebPages = Pages;
        services.Reachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        engine.System<LocalAdMediation>().ApplySettings(ads ?? new AdSettings { Consent = consent, InitDelay = 0.1f });
        engine.System<Mistfall.Game.WebLinks>().privacyUrl = "https://example.org/privacy";
        engine.System<Mistfall.Game.WebLinks>().termsUrl = "https://example.org/terms";
        engine.StagedSceneLoads = staged;
        // One build step a frame, however fast this machine builds: the frames in between are what is looked at.
        if (staged) engine.StagedLoadBudgetMilliseconds = 0.0;
        configure?.Invoke(engine);
        if (realGame) GameSceneBuilders.Register(engine);
        else
        {
            engine.RegisterScene(GameScenes.Startup, StartupScene.Build);
            engine.RegisterScene(GameScenes.SampleScene, s => s.Create("Game Stand-In"));
        }
        engine.LoadSceneImmediate(GameScenes.Startup);
        _host.RunSeconds(seconds);
        return engine.ActiveScene.name;
    }

    public List<(string service, string name, Dictionary<string, string> p)> Events()
    {
        var list = new List<(string, string, Dictionary<string, string>)>();
        foreach (var line in Sink.Written.Concat(Sink.Pending))
        {
            using var doc = JsonDocument.Parse(line);
            var d = new Dictionary<string, string>();
            if (doc.RootElement.TryGetProperty("params", out var ps) && ps.ValueKind == JsonValueKind.Object)
                foreach (var prop in ps.EnumerateObject()) d[prop.Name] = prop.Value.ToString();
            list.Add((doc.RootElement.GetProperty("service").GetString()!, doc.RootElement.GetProperty("name").GetString()!, d));
        }
        return list;
    }

    public void Dispose() => _host?.Dispose();
}
