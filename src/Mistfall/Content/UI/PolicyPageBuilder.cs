using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Content.UI;

/// <summary>The privacy and terms page: its own canvas, so it always lies over the window that opened it.</summary>
public static class PolicyPageBuilder
{
    /// <summary>Above the consent dialog, the HUD and its windows.</summary>
    public const int SortingOrder = 80;

    public static PolicyPage Build(Scene scene, Transform? parent = null)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);
        var canvas = UiBuilder.Canvas(scene, "Policy Canvas", SortingOrder, parent);
        var holder = UiBuilder.Fill(scene, "Policy Window", canvas.transform);
        var window = holder.gameObject.AddComponent<Window>();
        var page = holder.gameObject.AddComponent<PolicyPage>();
        page.Window = window;
        page.PrivacyText = PolicyTexts.Privacy;
        page.TermsText = PolicyTexts.Terms;

        var dim = UiBuilder.Fill(scene, "Policy Dim", holder.transform);
        dim.gameObject.AddComponent<Image>().color = HudPalette.Dim;
        dim.gameObject.SetActive(false);
        window.FadeObj = dim.gameObject;

        // Opaque: the window it was opened from must not show through the words.
        var card = HudPalette.Card;
        var panel = UiBuilder.Panel(scene, "Policy Panel", holder.transform, centre, Vector2.Zero, new Vector2(1560f, 1010f), new Color(card.r, card.g, card.b, 1f), UiSprites.RoundedPanel);
        // A screen over the one that opened it (the consent dialog or the settings): it takes the input until it closes.
        panel.gameObject.AddComponent<ScreenLayer>().haltsPlay = true;
        var p = panel.transform;
        page.Title = UiBuilder.Label(scene, "Policy Title", p, top, new Vector2(0f, -24f), new Vector2(1400f, 76f), "隐私政策", 52, HudPalette.Ink);
        page.Body = UiBuilder.Label(scene, "Policy Text", p, top, new Vector2(0f, -112f), new Vector2(1440f, 760f), "", 31, HudPalette.Ink, TextAnchor.UpperLeft);

        page.OpenInBrowser = UiBuilder.Button(scene, "Button Browser", p, bottom, new Vector2(-300f, 34f), new Vector2(420f, 84f), "在浏览器中打开", 34, HudPalette.Sky, HudPalette.White);
        page.OpenInBrowser.onClick.AddListener(page.OpenPublisherPage);
        var back = UiBuilder.Button(scene, "Button Back", p, bottom, new Vector2(0f, 34f), new Vector2(360f, 84f), "返回", 40, HudPalette.Coral, HudPalette.White);
        back.onClick.AddListener(page.Close);
        back.gameObject.AddComponent<EscapeButton>();

        window.Anim = WindowAnimations.Attach(panel.gameObject);
        panel.gameObject.SetActive(false);
        return page;
    }
}
