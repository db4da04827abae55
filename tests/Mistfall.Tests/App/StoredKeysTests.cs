/*
 * Compares the constants of StoredKeys with literal spellings, one pair per row, through a single
 * theory method. No store is opened: the rows guard the text alone, and joining a prefix or suffix
 * to a name is not exercised here. A key added to StoredKeys stays unchecked until it gets a row.
 */
using Mistfall.App;

namespace Mistfall.Tests.App;

/// <summary>
/// The stored keys are the format of every player's save: each must read exactly as earlier
/// builds wrote it, so a tidy-up that renames one fails here instead of losing that part of saves.
/// </summary>
public sealed class StoredKeysTests
{
    /// <summary>
    /// The right-hand literal is the fixed side: when a row fails, the constant has to go back,
    /// since editing the literal would let existing saves lose the value. Several spellings differ
    /// from the constant's name and must stay as they stand: PalletFallen is PalletFalled,
    /// RoundCount is CountForRateUs, UserId is userID. Names ending in Prefix or Suffix hold just
    /// the fixed part with its underscore: PlaceID_ and 0 make PlaceID_0. Attribute arguments must
    /// be compile-time constants, so these members have to stay const.
    /// </summary>
    [Theory]
    [InlineData(StoredKeys.CurrentStage, "CurrentStage")]
    [InlineData(StoredKeys.Stage0Complete, "Stage_0_Complete")]
    [InlineData(StoredKeys.Stage1Complete, "Stage_1_Complete")]
    [InlineData(StoredKeys.Stage2Complete, "Stage_2_Complete")]
    [InlineData(StoredKeys.Sensitivity, "Sensitivity")]
    [InlineData(StoredKeys.MoneyTickets, "MoneyTickets")]
    [InlineData(StoredKeys.RoundCount, "CountForRateUs")]
    [InlineData(StoredKeys.BeMurderChance, "BeMurderChance")]
    [InlineData(StoredKeys.BeSheriffChance, "BeSheriffChance")]
    [InlineData(StoredKeys.PlayerHasBeenSheriff, "PlayerHasBeenSheriff")]
    [InlineData(StoredKeys.Rated, "Rated")]
    [InlineData(StoredKeys.EggsCount, "EggsCountInventory")]
    [InlineData(StoredKeys.EggsCollection, "EggsCollectionCount")]
    [InlineData(StoredKeys.LastPlacedLetterCube, "LastPlacedLetterCube")]
    [InlineData(StoredKeys.CurrentMonsterGift, "CurrentMonsterGift")]
    [InlineData(StoredKeys.PalletFallen, "PalletFalled")]
    [InlineData(StoredKeys.PlayerLeaderPoints, "GoodGameAchivementAmount")]
    [InlineData(StoredKeys.MarkerStartApp, "MarkerStartApp")]
    [InlineData(StoredKeys.GameCounts, "GameCounts")]
    [InlineData(StoredKeys.FirstOpen, "FirstOpen")]
    [InlineData(StoredKeys.RegDate, "RegDate")]
    [InlineData(StoredKeys.UserId, "userID")]
    [InlineData(StoredKeys.ConsentState, "GDRPState")]
    [InlineData(StoredKeys.RetentionInstallDate, "AppsFlyerRet1InstallDate")]
    [InlineData(StoredKeys.RetentionMinDate, "AppsFlyerRet1MinDate")]
    [InlineData(StoredKeys.RetentionMaxDate, "AppsFlyerRet1MaxDate")]
    [InlineData(StoredKeys.RetentionSent, "triggerSendAppsFlyerRet1")]
    [InlineData(StoredKeys.AdViewCount, "AdViewCount")]
    [InlineData(StoredKeys.MusicVolume, "MusicVolume")]
    [InlineData(StoredKeys.DisableAds, "DisableAD")]
    [InlineData(StoredKeys.CurrentQuest, "CurrentQuest")]
    [InlineData(StoredKeys.PlayerExp, "PlayerExp")]
    [InlineData(StoredKeys.NextLevelExp, "NextLevelExp")]
    [InlineData(StoredKeys.PlayerLevel, "PlayerLevel")]
    [InlineData(StoredKeys.KnivesSlashes, "KnivesSlashes")]
    [InlineData(StoredKeys.KnifeIndex, "KBKnifeIndex")]
    [InlineData(StoredKeys.LetterCubePickedPrefix, "LetterCubePicked_")]
    [InlineData(StoredKeys.PlaceIdPrefix, "PlaceID_")]
    [InlineData(StoredKeys.DoorOpenedSuffix, "_Opened")]
    [InlineData(StoredKeys.ActivationCountPrefix, "ActivationCount_")]
    [InlineData(StoredKeys.PetActiveSuffix, "_active")]
    [InlineData(StoredKeys.TutorStepPrefix, "TutorStep_")]
    [InlineData(StoredKeys.LeaderPrefix, "Leader_")]
    [InlineData(StoredKeys.QuestCompleteSuffix, "_complete")]
    [InlineData(StoredKeys.QuestCollectCountSuffix, "_CollectCount")]
    [InlineData(StoredKeys.OfferShowedPrefix, "OfferShowed_")]
    public void Each_stored_key_is_spelt_as_existing_saves_hold_it(string key, string asSaved) => Assert.Equal(asSaved, key);
}
