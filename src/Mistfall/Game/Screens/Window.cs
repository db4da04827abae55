using Mistfall.App;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Scenes;

namespace Mistfall.Game;

/// <summary>
/// An animated panel: showing it activates the panel and sets the animator's "show" (its clip pops
/// the panel in), dims what lies behind and hides the objects that must not show through it;
/// hiding reverses all of that at once.
/// </summary>
public sealed class Window : Component
{
    public const string ShowParameter = "show";

    public Animator Anim = null!;
    public SoundManager? SoundShow;
    public SoundManager? SoundHide;
    public GameObject[] HidedObjects = Array.Empty<GameObject>();
    public GameObject? FadeObj;
    public GameManager? GM;

    protected override void Start()
    {
        GM = GameManager.Find(Engine);
    }

    public void ShowWindow()
    {
        Anim.gameObject.SetActive(true);
        Anim.SetBool(ShowParameter, true);
        if (SoundShow != null) SoundShow.PlaySound(false);
        if (FadeObj != null) FadeObj.SetActive(true);
        for (int i = 0; i < HidedObjects.Length; i++)
            if (HidedObjects[i] != null) HidedObjects[i].SetActive(false);
    }

    public void HideWindow()
    {
        Anim.SetBool(ShowParameter, false);
        // Played without removing the sound object: the window opens again later.
        if (SoundHide != null) SoundHide.PlaySound(1f, 0f, 1f);
        if (FadeObj != null) FadeObj.SetActive(false);
        Anim.gameObject.SetActive(false);
        for (int i = 0; i < HidedObjects.Length; i++)
            if (HidedObjects[i] != null) HidedObjects[i].SetActive(true);
    }
}
