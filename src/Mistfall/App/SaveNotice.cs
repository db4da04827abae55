using Mistfall.Game;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.App;

/// <summary>
/// Tells the player what happened to their save and settings, on screen, where only the log said
/// so before: the old save could not be read and was kept aside (progress starts over); progress
/// is not being kept (a read-only disk or folder, so the game plays in memory, or saving stopped
/// working while playing, as on a full disk); saving works again; a setting could not be written
/// to settings.json.
/// <para>
/// A banner at the top of the screen, over every window of the interface. It must really be seen:
/// while something covers it (the loading screen, an advertisement drawn over everything) it
/// waits, and its time runs only while it is in view. While progress is not being kept a small
/// hint stays in the corner (in play and in the pause menu) until saving works again. It never
/// takes the pointer or a key.
/// </para>
/// </summary>
public sealed class SaveNotice : Component
{
    public const string NotKeptText = "无法写入存档：本次游戏的进度不会被保存。";
    public const string FailingText = "存档写入失败（磁盘可能已满）：现在的进度可能不会被保存。";
    public const string RecoveredText = "存档又能正常写入了：进度会继续保存。";
    public const string NotKeptHint = "进度不会被保存";
    public const string FailingHint = "存档写入失败";
    public const string MovedAsideText = "旧存档损坏，无法读取：它已原样保留在存档文件夹中，名为 {0}。游戏进度从头开始。";
    public const string SettingsReadOnlyText = "设置无法保存：settings.json 是只读文件。这项更改只在本次游戏中有效。";
    public const string SettingsLinkText = "设置无法保存：settings.json 链接到别处的文件，游戏不会改写它。这项更改只在本次游戏中有效。";
    public const string SettingsFailedText = "设置无法保存：写入 settings.json 失败。这项更改只在本次游戏中有效。";

    /// <summary>The banner, hidden until shown; its label gets the text.</summary>
    public GameObject? Banner;
    public Image? BannerImage;
    public Text? Label;
    /// <summary>The banner's colour for bad news, and for saving working again.</summary>
    public static readonly Mistfall.Platform.Maths.Color ProblemColour = new(0.55f, 0.12f, 0.1f, 0.94f);
    public static readonly Mistfall.Platform.Maths.Color GoodColour = new(0.12f, 0.42f, 0.26f, 0.94f);
    /// <summary>The small lasting hint that progress is not being kept.</summary>
    public GameObject? Hint;
    public Text? HintLabel;
    /// <summary>The loading screen, which covers the banner while it is up.</summary>
    public LoadingScreen? Loading;

    /// <summary>Seconds in view of the banner that says progress is not kept, or that the old save was kept aside.</summary>
    public float ShowSeconds = 8f;
    /// <summary>Seconds in view of the short ones: a setting not saved, saving working again.</summary>
    public float BriefSeconds = 5f;
    /// <summary>Real seconds saving must work again, after failing, before the player is told so.</summary>
    public float RecoverSeconds = 2f;

    private enum Message { None, MovedAside, NotKept, Settings, Recovered }

    private readonly bool[] _pending = new bool[5];
    private readonly string[] _texts = new string[5];
    private readonly bool[] _logWhenShown = new bool[5];
    private Message _showing;
    private float _left;
    private bool _checkedMovedAside;
    private bool _notKept;
    private float _workingFor;
    private int _settingsSeen;
    private ScreenStack? _screens;
    private UserSettings? _settings;

    /// <summary>The banner's text while it is on screen, else null.</summary>
    public string? Showing => _showing != Message.None && Banner != null && Banner.activeSelf ? Label?.text : null;

    /// <summary>The player has been told progress is not being kept, and saving has not worked again since.</summary>
    public bool TellsNotKept => _notKept;

    protected override void Awake() => Engine.SceneLoading += OnSceneLoading;

    protected override void OnDestroy() => Engine.SceneLoading -= OnSceneLoading;

    // The loading screen goes up at the end of this frame, before it is drawn: nothing of the notice is drawn under it.
    private void OnSceneLoading(string scene)
    {
        if (!Engine.StagedSceneLoads) return;
        SetActive(Banner, false);
        SetActive(Hint, false);
    }

    // After the frame's updates, so an advertisement that went up in this frame already hides it.
    protected override void LateUpdate()
    {
        var prefs = Engine.Prefs;
        float dt = Time.unscaledDeltaTime;
        if (!_checkedMovedAside)
        {
            _checkedMovedAside = true;
            if (prefs.MovedAsidePath is string aside)
                Queue(Message.MovedAside, string.Format(System.Globalization.CultureInfo.InvariantCulture, MovedAsideText, Path.GetFileName(aside)));
        }
        WatchProgress(prefs, dt);
        WatchSettings();

        var screens = _screens ??= Engine.System<ScreenStack>();
        bool covered = Engine.IsLoadingScene || (Loading != null && Loading.IsShown) || screens.OverlayOpen;
        if (_showing == Message.None && !covered) ShowNext();
        if (_showing != Message.None)
        {
            SetActive(Banner, !covered);
            if (!covered)
            {
                _left -= dt;
                if (_left <= 0f) End();
            }
        }
        SetActive(Hint, _notKept && _showing != Message.NotKept && !covered);
    }

    private void WatchProgress(Prefs prefs, float dt)
    {
        if (prefs.ProgressNotKept)
        {
            _workingFor = 0f;
            if (_notKept) return;
            _notKept = true;
            bool failing = prefs.IsPersistent;
            if (HintLabel != null) HintLabel.text = failing ? FailingHint : NotKeptHint;
            // Told saving works again but not yet shown: that news is old now.
            _pending[(int)Message.Recovered] = false;
            if (_showing == Message.Recovered) End();
            Queue(Message.NotKept, failing ? FailingText : NotKeptText);
            return;
        }
        if (!_notKept) return;
        // A disk on the edge may fail one commit and take the next: saving counts as working again
        // only once it has for a while.
        _workingFor += dt;
        if (_workingFor < RecoverSeconds) return;
        _notKept = false;
        bool told = !_pending[(int)Message.NotKept];
        _pending[(int)Message.NotKept] = false;
        if (_showing == Message.NotKept) End();
        Engine.Log.Info("Saving: works again" + (told ? "; the player is told on screen." : " before the player was told it did not."));
        if (told) Queue(Message.Recovered, RecoveredText, log: false);
    }

    private void WatchSettings()
    {
        var settings = _settings ??= Engine.System<UserSettings>();
        if (settings.Refused == _settingsSeen) return;
        _settingsSeen = settings.Refused;
        string text = settings.LastRefusal switch
        {
            SettingsSaveResult.ReadOnly => SettingsReadOnlyText,
            SettingsSaveResult.Link => SettingsLinkText,
            _ => SettingsFailedText,
        };
        // Refused again while it is being said (a slider being dragged): said for its full time from now.
        if (_showing == Message.Settings)
        {
            _left = BriefSeconds;
            _texts[(int)Message.Settings] = text;
            if (Label != null) Label.text = text;
            return;
        }
        // The writer has put the refusal in the log already.
        Queue(Message.Settings, text, log: false);
    }

    private void Queue(Message message, string text, bool log = true)
    {
        _pending[(int)message] = true;
        _texts[(int)message] = text;
        _logWhenShown[(int)message] = log;
    }

    // The first waiting message, in the order of the enumeration.
    private void ShowNext()
    {
        for (int i = 1; i < _pending.Length; i++)
        {
            if (!_pending[i]) continue;
            _pending[i] = false;
            _showing = (Message)i;
            _left = _showing is Message.MovedAside or Message.NotKept ? ShowSeconds : BriefSeconds;
            if (Label != null) Label.text = _texts[i];
            if (_logWhenShown[i]) Engine.Log.Warn("Saving: the player is told on screen: " + _texts[i]);
            if (BannerImage != null) BannerImage.color = _showing == Message.Recovered ? GoodColour : ProblemColour;
            return;
        }
    }

    private void End()
    {
        _showing = Message.None;
        SetActive(Banner, false);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null && go.activeSelf != active) go.SetActive(active);
    }
}
