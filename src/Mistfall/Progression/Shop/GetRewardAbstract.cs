using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Scenes;

namespace Mistfall.Progression;

/// <summary>What buying at a stand does; each stand carries one kind beside it.</summary>
public abstract class GetRewardAbstract : Component
{
    public abstract void GetReward(GameManager gm, ShopObject item);
}
