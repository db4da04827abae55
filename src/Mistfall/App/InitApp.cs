using System.Globalization;
using Mistfall.Game;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Platform.Services.Ads;
using Mistfall.Platform.Timekeeping;
using Mistfall.Services;

namespace Mistfall.App;

/// <summary>
/// The application's start: counts the start, registers a first start with its retention window,
/// starts the outside services, asks for data consent where the advertisement service says it
/// applies, and then goes on to the game scene. It stays alive for the whole run to hear pause
/// and resume.
/// </summary>
public sealed class InitApp : Component
{
    public const string UserId = "tarnwick_game_studio";
    private const string Alphabet = "abcdefghijklmnopqrstuvwxyz0123456789";

    public Window? GDRPWindow;
    /// <summary>The privacy and terms page the dialog's links open.</summary>
    public PolicyPage? Policy;
    public InterAD? InterAD;
    public RewardAD? RewardAD;
    public BannerAD? BannerAD;

    /// <summary>The advertisement service's key: a build setting, never a constant here.</summary>
    public string SdkKey = "";
    /// <summary>Where the start goes on to; the command line may name another game scene.</summary>
    public string GameScene = GameScenes.SampleScene;

    /// <summary>False in a run without a window: the dialog could not be seen, so this start does not ask (as when offline).</summary>
    public bool CanShowConsent = true;

    private bool consentAplies;
    private int GDRPState;
    private IAdMediationService? _ads;
    private bool _adsInitialised;
    private bool _sceneRequested;

    public bool ConsentAplies => consentAplies;
    public bool WaitingForConsent { get; private set; }
    public bool SceneRequested => _sceneRequested;

    protected override void Awake()
    {
        var prefs = Engine.Prefs;
        var services = Engine.System<PlatformServices>();
        // 1.
        prefs.SetInt(StoredKeys.MarkerStartApp, 1);
        // 2.
        _ads = services.Ads;
        _ads.SetSdkKey(SdkKey);
        _ads.SetUserId(UserId);
        // 3.
        Time.targetFrameRate = 120;
        // 4.
        int n = prefs.GetInt(StoredKeys.GameCounts, 1);
        if (n < 1)
        {
            Engine.Log.Warn($"Saved game: \"GameCounts\" is {n}, below the first start; counted as 1.");
            n = 1;
        }
        Analytics.GameStart(n);
        // Saturates: after int.MaxValue starts the count stays there rather than turning negative.
        prefs.SetInt(StoredKeys.GameCounts, n == int.MaxValue ? n : n + 1);
        // 5.
        SetRegDate();
    }

    private void SetRegDate()
    {
        var prefs = Engine.Prefs;
        var clock = Engine.Clock;
        if (prefs.GetInt(StoredKeys.FirstOpen, 0) != 0)
        {
            long r = prefs.GetInt(StoredKeys.RegDate, 0);
            if (r <= 0) return;
            long days = (clock.LocalMidnightUnixSeconds() - r) / 86400;
            Analytics.UserProfileDaysInGame((int)Math.Clamp(days, int.MinValue, int.MaxValue));
            return;
        }
        Analytics.UserProfileRegDay(clock.LocalNow.Date);
        prefs.SetInt(StoredKeys.RegDate, (int)Math.Clamp(clock.LocalMidnightUnixSeconds(), int.MinValue, int.MaxValue));
        prefs.SetInt(StoredKeys.FirstOpen, 1);
        prefs.SetString(StoredKeys.UserId, RandomString());
        long now = clock.UnixTimeSeconds;
        prefs.SetString(StoredKeys.RetentionInstallDate, now.ToString(CultureInfo.InvariantCulture));
        prefs.SetString(StoredKeys.RetentionMinDate, (now + 86400).ToString(CultureInfo.InvariantCulture));
        prefs.SetString(StoredKeys.RetentionMaxDate, (now + 172800).ToString(CultureInfo.InvariantCulture));
    }

    protected override void Start()
    {
        var services = Engine.System<PlatformServices>();
        // 6.
        Engine.DontDestroyOnLoad(gameObject);
        // 7. A phone that asks for tracking permission starts it from each of its answers; every
        // answer does the same thing, so here it simply starts.
        services.GameAnalytics.Initialize();
        // 8.
        var social = services.Social;
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(OnSocialInitComplete, OnHideUnity);
        // 9.
        consentAplies = false;
        GDRPState = Engine.Prefs.GetInt(StoredKeys.ConsentState, 0);
        // 10.
        if (_ads == null) return;
        _ads.Initialized += OnSdkInitialized;
        _ads.Initialize();
        // A service that started in an earlier run of this object has nothing more to say.
        if (_ads.IsInitialized) OnSdkInitialized(new AdSdkConfiguration(ConsentDialogState.NotYetKnown));
    }

    protected override void OnDestroy()
    {
        if (_ads != null) _ads.Initialized -= OnSdkInitialized;
    }

    private void OnSocialInitComplete()
    {
        var social = Engine.System<PlatformServices>().Social;
        if (social.IsInitialized) social.ActivateApp();
    }

    private void OnHideUnity(bool hidden) => Time.timeScale = hidden ? 0f : 1f;

    private void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        if (_ads != null) _ads.Initialized -= OnSdkInitialized;
        if (_sceneRequested || WaitingForConsent) return;
        consentAplies = configuration.ConsentDialogState != ConsentDialogState.DoesNotApply;
        var reach = Engine.System<PlatformServices>().Reachability;
        Engine.Log.Info($"consent: the service says {configuration.ConsentDialogState}, network {reach}.");
        if (reach == NetworkReachability.NotReachable) consentAplies = false;
        if (consentAplies && GDRPState == 0 && !CanShowConsent)
        {
            Engine.Log.Info("consent: no window to ask in; asked at the next start with one.");
            consentAplies = false;
        }
        if (consentAplies && GDRPState == 0 && GDRPWindow != null)
        {
            WaitingForConsent = true;
            GDRPWindow.ShowWindow();
            return;
        }
        InitADS();
        LoadGame();
    }

    public void ClickAccept(bool state)
    {
        if (!WaitingForConsent) return;
        WaitingForConsent = false;
        GDRPWindow?.HideWindow();
        _ads?.SetHasUserConsent(state);
        GDRPState = state ? 1 : 0;
        Engine.Prefs.SetInt(StoredKeys.ConsentState, GDRPState);
        InitADS();
        LoadGame();
    }

    public void OpenPrivacy() => Policy?.ShowPrivacy();

    public void OpenTOS() => Policy?.ShowTerms();

    public void InitADS()
    {
        if (_adsInitialised) return;
        _adsInitialised = true;
        InterAD?.InitializeInterstitialAds();
        RewardAD?.InitializeRewardedAds();
        BannerAD?.InitializeBannerAds();
    }

    // No wait for the remote values: they take effect whenever they arrive, at their next use.
    private void LoadGame()
    {
        if (_sceneRequested) return;
        _sceneRequested = true;
        Engine.LoadScene(GameScene);
    }

    /// <summary>16 characters of lowercase letters and digits from a generator seeded by the clock.</summary>
    public string RandomString()
    {
        var random = new System.Random(unchecked((int)Engine.Clock.UnixTimeMilliseconds ^ Environment.TickCount));
        Span<char> chars = stackalloc char[16];
        for (int i = 0; i < chars.Length; i++) chars[i] = Alphabet[random.Next(0, Alphabet.Length)];
        return new string(chars);
    }

    /// <summary>The runtime's pause notification: a resume tells the social service the game is active again.</summary>
    public void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) return;
        var social = Engine.System<PlatformServices>().Social;
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(OnSocialInitComplete);
    }
}
