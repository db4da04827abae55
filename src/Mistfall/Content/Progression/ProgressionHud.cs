using System.Numerics;
using Mistfall.Content.UI;
using Mistfall.Game;
using Mistfall.KnivesBrawl;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Progression;

namespace Mistfall.Content.Progression;

/// <summary>
/// Binds the quest panel the HUD lays out, adds the garden counters under the ticket counter and
/// the leaderboard table the player opens from its button at the top right.
/// </summary>
public static class ProgressionHud
{
    public const int LeaderboardRows = 8;
    /// <summary>The input binding that opens and closes the leaderboard (Tab by default).</summary>
    public const string LeaderboardKey = "Leaderboard";

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The quest panel's component, bound to the labels already laid out.</summary>
    public static QuestUI BindQuestPanel(CanvasController cc)
    {
        var hud = cc.Hud;
        var ui = hud.QuestPanel.gameObject.AddComponent<QuestUI>();
        ui.UILink = cc;
        ui._TextQuest = hud.QuestTitle;
        // Tasks differ in length: a long one shrinks to its one line rather than spilling over the header.
        hud.QuestTitle.resizeTextForBestFit = true;
        hud.QuestTitle.resizeTextMinSize = 20;
        hud.QuestTitle.resizeTextMaxSize = hud.QuestTitle.fontSize;
        ui._TextProgress = hud.QuestProgress;
        ui._TextReward = hud.QuestReward;
        ui._QuestImage = hud.QuestIcon;
        ui._ProgressFill = hud.QuestProgressFill;
        ui._CompleteVFX = hud.QuestCompleteVfx;
        ui._ShowAnim = Mistfall.Content.Hud.HudBuilder.Pop(hud.QuestPanel);
        cc.QuestVis = ui;
        return ui;
    }

    /// <summary>The egg exchange and cube counters: a card under the ticket counter.</summary>
    public static (Text eggs, Text cubes) BuildGardenCounters(Scene scene, CanvasController cc)
    {
        var root = cc.Hud.TicketCounter.transform.parent!;
        var card = UiBuilder.Panel(scene, "Garden Counters", root, Top, new Vector2(-180f, -116f), new Vector2(300f, 52f), HudPalette.Glass, UiSprites.RoundedPanel);
        card.rectTransform.pivot = new Vector2(0.5f, 1f);
        card.raycastTarget = false;
        UiBuilder.Label(scene, "Eggs Caption", card.transform, Left, new Vector2(12f, 0f), new Vector2(60f, 44f), "彩蛋", 22, HudPalette.Sun, TextAnchor.MiddleLeft);
        var eggs = UiBuilder.Label(scene, "Text Eggs Collection", card.transform, Left, new Vector2(72f, 0f), new Vector2(78f, 44f), "0/10", 26, HudPalette.White, TextAnchor.MiddleLeft);
        UiBuilder.Label(scene, "Cubes Caption", card.transform, Left, new Vector2(156f, 0f), new Vector2(60f, 44f), "字母", 22, HudPalette.Mint, TextAnchor.MiddleLeft);
        var cubes = UiBuilder.Label(scene, "Text Cubes", card.transform, Right, new Vector2(-12f, 0f), new Vector2(70f, 44f), "0/0", 26, HudPalette.White, TextAnchor.MiddleRight);
        return (eggs, cubes);
    }

    /// <summary>
    /// The leaderboard table, closed at start: a button at the top right opens it, its own button
    /// closes it. Returns the rows, top row first.
    /// </summary>
    public static List<LeaderList> BuildLeaderboard(Scene scene, CanvasController cc, int rows, out GameObject panel)
    {
        var root = cc.Hud.TicketCounter.transform.parent!;
        var open = UiBuilder.Button(scene, "Leaderboard Button", root, TopRight, new Vector2(-190f, -24f), new Vector2(150f, 72f), "排行榜", 30, HudPalette.Grape, HudPalette.White);
        // With the top bar, under the screens that dim the play (defeat, chest, pause), not over them.
        open.transform.SetSiblingIndex(cc.Hud.TicketCounter.transform.GetSiblingIndex() + 1);

        float rowHeight = 54f;
        float height = 120f + rows * (rowHeight + 6f);
        var window = UiBuilder.Panel(scene, "Leaderboard Panel", root, Centre, Vector2.Zero, new Vector2(560f, height), HudPalette.Card, UiSprites.RoundedPanel);
        UiBuilder.Label(scene, "Leaderboard Title", window.transform, Top, new Vector2(0f, -14f), new Vector2(300f, 52f), "排行榜", 36, HudPalette.Ink);
        var close = UiBuilder.Button(scene, "Leaderboard Close", window.transform, TopRight, new Vector2(-14f, -14f), new Vector2(96f, 52f), "关闭", 26, HudPalette.Coral, HudPalette.White);

        var list = new List<LeaderList>(rows);
        for (int r = 0; r < rows; r++)
        {
            var row = UiBuilder.Panel(scene, "Leader Row " + r, window.transform, Top, new Vector2(0f, -80f - r * (rowHeight + 6f)), new Vector2(520f, rowHeight),
                r % 2 == 0 ? new Color(0.14f, 0.15f, 0.22f, 0.08f) : new Color(0.14f, 0.15f, 0.22f, 0.03f), UiSprites.RoundedPanel);
            row.raycastTarget = false;
            var mark = UiBuilder.Panel(scene, "Player Mark", row.transform, Centre, Vector2.Zero, new Vector2(520f, rowHeight), new Color(1f, 0.8f, 0.26f, 0.45f), UiSprites.RoundedPanel);
            mark.raycastTarget = false;
            var entry = row.gameObject.AddComponent<LeaderList>();
            entry._PlayerMark = mark.gameObject;
            entry._TextPlayerPlace = UiBuilder.Label(scene, "Text Place", row.transform, Left, new Vector2(12f, 0f), new Vector2(60f, 46f), "", 28, HudPalette.Ink);
            entry._TextPlayerName = UiBuilder.Label(scene, "Text Name", row.transform, Left, new Vector2(84f, 0f), new Vector2(280f, 46f), "", 28, HudPalette.Ink, TextAnchor.MiddleLeft);
            entry._TextPlayerPoints = UiBuilder.Label(scene, "Text Points", row.transform, Right, new Vector2(-16f, 0f), new Vector2(150f, 46f), "", 28, HudPalette.Ink, TextAnchor.MiddleRight);
            entry._TextPlayerPoints.supportRichText = true;
            mark.gameObject.SetActive(false);
            list.Add(entry);
        }

        var windowObj = window.gameObject;
        // A screen that halts play; Tab opens it in play and closes it again, as do its button and Esc.
        windowObj.AddComponent<ScreenLayer>().haltsPlay = true;
        open.onClick.AddListener(() => windowObj.SetActive(!windowObj.activeSelf));
        close.onClick.AddListener(() => windowObj.SetActive(false));
        UiBuilder.KeyHint(scene, open, "Tab", LeaderboardKey);
        close.gameObject.AddComponent<EscapeButton>();
        close.gameObject.AddComponent<KeyButton>().buttonName = LeaderboardKey;
        windowObj.SetActive(false);
        panel = windowObj;
        return list;
    }
}
