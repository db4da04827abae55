/*
 * Holds the picture and amount that a quest puts on its panel, while each subclass decides in
 * TakeQuestReward what CompleteQuest pays out.
 */
using Mistfall.Game;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Progression;

/// <summary>What a quest gives when it is complete.</summary>
public abstract class QuestGetRewardAbstract : Component
{
    public Sprite? _QuestRewardImage;
    public int _QuestRewardAmount;

    public Sprite? QuestRewardImage => _QuestRewardImage;
    public int QuestRewardAmount => _QuestRewardAmount;

    public abstract void TakeQuestReward(GameManager GM);
}
