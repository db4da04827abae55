using System.Text.Json;
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Tests.App;

namespace Mistfall.Tests;

/// <summary>
/// The boot every game fixture starts from: a headless engine with a fixed seed, fake outside
/// services (remote values a test sets and delivers by hand, an analytics sink that keeps what it
/// is given), and on request the start-up scene's survivors (the remote-values holder, plus what a
/// fixture adds). A fixture registers its own game scene on top and loads it.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const string BootScene = "Boot";

    /// <param name="seed">The game's random seed.</param>
    /// <param name="store">The preferences store to play on (a file of the test's); an in-memory one when null.</param>
    /// <param name="width">The screen's width in pixels (with <paramref name="height"/>); the host's default when null.</param>
    /// <param name="remote">The remote-values service; a fresh fake when null.</param>
    public TestGame(int seed, Prefs? store = null, int? width = null, int? height = null, FakeGameAnalytics? remote = null)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed });
        if (store != null) Engine.AddSystem(new PrefsSystem(Engine, store, disposeOnShutdown: true));
        if (width is int w && height is int h) Engine.Screen.SetSize(w, h);
        Remote = remote ?? new FakeGameAnalytics();
        var services = Engine.System<PlatformServices>();
        services.GameAnalytics = Remote;
        Sink = new JsonlAnalyticsSink(null, Engine.Log, Engine.Clock);
        services.Analytics = Sink;
        services.Attribution = Sink;
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public Prefs Prefs => Engine.Prefs;
    public PlatformServices Services => Engine.System<PlatformServices>();
    public FakeGameAnalytics Remote { get; }
    public JsonlAnalyticsSink Sink { get; }
    public GameManager GM => GameManager.Find(Engine)!;

    /// <summary>
    /// Loads the boot scene: the remote-values holder that survives every load, as the start-up
    /// scene leaves it, and whatever else <paramref name="survivors"/> makes there.
    /// </summary>
    public void Boot(Action<Scene>? survivors = null)
    {
        Engine.RegisterScene(BootScene, scene =>
        {
            var rc = scene.Create(SceneContract.RemoteConfigObject);
            rc.AddComponent<RemoteConfig>();
            scene.Engine.DontDestroyOnLoad(rc);
            survivors?.Invoke(scene);
        });
        Engine.LoadSceneImmediate(BootScene);
    }

    /// <summary>The game scene's hub: the "GameManager" object with the manager and its save store.</summary>
    public static GameManager Hub(Scene scene)
    {
        var hub = scene.Create(SceneContract.GameManagerObject);
        var gm = hub.AddComponent<GameManager>();
        gm.Saves = hub.AddComponent<SaveController>();
        return gm;
    }

    /// <summary>The analytics events flushed or pending, in order, with their parameters; only those of <paramref name="name"/> when given.</summary>
    public List<(string name, Dictionary<string, string> p)> Events(string? name = null)
    {
        var list = new List<(string, Dictionary<string, string>)>();
        foreach (var line in Sink.Written.Concat(Sink.Pending))
        {
            using var doc = JsonDocument.Parse(line);
            var n = doc.RootElement.GetProperty("name").GetString()!;
            if (name != null && n != name) continue;
            var d = new Dictionary<string, string>();
            if (doc.RootElement.TryGetProperty("params", out var ps) && ps.ValueKind == JsonValueKind.Object)
                foreach (var prop in ps.EnumerateObject()) d[prop.Name] = prop.Value.ToString();
            list.Add((n, d));
        }
        return list;
    }

    public void Dispose() => Host.Dispose();
}
