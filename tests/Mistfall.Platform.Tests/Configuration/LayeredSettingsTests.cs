/*
 * Checks that the player's settings lie over the shipped defaults entry by entry, and that writing
 * one entry leaves the others alone. The layering tests work on parsed text only. The writing
 * tests put a real settings.json in a temporary directory, change it through SettingsWriter and
 * load it again with SettingsFile.Load to see what a later start would read.
 */
using System.Text.Json.Nodes;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Diagnostics;

namespace Mistfall.Platform.Tests.Configuration;

public sealed class LayeredSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mistfall-settings-").FullName;
    private readonly Logger _log = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly string Defaults = """
        { "ads": { "mode": "normal", "fillRate": 0.9, "networks": ["a", "b"] }, "web": { "privacyUrl": "https://d/p" } }
        """;

    /// <summary>
    /// Text that can't be parsed adds no entries, so the "{ not json" row reads the same as "{}".
    /// </summary>
    [Theory]
    // the player's file, then what the merged ads section must read
    [InlineData("{}", "normal", 0.9f)]
    [InlineData("""{ "ads": { "mode": "never" } }""", "never", 0.9f)]
    [InlineData("""{ "ads": { "fillRate": 0.25 }, "input": {} }""", "normal", 0.25f)]
    [InlineData("{ not json", "normal", 0.9f)]
    public void The_players_entries_lie_over_the_shipped_ones_one_by_one(string user, string mode, float fill)
    {
        var merged = SettingsFile.Layered(SettingsFile.Parse(Defaults, _log), SettingsFile.Parse(user, _log));
        var ads = merged.Section("ads")!;
        Assert.Equal(mode, ads.GetString("mode", "?"));
        Assert.Equal(fill, ads.GetFloat("fillRate", -1f));
        // None of the rows mentions "networks" or "web", so both must come through from the
        // defaults even when "ads" itself is partly overridden.
        Assert.Equal(new[] { "a", "b" }, ads.GetStringArray("networks", Array.Empty<string>()));
        Assert.Equal("https://d/p", merged.Section("web")!.GetString("privacyUrl", ""));
    }

    /// <summary>
    /// Merging goes member by member only where both sides are objects. Here the 5 takes the place
    /// of the whole default section, and Section gives null for it, not the default privacyUrl.
    /// </summary>
    [Fact]
    public void A_section_that_is_not_an_object_replaces_the_default_section()
    {
        var merged = SettingsFile.Layered(SettingsFile.Parse(Defaults, _log), SettingsFile.Parse("""{ "web": 5 }""", _log));
        Assert.Null(merged.Section("web"));
    }

    [Fact]
    public void Writing_one_entry_keeps_everything_else_the_player_wrote()
    {
        string path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, """{ "input": { "jump": ["Space"] }, "audio": { "volume": 0.3, "muted": false } }""");
        var writer = new SettingsWriter(path, _log);
        Assert.True(writer.Set("audio", "volume", JsonValue.Create(0.8)));
        // The second write starts from the file the first one left, so the volume read back below
        // also shows that it was not undone.
        Assert.True(writer.Set("display", "fullscreen", JsonValue.Create(true)));

        var back = SettingsFile.Load(path, _log);
        Assert.Equal(0.8f, back.Section("audio")!.GetFloat("volume", -1f), 3);
        // The fallback is the opposite of the stored value, so false can only have come from the
        // file.
        Assert.False(back.Section("audio")!.GetBool("muted", true));
        Assert.True(back.Section("display")!.GetBool("fullscreen", false));
        Assert.Equal(new[] { "Space" }, back.Section("input")!.GetStringArray("jump", Array.Empty<string>()));
        // A leftover temporary file would mean that the write did not finish its clean-up.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_broken_file_is_kept_aside_before_a_new_one_is_written()
    {
        string path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, "{ \"input\": oops");
        // The write still succeeds, but into a new file: the unreadable text can't be edited in
        // place, so it is first kept under a ".broken-" name with its content unchanged.
        Assert.True(new SettingsWriter(path, _log).Set("audio", "volume", JsonValue.Create(0.5)));
        var aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.broken-*"));
        Assert.Equal("{ \"input\": oops", File.ReadAllText(aside));
        Assert.Equal(0.5f, SettingsFile.Load(path, _log).Section("audio")!.GetFloat("volume", -1f), 3);
    }
}
