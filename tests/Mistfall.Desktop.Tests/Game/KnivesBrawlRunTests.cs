using System.Text.Json;
using Mistfall.Desktop.Tests.Host;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Preferences;

namespace Mistfall.Desktop.Tests.Game;

/// <summary>The knives-brawl maps played by the autopilot with the real executable.</summary>
[Collection(RealDevicesCollection.Name)]
public class KnivesBrawlRunTests
{
    private static int Count(string dataDir, string eventName)
    {
        int n = 0;
        foreach (var line in File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl")))
        {
            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.GetProperty("name").GetString() == eventName) n++;
        }
        return n;
    }

    [Theory]
    [InlineData("KnivesBrawlIsland")]
    [InlineData("KnivesBrawlRooftops")]
    public void The_autopilot_scores_knife_hits_and_the_match_ends_into_the_game_scene(string map)
    {
        var data = Path.Combine(Executable.TempDir("brawl"), "data");
        Directory.CreateDirectory(data);
        // A short match, so its end and the restart fit in the run.
        File.WriteAllText(Path.Combine(data, "remote-config.json"), """{"values": {"knivesbrawl_time": "25"}}""");
        // Delivered at once, so the match (which reads its length when it starts) already has it.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"remoteConfig": {"fetchDelay": 0}}""");

        var run = Executable.Run(new[] { "--headless", "--autoplay", "--seconds", "40", "--scene", map, "--data-dir", data, "--seed", "4" });
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(Path.Combine(data, "mistfall.log"));
        Assert.Contains("0 exceptions", log);

        using (var prefs = Prefs.Open(data, new Logger()))
            Assert.True(prefs.GetInt("KnivesSlashes", 0) > 0, "no knife hit scored in the match");
        // One level start for the map, one for the game scene the match's end restarts into.
        Assert.True(Count(data, "level_start") >= 2, log);
    }
}
