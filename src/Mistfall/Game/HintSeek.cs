/*
 * Drives a timed flicker that starts from one of two entry points, one for each hunting role. Each
 * sets the role labels and the left portrait, then calls StartFlicker, whose repeating timer runs
 * ShowRandomImage. That method counts its own calls in _showCount, cancels the timer at LastStep
 * and schedules HideHint. Init supplies the GameManager behind the nicknames and sounds; without
 * it the portraits still flick, but silently.
 */
using Mistfall.App;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// The seek panel after the role screen for a murderer or a sheriff: names the player's role and
/// the one to hunt, flicks through portraits and nicknames and ends on "???".
/// </summary>
public sealed class HintSeek : Component
{
    public const float FlickInterval = 0.1f, HideDelay = 2f;
    /// <summary>
    /// Compared with a count that begins at 0, so the first run makes 17 calls, 0.1 s apart: the
    /// last, about 1.6 s in, ends it.
    /// </summary>
    public const int LastStep = 16;

    public GameObject? _Anim;
    public Text? _TextLeft;
    public Text? _TextRight;
    public Text? _TextBotName;
    public Image? _ImageRight;
    public Image? _ImageLeftMurder;
    public Image? _ImageLeftSheriff;
    public List<Sprite> _Previews = new();
    public GameManager? GM;
    public int _showCount;

    public void Init(GameManager gm)
    {
        GM = gm;
        _Anim?.SetActive(false);
    }

    public void ShowHintPlayerMurder()
    {
        if (_TextLeft != null) _TextLeft.text = "Murder";
        if (_TextRight != null) _TextRight.text = "Sheriff";
        _ImageLeftSheriff?.gameObject.SetActive(false);
        _ImageLeftMurder?.gameObject.SetActive(true);
        StartFlicker();
    }

    public void ShowHintPlayerSheriff()
    {
        if (_TextLeft != null) _TextLeft.text = "Sheriff";
        if (_TextRight != null) _TextRight.text = "Murder";
        _ImageLeftSheriff?.gameObject.SetActive(true);
        _ImageLeftMurder?.gameObject.SetActive(false);
        StartFlicker();
    }

    private void StartFlicker()
    {
        _Anim?.SetActive(true);
        // The final step of a run switches this portrait off, so a new run has to switch it on
        // again.
        _ImageRight?.gameObject.SetActive(true);
        GM?.UILink?.StateInfo?.SetActive(false);
        InvokeRepeating(ShowRandomImage, 0f, FlickInterval);
    }

    public void ShowRandomImage()
    {
        if (_ImageRight != null && _Previews.Count > 0) _ImageRight.sprite = _Previews[Random.Range(0, _Previews.Count)];
        var nicks = GM?.Nicks;
        if (_TextBotName != null && nicks != null && nicks.Count > 0) _TextBotName.text = nicks[Random.Range(0, nicks.Count)];
        GM?.Sounds?.PlaySound(SoundNames.StateTick, false, false, false);
        if (_showCount >= LastStep)
        {
            _showCount = 0;
            CancelInvoke(nameof(ShowRandomImage));
            _ImageRight?.gameObject.SetActive(false);
            // Must follow the random pick above, which has already written a nickname in this same
            // call.
            if (_TextBotName != null) _TextBotName.text = "???";
            Invoke(HideHint, HideDelay);
            GM?.Sounds?.PlaySound(SoundNames.StateComplete, false, false, false);
        }
        _showCount++;
    }

    public void HideHint() => _Anim?.SetActive(false);
}
