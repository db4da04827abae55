namespace Mistfall.Platform.Services;

/// <summary>The game-analytics service: it delivers the remote configuration and the A/B test identifiers.</summary>
public interface IGameAnalyticsService
{
    bool IsInitialized { get; }

    /// <summary>Starts the service; remote values arrive later through <see cref="RemoteConfigsUpdated"/>.</summary>
    void Initialize();

    /// <summary>Raised on the main loop each time a new remote configuration has been delivered.</summary>
    event Action? RemoteConfigsUpdated;

    bool IsRemoteConfigsReady { get; }

    /// <summary>The remote value of <paramref name="key"/> as text, or <paramref name="defaultValue"/> when the key is missing.</summary>
    string GetRemoteConfigsValueAsString(string key, string defaultValue);

    string GetABTestingId();
    string GetABTestingVariantId();
}
