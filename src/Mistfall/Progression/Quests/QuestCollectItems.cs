using Mistfall.App;
using Mistfall.Platform.Preferences;

namespace Mistfall.Progression;

/// <summary>A quest that counts reports of its type up to a target.</summary>
public sealed class QuestCollectItems : QuestAbstract
{
    public int _MaxCollectCount = 3;
    private int _collectionCount;
    /// <summary>
    /// Optional: the world's own count of what this quest counts. The quest then also counts what
    /// the world holds beyond what the chain's earlier quests of its kind took.
    /// </summary>
    public IQuestTally? _Tally;
    /// <summary>How much of the tally the chain's earlier quests of this kind took.</summary>
    public int _TallyBefore;

    public int CollectionCount => _collectionCount;

    public override bool AlreadyMet => _Tally != null && !_questComplete && _collectionCount >= _MaxCollectCount;

    protected override void LoadProgress()
    {
        _collectionCount = Engine.Prefs.GetInt(_QuestName + StoredKeys.QuestCollectCountSuffix, 0);
        if (_Tally != null)
        {
            long held = (long)_Tally.QuestTally - _TallyBefore;
            int counted = (int)Math.Clamp(held, 0, Math.Max(0, _MaxCollectCount));
            // Stored like any step, so the quest's key says what it has counted.
            if (counted > _collectionCount)
            {
                _collectionCount = counted;
                Engine.Prefs.SetInt(_QuestName + StoredKeys.QuestCollectCountSuffix, _collectionCount);
            }
        }
    }

    public override void InitQuest()
    {
        var panel = Panel;
        if (panel == null) return;
        panel.UpdateQuestDescription(_QuestDesctiprion);
        panel.UpdateQuestProgress(_collectionCount, _MaxCollectCount);
        if (_GetReward != null) panel.UpdateQuestReward(_GetReward.QuestRewardImage, _GetReward.QuestRewardAmount);
    }

    public override void AddQuestStep()
    {
        if (_questComplete) return;
        if (_collectionCount < int.MaxValue) _collectionCount++;
        Panel?.UpdateQuestProgress(_collectionCount, _MaxCollectCount);
        Engine.Prefs.SetInt(_QuestName + StoredKeys.QuestCollectCountSuffix, _collectionCount);
        if (_collectionCount >= _MaxCollectCount) CompleteQuest();
    }
}
