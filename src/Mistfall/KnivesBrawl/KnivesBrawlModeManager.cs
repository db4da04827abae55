using System.Globalization;
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;

namespace Mistfall.KnivesBrawl;

/// <summary>
/// The knives-brawl match of a brawl scene: the countdown and its end, the player's points (one
/// per knife hit, kept for good and never spent) and the knife in the player's hand, with the
/// knife stands that sell better knives to players with enough points.
/// </summary>
public sealed class KnivesBrawlModeManager : Component
{
    public const string TimeUpText = "时间到";
    public const string PointsPrefix = "点数：";

    public List<KBKnife> _Knifes = new();
    public List<KnifeSelector> _KnifeSelectors = new();
    public SoundManager? _Music;
    public GameManager? GM;

    private int _timer = 120;
    private int _slashes;
    private int _knifeIndex;
    private KBKnife? _currentKnife;

    public int Slashes => _slashes;
    /// <summary>The id of the knife in hand; -1 while the scene gave no knives.</summary>
    public int CurrentKnifeID => _currentKnife != null ? _currentKnife.KnifeID : -1;
    /// <summary>Seconds left on the clock.</summary>
    public int TimeLeft => _timer;

    public void Init(GameManager gm)
    {
        GM = gm;
        _timer = gm.RC?.KnivesBrawlTime ?? _timer;
        _slashes = GetSlashes();
        _knifeIndex = GetKnifeIndex();
        InitKnives();
        ChangeKnife(_knifeIndex);
        gm.Player?.inputManager?.onFireInputDown.AddListener(AttackCurrentKnife);
        UpdateUI();
        // The HUD's own placeholder reads 00:00, which looks like a match already over; show the
        // full length until the first tick takes over.
        if (GM.UILink.TextKnivesBrawlTimer != null) GM.UILink.TextKnivesBrawlTimer.text = FormatTime(_timer);
        StartTimer();
    }

    // The match music starts with the first frame: at Init the sound objects may not be made yet.
    protected override void Start()
    {
        if (GM != null) _Music?.PlaySoundLoop();
    }

    private void InitKnives()
    {
        for (int i = 0; i < _Knifes.Count; i++) _Knifes[i].Init(GM!);
        for (int i = 0; i < _KnifeSelectors.Count; i++) _KnifeSelectors[i].Init(GM!);
    }

    private void StartTimer() => InvokeRepeating(Timer, 1f, 1f);

    private void Timer()
    {
        if (_timer <= 0)
        {
            CancelInvoke(nameof(Timer));
            FinishLevel();
            GM?.UILink.ChapterAnounce?.ShowAnnounce(TimeUpText);
            _Music?.StopSound();
            GM?.Sounds.PlaySound(SoundNames.EndLevel);
        }
        else
        {
            _timer--;
        }
        if (GM != null) GM.UILink.TextKnivesBrawlTimer.text = FormatTime(_timer);
    }

    /// <summary>
    /// Minutes and seconds within the hour, two digits each: whole hours are not shown. A clock
    /// set below zero shows 00:00 rather than its size without the sign.
    /// </summary>
    public static string FormatTime(int seconds)
    {
        // An hour's worth of labels, each made once: the clock writes one every second.
        int within = (int)(Math.Max(0L, seconds) % 3600L);
        return ClockLabels[within] ??= TimeSpan.FromSeconds(within).ToString(@"mm\:ss", CultureInfo.InvariantCulture);
    }

    private static readonly string?[] ClockLabels = new string?[3600];

    private void FinishLevel()
    {
        if (GM != null) GM.IsFinish = true;
        Invoke(DelayedLoadScene, 3f);
    }

    private void DelayedLoadScene() => GM?.RestartLevel();

    /// <summary>One point for one knife hit on a living target; kept at once.</summary>
    public void IncSlashes()
    {
        if (_slashes < int.MaxValue) _slashes++;
        UpdateUI();
        SaveSlashes(_slashes);
    }

    private void UpdateUI()
    {
        if (GM != null) GM.UILink.TextKnivesBrawlSlashes.text = PointsPrefix + _slashes.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Puts the knife with this id in the player's hand; an id the scene has no knife for changes nothing.</summary>
    public void ChangeKnife(int index)
    {
        if (index < 0 || index >= _Knifes.Count)
        {
            Engine.Log.Warn($"knives brawl: no knife with id {index}; the knife in hand stays.");
            return;
        }
        HideKnifes();
        _knifeIndex = index;
        _currentKnife = _Knifes[index];
        _currentKnife.Show();
    }

    private void HideKnifes()
    {
        for (int i = 0; i < _Knifes.Count; i++) _Knifes[i].Hide();
    }

    private void AttackCurrentKnife() => _currentKnife?.Attack();

    private void SaveSlashes(int value) => Engine.Prefs.SetInt(StoredKeys.KnivesSlashes, value);

    // A negative count can only come from a damaged store; points are never taken away, so it reads as none.
    private int GetSlashes() => Math.Max(0, Engine.Prefs.GetInt(StoredKeys.KnivesSlashes, 0));

    public void SaveKnifeIndex(int value) => Engine.Prefs.SetInt(StoredKeys.KnifeIndex, value);

    /// <summary>The stored knife, or the first one when the stored id names no knife of this scene.</summary>
    private int GetKnifeIndex()
    {
        int index = Engine.Prefs.GetInt(StoredKeys.KnifeIndex, 0);
        return index >= 0 && index < _Knifes.Count ? index : 0;
    }
}
