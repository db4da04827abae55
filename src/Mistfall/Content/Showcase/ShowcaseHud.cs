/*
 * Lays out the showcase screen on one canvas: titles at the top, a settings panel in the lower
 * right corner, and a ring and a bar gauge in the lower left. Build only creates the widgets and
 * sets their starting look. It then puts a ShowcaseHudDriver on the canvas, gives it the widgets
 * that change, and connects slider and button to it; from there the driver does all updating.
 */
using System.Globalization;
using System.Numerics;
using Mistfall.Content.UI;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Content.Showcase;

/// <summary>
/// The showcase's interface: a rich-text title in Chinese with colour and size tags, a slider with
/// its value, a button that counts presses and bursts confetti, and two filling gauges.
/// </summary>
public static class ShowcaseHud
{
    public static void Build(Scene scene)
    {
        // The slider and button need an event system in the scene to receive pointer input.
        scene.Create("EventSystem").AddComponent<EventSystem>();
        var canvas = UiBuilder.Canvas(scene, "Showcase Canvas");
        var root = canvas.transform;
        var ink = new Color(0.12f, 0.13f, 0.18f);
        var cream = new Color(0.99f, 0.97f, 0.92f, 0.92f);

        // The first vector is the anchor as a fraction of the parent, the next the offset from it
        // and the third the size; here 40 units down from the top centre.
        UiBuilder.Label(scene, "Title", root, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1400f, 90f),
            "<color=#FFD24A>迷雾</color>之城 · <size=40><color=#7FD8FF>展示场景</color></size>", 64, Color.white);
        UiBuilder.Label(scene, "Subtitle", root, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(1400f, 50f),
            "章节 1：<color=red>花园</color>里的彩蛋 <size=26>（按钮、滑块和进度条都可以试试）</size>", 34, new Color(1f, 1f, 1f, 0.95f));

        var panel = UiBuilder.Panel(scene, "Panel", root, new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(520f, 330f), cream, UiSprites.RoundedPanel);
        var p = panel.transform;
        UiBuilder.Label(scene, "Panel Title", p, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(480f, 50f), "设置", 38, ink);

        // The range is 1 to 30, starting at 15. The value label beside it spells out the same 15,
        // because the driver rewrites it only when the slider changes; keep the two equal.
        var slider = UiBuilder.Slider(scene, "Sensitivity", p, new Vector2(0f, 1f), new Vector2(30f, -110f), new Vector2(290f, 26f),
            1f, 30f, 15f, new Color(0.8f, 0.8f, 0.84f), new Color(0.3f, 0.62f, 0.95f));
        slider.wholeNumbers = true;
        var sliderValue = UiBuilder.Label(scene, "Sensitivity Value", p, new Vector2(1f, 1f), new Vector2(-24f, -100f), new Vector2(170f, 44f),
            "灵敏度 15", 28, ink, TextAnchor.MiddleRight);

        var button = UiBuilder.Button(scene, "Press Me", p, new Vector2(0.5f, 0f), new Vector2(0f, 95f), new Vector2(300f, 80f),
            "点我！", 40, new Color(0.98f, 0.55f, 0.26f), Color.white);
        // The 0 matches the driver's press counter before the first click, and the colour tag
        // repeats the one OnPress writes, so the look does not jump.
        var presses = UiBuilder.Label(scene, "Presses", p, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(480f, 44f),
            "已按下 <color=#E0502F>0</color> 次", 28, ink);
        // Centred on the button and parented to it, so the burst starts from the button wherever
        // the panel is placed.
        var confettiRect = UiBuilder.Rect(scene, "Confetti", button.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var confetti = confettiRect.gameObject.AddComponent<UIParticles>();
        confetti.burstCount = 40;
        confetti.color = new Color(1f, 0.85f, 0.3f);
        confetti.startSize = 18f;
        confetti.endSize = 4f;

        // Two gauges: a ring that fills round and a bar that fills left to right.
        var ringBack = UiBuilder.Panel(scene, "Ring Back", root, new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(180f, 180f), new Color(0f, 0f, 0f, 0.35f), UiSprites.Disc);
        // At 160 inside a 180 disc, the ring leaves a dark rim of 10 all round.
        var ring = UiBuilder.Panel(scene, "Ring", ringBack.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160f, 160f), new Color(0.45f, 0.9f, 0.5f), UiSprites.Disc);
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        var ringLabel = UiBuilder.Label(scene, "Ring Label", ringBack.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160f, 60f), "0%", 36, Color.white);

        var barBack = UiBuilder.Panel(scene, "Bar Back", root, new Vector2(0f, 0f), new Vector2(250f, 70f), new Vector2(420f, 40f), new Color(0f, 0f, 0f, 0.35f), UiSprites.RoundedPanel);
        // The bar is 12 smaller than its back both ways, and starts 6 in from the left, leaving an
        // even border of 6.
        var bar = UiBuilder.Panel(scene, "Bar", barBack.transform, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(408f, 28f), new Color(1f, 0.8f, 0.25f), null);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        UiBuilder.Label(scene, "Bar Label", root, new Vector2(0f, 0f), new Vector2(250f, 120f), new Vector2(420f, 44f), "等级进度", 28, Color.white, TextAnchor.MiddleLeft);

        // The references are set before the listeners are added, so the first slider or button
        // event already finds its labels.
        var driver = canvas.gameObject.AddComponent<ShowcaseHudDriver>();
        driver.Ring = ring;
        driver.RingLabel = ringLabel;
        driver.Bar = bar;
        driver.Presses = presses;
        driver.SliderValue = sliderValue;
        driver.Confetti = confetti;
        slider.onValueChanged.AddListener(driver.OnSlider);
        button.onClick.AddListener(driver.OnPress);
    }
}
