using System.Globalization;
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Rendering;
using Mistfall.Progression;

namespace Mistfall.KnivesBrawl;

/// <summary>
/// A knife stand: shows its knife and the points it asks for, and sells the knife through its shop
/// button to a player who has earned that many points. The points are only compared, never spent.
/// </summary>
public sealed class KnifeSelector : Component, IInteractable
{
    public const string NeedMorePointsText = "需要更多点数";

    public int _NeedSlashes = 10;
    public WorldLabel? _TextSlashes;
    public List<KBKnife> _Knives = new();
    public GameManager? GM;
    private ShopButton? _shopButton;
    private ShopObject? _shopObject;

    public int NeedSlashes => _NeedSlashes;
    public ShopObject? ShopItem => _shopObject;

    public void Init(GameManager gm)
    {
        GM = gm;
        _shopButton = GetComponentInChildren<ShopButton>(includeInactive: true);
        _shopObject = _shopButton?.ShopItem;
        if (_TextSlashes != null) _TextSlashes.text = _NeedSlashes.ToString(CultureInfo.InvariantCulture) + " 点数";
        int id = _shopObject?.ItemID ?? -1;
        for (int i = 0; i < _Knives.Count; i++)
        {
            if (_Knives[i].KnifeID == id) _Knives[i].Show();
            else _Knives[i].Hide();
        }
    }

    public void Interact()
    {
        var gm = GM;
        var kb = gm?.KBManager;
        if (gm == null || kb == null || _shopButton == null || _shopObject == null) return;
        if (kb.CurrentKnifeID == _shopObject.ItemID) return;
        if (kb.Slashes >= _NeedSlashes)
        {
            _shopButton.Interact();
            return;
        }
        gm.Sounds.PlaySound(SoundNames.Error);
        gm.UILink.CrossImageDeny.Show();
        gm.UILink.ChapterAnounce?.ShowAnnounce(NeedMorePointsText);
    }
}
