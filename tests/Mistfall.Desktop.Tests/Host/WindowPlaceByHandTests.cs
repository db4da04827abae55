using System.Text.Json.Nodes;

namespace Mistfall.Desktop.Tests.Host;

/// <summary>
/// The window moved and resized by hand on a real (virtual) screen is where and how big it opens
/// the next time; a place no monitor shows any more is not taken back.
/// </summary>
[Collection(RealDevicesCollection.Name)]
public class WindowPlaceByHandTests
{
    private static JsonNode? Display(PlayerSession game)
    {
        string path = Path.Combine(game.DataDir, "settings.json");
        if (!File.Exists(path)) return null;
        try { return JsonNode.Parse(File.ReadAllText(path))?["display"]; }
        catch (System.Text.Json.JsonException) { return null; }
    }

    private static int? Int(JsonNode? display, string key) => display?[key]?.GetValue<int>();

    [PlayerFact]
    public void A_window_moved_and_resized_by_hand_opens_there_and_at_that_size_next_time()
    {
        string dataDir;
        using (var first = PlayerSession.Start("window-moved", new PlayerSession.Options { Flags = new[] { "--scene", "Calibration" }, SizeFlags = false, Width = 1600, Height = 1000 }))
        {
            dataDir = first.DataDir;
            first.WaitForLog("window: 1280×720");
            first.MoveWindow(210, 140);
            first.ResizeWindow(900, 600);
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
    public void A_saved_place_off_every_monitor_is_not_taken_back()
    {
        string dir = Executable.TempDir("window-off");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "display": { "x": 5000, "y": 3000 } }""");
        using var game = PlayerSession.Start("window-off", new PlayerSession.Options { Flags = new[] { "--scene", "Calibration", "--width", "640", "--height", "480" }, Width = 1280, Height = 720, DataDir = dir });
        game.WaitForLog("is on no monitor now");
        var (x, y, _, _) = game.WindowGeometry();
        Assert.InRange(x, 0, 1280 - 120);
        Assert.InRange(y, 0, 720 - 40);
        Assert.Equal(0, game.Stop());
    }
}
