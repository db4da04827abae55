/*
 * Launches the real executable headless twice on one data directory and checks which stage each
 * launch reports. The first launch finds no store and must report stage 2 with the ids from the
 * remote config; the test then changes the stored stage itself, and the second launch must report
 * that one. LevelStarts reads the results back from the analytics file, which keeps the lines of
 * both launches.
 */
using System.Text.Json;
using Mistfall.Desktop.Tests.Host;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Preferences;

namespace Mistfall.Desktop.Tests.Game;

[Collection(RealDevicesCollection.Name)]
public class FreshStartTests
{
    private static List<JsonElement> LevelStarts(string dataDir)
    {
        var list = new List<JsonElement>();
        foreach (var line in File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl")))
        {
            using var doc = JsonDocument.Parse(line);
            // The document is disposed at the end of each pass, so the element is cloned to stay
            // readable in the returned list.
            if (doc.RootElement.GetProperty("name").GetString() == "level_start") list.Add(doc.RootElement.Clone());
        }
        return list;
    }

    [Fact]
    public void A_fresh_start_reports_stage_two_with_the_ab_ids_and_a_second_start_reads_the_store_back()
    {
        var dir = Executable.TempDir("fresh");
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "remote-config.json"),
            """{"values": {"inter_timer": "45"}, "abTestId": "spring-test", "abVariantId": "B"}""");
        // The start no longer waits for the remote values; delivered at once, they are there before the
        // game scene's first report.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"remoteConfig": {"fetchDelay": 0}}""");

        var first = Executable.Run(new[] { "--headless", "--frames", "600", "--data-dir", data, "--seed", "1" });
        Assert.True(first.ExitCode == 0, first.ToString());
        var starts = LevelStarts(data);
        var start = Assert.Single(starts);
        var p = start.GetProperty("params");
        Assert.Equal(2, p.GetProperty("level").GetInt32());
        Assert.Equal("spring-test", p.GetProperty("GATest").GetString());
        Assert.Equal("B", p.GetProperty("GAVariant").GetString());
        Assert.Equal("analytics", start.GetProperty("service").GetString());
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")));

        // The garden chapter was reached and saved; the next launch must start from it.
        using (var prefs = Prefs.Open(data, new Logger()))
        {
            // Stage 0 differs from the 2 a fresh store gives, so a second launch that ignored the
            // store would fail the last assertion.
            prefs.SetInt("CurrentStage", 0);
            prefs.Commit();
        }
        var second = Executable.Run(new[] { "--headless", "--frames", "600", "--data-dir", data, "--seed", "2" });
        Assert.True(second.ExitCode == 0, second.ToString());
        // The whole file is read again: index 0 is the first launch's entry, index 1 the second's.
        starts = LevelStarts(data);
        Assert.Equal(2, starts.Count);
        Assert.Equal(0, starts[1].GetProperty("params").GetProperty("level").GetInt32());
    }
}
