using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Scenes;

namespace Mistfall.Progression;

/// <summary>
/// The dance party: the floor lights up for 90 s. Buying again during a party adds a second
/// switch-off, and the first one still ends it.
/// </summary>
public sealed class GetShopParty : GetRewardAbstract
{
    public const float PartySeconds = 90f;

    public GameManager? GM;
    /// <summary>The party lights (the hub's dance floor).</summary>
    public GameObject? DanceFloor;

    public override void GetReward(GameManager gm, ShopObject item)
    {
        GM = gm;
        if (DanceFloor != null) DanceFloor.SetActive(true);
        Invoke(StopParty, PartySeconds);
    }

    public void StopParty()
    {
        if (DanceFloor != null) DanceFloor.SetActive(false);
    }
}
