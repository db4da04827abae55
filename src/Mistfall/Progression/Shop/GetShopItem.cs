using System.Numerics;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Scenes;

namespace Mistfall.Progression;

/// <summary>Puts the record's object in the world at the shop's hand-over spot, unrotated.</summary>
public sealed class GetShopItem : GetRewardAbstract
{
    /// <summary>Where bought things appear (the hub's shop spot).</summary>
    public Transform? ShopInstPos;

    public GameObject? LastCreated { get; private set; }

    public override void GetReward(GameManager gm, ShopObject item)
    {
        if (item.itemTemplate == null)
        {
            Engine.Log.Warn($"shop: \"{item.itemName}\" has no object to hand over.");
            return;
        }
        var at = ShopInstPos != null ? ShopInstPos.position : gm.transform.position;
        LastCreated = Engine.Instantiate(item.itemTemplate, at, Quaternion.Identity);
    }
}
