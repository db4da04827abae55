using System.Collections;
using Mistfall.Game;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Platform.UI;

namespace Mistfall.App;

/// <summary>
/// The desktop's review sheet: where a phone's store would show its own sheet, the local review
/// stand-in announces one (<see cref="LocalReviewService.SheetShown"/>) and this small dialog asks
/// for one to five stars. It waits for a clear screen, as the offers do. What is chosen is not
/// read or kept, as with the store's sheet: a star thanks the player and closes the dialog.
/// </summary>
public sealed class RateUsDialog : Component
{
    public const string FullStar = "★", EmptyStar = "☆";

    public Window DialogWindow = null!;
    /// <summary>The five star buttons' labels, left to right.</summary>
    public List<Text> StarLabels = new();
    public Text ThanksText = null!;
    public CanvasController? UI;
    /// <summary>Real seconds the chosen stars stay on screen before the dialog closes.</summary>
    public float CloseDelay = 0.6f;

    private LocalReviewService? _review;
    private Action? _onSheet;
    private ScreenStack? _screens;
    private bool _due;
    private bool _closing;

    /// <summary>A sheet was announced and is waiting for the screen to clear.</summary>
    public bool IsWaiting => _due;
    public bool IsOpen => DialogWindow.Anim.gameObject.activeSelf;

    protected override void Awake()
    {
        _screens = Engine.System<ScreenStack>();
        _review = Engine.System<PlatformServices>().Review as LocalReviewService;
        if (_review == null) return;
        _onSheet = OnSheetShown;
        _review.SheetShown += _onSheet;
    }

    protected override void OnDestroy()
    {
        if (_review != null && _onSheet != null) _review.SheetShown -= _onSheet;
    }

    private void OnSheetShown()
    {
        if (destroyed) return;
        _due = true;
        TryShow();
    }

    protected override void Update()
    {
        if (_due) TryShow();
    }

    private void TryShow()
    {
        if (_screens!.Count > 0) return;
        var reveal = UI?.StateInfo;
        if (reveal != null && reveal.activeInHierarchy) return;
        _due = false;
        _closing = false;
        ShowStars(0);
        ThanksText.text = "";
        DialogWindow.ShowWindow();
    }

    /// <summary>A star button: 1 to 5.</summary>
    public void PressStar(int stars)
    {
        if (_closing || !IsOpen) return;
        _closing = true;
        ShowStars(stars);
        ThanksText.text = "谢谢你的评价！";
        StartCoroutine(CloseSoon());
    }

    /// <summary>"以后再说", or the back key.</summary>
    public void PressLater()
    {
        if (_closing || !IsOpen) return;
        DialogWindow.HideWindow();
    }

    private IEnumerator CloseSoon()
    {
        yield return new WaitForSecondsRealtime(CloseDelay);
        DialogWindow.HideWindow();
        _closing = false;
    }

    private void ShowStars(int stars)
    {
        for (int i = 0; i < StarLabels.Count; i++) StarLabels[i].text = i < stars ? FullStar : EmptyStar;
    }
}
