using System.Globalization;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// Covers the screen while a scene is being built over several frames, with how far the build has
/// come and a tip; it stays up for the new scene's first frame, which still uploads its meshes,
/// and is gone from the next. It lives across scene loads.
/// </summary>
public sealed class LoadingScreen : Component
{
    private static readonly string[] Percents = MakePercents();

    public GameObject Panel = null!;
    public Image Bar = null!;
    public Text Percent = null!;
    public Text Tip = null!;
    public string[] Tips = Array.Empty<string>();

    private int _shownPercent = -1;
    private int _loads;

    public bool IsShown => Panel.activeSelf;

    protected override void Awake()
    {
        Panel.SetActive(false);
        Engine.SceneLoading += OnSceneLoading;
    }

    protected override void OnDestroy() => Engine.SceneLoading -= OnSceneLoading;

    private void OnSceneLoading(string scene)
    {
        // A load done at once leaves no frame to show anything in.
        if (!Engine.StagedSceneLoads) return;
        if (Tips.Length > 0) Tip.text = Tips[_loads++ % Tips.Length];
        Show(0f);
    }

    protected override void Update()
    {
        if (!Panel.activeSelf) return;
        if (Engine.IsLoadingScene) Show(Engine.SceneLoadProgress);
        else Panel.SetActive(false);
    }

    private void Show(float progress)
    {
        if (!Panel.activeSelf) Panel.SetActive(true);
        Bar.fillAmount = progress;
        int percent = (int)MathF.Round(Math.Clamp(progress, 0f, 1f) * 100f);
        if (percent == _shownPercent) return;
        _shownPercent = percent;
        Percent.text = Percents[percent];
    }

    private static string[] MakePercents()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = "正在加载… " + i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
