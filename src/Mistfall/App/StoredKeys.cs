namespace Mistfall.App;

/// <summary>
/// Every key the game keeps in the preferences store, and the fixed parts of the keys made from a
/// name or a number. Players' stores hold exactly these strings, spellings and all: a changed
/// value here loses that part of every existing save, so a key is added, never renamed.
/// </summary>
public static class StoredKeys
{
    // ---- the game record (SaveController.LoadGame / SaveGame) -------------------------------

    public const string CurrentStage = "CurrentStage";
    public const string Stage0Complete = "Stage_0_Complete";
    public const string Stage1Complete = "Stage_1_Complete";
    public const string Stage2Complete = "Stage_2_Complete";
    public const string Sensitivity = "Sensitivity";
    public const string MoneyTickets = "MoneyTickets";
    /// <summary>Rounds played, which also paces the request for a rating.</summary>
    public const string RoundCount = "CountForRateUs";
    public const string BeMurderChance = "BeMurderChance";
    public const string BeSheriffChance = "BeSheriffChance";

    // ---- single values ------------------------------------------------------------------------

    public const string PlayerHasBeenSheriff = "PlayerHasBeenSheriff";
    public const string Rated = "Rated";
    public const string EggsCount = "EggsCountInventory";
    public const string EggsCollection = "EggsCollectionCount";
    public const string LastPlacedLetterCube = "LastPlacedLetterCube";
    public const string CurrentMonsterGift = "CurrentMonsterGift";
    public const string PalletFallen = "PalletFalled";
    /// <summary>The player's own leaderboard points.</summary>
    public const string PlayerLeaderPoints = "GoodGameAchivementAmount";
    /// <summary>Set at every start of the application.</summary>
    public const string MarkerStartApp = "MarkerStartApp";
    public const string GameCounts = "GameCounts";
    public const string FirstOpen = "FirstOpen";
    /// <summary>Local midnight of the install day, in Unix seconds.</summary>
    public const string RegDate = "RegDate";
    public const string UserId = "userID";
    public const string ConsentState = "GDRPState";
    /// <summary>The install time and the window in which a return on the next day is reported.</summary>
    public const string RetentionInstallDate = "AppsFlyerRet1InstallDate";
    public const string RetentionMinDate = "AppsFlyerRet1MinDate";
    public const string RetentionMaxDate = "AppsFlyerRet1MaxDate";
    /// <summary>The return on the next day has been reported.</summary>
    public const string RetentionSent = "triggerSendAppsFlyerRet1";
    public const string AdViewCount = "AdViewCount";
    /// <summary>A stored music level in decibels; 0, the default, is full volume.</summary>
    public const string MusicVolume = "MusicVolume";
    public const string DisableAds = "DisableAD";
    public const string CurrentQuest = "CurrentQuest";
    public const string PlayerExp = "PlayerExp";
    public const string NextLevelExp = "NextLevelExp";
    public const string PlayerLevel = "PlayerLevel";
    public const string KnivesSlashes = "KnivesSlashes";
    public const string KnifeIndex = "KBKnifeIndex";

    // ---- keys made from a number or a name ------------------------------------------------------

    /// <summary>+ a letter cube's id.</summary>
    public const string LetterCubePickedPrefix = "LetterCubePicked_";
    /// <summary>+ a cube place's id; the value is the cube placed there.</summary>
    public const string PlaceIdPrefix = "PlaceID_";
    /// <summary>A door's name +.</summary>
    public const string DoorOpenedSuffix = "_Opened";
    /// <summary>+ a monster's name.</summary>
    public const string ActivationCountPrefix = "ActivationCount_";
    /// <summary>A pet's name +.</summary>
    public const string PetActiveSuffix = "_active";
    /// <summary>+ a tutorial step's number.</summary>
    public const string TutorStepPrefix = "TutorStep_";
    /// <summary>+ a bot's nickname.</summary>
    public const string LeaderPrefix = "Leader_";
    /// <summary>A quest's name +.</summary>
    public const string QuestCompleteSuffix = "_complete";
    /// <summary>A collecting quest's name +; the value is how many it has counted.</summary>
    public const string QuestCollectCountSuffix = "_CollectCount";
    /// <summary>+ a shop offer's name.</summary>
    public const string OfferShowedPrefix = "OfferShowed_";
}
