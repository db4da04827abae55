/*
 * Checks how SettingsFile copes with bad input at three depths: a whole file, a section and a
 * single entry. Each falls back by itself, and the log names what was ignored. A file that does
 * not exist counts as normal and logs nothing.
 */
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Diagnostics;

namespace Mistfall.Platform.Tests.Configuration;

public class SettingsFileTests
{
    /// <summary>
    /// Valid JSON is not enough: an array or a string at the root is treated like a syntax error,
    /// because sections can only be looked up in an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"just a string\"")]
    [InlineData("")]
    public void A_malformed_file_means_every_default_and_says_so(string text)
    {
        var log = new Logger();
        var settings = SettingsFile.Parse(text, log, "settings.json");
        Assert.Null(settings.Section("input"));
        Assert.Equal("defaults", settings.Source);
        Assert.True(log.Contains("every setting uses its default"));
    }

    [Fact]
    public void A_broken_entry_falls_back_alone_and_is_named_in_the_log()
    {
        var log = new Logger();
        // Only "duration" and "autoClose" have the type they are read as. A wrong type costs just
        // that entry, so its neighbours in "ads" still give their own values.
        var settings = SettingsFile.Parse("""
            { "ads": { "fillRate": "lots", "duration": 6, "mode": 3, "networks": ["a", 2], "autoClose": true },
              "web": 5 }
            """, log);
        var ads = settings.Section("ads")!;
        Assert.Equal(0.9f, ads.GetFloat("fillRate", 0.9f, 0f, 1f));
        Assert.Equal(6f, ads.GetFloat("duration", 5f));
        Assert.Equal("normal", ads.GetString("mode", "normal"));
        // One element that is not a string rejects the whole list; the result is the fallback, not
        // the "a" that was readable.
        Assert.Equal(new[] { "x" }, ads.GetStringArray("networks", new[] { "x" }));
        Assert.True(ads.GetBool("autoClose", false));
        Assert.Equal(7, ads.GetInt("missing", 7));
        Assert.Null(settings.Section("web"));
        Assert.True(log.Contains("\"ads.fillRate\""));
        Assert.True(log.Contains("\"ads.mode\""));
        Assert.True(log.Contains("\"ads.networks\""));
        Assert.True(log.Contains("section \"web\""));
        Assert.False(log.Contains("\"ads.duration\""));
    }

    /// <summary>
    /// A number out of range gives the fallback 3 and is not clamped: -2 does not become 0. 1e40 is
    /// beyond the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("1e40", 3f)]      // not a finite single
    [InlineData("-2", 3f)]        // below the range
    [InlineData("0.5", 0.5f)]
    public void Numbers_outside_their_range_fall_back(string raw, float expected)
    {
        var settings = SettingsFile.Parse("{\"s\": {\"v\": " + raw + "}}", new Logger());
        Assert.Equal(expected, settings.Section("s")!.GetFloat("v", 3f, 0f, 10f));
    }

    [Fact]
    public void A_missing_file_is_quietly_the_defaults()
    {
        var log = new Logger();
        // The fresh Guid makes sure that the directory, and not just the file, is missing.
        var settings = SettingsFile.Load(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "settings.json"), log);
        Assert.Null(settings.Section("input"));
        Assert.Empty(log.RecentLines());
    }
}
