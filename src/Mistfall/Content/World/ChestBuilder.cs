/*
 * Attaches the gift chest's logic to a chest window the HUD has already made, then builds the
 * collection panel under the UI root and leaves it hidden. Build does this in one pass: it finds
 * the window's parts by name, adds the missing ones, connects the buttons and returns the
 * references in a Parts. ChestGift and CollectionDisplay receive the same FigureSeries.Collection
 * object, which is how the chest and the panel share one inventory. The display also receives
 * SlotTemplate, the prefab for a single card.
 */
using System.Numerics;
using Mistfall.Content.UI;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.World;

namespace Mistfall.Content.World;

/// <summary>
/// Wires the HUD's chest window to the gift chest and lays out the collection panel: a row of
/// figure cards with a close button.
/// </summary>
public static class ChestBuilder
{
    /// <summary>
    /// UiBuilder uses each of these as both anchor and pivot, so offsets run from the matching
    /// edge: Top with y = -20 puts an element's upper edge 20 units below its parent's.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    /// <summary>
    /// The null! defaults only quiet the compiler; Build sets all four fields before it returns the
    /// object.
    /// </summary>
    public sealed class Parts
    {
        public ChestGift Chest = null!;
        public GameObject OpenButton = null!;
        public CollectionDisplay Display = null!;
        public GameObject Panel = null!;
    }

    public static Parts Build(Scene scene, GameManager gm)
    {
        var parts = new Parts();
        var window = gm.UILink.Hud.ChestWindow;
        // The child names are a contract with the HUD's layout. The card, its image and both
        // buttons are dereferenced straight away, so renaming one makes Build throw; only the
        // description may be missing, which leaves its field null.
        var card = window.transform.Find("Chest Card")!;
        var chest = window.gameObject.AddComponent<ChestGift>();
        chest.GM = gm;
        chest._MonstersColleciton = FigureSeries.Collection;
        foreach (var figure in FigureSeries.All) chest._MonsterItems.Add(figure);
        chest._TextDescription = card.Find("Chest Description")?.gameObject.GetComponent<Text>();
        chest._TextName = UiBuilder.Label(scene, "Chest Name", card, Top, new Vector2(0f, -112f), new Vector2(700f, 48f), "", 36, HudPalette.Coral);
        var box = card.Find("Chest Image")!;
        chest._ChestTopImage = box.gameObject.GetComponent<Image>();
        var figure0 = UiBuilder.Panel(scene, "Chest Figure", card, Centre, new Vector2(0f, 30f), new Vector2(200f, 200f), Color.white);
        figure0.preserveAspect = true;
        chest._ImageGift = figure0;
        // Both fields hold the same Image, so a sprite or visibility change made through one shows
        // through the other.
        chest._ChestOpenImage = figure0;

        var anim = card.gameObject.AddComponent<Animator>();
        anim.runtimeAnimatorController = WorldAnimations.Chest;
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        chest._Anim = anim;
        // ChestGift sits on the window while the animator sits on the card, so the event receiver
        // beside the animator needs this explicit reference.
        card.gameObject.AddComponent<ChestAnimEvents>()._Chest = chest;

        var open = card.Find("Button Open")!.gameObject;
        var skip = card.Find("Button Skip")!.gameObject;
        var ok = UiBuilder.Button(scene, "Button OK", card, Bottom, new Vector2(0f, 30f), new Vector2(240f, 80f), "收下", 36, HudPalette.Mint, HudPalette.White);
        chest._ButtonSkip = skip.GetComponent<Button>();
        chest._ButtonOK = ok;
        // The button hides itself after one use. This handler never shows it again, so code that
        // offers the chest anew needs Parts.OpenButton.
        open.GetComponent<Button>()!.onClick.AddListener(() =>
        {
            chest.OpenChest();
            open.SetActive(false);
        });
        skip.GetComponent<Button>()!.onClick.AddListener(chest.CloseWindow);
        ok.onClick.AddListener(chest.CloseWindow);
        // The back key skips, or takes the figure once the chest is open.
        skip.AddComponent<EscapeButton>();
        ok.gameObject.AddComponent<EscapeButton>();
        // Starts inactive, leaving Skip as the first choice; both buttons end in the same
        // CloseWindow call.
        ok.gameObject.SetActive(false);
        parts.Chest = chest;
        parts.OpenButton = open;

        // The collection panel.
        var root = gm.UILink.transform;
        var holder = scene.Create("Collection", root);
        holder.AddComponent<RectTransform>();
        var panel = UiBuilder.Panel(scene, "Collection Panel", holder.transform, Centre, Vector2.Zero, new Vector2(1180f, 680f), HudPalette.Card, UiSprites.RoundedPanel);
        UiBuilder.Label(scene, "Collection Title", panel.transform, Top, new Vector2(0f, -20f), new Vector2(1000f, 60f), "怪物图鉴", 44, HudPalette.Ink);
        // Six cards of 170 with five gaps of 14 take 1090 of the 1120 units of width. The 400-unit
        // height ends 25 below the title and 19 above the hint, so a taller card needs a taller
        // panel.
        var content = UiBuilder.Rect(scene, "Collection Content", panel.transform, Centre, new Vector2(0f, 35f), new Vector2(1120f, 400f));
        var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 14f;
        row.childAlignment = TextAnchor.MiddleCenter;
        var close = UiBuilder.Button(scene, "Button Close", panel.transform, Bottom, new Vector2(0f, 28f), new Vector2(240f, 80f), "关闭", 36, HudPalette.InkSoft, HudPalette.White);
        UiBuilder.Label(scene, "Collection Hint", panel.transform, Bottom, new Vector2(0f, 116f), new Vector2(1000f, 40f), "每次打开礼物箱都能得到一个新的怪物", 26, HudPalette.InkSoft);
        // The component goes on the holder, not on the panel it shows and hides, so it stays on an
        // active object while the panel is inactive.
        var display = holder.AddComponent<CollectionDisplay>();
        display.inventory = FigureSeries.Collection;
        display.slotTemplate = SlotTemplate;
        display.displayContentHolder = content.transform;
        display.displayParent = panel.gameObject;
        // Read once here, so UILink.CameraLook has to be set before Build runs.
        display.CameraLook = gm.UILink.CameraLook;
        close.onClick.AddListener(display.HideDisplayUI);
        close.gameObject.AddComponent<EscapeButton>();
        panel.gameObject.AddComponent<ScreenLayer>();
        panel.gameObject.SetActive(false);
        parts.Display = display;
        parts.Panel = panel.gameObject;
        return parts;
    }

    /// <summary>
    /// One figure's card: the icon and the amount first (the panel's build fills those), then name and
    /// description. Six cards share the row, so the card grows in height for the longest description.
    /// </summary>
    public static readonly Prefab SlotTemplate = new("Collection Slot", scene =>
    {
        var card = UiBuilder.Panel(scene, "Collection Slot", null, Centre, Vector2.Zero, new Vector2(170f, 390f), new Color(1f, 0.93f, 0.8f), UiSprites.RoundedPanel);
        var icon = UiBuilder.Panel(scene, "Icon", card.transform, Top, new Vector2(0f, -12f), new Vector2(128f, 128f), Color.white);
        icon.preserveAspect = true;
        // Spans 20 to 80 units right of the card's centre and overlaps the icon's bottom 22 units,
        // so it must come after the icon to be drawn over it.
        UiBuilder.Label(scene, "Amount", card.transform, Top, new Vector2(50f, -118f), new Vector2(60f, 30f), "", 22, HudPalette.InkSoft);
        var ui = card.gameObject.AddComponent<CollectionSlotUI>();
        ui.ImageIcon = icon;
        ui.TextName = UiBuilder.Label(scene, "Name", card.transform, Top, new Vector2(0f, -150f), new Vector2(160f, 40f), "", 28, HudPalette.Ink);
        // Starts 196 down and is 180 tall, ending at 376 of the card's 390 units; longer text
        // needs both heights raised.
        var description = UiBuilder.Label(scene, "Description", card.transform, Top, new Vector2(0f, -196f), new Vector2(150f, 180f), "", 22, HudPalette.InkSoft, TextAnchor.UpperCenter);
        ui.TextDescription = description;
        return card.gameObject;
    });
}
