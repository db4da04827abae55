/*
 * Listens to the mediation's banner service and turns its load and click events into analytics
 * reports. InitializeBannerAds starts the listening and OnDestroy ends it, while the switch-off
 * flag, read from the preferences in Awake or set by DisableADS, decides whether HideBanner acts.
 */
using Mistfall.App;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Platform.Services.Ads;

namespace Mistfall.Services;

/// <summary>
/// The bottom banner. The game creates none for now; the switch-off still hides one if the
/// mediation ever puts it up, and its load and click are reported.
/// </summary>
public sealed class BannerAD : Component
{
    /// <summary>The banner ad unit: 16 hexadecimal digits from the settings.</summary>
    public string bannerAdUnitId = "";

    private bool _disableAD;
    private bool _watchedSend = false;
    private IBannerAds? _ads;

    public bool DisableAD => _disableAD;
    public bool WatchedSend => _watchedSend;

    protected override void Awake()
    {
        _disableAD = Engine.Prefs.GetInt(StoredKeys.DisableAds, 0) == 1;
    }

    public void InitializeBannerAds()
    {
        // A second subscription would report each load and click twice.
        if (_ads != null) return;
        _ads = Engine.System<PlatformServices>().Ads.Banner;
        _ads.Loaded += OnBannerAdLoadedEvent;
        _ads.Clicked += OnBannerAdClickedEvent;
    }

    protected override void OnDestroy()
    {
        // Null means never subscribed. Otherwise the handlers must come off, or the service would
        // go on calling a destroyed component.
        if (_ads == null) return;
        _ads.Loaded -= OnBannerAdLoadedEvent;
        _ads.Clicked -= OnBannerAdClickedEvent;
        _ads = null;
    }

    public void ShowBanner() { }

    public void HideBanner()
    {
        // Asks for the service directly instead of using the subscribed one, so hiding also works
        // before InitializeBannerAds.
        if (_disableAD) Engine.System<PlatformServices>().Ads.Banner.HideBanner(bannerAdUnitId);
    }

    public void DisableADS()
    {
        // Set before the call, because HideBanner does nothing while the flag is false.
        _disableAD = true;
        HideBanner();
    }

    public void ReportVideoAdsWatch(string watchResult)
    {
        Analytics.ReportAdEvent("video_ads_complete", new AnalyticsParams()
            .Add("ad_type", "banner")
            .Add("placement", "bottom_banner")
            .Add("result", watchResult)
            .Add("connection", Engine.System<PlatformServices>().Reachability != NetworkReachability.NotReachable), flush: true);
    }

    private void OnBannerAdLoadedEvent(string unit, AdInfo info) => ReportVideoAdsWatch("watched");
    private void OnBannerAdClickedEvent(string unit, AdInfo info) => ReportVideoAdsWatch("clicked");
}
