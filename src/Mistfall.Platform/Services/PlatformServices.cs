using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services.Ads;

namespace Mistfall.Platform.Services;

/// <summary>
/// The outside services the game reaches, in one place on the engine. The host fills it with the
/// desktop stand-ins; tests use the in-memory defaults or their own fakes.
/// </summary>
public sealed class PlatformServices : EngineSystem, IEngineSystemFactory<PlatformServices>
{
    public PlatformServices(Engine engine) : base(engine)
    {
        var sink = new JsonlAnalyticsSink(null, engine.Log, engine.Clock);
        Analytics = sink;
        Attribution = sink;
        WebPages = new SystemWebPageOpener(engine.Log);
        var queue = engine.System<MainLoopQueue>();
        Social = new LocalSocialService(queue);
        Review = new LocalReviewService(queue);
        Ads = engine.System<LocalAdMediation>();
    }

    public static PlatformServices Create(Engine engine) => new(engine);

    public IAnalyticsService Analytics { get; set; }
    public IAttributionService Attribution { get; set; }
    /// <summary>Offline until the host installs the local service (a <see cref="LocalGameAnalytics"/> system).</summary>
    public IGameAnalyticsService GameAnalytics { get; set; } = new OfflineGameAnalytics();
    public IHaptics Haptics { get; set; } = new RecordingHaptics();
    public IWebPageOpener WebPages { get; set; }
    public ISocialService Social { get; set; }
    public IReviewService Review { get; set; }
    /// <summary>The local mediation with default settings until the host applies the "ads" section (<see cref="LocalAdMediation.ApplySettings"/>).</summary>
    public IAdMediationService Ads { get; set; }
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public RuntimePlatform Platform { get; set; } =
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    public override void OnShutdown()
    {
        Analytics.Flush();
    }
}
