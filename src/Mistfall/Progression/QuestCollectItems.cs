/*
 * Counts steps towards a target and keeps the count in the preferences. InitQuest reads it back
 * and fills the panel; each AddQuestStep raises, shows and stores it, then calls the inherited
 * CompleteQuest when the target is reached.
 */
using Mistfall.Platform.Preferences;

namespace Mistfall.Progression;

/// <summary>A quest that counts reports of its type up to a target.</summary>
public sealed class QuestCollectItems : QuestAbstract
{
    public int _MaxCollectCount = 3;
    private int _collectionCount;

    public int CollectionCount => _collectionCount;

    public override void InitQuest()
    {
        _collectionCount = Engine.Prefs.GetInt(_QuestName + "_CollectCount", 0);
        var panel = Panel;
        if (panel == null) return;
        panel.UpdateQuestDescription(_QuestDesctiprion);
        panel.UpdateQuestProgress(_collectionCount, _MaxCollectCount);
        if (_GetReward != null) panel.UpdateQuestReward(_GetReward.QuestRewardImage, _GetReward.QuestRewardAmount);
    }

    public override void AddQuestStep()
    {
        // CompleteQuest sets this flag before it pays, so a later report cannot pay the reward
        // again.
        if (_questComplete) return;
        if (_collectionCount < int.MaxValue) _collectionCount++;
        Panel?.UpdateQuestProgress(_collectionCount, _MaxCollectCount);
        Engine.Prefs.SetInt(_QuestName + "_CollectCount", _collectionCount);
        if (_collectionCount >= _MaxCollectCount) CompleteQuest();
    }
}
