/*
 * Builds a canvas for the UI benchmarks by placing elements with anchors as fractions of their
 * parent, so the layout follows the window size. Panels form a grid of five columns by four rows,
 * and each splits into five rows with an image on the left and a label beside it. The labels are
 * handed back through the caller's list.
 */
using System.Numerics;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Platform.Maths;

namespace Mistfall.Bench;

/// <summary>A HUD-like canvas of 200 elements: 20 panels of 5 icons and 5 rich-text labels each.</summary>
internal static class UIBenchHud
{
    /// <summary>
    /// Appends 100 labels to texts, panel by panel, without clearing it first. When icon is null,
    /// the images that would show it are left without a sprite.
    /// </summary>
    public static void Build(Scene scene, List<Text> texts, Sprite? icon = null)
    {
        scene.Create("EventSystem").AddComponent<EventSystem>();
        var canvasObj = scene.Create("Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        var scaler = canvasObj.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.matchWidthOrHeight = 0.5f;
        for (int p = 0; p < 20; p++)
        {
            var panel = scene.Create($"Panel{p}", canvasObj.transform);
            var prt = panel.AddComponent<RectTransform>();
            // Panel 7 is in column 2, row 1, so it spans 0.4 to 0.6 across and 0.25 to 0.5 up.
            prt.anchorMin = new Vector2((p % 5) / 5f, (p / 5) / 4f);
            prt.anchorMax = new Vector2((p % 5 + 1) / 5f, (p / 5 + 1) / 4f);
            // With stretched anchors a negative size shrinks the panel, leaving 8 units between
            // neighbours.
            prt.sizeDelta = new Vector2(-8, -8);
            panel.AddComponent<CanvasGroup>().alpha = 0.9f;
            for (int e = 0; e < 5; e++)
            {
                var imgObj = scene.Create($"Icon{p}.{e}", panel.transform);
                var irt = imgObj.AddComponent<RectTransform>();
                // Both x anchors are 0, so the width is a fixed 24, while the height is a fifth of
                // the panel less 4.
                irt.anchorMin = new Vector2(0, e / 5f);
                irt.anchorMax = new Vector2(0, (e + 1) / 5f);
                irt.pivot = new Vector2(0, 0.5f);
                irt.sizeDelta = new Vector2(24, -4);
                var img = imgObj.AddComponent<Image>();
                // Red goes from 0.2 to 0.96 over the panels and blue from 0.9 down to 0.5 over the
                // rows, so both stay within 0 to 1.
                img.color = new Color(0.2f + 0.04f * p, 0.5f, 0.9f - 0.1f * e, 1f);
                if (e == 0) imgObj.AddComponent<Button>();
                if (e == 1) { img.type = ImageType.Filled; img.fillMethod = FillMethod.Radial360; img.fillAmount = 0.6f; }
                if (e == 2) img.sprite = icon;

                var textObj = scene.Create($"Label{p}.{e}", panel.transform);
                var trt = textObj.AddComponent<RectTransform>();
                trt.anchorMin = new Vector2(0, e / 5f);
                trt.anchorMax = new Vector2(1, (e + 1) / 5f);
                // Starts the label 4 units to the right of the 24-unit icon.
                trt.offsetMin = new Vector2(28, 0);
                trt.offsetMax = Vector2.Zero;
                var text = textObj.AddComponent<Text>();
                text.fontSize = 14;
                text.color = Color.white;
                // Rows 0 and 3 share the first text, rows 1 and 4 the second, and row 2 has the
                // third, which mixes colour tags, a line break and a size change.
                text.text = (e % 3) switch
                {
                    0 => "<#FF0000>刺客</color> 击败 <#00FF00>猎人</color>",
                    1 => "章节 1<br><size=20>欢迎来到花园</size>",
                    _ => "<color=yellow>成为刺客的几率：35%</color>",
                };
                // Keeps labels out of pointer hits.
                text.raycastTarget = false;
                texts.Add(text);
            }
        }
    }
}
