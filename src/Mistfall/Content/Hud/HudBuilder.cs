using System.Numerics;
using Mistfall.App;
using Mistfall.Content.UI;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.World;

namespace Mistfall.Content.Hud;

/// <summary>
/// Builds a game scene's "EventSystem" object and its HUD canvas: the top bar (tickets, level),
/// the quest panel on the left, the kill feed on the right, the crosshair with its flashes, the
/// touch controls, the side panels, and the screens and windows that open over play. Laid out on
/// the 1920×1080 reference canvas with every element anchored to the edge or centre it belongs to,
/// so a 4:3 window (a narrower, taller canvas) keeps the corners apart.
/// </summary>
public static class HudBuilder
{
    public const string CanvasName = "HUD Canvas";
    /// <summary>Missing-item hint entries under the crosshair.</summary>
    public const int KeyHintCount = 6;

    private static readonly Vector2 TopLeft = new(0f, 1f), Top = new(0.5f, 1f), TopRight = new(1f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f), Centre = new(0.5f, 0.5f), Right = new(1f, 0.5f);
    private static readonly Vector2 BottomLeft = new(0f, 0f), Bottom = new(0.5f, 0f), BottomRight = new(1f, 0f);

    public static CanvasController Build(Scene scene, GameManager? gm = null)
    {
        var events = scene.Create(SceneContract.EventSystemObject);
        events.AddComponent<EventSystem>();
        // The hub keeps one input-event object per scene active: this one, unless another survives.
        if (gm != null) gm.EventSystem = events;
        var canvas = UiBuilder.Canvas(scene, CanvasName, sortingOrder: 10);
        var root = canvas.transform;
        var go = canvas.gameObject;
        go.tag = SceneContract.UIManagerTag;
        var cc = go.AddComponent<CanvasController>();
        cc.GM = gm;
        var hud = cc.Hud;
        hud.EventSystem = events;
        var ui = go.AddComponent<UIManager>();

        // Drawn first, under everything: the red flash when the player is hurt.
        var damage = UiBuilder.Fill(scene, "Damage Flash", root);
        var damageImage = damage.gameObject.AddComponent<Image>();
        damageImage.color = new Color(0.85f, 0.05f, 0.08f, 0.35f);
        damageImage.raycastTarget = false;
        damageImage.coversWorldLabels = false;
        damage.gameObject.SetActive(false);
        hud.DamageFlash = Add(hud, damage);

        // Touch areas: empty containers the input code fills with its stick and look pad.
        // The look pad covers the right half of the screen; it sits below every control in drawing
        // order, so the buttons on that side still take their presses first.
        var look = UiBuilder.Fill(scene, "Touch Look Area", root);
        look.anchorMin = new Vector2(0.5f, 0f);
        hud.TouchLookArea = Add(hud, look);
        hud.JoystickArea = Add(hud, UiBuilder.Rect(scene, "Joystick Area", root, BottomLeft, new Vector2(40f, 40f), new Vector2(380f, 380f)));

        BuildTopBar(scene, root, cc, hud);
        BuildQuestPanel(scene, root, hud);
        BuildKillFeed(scene, root, hud);
        BuildSidePanels(scene, root, cc, hud);
        BuildCentre(scene, root, cc, hud, ui);
        BuildControls(scene, root, cc, hud, ui);
        BuildScreens(scene, root, cc, hud);
        BuildSettings(scene, root, cc, hud);
        cc.PauseMenuLink = PauseMenuBuilder.Build(scene, root, cc, hud, hud.PauseButton.GetComponent<Button>()!);
        go.AddComponent<ScreenPlayGate>().GM = gm;
        AnnouncerHud.Attach(cc);
        return cc;
    }

    private static RectTransform Add(HudElements hud, RectTransform rt)
    {
        hud.All.Add(rt);
        return rt;
    }

    private static Text Label(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string text, int fontSize,
        Color color, TextAnchor align = TextAnchor.MiddleCenter) =>
        UiBuilder.Label(scene, name, parent, anchor, pos, size, text, fontSize, color, align);

    private static Image Glass(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size) =>
        UiBuilder.Panel(scene, name, parent, anchor, pos, size, HudPalette.Glass, UiSprites.RoundedPanel);

    // ---- top bar ------------------------------------------------------------------------------

    private static void BuildTopBar(Scene scene, Transform root, CanvasController cc, HudElements hud)
    {
        // Tickets: an icon and the balance, left of the centre line.
        var tickets = Glass(scene, "Ticket Counter", root, Top, new Vector2(-180f, -24f), new Vector2(300f, 84f));
        tickets.rectTransform.pivot = new Vector2(0.5f, 1f);
        hud.TicketCounter = Add(hud, tickets.rectTransform);
        var icon = UiBuilder.Panel(scene, "Ticket Icon", tickets.transform, Left, new Vector2(18f, 0f), new Vector2(84f, 54f), HudPalette.Sun, UiSprites.Ticket);
        icon.raycastTarget = false;
        hud.TicketIcon = icon;
        cc.TextMoney = Label(scene, "Text Money", tickets.transform, Right, new Vector2(-20f, 0f), new Vector2(170f, 70f), "0", 46, HudPalette.White, TextAnchor.MiddleRight);
        hud.AddTicketsSpot = Add(hud, UiBuilder.Rect(scene, "Add Tickets Spot", tickets.transform, new Vector2(0.5f, 0f), new Vector2(0f, -70f), new Vector2(260f, 60f)));
        cc.AddTicketsAnim = Pop(tickets.rectTransform);

        // Level: a badge with the number and the progress bar.
        var level = Glass(scene, "Level Bar", root, Top, new Vector2(180f, -24f), new Vector2(340f, 84f));
        level.rectTransform.pivot = new Vector2(0.5f, 1f);
        hud.LevelBar = Add(hud, level.rectTransform);
        cc.LevelUpAnim = Pop(level.rectTransform);
        var badge = UiBuilder.Panel(scene, "Level Badge", level.transform, Left, new Vector2(10f, 0f), new Vector2(68f, 68f), HudPalette.Grape, UiSprites.Disc);
        badge.raycastTarget = false;
        cc.TextPlayerLevel = Label(scene, "Text Player Level", badge.transform, Centre, Vector2.Zero, new Vector2(68f, 60f), "1", 36, HudPalette.White);
        Label(scene, "Level Caption", level.transform, TopLeft, new Vector2(92f, -6f), new Vector2(160f, 36f), "等级", 26, HudPalette.White, TextAnchor.MiddleLeft);
        var track = UiBuilder.Panel(scene, "Level Track", level.transform, BottomLeft, new Vector2(92f, 14f), new Vector2(228f, 24f), HudPalette.Track, UiSprites.RoundedPanel);
        track.raycastTarget = false;
        var fill = UiBuilder.Panel(scene, "Image Level Progress", track.transform, Left, new Vector2(3f, 0f), new Vector2(222f, 18f), HudPalette.Mint, null);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        cc.ImageLevelProgress = fill;
        var spot = UiBuilder.Rect(scene, "Level Up Spot", level.transform, Centre, Vector2.Zero, new Vector2(10f, 10f));
        hud.LevelUpSpot = spot;
        var fx = spot.gameObject.AddComponent<UIParticles>();
        fx.burstCount = 36;
        fx.startColor = HudPalette.Sun;
        fx.endColor = new Color(1f, 1f, 1f, 0f);
        fx.startSize = 18f;
        fx.endSize = 4f;
        cc.LevelUpFVX = fx;

        // Pause and settings, top right.
        var pause = UiBuilder.Button(scene, "Pause Button", root, TopRight, new Vector2(-24f, -24f), new Vector2(150f, 72f), "设置", 32, HudPalette.Sky, HudPalette.White);
        hud.PauseButton = pause.gameObject;
        Add(hud, pause.GetComponent<RectTransform>()!);
        pause.onClick.AddListener(cc.EventPause);
        pause.onClick.AddListener(() => cc.ShowSettingsWindow(true));
    }

    // ---- quest panel and kill feed --------------------------------------------------------------

    private static void BuildQuestPanel(Scene scene, Transform root, HudElements hud)
    {
        // Left column: the reward picture and amount; right of it the task, its bar and its count.
        var panel = Glass(scene, "Quest Panel", root, TopLeft, new Vector2(24f, -24f), new Vector2(420f, 150f));
        hud.QuestPanel = Add(hud, panel.rectTransform);
        var icon = UiBuilder.Panel(scene, "Quest Icon", panel.transform, TopLeft, new Vector2(16f, -14f), new Vector2(64f, 64f), HudPalette.Sun, UiSprites.Disc);
        icon.raycastTarget = false;
        hud.QuestIcon = icon;
        hud.QuestReward = Label(scene, "Quest Reward", panel.transform, TopLeft, new Vector2(8f, -80f), new Vector2(80f, 40f), "", 26, HudPalette.Sun);
        Label(scene, "Quest Header", panel.transform, TopLeft, new Vector2(94f, -10f), new Vector2(300f, 36f), "任务", 26, HudPalette.Sun, TextAnchor.MiddleLeft);
        hud.QuestTitle = Label(scene, "Quest Title", panel.transform, TopLeft, new Vector2(94f, -46f), new Vector2(310f, 40f), "", 30, HudPalette.White, TextAnchor.MiddleLeft);
        var track = UiBuilder.Panel(scene, "Quest Track", panel.transform, BottomLeft, new Vector2(94f, 20f), new Vector2(210f, 22f), HudPalette.Track, UiSprites.RoundedPanel);
        track.raycastTarget = false;
        var fill = UiBuilder.Panel(scene, "Quest Progress Fill", track.transform, Left, new Vector2(3f, 0f), new Vector2(204f, 16f), HudPalette.Sun, null);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        hud.QuestProgressFill = fill;
        hud.QuestProgress = Label(scene, "Quest Progress", panel.transform, BottomRight, new Vector2(-14f, 10f), new Vector2(100f, 40f), "", 28, HudPalette.White, TextAnchor.MiddleRight);
        var vfx = UiBuilder.Rect(scene, "Quest Complete VFX", panel.transform, Centre, Vector2.Zero, new Vector2(10f, 10f));
        var burst = vfx.gameObject.AddComponent<UIParticles>();
        burst.burstCount = 40;
        burst.startColor = HudPalette.Sun;
        burst.endColor = new Color(1f, 1f, 1f, 0f);
        burst.startSize = 16f;
        hud.QuestCompleteVfx = burst;

        // Where to go now: its own line under the quest panel, the same width, so the two read as one column.
        var objective = Glass(scene, "Objective Panel", root, TopLeft, new Vector2(24f, -184f), new Vector2(420f, 60f));
        hud.ObjectivePanel = Add(hud, objective.rectTransform);
        var flag = UiBuilder.Panel(scene, "Objective Flag", objective.transform, Left, new Vector2(14f, 0f), new Vector2(10f, 36f), HudPalette.Coral, UiSprites.RoundedPanel);
        flag.raycastTarget = false;
        Label(scene, "Objective Caption", objective.transform, Left, new Vector2(32f, 0f), new Vector2(64f, 44f), "目标", 26, HudPalette.Sun, TextAnchor.MiddleLeft);
        hud.ObjectiveText = Label(scene, "Objective Text", objective.transform, Left, new Vector2(94f, 0f), new Vector2(316f, 48f), "", 28, HudPalette.White, TextAnchor.MiddleLeft);
        objective.gameObject.SetActive(false);
    }

    private static void BuildKillFeed(Scene scene, Transform root, HudElements hud)
    {
        // Under the pause button; entries stack downwards from the top.
        var feed = UiBuilder.Rect(scene, "Kill Feed", root, TopRight, new Vector2(-24f, -120f), new Vector2(400f, 240f));
        var column = feed.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 8f;
        column.childAlignment = TextAnchor.UpperRight;
        hud.KillFeed = Add(hud, feed);
    }

    // ---- side panels ------------------------------------------------------------------------------

    private static void BuildSidePanels(Scene scene, Transform root, CanvasController cc, HudElements hud)
    {
        // Left column under the quest panel and the objective line: speed bonus (shown while it lasts) and mini-game points.
        var speed = UiBuilder.Panel(scene, "Speed Bonus Panel", root, TopLeft, new Vector2(24f, -256f), new Vector2(280f, 64f), HudPalette.Sky, UiSprites.RoundedPanel);
        hud.SpeedBonusPanel = Add(hud, speed.rectTransform);
        Label(scene, "Speed Caption", speed.transform, Left, new Vector2(18f, 0f), new Vector2(150f, 50f), "速度加成", 28, HudPalette.White, TextAnchor.MiddleLeft);
        cc.TextSpedMulTimer = Label(scene, "Text Speed Timer", speed.transform, Right, new Vector2(-16f, 0f), new Vector2(100f, 50f), "0", 32, HudPalette.White, TextAnchor.MiddleRight);
        cc.SpeedMulContainer = speed.gameObject;
        speed.gameObject.SetActive(false);

        var mini = Glass(scene, "Mini Game Points", root, TopLeft, new Vector2(24f, -332f), new Vector2(280f, 64f));
        hud.MiniGamePanel = Add(hud, mini.rectTransform);
        Label(scene, "Points Caption", mini.transform, Left, new Vector2(18f, 0f), new Vector2(150f, 50f), "得分", 28, HudPalette.Sun, TextAnchor.MiddleLeft);
        var ach = mini.gameObject.AddComponent<UIAchivements>();
        ach._TextAmount = Label(scene, "Text Points", mini.transform, Right, new Vector2(-16f, 0f), new Vector2(120f, 50f), "0", 34, HudPalette.White, TextAnchor.MiddleRight);
        cc.UIAchLink = ach;

        // Knives brawl: time, points and health under the top bar. The hub of a knives-brawl scene
        // activates each of the three and the main scene's hub hides the texts, so each carries its
        // own card and the row itself draws nothing.
        var brawl = UiBuilder.Rect(scene, "Knives Brawl Panel", root, Top, new Vector2(0f, -124f), new Vector2(520f, 120f));
        brawl.pivot = new Vector2(0.5f, 1f);
        hud.KnivesBrawlPanel = Add(hud, brawl);
        cc.TextKnivesBrawlTimer = CardLabel(scene, hud, "Text Knives Brawl Timer", brawl.transform, TopLeft, Vector2.Zero, new Vector2(200f, 72f), "00:00", 40, HudPalette.White);
        cc.TextKnivesBrawlSlashes = CardLabel(scene, hud, "Text Knives Brawl Slashes", brawl.transform, TopRight, Vector2.Zero, new Vector2(300f, 72f), "点数：0", 36, HudPalette.Sun);
        var health = UiBuilder.Slider(scene, "Slider Player Health", brawl.transform, Bottom, new Vector2(0f, 6f), new Vector2(500f, 28f),
            0f, 100f, 100f, new Color(0.11f, 0.13f, 0.24f, 0.8f), HudPalette.Coral);
        health.interactable = false;
        health.handleRect!.gameObject.SetActive(false);
        cc.SliderPlayerHealth = health;
        Add(hud, health.GetComponent<RectTransform>()!);
        cc.TextKnivesBrawlTimer.gameObject.SetActive(false);
        cc.TextKnivesBrawlSlashes.gameObject.SetActive(false);
        health.gameObject.SetActive(false);
    }

    /// <summary>A label drawn on its own rounded card (both on one object, so showing the label shows the card).</summary>
    private static Text CardLabel(Scene scene, HudElements hud, string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string text, int fontSize, Color color)
    {
        var card = Glass(scene, name, parent, anchor, pos, size);
        card.raycastTarget = false;
        var label = card.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        Add(hud, card.rectTransform);
        return label;
    }

    // ---- centre: crosshair, hints, announcements --------------------------------------------------

    private static void BuildCentre(Scene scene, Transform root, CanvasController cc, HudElements hud, UIManager ui)
    {
        var cross = UiBuilder.Rect(scene, "Crosshair", root, Centre, Vector2.Zero, new Vector2(36f, 36f));
        hud.Crosshair = Add(hud, cross);
        var ring = cross.gameObject.AddComponent<Image>();
        ring.sprite = UiSprites.Ring;
        ring.color = new Color(1f, 1f, 1f, 0.9f);
        ring.raycastTarget = false;
        // The crosshair sits on the view itself: a name it passes over stays.
        ring.coversWorldLabels = false;
        ui.crosshair = cross.gameObject;

        cc.CrossImageDeny = Flash(scene, "Cross Image Deny", root, UiSprites.Cross, HudPalette.Alarm, 72f);
        cc.CrossKillHint = Flash(scene, "Cross Kill Hint", root, UiSprites.Ring, HudPalette.Alarm, 96f);

        // The hint sits on its own dark plate with the key to press in front of its words.
        var plate = UiBuilder.Panel(scene, "Interact Hint Plate", root, Centre, new Vector2(0f, -92f), new Vector2(320f, 62f), HudPalette.Plate, UiSprites.RoundedPanel);
        plate.raycastTarget = false;
        var cap = UiBuilder.Panel(scene, "Interact Key", plate.transform, Centre, Vector2.Zero, new Vector2(46f, 46f), HudPalette.Sun, UiSprites.RoundedPanel);
        cap.raycastTarget = false;
        var keyName = Label(scene, "Interact Key Name", cap.transform, Centre, Vector2.Zero, new Vector2(46f, 44f), "E", 30, HudPalette.Ink);
        cc.gameObject.AddComponent<KeyCapName>().label = keyName;
        ui.interactKey = cap.gameObject;
        plate.gameObject.SetActive(false);
        var hint = Label(scene, "Interact Hint", root, Centre, new Vector2(0f, -92f), new Vector2(760f, 56f), "", 34, HudPalette.White);
        hud.InteractHint = Add(hud, hint.rectTransform);
        ui.interctInfoText = hint;
        var hintPlate = cc.gameObject.AddComponent<TextPlate>();
        hintPlate.text = hint;
        hintPlate.plate = plate.rectTransform;
        // The cap rides on the plate (shown and hidden with it); placed as if beside the words.
        hintPlate.leading.Add(cap.rectTransform);
        hintPlate.hideWhenEmpty = true;

        // Missing-item hints share one spot under the crosshair: only one shows at a time. The
        // scene that owns the key items (doors, map loaders, shop) gives each entry its record;
        // the game scene has five (the ticket, the shed key, three house keys) and room to spare.
        cc.UIKeysShowLink = cc.gameObject.AddComponent<UIKeysShow>();
        for (int i = 0; i < KeyHintCount; i++)
        {
            var key = UiBuilder.Panel(scene, "Key Hint " + (i + 1), root, Centre, new Vector2(0f, -170f), new Vector2(620f, 64f), HudPalette.Glass, UiSprites.RoundedPanel);
            var keyGroup = key.gameObject.AddComponent<CanvasGroup>();
            keyGroup.alpha = 0f;
            var keyText = Label(scene, "Text Hint", key.transform, Centre, Vector2.Zero, new Vector2(580f, 56f), "", 32, HudPalette.Sun);
            var uiKey = key.gameObject.AddComponent<UIKey>();
            uiKey._CanvasGroup = keyGroup;
            uiKey._TextHint = keyText;
            cc.UIKeysShowLink._UIKyes.Add(uiKey);
            key.gameObject.SetActive(false);
            hud.KeyHints.Add(Add(hud, key.rectTransform));
        }

        // Chapter titles, task lines and point gains: big, above the crosshair.
        var chapter = UiBuilder.Rect(scene, "Chapter Announce", root, Centre, new Vector2(0f, 150f), new Vector2(880f, 220f));
        hud.ChapterAnnounce = Add(hud, chapter);
        var group = chapter.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        hud.ChapterGroup = group;
        // A soft backdrop keeps white titles readable against a bright sky; it fits the message (and
        // the coin or badge before it), so the words sit in its middle whatever their length.
        var backdrop = UiBuilder.Panel(scene, "Announce Backdrop", chapter.transform, Centre, Vector2.Zero, new Vector2(880f, 220f),
            new Color(0.08f, 0.1f, 0.24f, 0.72f), UiSprites.RoundedPanel);
        backdrop.raycastTarget = false;
        var points = UiBuilder.Panel(scene, "Points Image", chapter.transform, Centre, new Vector2(-360f, 0f), new Vector2(110f, 110f), HudPalette.Sun, UiSprites.Disc);
        points.gameObject.SetActive(false);
        hud.ChapterPointsImage = points;
        var quest = UiBuilder.Panel(scene, "Quest Image", chapter.transform, Centre, new Vector2(-360f, 0f), new Vector2(110f, 110f), HudPalette.Mint, UiSprites.Disc);
        quest.gameObject.SetActive(false);
        hud.ChapterQuestImage = quest;
        var text = Label(scene, "Text Anouncer", chapter.transform, Centre, Vector2.Zero, new Vector2(840f, 210f), "", 56, HudPalette.White);
        hud.ChapterText = text;
        var fit = chapter.gameObject.AddComponent<TextPlate>();
        fit.text = text;
        fit.plate = backdrop.rectTransform;
        fit.leading.Add(points.rectTransform);
        fit.leading.Add(quest.rectTransform);
        fit.padding = 48f;
        fit.gap = 28f;
        fit.minWidth = 360f;

        // Seek hint: who to look for, under the top bar and the garden counters.
        var seek = Glass(scene, "Seek Hint Panel", root, Top, new Vector2(0f, -160f), new Vector2(640f, 120f));
        seek.rectTransform.pivot = new Vector2(0.5f, 1f);
        hud.SeekHintPanel = Add(hud, seek.rectTransform);
        var leftMurder = UiBuilder.Panel(scene, "Image Left Murder", seek.transform, Left, new Vector2(16f, 0f), new Vector2(88f, 88f), HudPalette.Alarm, UiSprites.Disc);
        var leftSheriff = UiBuilder.Panel(scene, "Image Left Sheriff", seek.transform, Left, new Vector2(16f, 0f), new Vector2(88f, 88f), HudPalette.Sky, UiSprites.Disc);
        leftSheriff.gameObject.SetActive(false);
        leftMurder.raycastTarget = leftSheriff.raycastTarget = false;
        hud.SeekImageLeftMurder = leftMurder;
        hud.SeekImageLeftSheriff = leftSheriff;
        hud.SeekTextLeft = Label(scene, "Text Left", seek.transform, Left, new Vector2(116f, 20f), new Vector2(180f, 44f), "", 28, HudPalette.White, TextAnchor.MiddleLeft);
        hud.SeekTextBotName = Label(scene, "Text Bot Name", seek.transform, Left, new Vector2(116f, -24f), new Vector2(300f, 44f), "", 32, HudPalette.Sun, TextAnchor.MiddleLeft);
        hud.SeekTextRight = Label(scene, "Text Right", seek.transform, Right, new Vector2(-116f, 0f), new Vector2(150f, 44f), "", 28, HudPalette.White, TextAnchor.MiddleRight);
        // Untinted: the portraits flicked through here carry their own colours.
        hud.SeekImageRight = UiBuilder.Panel(scene, "Image Right", seek.transform, Right, new Vector2(-16f, 0f), new Vector2(88f, 88f), Color.white, UiSprites.Disc);
        hud.SeekImageRight.raycastTarget = false;
        seek.gameObject.SetActive(false);
    }

    /// <summary>How far and how long every interface element of the HUD pops: the same pop everywhere.</summary>
    public const float PopScale = 0.2f, PopSeconds = 0.3f;

    /// <summary>The shared pop of an interface element (tickets added, a level up, a new quest).</summary>
    public static AddUIAnim Pop(RectTransform element)
    {
        var pop = element.gameObject.AddComponent<AddUIAnim>();
        pop._RectTransform = element;
        pop._ScaleFactor = PopScale;
        pop._Duration = PopSeconds;
        return pop;
    }

    /// <summary>A flash over the crosshair, on the HUD's canvas (the shop's purchase flash is one).</summary>
    public static CrosshairImageDeny CrosshairFlash(Scene scene, CanvasController cc, string name, Sprite sprite, Color color, float size) =>
        Flash(scene, name, cc.transform, sprite, color, size);

    private static CrosshairImageDeny Flash(Scene scene, string name, Transform root, Sprite sprite, Color color, float size)
    {
        var img = UiBuilder.Panel(scene, name, root, Centre, Vector2.Zero, new Vector2(size, size), color, sprite);
        img.raycastTarget = false;
        img.coversWorldLabels = false;
        var group = img.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var flash = img.gameObject.AddComponent<CrosshairImageDeny>();
        flash._CanvasGroup = group;
        return flash;
    }

    // ---- controls -------------------------------------------------------------------------------

    private static void BuildControls(Scene scene, Transform root, CanvasController cc, HudElements hud, UIManager ui)
    {
        // Bottom right: the fire buttons, the interact button and the weapon toggle.
        var fire = Round(scene, "Fire Button", root, new Vector2(-60f, 200f), 180f, "开火", 40, HudPalette.Coral);
        var fire2 = Round(scene, "Fire Button Upper", root, new Vector2(-280f, 320f), 130f, "开火", 32, HudPalette.Coral);
        foreach (var b in new[] { fire, fire2 })
        {
            Add(hud, b.GetComponent<RectTransform>()!);
            cc.FireButtons.Add(b.gameObject);
            b.gameObject.SetActive(false);
        }

        var interact = Round(scene, "Interact Button", root, new Vector2(-280f, 120f), 150f, "互动", 36, HudPalette.Mint);
        hud.InteractButton = Add(hud, interact.GetComponent<RectTransform>()!);
        ui.interactUI = interact.gameObject;
        interact.gameObject.SetActive(false);

        var toggle = UiBuilder.Button(scene, "Toggle Weapon Button", root, BottomRight, new Vector2(-60f, 410f), new Vector2(180f, 72f), "武器", 32, HudPalette.Grape, HudPalette.White);
        Add(hud, toggle.GetComponent<RectTransform>()!);
        toggle.onClick.AddListener(cc.PressButtonToggleWeaponVisible);
        cc.ToggleWeaponButton = toggle;

        // Weapon info, above the toggle.
        var info = Glass(scene, "Weapon Info Panel", root, BottomRight, new Vector2(-60f, 510f), new Vector2(380f, 120f));
        info.gameObject.tag = SceneContract.WeaponInfoTag;
        hud.WeaponInfoPanel = Add(hud, info.rectTransform);
        var panel = info.gameObject.AddComponent<FPItemInfoUI>();
        // The icons are drawn in their own colours on a soft tile; the weapon writes the pictures.
        var iconTile = UiBuilder.Panel(scene, "Item Icon Tile", info.transform, Left, new Vector2(14f, 0f), new Vector2(92f, 92f), new Color(1f, 1f, 1f, 0.18f), UiSprites.RoundedPanel);
        iconTile.raycastTarget = false;
        panel.itemIcon = UiBuilder.Panel(scene, "Item Icon", iconTile.transform, Centre, Vector2.Zero, new Vector2(80f, 80f), Color.white);
        panel.itemIcon.preserveAspect = true;
        panel.itemIcon.raycastTarget = false;
        panel.itemName = Label(scene, "Item Name", info.transform, TopLeft, new Vector2(120f, -8f), new Vector2(250f, 44f), "", 30, HudPalette.White, TextAnchor.MiddleLeft);
        panel.ammunitionIcon = UiBuilder.Panel(scene, "Ammunition Icon", info.transform, BottomLeft, new Vector2(120f, 14f), new Vector2(40f, 40f), Color.white);
        panel.ammunitionIcon.preserveAspect = true;
        panel.ammunitionIcon.raycastTarget = false;
        var reserveInk = new Color(0.8f, 0.83f, 0.92f);
        panel.ammunitionCount = Label(scene, "Ammunition Count", info.transform, BottomLeft, new Vector2(166f, 8f), new Vector2(90f, 50f), "0", 38, HudPalette.White, TextAnchor.MiddleRight);
        var slash = Label(scene, "Ammunition Separator", info.transform, BottomLeft, new Vector2(258f, 8f), new Vector2(26f, 50f), "/", 30, reserveInk);
        panel.totalAmmunition = Label(scene, "Total Ammunition", info.transform, BottomLeft, new Vector2(286f, 8f), new Vector2(84f, 50f), "0", 30, reserveInk, TextAnchor.MiddleLeft);
        var looks = info.gameObject.AddComponent<WeaponInfoLooks>();
        looks.info = panel;
        looks.separator = slash;
        ui.FPItemInfoUI = panel;
        info.gameObject.SetActive(false);

        // Inventory strip, bottom centre; the inventory display fills it with slots.
        var inv = UiBuilder.Rect(scene, "Inventory Panel", root, Bottom, new Vector2(0f, 30f), new Vector2(600f, 120f));
        var row = inv.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 12f;
        row.childAlignment = TextAnchor.MiddleCenter;
        hud.InventoryPanel = Add(hud, inv);
    }

    private static Button Round(Scene scene, string name, Transform root, Vector2 pos, float size, string text, int fontSize, Color face)
    {
        var img = UiBuilder.Panel(scene, name, root, BottomRight, pos, new Vector2(size, size), face, UiSprites.Disc);
        var button = img.gameObject.AddComponent<Button>();
        Label(scene, "Label", img.transform, Centre, Vector2.Zero, new Vector2(size, size * 0.5f), text, fontSize, HudPalette.White);
        return button;
    }

    // ---- screens that open over play --------------------------------------------------------------

    private static void BuildScreens(Scene scene, Transform root, CanvasController cc, HudElements hud)
    {
        // Role screen: the dealt role and the chance of being the murderer.
        var role = UiBuilder.Fill(scene, "Role Screen", root);
        hud.RoleScreen = Add(hud, role);
        var roleDim = role.gameObject.AddComponent<Image>();
        roleDim.color = HudPalette.Dim;
        var roleCard = UiBuilder.Panel(scene, "Role Card", role.transform, Centre, Vector2.Zero, new Vector2(900f, 420f), HudPalette.Card, UiSprites.RoundedPanel);
        Add(hud, roleCard.rectTransform);
        Label(scene, "Role Caption", roleCard.transform, Top, new Vector2(0f, -30f), new Vector2(820f, 60f), "你的身份", 36, HudPalette.InkSoft);
        hud.RoleInnocentText = Label(scene, "Text State Innocent", roleCard.transform, Centre, new Vector2(0f, 10f), new Vector2(820f, 140f), "<color=#2FAE63>平民</color>", 96, HudPalette.Ink);
        hud.RoleMurderText = Label(scene, "Text State Murder", roleCard.transform, Centre, new Vector2(0f, 10f), new Vector2(820f, 140f), "<color=#E0333D>刺客</color>", 96, HudPalette.Ink);
        hud.RoleSheriffText = Label(scene, "Text State Sheriff", roleCard.transform, Centre, new Vector2(0f, 10f), new Vector2(820f, 140f), "<color=#2F7FE0>猎人</color>", 96, HudPalette.Ink);
        hud.RoleMurderText.gameObject.SetActive(false);
        hud.RoleSheriffText.gameObject.SetActive(false);
        hud.RoleChanceText = Label(scene, "Text Murder Chance", roleCard.transform, Bottom, new Vector2(0f, 36f), new Vector2(820f, 50f), "", 32, HudPalette.InkSoft);
        cc.StateInfo = role.gameObject;
        role.gameObject.SetActive(false);

        // Death and outcome screens: each a full-screen dim with a card and its buttons.
        var screens = UiBuilder.Fill(scene, "Defeat Screens", root);
        hud.DefeatScreens = Add(hud, screens);
        hud.DefeatUI = OutcomeScreen(scene, screens.transform, hud, "Defeat UI", "<color=#E0333D>你被击败了</color>", "再试一次吧！", cc, revive: false);
        hud.DefeatReviveUI = OutcomeScreen(scene, screens.transform, hud, "Defeat Revive UI", "<color=#E0333D>你被击败了</color>", "看完广告即可复活", cc, revive: true);
        hud.MurderWinUI = OutcomeScreen(scene, screens.transform, hud, "Murder Win UI", "<color=#E0333D>刺客获胜</color>", "猎人被击败了", cc, revive: false);
        hud.SheriffWinUI = OutcomeScreen(scene, screens.transform, hud, "Sheriff Win UI", "<color=#2F7FE0>猎人获胜</color>", "刺客被击败了", cc, revive: false);
        hud.InfoMurderKill = KillerNote(scene, screens.transform, hud, "Info Murder Kill", "你被<color=#C0262F>刺客</color>击败");
        hud.InfoSheriffKill = KillerNote(scene, screens.transform, hud, "Info Sheriff Kill", "你被<color=#1F5FB8>猎人</color>击败");

        // The gift chest window.
        var chest = UiBuilder.Fill(scene, "Chest Window", root);
        hud.ChestWindow = Add(hud, chest);
        chest.gameObject.AddComponent<Image>().color = HudPalette.Dim;
        chest.gameObject.AddComponent<ScreenLayer>();
        var card = UiBuilder.Panel(scene, "Chest Card", chest.transform, Centre, Vector2.Zero, new Vector2(760f, 560f), HudPalette.Card, UiSprites.RoundedPanel);
        Add(hud, card.rectTransform);
        Label(scene, "Chest Title", card.transform, Top, new Vector2(0f, -24f), new Vector2(700f, 64f), "礼物箱", 44, HudPalette.Ink);
        var box = UiBuilder.Panel(scene, "Chest Image", card.transform, Centre, new Vector2(0f, 30f), new Vector2(240f, 200f), HudPalette.Sun, UiSprites.RoundedPanel);
        UiBuilder.Panel(scene, "Chest Ribbon", box.transform, Centre, Vector2.Zero, new Vector2(44f, 200f), HudPalette.Coral, null);
        Label(scene, "Chest Description", card.transform, Bottom, new Vector2(0f, 130f), new Vector2(700f, 50f), "", 30, HudPalette.InkSoft);
        UiBuilder.Button(scene, "Button Open", card.transform, Bottom, new Vector2(-150f, 30f), new Vector2(240f, 80f), "打开", 36, HudPalette.Mint, HudPalette.White);
        UiBuilder.Button(scene, "Button Skip", card.transform, Bottom, new Vector2(150f, 30f), new Vector2(240f, 80f), "跳过", 36, HudPalette.InkSoft, HudPalette.White);
        chest.gameObject.SetActive(false);
    }

    private static GameObject OutcomeScreen(Scene scene, Transform parent, HudElements hud, string name, string title, string line, CanvasController cc, bool revive)
    {
        var screen = UiBuilder.Fill(scene, name, parent);
        screen.gameObject.AddComponent<Image>().color = HudPalette.Dim;
        // Must be answered: the back key does nothing here (no escape button), and play goes on beneath.
        screen.gameObject.AddComponent<ScreenLayer>();
        var card = UiBuilder.Panel(scene, "Card", screen.transform, Centre, new Vector2(0f, 20f), new Vector2(860f, 440f), HudPalette.Card, UiSprites.RoundedPanel);
        Add(hud, card.rectTransform);
        Label(scene, "Title", card.transform, Top, new Vector2(0f, -28f), new Vector2(800f, 110f), title, 80, HudPalette.Ink);
        Label(scene, "Line", card.transform, Centre, new Vector2(0f, 10f), new Vector2(800f, 56f), line, 34, HudPalette.InkSoft);
        if (revive)
        {
            var rv = UiBuilder.Button(scene, "Button Revive", card.transform, Bottom, new Vector2(-170f, 40f), new Vector2(300f, 96f), "复活", 40, HudPalette.Mint, HudPalette.White);
            rv.onClick.AddListener(cc.PressButtonRevive);
            rv.gameObject.AddComponent<ButtonAttention>();
            hud.ReviveButton = rv;
            var rs = UiBuilder.Button(scene, "Button Restart", card.transform, Bottom, new Vector2(170f, 40f), new Vector2(300f, 96f), "重新开始", 40, HudPalette.Sky, HudPalette.White);
            rs.onClick.AddListener(cc.PressButtonRestartLevel);
        }
        else
        {
            var rs = UiBuilder.Button(scene, "Button Restart", card.transform, Bottom, new Vector2(0f, 40f), new Vector2(340f, 96f), "重新开始", 40, HudPalette.Sky, HudPalette.White);
            rs.onClick.AddListener(cc.PressButtonRestartLevel);
            if (name == "Defeat UI") hud.RestartButton = rs;
        }
        screen.gameObject.SetActive(false);
        return screen.gameObject;
    }

    internal static GameObject KillerNote(Scene scene, Transform parent, HudElements hud, string name, string text)
    {
        // Words on the outcome card itself, between its title and its line: the card stays the one
        // panel on screen, whichever of the cards is open with it.
        var note = UiBuilder.Rect(scene, name, parent, Centre, new Vector2(0f, 80f), new Vector2(760f, 44f));
        Add(hud, note);
        Label(scene, "Text", note.transform, Centre, Vector2.Zero, new Vector2(760f, 44f), text, 30, HudPalette.Ink);
        note.gameObject.SetActive(false);
        return note.gameObject;
    }

    // ---- settings --------------------------------------------------------------------------------

    private static void BuildSettings(Scene scene, Transform root, CanvasController cc, HudElements hud)
    {
        var holder = UiBuilder.Fill(scene, "Settings Window", root);
        var window = holder.gameObject.AddComponent<Window>();
        var dim = UiBuilder.Fill(scene, "Settings Dim", holder.transform);
        dim.gameObject.AddComponent<Image>().color = HudPalette.Dim;
        dim.gameObject.SetActive(false);
        window.FadeObj = dim.gameObject;

        var panel = UiBuilder.Panel(scene, "Settings Panel", holder.transform, Centre, Vector2.Zero, new Vector2(SettingsPagesBuilder.PanelWidth, 800f), HudPalette.Card, UiSprites.RoundedPanel);
        hud.SettingsPanel = Add(hud, panel.rectTransform);
        // Opened from the pause menu, it opens over it and takes the input until it closes.
        panel.gameObject.AddComponent<ScreenLayer>().haltsPlay = true;
        // Three pages under tabs; the first holds the look and the links, laid out as the window always was.
        var p = UiBuilder.Rect(scene, "Settings General", panel.transform, Centre, Vector2.Zero, new Vector2(820f, 800f)).transform;
        Label(scene, "Sensitivity Caption", p, TopLeft, new Vector2(60f, -140f), new Vector2(300f, 50f), "灵敏度", 36, HudPalette.Ink, TextAnchor.MiddleLeft);
        cc.SensText = Label(scene, "Sens Text", p, TopRight, new Vector2(-60f, -140f), new Vector2(160f, 50f), "15", 40, HudPalette.Sky, TextAnchor.MiddleRight);
        var slider = UiBuilder.Slider(scene, "Sens Slider", p, Top, new Vector2(0f, -230f), new Vector2(680f, 34f),
            SaveController.MinSensitivity, SaveController.MaxSensitivity, SaveController.DefaultSensitivity, new Color(0.84f, 0.85f, 0.9f), HudPalette.Sky);
        slider.onValueChanged.AddListener(_ => cc.SetSens());
        cc.SensSlider = slider;

        // How the view looks: the field of view and the inverted vertical look.
        var look = panel.gameObject.AddComponent<LookSettingsRows>();
        Label(scene, "Fov Caption", p, TopLeft, new Vector2(60f, -300f), new Vector2(300f, 50f), "视野", 36, HudPalette.Ink, TextAnchor.MiddleLeft);
        look.FovText = Label(scene, "Fov Text", p, TopRight, new Vector2(-60f, -300f), new Vector2(160f, 50f), "70°", 40, HudPalette.Sky, TextAnchor.MiddleRight);
        look.FovSlider = UiBuilder.Slider(scene, "Fov Slider", p, Top, new Vector2(0f, -390f), new Vector2(680f, 34f),
            Mistfall.Player.LookSettings.MinFieldOfView, Mistfall.Player.LookSettings.MaxFieldOfView, 70f, new Color(0.84f, 0.85f, 0.9f), HudPalette.Sky);
        look.FovSlider.onValueChanged.AddListener(_ => look.SetFov());
        var invert = UiBuilder.Button(scene, "Button Invert Y", p, Top, new Vector2(0f, -460f), new Vector2(420f, 72f), "上下反转：关", 32, new Color(0.9f, 0.91f, 0.95f), HudPalette.Ink);
        look.InvertText = invert.transform.GetChild(0).gameObject.GetComponent<Text>()!;
        invert.onClick.AddListener(look.ToggleInvertY);

        var privacy = UiBuilder.Button(scene, "Button Privacy", p, Bottom, new Vector2(-190f, 150f), new Vector2(330f, 72f), "隐私政策", 32, new Color(0.9f, 0.91f, 0.95f), HudPalette.Sky);
        privacy.onClick.AddListener(cc.OpenPrivacy);
        var terms = UiBuilder.Button(scene, "Button Terms", p, Bottom, new Vector2(190f, 150f), new Vector2(330f, 72f), "服务条款", 32, new Color(0.9f, 0.91f, 0.95f), HudPalette.Sky);
        terms.onClick.AddListener(cc.OpenTOS);
        SettingsPagesBuilder.Build(scene, panel.transform, p.gameObject);
        var close = UiBuilder.Button(scene, "Button Close", panel.transform, Bottom, new Vector2(0f, 36f), new Vector2(320f, 88f), "关闭", 40, HudPalette.Coral, HudPalette.White);
        close.onClick.AddListener(() => cc.ShowSettingsWindow(false));
        close.gameObject.AddComponent<EscapeButton>();

        window.Anim = WindowAnimations.Attach(panel.gameObject);
        // Controls that would show through the dim while the window is open.
        // Opened from the pause menu, which already hides the pause control.
        window.HidedObjects = new[] { hud.JoystickArea.gameObject };
        panel.gameObject.SetActive(false);
        cc.SettingsWindow = window;
        cc.Policy = PolicyPageBuilder.Build(scene);
    }
}
