using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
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

    /// <param name="noNextbot">Pushes the nextbot's interval out of reach, for runs that are about something else.</param>
    public GameSceneHost(int seed, bool noNextbot = false, bool autoplay = false)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed });
        var services = Engine.System<PlatformServices>();
        if (noNextbot) Remote.Values["inter_timer"] = "100000";
        services.GameAnalytics = Remote;
        var sink = new JsonlAnalyticsSink(null, Engine.Log, Engine.Clock);
        services.Analytics = sink;
        services.Attribution = sink;
        Engine.System<LaunchSettings>().Autoplay = autoplay;
        GameScenes.Register(Engine);
        Engine.RegisterScene("Boot", scene =>
        {
            var rc = scene.Create("RemoteConfig");
            rc.AddComponent<RemoteConfig>();
            scene.Engine.DontDestroyOnLoad(rc);
        });
        Engine.LoadSceneImmediate("Boot");
        Remote.Deliver();
        Load();
    }

    /// <summary>Loads the game scene (again) and lets it settle for a few frames.</summary>
    public void Load()
    {
        Engine.LoadSceneImmediate(GameScenes.SampleScene);
        Host.Step(3);
    }

    public void Dispose() => Host.Dispose();
}
