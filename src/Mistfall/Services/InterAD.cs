using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Platform.Services.Ads;

namespace Mistfall.Services;

/// <summary>
/// Interstitials on the "ADS" object: paced by a cool-down from the remote tuning, replaced by a
/// rewarded advertisement when none is loaded, and standing in for a rewarded one when asked.
/// The game clock stops while one is on screen.
/// </summary>
public sealed class InterAD : Component
{
    public AudioMixer? AudioController;
    /// <summary>The interstitial ad unit: 16 hexadecimal digits from the settings.</summary>
    public string adUnitId = "";

    private int retryAttempt;
    private string _placement = "";
    private bool _watchedSend;
    private string _startedRes = "started";
    private bool _startedSend;
    private bool _interADTimerCanShow = true;
    private int _actionAfterInter;
    private float _interstitialTimer = 30f;
    private bool _disableAD;
    private bool _isRewardReplaced;
    private RewardAD? _rewardAD;
    private int _levelNumber;
    private string? _adNetworkName;
    private IFullScreenAds? _ads;
    private bool _subscribed;
    private bool _showing;

    public bool InterCanShow => _interADTimerCanShow;
    public bool DisableAD => _disableAD;
    public int RetryAttempt => retryAttempt;
    public float InterstitialTimer => _interstitialTimer;
    /// <summary>This placement has an interstitial on screen and has stopped the game clock for it.</summary>
    public bool IsShowing => _showing;

    /// <summary>An advertisement of ours (this interstitial or a rewarded one) is on screen.</summary>
    public bool AdOnScreen => _showing || (_rewardAD != null && !_rewardAD.destroyed && _rewardAD.IsShowing);

    /// <summary>Play's clock runs again, unless another advertisement of ours is still on screen.</summary>
    internal void RestoreTimeScale()
    {
        if (!AdOnScreen) Time.timeScale = 1f;
    }
    public string StartedRes => _startedRes;

    protected override void Awake()
    {
        _disableAD = Engine.Prefs.GetInt(StoredKeys.DisableAds, 0) == 1;
        _rewardAD = Engine.Find(SceneContract.AdsObject)?.GetComponent<RewardAD>() ?? GetComponent<RewardAD>();
    }

    public void InitializeInterstitialAds()
    {
        if (_disableAD || _subscribed) return;
        _ads = Engine.System<PlatformServices>().Ads.Interstitial;
        _ads.Loaded += OnInterstitialLoadedEvent;
        _ads.LoadFailed += OnInterstitialLoadFailedEvent;
        _ads.Displayed += OnInterstitialDisplayedEvent;
        _ads.DisplayFailed += OnInterstitialAdFailedToDisplayEvent;
        _ads.Clicked += OnInterstitialClickedEvent;
        _ads.Hidden += OnInterstitialHiddenEvent;
        _subscribed = true;
        LoadInterstitial();
    }

    protected override void OnDestroy()
    {
        if (_ads != null && _subscribed)
        {
            _ads.Loaded -= OnInterstitialLoadedEvent;
            _ads.LoadFailed -= OnInterstitialLoadFailedEvent;
            _ads.Displayed -= OnInterstitialDisplayedEvent;
            _ads.DisplayFailed -= OnInterstitialAdFailedToDisplayEvent;
            _ads.Clicked -= OnInterstitialClickedEvent;
            _ads.Hidden -= OnInterstitialHiddenEvent;
            _subscribed = false;
        }
        // Nobody is left to hear the close: the game must not stay frozen behind it.
        if (_showing) Time.timeScale = 1f;
        _showing = false;
    }

    public void LoadInterstitial()
    {
        _startedSend = false;
        _watchedSend = false;
        var ads = _ads;
        if (ads == null) return;
        if (!ads.IsReady(adUnitId)) ads.Load(adUnitId);
    }

    public void SetInterReloadTime(int value) => _interstitialTimer = value;

    public void AllowInterAD() => _interADTimerCanShow = true;

    public void ResetTimerInterAD()
    {
        CancelInvoke(nameof(AllowInterAD));
        Invoke(AllowInterAD, _interstitialTimer);
        _interADTimerCanShow = false;
    }

    public void DisabelAD() => _disableAD = true;

    /// <summary>Asks for an interstitial; true when one (or a rewarded stand-in) went on screen.</summary>
    public bool ShowInterstital(int actionAfterInter, string placement, int level_number, bool isReward)
    {
        if (!isReward && (_disableAD || !_interADTimerCanShow)) return false;
        // One advertisement at a time: the service would refuse this one after we had reported it
        // shown, and its failure would start the clock under the one on screen.
        if (AdOnScreen) return false;
        _placement = placement ?? "";
        _isRewardReplaced = isReward;
        _actionAfterInter = actionAfterInter;
        _levelNumber = level_number;

        bool shown;
        string result;
        if (_ads != null && _ads.IsReady(adUnitId))
        {
            _ads.Show(adUnitId);
            Time.timeScale = 0f;
            _showing = true;
            _interADTimerCanShow = false;
            if (!IsInvoking(nameof(AllowInterAD))) Invoke(AllowInterAD, _interstitialTimer);
            Analytics.AttributionViewAdCount();
            shown = true;
            result = "success";
        }
        else
        {
            shown = false;
            if (!isReward && _rewardAD != null) shown = _rewardAD.ShowRewardedAD(_placement, level_number, true, -1) == 2;
            result = "not_available";
        }

        Analytics.ReportAdEvent("video_ads_triggered", new AnalyticsParams()
            .Add("ad_type", "interstitial")
            .Add("placement", ReportedPlacement)
            .Add("result", result)
            .Add("internet", Online)
            .Add("ad_network", _adNetworkName ?? ""));
        if (result == "success") ReportVideoAdsStarted("start", level_number);
        return shown;
    }

    public void ExecuteActionAfterAD()
    {
        if (_actionAfterInter != 1) return;
        GameManager.Find(Engine)?.RestartLevel();
    }

    public void SoundOn() { }
    public void SoundOff() { }

    public void ReportVideoAdsStarted(string startResult, int level_number)
    {
        if (_startedSend) return;
        _startedSend = true;
        Analytics.ReportAdEvent("video_ads_started", new AnalyticsParams()
            .Add("ad_type", "interstitial")
            .Add("placement", ReportedPlacement)
            .Add("result", startResult)
            .Add("internet", Online)
            .Add("ad_network", _adNetworkName ?? ""));
    }

    public void ReportVideoAdsWatch(string watchResult, int level_number)
    {
        if (_watchedSend) return;
        _watchedSend = true;
        Analytics.ReportAdEvent("video_ads_complete", new AnalyticsParams()
            .Add("ad_type", "interstitial")
            .Add("placement", ReportedPlacement)
            .Add("result", watchResult)
            .Add("connection", Online)
            .Add("ad_network", _adNetworkName ?? ""));
    }

    private string ReportedPlacement => _isRewardReplaced ? _placement + "_r" : _placement;

    private bool Online => Engine.System<PlatformServices>().Reachability != NetworkReachability.NotReachable;

    // ---- the service's events -----------------------------------------------------------------

    private void OnInterstitialLoadedEvent(string unit, AdInfo info) => retryAttempt = 0;

    private void OnInterstitialLoadFailedEvent(string unit, AdError error)
    {
        retryAttempt++;
        Invoke(LoadInterstitial, RetryDelay(retryAttempt));
    }

    /// <summary>2, 4, 8, 16, 32 and then 64 s for every further failure in a row.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(6, Math.Max(0, attempt)));

    private void OnInterstitialDisplayedEvent(string unit, AdInfo info) => _adNetworkName = info.NetworkName;

    private void OnInterstitialAdFailedToDisplayEvent(string unit, AdError error, AdInfo info)
    {
        _showing = false;
        RestoreTimeScale();
        ReportVideoAdsStarted("fail", _levelNumber);
        ExecuteActionAfterAD();
        LoadInterstitial();
    }

    private void OnInterstitialClickedEvent(string unit, AdInfo info) => ReportVideoAdsWatch("clicked", _levelNumber);

    private void OnInterstitialHiddenEvent(string unit, AdInfo info)
    {
        _showing = false;
        RestoreTimeScale();
        Engine.Log.Info($"ads: interstitial \"{ReportedPlacement}\" closed at {Time.time:F1} s.");
        ReportVideoAdsWatch("watched", _levelNumber);
        ExecuteActionAfterAD();
        if (_isRewardReplaced)
        {
            _isRewardReplaced = false;
            _rewardAD?.TakeReward();
        }
        LoadInterstitial();
        // A rewarded advertisement asked for while this one was up goes on screen now.
        _rewardAD?.ShowWaiting();
    }
}
