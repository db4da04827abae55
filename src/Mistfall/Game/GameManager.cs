using Mistfall.App;
using Mistfall.Player;
using Mistfall.Items;
using Mistfall.KnivesBrawl;
using Mistfall.Platform.Scenes;
using Mistfall.Progression;
using Mistfall.Services;
using Mistfall.World;

namespace Mistfall.Game;

/// <summary>
/// The hub of a game scene, on the object named "GameManager": it runs the scene's start
/// sequence, owns the values that persist (stage, stage flags, tickets, sensitivity, round count,
/// role chances) and the finish flag of the round, and offers the operations everyone uses.
/// References to subsystems that a scene may lack are tested before use.
/// </summary>
public sealed class GameManager : Component
{
    // ---- scene references and settings ---------------------------------------------------

    public bool StartGameImmediately;
    public SaveController Saves = null!;
    public SoundDirector Sounds = null!;
    /// <summary>The player character; a scene without one (a test yard) skips what needs it.</summary>
    public PlayerController? Player;
    /// <summary>The player's inventory; it outlives scene loads, so every scene start empties it.</summary>
    public InventoryObject PlayerInventory = new();
    /// <summary>The screen controller.</summary>
    public CanvasController UILink = null!;
    public EventList EventStartMurderMusteryBattle = new();
    public EventList EventMurderWin = new();
    public EventList EventSheriffWin = new();
    public EventList EventPlayerRevive = new();
    public EventList EventPause = new();
    /// <summary>The scene's own user-interface input object.</summary>
    public GameObject? EventSystem;
    /// <summary>Optional: the trigger volume that starts the green-monster hunt.</summary>
    public Trigger? GreenMonsterTrigger;
    /// <summary>Optional in most operations, required by <see cref="SetCurrentStage"/>(2).</summary>
    public Trigger? MurderMysteryTrigger;
    /// <summary>The rate-us prompt of the main scene.</summary>
    public RateUS? RateUsLink;
    public bool KnivesBrawlMode;
    /// <summary>Rival nicknames, shared by the bots and the leaderboard; at least ten.</summary>
    public List<string> Nicks = new();
    /// <summary>Optional: the egg exchange counter.</summary>
    public EggsCollections? EggsCollectionsLink;
    /// <summary>Optional: the letter-cube pallet.</summary>
    public LetterCubesPallete? CubesPallete;
    /// <summary>Optional: the leaderboard and the points.</summary>
    public LeaderboardManager? Leaderboard;
    /// <summary>Optional: the player's level.</summary>
    public PlayerLevelProgress? PlayerLevelMngr;
    /// <summary>Optional: the quest chain.</summary>
    public QuestManager? QuestMngr;
    /// <summary>Where shop rewards and pets appear.</summary>
    public Transform? ShopInstPos;
    public BallsGenerator? BallGenerator;
    public BaloonsGenerator? BaloonGenerator;
    /// <summary>The party's light show, switched on by the party reward.</summary>
    public GameObject? DanceFloor;
    public PetManager? PetMngr;

    // ---- state ----------------------------------------------------------------------------

    private int _currentStage;
    private bool _isFinish;
    private bool _stage_0_Complete, _stage_1_Complete, _stage_2_Complete;
    private int _stageTime;
    private int _sensitivity = 15;
    private RemoteConfig? _remoteConfig;
    private bool _showRestartUI;
    private int _roundCount;
    private int _beMurderChance = 5, _beSheriffChance = 5;
    private const int _beMurderChanceBase = 5, _beSheriffChanceBase = 5;
    private int _moneyTickets;

    public bool IsFinish { get => _isFinish; set => _isFinish = value; }
    public int Sensitivity { get => _sensitivity; set => _sensitivity = value; }
    public int CurrentStage { get => _currentStage; set => _currentStage = value; }
    public bool Stage_0_Complete { get => _stage_0_Complete; set => _stage_0_Complete = value; }
    public bool Stage_1_Complete { get => _stage_1_Complete; set => _stage_1_Complete = value; }
    public bool Stage_2_Complete { get => _stage_2_Complete; set => _stage_2_Complete = value; }
    public int MoneyTickets { get => _moneyTickets; set => _moneyTickets = value; }
    public RemoteConfig? RC => _remoteConfig;
    public bool ShowRestartUI => _showRestartUI;
    public int RoundCount { get => _roundCount; set => _roundCount = value; }
    public int BeMurderChanseBase => _beMurderChanceBase;
    public int BeSheriffChanceBase => _beSheriffChanceBase;
    public int BeMurderChanse { get => _beMurderChance; set => _beMurderChance = value; }
    public int BeSheriffChance { get => _beSheriffChance; set => _beSheriffChance = value; }

    /// <summary>Seconds counted since the scene start or the last stage completion.</summary>
    public int StageTime => _stageTime;

    // ---- creation and start ---------------------------------------------------------------

    protected override void Awake()
    {
        // 1. The remote tuning values live on a surviving object.
        _remoteConfig = Engine.Find("RemoteConfig")?.GetComponent<RemoteConfig>();
        // 2. Exactly one input-event object may be active.
        if (EventSystem != null)
        {
            var other = Engine.Find("EventSystem");
            EventSystem.SetActive(other == null || other == EventSystem);
        }
        // 3. The fire buttons belong to a role; nobody has one yet.
        UILink.ShowFireButtons(false);
        // 4. The player's death ends the round for them. The player may not have woken yet, so
        // its health is found on the object rather than through the controller's own link.
        Player?.GetComponent<HealthManager>()?.OnDeath.AddListener(Defeat);
        // 5. The inventory keeps its contents between scene loads; what must survive is rebuilt by its owners.
        PlayerInventory.Clear();
        // 7. The game itself.
        InitGame();
        // 9.
        UILink.UpdateTextMoney();
    }

    private void InitGame()
    {
        _beMurderChance = _beMurderChanceBase;
        _beSheriffChance = _beSheriffChanceBase;
        EggsCollectionsLink?.InitEggsColleciton(this);
        Saves.LoadGame(this);
        Leaderboard?.InitLeaderBoard(this);
        CubesPallete?.InitPallete(this);
        PetMngr?.Init(this);
        PlayerLevelMngr?.Init(this);
        UILink.InitOffers();
        SetStageMurderMustery();
        UILink.UIAchLink.InitAchivements(this);
        if (KnivesBrawlMode)
        {
            UILink.SliderPlayerHealth.gameObject.SetActive(true);
            UILink.TextKnivesBrawlTimer.gameObject.SetActive(true);
            UILink.TextKnivesBrawlSlashes.gameObject.SetActive(true);
        }
        else
        {
            QuestMngr?.Init(this);
            UILink.TextKnivesBrawlTimer.gameObject.SetActive(false);
            UILink.TextKnivesBrawlSlashes.gameObject.SetActive(false);
        }
    }

    /// <summary>Every scene start prepares a murder-mystery round, whatever the stage.</summary>
    private void SetStageMurderMustery()
    {
        if (!KnivesBrawlMode)
        {
            // The prompt is tried once per installation, from the round count the publisher sets.
            if (_roundCount >= (_remoteConfig?.ShowRateUsLevel ?? 5) && !Saves.GetRateUsState())
            {
                RateUsLink?.PressRateUS();
                Saves.SetRateUsComplete();
            }
            _roundCount++;
        }
        if (MurderMysteryTrigger != null) MurderMysteryTrigger.gameObject.SetActive(true);
        if (EggsCollectionsLink != null)
        {
            EggsCollectionsLink.LoadEggsCountToInventory();
            EggsCollectionsLink.UpdateUI();
        }
    }

    protected override void Start()
    {
        Analytics.StartLevel(_currentStage);
        InvokeRepeating(StageTimer, 0f, 1f);
        if (StartGameImmediately)
        {
            OnGreenMonsterTrigger();
            OnMurderMysteryTrigger();
        }
    }

    private void StageTimer() => _stageTime++;

    // ---- stages ---------------------------------------------------------------------------

    public void SetCurrentStage(int stage)
    {
        _currentStage = stage;
        Saves.SaveGame();
        if (stage == 2)
        {
            if (MurderMysteryTrigger != null) MurderMysteryTrigger.gameObject.SetActive(false);
        }
        Analytics.StartLevel(_currentStage);
    }

    public void MarkStageComplete(int stageNumber)
    {
        if (stageNumber is >= 0 and <= 2)
        {
            Analytics.FinishLevel(stageNumber, _stageTime);
            _stageTime = 0;
            switch (stageNumber)
            {
                case 0: _stage_0_Complete = true; break;
                case 1: _stage_1_Complete = true; break;
                default: _stage_2_Complete = true; break;
            }
        }
        Saves.SaveGame();
    }

    public void OnGreenMonsterTrigger()
    {
        if (GreenMonsterTrigger != null) GreenMonsterTrigger.gameObject.SetActive(false);
    }

    public void OnMurderMysteryTrigger()
    {
        if (MurderMysteryTrigger != null) MurderMysteryTrigger.gameObject.SetActive(false);
    }

    // ---- round flow -----------------------------------------------------------------------

    public void Defeat()
    {
        _isFinish = true;
        SavePlayerEggs();
        PetMngr?.ClearAllRespawns();
    }

    public void RevivePlayer()
    {
        _isFinish = false;
        EventPlayerRevive.Invoke();
    }

    public void RestartLevel()
    {
        PlayerInventory.Clear();
        Engine.LoadScene("SampleScene");
    }

    public void PauseGame() => EventPause.Invoke();

    public void SetShowRestartUI(bool restartUI) => _showRestartUI = restartUI;

    public void ClearPetsRespawns() => PetMngr?.ClearAllRespawns();

    public void SavePlayerEggs()
    {
        EggsCollectionsLink?.SaveEggsCountInInventory();
        Saves.SaveGame();
    }

    // ---- tickets --------------------------------------------------------------------------

    public void AddMoneyTickets(int amount)
    {
        // Saturates instead of wrapping: a balance near the limit must not turn into a debt.
        _moneyTickets = (int)Math.Clamp((long)_moneyTickets + amount, int.MinValue, int.MaxValue);
        Saves.SaveGame();
        UILink.UpdateTextMoney();
    }

    public bool CheckEnoughtMoneyTickets(int price) => _moneyTickets >= price;

    public bool DecMoneyTickets(int amount)
    {
        bool paid = false;
        // In 64 bits, so neither a huge price nor a negative one can wrap the balance round.
        long after = (long)_moneyTickets - amount;
        if (after >= 0 && after <= int.MaxValue)
        {
            _moneyTickets = (int)after;
            paid = true;
        }
        UILink.UpdateTextMoney();
        Saves.SaveGame();
        return paid;
    }

    // ---- inventory queries ----------------------------------------------------------------

    /// <summary>True when a slot holds exactly this record with an amount above 0.</summary>
    public bool CheckForItemHave(ItemObject item)
    {
        foreach (var slot in PlayerInventory.container)
            if (ReferenceEquals(slot.item, item) && slot.amount > 0) return true;
        return false;
    }

    /// <summary>True when a slot's record has this name (exact, case-sensitive) and an amount above 0.</summary>
    public bool CheckForItemHave(string itemName)
    {
        foreach (var slot in PlayerInventory.container)
            if (slot.amount > 0 && string.Equals(slot.item.itemName, itemName, StringComparison.Ordinal)) return true;
        return false;
    }

    public ItemObject? GetItemFromInventory(ItemObject item) => CheckForItemHave(item) ? item : null;

    public ItemObject? GetItemFromInventory(string itemName)
    {
        foreach (var slot in PlayerInventory.container)
            if (slot.amount > 0 && string.Equals(slot.item.itemName, itemName, StringComparison.Ordinal)) return slot.item;
        return null;
    }

    /// <summary>Takes one unit: from the first slot holding more than one, or the whole slot holding exactly one, whichever comes first.</summary>
    public void DeleteItemFromInventory(ItemObject item)
    {
        foreach (var slot in PlayerInventory.container)
        {
            if (!ReferenceEquals(slot.item, item) || slot.amount <= 0) continue;
            if (slot.amount > 1) slot.amount--;
            else PlayerInventory.RemoveItem(item);
            return;
        }
    }
}
