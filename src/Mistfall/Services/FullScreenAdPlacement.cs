using Mistfall.Platform.Audio;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Platform.Services.Ads;

namespace Mistfall.Services;

/// <summary>
/// What the interstitial and the rewarded placements on the "ADS" object share: one ad unit of
/// the mediation service, its subscription, loading with a back-off after failures, the report
/// flags of the loaded advertisement and whether one is on screen.
/// </summary>
public abstract class FullScreenAdPlacement : Component
{
    /// <summary>The game's mixer, set in the scene; the rewarded placement silences its music, interstitials leave it.</summary>
    public AudioMixer? AudioController;
    /// <summary>The ad unit: 16 hexadecimal digits from the settings.</summary>
    public string adUnitId = "";

    protected int retryAttempt;
    /// <summary>Placement name of the current request.</summary>
    protected string _placement = "";
    /// <summary>The end report for the loaded advertisement has been sent.</summary>
    protected bool _watchedSend;
    /// <summary>The start report for the loaded advertisement has been sent.</summary>
    protected bool _startedSend;
    /// <summary>Network that delivered the last displayed advertisement.</summary>
    protected string? _adNetworkName;
    /// <summary>This placement has an advertisement on screen and has stopped the game clock for it.</summary>
    protected bool _showing;
    private readonly string _startedRes;
    private IFullScreenAds? _ads;

    protected FullScreenAdPlacement(string startedRes) => _startedRes = startedRes;

    public int RetryAttempt => retryAttempt;
    public bool IsShowing => _showing;
    public string StartedRes => _startedRes;
    protected bool Subscribed => _ads != null;

    /// <summary>2, 4, 8, 16, 32 and then 64 s for every further failure in a row.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(6, Math.Max(0, attempt)));

    protected bool Online => Engine.System<PlatformServices>().Reachability != NetworkReachability.NotReachable;

    /// <summary>Listens to the unit's service (once) and loads the first advertisement.</summary>
    protected void Subscribe(IFullScreenAds ads)
    {
        if (_ads != null) return;
        _ads = ads;
        ads.Loaded += OnLoaded;
        ads.LoadFailed += OnLoadFailed;
        ads.Displayed += OnDisplayed;
        ads.DisplayFailed += OnDisplayFailed;
        ads.Clicked += OnClicked;
        ads.Hidden += OnHidden;
        Load();
    }

    protected override void OnDestroy()
    {
        if (_ads != null)
        {
            _ads.Loaded -= OnLoaded;
            _ads.LoadFailed -= OnLoadFailed;
            _ads.Displayed -= OnDisplayed;
            _ads.DisplayFailed -= OnDisplayFailed;
            _ads.Clicked -= OnClicked;
            _ads.Hidden -= OnHidden;
            _ads = null;
        }
        // Nobody is left to hear the close: the game must not stay frozen behind it.
        if (_showing)
        {
            Time.timeScale = 1f;
            OnForgottenWhileShowing();
        }
        _showing = false;
    }

    /// <summary>Fresh report flags for the next advertisement, and a load unless one is ready.</summary>
    protected void LoadAd()
    {
        _startedSend = false;
        _watchedSend = false;
        var ads = _ads;
        if (ads == null) return;
        if (!ads.IsReady(adUnitId)) ads.Load(adUnitId);
    }

    /// <summary>The unit holds a loaded advertisement.</summary>
    protected bool Ready => _ads != null && _ads.IsReady(adUnitId);

    /// <summary>Puts the loaded advertisement on screen and stops play's clock while it is there.</summary>
    protected void Show()
    {
        if (_ads == null) return;
        _ads.Show(adUnitId);
        Time.timeScale = 0f;
        _showing = true;
    }

    /// <summary>
    /// One report about this placement's advertisement; <paramref name="onlineKey"/> names the
    /// reachability field as that report has always named it, and the network is added when asked.
    /// </summary>
    protected void Report(string eventName, string adType, string placement, string result, string onlineKey, bool withNetwork)
    {
        var p = new AnalyticsParams()
            .Add("ad_type", adType)
            .Add("placement", placement)
            .Add("result", result)
            .Add(onlineKey, Online);
        if (withNetwork) p.Add("ad_network", _adNetworkName ?? "");
        Analytics.ReportAdEvent(eventName, p);
    }

    /// <summary>The placement's own load, which also runs after a failure's back-off.</summary>
    protected abstract void Load();

    /// <summary>The placement went away while its advertisement was on screen; the clock already runs again.</summary>
    protected virtual void OnForgottenWhileShowing() { }

    // ---- the service's events -----------------------------------------------------------------

    protected virtual void OnLoaded(string unit, AdInfo info) => retryAttempt = 0;

    private void OnLoadFailed(string unit, AdError error)
    {
        retryAttempt++;
        Invoke(Load, RetryDelay(retryAttempt));
    }

    private void OnDisplayed(string unit, AdInfo info) => _adNetworkName = info.NetworkName;

    protected abstract void OnDisplayFailed(string unit, AdError error, AdInfo info);
    protected abstract void OnClicked(string unit, AdInfo info);
    protected abstract void OnHidden(string unit, AdInfo info);
}
