/*
 * Lets a test fill Values and the test ids first and then call Deliver, which announces them to
 * the subscribers.
 */
using Mistfall.Platform.Services;

namespace Mistfall.Tests.App;

/// <summary>A game-analytics service whose remote values a test sets and delivers by hand.</summary>
public sealed class FakeGameAnalytics : IGameAnalyticsService
{
    public Dictionary<string, string> Values { get; } = new();
    public string TestId { get; set; } = "";
    public string VariantId { get; set; } = "";
    public bool IsInitialized { get; private set; }
    public bool IsRemoteConfigsReady { get; private set; }
    public event Action? RemoteConfigsUpdated;

    public void Initialize() => IsInitialized = true;

    public void Deliver()
    {
        // The flag is set before the event is raised, so a handler that checks it already sees the
        // values as ready.
        IsRemoteConfigsReady = true;
        RemoteConfigsUpdated?.Invoke();
    }

    /// <summary>
    /// A key missing from Values yields the caller's default.
    /// </summary>
    public string GetRemoteConfigsValueAsString(string key, string defaultValue) => Values.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetABTestingId() => TestId;
    public string GetABTestingVariantId() => VariantId;
}
