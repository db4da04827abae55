using System.Globalization;
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Services;

namespace Mistfall.Progression;

/// <summary>
/// A shop stand: paid with tickets, or by watching a rewarded advertisement when the offer allows
/// it (always, for a direct-advertisement offer). Its badge tells the player an advertisement
/// will pay for it, and shows whenever the balance is empty.
/// </summary>
public sealed class ShopButton : Component, IInteractable
{
    public ShopObject _ShopItem = null!;
    public GetRewardAbstract _GetRewardState = null!;
    public Image? _ImageItem;
    public Text? _TextName;
    public Text? _TextAmount;
    public Text? _TextCost;
    /// <summary>Optional advertisement badge.</summary>
    public GameObject? _ImageAD;
    /// <summary>The money-ticket record, shown in the hint that tickets are needed.</summary>
    public ItemObject? _TicketItem;
    public CrosshairImageDeny? _BuyHint;
    public GameManager GM = null!;

    public ShopObject ShopItem => _ShopItem;

    protected override void Awake()
    {
        GM = GameManager.Find(Engine)!;
        if (_ImageAD != null && !_ShopItem.OnlyForTicket) InvokeRepeating(CheckForHaveTicket, 0f, 1f);
        else if (_ImageAD != null) _ImageAD.SetActive(false);
        if (_TextCost != null) _TextCost.text = _ShopItem.Cost.ToString(CultureInfo.InvariantCulture);
    }

    public void CheckForHaveTicket()
    {
        if (_ImageAD != null && GM != null) _ImageAD.SetActive(GM.MoneyTickets == 0);
    }

    public void Interact()
    {
        if (_ShopItem.DirectAD) BuyForAD();
        else BuyForTicket();
    }

    public void BuyForTicket()
    {
        if (!GM.CheckEnoughtMoneyTickets(_ShopItem.Cost))
        {
            if (!_ShopItem.OnlyForTicket)
            {
                BuyForAD();
                return;
            }
            GM.Sounds.PlaySound(SoundNames.Deny, false, false, false);
            GM.UILink.CrossImageDeny.Show();
            if (_TicketItem != null) GM.UILink.UIKeysShowLink.ShowUIHint(_TicketItem);
            return;
        }
        if (GM.DecMoneyTickets(_ShopItem.Cost))
        {
            GM.Sounds.PlaySound(SoundNames.ShopReward, false, false, false);
            _BuyHint?.Show();
            GetReward();
        }
    }

    public void BuyForAD()
    {
        var ads = GM.ADManagerLink;
        if (ads == null)
        {
            // No advertisements in this scene: the stand refuses like any other refusal.
            GM.Sounds.PlaySound(SoundNames.Deny, false, false, false);
            GM.UILink.CrossImageDeny.Show();
            return;
        }
        ads.ShowRewardAd("Shop", this);
    }

    public void GetReward()
    {
        _GetRewardState.GetReward(GM, _ShopItem);
        _BuyHint?.Show();
        Analytics.GetShopRewardComplete(_ShopItem.itemName);
    }
}
