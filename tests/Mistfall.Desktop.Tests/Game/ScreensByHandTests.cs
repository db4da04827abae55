using System.Text.Json;
using Microsoft.Data.Sqlite;
using Mistfall.Desktop.Tests.Host;

namespace Mistfall.Desktop.Tests.Game;

/// <summary>
/// The screens over play met by hand, in the real window with real X input: which screen is on
/// top and takes a click or a key (read from the screen's pixels and the store), and whether play
/// has the pointer back afterwards (a look with the mouse turns the view).
/// The window is 1280×720, the interface's 1920×1080 layout at two thirds.
/// </summary>
[Collection(RealDevicesCollection.Name)]
public class ScreensByHandTests
{
    // Quick advertisements that always fill: closable after a second, over after three.
    private const string QuickAds = "{\"ads\": {\"mode\": \"always\", \"loadDelay\": [0.1, 0.2], \"duration\": {\"interstitial\": 3, \"rewarded\": 3}, \"closeAfter\": {\"interstitial\": 1, \"rewarded\": 1}}}";

    // Window pixels that are the cream of a card only while that card is on top (nothing over it).
    private static readonly (int X, int Y)[] OfferCard = { (860, 250), (420, 420) };
    private static readonly (int X, int Y)[] PauseCard = { (425, 300), (860, 150) };
    // The settings card over the pause menu: where the menu's green resume button would be, too.
    private static readonly (int X, int Y)[] SettingsOnTop = { (470, 232), (390, 360) };
    private static readonly (int X, int Y)[] LeaderboardCard = { (640, 548), (470, 200) };
    private static readonly (int X, int Y) RewardedCardBorder = (138, 360);

    private static bool Cream((byte R, byte G, byte B) c) => c.R > 225 && c.G > 220 && c.B > 205 && c.R - c.B < 40;
    private static bool Gold((byte R, byte G, byte B) c) => c.R > 225 && c.G is > 170 and < 230 && c.B < 120;

    private static bool Shows(Picture pic, (int X, int Y)[] card) => card.All(p => Cream(pic[p.X, p.Y]));

    private static void WaitShown(PlayerSession game, (int X, int Y)[] card, string what) =>
        game.WaitUntil(() => Shows(game.Screenshot(), card), what + " on the screen");

    private static void WaitGone(PlayerSession game, (int X, int Y)[] card, string what) =>
        game.WaitUntil(() => !Shows(game.Screenshot(), card), what + " gone from the screen", TimeSpan.FromSeconds(10));

    /// <summary>A data directory as an earlier run left it: consent given, and the rounds begun so far.</summary>
    private static string EarlierRun(string name, int roundsBegun)
    {
        string dir = Path.Combine(Path.GetTempPath(), "mistfall-by-hand-" + name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        using (var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dir, "prefs.db"), Pooling = false }.ToString()))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value);" +
                "INSERT INTO prefs VALUES ('GDRPState', 'int', 1), ('FirstOpen', 'int', 1), ('CountForRateUs', 'int', $rounds);";
            cmd.Parameters.AddWithValue("$rounds", roundsBegun);
            cmd.ExecuteNonQuery();
        }
        File.WriteAllText(Path.Combine(dir, "settings.json"), QuickAds);
        return dir;
    }

    private static PlayerSession Start(string name, int roundsBegun)
    {
        var game = PlayerSession.Start(name, new PlayerSession.Options { Flags = new[] { "--seed", "2" }, DataDir = EarlierRun(name, roundsBegun) });
        // The plaza is up (the loading screen is gone): the warm paving at the bottom, or a card over the plaza.
        game.WaitUntil(() =>
        {
            var pic = game.Screenshot();
            var paving = pic[640, 690];
            return pic.DistinctColours() > 500 && (paving.R > paving.B + 30 || Shows(pic, OfferCard));
        }, "the plaza on the screen", TimeSpan.FromSeconds(90));
        game.Wait(1);
        return game;
    }

    /// <summary>A key held as a hand holds it, and a moment after: a key let go and pressed again within one frame reads as held.</summary>
    private static void Press(PlayerSession game, string key)
    {
        game.Key(key);
        game.Wait(0.4);
    }

    /// <summary>Play has the pointer: a look with the mouse turns the view.</summary>
    private static void AssertLookTurns(PlayerSession game)
    {
        game.Wait(0.5);
        var before = game.Screenshot();
        game.Look(240, 0);
        game.Wait(0.5);
        var after = game.Screenshot();
        Assert.True(after.CountDifferentPixels(before, 40) > game.Width * game.Height / 5, "a look with the mouse did not turn the view");
    }

    private static bool Event(PlayerSession game, string name, string value) =>
        game.Analytics().Any(e => e.GetProperty("name").GetString() == name
            && e.TryGetProperty("params", out var p) && p.EnumerateObject().Any(x => x.Value.ValueKind == JsonValueKind.String && x.Value.GetString() == value));

    [PlayerFact]
    public void The_starter_offer_at_launch_is_declined_by_a_click_and_play_takes_the_pointer_back()
    {
        using var game = Start("offer-declined", roundsBegun: 1);
        WaitShown(game, OfferCard, "the starter offer");
        game.Screenshot("offer");

        game.Click(527, 473); // "不用了"
        WaitGone(game, OfferCard, "the starter offer");
        Assert.Equal("1", game.Pref("OfferShowed_starter_pack"));
        AssertLookTurns(game);
        game.Screenshot("offer-declined");
        Assert.Equal(0, game.Stop());
        // The analytics file is written out when the game quits.
        Assert.True(Event(game, "show_offer", "dismiss"), "the dismissal was not reported");
    }

    [PlayerFact]
    public void The_starter_offer_taken_by_a_click_plays_an_advertisement_that_a_click_closes_and_play_takes_the_pointer_back()
    {
        using var game = Start("offer-taken", roundsBegun: 1);
        WaitShown(game, OfferCard, "the starter offer");
        game.Click(740, 473); // "看广告领取"
        game.WaitUntil(() => Gold(game.Screenshot()[RewardedCardBorder.X, RewardedCardBorder.Y]), "the rewarded advertisement on the screen");
        game.Screenshot("advertisement");
        // Esc while its close is not yet allowed does nothing, beneath it either; it ends after three seconds.
        Press(game, "Escape");
        game.Wait(3.2);
        Assert.True(Gold(game.Screenshot()[RewardedCardBorder.X, RewardedCardBorder.Y]), "the advertisement went without its close button");

        game.Click(640, 537); // "关闭"
        game.WaitUntil(() => !Gold(game.Screenshot()[RewardedCardBorder.X, RewardedCardBorder.Y]), "the advertisement closed", TimeSpan.FromSeconds(10));
        game.WaitUntil(() => game.Pref("MoneyTickets") == "3", "the ticket pack paid");
        Assert.False(Shows(game.Screenshot(), PauseCard), "the pause menu opened under the advertisement");
        AssertLookTurns(game);
        Assert.Equal(0, game.Stop());
    }

    [PlayerFact]
    public void Settings_open_over_the_pause_menu_and_their_slider_follows_a_drag()
    {
        using var game = Start("settings", roundsBegun: 0);
        Press(game, "Escape");
        WaitShown(game, PauseCard, "the pause menu");
        game.Click(640, 470); // "设置（画面、按键、灵敏度）"
        WaitShown(game, SettingsOnTop, "the settings over the pause menu");
        game.Drag(632, 258, 830, 258); // the sensitivity handle at 15, to the right end
        game.Wait(0.3);
        game.Screenshot("settings-dragged");
        // A click on the HUD's leaderboard button, showing through the dim, is nobody's.
        game.Click(1103, 40);
        game.Wait(0.5);
        Assert.True(Shows(game.Screenshot(), SettingsOnTop), "the settings left the top");
        Assert.False(game.HasExited);

        Press(game, "Escape");
        game.WaitUntil(() => int.TryParse(game.Pref("Sensitivity"), out int s) && s >= 25, "the dragged sensitivity saved");
        WaitShown(game, PauseCard, "the pause menu, back on top");
        Press(game, "Escape");
        WaitGone(game, PauseCard, "the pause menu");
        AssertLookTurns(game);
        Assert.Equal(0, game.Stop());
    }

    [PlayerFact]
    public void In_play_Tab_opens_the_leaderboard_and_Esc_the_pause_menu_each_closed_by_its_key_or_a_click()
    {
        using var game = Start("hud-keys", roundsBegun: 0);
        Press(game, "Tab");
        WaitShown(game, LeaderboardCard, "the leaderboard");
        game.Screenshot("leaderboard");
        Press(game, "Tab");
        WaitGone(game, LeaderboardCard, "the leaderboard");
        AssertLookTurns(game);

        Press(game, "Tab");
        WaitShown(game, LeaderboardCard, "the leaderboard");
        game.Click(785, 187); // its "关闭"
        WaitGone(game, LeaderboardCard, "the leaderboard");

        Press(game, "Escape");
        WaitShown(game, PauseCard, "the pause menu");
        game.Screenshot("pause");
        game.Click(640, 232); // "继续游戏"
        WaitGone(game, PauseCard, "the pause menu");
        Press(game, "Escape");
        WaitShown(game, PauseCard, "the pause menu");
        Press(game, "Escape");
        WaitGone(game, PauseCard, "the pause menu");
        AssertLookTurns(game);
        Assert.Equal(0, game.Stop());
    }
}
