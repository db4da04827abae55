using System.Globalization;
using System.Numerics;
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Tweening;

namespace Mistfall.Progression;

/// <summary>
/// The player's level and experience, stored on every change, and the HUD bar that eases towards
/// the current fraction. A level-up runs the bar to full before the burst, the sound and the new number.
/// </summary>
public sealed class PlayerLevelProgress : Component
{
    public GameManager GM = null!;
    private int _playerExp;
    private int _nextLevelExp = 100;
    private int _playerLevel = 1;
    private float _endVisProgressValue;
    private bool _isMaxVisProgress;
    private float _fillAmount;
    private readonly float _expMultiplier = 1.3f;

    public int PlayerExp => _playerExp;
    public int NextLevelExp => _nextLevelExp;
    public int PlayerLevel => _playerLevel;
    public float FillAmount => _fillAmount;
    public float EndVisProgressValue => _endVisProgressValue;
    public bool IsMaxVisProgress => _isMaxVisProgress;

    public void Init(GameManager gm)
    {
        GM = gm;
        _playerExp = GetPlayerExp();
        // A stored need of 0 or less would make every grant a level-up forever and divide by zero.
        _nextLevelExp = Math.Max(1, GetNextLevelExp());
        _playerLevel = GetPlayerLevel();
        VisualizeLevelUp();
        VisualizeProgressBar();
    }

    public void AddExp(int value)
    {
        // Experience only grows: a loss of points never takes it back, and a negative total would draw the bar backwards.
        if (value <= 0) return;
        // A loop rather than the call again: a huge grant would otherwise nest one call per level.
        long total = (long)_playerExp + value;
        while (true)
        {
            if (total < _nextLevelExp)
            {
                _playerExp = (int)Math.Max(total, int.MinValue);
                SetPlayerExp(_playerExp);
                _fillAmount = _endVisProgressValue;
                VisualizeProgressBar();
                return;
            }
            _isMaxVisProgress = true;
            _playerLevel = _playerLevel == int.MaxValue ? _playerLevel : _playerLevel + 1;
            _playerExp = 0;
            total -= _nextLevelExp;
            _nextLevelExp = NextNeed(_nextLevelExp, _expMultiplier);
            SetNextLevelExp(_nextLevelExp);
            SetPlayerLevel(_playerLevel);
        }
    }

    /// <summary>The next level's need: the product in single precision, rounded half to even.</summary>
    public static int NextNeed(int need, float multiplier)
    {
        float product = (float)need * multiplier;
        float rounded = MathF.Round(product, MidpointRounding.ToEven);
        if (!(rounded < int.MaxValue)) return int.MaxValue;
        return Math.Max(need, (int)rounded);
    }

    protected override void Update()
    {
        if (GM == null) return;
        float k = Math.Clamp(Time.deltaTime * 3f, 0f, 1f);
        if (_isMaxVisProgress)
        {
            _fillAmount += (1f - _fillAmount) * k;
            if (_fillAmount >= 0.97f)
            {
                _isMaxVisProgress = false;
                _fillAmount = 0f;
                var ui = GM.UILink;
                ui.LevelUpFVX?.Play();
                GM.Sounds?.PlaySound(SoundNames.LevelUp);
                PlayLevelUpAnim();
                VisualizeLevelUp();
            }
        }
        else
        {
            _fillAmount += (_endVisProgressValue - _fillAmount) * k;
        }
        var bar = GM.UILink.ImageLevelProgress;
        if (bar != null) bar.fillAmount = _fillAmount;
    }

    public void VisualizeLevelUp()
    {
        var label = GM.UILink.TextPlayerLevel;
        if (label != null) label.text = _playerLevel.ToString(CultureInfo.InvariantCulture);
    }

    public void VisualizeProgressBar() => _endVisProgressValue = (float)_playerExp * 100f / _nextLevelExp * 0.01f;

    private void PlayLevelUpAnim() => GM.UILink.LevelUpAnim?.Play();

    public int GetPlayerExp() => Engine.Prefs.GetInt(StoredKeys.PlayerExp, 0);
    public int GetNextLevelExp() => Engine.Prefs.GetInt(StoredKeys.NextLevelExp, 100);
    public int GetPlayerLevel() => Engine.Prefs.GetInt(StoredKeys.PlayerLevel, 1);
    public void SetPlayerExp(int level) => Engine.Prefs.SetInt(StoredKeys.PlayerExp, level);
    public void SetNextLevelExp(int value) => Engine.Prefs.SetInt(StoredKeys.NextLevelExp, value);
    public void SetPlayerLevel(int value) => Engine.Prefs.SetInt(StoredKeys.PlayerLevel, value);
}
