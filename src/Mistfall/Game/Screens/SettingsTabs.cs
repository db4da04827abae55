using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// The settings window's pages (常规, 画面, 按键) and the tabs that choose one: one page shows at a
/// time, its tab lit. The window opens on the first page.
/// </summary>
public sealed class SettingsTabs : Component
{
    public GameObject[] Pages = Array.Empty<GameObject>();
    public Image[] Tabs = Array.Empty<Image>();
    public Color TabColor, ActiveTabColor;

    public int Current { get; private set; }

    protected override void OnEnable() => Show(0);

    public void Show(int page)
    {
        if ((uint)page >= (uint)Pages.Length) return;
        Current = page;
        for (int i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(i == page);
            if (i < Tabs.Length) Tabs[i].color = i == page ? ActiveTabColor : TabColor;
        }
    }
}
