using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;

namespace Mistfall.App;

/// <summary>
/// The start-up scene's work until the full app start lands: wake the remote tuning service, give
/// it a moment to deliver (so the first round already reports the A/B ids), then go on to the game scene.
/// </summary>
public sealed class StartupLoader : Component
{
    /// <summary>Longest wait for the remote values, in real seconds; the game starts on defaults after it.</summary>
    public float RemoteConfigWait = 2f;

    private IGameAnalyticsService? _service;
    private float _startedAt;
    private bool _loading;

    protected override void Start()
    {
        _service = Engine.System<PlatformServices>().GameAnalytics;
        _service.Initialize();
        _startedAt = Time.realtimeSinceStartup;
    }

    protected override void Update()
    {
        if (_loading || _service == null) return;
        bool waited = Time.realtimeSinceStartup - _startedAt >= RemoteConfigWait;
        if (!_service.IsRemoteConfigsReady && !waited) return;
        _loading = true;
        Engine.LoadScene(Engine.System<LaunchSettings>().FirstGameScene);
    }
}
