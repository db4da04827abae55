/*
 * Plays mouse and touch input into a small interface and checks which handlers run, in which
 * order, and what state the controls end up in. Tests that check order let the recorders and the
 * onClick listeners write to one shared log, then compare it whole, so a missing, extra or
 * misplaced event fails. Touches are set on the fixture's backend and followed by a Host.Step,
 * while mouse input goes through the fixture's helpers. Each test builds and disposes its own
 * fixture, so no pointer state carries over.
 */
using System.Numerics;
using Mistfall.Platform.UI;

namespace Mistfall.Platform.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Builds a 100x50 image with a Button and then a recorder on the same object. The order of
    /// adding matters to the tests, whose expected logs list the button's onClick before the
    /// recorder's click.
    /// </summary>
    private static (Button Button, PointerRecorder Recorder) MakeButton(UiFixture f, string name, float x, float y, List<string> log)
    {
        var img = f.ImageAt(name, x, y, 100, 50);
        var button = img.gameObject.AddComponent<Button>();
        var rec = img.gameObject.AddComponent<PointerRecorder>();
        rec.log = log;
        button.onClick.AddListener(() => log.Add($"{name}.onClick"));
        return (button, rec);
    }

    [Fact]
    public void Mouse_press_and_release_on_a_button_raise_its_events_in_order()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        MakeButton(f, "Ok", 100, 100, log);
        f.MouseMove(new Vector2(120, 120));
        f.MouseDown(new Vector2(120, 120));
        // The release is a few pixels away from the press but still on the button, which covers x
        // 100 to 200 and y 100 to 150, so it counts as a click.
        f.MouseUp(new Vector2(125, 121));
        f.MouseMove(new Vector2(500, 500));
        Assert.Equal(new[] { "Ok.enter", "Ok.down", "Ok.up", "Ok.onClick", "Ok.click", "Ok.exit" }, log);
    }

    [Fact]
    public void A_press_that_starts_on_one_button_and_ends_on_another_clicks_neither()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        MakeButton(f, "A", 100, 100, log);
        MakeButton(f, "B", 300, 100, log);
        // No move comes before the press, so the press itself has to raise enter ahead of down.
        // The release over B still sends up to A, which took the press, and B gets only its enter.
        f.MouseDown(new Vector2(120, 120));
        f.MouseMove(new Vector2(320, 120));
        f.MouseUp(new Vector2(320, 120));
        Assert.Equal(new[] { "A.enter", "A.down", "A.exit", "B.enter", "A.up" }, log);
    }

    [Fact]
    public void Touches_press_buttons_and_each_finger_is_its_own_pointer()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        MakeButton(f, "Jump", 100, 100, log);
        MakeButton(f, "Fire", 300, 100, log);
        f.Backend.Touch(1, new Vector2(110, 110));
        f.Backend.Touch(2, new Vector2(310, 110));
        f.Host.Step();
        // Finger 2 is lifted first, so Fire must finish its whole sequence while Jump stays
        // pressed. Exit follows the click because a lifted finger leaves no pointer over the
        // button.
        f.Backend.Lift(2);
        f.Host.Step();
        f.Backend.Lift(1);
        f.Host.Step();
        Assert.Equal(new[]
        {
            "Jump.enter", "Jump.down", "Fire.enter", "Fire.down",
            "Fire.up", "Fire.onClick", "Fire.click", "Fire.exit",
            "Jump.up", "Jump.onClick", "Jump.click", "Jump.exit",
        }, log);
    }

    [Fact]
    public void A_canceled_touch_lets_go_without_a_click()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        MakeButton(f, "Ok", 100, 100, log);
        f.Backend.Touch(4, new Vector2(110, 110));
        f.Host.Step();
        // Cancelling sends up and exit, so the button is not left pressed, but neither onClick nor
        // click.
        f.Backend.CancelTouches();
        f.Host.Step();
        Assert.Equal(new[] { "Ok.enter", "Ok.down", "Ok.up", "Ok.exit" }, log);
    }

    [Theory]
    [InlineData(false, 0, 0, "Top")]
    [InlineData(true, 0, 0, "Bottom")]
    [InlineData(false, 5, 0, "Bottom")]
    [InlineData(false, -5, 0, "Top")]
    [InlineData(false, 0, 5, "Top")]
    public void The_topmost_element_wins_a_hit(bool topIsHidden, int bottomCanvasOrder, int topCanvasOrder, string expected)
    {
        using var f = new UiFixture();
        f.Canvas.sortingOrder = bottomCanvasOrder;
        f.ImageAt("Bottom", 100, 100, 200, 200);
        // A second canvas enabled later holds the other element, drawn over the first at equal order.
        var second = f.Engine.Create("Overlay");
        second.AddComponent<RectTransform>();
        var overlay = second.AddComponent<Canvas>();
        overlay.sortingOrder = topCanvasOrder;
        var top = f.ImageAt("Top", 150, 150, 200, 200, second.transform);
        if (topIsHidden) top.gameObject.SetActive(false);
        // The point lies in both images, which overlap from 150 to 300 on each axis. Sorting order
        // decides first: 5 against 0 puts Bottom on top although its canvas came earlier. At equal
        // order the later canvas wins, and a hidden element drops out.
        Assert.Equal(expected, f.Ui.Raycast(new Vector2(200, 200))?.name);
    }

    [Fact]
    public void Later_siblings_and_children_are_on_top_of_earlier_ones()
    {
        using var f = new UiFixture();
        var first = f.ImageAt("First", 0, 0, 300, 300);
        f.ImageAt("FirstChild", 0, 0, 100, 100, first.transform);
        f.ImageAt("Second", 50, 50, 100, 100);
        // This point lies inside all three images, and the later sibling beats both First and its
        // child. At (25, 25) only First and its child overlap, so the child wins; (250, 250) is in
        // First alone, and (400, 400) is outside them all, which gives null.
        Assert.Equal("Second", f.Ui.Raycast(new Vector2(75, 75))?.name);
        Assert.Equal("FirstChild", f.Ui.Raycast(new Vector2(25, 25))?.name);
        Assert.Equal("First", f.Ui.Raycast(new Vector2(250, 250))?.name);
        Assert.Null(f.Ui.Raycast(new Vector2(400, 400)));
    }

    [Theory]
    [InlineData(true, true, "Cover")]
    [InlineData(false, true, "Under")]
    [InlineData(true, false, "Under")]
    public void Canvas_group_blocks_raycasts_false_and_non_targets_let_a_press_through(bool blocks, bool target, string expected)
    {
        using var f = new UiFixture();
        var log = new List<string>();
        MakeButton(f, "Under", 100, 100, log);
        // Added after the button and larger than it, the cover takes the press unless its group
        // stops blocking or it is no raycast target. Either switch alone is enough to let the
        // press through.
        var cover = f.ImageAt("Cover", 0, 0, 400, 400);
        cover.raycastTarget = target;
        var group = cover.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = blocks;
        f.Click(new Vector2(120, 120));
        Assert.Equal(expected, f.Ui.Raycast(new Vector2(120, 120))?.name);
        Assert.Equal(expected == "Under", log.Contains("Under.onClick"));
    }

    [Fact]
    public void A_button_under_a_non_interactable_group_does_not_click_and_shows_disabled()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var panel = f.Element("Panel", 0, 0, 500, 500);
        var group = panel.AddComponent<CanvasGroup>();
        var img = f.ImageAt("Ok", 100, 100, 100, 50, panel.transform);
        var button = img.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => log.Add("clicked"));
        // Switched off after the button was built, so the button has to notice a change in its
        // parent group and not just the state it started with.
        group.interactable = false;
        f.Click(new Vector2(120, 120));
        Assert.Empty(log);
        Assert.Equal(SelectionState.Disabled, button.currentSelectionState);
        Assert.Equal(ColorBlock.defaultColorBlock.disabledColor, img.tint);
        group.interactable = true;
        f.Click(new Vector2(120, 120));
        // Exactly one entry: the click made while the group was off must not be delivered late.
        Assert.Equal(new[] { "clicked" }, log);
    }

    [Fact]
    public void Press_tints_the_button_and_release_restores_it()
    {
        using var f = new UiFixture();
        var img = f.ImageAt("Ok", 100, 100, 100, 50);
        var button = img.gameObject.AddComponent<Button>();
        f.MouseDown(new Vector2(120, 120));
        Assert.Equal(ColorBlock.defaultColorBlock.pressedColor, img.tint);
        f.MouseUp(new Vector2(120, 120));
        // The pointer is still over the button after the release, so the tint returns to
        // highlighted; only moving away brings back the normal colour.
        Assert.Equal(ColorBlock.defaultColorBlock.highlightedColor, img.tint);
        f.MouseMove(new Vector2(600, 600));
        Assert.Equal(ColorBlock.defaultColorBlock.normalColor, img.tint);
    }

    [Fact]
    public void A_button_added_before_its_image_still_tints_it()
    {
        using var f = new UiFixture();
        var obj = f.Element("Ok", 100, 100, 100, 50);
        // The object gets its button while it has no image yet, so the test passes only if the
        // button picks up an image that arrives later.
        obj.AddComponent<Button>();
        var img = obj.AddComponent<Image>();
        f.MouseDown(new Vector2(120, 120));
        Assert.Equal(ColorBlock.defaultColorBlock.pressedColor, img.tint);
    }

    [Fact]
    public void Dragging_past_the_threshold_raises_begin_drag_drag_and_end_drag()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var img = f.ImageAt("Stick", 100, 100, 200, 200);
        img.gameObject.AddComponent<PointerRecorder>().log = log;
        img.gameObject.AddComponent<DragRecorder>().log = log;
        f.MouseDown(new Vector2(150, 150));
        f.MouseMove(new Vector2(154, 150)); // under the 10 px threshold
        f.MouseMove(new Vector2(170, 150));
        f.MouseMove(new Vector2(170, 140));
        f.MouseUp(new Vector2(170, 140));
        // Each delta is measured from the previous pointer position, not from the press: the first
        // drag reports 170 - 154 = 16, and the 4 pixels moved below the threshold are not made up.
        // The release is over the same element, so click is still raised, between up and enddrag.
        Assert.Equal(new[]
        {
            "Stick.enter", "Stick.down", "Stick.begindrag", "Stick.drag16,0", "Stick.drag0,-10",
            "Stick.up", "Stick.click", "Stick.enddrag",
        }, log);
    }

    [Fact]
    public void The_game_can_ask_whether_the_pointer_is_over_the_interface()
    {
        using var f = new UiFixture();
        f.ImageAt("Panel", 100, 100, 100, 100);
        f.MouseMove(new Vector2(150, 150));
        Assert.True(f.Events.IsPointerOverGameObject());
        f.MouseMove(new Vector2(600, 600));
        Assert.False(f.Events.IsPointerOverGameObject());
        f.Backend.Touch(2, new Vector2(150, 150));
        f.Host.Step();
        // The mouse is still outside at (600, 600), so the answer must come from finger 2's own
        // position. The calls without an argument above follow the mouse.
        Assert.True(f.Events.IsPointerOverGameObject(2));
    }

    [Fact]
    public void A_locked_cursor_takes_the_mouse_out_of_the_interface()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        MakeButton(f, "Ok", 100, 100, log);
        // Locked before the click, which lands inside the button and would otherwise fill the log.
        f.Input.lockState = Mistfall.Platform.Input.CursorLockMode.Locked;
        f.Click(new Vector2(120, 120));
        Assert.Empty(log);
    }

    [Fact]
    public void Slider_press_and_drag_set_the_value()
    {
        using var f = new UiFixture();
        var changes = new List<float>();
        var sliderObj = f.Element("Sens", 100, 100, 200, 20);
        var track = f.Element("Track", 0, 0, 0, 0, sliderObj.transform).GetComponent<RectTransform>()!;
        // The slider's object is given no image here, so the press lands on a child's image and
        // has to reach the Slider above it.
        track.Stretch();
        track.gameObject.AddComponent<Image>();
        var fill = f.Element("Fill", 0, 0, 0, 0, track.transform).GetComponent<RectTransform>()!;
        fill.gameObject.AddComponent<Image>();
        var handleArea = f.Element("HandleArea", 0, 0, 0, 0, sliderObj.transform).GetComponent<RectTransform>()!;
        handleArea.Stretch();
        var handle = f.Element("Handle", 0, 0, 10, 0, handleArea.transform).GetComponent<RectTransform>()!;
        handle.pivot = new Vector2(0.5f, 0.5f);
        handle.sizeDelta = new Vector2(10, 0);
        handle.gameObject.AddComponent<Image>();
        var slider = sliderObj.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.minValue = 1;
        slider.maxValue = 21;
        slider.wholeNumbers = true;
        slider.value = 1;
        // Added after the starting value is set, so the list holds only changes made by the
        // pointer.
        slider.onValueChanged.AddListener(changes.Add);

        f.MouseDown(new Vector2(150, 110)); // a quarter along
        // The track runs from x 100 to 300, so 150 is 50 / 200 = 0.25 of the way and gives 1 +
        // 0.25 * 20 = 6.
        Assert.Equal(6f, slider.value);
        f.MouseMove(new Vector2(252, 110));
        // 152 / 200 = 0.76 gives 16.2, which wholeNumbers rounds to 16.
        Assert.Equal(16f, slider.value);
        f.MouseMove(new Vector2(900, 110)); // past the end: clamped
        f.MouseUp(new Vector2(900, 110));
        Assert.Equal(21f, slider.value);
        // The release repeats the last position, and the unchanged value must not be reported a
        // second time.
        Assert.Equal(new[] { 6f, 16f, 21f }, changes);
        Assert.Equal(new Vector2(1, 1), fill.anchorMax);
        // At the maximum the handle's centre sits on the right end of the track, 100 + 200 = 300,
        // and halfway up its height of 20.
        Assert.Equal(new Vector2(300, 110), handle.rect.center);
    }

    [Fact]
    public void Toggle_flips_on_click()
    {
        using var f = new UiFixture();
        var img = f.ImageAt("Mute", 100, 100, 40, 40);
        var mark = f.ImageAt("Mark", 0, 0, 40, 40, img.transform);
        var toggle = img.gameObject.AddComponent<Toggle>();
        toggle.graphic = mark;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        f.Click(new Vector2(110, 110));
        f.Click(new Vector2(110, 110));
        // The first value reported is true, so the toggle starts off; the second click turns it
        // off again and hides the mark.
        Assert.Equal(new[] { true, false }, seen);
        Assert.False(mark.enabled);
    }

    [Fact]
    public void Handler_exceptions_are_reported_and_later_handlers_still_run()
    {
        using var f = new UiFixture();
        var img = f.ImageAt("Ok", 100, 100, 100, 50);
        // Added ahead of the recorder and throws on the press. The recorder must still get its
        // click, which comes only with the later release, and the engine has to count the
        // exception.
        img.gameObject.AddComponent<ThrowingHandler>();
        var log = new List<string>();
        img.gameObject.AddComponent<PointerRecorder>().log = log;
        f.Click(new Vector2(120, 120));
        Assert.Contains("Ok.click", log);
        Assert.True(f.Engine.ExceptionCount > 0);
    }
}
