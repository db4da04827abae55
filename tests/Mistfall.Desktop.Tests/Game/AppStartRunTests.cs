/*
 * Starts the built game as a separate process on a new data directory and then reads what it left
 * behind: the log, prefs.db and analytics.jsonl. One test runs it in a window on a virtual
 * display, where the autopilot accepts the consent window; the other runs it headless, where no
 * answer may be stored. Both must get as far as the level start.
 */
using System.Text.Json;
using Mistfall.Desktop.Tests.Host;
using Microsoft.Data.Sqlite;

namespace Mistfall.Desktop.Tests.Game;

/// <summary>The real executable's first start: the consent window in a window with network, the stored answer, the game scene, and what the start writes.</summary>
[Collection(RealDevicesCollection.Name)]
public class AppStartRunTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay _display;

    public AppStartRunTests(VirtualDisplay display) => _display = display;

    /// <summary>
    /// Turns each value into invariant text beside its stored kind, so int and string rows compare
    /// the same way. Pooling is off so that no connection keeps the file open after the read.
    /// </summary>
    private static Dictionary<string, (string kind, string value)> Prefs(string data)
    {
        var map = new Dictionary<string, (string, string)>();
        using var db = new SqliteConnection($"Data Source={Path.Combine(data, "prefs.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read()) map[r.GetString(0)] = (r.GetString(1), Convert.ToString(r.GetValue(2), System.Globalization.CultureInfo.InvariantCulture)!);
        return map;
    }

    private static List<JsonElement> Lines(string data)
    {
        var list = new List<JsonElement>();
        foreach (var line in File.ReadAllLines(Path.Combine(data, "analytics.jsonl")))
        {
            using var doc = JsonDocument.Parse(line);
            // The element belongs to the document disposed at the end of this pass; Clone lets it
            // outlive that.
            list.Add(doc.RootElement.Clone());
        }
        return list;
    }

    [XvfbFact]
    public void A_fresh_start_asks_for_consent_stores_the_answer_and_goes_on_to_the_game_scene()
    {
        var dir = Executable.TempDir("appstart");
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // Both tests write these same settings, so whether GDRPState is stored depends on how the
        // game is started.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"ads": {"consent": "applies", "initDelay": 0.2}}""");
        // Software rendering lets Mesa draw without a graphics card, and the cleared Wayland
        // variable leaves the virtual X display as the one to open on.
        var run = Executable.Run(new[] { "--data-dir", data, "--seed", "1", "--autoplay", "--seconds", "8" },
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Display, ["WAYLAND_DISPLAY"] = null, ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        Assert.True(run.ExitCode == 0, run.ToString());

        var log = File.ReadAllText(Path.Combine(data, "mistfall.log"));
        Assert.Contains("autopilot: accepting the consent window.", log);
        Assert.DoesNotContain("Exception", log);

        var prefs = Prefs(data);
        Assert.Equal(("int", "1"), prefs["GDRPState"]);
        Assert.Equal(("int", "1"), prefs["MarkerStartApp"]);
        // The stored count is the number the next start will report: after this first start it is
        // 2, while the game_start event below carries 1.
        Assert.Equal(("int", "2"), prefs["GameCounts"]);
        Assert.Equal(("int", "1"), prefs["FirstOpen"]);
        Assert.Equal("int", prefs["RegDate"].kind);
        Assert.True(long.Parse(prefs["RegDate"].value) > 0);
        Assert.Equal("string", prefs["userID"].kind);
        Assert.Matches("^[a-z0-9]{16}$", prefs["userID"].value);
        long install = long.Parse(prefs["AppsFlyerRet1InstallDate"].value);
        // The window is one to two days after the install, in seconds: an install at 1000000 gives
        // 1086400 and 1172800, both stored as text.
        Assert.Equal(("string", (install + 86400).ToString()), prefs["AppsFlyerRet1MinDate"]);
        Assert.Equal(("string", (install + 172800).ToString()), prefs["AppsFlyerRet1MaxDate"]);

        var lines = Lines(data);
        var gameStart = Assert.Single(lines, l => l.GetProperty("name").GetString() == "game_start");
        Assert.Equal("analytics", gameStart.GetProperty("service").GetString());
        Assert.Equal(1, gameStart.GetProperty("params").GetProperty("count").GetInt32());
        Assert.Single(lines, l => l.GetProperty("service").GetString() == "profile" && l.GetProperty("name").GetString() == "reg_day");
        // The game scene was reached: its hub reports the level start.
        Assert.Contains(lines, l => l.GetProperty("name").GetString() == "level_start");
    }

    [Fact]
    public void A_headless_start_cannot_show_the_window_so_it_goes_on_without_asking()
    {
        var dir = Executable.TempDir("appstart-headless");
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"ads": {"consent": "applies", "initDelay": 0.2}}""");
        var run = Executable.Run(new[] { "--headless", "--data-dir", data, "--seed", "1", "--frames", "900" });
        Assert.True(run.ExitCode == 0, run.ToString());
        // No key at all, rather than a refusal: the question was not answered. The level start
        // below shows that the game did not wait for it.
        Assert.False(Prefs(data).ContainsKey("GDRPState"));
        Assert.Contains(Lines(data), l => l.GetProperty("name").GetString() == "level_start");
    }
}
