/*
 * Shows one large message at a time and fades it out. The public Show methods wrap their words in
 * markup and pass through ShowText, which picks the icon and sets the text, and then Show, which
 * restarts the fade. The current opacity lives in _alphaValue and is copied to the canvas group
 * whenever it changes here.
 */
using System.Globalization;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Tweening;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// The one big message in the middle of the screen: chapter titles, the innocent's task, points
/// won and lost, quest completion and short notices. A new message always replaces the last.
/// </summary>
public sealed class ChapterAnouncer : Component
{
    public const float MessageDuration = 5f, AnnounceDuration = 3f;

    public Text _TextAnouncer = null!;
    public CanvasGroup _CanvasGroup = null!;
    public Image? _PointsImage;
    public Image? _QuestImage;
    public float _alphaValue = 1f;
    public Tween _hideTween;

    /// <summary>
    /// Created on the first fade and kept, so later messages allocate no new closures.
    /// </summary>
    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;

    public float Alpha => _alphaValue;

    public void ShowChapter0() => ShowText("章节 1<br><size=80>欢迎来到花园</size>", false, false, true, MessageDuration);
    public void ShowChapter1() => ShowText("章节 2<br><size=80>绿色怪物</size>", false, false, true, MessageDuration);
    public void ShowChapter2() => ShowText("章节 3<br><size=80>刺客之谜</size>", false, false, true, MessageDuration);
    public void ShowMurderTask() => ShowText("<size=80><color=red>寻找并击败猎人</color></size>", false, false, true, MessageDuration);
    public void ShowSheriffTask() => ShowText("<size=80><color=blue>寻找并击败刺客</color></size>", false, false, true, MessageDuration);
    public void ShowInnocentTask() => ShowText("<size=80>收集蛋和方块</size>", false, false, true, MessageDuration);

    /// <summary>
    /// The number is printed as given and no minus is added: 20 shows as a red 20, -20 as -20.
    /// </summary>
    public void ShowReducePoints(int amount) =>
        ShowText("<color=red>" + Num(amount) + "</color>", true, false, true, MessageDuration);

    /// <summary>
    /// With hide false no fade is started, and the message stays up until another one replaces it.
    /// </summary>
    public void ShowAddPoints(int amount, bool hide) =>
        ShowText("<color=green>+" + Num(amount) + "</color>", true, false, hide, MessageDuration);

    public void ShowAnnounce(string msg) =>
        ShowText("<color=yellow>" + msg + "</color>", false, false, true, AnnounceDuration);

    /// <summary>
    /// The sprite is set before ShowText switches the image on, so the previous quest's icon does
    /// not appear.
    /// </summary>
    public void ShowQuestComplete(Sprite? questImage, int amount)
    {
        if (_QuestImage != null) _QuestImage.sprite = questImage;
        ShowText("<color=green><size=100>任务完成！<br>+" + Num(amount) + "</size></color>", false, true, true, MessageDuration);
    }

    /// <summary>
    /// Both icons are set on every message, which clears whatever the last one left showing.
    /// </summary>
    private void ShowText(string text, bool points, bool quest, bool hide, float duration)
    {
        if (_PointsImage != null) _PointsImage.gameObject.SetActive(points);
        if (_QuestImage != null) _QuestImage.gameObject.SetActive(quest);
        _TextAnouncer.text = text;
        Show(hide, duration);
    }

    /// <summary>
    /// Brings the panel to full opacity at once, then fades it to 0 across the duration. Can be
    /// called alone to show the present text again.
    /// </summary>
    public void Show(bool hide, float duration = MessageDuration)
    {
        _alphaValue = 1f;
        _CanvasGroup.alpha = _alphaValue;
        // Killed, not rewound: the old fade must not act on the new message at all.
        _hideTween.Kill();
        _hideTween = default;
        if (!hide) return;
        _getAlpha ??= () => _alphaValue;
        _setAlpha ??= v =>
        {
            _alphaValue = v;
            _CanvasGroup.alpha = v;
        };
        // The tween reads its start from _alphaValue, which is why that is reset to 1 above.
        _hideTween = Engine.System<TweenSystem>().Float(this, _getAlpha, _setAlpha, 0f, duration);
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
