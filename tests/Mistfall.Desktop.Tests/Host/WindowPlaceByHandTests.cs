/*
 * Drives the real game through PlayerSession and compares two things: where the window is on the
 * screen, and what settings.json holds under "display". The tests wait for a log line before
 * sending input or reading geometry, because the game runs in its own process and reacts in its
 * own time. Saved values are polled through Display and Int, which give null while there is
 * nothing to read. A place is carried from one run to the next only by handing over the same data
 * directory.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Mistfall.Desktop.Tests.Host;

/// <summary>
/// The window moved and resized by hand on a real (virtual) screen is where and how big it opens
/// the next time; a place no monitor shows any more is not taken back.
/// </summary>
[Collection(RealDevicesCollection.Name)]
public class WindowPlaceByHandTests
{
    /// <summary>
    /// Reads the file afresh on each call. A missing file, or one caught half written, gives null
    /// rather than an exception, so a WaitUntil around it simply tries again.
    /// </summary>
    private static JsonNode? Display(PlayerSession game)
    {
        string path = Path.Combine(game.DataDir, "settings.json");
        if (!File.Exists(path)) return null;
        try { return JsonNode.Parse(File.ReadAllText(path))?["display"]; }
        catch (System.Text.Json.JsonException) { return null; }
    }

    /// <summary>
    /// A missing section or key gives null, which equals no number, so a polled comparison stays
    /// false until the value is saved.
    /// </summary>
    private static int? Int(JsonNode? display, string key) => display?[key]?.GetValue<int>();

    [PlayerFact]
    public void A_window_moved_and_resized_by_hand_opens_there_and_at_that_size_next_time()
    {
        string dataDir;
        // The 1600×1000 here is the screen; the window opens at 1280×720. Moved and resized it
        // ends at 210 + 900 = 1110 by 140 + 600 = 740, still wholly on the screen.
        using (var first = PlayerSession.Start("window-moved", new PlayerSession.Options { Flags = new[] { "--scene", "Calibration" }, SizeFlags = false, Width = 1600, Height = 1000 }))
        {
            dataDir = first.DataDir;
            first.WaitForLog("window: 1280×720");
            first.MoveWindow(210, 140);
            first.ResizeWindow(900, 600);
            // Height is not part of the wait but asserted once after it, which relies on width and
            // height being saved together.
            first.WaitUntil(() => Int(Display(first), "x") == 210 && Int(Display(first), "y") == 140 && Int(Display(first), "width") == 900,
                "the window's place and size in settings.json");
            Assert.Equal(600, Int(Display(first), "height"));
            Assert.Equal(0, first.Stop());
        }

        using var next = PlayerSession.Start("window-moved-next", new PlayerSession.Options { Flags = new[] { "--scene", "Calibration" }, SizeFlags = false, Width = 1600, Height = 1000, DataDir = dataDir });
        next.WaitForLog("window: put back where it was left, at (210, 140)");
        next.Wait(0.5);
        Assert.Equal((210, 140, 900, 600), next.WindowGeometry());
        Assert.Equal(0, next.Stop());
    }

    [PlayerFact]
    public void A_window_size_chosen_in_the_settings_window_resizes_the_window_at_once_centred_on_the_screen_and_is_kept()
    {
        // A save past the consent dialog, and no advertisements in the way.
        string dir = Executable.TempDir("window-size-chosen");
        Directory.CreateDirectory(dir);
        // Without pooling, disposing the connection really closes the file, so this process holds
        // no handle on it when the game starts.
        using (var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dir, "prefs.db"), Pooling = false }.ToString()))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value);" +
                "INSERT INTO prefs VALUES ('GDRPState', 'int', 1), ('FirstOpen', 'int', 1), ('CountForRateUs', 'int', 0);";
            cmd.ExecuteNonQuery();
        }
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "ads": { "mode": "never" } }""");
        using var game = PlayerSession.Start("window-size-chosen", new PlayerSession.Options { Flags = new[] { "--seed", "2" }, SizeFlags = false, Width = 1920, Height = 1080, DataDir = dir });
        game.WaitForLog("input: the pointer is captured for play.", timeout: TimeSpan.FromSeconds(120));
        game.Wait(1.5);
        // Escape is sent only after the pointer is captured, when play has begun, so that it opens
        // the pause menu.
        game.Key("Escape");
        game.WaitForLog("screens: Pause Panel opened");
        game.Wait(0.8);
        game.Click(640, 470); // the pause menu's 设置
        game.WaitForLog("screens: Settings Panel opened");
        game.Wait(0.8);
        game.Click(640, 135); // the 画面 tab
        game.Wait(0.5);
        // Each step keeps the whole window on the 1920×1080 screen, centred, and saves that place;
        // the page is laid out for 1280 wide and scales with the window, so the button is found again.
        var steps = new[] { (1600, 900, 160, 90), (1920, 1080, 0, 0), (960, 540, 480, 270) };
        // The window's width before the coming click; the loop's last line moves it on to the size
        // just chosen.
        int width = 1280;
        foreach (var (w, h, x, y) in steps)
        {
            // Both coordinates scale by width, which works because these sizes are all 16:9. At
            // 1600 wide the click lands at (800, 272), the half pixel dropped by integer division.
            game.Click(640 * width / 1280, 218 * width / 1280); // 窗口大小
            game.WaitForLog($"window: {w}×{h}");
            // The log line alone does not prove the screen has followed, so the real geometry is
            // polled too.
            game.WaitUntil(() => game.WindowGeometry() is var (_, _, gw, gh) && gw == w && gh == h, $"the window {w}×{h} on the screen");
            game.Wait(0.3);
            game.Screenshot($"window-{w}x{h}");
            var (gx, gy, _, _) = game.WindowGeometry();
            Assert.True(gx >= 0 && gy >= 0 && gx + w <= 1920 && gy + h <= 1080, $"a {w}×{h} window at ({gx}, {gy}) is not wholly on the 1920×1080 screen");
            // Centred means half of what is left over: (1920 - 1600) / 2 = 160 and (1080 - 900) /
            // 2 = 90.
            Assert.Equal((x, y), (gx, gy));
            game.WaitUntil(() => Int(Display(game), "x") == x && Int(Display(game), "y") == y, $"the place ({x}, {y}) in settings.json");
            Assert.Equal(w, Int(Display(game), "width"));
            Assert.Equal(h, Int(Display(game), "height"));
            width = w;
        }
        Assert.Equal(0, game.Stop());
    }

    [PlayerFact]
    public void A_saved_place_off_every_monitor_is_not_taken_back()
    {
        string dir = Executable.TempDir("window-off");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "display": { "x": 5000, "y": 3000 } }""");
        using var game = PlayerSession.Start("window-off", new PlayerSession.Options { Flags = new[] { "--scene", "Calibration", "--width", "640", "--height", "480" }, Width = 1280, Height = 720, DataDir = dir });
        game.WaitForLog("is on no monitor now");
        var (x, y, _, _) = game.WindowGeometry();
        // With x at most 1160 and y at most 680, at least 120 by 40 pixels at the window's top
        // left stay on the screen.
        Assert.InRange(x, 0, 1280 - 120);
        Assert.InRange(y, 0, 720 - 40);
        Assert.Equal(0, game.Stop());
    }
}
