/*
 * Sets up a headless engine with the local ad mediation and records the events it raises, so that
 * tests can check their order, content and time. The constructor lays the given entries over its
 * defaults, parses them as JSON, adds the mediation, subscribes and, if asked, initializes it and
 * waits. Load and Show go through Call, which sets a flag that Record copies into each event. The
 * waiting helpers step the host until the wanted events are in the list. Disposing the fixture
 * disposes the host.
 */
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Randomness;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services.Ads;

namespace Mistfall.Platform.Tests.Services.Ads;

/// <summary>A headless engine with the local mediation configured from an "ads" section and every event recorded.</summary>
public sealed class AdFixture : IDisposable
{
    public const string Key = "Qx7_mistfallLocalKey_0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ_9a";
    /// <summary>
    /// The three unit ids differ, so the unit in a recorded event tells which placement it was for.
    /// </summary>
    public const string Inter = "0123456789abcdef";
    public const string Reward = "fedcba9876543210";
    public const string BannerUnit = "00112233AABBCCDD";

    /// <summary>
    /// True only while Call runs its action, which tells events raised inside the call from those
    /// that arrive in a later step.
    /// </summary>
    private bool _insideCall;

    /// <param name="entries">Entries of the "ads" section as raw JSON, replacing the fixture's own.</param>
    public AdFixture(bool initialize, IRandomSource? random, params (string Key, string Json)[] entries)
    {
        // The values are raw JSON, so strings bring their own quotes and numbers have none. An
        // override must do the same: "\"always\"" but "1".
        var section = new Dictionary<string, string>
        {
            ["sdkKey"] = $"\"{Key}\"",
            ["interstitialUnitId"] = $"\"{Inter}\"",
            ["rewardedUnitId"] = $"\"{Reward}\"",
            ["bannerUnitId"] = $"\"{BannerUnit}\"",
            ["mode"] = "\"always\"",
            ["loadDelay"] = "1",
            ["initDelay"] = "0",
        };
        // Assigning by key replaces a default, adds a key that is new, and lets the last of
        // several equal keys win.
        foreach (var (k, v) in entries) section[k] = v;
        var parts = new List<string>();
        foreach (var (k, v) in section) parts.Add($"\"{k}\": {v}");
        Json = "{\"ads\": {" + string.Join(", ", parts) + "}}";

        // The engine, the JSON parser and the settings reader share this logger, so a test finds
        // their messages in one place.
        Log = new Logger();
        Host = new HeadlessHost(new EngineOptions { Log = Log, Seed = 5 });
        Host.Load("T", _ => { });
        Settings = AdSettings.Read(SettingsFile.Parse(Json, Log).Section("ads"), Log);
        Ads = Host.Engine.AddSystem(new LocalAdMediation(Host.Engine, Settings, random));
        // Comes before initialization, or the Initialized event would be missed.
        Subscribe();
        if (initialize)
        {
            Call(() =>
            {
                Ads.SetSdkKey(Settings.SdkKey);
                Ads.Initialize();
            });
            Assert.True(Host.RunUntil(() => Ads.IsInitialized, 10_000));
            // Removes the Initialized entry, so a test starts from an empty list. Without
            // initialize the list is left as it is.
            Events.Clear();
        }
    }

    /// <summary>
    /// The usual way in: already initialized, and with no random source of its own.
    /// </summary>
    public AdFixture(params (string Key, string Json)[] entries) : this(true, null, entries) { }

    public string Json { get; }
    public Logger Log { get; }
    public HeadlessHost Host { get; }
    public AdSettings Settings { get; }
    public LocalAdMediation Ads { get; }
    public List<AdEvent> Events { get; } = new();
    public float Now => Host.Engine.Time.realtimeSinceStartup;

    /// <summary>
    /// Lazy: it walks Events while being read, so recording an event in the middle of a loop over
    /// it would throw.
    /// </summary>
    public IEnumerable<string> Names()
    {
        foreach (var e in Events) yield return e.Name;
    }

    /// <summary>
    /// Meant for the two full-screen kinds; any kind other than Rewarded gives the interstitial
    /// placement.
    /// </summary>
    public IFullScreenAds Of(AdKind kind) => kind == AdKind.Rewarded ? Ads.Rewarded : Ads.Interstitial;
    public static string UnitOf(AdKind kind) => kind switch { AdKind.Rewarded => Reward, AdKind.Interstitial => Inter, _ => BannerUnit };

    /// <summary>Runs a call the way the game would, noting that anything raised meanwhile came from inside it.</summary>
    public void Call(Action action)
    {
        // Cleared in the finally block, so an action that throws does not leave later events
        // marked as raised inside a call.
        _insideCall = true;
        try { action(); }
        finally { _insideCall = false; }
    }

    public void Load(AdKind kind) => Call(() => Of(kind).Load(UnitOf(kind)));
    public void Show(AdKind kind) => Call(() => Of(kind).Show(UnitOf(kind)));

    /// <summary>Steps until an event of that name arrives (false when none came within the frames).</summary>
    public bool RunUntilEvent(string name, int maxFrames = 20_000) => Host.RunUntil(() => Has(name), maxFrames);

    /// <summary>
    /// Looks through all that was recorded, so RunUntilEvent returns at once if the event came
    /// earlier. To wait for a new one, clear Events first or compare Count.
    /// </summary>
    public bool Has(string name)
    {
        foreach (var e in Events)
            if (e.Name == name) return true;
        return false;
    }

    public int Count(string name)
    {
        int n = 0;
        foreach (var e in Events)
            if (e.Name == name) n++;
        return n;
    }

    public AdEvent First(string name)
    {
        foreach (var e in Events)
            if (e.Name == name) return e;
        // Throws with the names that did arrive, so a failed test shows what happened instead.
        throw new Xunit.Sdk.XunitException($"no {name} among: {string.Join(", ", Names())}");
    }

    /// <summary>Loads a unit and waits for the answer.</summary>
    public bool LoadAndWait(AdKind kind)
    {
        string prefix = Prefix(kind);
        // Counted before the call, so answers to earlier loads do not end the wait, while one
        // raised inside Load itself does.
        int before = Count(prefix + ".Loaded") + Count(prefix + ".LoadFailed");
        Load(kind);
        Assert.True(Host.RunUntil(() => Count(prefix + ".Loaded") + Count(prefix + ".LoadFailed") > before, 20_000));
        // Relies on the answer being the last event recorded when the wait ends.
        return Events[^1].Name == prefix + ".Loaded";
    }

    public static string Prefix(AdKind kind) => kind switch { AdKind.Rewarded => "rewarded", AdKind.Interstitial => "inter", _ => "banner" };

    private void Record(string name, string unit, AdInfo? info = null, AdError? error = null) =>
        Events.Add(new AdEvent(name, unit, info, error, Now, _insideCall));

    private void Subscribe()
    {
        // The consent state becomes part of the name, so a search must give the full text and not
        // just "Initialized".
        Ads.Initialized += c => Record("Initialized:" + c.ConsentDialogState, "");
        foreach (var kind in new[] { AdKind.Interstitial, AdKind.Rewarded })
        {
            string p = Prefix(kind);
            var ads = Of(kind);
            ads.Loaded += (u, i) => Record(p + ".Loaded", u, i);
            ads.LoadFailed += (u, e) => Record(p + ".LoadFailed", u, null, e);
            ads.Displayed += (u, i) => Record(p + ".Displayed", u, i);
            // The event passes the error before the info, while Record takes them the other way
            // round.
            ads.DisplayFailed += (u, e, i) => Record(p + ".DisplayFailed", u, i, e);
            ads.Clicked += (u, i) => Record(p + ".Clicked", u, i);
            ads.Hidden += (u, i) => Record(p + ".Hidden", u, i);
        }
        Ads.Rewarded.RevenuePaid += (u, i) => Record("rewarded.RevenuePaid", u, i);
        // The reward itself is not kept, since AdEvent has no place for it; only the unit and the
        // info are.
        Ads.Rewarded.RewardReceived += (u, r, i) => Record("rewarded.RewardReceived", u, i);
        Ads.Banner.Loaded += (u, i) => Record("banner.Loaded", u, i);
        Ads.Banner.LoadFailed += (u, e) => Record("banner.LoadFailed", u, null, e);
        Ads.Banner.Clicked += (u, i) => Record("banner.Clicked", u, i);
    }

    public void Dispose() => Host.Dispose();
}
