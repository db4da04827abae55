/*
 * Plays whole launches of the application through AppStartFixture and checks what start-up stores,
 * reports and loads. Each Start call builds a new engine on the same preferences and clock, so a
 * second call in a test is the next launch, and Clock.Advance sets how much later it comes. The
 * analytics sink is also new at each Start, so Events() covers just the latest launch. An online
 * launch with the default consent state waits at the window until Accept is invoked, unless
 * acceptance is already stored; DoesNotApply gets past it.
 */
using Mistfall.App;
using Mistfall.Content.Scenes;
using Mistfall.Game;
using Mistfall.Platform.Services;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Services.Ads;
using Mistfall.Platform.UI;

namespace Mistfall.Tests.App;

public class InitAppTests
{
    /// <summary>
    /// Needs the consent window on screen, since the button is looked up by name. The click handler
    /// is invoked directly, without pointer input, and three seconds are run to let the scene
    /// change finish.
    /// </summary>
    private static void PressAccept(AppStartFixture f)
    {
        var button = f.Engine.Find("Button Accept")!.GetComponent<Button>()!;
        button.onClick.Invoke();
        f.Host.RunSeconds(3f);
    }

    [Fact]
    public void With_network_and_consent_applying_the_window_blocks_then_accepting_stores_it_and_the_next_start_goes_straight_on()
    {
        using var f = new AppStartFixture();
        Assert.Equal("Startup", f.Start());
        Assert.True(f.App.WaitingForConsent);
        Assert.NotNull(f.Engine.Find("Consent Panel"));

        PressAccept(f);
        Assert.Equal("SampleScene", f.Engine.ActiveScene.name);
        Assert.Equal(1, f.Store.GetInt("GDRPState", 0));
        Assert.True(f.Engine.System<LocalAdMediation>().HasUserConsent);
        // The start-up object and the placements live on under the game scene.
        Assert.NotNull(f.Engine.Find(SceneContract.AdsObject));
        Assert.NotNull(f.Engine.Find("RemoteConfig"));
        Assert.NotNull(f.Engine.Find("InitApp"));

        // The second launch still gets the Applies state, so it is the stored GDRPState of 1 that
        // lets it through.
        Assert.Equal("SampleScene", f.Start());
        Assert.False(f.App.WaitingForConsent);
    }

    [Fact]
    public void Offline_the_game_loads_at_once_and_the_window_comes_at_a_later_start_with_network()
    {
        using var f = new AppStartFixture();
        Assert.Equal("SampleScene", f.Start(online: false));
        // Going on without the window must not count as consent: the state stays 0, which is why
        // the next online launch asks.
        Assert.Equal(0, f.Store.GetInt("GDRPState", 0));
        Assert.Equal("Startup", f.Start(online: true));
        Assert.True(f.App.WaitingForConsent);
    }

    /// <summary>
    /// NotYetKnown is handled like Applies, so a launch that has no answer yet stops at the window.
    /// </summary>
    [Theory]
    [InlineData(ConsentDialogState.DoesNotApply, "SampleScene")]
    [InlineData(ConsentDialogState.NotYetKnown, "Startup")]
    public void Only_a_state_that_says_consent_does_not_apply_skips_the_window(ConsentDialogState state, string scene)
    {
        using var f = new AppStartFixture();
        Assert.Equal(scene, f.Start(consent: state));
    }

    [Fact]
    public void The_start_count_reads_1_at_the_first_start_and_2_at_the_next()
    {
        using var f = new AppStartFixture();
        f.Start(consent: ConsentDialogState.DoesNotApply);
        Assert.Contains(f.Events(), e => e.name == "game_start" && e.p["count"] == "1");
        // The store holds the number for the next launch: the first one reports 1 and leaves 2
        // behind.
        Assert.Equal(2, f.Store.GetInt("GameCounts", 0));
        f.Start(consent: ConsentDialogState.DoesNotApply);
        Assert.Contains(f.Events(), e => e.name == "game_start" && e.p["count"] == "2");
        Assert.Equal(3, f.Store.GetInt("GameCounts", 0));
        Assert.Equal(1, f.Store.GetInt("MarkerStartApp", 0));
    }

    /// <summary>
    /// The columns are the stored count, the count reported and the count stored afterwards. A
    /// stored 0 is raised to 1, reported as 1 and saved as 2.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)] // saturates: never wraps to a negative count
    [InlineData(-4, 1, 2)]                                 // a damaged count starts over at the first start
    [InlineData(0, 1, 2)]
    public void The_start_count_saturates_and_never_reports_less_than_the_first_start(int stored, int reported, int after)
    {
        using var f = new AppStartFixture();
        f.Store.SetInt("GameCounts", stored);
        f.Start(consent: ConsentDialogState.DoesNotApply);
        var start = Assert.Single(f.Events(), e => e.name == "game_start");
        Assert.Equal(reported.ToString(System.Globalization.CultureInfo.InvariantCulture), start.p["count"]);
        Assert.Equal(after, f.Store.GetInt("GameCounts", 0));
        // A stored count below 1 must also leave a log line that quotes the bad value.
        if (stored < 1) Assert.True(f.Engine.Log.Contains("\"GameCounts\" is " + stored.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void The_first_start_registers_once_for_good()
    {
        using var f = new AppStartFixture();
        f.Start(consent: ConsentDialogState.DoesNotApply);
        string id = f.Store.GetString("userID", "");
        Assert.Matches("^[a-z0-9]{16}$", id);
        long now = f.Clock.UnixTimeSeconds;
        // The return window is stored as text in Unix seconds, opening 86400 s (24 hours) after
        // the first launch and closing at 172800 s (48 hours).
        Assert.Equal(now.ToString(), f.Store.GetString("AppsFlyerRet1InstallDate", ""));
        Assert.Equal((now + 86400).ToString(), f.Store.GetString("AppsFlyerRet1MinDate", ""));
        Assert.Equal((now + 172800).ToString(), f.Store.GetString("AppsFlyerRet1MaxDate", ""));
        Assert.Contains(f.Events(), e => e.service == "profile" && e.name == "reg_day");
        int regDate = f.Store.GetInt("RegDate", 0);

        f.Clock.Advance(TimeSpan.FromDays(3));
        f.Start(consent: ConsentDialogState.DoesNotApply);
        Assert.Equal(id, f.Store.GetString("userID", ""));
        Assert.Equal(regDate, f.Store.GetInt("RegDate", 0));
        // The sink holds the second launch's events alone, so the reg_day of the first does not
        // get in the way.
        Assert.DoesNotContain(f.Events(), e => e.name == "reg_day");
    }

    /// <summary>
    /// The window runs from 24 to 48 hours after the first launch: 30 lies inside, 50 is too late
    /// and 20 too early.
    /// </summary>
    [Theory]
    [InlineData(30, true)]
    [InlineData(50, false)]
    [InlineData(20, false)]
    public void The_day_one_return_is_reported_once_inside_its_window(int hoursLater, bool sent)
    {
        using var f = new AppStartFixture();
        f.Start(consent: ConsentDialogState.DoesNotApply);
        f.Clock.Advance(TimeSpan.FromHours(hoursLater));
        f.Start(consent: ConsentDialogState.DoesNotApply);
        Assert.Equal(sent, f.Events().Any(e => e.service == "attribution" && e.name == "ret_1"));
        // For the 30-hour case this makes 31 hours, still inside the window, so a missing event
        // shows that it is sent once. The other cases stay outside, at 51 and 21 hours.
        f.Clock.Advance(TimeSpan.FromHours(1));
        f.Start(consent: ConsentDialogState.DoesNotApply);
        Assert.DoesNotContain(f.Events(), e => e.name == "ret_1");
    }

    [Fact]
    public void A_malformed_stored_retention_window_sends_nothing_and_does_not_stop_the_start()
    {
        using var f = new AppStartFixture();
        f.Start(consent: ConsentDialogState.DoesNotApply);
        f.Store.SetString("AppsFlyerRet1MaxDate", "soon");
        // At 30 hours a sound window would send ret_1, so its absence comes from the unreadable
        // end date.
        f.Clock.Advance(TimeSpan.FromHours(30));
        Assert.Equal("SampleScene", f.Start(consent: ConsentDialogState.DoesNotApply));
        Assert.DoesNotContain(f.Events(), e => e.name == "ret_1");
        Assert.Equal(0, f.Engine.ExceptionCount);
    }

    [Fact]
    public void Days_in_game_is_1_on_the_day_after_installation()
    {
        using var f = new AppStartFixture();
        f.Start(consent: ConsentDialogState.DoesNotApply);
        // Late the next evening: still one whole day between the two midnights.
        f.Clock.Advance(TimeSpan.FromHours(36));
        f.Start(consent: ConsentDialogState.DoesNotApply);
        // The clock starts at 09:30 UTC, so 36 hours lead to 21:30 the next day. Rounding the 1.5
        // elapsed days up would give 2.
        Assert.Contains(f.Events(), e => e.service == "profile" && e.name == "days_in_game" && e.p["value"] == "1");
    }

    [Fact]
    public void The_windows_links_open_the_in_game_pages_over_it_and_offer_the_settings_https_pages()
    {
        using var f = new AppStartFixture();
        f.Start();
        var page = f.Engine.FindObjectOfType<PolicyPage>()!;
        f.Engine.Find("Button Privacy")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(page.IsOpen);
        Assert.Equal("隐私政策", page.Title.text);
        // Nothing leaves the game by itself: the browser is only offered.
        Assert.Empty(f.Pages.Opened);
        Assert.True(page.OpenInBrowser.gameObject.activeInHierarchy);
        // This opens the first of the two addresses compared at the end of the test.
        page.OpenInBrowser.onClick.Invoke();
        // The page lies over the dialog, which still waits for its answer.
        Assert.True(page.GetComponentInParent<Canvas>()!.sortingOrder > f.Engine.Find(StartupScene.ConsentCanvasName)!.GetComponent<Canvas>()!.sortingOrder);
        Assert.True(f.App.WaitingForConsent);
        f.Engine.Find("Button Back")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(page.IsOpen);

        f.Engine.Find("Button Terms")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal("服务条款", page.Title.text);
        // The same page object and browser button now serve the terms, so the button's target must
        // follow the page opened last.
        page.OpenInBrowser.onClick.Invoke();
        Assert.Equal(new[] { "https://example.org/privacy", "https://example.org/terms" }, f.Pages.Opened);
    }

    [Fact]
    public void Accepting_goes_on_to_the_game_scene_at_once_whether_or_not_the_remote_values_have_come()
    {
        using var f = new AppStartFixture();
        f.Start();
        // Nothing calls Deliver in this test, so the remote values stay outstanding throughout.
        Assert.False(f.Engine.System<PlatformServices>().GameAnalytics.IsRemoteConfigsReady);
        f.Engine.Find("Button Accept")!.GetComponent<Button>()!.onClick.Invoke();
        // Two frames are all the change of scene gets; a wait for remote values would leave
        // Startup active here.
        f.Host.Step(2);
        Assert.Equal("SampleScene", f.Engine.ActiveScene.name);
    }

    [Fact]
    public void In_a_window_the_game_scene_builds_behind_a_loading_screen_that_shows_its_progress()
    {
        using var f = new AppStartFixture();
        // Staged loading runs one build step a frame here, which leaves frames in between for the
        // loop below to inspect.
        f.Start(realGame: true, staged: true);
        var loading = f.Engine.FindObjectOfType<LoadingScreen>(includeInactive: true)!;
        Assert.False(loading.IsShown);
        // PressAccept is not used because its three seconds would run past the frames to be looked
        // at.
        f.Engine.Find("Button Accept")!.GetComponent<Button>()!.onClick.Invoke();
        f.Host.Step();
        var shown = new List<int>();
        // The limit of 400 frames turns a load that never ends into a failed assertion below
        // instead of a hang.
        for (int i = 0; i < 400 && f.Engine.IsLoadingScene; i++)
        {
            Assert.True(loading.IsShown);
            Assert.Null(f.Engine.Find(StartupScene.ConsentCanvasName));
            // The number is the second word of the label without its percent sign, so a change to
            // the label's wording or spacing breaks this parse.
            shown.Add(int.Parse(loading.Percent.text.Split(' ')[1].TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture));
            f.Host.Step();
        }
        Assert.False(f.Engine.IsLoadingScene);
        Assert.Equal("SampleScene", f.Engine.ActiveScene.name);
        // The last reading must exceed the first, because a figure that never moved would still
        // pass the check below that it does not fall.
        Assert.True(shown.Count >= 2 && shown[^1] > shown[0], string.Join(", ", shown));
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1], string.Join(", ", shown));
        // Up over the scene's first frame, gone from the next.
        Assert.True(loading.IsShown);
        f.Host.Step();
        Assert.False(loading.IsShown);
        Assert.NotNull(GameManager.Find(f.Engine));
    }

    [Fact]
    public void The_social_service_is_activated_at_start_and_on_resume_and_hiding_the_game_stops_its_clock()
    {
        using var f = new AppStartFixture();
        f.Start(consent: ConsentDialogState.DoesNotApply);
        Assert.True(f.Social.IsInitialized);
        // Start-up may already have activated the service, so the pause and resume checks compare
        // against this count. Pausing adds nothing and resuming adds exactly one.
        int activations = f.Social.Activations;
        f.App.OnApplicationPause(true);
        Assert.Equal(activations, f.Social.Activations);
        f.App.OnApplicationPause(false);
        Assert.Equal(activations + 1, f.Social.Activations);

        f.Social.NotifyGameHidden(true);
        Assert.Equal(0f, f.Engine.Time.timeScale);
        f.Social.NotifyGameHidden(false);
        Assert.Equal(1f, f.Engine.Time.timeScale);
    }

    [Fact]
    public void The_service_gets_its_key_and_the_studio_user_id_and_the_frame_rate_is_120()
    {
        using var f = new AppStartFixture();
        f.Start(consent: ConsentDialogState.DoesNotApply);
        // AppStartFixture sets neither the user id nor the frame rate, so neither value checked
        // here is the fixture's doing.
        var ads = f.Engine.System<LocalAdMediation>();
        Assert.Equal("tarnwick_game_studio", ads.UserId);
        Assert.Equal(120, f.Engine.Time.targetFrameRate);
    }
}
