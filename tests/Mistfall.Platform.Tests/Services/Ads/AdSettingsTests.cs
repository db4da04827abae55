/*
 * Checks how the "ads" section of the settings becomes an AdSettings value, and which keys and
 * unit ids count as valid. The Read helper wraps a piece of JSON in a section and returns the
 * settings along with the log that collected the warnings. The rule under test is that a bad entry
 * costs that entry alone: it takes its default, the log names it once, and its neighbours keep
 * their values. One test runs the whole service on broken settings to show that it still answers
 * loads.
 */
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Services.Ads;

namespace Mistfall.Platform.Tests.Services.Ads;

public class AdSettingsTests
{
    /// <summary>
    /// Takes the inside of the section without its outer braces. Parsing and reading share one new
    /// logger, so a warning count covers both steps and starts from zero on each call.
    /// </summary>
    private static (AdSettings settings, Logger log) Read(string sectionBody)
    {
        var log = new Logger();
        var file = SettingsFile.Parse("{\"ads\": {" + sectionBody + "}}", log);
        return (AdSettings.Read(file.Section("ads"), log), log);
    }

    [Fact]
    public void A_full_section_is_read_entry_by_entry()
    {
        // With two dollar signs a value is inserted by double braces, which leaves the single
        // braces of the "duration" object as plain JSON.
        var (s, log) = Read($$"""
            "sdkKey": "{{AdFixture.Key}}", "interstitialUnitId": "{{AdFixture.Inter}}", "rewardedUnitId": "{{AdFixture.Reward}}",
            "bannerUnitId": "{{AdFixture.BannerUnit}}", "mode": "flaky", "fillRate": 0.5, "failureRate": 0.25,
            "loadDelay": [0.1, 0.3], "networks": ["a", "b"], "duration": {"interstitial": 3, "rewarded": 12},
            "closeAfter": 1.5, "consent": "applies", "initDelay": 0.7, "autoClose": true, "seed": 77
            """);
        // No warning means that each name and value in the section was recognised, so a renamed
        // entry fails here first.
        Assert.Equal(0, log.WarningCount);
        Assert.Equal(AdFixture.Key, s.SdkKey);
        Assert.Equal((AdFixture.Inter, AdFixture.Reward, AdFixture.BannerUnit), (s.InterstitialUnitId, s.RewardedUnitId, s.BannerUnitId));
        Assert.Equal(AdFailureMode.Flaky, s.Mode);
        Assert.Equal((0.5f, 0.25f), (s.FillRate, s.FailureRate!.Value));
        Assert.Equal((0.1f, 0.3f), (s.LoadDelayMin, s.LoadDelayMax));
        Assert.Equal(new[] { "a", "b" }, s.Networks);
        Assert.Equal((3f, 12f), (s.InterstitialDuration, s.RewardedDuration));
        // A single number sets both kinds, whereas the "duration" object above gives each kind its
        // own.
        Assert.Equal((1.5f, 1.5f), (s.InterstitialCloseAfter, s.RewardedCloseAfter));
        Assert.Equal(ConsentDialogState.Applies, s.Consent);
        Assert.Equal((0.7f, true, 77), (s.InitDelay, s.AutoClose, s.Seed));
    }

    /// <summary>
    /// A missing section is a normal case and must not be warned about. FailureRate stays null
    /// instead of taking a number, which lets the flaky mode tell an unset rate, where it
    /// alternates, from a rate of 0.
    /// </summary>
    [Fact]
    public void Defaults_without_a_section()
    {
        var log = new Logger();
        var s = AdSettings.Read(SettingsFile.Parse("{}", log).Section("ads"), log);
        Assert.Equal(AdFailureMode.Normal, s.Mode);
        Assert.Equal(0.9f, s.FillRate);
        Assert.Equal((0.5f, 2f), (s.LoadDelayMin, s.LoadDelayMax));
        Assert.Equal((5f, 8f), (s.InterstitialDuration, s.RewardedDuration));
        Assert.Equal(("", "", "", ""), (s.SdkKey, s.InterstitialUnitId, s.RewardedUnitId, s.BannerUnitId));
        Assert.Null(s.FailureRate);
        Assert.False(s.AutoClose);
        Assert.Equal(0, log.WarningCount);
    }

    /// <summary>
    /// Rows hold one broken entry, the name the log must quote, and a function that picks the
    /// affected values for comparison with the defaults. A partly good entry is dropped whole:
    /// ["a", 2] does not keep "a", and [2, 1] is refused because its minimum exceeds its maximum.
    /// The misspelled "colseAfter" is reported under the name as written and leaves the close times
    /// at their defaults.
    /// </summary>
    public static TheoryData<string, string, Func<AdSettings, object?>> BrokenEntries => new()
    {
        { "\"mode\": \"sometimes\"", "ads.mode", s => s.Mode },
        { "\"mode\": 3", "ads.mode", s => s.Mode },
        { "\"fillRate\": 1.5", "ads.fillRate", s => s.FillRate },
        { "\"fillRate\": \"lots\"", "ads.fillRate", s => s.FillRate },
        { "\"failureRate\": -0.1", "ads.failureRate", s => s.FailureRate },
        { "\"loadDelay\": [2, 1]", "ads.loadDelay", s => (s.LoadDelayMin, s.LoadDelayMax) },
        { "\"loadDelay\": \"fast\"", "ads.loadDelay", s => (s.LoadDelayMin, s.LoadDelayMax) },
        { "\"loadDelay\": [1, 2, 3]", "ads.loadDelay", s => (s.LoadDelayMin, s.LoadDelayMax) },
        { "\"networks\": []", "ads.networks", s => string.Join(",", s.Networks) },
        { "\"networks\": [\"a\", 2]", "ads.networks", s => string.Join(",", s.Networks) },
        { "\"networks\": [\"a\", \" \"]", "ads.networks", s => string.Join(",", s.Networks) },
        { "\"duration\": -1", "ads.duration", s => (s.InterstitialDuration, s.RewardedDuration) },
        { "\"duration\": {\"interstitial\": \"x\"}", "ads.duration", s => (s.InterstitialDuration, s.RewardedDuration) },
        { "\"duration\": {\"banner\": 3}", "ads.duration", s => (s.InterstitialDuration, s.RewardedDuration) },
        { "\"closeAfter\": true", "ads.closeAfter", s => (s.InterstitialCloseAfter, s.RewardedCloseAfter) },
        { "\"consent\": \"maybe\"", "ads.consent", s => s.Consent },
        { "\"initDelay\": -1", "ads.initDelay", s => s.InitDelay },
        { "\"autoClose\": \"yes\"", "ads.autoClose", s => s.AutoClose },
        { "\"seed\": 1.5", "ads.seed", s => s.Seed },
        { "\"interstitialUnitId\": \"xyz\"", "ads.interstitialUnitId", s => s.InterstitialUnitId },
        { "\"rewardedUnitId\": 1234", "ads.rewardedUnitId", s => s.RewardedUnitId },
        { "\"bannerUnitId\": \"00112233aabbccdz\"", "ads.bannerUnitId", s => s.BannerUnitId },
        { "\"sdkKey\": \"abc\"", "ads.sdkKey", s => s.SdkKey },
        { "\"colseAfter\": 3", "ads.colseAfter", s => (s.InterstitialCloseAfter, s.RewardedCloseAfter) },
    };

    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void A_broken_entry_falls_back_to_its_default_and_the_log_names_it(string entry, string named, Func<AdSettings, object?> value)
    {
        // A good entry next to the broken one must survive it.
        string neighbour = entry.StartsWith("\"seed\"", StringComparison.Ordinal) ? "\"initDelay\": 0.125" : "\"seed\": 99";
        var (s, log) = Read(entry + ", " + neighbour);
        Assert.Equal(value(AdSettings.Default), value(s));
        Assert.True(log.Contains($"\"{named}\""), string.Join("\n", log.RecentLines()));
        // Exactly one warning shows that the broken entry is reported once and that the good
        // neighbour causes none.
        Assert.Equal(1, log.WarningCount);
        if (neighbour.Contains("seed", StringComparison.Ordinal)) Assert.Equal(99, s.Seed);
        else Assert.Equal(0.125f, s.InitDelay);
    }

    /// <summary>
    /// Three bad entries at once must each be named, and the service must still run on what is
    /// left.
    /// </summary>
    [Fact]
    public void Broken_settings_still_run_the_service_on_defaults()
    {
        using var f = new AdFixture(("mode", "\"sometimes\""), ("fillRate", "2"), ("duration", "\"long\""));
        Assert.Equal(AdFailureMode.Normal, f.Settings.Mode);
        Assert.Equal(0.9f, f.Settings.FillRate);
        Assert.True(f.Log.Contains("\"ads.mode\""));
        Assert.True(f.Log.Contains("\"ads.fillRate\""));
        Assert.True(f.Log.Contains("\"ads.duration\""));
        f.Load(AdKind.Rewarded);
        // At the default fill rate of 0.9 a load may also miss, so either answer will do. What
        // matters is that one arrives.
        Assert.True(f.Host.RunUntil(() => f.Has("rewarded.Loaded") || f.Has("rewarded.LoadFailed"), 1_000));
    }

    /// <summary>
    /// Covers both cases of letters, one digit too few, one too many, and a "g". The id starting
    /// with a full-width zero has 16 characters and that zero is a digit in Unicode, so the check
    /// has to accept ASCII digits only. Null gives false and must not throw.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef", true)]
    [InlineData("0123456789ABCDEF", true)]
    [InlineData("0123456789abcde", false)]
    [InlineData("0123456789abcdef0", false)]
    [InlineData("0123456789abcdeg", false)]
    [InlineData("０123456789abcdef", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Unit_ids_are_exactly_sixteen_hex_digits(string? id, bool valid) =>
        Assert.Equal(valid, AdSettings.IsValidAdUnitId(id));

    /// <summary>
    /// The first bad key is one character too long. The next two keep the length of 86 and swap one
    /// underscore for a hyphen or an "é", which shows that letters outside ASCII do not count.
    /// </summary>
    [Theory]
    [InlineData(AdFixture.Key, true)]
    [InlineData(AdFixture.Key + "a", false)]
    [InlineData("Qx7-mistfallLocalKey_0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ_9a", false)]
    [InlineData("Qx7émistfallLocalKey_0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ_9a", false)]
    [InlineData("", false)]
    public void Sdk_keys_are_86_letters_digits_or_underscores(string key, bool valid) =>
        Assert.Equal(valid, AdSettings.IsValidSdkKey(key));
}
