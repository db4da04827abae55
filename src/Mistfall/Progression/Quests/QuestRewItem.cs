using Mistfall.Game;
using Mistfall.Items;

namespace Mistfall.Progression;

/// <summary>
/// Points like <see cref="QuestRewExp"/>, and an item into the player's inventory: the way a quest
/// hands over a key the story needs.
/// </summary>
public sealed class QuestRewItem : QuestGetRewardAbstract
{
    public ItemObject? _Item;
    public int _ItemAmount = 1;

    public override void TakeQuestReward(GameManager GM)
    {
        GM.Leaderboard?.AddPlayerPoints(_QuestRewardAmount, false, "", false);
        if (_Item != null && _ItemAmount > 0 && !GM.CheckForItemHave(_Item)) GM.PlayerInventory.AddItem(_Item, _ItemAmount);
    }
}
