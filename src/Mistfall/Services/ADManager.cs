using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Scenes;
using Mistfall.Progression;

namespace Mistfall.Services;

/// <summary>
/// What the game asks of advertisements: an interstitial at a pause of play, a rewarded one for a
/// shop stand. The placements live on the surviving "ADS" object; a scene without it shows none.
/// </summary>
public sealed class ADManager : Component
{
    public GameManager? GM;

    private ShopButton? _selectedShopButton;
    private InterAD? _interAD;
    private RewardAD? _rewardAD;
    private BannerAD? _bannerAD;

    /// <summary>
    /// The interstitial cool-down has passed, so one may be shown now. Without placements nothing
    /// paces advertisements, and nothing waits for one.
    /// </summary>
    public bool CanShowInter => _interAD == null || _interAD.InterCanShow;
    public ShopButton? SelectedShopButton => _selectedShopButton;
    public InterAD? Inter => _interAD;
    public RewardAD? Reward => _rewardAD;
    public BannerAD? Banner => _bannerAD;

    public void InitAdManager()
    {
        var ads = Engine.Find(SceneContract.AdsObject);
        if (ads == null)
        {
            Engine.Log.Warn("ads: no \"ADS\" object in this run; advertisements are off in this scene.");
            return;
        }
        _interAD = ads.GetComponent<InterAD>();
        _rewardAD = ads.GetComponent<RewardAD>();
        _bannerAD = ads.GetComponent<BannerAD>();
    }

    public bool ShowInterAd(int actionAfter, string place)
    {
        var inter = _interAD;
        if (inter == null) return false;
        inter.SetInterReloadTime(GM?.RC?.Inter_Timer ?? 30);
        return inter.ShowInterstital(actionAfter, place, GM?.CurrentStage ?? 0, false);
    }

    public int ShowRewardAd(string place, ShopButton shopButton)
    {
        _selectedShopButton = shopButton;
        var reward = _rewardAD;
        if (reward == null) return 0;
        return reward.ShowRewardedAD(place, GM?.CurrentStage ?? 0, false, -1);
    }

    // A purchase still waiting for an advertisement on screen is this scene's: it goes with it.
    protected override void OnDestroy() => _rewardAD?.CancelWaiting();

    public void GetReward()
    {
        var button = _selectedShopButton;
        if (button == null || button.destroyed) return;
        GM?.Sounds?.PlaySound(SoundNames.ShopReward, false, false, false);
        button.GetReward();
        _selectedShopButton = null;
    }
}
