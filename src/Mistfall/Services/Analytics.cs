/*
 * Turns calls from the game into events for two services, analytics and attribution, both reached
 * through the engine current on the calling thread. Event methods build their parameters and pass
 * through Report; profile attributes go through Profile, which first names the player; attribution
 * events go straight to their service. With no current engine a report is dropped silently, so
 * callers need no check of their own. The state kept is the hub cached for level starts and, in
 * the saved preferences, the count of advertisement views.
 */
using System.Globalization;
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;

namespace Mistfall.Services;

/// <summary>
/// What the game reports about play: named events with a few parameters to the analytics service,
/// user-profile attributes, and count events to the attribution service. Static so any component
/// can report; it works on the engine running on the calling thread.
/// </summary>
public static class Analytics
{
    /// <summary>
    /// Each thread has its own copy, starting at null, so engines on different threads do not share
    /// a hub. An initializer here would run for one thread only.
    /// </summary>
    [ThreadStatic] private static GameManager? _gm;

    /// <summary>The hub of the running scene, found by name when the level-start report needs it.</summary>
    public static GameManager? GM
    {
        get => _gm;
        set => _gm = value;
    }

    private static Engine? Engine => Platform.Scenes.Engine.Current;
    /// <summary>
    /// Read anew on each use, so a report goes to the engine that is current at that moment and not
    /// to an earlier one.
    /// </summary>
    private static PlatformServices? Services => Engine?.System<PlatformServices>();

    // ---- level flow -----------------------------------------------------------------------

    public static void StartLevel(int levelNumber)
    {
        var engine = Engine;
        // A hub that is missing, destroyed or owned by another engine is looked up again;
        // otherwise the level start would carry the test values of a hub no longer in play.
        // Without an engine the cache ends up null.
        if (_gm == null || _gm.destroyed || _gm.Engine != engine)
            _gm = engine == null ? null : GameManager.Find(engine);
        // With no hub or no remote tuning, both test fields are still sent, as empty strings, so
        // the event keeps its three parameters.
        var rc = _gm?.RC;
        Report("level_start", new AnalyticsParams()
            .Add("level", levelNumber)
            .Add("GATest", rc?.ABTestingID ?? "")
            .Add("GAVariant", rc?.ABTestingVariantID ?? ""));
        Flush();
    }

    public static void FinishLevel(int levelNumber, int timeLevel)
    {
        Report("level_complete", new AnalyticsParams().Add("level", levelNumber).Add("time_spent", timeLevel));
        Flush();
    }

    public static void LevelFail(int levelNumber, int time_spent, string reason) =>
        Report("fail", new AnalyticsParams().Add("level", levelNumber).Add("time_spent", time_spent).Add("reason", reason));

    public static void PlayerDie(int stage) => Report("player_die", new AnalyticsParams().Add("stage", stage));
    public static void GameStart(int levelCount) => Report("game_start", new AnalyticsParams().Add("count", levelCount));
    public static void OpenChest(int chestID) => Report("open_gift_chest", new AnalyticsParams().Add("chest_id", chestID));
    public static void CompleteTutorStep(int tutorStep) => Report("complete_tutor_step", new AnalyticsParams().Add("tutorial_step", tutorStep));

    public static void SoftSpent(string currency, string type, string item, int price, int count) =>
        Report("currency_spent", new AnalyticsParams().Add("currency", currency).Add("type", type).Add("item", item).Add("price", price).Add("count", count));

    public static void RateUS(string show_reason, int rate_result) =>
        Report("rate_us", new AnalyticsParams().Add("show_reason", show_reason).Add("rate_result", rate_result));

    public static void TotalPlaytime(int minutes_total) => Report("total_playtime", new AnalyticsParams().Add("minutes_total", minutes_total));
    public static void SessionEnd() => Report("session_end", null);
    public static void ShowRewardOffer(string placement) => Report("reward_show", new AnalyticsParams().Add("placement", placement));
    public static void GetShopRewardComplete(string itemName) => Report("get_shop_item", new AnalyticsParams().Add("item_name", itemName));
    public static void ExchangeEggsForTicket(int exchangeRate) => Report("exchange_eggs_for_ticket", new AnalyticsParams().Add("exchange_rate", exchangeRate));
    public static void LoadMap(string mapName) => Report("load_map", new AnalyticsParams().Add("map_name", mapName));
    public static void QuestComplete(string questName) => Report("quest_complete", new AnalyticsParams().Add("quest_name", questName));

    /// <summary>The result ("accept" or "dismiss") travels as "result", so the two answers can be told apart.</summary>
    public static void ShowOffer(string offerName, string result) =>
        Report("show_offer", new AnalyticsParams().Add("offer_name", offerName).Add("result", result));

    /// <summary>For the advertisement placements: their own events with parameters in their order.</summary>
    public static void ReportAdEvent(string name, AnalyticsParams parameters, bool flush = false)
    {
        Report(name, parameters);
        // Comes after the report so that the flush can cover it. The banner asks for this; the
        // full-screen placements leave it off.
        if (flush) Flush();
    }

    // ---- user profile ---------------------------------------------------------------------

    public static void UserProfileLastLevel(int value) => Profile("last_level", value);
    public static void UserProfileSessionCount(int value) => Profile("session_count", value);
    public static void UserProfileCurrentSoft(int value) => Profile("current_soft", value);

    /// <summary>The registration day as the text of that date at midnight in the general date-and-time format.</summary>
    public static void UserProfileRegDay(DateTime value) =>
        Profile("reg_day", value.Date.ToString("G", CultureInfo.CurrentCulture));

    public static void UserProfileDaysInGame(int value) => Profile("days_in_game", value);

    /// <summary>
    /// Gives "none" both without an engine and while no id is saved, so a caller cannot tell the
    /// two apart.
    /// </summary>
    public static string GetUserID()
    {
        var engine = Engine;
        return engine == null ? "none" : engine.Prefs.GetString(StoredKeys.UserId, "none");
    }

    // ---- attribution ----------------------------------------------------------------------

    private static readonly IReadOnlyDictionary<string, string> NoValues = new Dictionary<string, string>();

    public static void AttributionSendRet1() => Services?.Attribution.SendEvent("ret_1", NoValues);

    public static void AttributionSendAdViewCount(int count) =>
        Services?.Attribution.SendEvent("ads_viewed_" + count.ToString(CultureInfo.InvariantCulture), NoValues);

    /// <summary>Counts one advertisement view; the 5th, 10th, 20th and 30th are reported. Counting stops after 30.</summary>
    public static void AttributionViewAdCount()
    {
        var engine = Engine;
        if (engine == null) return;
        var prefs = engine.Prefs;
        // The stored number is that of the view being counted now, hence the default of 1. The
        // first call reads 1, sends nothing and stores 2; the fifth reads 5, sends "ads_viewed_5"
        // and stores 6; the thirtieth sends "ads_viewed_30" and stores 31, after which calls
        // return without writing.
        int n = prefs.GetInt(StoredKeys.AdViewCount, 1);
        if (n > 30) return;
        if (n == 5 || n % 10 == 0) AttributionSendAdViewCount(n);
        prefs.SetInt(StoredKeys.AdViewCount, n + 1);
    }

    /// <summary>
    /// Sends each count up to and including 30, such as "level_complete_30", and ignores 31 and
    /// above. Nothing is remembered here, so repeating a count sends its event again.
    /// </summary>
    public static void AttributionSendLevelCompleteCount(int count)
    {
        if (count <= 30)
            Services?.Attribution.SendEvent("level_complete_" + count.ToString(CultureInfo.InvariantCulture), NoValues);
    }

    // ---- plumbing -------------------------------------------------------------------------

    private static void Report(string name, AnalyticsParams? parameters) => Services?.Analytics.ReportEvent(name, parameters);

    private static void Flush() => Services?.Analytics.Flush();

    private static void Profile(string attribute, AnalyticsValue value)
    {
        var services = Services;
        if (services == null) return;
        // Set before every update, so an id saved since the last one is picked up and the
        // attribute goes to that profile.
        services.Analytics.SetProfileId(GetUserID());
        services.Analytics.SendProfileUpdate(attribute, value);
    }
}
