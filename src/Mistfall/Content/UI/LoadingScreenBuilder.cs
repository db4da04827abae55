/*
 * Builds an opaque full-screen panel on its own canvas, holding a title, a progress track and bar,
 * a percentage line and a tip line. Build creates the fixed visuals first, then adds a
 * LoadingScreen to the canvas object and hands it the parts that change while loading. The canvas
 * is the root of all of it, so marking that one object persistent covers the whole tree.
 */
using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Content.UI;

/// <summary>The loading screen: over everything, kept alive across scene loads.</summary>
public static class LoadingScreenBuilder
{
    public const string ObjectName = "Loading Screen";
    /// <summary>
    /// Higher than PolicyPageBuilder.SortingOrder (80), so an open policy page is covered too.
    /// </summary>
    public const int SortingOrder = 90;

    private static readonly string[] Tips =
    {
        "小提示：按 Esc 打开暂停菜单，可以调节音量和灵敏度。",
        "小提示：走进北边的大宅就会开始一局推理游戏。",
        "小提示：把彩蛋放进花园的篮子，攒够了就能换门票。",
        "小提示：听到怪物的声音越来越近时，赶快跑开！",
        "小提示：广场上的商店可以用门票买宠物和小游戏。",
    };

    public static LoadingScreen Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene, ObjectName, SortingOrder);
        scene.Engine.DontDestroyOnLoad(canvas.gameObject);
        var panel = UiBuilder.Fill(scene, "Loading Panel", canvas.transform);
        panel.gameObject.AddComponent<Image>().color = new Color(0.16f, 0.2f, 0.36f, 1f);
        var p = panel.transform;
        var centre = new Vector2(0.5f, 0.5f);
        UiBuilder.Label(scene, "Loading Title", p, centre, new Vector2(0f, 150f), new Vector2(1200f, 140f), "迷雾之城", 110, HudPalette.White);
        UiBuilder.Panel(scene, "Loading Track", p, centre, new Vector2(0f, -20f), new Vector2(900f, 36f), HudPalette.Track, UiSprites.RoundedPanel);
        // Must keep the track's offset and size: at a fillAmount of 0.5 it covers 450 of the
        // track's 900 units.
        var bar = UiBuilder.Panel(scene, "Loading Bar", p, centre, new Vector2(0f, -20f), new Vector2(900f, 36f), HudPalette.Mint);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        var percent = UiBuilder.Label(scene, "Loading Percent", p, centre, new Vector2(0f, -95f), new Vector2(900f, 60f), "正在加载…", 40, HudPalette.White);
        var tip = UiBuilder.Label(scene, "Loading Tip", p, centre, new Vector2(0f, -300f), new Vector2(1400f, 60f), "", 34, new Color(0.82f, 0.86f, 0.96f));

        // Sits on the canvas object, not the panel, so hiding the panel leaves this component's
        // own object active.
        var screen = canvas.gameObject.AddComponent<LoadingScreen>();
        screen.Panel = panel.gameObject;
        screen.Bar = bar;
        screen.Percent = percent;
        screen.Tip = tip;
        screen.Tips = Tips;
        return screen;
    }
}
