using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Services;

namespace Mistfall.Progression;

/// <summary>One quest of the chain. Its name prefixes its stored keys and must be unique.</summary>
public abstract class QuestAbstract : Component
{
    public QuestTypes _QuestType;
    public string _QuestName = "";
    public string _QuestDesctiprion = "";
    public QuestGetRewardAbstract? _GetReward;
    public GameManager GM = null!;
    protected bool _questComplete;
    private bool _onPanel;

    public QuestTypes QuestType => _QuestType;
    public bool QuestComplete => _questComplete;
    /// <summary>The world already holds all this quest asks for; it completes as soon as it is shown.</summary>
    public virtual bool AlreadyMet => false;

    /// <summary>The quest panel, once this quest is the one it shows.</summary>
    protected QuestUI? Panel => _onPanel ? GM?.UILink?.QuestVis : null;

    /// <summary>
    /// Makes the quest ready to count: its game manager, its completed flag and its progress. The
    /// panel may still show the quest before it.
    /// </summary>
    public void Load(GameManager gm)
    {
        GM = gm;
        _onPanel = false;
        _questComplete = Engine.Prefs.GetInt(_QuestName + StoredKeys.QuestCompleteSuffix, 0) == 1;
        LoadProgress();
    }

    /// <summary>Loads the quest and puts it on the panel.</summary>
    public void Init(GameManager gm)
    {
        Load(gm);
        _onPanel = true;
        InitQuest();
    }

    /// <summary>Reads the quest's stored progress.</summary>
    protected virtual void LoadProgress() { }

    /// <summary>Fills the panel with the quest.</summary>
    public abstract void InitQuest();

    public virtual void AddQuestStep() { }

    public void CompleteQuest()
    {
        _questComplete = true;
        Analytics.QuestComplete(_QuestName);
        Engine.Prefs.SetInt(_QuestName + StoredKeys.QuestCompleteSuffix, 1);
        _GetReward?.TakeQuestReward(GM);
        GM.QuestMngr?.SetNextQuest();
        GM.UILink?.QuestVis?.PlayVFX();
        GM.UILink?.ChapterAnounce?.ShowQuestComplete(_GetReward?.QuestRewardImage, _GetReward?.QuestRewardAmount ?? 0);
        GM.QuestMngr?.EventQuestComplete.Invoke(this);
        GM.Sounds?.PlaySound(SoundNames.CompleteQuest);
    }
}
