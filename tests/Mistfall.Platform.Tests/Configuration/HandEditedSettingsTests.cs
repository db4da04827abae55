/*
 * Runs one set of player files through two checks: reading them over the defaults, and writing a
 * setting into them. The first parses both texts, layers them and compares fill rate, volume and
 * log. The second saves the text to disk, lets SettingsWriter add an entry, and requires the
 * layered result to be the same before and after.
 */
using System.Text.Json.Nodes;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Diagnostics;

namespace Mistfall.Platform.Tests.Configuration;

/// <summary>settings.json as players really leave it: comments, trailing commas, a name given twice.</summary>
public sealed class HandEditedSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each row, so the directory and the log start
    /// empty and a warning from one row can't show up in another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("mistfall-handedited-").FullName;
    private readonly Logger _log = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly string Defaults = """
        { "ads": { "mode": "normal", "fillRate": 0.9 }, "audio": { "volume": 1.0 } }
        """;

    // The player's file, the fill rate and volume it must give, and a name the log must give for what gave way (or "").
    public static TheoryData<string, float, float, string> Files => new()
    {
        { """{ "ads": { "fillRate": 0.5 /* half */ } }""", 0.5f, 1f, "" },
        { """{ "ads": { "fillRate": 0.5, }, }""", 0.5f, 1f, "" },
        { "{ \"ads\": { \"mode\": \"normal\", // the usual\n \"fillRate\": 0.5 } }", 0.5f, 1f, "" },
        { """{ "audio": { "volume": 0.2 }, "audio": { "volume": 0.3 } }""", 0.9f, 0.3f, "\"audio\"" },
        { """{ "ads": { "fillRate": 0.1, "fillRate": 0.4 } }""", 0.4f, 1f, "\"ads.fillRate\"" },
        { """{ "ads": { "fillRate": 0.1 }, "ads": { "mode": "never" } }""", 0.9f, 1f, "\"ads\"" },
    };

    /// <summary>
    /// Of two sections with one name the last counts whole; they are not merged. In the row with
    /// "ads" twice, the 0.1 in the first is dropped and the fill rate comes from the defaults as
    /// 0.9.
    /// </summary>
    [Theory, MemberData(nameof(Files))]
    public void A_hand_edited_file_is_laid_over_the_defaults_the_last_of_two_names_winning(string user, float fill, float volume, string named)
    {
        var settings = SettingsFile.Layered(SettingsFile.Parse(Defaults, _log, "defaults"), SettingsFile.Parse(user, _log, "settings.json"));
        // The fallback -1 matches no expected value, so an entry lost from both layers can't pass
        // for a default.
        Assert.Equal(fill, settings.Section("ads")!.GetFloat("fillRate", -1f));
        Assert.Equal(volume, settings.Section("audio")!.GetFloat("volume", -1f));
        if (named.Length > 0)
            Assert.Contains(_log.RecentLines(), l => l.Contains(named + " is given more than once", StringComparison.Ordinal));
        else
            Assert.DoesNotContain(_log.RecentLines(), l => l.Contains("WARN", StringComparison.Ordinal));
    }

    [Theory, MemberData(nameof(Files))]
    public void The_pause_menu_writes_into_every_file_the_start_reads(string user, float fill, float volume, string named)
    {
        // The expected values play no part here, since the file is compared with itself; the
        // parameters are there because the rows are shared with the reading test.
        _ = (fill, volume, named);
        string path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, user);
        // No row has a "display" section, so the writer has to add one next to whatever the player
        // wrote.
        Assert.True(new SettingsWriter(path, _log).Set("display", "fullscreen", JsonValue.Create(true)));
        var written = SettingsFile.Parse(File.ReadAllText(path), _log, "written");
        Assert.True(written.Section("display")!.GetBool("fullscreen", false));
        // What the player wrote is still read the same way after the write.
        var before = SettingsFile.Layered(SettingsFile.Parse(Defaults, _log), SettingsFile.Parse(user, _log));
        var after = SettingsFile.Layered(SettingsFile.Parse(Defaults, _log), written);
        Assert.Equal(before.Section("ads")!.GetFloat("fillRate", -1f), after.Section("ads")!.GetFloat("fillRate", -1f));
        Assert.Equal(before.Section("audio")!.GetFloat("volume", -1f), after.Section("audio")!.GetFloat("volume", -1f));
        // A copy set aside as broken would mean the writer could not make sense of a file that the
        // reader accepts.
        Assert.Empty(Directory.GetFiles(_dir, "*.broken-*"));
    }
}
