namespace Mistfall.Platform.Services;

/// <summary>A game-analytics service that never reaches its server: the game runs on built-in defaults.</summary>
public sealed class OfflineGameAnalytics : IGameAnalyticsService
{
    public bool IsInitialized { get; private set; }
    public void Initialize() => IsInitialized = true;
    public event Action? RemoteConfigsUpdated { add { } remove { } }
    public bool IsRemoteConfigsReady => false;
    public string GetRemoteConfigsValueAsString(string key, string defaultValue) => defaultValue;
    public string GetABTestingId() => "";
    public string GetABTestingVariantId() => "";
}
