using System.Text.Json;
using Mistfall.App;
using Mistfall.Content.Hud;
using Mistfall.Game;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Platform.Services.Ads;
using Mistfall.Services;
using Mistfall.Tests.App;

namespace Mistfall.Tests.Services;

/// <summary>
/// A run with the surviving "ADS" placements and a game scene with the hub and its ad manager, on
/// the local mediation: which kinds fill is chosen per test, advertisements close by hand.
/// </summary>
public sealed class AdFixture : TestGameFixture
{
    public const string InterUnit = "00000000000000aa";
    public const string RewardUnit = "00000000000000bb";

    public LocalAdMediation Ads => Engine.System<LocalAdMediation>();
    public FakeGameAnalytics GameAnalytics => Game.Remote;
    public GameManager GM => Game.GM;
    public ADManager Manager => GM.ADManagerLink!;
    public InterAD Inter => Engine.Find(SceneContract.AdsObject)!.GetComponent<InterAD>()!;
    public RewardAD Reward => Engine.Find(SceneContract.AdsObject)!.GetComponent<RewardAD>()!;

    /// <param name="interUnit">The interstitial unit the placement asks for; a unit the account lacks never fills.</param>
    public AdFixture(AdFailureMode mode = AdFailureMode.Always, bool interFills = true, bool rewardFills = true,
        Action<GameManager>? configure = null, Action<Scene>? scene = null, bool initialise = true,
        Action<Mistfall.Platform.Preferences.Prefs>? stored = null)
        : base(new TestGame(seed: 5))
    {
        stored?.Invoke(Engine.Prefs);
        StartMediation(Ads, mode);

        Engine.RegisterScene("SampleScene", s =>
        {
            var gm = TestGame.Hub(s);
            gm.UILink = HudBuilder.Build(s, gm);
            gm.Sounds = Mistfall.Content.Sounds.SoundLibrary.Build(s, gm.transform);
            var adm = s.Create("ADManager", gm.transform).AddComponent<ADManager>();
            adm.GM = gm;
            gm.ADManagerLink = adm;
            configure?.Invoke(gm);
            scene?.Invoke(s);
        });
        Game.Boot(s =>
        {
            var ads = s.Create("ADS");
            var inter = ads.AddComponent<InterAD>();
            // A unit id the account does not have never fills: that kind is "not loaded".
            inter.adUnitId = interFills ? InterUnit : "0000000000000cc0";
            var reward = ads.AddComponent<RewardAD>();
            reward.adUnitId = rewardFills ? RewardUnit : "0000000000000dd0";
            ads.AddComponent<BannerAD>();
            s.Engine.DontDestroyOnLoad(ads);
        });
        Host.Step(2);
        if (initialise)
        {
            Inter.InitializeInterstitialAds();
            Reward.InitializeRewardedAds();
        }
        Host.RunSeconds(0.5f);
        Engine.LoadSceneImmediate("SampleScene");
        Host.Step(2);
    }

    /// <summary>
    /// Starts the local mediation for a test: both units known, loads answer in 0.1 s, every
    /// advertisement runs 3 s and closes by hand.
    /// </summary>
    public static void StartMediation(LocalAdMediation ads, AdFailureMode mode = AdFailureMode.Always)
    {
        ads.ApplySettings(new AdSettings
        {
            SdkKey = new string('k', AdSettings.SdkKeyLength),
            InterstitialUnitId = InterUnit,
            RewardedUnitId = RewardUnit,
            Mode = mode,
            LoadDelayMin = 0.1f,
            LoadDelayMax = 0.1f,
            InitDelay = 0f,
            InterstitialDuration = 3f,
            RewardedDuration = 3f,
            InterstitialCloseAfter = 1f,
            RewardedCloseAfter = 1f,
        });
        ads.SetSdkKey(new string('k', AdSettings.SdkKeyLength));
        ads.Initialize();
    }

    public void RunReal(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Lets the advertisement on screen run to its end and closes it.</summary>
    public void WatchToTheEnd()
    {
        Host.RunSeconds(3.2f);
        Assert.True(Ads.CloseCurrentAd());
        Host.Step(3);
    }

    public List<(string name, Dictionary<string, string> p)> Events(string? name = null) => Game.Events(name);
}
