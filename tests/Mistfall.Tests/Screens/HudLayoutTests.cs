/*
 * Guards the layout of the built HUD: elements stay inside the window, keep clear of each other,
 * have readable text and start in the right state. The layout tests build a fresh HudFixture per
 * window size, look elements up by name and compare their screen rectangles, with half a pixel of
 * slack for rounding. The remaining tests cover the scene's references, the kill feed template,
 * and the buttons on the defeat screens. Renaming an element in the builder therefore breaks the
 * name tables here as well.
 */
using Mistfall.Game;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Tests.Screens;

public class HudLayoutTests
{
    /// <summary>
    /// Two 16:9 sizes and one 4:3 size, so the layout is tried both at a larger scale and at a
    /// narrower shape.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 } };

    // Every element the game's panels look for, by the name the layout gives it.
    private static readonly string[] Named =
    {
        "Ticket Counter", "Ticket Icon", "Text Money", "Add Tickets Spot",
        "Level Bar", "Text Player Level", "Image Level Progress", "Level Up Spot",
        "Quest Panel", "Quest Title", "Quest Progress", "Quest Progress Fill", "Quest Reward", "Quest Icon",
        "Kill Feed", "Crosshair", "Cross Image Deny", "Cross Kill Hint",
        "Interact Button", "Interact Hint", "Fire Button", "Fire Button Upper", "Toggle Weapon Button",
        "Joystick Area", "Touch Look Area", "Weapon Info Panel", "Inventory Panel",
        "Speed Bonus Panel", "Text Speed Timer", "Mini Game Points", "Text Points",
        "Knives Brawl Panel", "Text Knives Brawl Timer", "Text Knives Brawl Slashes", "Slider Player Health",
        "Key Hint 1", "Key Hint 2", "Key Hint 3", "Chapter Announce", "Text Anouncer", "Seek Hint Panel",
        "Text Left", "Text Right", "Text Bot Name", "Image Right", "Image Left Murder", "Image Left Sheriff",
        "Role Screen", "Text State Innocent", "Text State Murder", "Text State Sheriff", "Text Murder Chance",
        "Defeat UI", "Defeat Revive UI", "Murder Win UI", "Sheriff Win UI", "Info Murder Kill", "Info Sheriff Kill",
        "Button Revive", "Button Restart", "Chest Window", "Damage Flash",
        "Settings Window", "Settings Panel", "Sens Slider", "Sens Text", "Button Close", "Button Privacy", "Button Terms",
        "Fov Slider", "Fov Text", "Button Invert Y",
        "Pause Button", "Objective Panel", "Objective Text",
    };

    // Pairs that are on screen together during play and must not cover each other.
    public static TheoryData<string, string> ApartPairs => new()
    {
        { "Quest Panel", "Ticket Counter" }, { "Quest Panel", "Objective Panel" }, { "Objective Panel", "Speed Bonus Panel" },
        { "Objective Panel", "Mini Game Points" }, { "Objective Panel", "Ticket Counter" }, { "Objective Panel", "Chapter Announce" }, { "Ticket Counter", "Level Bar" }, { "Level Bar", "Pause Button" },
        { "Level Bar", "Kill Feed" }, { "Quest Panel", "Speed Bonus Panel" }, { "Speed Bonus Panel", "Mini Game Points" },
        { "Chapter Announce", "Kill Feed" }, { "Chapter Announce", "Mini Game Points" }, { "Chapter Announce", "Speed Bonus Panel" },
        { "Chapter Announce", "Crosshair" }, { "Chapter Announce", "Weapon Info Panel" }, { "Chapter Announce", "Ticket Counter" },
        { "Crosshair", "Interact Hint" }, { "Interact Hint", "Key Hint 1" }, { "Pause Button", "Kill Feed" },
        { "Fire Button", "Fire Button Upper" }, { "Fire Button", "Interact Button" }, { "Fire Button Upper", "Interact Button" },
        { "Fire Button", "Toggle Weapon Button" }, { "Fire Button Upper", "Toggle Weapon Button" },
        { "Toggle Weapon Button", "Weapon Info Panel" }, { "Weapon Info Panel", "Kill Feed" },
        { "Joystick Area", "Inventory Panel" }, { "Inventory Panel", "Interact Button" }, { "Joystick Area", "Mini Game Points" },
        { "Key Hint 1", "Inventory Panel" }, { "Knives Brawl Panel", "Chapter Announce" },
        { "Text Knives Brawl Timer", "Text Knives Brawl Slashes" }, { "Text Knives Brawl Timer", "Slider Player Health" },
        { "Text Knives Brawl Slashes", "Slider Player Health" }, { "Knives Brawl Panel", "Ticket Counter" },
        { "Button Privacy", "Button Terms" }, { "Button Close", "Button Privacy" }, { "Sens Slider", "Button Privacy" },
        { "Sens Text", "Sens Slider" }, { "Fov Slider", "Sens Slider" }, { "Fov Text", "Fov Slider" }, { "Fov Text", "Sens Slider" },
        { "Button Invert Y", "Fov Slider" }, { "Button Invert Y", "Button Privacy" }, { "Button Invert Y", "Button Terms" },
        { "Quest Reward", "Quest Progress" }, { "Quest Icon", "Quest Title" }, { "Quest Reward", "Quest Track" },
        { "Quest Track", "Quest Progress" }, { "Quest Title", "Quest Progress" },
    };

    [Fact]
    public void The_scene_gets_its_event_system_and_a_tagged_reference_holder()
    {
        using var f = new HudFixture();
        Assert.NotNull(f.Engine.Find("EventSystem")?.GetComponent<EventSystem>());
        // The manager has to point at the same object that a lookup by name finds, not at a second
        // event system.
        Assert.Same(f.Engine.Find("EventSystem"), f.GM.EventSystem);
        Assert.True(f.GM.EventSystem!.activeSelf);
        // The holder is found by its tag rather than by its name, so the tag is part of what is
        // being tested.
        var ui = f.Engine.FindWithTag(SceneContract.UIManagerTag)?.GetComponent<UIManager>();
        Assert.NotNull(ui);
        Assert.Same(f.Element("Crosshair"), ui!.crosshair);
        Assert.Same(f.Element("Interact Button"), ui.interactUI);
        Assert.Same(f.Element("Interact Hint").GetComponent<Text>(), ui.interctInfoText);
        Assert.Same(f.Element("Weapon Info Panel").GetComponent<FPItemInfoUI>(), ui.FPItemInfoUI);
        // The tag differs from the object's name, so a lookup by tag depends on this exact string.
        Assert.Equal("WeaponInfoUI", f.Element("Weapon Info Panel").tag);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_element_lies_inside_the_window(int width, int height)
    {
        using var f = new HudFixture(width: width, height: height);
        // Problems are gathered and asserted once at the end, so a single failing run lists every
        // misplaced element.
        var problems = new List<string>();
        foreach (var name in Named) Check(f.Rect(name), name);
        // The names above prove that the expected elements exist; this second pass also measures
        // whatever else the layout has registered.
        foreach (var rt in f.Canvas.Hud.All) Check(rt, rt.gameObject.name);
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        void Check(RectTransform rt, string name)
        {
            var r = rt.rect;
            // An empty rectangle would pass the bounds check below while showing nothing, so a
            // size under one pixel is reported separately.
            if (r.width < 1f || r.height < 1f) problems.Add($"{name} has no size ({r.width}x{r.height})");
            // In a window 1280 wide, a right edge at 1280.4 passes and one at 1281 is reported.
            if (r.xMin < -0.5f || r.yMin < -0.5f || r.xMax > width + 0.5f || r.yMax > height + 0.5f)
                problems.Add($"{name} at ({r.xMin:0}, {r.yMin:0})–({r.xMax:0}, {r.yMax:0}) leaves the {width}x{height} window");
        }
    }

    [Theory]
    [MemberData(nameof(ApartPairs))]
    public void Elements_shown_together_do_not_overlap_at_any_window_size(string a, string b)
    {
        // Each pair is tried at the same three sizes that Sizes lists, so a new window size has to
        // be added in both places.
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1024, 768) })
        {
            using var f = new HudFixture(width: w, height: h);
            // Rect throws when no element has the name, so a misspelt pair fails instead of
            // passing unnoticed.
            var ra = f.Rect(a).rect;
            var rb = f.Rect(b).rect;
            // Two rectangles overlap when they intersect on both axes. The half pixel lets
            // neighbours touch: if a ends at x = 100, b starting at 99.7 is clear, while b
            // starting at 99 overlaps provided the vertical spans meet too.
            bool overlap = ra.xMin < rb.xMax - 0.5f && rb.xMin < ra.xMax - 0.5f && ra.yMin < rb.yMax - 0.5f && rb.yMin < ra.yMax - 0.5f;
            Assert.False(overlap, $"{a} and {b} overlap at {w}x{h}");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Labels_stay_legible(int width, int height)
    {
        using var f = new HudFixture(width: width, height: height);
        var small = new List<string>();
        Visit(f.Canvas.transform);
        Assert.True(small.Count == 0, string.Join("\n", small));

        // Walks the whole tree without asking whether an object is active, so labels in closed
        // panels have to be legible as well.
        void Visit(Transform t)
        {
            if (t.gameObject.GetComponent<Text>() is { } text)
            {
                // The size on screen is the font size times the accumulated vertical scale: size
                // 20 at scale 0.8 gives 16 px and passes, at 0.7 it gives 14 px and is reported.
                float px = text.fontSize * text.rectTransform.lossyScale.Y;
                if (px < 15f) small.Add($"{t.gameObject.name}: {px:0.0} px");
            }
            for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i));
        }
    }

    [Fact]
    public void Panels_that_open_later_start_hidden()
    {
        using var f = new HudFixture();
        string[] hidden =
        {
            "Fire Button", "Fire Button Upper", "Toggle Weapon Button", "Speed Bonus Panel",
            "Text Knives Brawl Timer", "Text Knives Brawl Slashes", "Slider Player Health",
            "Role Screen", "Defeat UI", "Defeat Revive UI", "Murder Win UI", "Sheriff Win UI", "Chest Window",
            "Settings Panel", "Interact Button", "Weapon Info Panel", "Key Hint 1", "Seek Hint Panel", "Damage Flash",
        };
        // Hidden is judged through the hierarchy, so an element that is active itself but sits
        // under a closed parent counts as hidden.
        foreach (var name in hidden) Assert.False(f.Element(name).activeInHierarchy, name + " is showing");
        // These three are hidden by a transparent canvas group rather than by deactivation, so
        // their alpha is what has to be zero.
        Assert.Equal(0f, f.Canvas.Hud.ChapterGroup.alpha);
        Assert.Equal(0f, f.Canvas.CrossImageDeny._CanvasGroup.alpha);
        Assert.Equal(0f, f.Canvas.CrossKillHint._CanvasGroup.alpha);
    }

    [Fact]
    public void A_kill_feed_line_fits_the_feed_column()
    {
        // The narrowest of the tested windows.
        using var f = new HudFixture(width: 1024, height: 768);
        var feed = f.Canvas.Hud.KillFeed;
        var line = f.Engine.Instantiate(Mistfall.Content.Hud.HudTemplates.LogMessage, feed.transform);
        // The new line needs a step for the layout to place it before its rectangle is read.
        f.Host.Step();
        var r = line.GetComponent<RectTransform>()!.rect;
        var column = feed.rect;
        // Left, right and top edges are compared with the column, again with half a pixel of
        // slack.
        Assert.True(r.xMin >= column.xMin - 0.5f && r.xMax <= column.xMax + 0.5f && r.yMax <= column.yMax + 0.5f,
            $"line ({r.xMin:0}, {r.yMin:0})–({r.xMax:0}, {r.yMax:0}) outside the feed ({column.xMin:0}, {column.yMin:0})–({column.xMax:0}, {column.yMax:0})");
        // The text child is looked up by the template's own name constant, so the template and
        // that constant must change together.
        Assert.NotNull(line.transform.Find(Mistfall.Content.Hud.HudTemplates.MessageTextName)?.gameObject.GetComponent<Text>());
    }

    [Fact]
    public void The_knives_brawl_labels_show_as_soon_as_they_are_activated()
    {
        // A knives-brawl hub activates exactly these three; nothing else may have to be opened.
        using var f = new HudFixture();
        var cc = f.Canvas;
        foreach (var obj in new[] { cc.TextKnivesBrawlTimer.gameObject, cc.TextKnivesBrawlSlashes.gameObject, cc.SliderPlayerHealth.gameObject })
        {
            obj.SetActive(true);
            // Being active itself is not enough: if one of the three were placed under a panel
            // that starts closed, it would stay invisible and this would fail.
            Assert.True(obj.activeInHierarchy, obj.name + " stays hidden under a closed panel");
        }
    }

    [Fact]
    public void The_defeat_buttons_restart_and_revive()
    {
        using var f = new HudFixture();
        int revives = 0;
        f.GM.EventPlayerRevive.AddListener(() => revives++);
        // Puts the round into its finished state, so that the assertion after the click shows that
        // reviving clears it.
        f.GM.IsFinish = true;
        var revive = FindButton(f.Element("Defeat Revive UI"), "Button Revive");
        revive.onClick.Invoke();
        Assert.Equal(1, revives);
        Assert.False(f.GM.IsFinish);

        bool reloaded = false;
        // Registering the scene's name again swaps its builder for one that sets a flag, so the
        // restart can be observed without building the game scene anew.
        f.Engine.RegisterScene("SampleScene", _ => reloaded = true);
        FindButton(f.Element("Defeat UI"), "Button Restart").onClick.Invoke();
        // The flag is read after a step, which gives the requested load a frame in which to run.
        f.Host.Step();
        Assert.True(reloaded);
    }

    /// <summary>
    /// Searches below the given screen, so the button belongs to that screen even if another one
    /// has a button of the same name. A missing button ends in a null reference.
    /// </summary>
    private static Button FindButton(GameObject screen, string name) =>
        HudFixture.FindUnder(screen.transform, name)!.GetComponent<Button>()!;
}
