/*
 * Restores a quest's completed flag from a key built on its name, then leaves progress and panel
 * to the subclass through InitQuest. A subclass calls CompleteQuest once its target is met, which
 * stores the flag, pays the reward and moves the chain on. Init must run first, because it sets
 * GM.
 */
using Mistfall.Content.Sounds;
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

    public QuestTypes QuestType => _QuestType;
    public bool QuestComplete => _questComplete;

    protected QuestUI? Panel => GM?.UILink?.QuestVis;

    public void Init(GameManager gm)
    {
        GM = gm;
        _questComplete = Engine.Prefs.GetInt(_QuestName + "_complete", 0) == 1;
        InitQuest();
    }

    /// <summary>Loads the quest's progress and fills the panel.</summary>
    public abstract void InitQuest();

    public virtual void AddQuestStep() { }

    public void CompleteQuest()
    {
        _questComplete = true;
        Analytics.QuestComplete(_QuestName);
        Engine.Prefs.SetInt(_QuestName + "_complete", 1);
        _GetReward?.TakeQuestReward(GM);
        // The chain moves on before the event is raised, so listeners may already find the next
        // quest current; the finished one arrives as the argument.
        GM.QuestMngr?.SetNextQuest();
        Panel?.PlayVFX();
        GM.QuestMngr?.EventQuestComplete.Invoke(this);
        GM.Sounds?.PlaySound(SoundNames.CompleteQuest);
    }
}
