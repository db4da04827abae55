/*
 * Turns the player's death, the two round endings and the revive into screen changes. A request
 * picks the screen object and sets a flag that refuses later requests, and a delayed call then
 * shows the screen and plays the sound. The revive event clears the flag and switches the four
 * outcome screens off.
 */
using Mistfall.App;
using Mistfall.Bots;
using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>
/// Chooses the screen to show when the player dies or the round ends, shows it a second later
/// with its sound, and hides them all on revive. Only the first request counts until a revive.
/// The screens' content belongs to the screens; this component only switches their objects.
/// </summary>
public sealed class PlayerDeathUI : Component
{
    public UIButton? respawnButton;
    public PlayerController? _playerController;
    public GameManager? GM;
    /// <summary>
    /// Set when a screen is requested, not when it appears, so a second request within the
    /// one-second delay is refused too.
    /// </summary>
    public bool _uiIsShowed;
    /// <summary>
    /// The screen chosen by the accepted request; DelayShowDefeatUI and ShowDefeatUIAfterChest read
    /// it when they run.
    /// </summary>
    public GameObject? _uiObject;
    public string _defeatMusic = SoundNames.Defeat;
    public GameObject? _DefeatUI;
    public GameObject? _MurderWinUI;
    public GameObject? _SheriffWinUI;
    public GameObject? _DefeatReviveUI;
    public GameObject? _InfoMurderKill;
    public GameObject? _InfoSheriffKill;

    protected override void Awake()
    {
        _playerController = Engine.FindWithTag(SceneContract.PlayerTag)?.GetComponent<PlayerController>();
        GM = GameManager.Find(Engine);
    }

    protected override void Start()
    {
        _playerController?.healthManager.OnDeath.AddListener(EnablePlayerDeathUI);
        if (GM != null)
        {
            GM.EventMurderWin.AddListener(EnableMurderWinUI);
            GM.EventSheriffWin.AddListener(EnableSheriffWinUI);
            GM.EventPlayerRevive.AddListener(HideDefeatUI);
        }
    }

    public void EnablePlayerDeathUI()
    {
        if (_uiIsShowed) return;
        // The revive screen is also the choice when no game manager was found.
        _uiObject = GM != null && GM.ShowRestartUI ? _DefeatUI : _DefeatReviveUI;
        Invoke(DelayShowDefeatUI, 1f);
        _uiIsShowed = true;
    }

    public void EnableMurderWinUI() => EnableWinUI(_MurderWinUI, SoundNames.MurderWin);

    public void EnableSheriffWinUI() => EnableWinUI(_SheriffWinUI, SoundNames.SheriffWin);

    private void EnableWinUI(GameObject? screen, string music)
    {
        if (_uiIsShowed) return;
        _uiObject = screen;
        Invoke(DelayShowDefeatUI, 1f);
        // Keeps the plain defeat card from standing beside the win screen.
        _DefeatUI?.SetActive(false);
        _uiIsShowed = true;
        // Still in time although the call is already scheduled: the sound name is read when the
        // delay ends.
        _defeatMusic = music;
    }

    public void DelayShowDefeatUI()
    {
        _uiObject?.SetActive(true);
        GM?.Sounds?.PlaySound(_defeatMusic, false, false, false);
    }

    /// <summary>
    /// Shows the chosen screen again at once, without the delay or the sound.
    /// </summary>
    public void ShowDefeatUIAfterChest() => _uiObject?.SetActive(true);

    public void HideDefeatUI()
    {
        _uiIsShowed = false;
        _DefeatUI?.SetActive(false);
        _DefeatReviveUI?.SetActive(false);
        _SheriffWinUI?.SetActive(false);
        _MurderWinUI?.SetActive(false);
    }

    /// <summary>
    /// Independent of the outcome flag: it only switches a note on, and states other than sheriff
    /// and murderer show nothing.
    /// </summary>
    public void ShowKillerInfo(BotState info)
    {
        if (info == BotState.Sheriff) _InfoSheriffKill?.SetActive(true);
        else if (info == BotState.Murder) _InfoMurderKill?.SetActive(true);
    }
}
