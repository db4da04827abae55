/*
 * Checks the canvas controller's windows, labels and buttons on a HUD built by `HudFixture`,
 * mostly through the same buttons, slider and keys a player uses. Values can be stored before the
 * HUD is built, to test how they are read, or set on the manager afterwards, to tell memory from
 * prefs. Windows share the look control: opening one stops the camera from turning, and it turns
 * again once the last is closed. Pausing is followed through `EventPause`, which is raised on
 * pausing and on resuming alike.
 */
using Mistfall.Content.UI;
using Mistfall.Platform.Input;
using Mistfall.Bots;
using Mistfall.Game;
using Mistfall.Platform.UI;

namespace Mistfall.Tests.Screens;

public class CanvasControllerTests
{
    [Fact]
    public void The_settings_window_freezes_looking_while_open_and_closing_saves_only_the_sensitivity()
    {
        using var f = new HudFixture(stored: p =>
        {
            p.SetInt("Sensitivity", 12);
            p.SetInt("MoneyTickets", 5);
            p.SetInt("CurrentStage", 0);
        });
        var cc = f.Canvas;
        // The game record in memory differs from the stored one: a full save would show.
        f.GM.MoneyTickets = 99;
        f.GM.CurrentStage = 1;

        cc.ShowSettingsWindow(true);
        Assert.False(f.Look.canRotateCamera);
        Assert.True(f.Rect("Settings Panel").gameObject.activeInHierarchy);
        Assert.Equal(12f, cc.SensSlider.value);
        Assert.Equal("12", cc.SensText.text);

        cc.SensSlider.value = 22.7f;
        // Moving the slider changes the value in memory only; the stored one waits for the window
        // to close.
        Assert.Equal(12, f.Prefs.GetInt("Sensitivity", -1)); // not saved while the window is open
        cc.ShowSettingsWindow(false);

        Assert.True(f.Look.canRotateCamera);
        Assert.False(f.Rect("Settings Panel").gameObject.activeInHierarchy);
        Assert.Equal(22, f.Prefs.GetInt("Sensitivity", -1));
        // Memory holds 99 tickets and stage 1, so finding 5 and 0 still stored shows that only the
        // sensitivity was written.
        Assert.Equal(5, f.Prefs.GetInt("MoneyTickets", -1));
        Assert.Equal(0, f.Prefs.GetInt("CurrentStage", -1));
    }

    /// <summary>
    /// The fraction is dropped, not rounded: 14.9 gives 14 and 29.99 gives 29.
    /// </summary>
    [Theory]
    [InlineData(14.9f, 14)]
    [InlineData(14.1f, 14)]
    [InlineData(1f, 1)]
    [InlineData(29.99f, 29)]
    public void The_slider_value_is_cut_to_a_whole_sensitivity(float sliderValue, int sensitivity)
    {
        using var f = new HudFixture();
        f.Canvas.ShowSettingsWindow(true);
        f.Canvas.SensSlider.value = sliderValue;
        Assert.Equal(sensitivity, f.GM.Sensitivity);
        Assert.Equal(sensitivity.ToString(), f.Canvas.SensText.text);
    }

    /// <summary>
    /// Values below 1 become 1 and values above 30 become 30; both ends pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(45, 30)]
    [InlineData(int.MinValue, 1)]
    [InlineData(1, 1)]
    [InlineData(30, 30)]
    public void A_stored_sensitivity_is_read_within_the_sliders_range_and_the_window_shows_it(int stored, int read)
    {
        using var f = new HudFixture(stored: p => p.SetInt("Sensitivity", stored));
        Assert.Equal(read, f.GM.Sensitivity);
        f.Canvas.ShowSettingsWindow(true);
        Assert.Equal(read.ToString(), f.Canvas.SensText.text);
        Assert.Equal(read, f.Canvas.SensSlider.value);
        var said = f.Engine.Log.RecentLines().Where(l => l.Contains("\"Sensitivity\" is", StringComparison.Ordinal));
        // A value that had to be corrected is logged exactly once, even though the window is
        // opened after the load; a value in range is not mentioned.
        if (stored == read) Assert.Empty(said);
        else Assert.Single(said);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(1234567, "1234567")]
    public void The_ticket_label_shows_the_balance(int tickets, string shown)
    {
        using var f = new HudFixture();
        f.GM.MoneyTickets = tickets;
        f.Canvas.UpdateTextMoney();
        Assert.Equal(shown, f.Canvas.TextMoney.text);
        // Looks the label up by its element name too, so the controller's field must refer to the
        // text that is on the HUD.
        Assert.Equal(shown, f.Element("Text Money").GetComponent<Text>()!.text);
    }

    [Fact]
    public void Fire_buttons_start_hidden_and_show_and_hide_together()
    {
        using var f = new HudFixture();
        var buttons = f.Canvas.FireButtons;
        // Makes sure there is a group to check: `Assert.All` passes on an empty list.
        Assert.True(buttons.Count >= 2);
        Assert.All(buttons, b => Assert.False(b.activeSelf));
        f.Canvas.ShowFireButtons(true);
        // Showing is checked with `activeInHierarchy`, which also needs every parent active; for
        // hiding, the button's own flag is enough.
        Assert.All(buttons, b => Assert.True(b.activeInHierarchy));
        f.Canvas.ShowFireButtons(false);
        Assert.All(buttons, b => Assert.False(b.activeSelf));
    }

    [Fact]
    public void The_role_screen_opens_with_the_players_role()
    {
        using var f = new HudFixture();
        // Null until the event arrives, so a listener that was not called cannot pass for one that
        // was told a role.
        BotState? told = null;
        f.Canvas.OnShowStateInfo.AddListener(s => told = s);
        Assert.False(f.Element("Role Screen").activeSelf);
        f.Canvas.ShowStateInfo(BotState.Sheriff);
        Assert.True(f.Element("Role Screen").activeInHierarchy);
        Assert.Equal(BotState.Sheriff, told);
    }

    public static TheoryData<string, string, bool> Links => new()
    {
        { "privacy", "https://example.org/privacy", true },
        { "terms", "https://example.org/terms", true },
        { "privacy", "http://example.org/privacy", false },
        { "terms", "http://example.org/terms", false },
        { "privacy", "file:///etc/passwd", false },
        { "terms", "javascript:alert(1)", false },
        { "privacy", "", false },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void The_pages_offer_only_https_addresses_from_settings_in_the_browser(string which, string url, bool offered)
    {
        string key = which == "privacy" ? "privacyUrl" : "termsUrl";
        // The address goes into the JSON unescaped, so a new case must not hold quotes or
        // backslashes.
        string json = "{\"web\": {\"" + key + "\": \"" + url + "\"}}";
        using var f = new HudFixture(settingsJson: json);
        if (which == "privacy") f.Canvas.OpenPrivacy();
        else f.Canvas.OpenTOS();
        var page = f.Canvas.Policy!;
        // The page opens whatever the address is; a refused one only takes away the browser
        // button.
        Assert.True(page.IsOpen);
        Assert.Equal(offered, page.OpenInBrowser.gameObject.activeSelf);
        // Called directly even when the button is hidden, so the method has to turn the address
        // down by itself.
        page.OpenPublisherPage();
        if (offered) Assert.Equal(new[] { url }, f.WebPages.Opened);
        else Assert.Empty(f.WebPages.Opened);
    }

    [Fact]
    public void The_settings_windows_links_open_the_in_game_privacy_page_and_terms_page()
    {
        using var f = new HudFixture();
        var page = f.Canvas.Policy!;
        // Goes through the buttons, so their wiring is tested too. Both open the same page object,
        // whose title shows which text it now holds.
        f.Element("Button Terms").GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal("服务条款", page.Title.text);
        f.Element("Button Privacy").GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal("隐私政策", page.Title.text);
        // It names every file the game keeps.
        foreach (var (name, _) in PolicyTexts.KeptFiles) Assert.Contains(name, page.Body.text);
        // No settings are passed here, so the page has no address to offer.
        Assert.Empty(f.WebPages.Opened);
        Assert.False(page.OpenInBrowser.gameObject.activeSelf);
    }

    [Fact]
    public void The_pause_control_opens_the_menu_pausing_once_and_resuming_unpauses()
    {
        using var f = new HudFixture();
        int pauses = 0;
        f.GM.EventPause.AddListener(() => pauses++);
        var pause = f.Element("Pause Button").GetComponent<Button>()!;
        pause.onClick.Invoke();
        pause.onClick.Invoke(); // a second press while open changes nothing
        Assert.Equal(1, pauses);
        Assert.True(f.Rect("Pause Panel").gameObject.activeInHierarchy);
        Assert.False(f.Look.canRotateCamera);
        Assert.False(f.Element("Pause Button").activeSelf);

        // The settings window opens over the menu; closing it leaves the menu (and the pause) in place.
        f.Element("Button Settings").GetComponent<Button>()!.onClick.Invoke();
        // The settings window is the second one open, so closing it must neither resume the game
        // nor count as a pause.
        Assert.True(f.Rect("Settings Panel").gameObject.activeInHierarchy);
        f.Element("Button Close").GetComponent<Button>()!.onClick.Invoke();
        Assert.True(f.Rect("Pause Panel").gameObject.activeInHierarchy);
        Assert.Equal(1, pauses);

        f.Element("Button Resume").GetComponent<Button>()!.onClick.Invoke();
        // The second call is the resume, since the event does not tell the two apart; a count of 3
        // would mean that one of them was raised twice.
        Assert.Equal(2, pauses);
        Assert.True(f.Look.canRotateCamera);
        Assert.True(f.Element("Pause Button").activeSelf);
        Assert.False(f.Rect("Pause Panel").gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_back_key_opens_and_closes_the_menu_once_per_press_even_while_held()
    {
        using var f = new HudFixture();
        var keys = (ScriptedInputBackend)f.Engine.System<InputSystem>().backend;
        bool Open() => f.Rect("Pause Panel").gameObject.activeInHierarchy;
        // A toggle on each held frame would also end open after these five frames; the ten-frame
        // hold further down is what rules that out, as ten toggles would end open again.
        keys.Press(KeyCode.Escape);
        f.Host.Step(5);
        Assert.True(Open());
        keys.Release(KeyCode.Escape);
        f.Host.Step(2);
        Assert.True(Open());
        keys.Press(KeyCode.Escape);
        // Held on: the press that closed the menu must not open it again.
        f.Host.Step(10);
        Assert.False(Open());
        keys.Release(KeyCode.Escape);
        // Two frames after the release, to show that letting go does not count as a press.
        f.Host.Step(2);
        Assert.False(Open());
    }

    private sealed class CountingOffer : IShopOffer
    {
        public readonly List<GameManager> Inits = new();
        public void Init(GameManager gm) => Inits.Add(gm);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Offers_start_in_the_main_scene_only(bool knivesBrawl, int initsEach)
    {
        using var f = new HudFixture();
        var a = new CountingOffer();
        var b = new CountingOffer();
        // Added once the HUD is built, so only the `InitOffers` call below is counted, and two of
        // them show that each offer is started once.
        f.Canvas.ShopOffers.Add(a);
        f.Canvas.ShopOffers.Add(b);
        f.GM.KnivesBrawlMode = knivesBrawl;
        f.Canvas.InitOffers();
        Assert.Equal(initsEach, a.Inits.Count);
        Assert.Equal(initsEach, b.Inits.Count);
    }
}
