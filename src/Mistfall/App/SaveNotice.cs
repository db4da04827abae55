using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.App;

/// <summary>
/// Tells the player, once a run, when progress is not being kept: the save could not be opened or
/// written at all (a read-only disk or folder), so the game plays in memory, or saving stopped
/// working while playing (a full disk). Only the log said so before, and a player lost a session's
/// progress without knowing. A banner at the top of the screen for a few seconds; it never takes
/// the pointer or a key.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string NotKeptText = "无法写入存档：本次游戏的进度不会被保存。";
    public const string FailingText = "存档写入失败（磁盘可能已满）：现在的进度可能不会被保存。";

    /// <summary>The banner, hidden until shown; its label gets the text.</summary>
    public GameObject? Banner;
    public Text? Label;

    /// <summary>Real seconds the banner stays.</summary>
    public float ShowSeconds = 8f;

    private float _hideAt = -1f;

    public bool Shown { get; private set; }

    protected override void Update()
    {
        if (Shown)
        {
            if (_hideAt >= 0f && Time.unscaledTime >= _hideAt)
            {
                _hideAt = -1f;
                Banner?.SetActive(false);
            }
            return;
        }
        var prefs = Engine.Prefs;
        if (!prefs.ProgressNotKept) return;
        Shown = true;
        string text = prefs.IsPersistent ? FailingText : NotKeptText;
        Engine.Log.Warn("Saving: the player is told on screen: " + text);
        if (Label != null) Label.text = text;
        Banner?.SetActive(true);
        _hideAt = Time.unscaledTime + ShowSeconds;
    }
}
