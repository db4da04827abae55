using System.Numerics;
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Content.UI;

/// <summary>
/// The notice about the save and the settings: a banner at the top of the screen and a small
/// hint under the HUD's corner buttons, on a canvas of its own over every other one (the loading
/// screen's included), living for the whole run.
/// </summary>
public static class SaveNoticeBuilder
{
    public const string CanvasName = "Save Notice Canvas";
    public const string BannerName = "Save Notice", HintName = "Save Hint";

    public static SaveNotice Build(Scene scene, LoadingScreen? loading)
    {
        var canvas = UiBuilder.Canvas(scene, CanvasName, sortingOrder: LoadingScreenBuilder.SortingOrder + 1);
        scene.Engine.DontDestroyOnLoad(canvas.gameObject);
        var banner = UiBuilder.Panel(scene, BannerName, canvas.transform, new Vector2(0.5f, 1f), new Vector2(0f, -24f),
            new Vector2(1240f, 112f), SaveNotice.ProblemColour, UiSprites.RoundedPanel);
        banner.raycastTarget = false;
        var label = UiBuilder.Label(scene, "Save Notice Text", banner.transform, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(1190f, 104f), SaveNotice.NotKeptText, 32, new Color(1f, 0.97f, 0.92f));
        label.raycastTarget = false;

        var hint = UiBuilder.Panel(scene, HintName, canvas.transform, new Vector2(1f, 1f), new Vector2(-24f, -112f),
            new Vector2(300f, 50f), SaveNotice.ProblemColour, UiSprites.RoundedPanel);
        hint.raycastTarget = false;
        var hintLabel = UiBuilder.Label(scene, "Save Hint Text", hint.transform, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(290f, 50f), SaveNotice.NotKeptHint, 28, new Color(1f, 0.97f, 0.92f));
        hintLabel.raycastTarget = false;

        var notice = canvas.gameObject.AddComponent<SaveNotice>();
        banner.gameObject.SetActive(false);
        hint.gameObject.SetActive(false);
        notice.Banner = banner.gameObject;
        notice.BannerImage = banner;
        notice.Label = label;
        notice.Hint = hint.gameObject;
        notice.HintLabel = hintLabel;
        notice.Loading = loading;
        return notice;
    }
}
