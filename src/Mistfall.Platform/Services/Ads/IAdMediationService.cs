namespace Mistfall.Platform.Services.Ads;

/// <summary>
/// The advertisement mediation service: started once with its key and user id, it reports its
/// consent-dialog state through <see cref="Initialized"/>; the three formats hang off it.
/// Every event is raised on the main loop.
/// </summary>
public interface IAdMediationService
{
    /// <summary>The account's SDK key (86 letters, digits and underscores); set before <see cref="Initialize"/>.</summary>
    void SetSdkKey(string sdkKey);

    void SetUserId(string userId);

    /// <summary>Starts the service; <see cref="Initialized"/> follows on the main loop. Later calls do nothing.</summary>
    void Initialize();

    bool IsInitialized { get; }

    event Action<AdSdkConfiguration>? Initialized;

    /// <summary>Whether the user agreed to data processing for advertising.</summary>
    void SetHasUserConsent(bool hasUserConsent);

    IFullScreenAds Interstitial { get; }
    IRewardedAds Rewarded { get; }
    IBannerAds Banner { get; }
}
