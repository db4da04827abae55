using System.Text.Json;
using Mistfall.Content.Progression;
using Mistfall.Desktop.Tests.Host;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Preferences;
using Mistfall.Progression;

namespace Mistfall.Desktop.Tests.Game;

/// <summary>
/// One whole play-through by the autopilot with the real executable on a fresh data directory:
/// the murder-mystery chapter a fresh installation starts in, the garden, the woods and back,
/// with the store's keys and the analytics lines checked afterwards.
/// </summary>
[Collection(RealDevicesCollection.Name)]
public class PlayThroughTests
{
    private sealed record Event(string Name, JsonElement Params);

    private static List<Event> Events(string dataDir)
    {
        var list = new List<Event>();
        foreach (var line in File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl")))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.GetProperty("service").GetString() != "analytics") continue;
            list.Add(new Event(root.GetProperty("name").GetString()!, root.GetProperty("params").Clone()));
        }
        return list;
    }

    private static int IndexOf(List<Event> events, int from, string name, int level)
    {
        for (int i = Math.Max(0, from); i < events.Count; i++)
            if (events[i].Name == name && events[i].Params.GetProperty("level").GetInt32() == level) return i;
        return -1;
    }

    // Headless runs as fast as the simulation goes: the chapters take some 400 s of game time, done in seconds.
    private const string GameSeconds = "900";

    [Fact]
    public void A_fresh_installation_is_played_through_every_chapter_and_the_store_and_the_reports_agree()
    {
        var data = Path.Combine(Executable.TempDir("playthrough"), "data");
        Directory.CreateDirectory(data);
        var run = Executable.Run(new[] { "--headless", "--autoplay", "--seconds", GameSeconds, "--seed", "1", "--data-dir", data }, timeoutSeconds: 600);
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(Path.Combine(data, "mistfall.log"));
        Assert.Contains(" 0 exceptions", log);
        Assert.DoesNotContain("Unhandled exception", log);

        // ---- the reports: the chapters in the order a player meets them ----------------------
        var events = Events(data);
        Assert.True(events.Count > 0, "no analytics line was written");
        var first = events.Find(e => e.Name == "level_start")!;
        Assert.NotNull(first);
        Assert.Equal(2, first.Params.GetProperty("level").GetInt32());
        foreach (var e in events)
        {
            if (e.Name == "level_start")
            {
                Assert.InRange(e.Params.GetProperty("level").GetInt32(), 0, 2);
                Assert.Equal(JsonValueKind.String, e.Params.GetProperty("GATest").ValueKind);
                Assert.Equal(JsonValueKind.String, e.Params.GetProperty("GAVariant").ValueKind);
            }
            else if (e.Name == "level_complete")
            {
                Assert.InRange(e.Params.GetProperty("level").GetInt32(), 0, 2);
                Assert.True(e.Params.GetProperty("time_spent").GetInt32() >= 0, e.Params.ToString());
            }
        }
        int gardenStart = IndexOf(events, 0, "level_start", 0);
        Assert.True(gardenStart > 0, "the garden chapter was never entered:\n" + log);
        int gardenDone = IndexOf(events, gardenStart, "level_complete", 0);
        Assert.True(gardenDone > gardenStart, "the garden chapter was never completed");
        Assert.True(events[gardenDone].Params.GetProperty("time_spent").GetInt32() > 0);
        int woodsStart = IndexOf(events, gardenDone, "level_start", 1);
        Assert.True(woodsStart > gardenDone, "the green-monster chapter did not follow the garden");
        int woodsDone = IndexOf(events, woodsStart, "level_complete", 1);
        Assert.True(woodsDone > woodsStart, "the woods were never escaped");
        Assert.True(IndexOf(events, woodsDone, "level_start", 2) > woodsDone, "the escape did not lead back into the round");
        // A round was played to its end before the garden: its restart started the scene again.
        Assert.True(events.Take(gardenStart).Count(e => e.Name == "level_start") >= 2, "the garden came before any round had ended");
        Assert.Matches(@"round: (the (Murder|Sheriff) side wins|the player is defeated)", log);
        // The shop was used and its mini-game bought.
        Assert.Contains(events, e => e.Name == "get_shop_item" && e.Params.GetProperty("item_name").GetString() == "足球挑战");

        // ---- the store --------------------------------------------------------------------
        using var prefs = Prefs.Open(data, new Logger());
        Assert.Equal(1, prefs.GetInt("Stage_0_Complete", -1));
        Assert.Equal(1, prefs.GetInt("Stage_1_Complete", -1));
        Assert.Equal(2, prefs.GetInt("CurrentStage", -1));
        Assert.True(prefs.GetInt("MoneyTickets", -1) >= 0);
        // Eggs are exchanged for a ticket at every tenth delivery, so fewer than ten wait.
        Assert.InRange(prefs.GetInt("EggsCollectionCount", -1), 0, 9);
        Assert.True(prefs.GetInt("CountForRateUs", 0) >= 1);
        Assert.Equal(1, prefs.GetInt("PlayerHasBeenSheriff", 0));
        Assert.Equal(1, prefs.GetInt(Content.Scenes.ChapterFlowSetup.ShedDoorName + "_Opened", 0));

        // Every rival of the table is in the store (a rival may stand at 0 or below: a sheriff bot
        // that shoots an innocent loses points); the player has points of their own.
        foreach (var nick in ProgressionSetup.Nicknames)
            Assert.True(prefs.GetInt("Leader_" + nick, int.MinValue) != int.MinValue, "no stored points for " + nick);
        Assert.True(prefs.GetInt("GoodGameAchivementAmount", 0) > 0);

        // The quests up to the one that gives the shed key are done, each with its full count.
        int current = prefs.GetInt("CurrentQuest", -1);
        int keyQuest = Array.FindIndex(ProgressionSetup.Chain, q => q.Name == Content.Scenes.ChapterFlowSetup.KeyQuestName);
        Assert.True(current > keyQuest, $"quest {current} is current; the key quest is {keyQuest}");
        for (int i = 0; i < current; i++)
        {
            var q = ProgressionSetup.Chain[i];
            Assert.Equal(1, prefs.GetInt(q.Name + "_complete", 0));
            if (q.Type is QuestTypes.Eggs or QuestTypes.Cubes) Assert.Equal(q.Target, prefs.GetInt(q.Name + "_CollectCount", -1));
        }
        int completes = events.Count(e => e.Name == "quest_complete");
        Assert.Equal(current, completes);
    }
}
