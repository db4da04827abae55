/*
 * Adds the tab row and two further pages to a settings panel whose first page the caller has made.
 * Build creates each new page switched off, fills it, then lists all three in SettingsTabs in the
 * order of the tab buttons, so that one index picks both. Each new page carries a component whose
 * methods its buttons call, and the builder hands that component the Text objects it works on. The
 * render scale row and the key capture layer hang on the panel instead of on a page.
 */
using System.Numerics;
using Mistfall.Content.UI;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Content.Hud;

/// <summary>
/// The settings window's tabs (常规, 画面, 按键) and the two pages after the first: the window and
/// frame options, and the key bindings list with its "恢复默认".
/// </summary>
public static class SettingsPagesBuilder
{
    /// <summary>The window is wide enough for the bindings list in two columns.</summary>
    public const float PanelWidth = 1400f;

    /// <summary>
    /// Anchors as shares of the parent with y growing upwards, so offsets from Top and TopLeft are
    /// negative to move down, and those from Bottom positive to move up.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f), Top = new(0.5f, 1f), Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0f);
    private static readonly Color Soft = new(0.9f, 0.91f, 0.95f);

    public static void Build(Scene scene, Transform panel, GameObject generalPage)
    {
        var display = Page(scene, "Settings Display", panel);
        BuildDisplay(scene, display, panel);
        var keys = Page(scene, "Settings Keys", panel);
        BuildKeys(scene, keys, panel);

        var tabs = panel.gameObject.AddComponent<SettingsTabs>();
        // The order here must match names and ids below, because a tab passes only its index to
        // Show. General is 0, display 1, keys 2.
        tabs.Pages = new[] { generalPage, display.gameObject, keys.gameObject };
        tabs.TabColor = Soft;
        tabs.ActiveTabColor = HudPalette.Sun;
        string[] names = { "常规", "画面", "按键" };
        string[] ids = { "Tab General", "Tab Display", "Tab Keys" };
        tabs.Tabs = new Image[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Copied per pass for the lambda; captured directly, i would be 3 for all the tabs by
            // the time one is clicked, past the end of Pages.
            int page = i;
            // The tabs sit at x = -240, 0 and 240; at 220 wide that leaves 20 between them.
            var tab = UiBuilder.Button(scene, ids[i], panel, Top, new Vector2((i - 1) * 240f, -30f), new Vector2(220f, 66f), names[i], 34, Soft, HudPalette.Ink);
            tab.onClick.AddListener(() => tabs.Show(page));
            tabs.Tabs[i] = tab.GetComponent<Image>()!;
        }
    }

    /// <summary>
    /// The page is switched off before it is filled, so both new pages are hidden when Build ends.
    /// The state of generalPage is left to the caller.
    /// </summary>
    private static RectTransform Page(Scene scene, string name, Transform panel)
    {
        var page = UiBuilder.Fill(scene, name, panel);
        page.gameObject.SetActive(false);
        return page;
    }

    private static void BuildDisplay(Scene scene, RectTransform page, Transform panel)
    {
        var rows = page.gameObject.AddComponent<DisplaySettingsRows>();
        var p = page.transform;
        var size = UiBuilder.Button(scene, "Button Window Size", p, Top, new Vector2(0f, -150f), new Vector2(560f, 76f), "窗口大小：1280×720", 32, Soft, HudPalette.Ink);
        size.onClick.AddListener(rows.NextWindowSize);
        // The rows component needs the label itself, not the button. The null-forgiving mark
        // relies on UiBuilder.Button giving its button a Text child; without one the field would
        // stay null and fail only when it is used.
        rows.WindowSizeText = size.GetComponentInChildren<Text>()!;
        var cap = UiBuilder.Button(scene, "Button Frame Cap", p, Top, new Vector2(0f, -250f), new Vector2(560f, 76f), "帧率上限：120", 32, Soft, HudPalette.Ink);
        cap.onClick.AddListener(rows.NextFrameCap);
        rows.FrameCapText = cap.GetComponentInChildren<Text>()!;
        var vsync = UiBuilder.Button(scene, "Button VSync", p, Top, new Vector2(0f, -350f), new Vector2(560f, 76f), "垂直同步：关", 32, Soft, HudPalette.Ink);
        vsync.onClick.AddListener(rows.ToggleVSync);
        rows.VSyncText = vsync.GetComponentInChildren<Text>()!;
        // How sharp the world is drawn: fewer pixels for a slow machine, the interface stays sharp.
        // The row lives on the panel, so it reads the current value whenever the window opens.
        var scale = panel.gameObject.AddComponent<RenderScaleRow>();
        // Laid out as the sliders of the first page: the caption and the value above a bar as wide as the buttons.
        UiBuilder.Label(scene, "Render Scale Caption", p, Top, new Vector2(-120f, -440f), new Vector2(320f, 50f), "渲染比例", 32, HudPalette.Ink, TextAnchor.MiddleLeft);
        scale.ScaleText = UiBuilder.Label(scene, "Render Scale Text", p, Top, new Vector2(220f, -440f), new Vector2(120f, 50f), "100%", 36, HudPalette.Sky, TextAnchor.MiddleRight);
        // Both limits come from RenderScale, so a change there moves the slider's range with it,
        // and the slider starts at the maximum.
        scale.ScaleSlider = UiBuilder.Slider(scene, "Render Scale Slider", p, Top, new Vector2(0f, -500f), new Vector2(560f, 34f),
            Mistfall.Platform.Rendering.RenderScale.Min, Mistfall.Platform.Rendering.RenderScale.Max, Mistfall.Platform.Rendering.RenderScale.Max, new Color(0.84f, 0.85f, 0.9f), HudPalette.Sky);
        // Attached after the slider has its starting value, so building the row does not itself
        // call SetScale. The event's value is dropped, as SetScale takes no argument.
        scale.ScaleSlider.onValueChanged.AddListener(_ => scale.SetScale());
        UiBuilder.Label(scene, "Display Hint", p, Top, new Vector2(0f, -580f), new Vector2(1100f, 50f),
            "全屏在暂停菜单里切换（或按 F11）；窗口的位置和大小下次启动时照旧", 26, HudPalette.InkSoft);
    }

    private static void BuildKeys(Scene scene, RectTransform page, Transform panel)
    {
        var rows = page.gameObject.AddComponent<KeyBindingsRows>();
        var p = page.transform;
        var actions = KeyBindingsRows.Actions;
        // Rounds up, so an odd count puts the extra action in the first column: 9 actions give (9
        // + 1) / 2 = 5 rows on the left and 4 on the right.
        int perColumn = (actions.Length + 1) / 2;
        // A flat table with KeySlots entries per action: slot s of action i is at i * KeySlots +
        // s. With 2 slots, the second key of action 3 is at 7. Pad labels have one entry per
        // action and need no such sum.
        rows.KeyTexts = new Text[actions.Length * KeyBindingsRows.KeySlots];
        rows.PadTexts = new Text[actions.Length];
        for (int column = 0; column < 2; column++)
        {
            // The columns start at 50 and 710. Each is 640 wide (500 + 140), so the second ends at
            // 1350 and leaves 50 free at the right of a 1400 panel, as on the left.
            float x = 50f + column * 660f;
            UiBuilder.Label(scene, "Keys Header Action", p, TopLeft, new Vector2(x, -112f), new Vector2(200f, 40f), "动作", 26, HudPalette.InkSoft, TextAnchor.MiddleLeft);
            // The three heads at x + 200, 350 and 500 match the cells below, placed by slot * 150.
            // That holds only while KeySlots is 2; another count needs other heads.
            UiBuilder.Label(scene, "Keys Header Key", p, TopLeft, new Vector2(x + 200f, -112f), new Vector2(140f, 40f), "按键", 26, HudPalette.InkSoft);
            UiBuilder.Label(scene, "Keys Header Second", p, TopLeft, new Vector2(x + 350f, -112f), new Vector2(140f, 40f), "备用", 26, HudPalette.InkSoft);
            UiBuilder.Label(scene, "Keys Header Pad", p, TopLeft, new Vector2(x + 500f, -112f), new Vector2(140f, 40f), "手柄", 26, HudPalette.InkSoft);
        }
        for (int i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            // Fills the first column downwards, then the second. With 5 per column, i = 7 gives
            // column 1, row 2: x = 710, y = -160 - 124 = -284.
            float x = 50f + (i / perColumn) * 660f, y = -160f - (i % perColumn) * 62f;
            // The sign keeps the two directions of one axis apart in the object names.
            string id = a.IsAxis ? a.Name + (a.Positive ? "+" : "-") : a.Name;
            UiBuilder.Label(scene, "Action " + id, p, TopLeft, new Vector2(x, y), new Vector2(200f, 54f), a.Label, 28, HudPalette.Ink, TextAnchor.MiddleLeft);
            // Runs one step past the key slots on purpose: the last pass, slot == KeySlots, makes
            // the gamepad cell.
            for (int slot = 0; slot <= KeyBindingsRows.KeySlots; slot++)
            {
                // Copies for the lambda, since i and slot both move on before a cell is clicked.
                // For a pad cell, s equals KeySlots, and that is how BeginCapture can tell it from
                // a key.
                int action = i, s = slot;
                bool pad = slot == KeyBindingsRows.KeySlots;
                string name = pad ? "Pad " + id : $"Key {id} {slot + 1}";
                var cell = UiBuilder.Button(scene, name, p, TopLeft, new Vector2(x + 200f + slot * 150f, y), new Vector2(140f, 54f), "—", 26, pad && a.IsAxis ? HudPalette.Card : Soft, HudPalette.Ink);
                var label = cell.GetComponentInChildren<Text>()!;
                if (pad) rows.PadTexts[i] = label;
                else rows.KeyTexts[i * KeyBindingsRows.KeySlots + slot] = label;
                // The gamepad cell of an axis cannot be rebound: it gets no listener, is not
                // interactable, and has the card's colour instead of a button's.
                if (pad && a.IsAxis) cell.interactable = false;
                else cell.onClick.AddListener(() => rows.BeginCapture(action, s));
            }
        }
        rows.StatusText = UiBuilder.Label(scene, "Keys Status", p, Top, new Vector2(0f, -610f), new Vector2(1200f, 48f), "", 28, HudPalette.Sky);
        var reset = UiBuilder.Button(scene, "Button Reset Keys", p, Bottom, new Vector2(-440f, 36f), new Vector2(280f, 88f), "恢复默认", 36, HudPalette.Sky, HudPalette.White);
        reset.onClick.AddListener(rows.ResetToDefaults);

        // While a key is waited for, a screen of its own is on top: every key and click is the
        // list's, and Esc gives up waiting instead of closing the window.
        var capture = UiBuilder.Fill(scene, "Keys Capture", panel);
        capture.gameObject.AddComponent<ScreenLayer>().haltsPlay = true;
        // Starts off, as no key is waited for yet; the rows component gets the reference on the
        // next line.
        capture.gameObject.SetActive(false);
        rows.CaptureLayer = capture.gameObject;
    }
}
