using Mistfall.App;
using Mistfall.Bots;
using Mistfall.Player;
using Mistfall.Items;
using Mistfall.KnivesBrawl;
using Mistfall.Monsters;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Progression;
using Mistfall.Services;
using Mistfall.World;

namespace Mistfall.Game;

/// <summary>
/// The hub of a game scene, on the object named <see cref="SceneContract.GameManagerObject"/>: it runs the scene's start
/// sequence, owns the values that persist (stage, stage flags, tickets, sensitivity, round count,
/// role chances) and the finish flag of the round, and offers the operations everyone uses.
/// References to subsystems that a scene may lack are tested before use.
/// </summary>
public sealed class GameManager : Component, IRoundOutcome
{
    // ---- scene references and settings ---------------------------------------------------

    public bool StartGameImmediately;
    /// <summary>Left where a murder happened.</summary>
    public Prefab? MurderMarker;
    public SaveController Saves = null!;
    public SoundDirector Sounds = null!;
    /// <summary>The player character; a scene without one (a test yard) skips what needs it.</summary>
    public PlayerController? Player;
    /// <summary>The first-person camera; the player turns it towards a catcher.</summary>
    public Transform? MainCamera;
    /// <summary>The player's inventory; it outlives scene loads, so every scene start empties it.</summary>
    public InventoryObject PlayerInventory = new();
    /// <summary>The screen controller.</summary>
    public CanvasController UILink = null!;
    /// <summary>Bot spawn and patrol points; at least one.</summary>
    public List<Transform> Waypoints = new();
    /// <summary>Bot templates; a round takes ten of them.</summary>
    public List<Prefab> BotsTemplates = new();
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
    /// <summary>Optional: the advertisement placements (a test yard may have none).</summary>
    public ADManager? ADManagerLink;
    /// <summary>The rate-us prompt of the main scene.</summary>
    public RateUS? RateUsLink;
    public bool KnivesBrawlMode;
    /// <summary>The knives-brawl match; a brawl scene sets it, and a scene without one runs no match.</summary>
    public KnivesBrawlModeManager? KBManager;
    /// <summary>Rival nicknames, shared by the bots and the leaderboard; at least ten.</summary>
    public List<string> Nicks = new();
    /// <summary>The full-screen glitch on the main camera; its strengths are the scene's, no game code drives it.</summary>
    public FastGlitchScript? FastGlitchLink;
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

    // ---- monsters and the nextbot -----------------------------------------------------------
    /// <summary>Optional: the monster of the woods chapter.</summary>
    public MonsterAbstact? GreenMonster;
    /// <summary>Optional in the murder-mystery trigger, required by <see cref="SetCurrentStage"/>(2).</summary>
    public MonsterAbstact? BirdMonster;
    /// <summary>Optional: a second monster released with the murder-mystery chapter.</summary>
    public MonsterAbstact? SpiderMonster;
    /// <summary>Where monsters come back and the nextbot is released.</summary>
    public List<Transform> GreenMonsterRespawnPos = new();
    /// <summary>The template of the nextbot (an object with a <see cref="NextbotMonster"/>).</summary>
    public Prefab? NextbotTemplate;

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
    private readonly List<BotsAbstract> _allBots = new();
    private bool _murderBattleStarted;
    private bool _outcomeReached;
    private int _nexbotLaunchTime;
    private NextbotMonster? _spawnedNextBot;
    private bool _paused;

    public bool IsFinish { get => _isFinish; set => _isFinish = value; }
    /// <summary>
    /// Play stands still (a screen that halts it is open). <see cref="EventPause"/> is raised on
    /// every change; its listeners read this state, so a pause is never undone by a stray event.
    /// </summary>
    public bool IsPaused => _paused;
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
    public bool BattleStarted => _murderBattleStarted;
    /// <summary>The bots created in this scene, in creation order.</summary>
    public IReadOnlyList<BotsAbstract> AllBots => _allBots;

    /// <summary>Seconds counted since the scene start or the last stage completion.</summary>
    public int StageTime => _stageTime;
    /// <summary>Seconds counted without a nextbot.</summary>
    public int NexbotLaunchTime => _nexbotLaunchTime;
    /// <summary>The released nextbot while it exists.</summary>
    public NextbotMonster? SpawnedNextBot => _spawnedNextBot is { destroyed: false } ? _spawnedNextBot : null;

    /// <summary>The running scene's hub, or null in a scene without one (a test yard, a preview).</summary>
    public static GameManager? Find(Engine engine) => engine.Find(SceneContract.GameManagerObject)?.GetComponent<GameManager>();

    // ---- creation and start ---------------------------------------------------------------

    protected override void Awake()
    {
        // 1. The remote tuning values live on a surviving object.
        _remoteConfig = Engine.Find(SceneContract.RemoteConfigObject)?.GetComponent<RemoteConfig>();
        // 2. Exactly one input-event object may be active.
        if (EventSystem != null)
        {
            var other = Engine.Find(SceneContract.EventSystemObject);
            EventSystem.SetActive(other == null || other == EventSystem);
        }
        // 3. The fire buttons belong to a role; nobody has one yet.
        UILink.ShowFireButtons(false);
        // 4. The player's death ends the round for them. The player may not have woken yet, so
        // its health is found on the object rather than through the controller's own link.
        Player?.GetComponent<HealthManager>()?.OnDeath.AddListener(Defeat);
        // 5. The inventory keeps its contents between scene loads; what must survive is rebuilt by its owners.
        PlayerInventory.Clear();
        // 6.
        ADManagerLink?.InitAdManager();
        // 7. The game itself.
        InitGame();
        // 8.
        ShowChapterAnouncer();
        // 9.
        UILink.UpdateTextMoney();
    }

    /// <summary>The garden and the green-monster chapters are announced; the round has its own screens.</summary>
    private void ShowChapterAnouncer()
    {
        if (_currentStage == 0) UILink.ChapterAnounce?.ShowChapter0();
        else if (_currentStage == 1) UILink.ChapterAnounce?.ShowChapter1();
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
        UILink.HintSeekLink?.Init(this);
        UILink.InitOffers();
        if (UILink.MurdersLogLink != null) UILink.MurdersLogLink.GM = this;
        _allBots.Clear();
        SetStageMurderMustery();
        UILink.UIAchLink.InitAchivements(this);
        if (KnivesBrawlMode)
        {
            UILink.SliderPlayerHealth.gameObject.SetActive(true);
            UILink.TextKnivesBrawlTimer.gameObject.SetActive(true);
            UILink.TextKnivesBrawlSlashes.gameObject.SetActive(true);
            KBManager?.Init(this);
        }
        else
        {
            QuestMngr?.Init(this);
            UILink.TextKnivesBrawlTimer.gameObject.SetActive(false);
            UILink.TextKnivesBrawlSlashes.gameObject.SetActive(false);
        }
        StartTimerRunNextbot();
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
            if (_roundCount < int.MaxValue) _roundCount++;
        }
        if (MurderMysteryTrigger != null) MurderMysteryTrigger.gameObject.SetActive(true);
        UILink.MurdersLogLink?.gameObject.SetActive(true);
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
        if (stage == 1 && !KnivesBrawlMode) StartTimerRunNextbot();
        if (stage == 2)
        {
            if (MurderMysteryTrigger != null) MurderMysteryTrigger.gameObject.SetActive(false);
            BirdMonster?.TriggeredToPlayer();
            GenerateBots();
            UILink.MurdersLogLink?.gameObject.SetActive(true);
            if (!KnivesBrawlMode) StartTimerRunNextbot();
        }
        Analytics.StartLevel(_currentStage);
        ShowChapterAnouncer();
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
        GreenMonster?.TriggeredToPlayer();
    }

    public void OnMurderMysteryTrigger()
    {
        if (MurderMysteryTrigger != null) MurderMysteryTrigger.gameObject.SetActive(false);
        BirdMonster?.TriggeredToPlayer();
        SpiderMonster?.TriggeredToPlayer();
        GenerateBots();
    }

    // ---- the nextbot schedule -----------------------------------------------------------------

    public void StartTimerRunNextbot()
    {
        if (!IsInvoking(nameof(RunNextBot))) InvokeRepeating(RunNextBot, 1f, 1f);
    }

    /// <summary>Once a second: count the quiet time, and now and then release a nextbot once it is long enough.</summary>
    public void RunNextBot()
    {
        // Paused, the schedule neither counts nor releases: the quiet time is time played.
        if (_isFinish || _paused) return;
        if (Random.Range(0, 101) > 70
            && _currentStage >= 1
            && SpawnedNextBot == null
            && !(Player != null && Player.IsDead)
            && InterstitialMayShowNow()
            // In 64 bits: a remote interval near the int limit must not wrap round to "release now".
            && _nexbotLaunchTime > (long)(_remoteConfig?.Inter_Timer ?? 30) + 5
            && NextbotTemplate != null)
        {
            var bot = Engine.Instantiate(NextbotTemplate, GetNextbotRespawnPos(), System.Numerics.Quaternion.Identity);
            _spawnedNextBot = bot.GetComponent<NextbotMonster>();
            // A template without the nextbot would otherwise pile up copies, one per lucky second.
            if (_spawnedNextBot == null) Destroy(bot);
            else
            {
                _nexbotLaunchTime = 0;
                Engine.Log.Info($"nextbot: released at {Time.time:F1} s.");
            }
        }
        if (SpawnedNextBot == null) _nexbotLaunchTime++;
    }

    /// <summary>The release point farthest from the player (the first point when none is over 1 m away).</summary>
    public System.Numerics.Vector3 GetNextbotRespawnPos()
    {
        System.Numerics.Vector3? from = Player != null && !Player.destroyed ? Player.transform.position : null;
        return MonsterAbstact.FarthestPoint(GreenMonsterRespawnPos, from, transform.position);
    }

    // A nextbot never comes while the interstitial cool-down runs: right after an advertisement
    // the player is given the quiet time the cool-down promises.
    private bool InterstitialMayShowNow() => ADManagerLink == null || ADManagerLink.CanShowInter;

    // ---- round flow -----------------------------------------------------------------------

    // ---- the murder-mystery round -----------------------------------------------------------

    public const int BotsInRound = 10;
    public const float DealTime = 5f, BrawlDealTime = 1f;

    /// <summary>Creates the round's ten bots on random waypoints with shuffled templates and nicknames, then deals the roles.</summary>
    public void GenerateBots()
    {
        // One round per scene load: a second chapter event must not bring ten more bots.
        if (_allBots.Count > 0) return;
        if (BotsTemplates.Count < BotsInRound || Nicks.Count < BotsInRound || Waypoints.Count == 0)
        {
            Engine.Log.Warn($"round: {BotsTemplates.Count} bot templates, {Nicks.Count} nicknames and {Waypoints.Count} waypoints; a round needs 10, 10 and 1.");
            return;
        }
        var templates = new List<Prefab>(BotsTemplates);
        Shuffle(templates);
        var nicks = new List<string>(Nicks);
        Shuffle(nicks);
        for (int i = 0; i < BotsInRound; i++)
        {
            var obj = Instantiate(templates[i]);
            var bot = obj.GetComponent<BotsAbstract>();
            if (bot == null)
            {
                Engine.Log.Warn($"round: the template \"{templates[i].Name}\" has no bot on it.");
                Destroy(obj);
                continue;
            }
            _allBots.Add(bot);
            var spawn = Waypoints[Random.Range(0, Waypoints.Count)];
            bot.InitBot(spawn.position, nicks[i]);
            if (KnivesBrawlMode) bot.SetBotState(BotState.Murder);
        }
        if (KnivesBrawlMode)
        {
            Player?.SetPlayerState(BotState.Murder);
            Player?.ShowPlayerState();
            Invoke(StartMurderMusteryBattle, BrawlDealTime);
            UILink.ChapterAnounce?.ShowAnnounce("击败所有敌人！");
        }
        else
        {
            SetPlayerAndBotsState();
        }
    }

    private void Shuffle<T>(List<T> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            int j = Random.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Deals Murder and Sheriff between the player and the bots by the player's stored chances.</summary>
    public void SetPlayerAndBotsState()
    {
        if (_allBots.Count == 0) return;
        bool dealtBefore = Saves.GetPlayerHasBeenSheriff();
        int m = _beMurderChance;
        int r1 = Random.Range(0, 101);
        var candidate = _allBots[Random.Range(0, _allBots.Count)];
        var stateInfo = UILink.StateInfo?.GetComponent<PlayerStateInfo>();

        if (!dealtBefore)
        {
            // The very first round always makes the player the sheriff.
            candidate.SetBotState(BotState.Murder);
            Saves.SetPlayerHasBeenSheriff();
            Player?.SetPlayerState(BotState.Sheriff);
            _beSheriffChance = _beSheriffChanceBase;
            Saves.SaveGame();
            UILink.ShowStateInfo(BotState.Sheriff);
            Invoke(StartMurderMusteryBattle, DealTime);
            return;
        }

        BotState playerRole;
        if (r1 > 100 - m)
        {
            playerRole = BotState.Murder;
            Player?.SetPlayerState(BotState.Murder);
            stateInfo?.ShowMurderChance(m);
            _beMurderChance = _beMurderChanceBase;
            Saves.SaveGame();
        }
        else
        {
            int s = _beSheriffChance;
            int r2 = Random.Range(0, 101);
            candidate.SetBotState(BotState.Murder);
            stateInfo?.ShowMurderChance(m);
            _beMurderChance += 2;
            Saves.SaveGame();
            if (r2 > 100 - s)
            {
                Player?.SetPlayerState(BotState.Sheriff);
                _beSheriffChance = _beSheriffChanceBase;
                Saves.SaveGame();
                UILink.ShowStateInfo(BotState.Sheriff);
                Invoke(StartMurderMusteryBattle, DealTime);
                return;
            }
            playerRole = BotState.Innocent;
            Player?.SetPlayerState(BotState.Innocent);
        }

        for (int i = 0; i < 10; i++)
        {
            var b = _allBots[Random.Range(0, _allBots.Count)];
            if (ReferenceEquals(b, candidate)) continue;
            b._botState = BotState.Sheriff;
            break;
        }
        _beSheriffChance += 1;
        Saves.SaveGame();
        UILink.ShowStateInfo(playerRole);
        Invoke(StartMurderMusteryBattle, DealTime);
    }

    public void StartMurderMusteryBattle()
    {
        EventStartMurderMusteryBattle.Invoke();
        UILink.StateInfo?.SetActive(false);
        _murderBattleStarted = true;
        Engine.Log.Info($"round: the fight begins at {Time.time:F1} s; the player is {(Player != null ? Player._playerState : BotState.Innocent)}.");
    }

    /// <summary>A chance test of <paramref name="chance"/> percent.</summary>
    public bool GetChance(int chance) => Random.Range(0, 101) > 100 - chance;

    public void MurderWin() => FinishRound(BotState.Murder, EventMurderWin, null);

    public void SheriffWin() => FinishRound(BotState.Sheriff, EventSheriffWin, null);

    void IRoundOutcome.MurderWin(IKillable killer) => FinishRound(BotState.Murder, EventMurderWin, killer);

    void IRoundOutcome.SheriffWin(IKillable killer) => FinishRound(BotState.Sheriff, EventSheriffWin, killer);

    /// <param name="playersKiller">Set when the player's own death decides the round: that killer's side wins.</param>
    private void FinishRound(BotState winner, EventList outcome, IKillable? playersKiller)
    {
        // One outcome a round. While the player lies defeated no outcome counts either, but for the
        // one their death decides: the death has just stopped their round, and the killer has won it.
        if (_outcomeReached || (_isFinish && playersKiller == null)) return;
        _outcomeReached = true;
        _isFinish = true;
        outcome.Invoke();
        SavePlayerEggs();
        var role = Player != null ? Player._playerState : BotState.Innocent;
        Engine.Log.Info($"round: the {winner} side wins at {Time.time:F1} s; the player was {role}.");
        if (role == winner)
        {
            // The deciding kill has scored the points already; this only tells the player.
            if (Leaderboard != null) UILink.ChapterAnounce?.ShowAddPoints(Leaderboard.PointsForGoodGame, false);
        }
        else if (role == BotState.Innocent && Leaderboard != null)
        {
            Leaderboard.AddPlayerPointsForInnocent(Leaderboard.PointsForInnocent);
            UILink.ChapterAnounce?.ShowAddPoints(Leaderboard.PointsForInnocent, false);
        }
        // A bot whose kill of the player ends the round scores as its kill of a bot would.
        if (playersKiller is { IsPlayer: false } && Leaderboard != null)
            Leaderboard.AddPlayerPoints(Leaderboard.PointsForGoodGame, true, playersKiller.Nickname, false);
        PetMngr?.ClearAllRespawns();
    }

    public void Defeat()
    {
        if (!_isFinish) Engine.Log.Info($"round: the player is defeated at {Time.time:F1} s.");
        _isFinish = true;
        SavePlayerEggs();
        PetMngr?.ClearAllRespawns();
    }

    public void RevivePlayer()
    {
        // The revive never waits for the advertisement: play goes on under it, clock stopped.
        ADManagerLink?.ShowInterAd(0, "death_screen");
        _isFinish = false;
        EventPlayerRevive.Invoke();
    }

    public void RestartLevel()
    {
        ADManagerLink?.ShowInterAd(0, "death_screen");
        PlayerInventory.Clear();
        Engine.LoadScene(GameScenes.SampleScene);
    }

    /// <summary>Pauses, or resumes when paused, and tells the listeners.</summary>
    public void PauseGame() => SetPaused(!_paused);

    /// <summary>Pauses or resumes play; the listeners hear of it only when it changes.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        EventPause.Invoke();
    }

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
