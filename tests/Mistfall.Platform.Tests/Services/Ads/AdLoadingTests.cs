/*
 * Checks loading: when a load is answered, whether it fills, which network fills it, and which ad
 * units are accepted. Each test sets delays, rates or a mode through fixture settings, asks for a
 * load, steps the host and reads the recorded events. A unit that holds an advertisement does not
 * load another, so the tests that load repeatedly show and get rid of each one before the next
 * round. Random outcomes are pinned down by extreme rates, a seed or a scripted source of draws.
 */
using Mistfall.Platform.Randomness;
using Mistfall.Platform.Services.Ads;

namespace Mistfall.Platform.Tests.Services.Ads;

public class AdLoadingTests
{
    /// <summary>
    /// Looks just before and just after the delay: silent and not ready 0.05 s early, then loaded
    /// no more than 0.05 s late. For a delay of 1 s the answer must fall between 1 and 1.05 s after
    /// the request.
    /// </summary>
    [Theory]
    [InlineData(AdKind.Interstitial, 1.0f)]
    [InlineData(AdKind.Rewarded, 1.5f)]
    [InlineData(AdKind.Interstitial, 0.5f)]
    public void A_load_answers_after_its_delay_on_the_main_loop(AdKind kind, float delay)
    {
        // The number is pasted into JSON, so it needs a decimal point even on a machine whose
        // culture writes a comma.
        using var f = new AdFixture(("loadDelay", delay.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        string loaded = AdFixture.Prefix(kind) + ".Loaded";
        float asked = f.Now;
        f.Load(kind);
        Assert.Empty(f.Events);
        Assert.False(f.Of(kind).IsReady(AdFixture.UnitOf(kind)));

        f.Host.RunSeconds(delay - 0.05f);
        Assert.Empty(f.Events);
        Assert.False(f.Of(kind).IsReady(AdFixture.UnitOf(kind)));

        Assert.True(f.RunUntilEvent(loaded, 20));
        var e = f.First(loaded);
        Assert.False(e.InsideCall);
        Assert.Equal(AdFixture.UnitOf(kind), e.Unit);
        Assert.InRange(e.At - asked, delay, delay + 0.05f);
        Assert.True(f.Of(kind).IsReady(AdFixture.UnitOf(kind)));
    }

    /// <summary>
    /// Calls whose outcome is known at once, each with a label for the failure message and the one
    /// event it must cause. None has a delay to wait for, which makes them the likeliest to raise
    /// their event too early.
    /// </summary>
    public static TheoryData<string, Action<LocalAdMediation>, string> ImmediateAnswers => new()
    {
        { "zero delay load", a => a.Interstitial.Load(AdFixture.Inter), "inter.Loaded" },
        { "bad unit", a => a.Rewarded.Load("nope"), "rewarded.LoadFailed" },
        { "show with nothing loaded", a => a.Interstitial.Show(AdFixture.Inter), "inter.DisplayFailed" },
        { "banner with a bad unit", a => a.Banner.CreateBanner(""), "banner.LoadFailed" },
    };

    [Theory]
    [MemberData(nameof(ImmediateAnswers))]
    public void Even_an_immediate_answer_never_comes_from_inside_the_call(string what, Action<LocalAdMediation> call, string expected)
    {
        using var f = new AdFixture(("loadDelay", "0"));
        f.Call(() => call(f.Ads));
        // Callers may rely on no event being raised before their call returns, even with a load
        // delay of zero. The answer has to wait for the host's next steps.
        Assert.True(f.Events.Count == 0, what);
        f.Host.Step(2);
        Assert.Equal(new[] { expected }, f.Names());
        Assert.False(f.Events[0].InsideCall);
    }

    /// <summary>
    /// Rows give the mode, further settings as a JSON object, and the expected result of six loads
    /// in a row. Plain "flaky" alternates, starting with a failure, but a failureRate replaces that
    /// pattern. "normal" is tested at rates 0 and 1, where the draws cannot change the result.
    /// "display-fails" fills its loads, as the trouble comes later, when the advertisement is
    /// shown.
    /// </summary>
    public static TheoryData<string, string, bool[]> Modes => new()
    {
        { "always", "{}", new[] { true, true, true, true, true, true } },
        { "never", "{}", new[] { false, false, false, false, false, false } },
        { "flaky", "{}", new[] { false, true, false, true, false, true } },
        { "flaky", "{\"failureRate\": 1}", new[] { false, false, false, false, false, false } },
        { "flaky", "{\"failureRate\": 0}", new[] { true, true, true, true, true, true } },
        { "normal", "{\"fillRate\": 0}", new[] { false, false, false, false, false, false } },
        { "normal", "{\"fillRate\": 1}", new[] { true, true, true, true, true, true } },
        { "display-fails", "{}", new[] { true, true, true, true, true, true } },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_mode_fills_or_fails_loads_as_it_says(string mode, string extra, bool[] expectedFills)
    {
        // Closing by itself after 0.1 s, each shown advertisement clears the screen without the
        // test having to press close.
        var entries = new List<(string, string)> { ("mode", $"\"{mode}\""), ("autoClose", "true"), ("duration", "0.1") };
        // GetRawText keeps each value as JSON text, the form the fixture takes its settings in.
        using (var doc = System.Text.Json.JsonDocument.Parse(extra))
            foreach (var p in doc.RootElement.EnumerateObject()) entries.Add((p.Name, p.Value.GetRawText()));
        using var f = new AdFixture(entries.ToArray());

        var fills = new List<bool>();
        foreach (var _ in expectedFills)
        {
            bool filled = f.LoadAndWait(AdKind.Interstitial);
            fills.Add(filled);
            if (!filled)
            {
                var error = f.Events[^1].Error!;
                Assert.Equal(AdErrorCode.NoFill, error.Code);
                continue;
            }
            // Empty the unit again so the next load is a real one.
            f.Show(AdKind.Interstitial);
            Assert.True(f.Host.RunUntil(() => f.Has("inter.Hidden") || f.Has("inter.DisplayFailed"), 2_000));
            // The advertisement is used up even if its display failed. This differs from a show
            // refused because another one is on screen, which leaves it ready.
            Assert.False(f.Ads.Interstitial.IsReady(AdFixture.Inter));
            string expectedEnd = mode == "display-fails" ? "inter.DisplayFailed" : "inter.Hidden";
            Assert.Equal(expectedEnd, f.Events[^1].Name);
            if (mode == "display-fails")
            {
                Assert.Equal(AdErrorCode.DisplayFailed, f.Events[^1].Error!.Code);
                Assert.False(f.Has("inter.Displayed"));
            }
            // A Hidden event left over from this round would end the next round's wait before its
            // advertisement had closed.
            f.Events.Clear();
        }
        Assert.Equal(expectedFills, fills);
    }

    /// <summary>
    /// Makes 24 loads at a fill rate of one half and describes each as text, such as "nofill@60"
    /// for a miss after half a second. Two runs can then be compared as plain lists.
    /// </summary>
    private static List<string> Run(int seed)
    {
        using var f = new AdFixture(("mode", "\"normal\""), ("fillRate", "0.5"), ("loadDelay", "[0.1, 1]"), ("seed", seed.ToString()));
        var outcomes = new List<string>();
        for (int i = 0; i < 24; i++)
        {
            float asked = f.Now;
            bool filled = f.LoadAndWait(AdKind.Rewarded);
            var e = f.Events[^1];
            // Turns the waiting time into whole steps at 120 a second, so small floating point
            // differences between clock readings do not make equal runs look different.
            int frames = (int)MathF.Round((e.At - asked) * 120f);
            outcomes.Add(filled ? $"{e.Info!.NetworkName}@{frames}" : $"nofill@{frames}");
            if (filled)
            {
                // The unit must be emptied before the next load, since a unit that is still full
                // would give no new answer.
                f.Show(AdKind.Rewarded);
                f.Host.Step();
                Assert.True(f.Ads.CurrentAd!.CanClose || f.Host.RunUntil(() => f.Ads.CurrentAd!.CanClose, 2_000));
                f.Ads.CloseCurrentAd();
                f.Host.Step();
            }
        }
        return outcomes;
    }

    /// <summary>
    /// The same seed must reproduce the whole list, and a different seed must not. The checks after
    /// that guard against an empty proof, for instance a run in which each load filled from the
    /// same network.
    /// </summary>
    [Fact]
    public void A_seed_replays_the_same_fills_networks_and_delays()
    {
        var first = Run(1234);
        var again = Run(1234);
        var other = Run(98765);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // The run is only a replay if it had something to replay: fills, misses and more than one network.
        Assert.Contains(first, o => o.StartsWith("nofill", StringComparison.Ordinal));
        var networks = new HashSet<string>();
        // Cuts each outcome at the "@" to keep just the network name, so differing delays do not
        // count as different networks.
        foreach (var o in first)
            if (!o.StartsWith("nofill", StringComparison.Ordinal)) networks.Add(o[..o.IndexOf('@')]);
        Assert.True(networks.Count > 1, string.Join(", ", first));
    }

    /// <summary>
    /// Traces two loads through five scripted draws. The first takes 0.25 as its delay within [0,
    /// 1], fills because 0.89 is below the rate of 0.9, and picks the last network with a draw of
    /// exactly 1, which must not run past the end of the list. The second waits 0.75 s and misses,
    /// because a draw equal to the rate is no fill.
    /// </summary>
    [Fact]
    public void Fills_follow_the_draws_in_the_documented_order()
    {
        // delay, fill draw, network index: one load that fills from the second network, one that misses.
        var script = new ScriptedRandomSource(0.25f, 0.89f, 1f, 0.75f, 0.9f);
        using var f = new AdFixture(true, script, ("mode", "\"normal\""), ("fillRate", "0.9"), ("loadDelay", "[0, 1]"), ("networks", "[\"north\", \"south\"]"));
        float asked = f.Now;
        Assert.True(f.LoadAndWait(AdKind.Interstitial));
        Assert.Equal("south", f.Events[^1].Info!.NetworkName);
        Assert.InRange(f.Events[^1].At - asked, 0.25f, 0.27f);
        f.Show(AdKind.Interstitial);
        Assert.True(f.Host.RunUntil(() => f.Ads.CurrentAd!.CanClose, 1_000));
        f.Ads.CloseCurrentAd();
        asked = f.Now;
        Assert.False(f.LoadAndWait(AdKind.Interstitial));
        Assert.InRange(f.Events[^1].At - asked, 0.75f, 0.77f);
        // An empty script proves that a miss draws no network and that showing and closing draw
        // nothing. An additional draw anywhere would shift the outcomes that follow a given seed.
        Assert.Equal(0, script.Remaining);
    }

    /// <summary>
    /// Asks three times and expects one answer: the second request comes half a second after the
    /// first, the third when the unit is already full. Neither repeat adds an event, and the
    /// rewarded unit stays empty because each kind has its own.
    /// </summary>
    [Fact]
    public void A_unit_holds_one_advertisement_and_a_second_load_meanwhile_is_not_answered_twice()
    {
        using var f = new AdFixture();
        f.Load(AdKind.Interstitial);
        f.Host.RunSeconds(0.5f);
        f.Load(AdKind.Interstitial);
        f.Host.RunSeconds(2f);
        Assert.Equal(new[] { "inter.Loaded" }, f.Names());
        f.Load(AdKind.Interstitial);
        f.Host.RunSeconds(2f);
        Assert.Equal(new[] { "inter.Loaded" }, f.Names());
        Assert.True(f.Ads.Interstitial.IsReady(AdFixture.Inter));
        Assert.False(f.Ads.Rewarded.IsReady(AdFixture.Reward));
    }

    /// <summary>
    /// Each row names a piece of the message it expects. Null counts as empty, then come wrong
    /// shapes (too short, a "g", 17 digits), and last well-formed ids that are not the one set for
    /// that kind, including the rewarded id given to the interstitial side.
    /// </summary>
    public static TheoryData<AdKind, string?, string> BadUnits => new()
    {
        { AdKind.Interstitial, "", "empty" },
        { AdKind.Interstitial, null, "empty" },
        { AdKind.Rewarded, "xyz", "hexadecimal" },
        { AdKind.Interstitial, "0123456789abcdeg", "hexadecimal" },
        { AdKind.Interstitial, "0123456789abcdef0", "hexadecimal" },
        { AdKind.Interstitial, AdFixture.Reward, "not this account's interstitial" },
        { AdKind.Rewarded, "aaaaaaaaaaaaaaaa", "not this account's rewarded" },
    };

    [Theory]
    [MemberData(nameof(BadUnits))]
    public void An_unknown_or_malformed_unit_fails_its_load_with_a_clear_error(AdKind kind, string? unit, string says)
    {
        using var f = new AdFixture();
        f.Call(() => f.Of(kind).Load(unit!));
        f.Host.Step(2);
        var e = f.First(AdFixture.Prefix(kind) + ".LoadFailed");
        Assert.Equal(AdErrorCode.InvalidAdUnit, e.Error!.Code);
        Assert.Contains(says, e.Error.Message, StringComparison.Ordinal);
        // Asking about a malformed or null unit must give false and not throw.
        Assert.False(f.Of(kind).IsReady(unit!));
    }

    /// <summary>
    /// Loads with the id in upper case and asks with the fixture's own spelling, so both have to
    /// lead to the same unit.
    /// </summary>
    [Fact]
    public void Unit_ids_match_whatever_the_case_of_their_hex_digits()
    {
        using var f = new AdFixture();
        f.Call(() => f.Ads.Interstitial.Load(AdFixture.Inter.ToUpperInvariant()));
        Assert.True(f.RunUntilEvent("inter.Loaded", 500));
        Assert.True(f.Ads.Interstitial.IsReady(AdFixture.Inter));
    }

    /// <summary>
    /// An id that is empty and one that is malformed count alike as not set. The second has the
    /// right length of 16 but is not hexadecimal, and the load error then speaks of the missing
    /// setting.
    /// </summary>
    [Fact]
    public void Without_unit_ids_in_the_settings_every_load_says_so()
    {
        using var f = new AdFixture(("interstitialUnitId", "\"\""), ("rewardedUnitId", "\"not hex at all!!\""));
        f.Load(AdKind.Interstitial);
        f.Load(AdKind.Rewarded);
        f.Host.Step(2);
        Assert.Contains("no interstitial ad unit is set", f.First("inter.LoadFailed").Error!.Message, StringComparison.Ordinal);
        Assert.Contains("no rewarded ad unit is set", f.First("rewarded.LoadFailed").Error!.Message, StringComparison.Ordinal);
    }
}
