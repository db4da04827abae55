/*
 * Turns kill and chat events into coloured lines, each an instance of a log template placed under
 * the content transform. SayGG decides by chance whether a bot speaks and then goes through
 * ShowMessage like other events. A murderer's kill of a gamer is also sent to the big-message
 * panel.
 */
using Mistfall.Platform.Scenes;

namespace Mistfall.Game;

/// <summary>The kill feed: a column of short lines under the pause button, each gone after five seconds.</summary>
public sealed class ChatAnouncer : Component
{
    public const string _murder = "<#FF0000>刺客</color>";
    public const string _sheriff = "<#00FF00>猎人</color>";
    public const string _monster = "<#FF00FF>怪物</color>";
    public const string _kill = " 击败 ";

    public Prefab? _LogMessageTemplate;
    public Transform? _Content;
    public List<string> _PhrasesGoodGame = new();
    public GameManager? GM;
    /// <summary>Where the murder announcement goes; the screens' big-message panel.</summary>
    public ChapterAnouncer? Announcer;

    /// <summary>
    /// The string is the victim's name or the speaker's, depending on the type; the two kills
    /// between murderer and sheriff ignore it.
    /// </summary>
    public void ShowMessage(AnouncerMessageType messageType, string s)
    {
        s ??= "";
        string text;
        switch (messageType)
        {
            case AnouncerMessageType.MurderKillSheriff: text = _murder + _kill + _sheriff; break;
            case AnouncerMessageType.SheriffKillMurder: text = _sheriff + _kill + _murder; break;
            case AnouncerMessageType.MurderKillGamer:
                text = _murder + _kill + s;
                // Happens before the template check below, so the big announcement appears even
                // where the feed has no template.
                AnnouncerLink()?.ShowAnnounce("<size=100>" + _murder + _kill + s + "</size>");
                break;
            case AnouncerMessageType.SheriffKillGamer: text = _sheriff + _kill + s; break;
            case AnouncerMessageType.BirdKillGamer: text = _monster + _kill + s; break;
            case AnouncerMessageType.SayGoodGame:
                // A scene without phrases still names the speaker rather than failing.
                text = _PhrasesGoodGame.Count > 0
                    ? s + ": " + _PhrasesGoodGame[Random.Range(0, _PhrasesGoodGame.Count)]
                    : s + ": ";
                break;
            // An unlisted value, such as the unused 2, adds no line.
            default: return;
        }
        if (_LogMessageTemplate == null) return;
        // Without a content transform the entry is created with no parent.
        var entry = _Content != null ? Instantiate(_LogMessageTemplate, _Content) : Instantiate(_LogMessageTemplate);
        entry.GetComponent<LogMessage>()?.SetMessageText(text);
    }

    public void SayGG(string botName)
    {
        // The upper bound is exclusive, as in the phrase pick above, so 91 to 100 pass: 10 of 101
        // values, about one call in ten.
        if (Random.Range(0, 101) > 90) ShowMessage(AnouncerMessageType.SayGoodGame, botName);
    }

    /// <summary>
    /// Uses the assigned panel, or else looks it up through the game manager and keeps it. While
    /// the result is null, each call tries again.
    /// </summary>
    private ChapterAnouncer? AnnouncerLink() => Announcer ??= GM?.UILink?.ChapterAnounce;
}
