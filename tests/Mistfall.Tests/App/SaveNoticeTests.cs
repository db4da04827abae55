using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Input;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services.Ads;
using Mistfall.Platform.UI;
using Mistfall.Tests.Content;
using Mistfall.Tests.Shared;

namespace Mistfall.Tests.App;

/// <summary>
/// What the player is told about their save and settings, through the real start-up scene, its
/// loading screen and the real game scene: the notice is there to be seen, so it waits while
/// something covers it and is in view for its whole time.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SaveNoticeTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mistfall-notice-").FullName;

    public void Dispose()
    {
        foreach (var d in Directory.GetDirectories(_root, "*", SearchOption.AllDirectories))
            File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(_root, recursive: true);
    }

    private const float Frame = 1f / 120f;

    // What a person sees of the notice: the banner's text while it is drawn (nothing covers it), else null.
    private static string? Banner(AppStartFixture f)
    {
        if (Covered(f)) return null;
        var hand = new Hand(f.Host);
        return hand.Shown("Save Notice") ? hand.Element("Save Notice Text").GetComponent<Text>()!.text : null;
    }

    private static bool HintShown(AppStartFixture f) => !Covered(f) && new Hand(f.Host).Shown("Save Hint");

    private static bool Covered(AppStartFixture f) =>
        f.Engine.FindObjectOfType<LoadingScreen>(includeInactive: true) is { IsShown: true } || f.Engine.System<LocalAdMediation>().CurrentAd != null;

    private static GameManager GM(AppStartFixture f) => GameManager.Find(f.Engine)!;

    // Seconds each text has been in view so far.
    private readonly Dictionary<string, float> _seen = new();

    private float Seen(string text) => _seen.GetValueOrDefault(text);

    /// <summary>Plays on for <paramref name="seconds"/>, noting what the banner shows in view each frame.</summary>
    private void Play(AppStartFixture f, float seconds)
    {
        for (float t = 0f; t < seconds - 1E-4f; t += Frame) Step(f);
    }

    private void Step(AppStartFixture f)
    {
        f.Host.Step();
        if (Banner(f) is string text) _seen[text] = Seen(text) + f.Engine.Time.unscaledDeltaTime;
    }

    private static Prefs ReadOnlyStoreWithConsent(string dir)
    {
        using (var first = Prefs.Open(dir, new Logger()))
        {
            first.SetInt("GDRPState", 1);
            first.SetInt("MoneyTickets", 12);
        }
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return Prefs.Open(dir, new Logger());
    }

    [Fact]
    public void A_read_only_save_is_said_after_the_loading_screen_for_the_whole_time_and_a_hint_stays_in_play_and_in_the_pause_menu()
    {
        using var store = ReadOnlyStoreWithConsent(Path.Combine(_root, "data"));
        using var f = new AppStartFixture(store);
        // A slow machine: the scene builds one piece a frame.
        f.Start(realGame: true, staged: true, seconds: 0f, configure: e => e.StagedLoadBudgetMilliseconds = 0.01);

        // The start goes straight on to the game scene, which builds behind the loading screen, a
        // long frame after another as in a window: nothing of the notice is drawn while it is up,
        // and its time does not run.
        var loading = f.Engine.FindObjectOfType<LoadingScreen>(includeInactive: true)!;
        float underLoading = 0f;
        for (int i = 0; i < 120 * 30 && (f.Engine.ActiveScene.name != GameScenes.SampleScene || loading.IsShown); i++)
        {
            f.Host.FrameDelta = loading.IsShown || f.Engine.IsLoadingScene ? 0.25f : Frame;
            Step(f);
            if (!loading.IsShown) continue;
            underLoading += f.Engine.Time.unscaledDeltaTime;
            Assert.False(new Hand(f.Host).Shown("Save Notice"), "the notice is drawn under the loading screen");
        }
        f.Host.FrameDelta = Frame;
        Assert.Equal(GameScenes.SampleScene, f.Engine.ActiveScene.name);
        Assert.True(underLoading > 1.5f, $"the loading screen was up for {underLoading} s");

        // In play it is in view for the rest of its time, then a small hint stays.
        Assert.Equal(SaveNotice.NotKeptText, Banner(f));
        Play(f, 10f);
        Assert.InRange(Seen(SaveNotice.NotKeptText), 8f - 2 * Frame, 8f + 2 * Frame);
        Assert.Null(Banner(f));
        Assert.True(HintShown(f));
        Assert.Equal(SaveNotice.NotKeptHint, new Hand(f.Host).Element("Save Hint Text").GetComponent<Text>()!.text);

        var hand = new Hand(f.Host);
        hand.Tap(KeyCode.Escape);
        Assert.True(GM(f).UILink.PauseMenuLink!.IsOpen);
        Assert.True(HintShown(f));
        hand.Tap(KeyCode.Escape);
        Assert.False(GM(f).UILink.PauseMenuLink!.IsOpen);
        Assert.True(HintShown(f));
        // Still the saved progress it read, and nothing of this run written.
        Assert.Equal(12, GM(f).MoneyTickets);
    }

    private static readonly AdSettings FillingAds = new()
    {
        SdkKey = new string('k', AdSettings.SdkKeyLength),
        InterstitialUnitId = Mistfall.Tests.Services.AdFixture.InterUnit,
        RewardedUnitId = Mistfall.Tests.Services.AdFixture.RewardUnit,
        BannerUnitId = "00000000000000ee",
        Mode = AdFailureMode.Always,
        LoadDelayMin = 0.1f,
        LoadDelayMax = 0.1f,
        InitDelay = 0f,
        Consent = ConsentDialogState.DoesNotApply,
    };

    [SmallDiskFact]
    public void A_full_disk_warning_waits_under_an_advertisement_is_seen_in_full_after_it_and_saving_again_is_said()
    {
        using var disk = new SmallDisk(4096);
        using var store = Prefs.Open(Path.Combine(disk.Root, "data"), new Logger());
        using var f = new AppStartFixture(store);
        f.Start(realGame: true, ads: FillingAds, seconds: 3f);
        Assert.Equal(GameScenes.SampleScene, f.Engine.ActiveScene.name);
        var hand = new Hand(f.Host);
        Assert.Null(Banner(f));

        disk.Fill();
        var player = GM(f).Player!;
        player.healthManager.Damage(player.healthManager.maxHealth + 5);
        for (int i = 0; i < 600 && !hand.Shown("Button Revive"); i++) Step(f);
        hand.Click("Button Revive");
        Assert.NotNull(f.Engine.System<LocalAdMediation>().CurrentAd);
        // The player watches the advertisement for a while; what the game saves meanwhile (the
        // advertisement counted) cannot be written, and the warning waits under the card.
        Play(f, 10f);
        Assert.True(store.ProgressNotKept);
        Assert.NotNull(f.Engine.System<LocalAdMediation>().CurrentAd);

        hand.Click(AdCardLayout.CloseButton(f.Engine.Screen.width, f.Engine.Screen.height).center);
        Assert.Null(f.Engine.System<LocalAdMediation>().CurrentAd);
        Assert.Equal(SaveNotice.FailingText, Banner(f));
        Play(f, 10f);
        // Its whole time in view (but for the few frames of the click), over the death screen and after the card.
        Assert.InRange(Seen(SaveNotice.FailingText), 8f - 10 * Frame, 8f + 2 * Frame);
        Assert.True(HintShown(f));
        Assert.Equal(SaveNotice.FailingHint, hand.Element("Save Hint Text").GetComponent<Text>()!.text);

        // Room again: the waiting changes reach the file, the player is told, the hint goes.
        disk.Free();
        for (int i = 0; i < 120 * 10 && Banner(f) != SaveNotice.RecoveredText; i++) Step(f);
        Assert.Equal(SaveNotice.RecoveredText, Banner(f));
        Assert.False(store.ProgressNotKept);
        Assert.False(HintShown(f));
        Play(f, 7f);
        Assert.InRange(Seen(SaveNotice.RecoveredText), 5f - 2 * Frame, 5f + 2 * Frame);
        Assert.Null(Banner(f));
        Assert.False(HintShown(f));
    }

    public enum Damage { RandomBytes, Truncated }

    [Theory]
    [InlineData(Damage.RandomBytes)]
    [InlineData(Damage.Truncated)]
    public void A_save_that_cannot_be_read_is_said_once_with_the_name_it_was_kept_under(Damage damage)
    {
        string dir = Path.Combine(_root, "data");
        string db = Path.Combine(dir, "prefs.db");
        using (var first = Prefs.Open(dir, new Logger()))
        {
            first.SetInt("GDRPState", 1);
            first.SetInt("MoneyTickets", 40);
            for (int i = 0; i < 400; i++) first.SetString("Filler_" + i, new string('x', 200));
        }
        byte[] bytes = File.ReadAllBytes(db);
        if (damage == Damage.RandomBytes) new Random(3).NextBytes(bytes);
        else Array.Resize(ref bytes, bytes.Length / 2);
        File.WriteAllBytes(db, bytes);

        string aside;
        using (var store = Prefs.Open(dir, new Logger()))
        using (var f = new AppStartFixture(store))
        {
            // Progress starts over: the consent is asked again. The notice says why, over that window.
            f.Start(realGame: true, seconds: 0f);
            Play(f, 0.5f);
            Assert.True(f.App.WaitingForConsent);
            // The old file itself (no journal was left beside it: it was closed cleanly).
            aside = Assert.Single(Directory.GetFiles(dir, "prefs.db.corrupt-*"));
            Assert.Equal(bytes, File.ReadAllBytes(aside));
            string said = Assert.IsType<string>(Banner(f));
            Assert.Contains(Path.GetFileName(aside), said);
            Assert.Contains("旧存档", said);
            Assert.Contains("从头开始", said);
            Play(f, 10f);
            Assert.InRange(Seen(said), 8f - 2 * Frame, 8f + 2 * Frame);
            f.Engine.Find("Button Accept")!.GetComponent<Button>()!.onClick.Invoke();
            f.Host.RunSeconds(2f);
            Assert.Equal(0, GM(f).MoneyTickets);
        }

        // The next start finds the new save whole: nothing more to say.
        using (var store = Prefs.Open(dir, new Logger()))
        using (var f = new AppStartFixture(store))
        {
            f.Start(realGame: true, seconds: 0.5f);
            Assert.Equal(GameScenes.SampleScene, f.Engine.ActiveScene.name);
            _seen.Clear();
            Play(f, 3f);
            Assert.Empty(_seen);
        }
    }

    public enum SettingsFileKind { ReadOnly, Link, Commented }

    [Theory]
    [InlineData(SettingsFileKind.ReadOnly)]
    [InlineData(SettingsFileKind.Link)]
    [InlineData(SettingsFileKind.Commented)]
    public void A_setting_changed_in_the_pause_menu_keeps_the_players_file_and_says_when_it_cannot_be_saved(SettingsFileKind kind)
    {
        const string Text = "{\n  // turned down for the night\n  \"audio\": { \"volume\": 0.4 },\n  \"display\": {\n    \"fullscreen\": false, /* the laptop's screen is small */\n  },\n}\n";
        string dir = Path.Combine(_root, "data");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "settings.json");
        string target = Path.Combine(_root, "dotfiles", "mistfall.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        if (kind == SettingsFileKind.Link)
        {
            File.WriteAllText(target, Text);
            File.CreateSymbolicLink(path, target);
        }
        else File.WriteAllText(path, Text);
        if (kind == SettingsFileKind.ReadOnly) File.SetUnixFileMode(path, UnixFileMode.UserRead);

        using var f = new AppStartFixture();
        f.Start(realGame: true, consent: ConsentDialogState.DoesNotApply, seconds: 2f,
            configure: e => e.System<UserSettings>().Writer = new SettingsWriter(path, e.Log));
        Assert.Equal(GameScenes.SampleScene, f.Engine.ActiveScene.name);
        var hand = new Hand(f.Host);
        hand.Tap(KeyCode.Escape);
        Assert.True(GM(f).UILink.PauseMenuLink!.IsOpen);
        hand.Click("Button Fullscreen");
        Assert.True(f.Engine.Screen.fullScreen);

        string? said = Banner(f);
        switch (kind)
        {
            case SettingsFileKind.ReadOnly:
                Assert.Equal(SaveNotice.SettingsReadOnlyText, said);
                Assert.Equal(Text, File.ReadAllText(path));
                Assert.Equal(UnixFileMode.UserRead, File.GetUnixFileMode(path));
                break;
            case SettingsFileKind.Link:
                Assert.Equal(SaveNotice.SettingsLinkText, said);
                Assert.Equal(target, new FileInfo(path).LinkTarget);
                Assert.Equal(Text, File.ReadAllText(target));
                break;
            case SettingsFileKind.Commented:
                Assert.Null(said);
                Assert.Equal(Text.Replace("\"fullscreen\": false", "\"fullscreen\": true", StringComparison.Ordinal), File.ReadAllText(path));
                break;
        }
        // Said over the pause menu, where the change was made, for its time.
        Play(f, 7f);
        // (All but the frames of the click itself, which are not watched here.)
        if (said != null) Assert.InRange(Seen(said), 5f - 6 * Frame, 5f + 2 * Frame);
        else Assert.Empty(_seen);
        Assert.True(GM(f).UILink.PauseMenuLink!.IsOpen);
    }
}
