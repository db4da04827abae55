using Mistfall.Game;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Services;

namespace Mistfall.Progression;

/// <summary>
/// A one-time window that offers one stand's reward for an advertisement, at one exact round
/// count. Once shown it is never shown again, whatever the answer.
/// </summary>
public sealed class ShopOffer : Component, IShopOffer
{
    public const string ShowedKeyPrefix = "OfferShowed_";

    public string _OfferName = "";
    public int _RoundShow;
    public GetRewardAbstract? _GetRewardState;
    public Window _OfferWindow = null!;
    public ShopButton _ShopButton = null!;
    public GameManager? GM;

    public void Init(GameManager gm)
    {
        GM = gm;
        string key = ShowedKeyPrefix + _OfferName;
        if (gm.RoundCount != _RoundShow || Engine.Prefs.GetInt(key, 0) == 1) return;
        _OfferWindow.ShowWindow();
        gm.Sounds.PlaySound("Sound_ShowOffer", false, false, false);
        Engine.Prefs.SetInt(key, 1);
    }

    public void PressButtonBuyOffer()
    {
        Analytics.ShowOffer(_OfferName, "accept");
        _ShopButton.BuyForAD();
        _OfferWindow.HideWindow();
    }

    public void PressNoThanks()
    {
        Analytics.ShowOffer(_OfferName, "dismiss");
        _OfferWindow.HideWindow();
    }
}
