using Mistfall.Game;

namespace Mistfall.Progression;

/// <summary>Leaderboard points, without an announcement; they count as experience too.</summary>
public sealed class QuestRewExp : QuestGetRewardAbstract
{
    public override void TakeQuestReward(GameManager GM) => GM.Leaderboard?.AddPlayerPoints(_QuestRewardAmount, false, "", false);
}
