/*
 * Checks the texts of the advertisement card in two ways. One test collects the lines for each
 * configured network and rejects network names and disallowed Latin words. The other plays an
 * advertisement on LocalAdMediation through Watch, which records one Seen per frame, and then
 * compares each recorded text with what happened later in the same recording. Promises about
 * closing or rewards are thus judged against the mediation's own behaviour.
 */
using System.Text.RegularExpressions;
using Mistfall.Desktop.UI;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services.Ads;
using Mistfall.Platform.Tests.UI;

namespace Mistfall.Desktop.Tests.UI;

/// <summary>
/// The stand-in advertisement's card speaks Chinese, whichever network delivered it, and what it
/// says is what the local mediation really does with the advertisement on screen.
/// </summary>
public class AdCardTextsTests
{
    public static TheoryData<string> Networks()
    {
        var data = new TheoryData<string>();
        // The names come from the default settings, so a network added there is tested without
        // touching this class.
        foreach (var n in new AdSettings().Networks) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Networks))]
    public void No_line_of_the_card_shows_the_networks_name_or_other_latin_words(string network)
    {
        var lines = new List<string> { AdCardTexts.Line(network), AdCardTexts.CloseLabel };
        foreach (bool rewarded in new[] { true, false })
        {
            lines.Add(AdCardTexts.Title(rewarded));
            // Every countdown kind is paired with no time left and with some left, so wording used
            // only at zero is covered too.
            foreach (var countdown in Enum.GetValues<AdCardTexts.Countdown>())
            foreach (int left in new[] { 0, 4 })
                lines.Add(AdCardTexts.Status(rewarded, countdown, left));
        }
        foreach (var line in lines)
        {
            Assert.DoesNotContain(network, line, StringComparison.OrdinalIgnoreCase);
            Assert.Empty(LatinWords.Disallowed(line));
        }
    }

    private const string Key = "Qx7_mistfallLocalKey_0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ_9a";
    private const string Inter = "0123456789abcdef", Reward = "fedcba9876543210";

    /// <summary>
    /// One frame of the card: At is the advertisement's own elapsed time, not the host's clock, and
    /// once it has closed the texts are empty and CanClose is false.
    /// </summary>
    private readonly record struct Seen(float At, string Status, string Button, bool CanClose, bool Closed);

    /// <summary>
    /// Shows one advertisement of <paramref name="kind"/> on the local mediation as the game's
    /// placements do and reads the card every frame, as the card draws it, for <paramref name="seconds"/>.
    /// </summary>
    private static List<Seen> Watch(AdKind kind, bool autoClose, float seconds)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        host.Load("Ads", _ => { });
        var ads = host.Engine.System<LocalAdMediation>();
        // Settings go in before initialization. Fixed load delays and known durations keep the
        // timing predictable: 5 s for an interstitial, 8 s for a rewarded one, with closing set to
        // 2 s for both.
        ads.ApplySettings(new AdSettings
        {
            SdkKey = Key, InterstitialUnitId = Inter, RewardedUnitId = Reward, Mode = AdFailureMode.Always,
            LoadDelayMin = 0.1f, LoadDelayMax = 0.1f, InitDelay = 0f,
            InterstitialDuration = 5f, RewardedDuration = 8f, InterstitialCloseAfter = 2f, RewardedCloseAfter = 2f,
            AutoClose = autoClose,
        });
        ads.SetSdkKey(Key);
        ads.Initialize();
        Assert.True(host.RunUntil(() => ads.IsInitialized, 600));
        var channel = kind == AdKind.Rewarded ? (IFullScreenAds)ads.Rewarded : ads.Interstitial;
        string unit = kind == AdKind.Rewarded ? Reward : Inter;
        channel.Load(unit);
        Assert.True(host.RunUntil(() => channel.IsReady(unit), 600), "the advertisement never loaded");
        channel.Show(unit);
        host.Step();
        // This reference is kept because CurrentAd becomes null after closing, while the closing
        // time is still read from the object's Elapsed.
        var ad = ads.CurrentAd;
        Assert.NotNull(ad);
        var seen = new List<Seen>();
        for (float t = 0f; t < seconds; t += host.FrameDelta)
        {
            var now = ads.CurrentAd;
            // The text is read before the step, so status, button and CanClose all belong to the
            // same frame.
            seen.Add(now == null
                ? new Seen(ad!.Elapsed, "", "", false, true)
                : new Seen(now.Elapsed, AdCardTexts.Status(now, ads.AutoClose), AdCardTexts.CloseLabel, now.CanClose, false));
            host.Step();
        }
        return seen;
    }

    /// <summary>
    /// Pulls each run of digits out of a text as a whole number, so "12" counts as one countdown,
    /// and a text without digits gives an empty list.
    /// </summary>
    private static List<int> Numbers(string text)
    {
        var list = new List<int>();
        foreach (Match m in Regex.Matches(text, @"\d+")) list.Add(int.Parse(m.Value));
        return list;
    }

    [Theory]
    [InlineData(AdKind.Interstitial, false)]
    [InlineData(AdKind.Interstitial, true)]
    [InlineData(AdKind.Rewarded, false)]
    [InlineData(AdKind.Rewarded, true)]
    public void The_card_counts_down_one_thing_and_says_only_what_the_advertisement_will_do(AdKind kind, bool autoClose)
    {
        // Twelve seconds outlast both the 5 s and the 8 s advertisement, so one that closes by
        // itself does so within the recording.
        var seen = Watch(kind, autoClose, 12f);
        // With no closed frame this falls back to 0, but it is only used where the card claims to
        // close by itself, which is accepted only when autoClose is set.
        float closedAt = seen.FirstOrDefault(s => s.Closed).At;
        bool closed = seen.Any(s => s.Closed);
        // Where advertisements close by themselves this one did, and only then; elsewhere it waits for the button.
        Assert.Equal(autoClose, closed);

        foreach (var s in seen.Where(s => !s.Closed))
        {
            var numbers = Numbers(s.Status).Concat(Numbers(s.Button)).ToList();
            Assert.True(numbers.Count <= 1, $"at {s.At:0.00} s the card shows two countdowns: \"{s.Status}\" / \"{s.Button}\"");
            bool claimsItCloses = s.Status.Contains("自动关闭");
            Assert.True(!claimsItCloses || autoClose, $"at {s.At:0.00} s the card says it closes by itself: \"{s.Status}\"");
            // Countdowns show whole seconds rounded up: a shown 3 means closing comes 2 to 3
            // seconds later, with 0.05 s of slack for frame steps.
            if (claimsItCloses)
                Assert.InRange(closedAt - s.At, numbers[0] - 1f, numbers[0] + 0.05f);
            if (s.Status.Contains("后可以关闭"))
            {
                Assert.False(s.CanClose);
                // The promise is checked against the first recorded frame in which closing really
                // was possible.
                var opens = seen.First(x => x.CanClose);
                Assert.InRange(opens.At - s.At, numbers[0] - 1f, numbers[0] + 0.05f);
            }
            if (s.Status.Contains("关闭即可") || s.Status.Contains("关闭广告即可")) Assert.True(s.CanClose, $"at {s.At:0.00} s the card says to close it before the button works");
            // The 8 is the RewardedDuration set in Watch and has to change along with it.
            if (kind == AdKind.Rewarded && s.Status.Contains("获得奖励 · 还剩"))
                Assert.InRange(8f - s.At, numbers[0] - 1f, numbers[0] + 0.05f);
        }
        // Left alone, an advertisement that does not close itself ends on words that say how to go on.
        if (!autoClose) Assert.Contains("关闭", seen[^1].Status);
    }
}
