using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Services;
using Mistfall.Platform.Services.Ads;

namespace Mistfall.Services;

/// <summary>
/// Interstitials on the "ADS" object: paced by a cool-down from the remote tuning, replaced by a
/// rewarded advertisement when none is loaded, and standing in for a rewarded one when asked.
/// The game clock stops while one is on screen.
/// </summary>
public sealed class InterAD() : FullScreenAdPlacement("started")
{
    private bool _interADTimerCanShow = true;
    private int _actionAfterInter;
    private float _interstitialTimer = 30f;
    private bool _disableAD;
    private bool _isRewardReplaced;
    private RewardAD? _rewardAD;
    private int _levelNumber;

    public bool InterCanShow => _interADTimerCanShow;
    public bool DisableAD => _disableAD;
    public float InterstitialTimer => _interstitialTimer;
    /// <summary>An advertisement of ours (this interstitial or a rewarded one) is on screen.</summary>
    public bool AdOnScreen => _showing || (_rewardAD != null && !_rewardAD.destroyed && _rewardAD.IsShowing);

    /// <summary>Play's clock runs again, unless another advertisement of ours is still on screen.</summary>
    internal void RestoreTimeScale()
    {
        if (!AdOnScreen) Time.timeScale = 1f;
    }

    protected override void Awake()
    {
        _disableAD = Engine.Prefs.GetInt(StoredKeys.DisableAds, 0) == 1;
        _rewardAD = Engine.Find(SceneContract.AdsObject)?.GetComponent<RewardAD>() ?? GetComponent<RewardAD>();
    }

    public void InitializeInterstitialAds()
    {
        if (_disableAD) return;
        Subscribe(Engine.System<PlatformServices>().Ads.Interstitial);
    }

    public void LoadInterstitial() => LoadAd();

    protected override void Load() => LoadInterstitial();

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
        if (Ready)
        {
            Show();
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

        Report("video_ads_triggered", "interstitial", ReportedPlacement, result, "internet", withNetwork: true);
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
        Report("video_ads_started", "interstitial", ReportedPlacement, startResult, "internet", withNetwork: true);
    }

    public void ReportVideoAdsWatch(string watchResult, int level_number)
    {
        if (_watchedSend) return;
        _watchedSend = true;
        Report("video_ads_complete", "interstitial", ReportedPlacement, watchResult, "connection", withNetwork: true);
    }

    private string ReportedPlacement => _isRewardReplaced ? _placement + "_r" : _placement;

    // ---- the service's events -----------------------------------------------------------------

    protected override void OnDisplayFailed(string unit, AdError error, AdInfo info)
    {
        _showing = false;
        RestoreTimeScale();
        ReportVideoAdsStarted("fail", _levelNumber);
        ExecuteActionAfterAD();
        LoadInterstitial();
    }

    protected override void OnClicked(string unit, AdInfo info) => ReportVideoAdsWatch("clicked", _levelNumber);

    protected override void OnHidden(string unit, AdInfo info)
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
