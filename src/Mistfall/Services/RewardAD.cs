using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Services;
using Mistfall.Platform.Services.Ads;

namespace Mistfall.Services;

/// <summary>
/// Rewarded advertisements on the "ADS" object: one request at a time, an interstitial standing in
/// when none is loaded, the reward routed by placement, the music silenced and the game clock
/// stopped while one is on screen.
/// </summary>
public sealed class RewardAD() : FullScreenAdPlacement("start")
{
    private bool _autoLoadNextLevel = false;
    private GameManager? GM;
    private bool _rewardGot;
    private InterAD? AInter;
    private int _giftID;
    private bool _rewardButtonClicked;
    private bool _isInter;
    private int _level_number;
    // Only the events a rewarded advertisement has beyond the shared ones.
    private IRewardedAds? _rewarded;
    // A request made while another advertisement was on screen, shown when that one closes.
    private bool _waiting;
    private string _waitingPlacement = "";
    private int _waitingLevel;
    private bool _waitingIsInter;
    private int _waitingGiftID;

    public bool RewardButtonClicked => _rewardButtonClicked;
    public bool RewardGot => _rewardGot;
    public string Placement => _placement;
    /// <summary>A request is waiting for the advertisement on screen to close.</summary>
    public bool IsWaiting => _waiting;
    public bool AutoLoadNextLevel => _autoLoadNextLevel;
    public int GiftID => _giftID;

    protected override void Start() => FindInter();

    private InterAD? FindInter() => AInter ??= Engine.Find(SceneContract.AdsObject)?.GetComponent<InterAD>() ?? GetComponent<InterAD>();

    public void InitializeRewardedAds()
    {
        if (Subscribed) return;
        var ads = Engine.System<PlatformServices>().Ads.Rewarded;
        _rewarded = ads;
        ads.RevenuePaid += OnRewardedAdRevenuePaidEvent;
        ads.RewardReceived += OnRewardedAdReceivedRewardEvent;
        Subscribe(ads);
    }

    protected override void OnDestroy()
    {
        if (_rewarded != null)
        {
            _rewarded.RevenuePaid -= OnRewardedAdRevenuePaidEvent;
            _rewarded.RewardReceived -= OnRewardedAdReceivedRewardEvent;
            _rewarded = null;
        }
        base.OnDestroy();
    }

    protected override void OnForgottenWhileShowing() => SoundOn();

    public void LoadRewardedAd() => LoadAd();

    protected override void Load() => LoadRewardedAd();

    /// <summary>
    /// 0: refused or nothing to show; 1: no rewarded ad for an interstitial's request; 2: on screen,
    /// or waiting for the advertisement on screen now to close (it is shown, reported and paid then).
    /// </summary>
    public int ShowRewardedAD(string placement, int level_number, bool isInter, int giftID)
    {
        // A refused request must not take over the placement of the one in progress: its reward is
        // routed by that placement.
        if (_rewardButtonClicked) return 0;
        _placement = placement ?? "";
        _giftID = giftID;
        _isInter = isInter;
        _level_number = level_number;
        _rewardGot = false;
        _rewardButtonClicked = true;

        // The service shows one advertisement at a time: reporting this one as shown now would be
        // false, and it would never be paid.
        var inter = FindInter();
        if (_showing || (inter != null && inter.IsShowing))
        {
            _waiting = true;
            _waitingPlacement = _placement;
            _waitingLevel = level_number;
            _waitingIsInter = isInter;
            _waitingGiftID = giftID;
            return 2;
        }

        int answer;
        string result;
        if (Ready)
        {
            SoundOff();
            Show();
            FindInter()?.ResetTimerInterAD();
            answer = 2;
            result = "success";
        }
        else
        {
            if (isInter) return 1;
            answer = inter != null && inter.ShowInterstital(-1, _placement, level_number, true) ? 2 : 0;
            // Nothing of ours went on screen: the next request must not be refused for this one.
            if (answer == 0) _rewardButtonClicked = false;
            result = "not_available";
        }

        Report("video_ads_triggered", "rewarded", _isInter ? _placement + "_i" : _placement, result, "connection", withNetwork: true);
        if (result == "success") ReportVideoAdsStarted("start");
        return answer;
    }

    /// <summary>Shows the request that waited for another advertisement, once none is on screen.</summary>
    public void ShowWaiting()
    {
        if (!_waiting || _showing) return;
        var inter = FindInter();
        if (inter != null && inter.IsShowing) return;
        _waiting = false;
        _rewardButtonClicked = false;
        ShowRewardedAD(_waitingPlacement, _waitingLevel, _waitingIsInter, _waitingGiftID);
    }

    /// <summary>Drops a waiting request (the scene that asked for it is going).</summary>
    public void CancelWaiting()
    {
        if (!_waiting) return;
        _waiting = false;
        _rewardButtonClicked = false;
        _placement = "";
    }

    /// <summary>Play's clock runs again, unless another advertisement of ours is still on screen.</summary>
    private void RestoreTimeScale()
    {
        var inter = FindInter();
        if (!_showing && (inter == null || inter.destroyed || !inter.IsShowing)) Time.timeScale = 1f;
    }

    /// <summary>Pays the current request's reward by its placement.</summary>
    public void TakeReward()
    {
        _rewardButtonClicked = false;
        switch (_placement)
        {
            case "Shop":
                if (GM == null || GM.destroyed) GM = GameManager.Find(Engine);
                GM?.ADManagerLink?.GetReward();
                _rewardGot = true;
                break;
            case "supermerge":
            case "multiply_coins_roulette":
                _rewardGot = true;
                break;
        }
    }

    public void SoundOff()
    {
        if (Engine.Prefs.GetFloat(StoredKeys.MusicVolume, 0f) == 0f) Mixer?.SetFloat(GameAudio.MusicVolumeParameter, AudioMixer.SilentDecibels);
    }

    public void SoundOn()
    {
        if (Engine.Prefs.GetFloat(StoredKeys.MusicVolume, 0f) == 0f) Mixer?.SetFloat(GameAudio.MusicVolumeParameter, 0f);
    }

    private AudioMixer? Mixer => AudioController ??= Engine.System<GameAudio>().Mixer;

    public void ReportVideoAdsStarted(string startResult)
    {
        if (_startedSend) return;
        _startedSend = true;
        // Every start report sent counts a view, whatever its result.
        Analytics.AttributionViewAdCount();
        Report("video_ads_started", "rewarded", _placement, startResult, "connection", withNetwork: false);
    }

    public void ReportVideoAdsWatch(string watchResult)
    {
        if (_watchedSend) return;
        _watchedSend = true;
        Report("video_ads_complete", "rewarded", _placement, watchResult, "connection", withNetwork: false);
    }

    // ---- the service's events -----------------------------------------------------------------

    protected override void OnLoaded(string unit, AdInfo info)
    {
        base.OnLoaded(unit, info);
        _rewardButtonClicked = false;
    }

    protected override void OnDisplayFailed(string unit, AdError error, AdInfo info)
    {
        _showing = false;
        RestoreTimeScale();
        SoundOn();
        ReportVideoAdsStarted("fail");
        _rewardButtonClicked = false;
        LoadRewardedAd();
    }

    protected override void OnClicked(string unit, AdInfo info)
    {
        ReportVideoAdsWatch("clicked");
        _rewardButtonClicked = false;
    }

    private void OnRewardedAdRevenuePaidEvent(string unit, AdInfo info) { }

    private void OnRewardedAdReceivedRewardEvent(string unit, AdReward reward, AdInfo info)
    {
        // Play stays stopped while the advertisement is still on screen; its close starts it.
        RestoreTimeScale();
        SoundOn();
        _rewardButtonClicked = false;
        TakeReward();
        ReportVideoAdsWatch("watched");
    }

    protected override void OnHidden(string unit, AdInfo info)
    {
        _showing = false;
        RestoreTimeScale();
        SoundOn();
        _rewardButtonClicked = false;
        if (!_isInter && (_placement == "get_coins_defeat_screen" || _placement == "multiply_coins_roulette" || _placement == "supermerge"))
        {
            if (!_rewardGot) ReportVideoAdsWatch("canceled");
            _rewardGot = false;
        }
        if (_isInter && !_rewardGot)
        {
            FindInter()?.ExecuteActionAfterAD();
            _rewardGot = false;
        }
        LoadRewardedAd();
        _placement = "";
        ShowWaiting();
    }
}
