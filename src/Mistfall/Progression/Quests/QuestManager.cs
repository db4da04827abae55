using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;

namespace Mistfall.Progression;

/// <summary>
/// The one quest chain of the game: the quest components on this object and its active
/// descendants, in hierarchy order. The index of the current quest is stored, so the chain
/// resumes where it was after a restart.
/// </summary>
public sealed class QuestManager : Component
{
    private int _currentQuestIndex;
    private QuestAbstract? _currentQuest;
    private QuestAbstract? _metQuest;
    public GameManager GM = null!;
    private readonly List<QuestAbstract> _questes = new();
    private readonly float _timeDelayQuestHideInfo = 5f;
    /// <summary>How long a quest the world has already done stays on the panel before it completes.</summary>
    public const float MetQuestDelay = 1f;

    /// <summary>Raised when a quest is complete, where its reward is announced on screen.</summary>
    public EventList<QuestAbstract> EventQuestComplete = new();

    public QuestAbstract? CurrentQuest => _currentQuest;
    public float TimeDelayQuestHideInfo => _timeDelayQuestHideInfo;
    public int CurrentQuestIndex => _currentQuestIndex;
    public IReadOnlyList<QuestAbstract> Questes => _questes;

    private QuestUI? Panel => GM?.UILink?.QuestVis;

    public void Init(GameManager gm)
    {
        GM = gm;
        gameObject.GetComponentsInChildren(_questes);
        _currentQuestIndex = Engine.Prefs.GetInt(StoredKeys.CurrentQuest, 0);
        // A negative index (a damaged store) cannot name a quest: start the chain again.
        if (_currentQuestIndex < 0) _currentQuestIndex = 0;
        if (_currentQuestIndex >= _questes.Count)
        {
            _currentQuest = null;
            Panel?.HideQuestInfo();
            return;
        }
        _currentQuest = _questes[_currentQuestIndex];
        _currentQuest.Init(gm);
        Panel?.ShowQuestInfo();
        CompleteIfAlreadyMet();
    }

    /// <summary>Counts a step only when the current quest is of this type; reporters never check themselves.</summary>
    public void AddStepCurrentQuest(QuestTypes qType)
    {
        var quest = _currentQuest;
        if (quest != null && quest.QuestType == qType) quest.AddQuestStep();
    }

    public void SetNextQuest()
    {
        if (_currentQuestIndex < _questes.Count)
        {
            _currentQuestIndex++;
            Engine.Prefs.SetInt(StoredKeys.CurrentQuest, _currentQuestIndex);
            if (_currentQuestIndex < _questes.Count)
            {
                _currentQuest = _questes[_currentQuestIndex];
                // Current from now on, so a step in the gap counts, and a completion pays out.
                _currentQuest.Load(GM);
                // A second completion in the gap: the panel shows the newest quest, once.
                CancelInvoke(nameof(DelayShowQuestInfo));
                Invoke(DelayShowQuestInfo, _timeDelayQuestHideInfo);
                return;
            }
        }
        // The last, completed quest stays current: its completed flag ignores further reports.
        Panel?.HideQuestInfo();
    }

    private void DelayShowQuestInfo()
    {
        var quest = _currentQuest;
        if (quest == null || quest.QuestComplete) return;
        quest.Init(GM);
        Panel?.ShowQuestInfo();
        GM.Sounds?.PlaySound(SoundNames.NewQuest);
        CompleteIfAlreadyMet();
    }

    /// <summary>A quest the world has already done completes once it is shown, a moment later.</summary>
    private void CompleteIfAlreadyMet()
    {
        if (_currentQuest == null || !_currentQuest.AlreadyMet) return;
        _metQuest = _currentQuest;
        Invoke(CompleteMetQuest, MetQuestDelay);
    }

    private void CompleteMetQuest()
    {
        var quest = _metQuest;
        _metQuest = null;
        // Only the quest that was shown done: a report may have completed it, and moved on, meanwhile.
        if (quest != null && ReferenceEquals(quest, _currentQuest) && quest.AlreadyMet) quest.CompleteQuest();
    }
}
