/*
 * Builds a modal dialog as one object tree and hands back the component that runs it. Build makes
 * the dimmed window first, hangs the card on it, then puts RateUsDialog on the window's object so
 * that the buttons made after it can be wired straight to its methods. The card is switched off
 * near the end, once its children and the window animation exist.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Content.UI;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Content.Hud;

/// <summary>The rate-us dialog over the HUD: a title, five stars and "以后再说"; closed at start.</summary>
public static class RateUsDialogBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    public static RateUsDialog Build(Scene scene, CanvasController cc)
    {
        var window = UiBuilder.DimmedWindow(scene, "Rate Us", "Rate Us Dim", cc.transform);
        var holder = window.gameObject;

        var panel = UiBuilder.Panel(scene, "Rate Us Panel", holder.transform, Centre, Vector2.Zero, new Vector2(760f, 470f), HudPalette.Card, UiSprites.RoundedPanel);
        // Like the offers, it stands play still while it asks.
        panel.gameObject.AddComponent<ScreenLayer>().haltsPlay = true;
        var p = panel.transform;
        UiBuilder.Label(scene, "Rate Us Title", p, Top, new Vector2(0f, -30f), new Vector2(680f, 70f), "喜欢这个游戏吗？", 48, HudPalette.Ink);
        UiBuilder.Label(scene, "Rate Us Text", p, Top, new Vector2(0f, -100f), new Vector2(680f, 50f), "给我们打个分吧，点一颗星就好", 30, HudPalette.InkSoft);

        var dialog = holder.AddComponent<RateUsDialog>();
        dialog.DialogWindow = window;
        dialog.UI = cc;
        // Centres the row: (i - 2) * 116 gives x = -232, -116, 0, 116 and 232, so the 104-wide
        // buttons stand 12 apart.
        for (int i = 0; i < 5; i++)
        {
            // A fresh copy for each pass, because the lambda captures the variable and not its
            // value; with i itself, a press on any star would report the count left after the
            // loop.
            int stars = i + 1;
            var star = UiBuilder.Button(scene, "Button Star " + stars, p, Centre, new Vector2((i - 2) * 116f, 10f), new Vector2(104f, 104f),
                RateUsDialog.EmptyStar, 76, new Color(1f, 0.95f, 0.82f), HudPalette.Sun);
            star.onClick.AddListener(() => dialog.PressStar(stars));
            // Added in star order, so the label at index 0 belongs to the star that reports 1.
            dialog.StarLabels.Add(star.GetComponentInChildren<Text>()!);
        }
        dialog.ThanksText = UiBuilder.Label(scene, "Rate Us Thanks", p, Bottom, new Vector2(0f, 132f), new Vector2(680f, 44f), "", 30, HudPalette.Mint);
        var later = UiBuilder.Button(scene, "Button Later", p, Bottom, new Vector2(0f, 36f), new Vector2(280f, 80f), "以后再说", 34,
            new Color(0.9f, 0.91f, 0.95f), HudPalette.InkSoft);
        later.onClick.AddListener(dialog.PressLater);
        later.gameObject.AddComponent<EscapeButton>();

        window.Anim = WindowAnimations.Attach(panel.gameObject);
        panel.gameObject.SetActive(false);
        if (scene.Engine.System<LaunchSettings>().Autoplay) holder.AddComponent<Autopilot.RateUsAutoAnswer>().Dialog = dialog;
        return dialog;
    }
}
