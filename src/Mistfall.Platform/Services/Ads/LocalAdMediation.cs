using System.Numerics;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Input;
using Mistfall.Platform.Randomness;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Platform.Services.Ads;

/// <summary>
/// The desktop stand-in for the advertisement mediation. It behaves like the real thing from the
/// game's side: loads answer after a delay of real time, fill at a rate or fail as the settings'
/// mode says, a unit holds one advertisement and showing uses it up, and every callback comes
/// through the main-loop queue, never from inside the call that caused it.
/// <para>
/// A shown advertisement runs on real time (the game stops its own clock meanwhile). While it runs
/// <see cref="CurrentAd"/> describes it for the full-screen card the host draws (laid out by
/// <see cref="AdCardLayout"/>), and the card is the top screen of the <see cref="ScreenStack"/>:
/// the pointer is free, nothing of the interface beneath takes a hit or a key, a click on its close
/// button (or the back key) closes it once closing is allowed, and a click elsewhere on the card is
/// a click on the advertisement (<see cref="CloseCurrentAd"/>, <see cref="ClickCurrentAd"/>).
/// A rewarded advertisement pays when its duration has passed; one closed earlier pays nothing.
/// With <see cref="AutoClose"/> every advertisement closes itself once its duration has passed
/// (headless runs and the autopilot).
/// </para>
/// <para>
/// Everything is called from the main loop, as the game's placements and the overlay do.
/// The host installs the settings with <see cref="ApplySettings(SettingsFile)"/>.
/// </para>
/// <para>
/// Draws per load, from the service's own seeded source so the game's draws are never disturbed:
/// the delay (a real in [min, max]); then, in normal mode and in flaky mode with a failure rate,
/// one real in [0, 1] against the rate; then, when it fills, the network (an integer in [0, networks)).
/// </para>
/// </summary>
public sealed class LocalAdMediation : EngineSystem, IAdMediationService, IEngineSystemFactory<LocalAdMediation>
{
    private static readonly AdReward Reward = new("reward", 1);

    private readonly MainLoopQueue _queue;
    private readonly bool _ownsRandom;
    private readonly FullScreenAdChannel _interstitial;
    private readonly FullScreenAdChannel _rewarded;
    private readonly BannerAdChannel _banner;
    private IRandomSource _random;
    private string _sdkKey = "";
    private bool _initStarted;
    private float _initDoneAt;
    private AdOverlayModel? _current;
    private readonly CardScreen _screen = new();
    private CardPart _pressed;
    private ScreenStack? _screens;
    private InputSystem? _input;

    private enum CardPart { None, Card, Close }

    /// <summary>The advertisement card as a screen: drawn by the host over every canvas.</summary>
    private sealed class CardScreen : IScreenLayer
    {
        public GameObject? Root => null;
        public override string ToString() => "the advertisement";
        public bool NeedsPointer => true;
        public bool HaltsPlay => true;
        public bool OverInterface => true;
    }

    /// <param name="random">The source of the load draws; null seeds one from the settings.</param>
    public LocalAdMediation(Engine engine, AdSettings? settings = null, IRandomSource? random = null) : base(engine)
    {
        _queue = engine.System<MainLoopQueue>();
        Settings = settings ?? AdSettings.Default;
        AutoClose = Settings.AutoClose;
        _ownsRandom = random == null;
        _random = random ?? new SeededRandomSource(Settings.Seed);
        _interstitial = new FullScreenAdChannel(this, AdKind.Interstitial);
        _rewarded = new FullScreenAdChannel(this, AdKind.Rewarded);
        _banner = new BannerAdChannel(this);
    }

    public static LocalAdMediation Create(Engine engine) => new(engine);

    // Ahead of the main-loop queue, so what the frame start posts (a reward, a close) arrives in that same frame.
    public override int Order => -1001;

    public AdSettings Settings { get; private set; }

    /// <summary>Close every advertisement by itself once its duration has passed.</summary>
    public bool AutoClose { get; set; }

    public bool IsInitialized { get; private set; }
    public string UserId { get; private set; } = "";

    /// <summary>The consent last given, or null while the user has not been asked.</summary>
    public bool? HasUserConsent { get; private set; }

    /// <summary>The length of the key that was set (the key itself is never shown).</summary>
    public int SdkKeyLength => _sdkKey.Length;

    public bool HasValidSdkKey => AdSettings.IsValidSdkKey(_sdkKey);

    public IFullScreenAds Interstitial => _interstitial;
    public IRewardedAds Rewarded => _rewarded;
    public IBannerAds Banner => _banner;

    public event Action<AdSdkConfiguration>? Initialized;

    /// <summary>The full-screen advertisement on screen, or null: what the overlay draws.</summary>
    public AdOverlayModel? CurrentAd => _current;

    /// <summary>Reads and takes the "ads" section of settings.json (broken entries are logged and fall back).</summary>
    public void ApplySettings(SettingsFile file) => ApplySettings(AdSettings.Read(file.Section("ads"), Engine.Log));

    /// <summary>Takes new settings; loads already under way finish as they were decided.</summary>
    public void ApplySettings(AdSettings settings)
    {
        Settings = settings;
        AutoClose = settings.AutoClose;
        if (_ownsRandom) _random = new SeededRandomSource(settings.Seed);
    }

    public void SetSdkKey(string sdkKey)
    {
        if (_initStarted)
        {
            Engine.Log.Warn("ads: the SDK key cannot change once the service has started; ignored.");
            return;
        }
        _sdkKey = sdkKey ?? "";
        // The key belongs to the account: the log only ever sees its length.
        if (AdSettings.IsValidSdkKey(_sdkKey)) Engine.Log.Info($"ads: SDK key set ({_sdkKey.Length} characters).");
        else Engine.Log.Warn($"ads: the SDK key is not {AdSettings.SdkKeyLength} letters, digits or underscores ({_sdkKey.Length} characters); every load will fail.");
    }

    public void SetUserId(string userId) => UserId = userId ?? "";

    public void SetHasUserConsent(bool hasUserConsent)
    {
        HasUserConsent = hasUserConsent;
        Engine.Log.Info($"ads: user consent {(hasUserConsent ? "given" : "refused")}.");
    }

    public void Initialize()
    {
        if (_initStarted) return;
        _initStarted = true;
        var settings = Settings;
        _initDoneAt = Engine.Time.realtimeSinceStartup + settings.InitDelay;
        if (!HasValidSdkKey) Engine.Log.Warn("ads: starting without a valid SDK key; every load will fail.");
        WarnUnset(settings.InterstitialUnitId, "interstitialUnitId");
        WarnUnset(settings.RewardedUnitId, "rewardedUnitId");
        WarnUnset(settings.BannerUnitId, "bannerUnitId");
        var configuration = new AdSdkConfiguration(settings.Consent);
        _queue.PostAfter(settings.InitDelay, () =>
        {
            IsInitialized = true;
            Engine.Log.Info($"ads: initialised (mode {settings.Mode}, consent {settings.Consent}).");
            Initialized?.Invoke(configuration);
        });
    }

    private void WarnUnset(string unit, string entry)
    {
        if (unit.Length == 0) Engine.Log.Warn($"ads: no \"ads.{entry}\" in the settings; that kind of advertisement will not load.");
    }

    /// <summary>The close button: closes the advertisement once <see cref="AdOverlayModel.CanClose"/>; false (and nothing happens) before.</summary>
    public bool CloseCurrentAd()
    {
        var ad = _current;
        if (ad == null || !ad.CanClose) return false;
        Close(ad);
        return true;
    }

    /// <summary>A click on the advertisement; it stays on screen.</summary>
    public bool ClickCurrentAd()
    {
        var ad = _current;
        if (ad == null) return false;
        ad.Clicks++;
        var channel = ChannelOf(ad.Kind);
        var info = ad.Info;
        _queue.Post(() => channel.RaiseClicked(info.AdUnitId, info));
        return true;
    }

    /// <summary>A loaded banner that is to be on screen, or null: what the overlay draws at the bottom.</summary>
    public AdInfo? VisibleBanner
    {
        get
        {
            foreach (var slot in _banner.Slots)
                if (slot.Visible && slot.Ready != null) return slot.Ready;
            return null;
        }
    }

    /// <summary>A click on the visible banner of the unit; false when it is not on screen.</summary>
    public bool ClickBanner(string adUnitId)
    {
        var slot = _banner.Find(adUnitId);
        if (slot is not { Visible: true, Ready: { } info }) return false;
        _queue.Post(() => _banner.RaiseClicked(info.AdUnitId, info));
        return true;
    }

    public override void OnFrameStart()
    {
        var ad = _current;
        if (ad == null || !ad.IsFinished) return;
        if (ad.IsRewarded && !ad.RewardEarned) PayReward(ad);
        if (AutoClose) Close(ad);
    }

    /// <summary>The card's own input, after the frame's hooks: the back key and a click on the close button or the card.</summary>
    public override void OnAfterUpdate(float dt)
    {
        var ad = _current;
        if (ad == null)
        {
            _pressed = CardPart.None;
            return;
        }
        var screens = _screens ??= Engine.System<ScreenStack>();
        // Taken even while closing is not allowed yet: the back key never reaches what lies beneath.
        if (screens.TryPress(_screen, "Cancel"))
        {
            CloseCurrentAd();
            return;
        }
        var input = _input ??= Engine.System<InputSystem>();
        // A captured pointer has no place on the card; the card frees it, a frame later.
        if (input.lockState != CursorLockMode.None || !input.mousePresent)
        {
            _pressed = CardPart.None;
            return;
        }
        var at = PartAt(input.mousePosition);
        if (input.GetMouseButtonDown(0)) _pressed = at;
        if (!input.GetMouseButtonUp(0)) return;
        // A click is a press and a release on the same part, as with any button.
        var pressed = _pressed;
        _pressed = CardPart.None;
        if (pressed != at) return;
        if (at == CardPart.Close) CloseCurrentAd();
        else if (at == CardPart.Card) ClickCurrentAd();
    }

    private CardPart PartAt(Vector2 pointer)
    {
        var screen = Engine.Screen;
        if (AdCardLayout.CloseButton(screen.width, screen.height).Contains(pointer)) return CardPart.Close;
        if (AdCardLayout.Card(screen.width, screen.height).Contains(pointer)) return CardPart.Card;
        return CardPart.None;
    }

    // ---- loading ---------------------------------------------------------------------------------

    internal void LoadFullScreen(FullScreenAdChannel channel, string adUnitId)
    {
        var error = CheckUnit(channel.Kind, adUnitId) ?? CheckService();
        if (error != null)
        {
            Fail(channel, adUnitId, error);
            return;
        }
        var slot = channel.Slot(adUnitId);
        if (slot.Loading || slot.Ready != null) return;
        BeginLoad(channel, slot, adUnitId);
    }

    internal void CreateBanner(BannerAdChannel channel, string adUnitId)
    {
        var error = CheckUnit(AdKind.Banner, adUnitId) ?? CheckService();
        if (error != null)
        {
            Fail(channel, adUnitId, error);
            return;
        }
        var slot = channel.Slot(adUnitId);
        slot.Created = true;
        if (slot.Loading || slot.Ready != null) return;
        BeginLoad(channel, slot, adUnitId);
    }

    private void Fail(AdChannel channel, string? adUnitId, AdError error)
    {
        string unit = adUnitId ?? "";
        _queue.Post(() => channel.RaiseLoadFailed(unit, error));
    }

    private void BeginLoad(AdChannel channel, AdUnitSlot slot, string adUnitId)
    {
        var s = Settings;
        slot.Loading = true;
        slot.LoadCount++;
        float delay = _random.NextFloat(s.LoadDelayMin, s.LoadDelayMax);
        bool filled;
        switch (s.Mode)
        {
            case AdFailureMode.Always:
            case AdFailureMode.DisplayFails:
                filled = true;
                break;
            case AdFailureMode.Never:
                filled = false;
                break;
            case AdFailureMode.Flaky:
                if (s.FailureRate is float rate)
                {
                    float draw = _random.NextFloat(0f, 1f);
                    filled = !(rate >= 1f || draw < rate);
                }
                else filled = slot.LoadCount % 2 == 0; // the first load of a unit fails, the next fills, and so on
                break;
            default:
            {
                float draw = _random.NextFloat(0f, 1f);
                filled = s.FillRate >= 1f || draw < s.FillRate;
                break;
            }
        }
        string network = "";
        if (filled && s.Networks.Count > 0) network = s.Networks[_random.NextInt(0, s.Networks.Count)];

        // A load asked while the service is still starting answers once it has started, not before.
        float wait = MathF.Max(delay, _initDoneAt - Engine.Time.realtimeSinceStartup);
        var kind = channel.Kind;
        _queue.PostAfter(wait, () =>
        {
            slot.Loading = false;
            if (filled)
            {
                var info = new AdInfo(kind, adUnitId, network, revenue: 0.0005);
                slot.Ready = info;
                channel.RaiseLoaded(adUnitId, info);
            }
            else
            {
                channel.RaiseLoadFailed(adUnitId, new AdError(AdErrorCode.NoFill, $"no network had a {KindName(kind)} advertisement to give"));
            }
        });
    }

    private AdError? CheckUnit(AdKind kind, string? adUnitId)
    {
        if (string.IsNullOrEmpty(adUnitId))
            return new AdError(AdErrorCode.InvalidAdUnit, $"the {KindName(kind)} ad unit id is empty");
        if (!AdSettings.IsValidAdUnitId(adUnitId))
            return new AdError(AdErrorCode.InvalidAdUnit, $"the {KindName(kind)} ad unit id ({adUnitId.Length} characters) is not {AdSettings.AdUnitIdLength} hexadecimal digits");
        string configured = Settings.UnitIdOf(kind);
        if (configured.Length == 0)
            return new AdError(AdErrorCode.InvalidAdUnit, $"no {KindName(kind)} ad unit is set in the settings, so {adUnitId} is unknown");
        if (!string.Equals(configured, adUnitId, StringComparison.OrdinalIgnoreCase))
            return new AdError(AdErrorCode.InvalidAdUnit, $"{adUnitId} is not this account's {KindName(kind)} ad unit");
        return null;
    }

    private AdError? CheckService()
    {
        if (!_initStarted)
            return new AdError(AdErrorCode.NotInitialized, "the ad service has not been initialised");
        if (!HasValidSdkKey)
            return new AdError(AdErrorCode.InvalidSdkKey, "the ad service has no valid SDK key");
        return null;
    }

    // ---- showing ---------------------------------------------------------------------------------

    internal void ShowFullScreen(FullScreenAdChannel channel, string adUnitId)
    {
        var kind = channel.Kind;
        var error = CheckUnit(kind, adUnitId);
        var slot = error == null ? channel.Find(adUnitId) : null;
        var ad = slot?.Ready;
        if (error == null && ad == null)
            error = new AdError(AdErrorCode.NotReady, $"no {KindName(kind)} advertisement is loaded in {adUnitId}");
        if (error == null && _current != null)
            error = new AdError(AdErrorCode.AlreadyShowing, "another advertisement is on screen");
        if (error != null)
        {
            // Nothing left the unit: a loaded advertisement that could not go up stays loaded.
            var about = ad ?? new AdInfo(kind, adUnitId ?? "", "");
            string unit = adUnitId ?? "";
            _queue.Post(() => channel.RaiseDisplayFailed(unit, error, about));
            return;
        }

        slot!.Ready = null;
        var info = ad!;
        if (Settings.Mode == AdFailureMode.DisplayFails)
        {
            var failure = new AdError(AdErrorCode.DisplayFailed, $"{info.NetworkName} could not display the advertisement");
            _queue.Post(() => channel.RaiseDisplayFailed(adUnitId, failure, info));
            return;
        }

        _current = new AdOverlayModel(Engine.Time, info, Settings.DurationOf(kind), Settings.CloseAfterOf(kind));
        _pressed = CardPart.None;
        (_screens ??= Engine.System<ScreenStack>()).Open(_screen);
        _queue.Post(() =>
        {
            channel.RaiseDisplayed(adUnitId, info);
            if (kind == AdKind.Rewarded) channel.RaiseRevenuePaid(adUnitId, info);
        });
    }

    private void PayReward(AdOverlayModel ad)
    {
        ad.RewardEarned = true;
        var info = ad.Info;
        _queue.Post(() => _rewarded.RaiseRewardReceived(info.AdUnitId, Reward, info));
    }

    private void Close(AdOverlayModel ad)
    {
        // Watched to the end but not yet paid (closed in the very frame it finished): pay first.
        if (ad.IsRewarded && !ad.RewardEarned && ad.IsFinished) PayReward(ad);
        ad.MarkClosed();
        _current = null;
        (_screens ??= Engine.System<ScreenStack>()).Close(_screen);
        var channel = ChannelOf(ad.Kind);
        var info = ad.Info;
        _queue.Post(() => channel.RaiseHidden(info.AdUnitId, info));
    }

    private FullScreenAdChannel ChannelOf(AdKind kind) => kind == AdKind.Rewarded ? _rewarded : _interstitial;

    private static string KindName(AdKind kind) => kind switch
    {
        AdKind.Interstitial => "interstitial",
        AdKind.Rewarded => "rewarded",
        _ => "banner",
    };
}
