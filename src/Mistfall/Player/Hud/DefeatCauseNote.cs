using Mistfall.Game;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Player;

/// <summary>
/// The line above the defeat card that says what ended the run when no person did: the hunter that
/// caught the player ("你被大脸怪抓住了"), or the fall off the edge of the world. It shows with the
/// card and goes with it on a revive. Kills by the murderer and the sheriff keep their own notes.
/// </summary>
public sealed class DefeatCauseNote : Component
{
    public const string FellLine = "你从世界边缘掉了下去";
    /// <summary>The note shows with the defeat card, which opens this long after the death.</summary>
    public const float ShowDelay = 1f;

    /// <summary>The panel shown over the defeat card.</summary>
    public GameObject? _Note;
    public Text? _Text;
    public PlayerController? _Player;
    public GameManager? GM;

    private string? _catcher;
    private Action? _show, _onDeath, _onRevive;

    /// <summary>The line the note shows, or null when this death has none of its own.</summary>
    public string? Line { get; private set; }

    protected override void Awake()
    {
        GM ??= GameManager.Find(Engine);
        _Player ??= GM?.Player ?? Engine.FindWithTag(SceneContract.PlayerTag)?.GetComponent<PlayerController>();
    }

    protected override void Start()
    {
        _Note?.SetActive(false);
        _Player?.GetComponent<HealthManager>()?.OnDeath.AddListener(_onDeath = OnPlayerDeath);
        GM?.EventPlayerRevive.AddListener(_onRevive = Hide);
    }

    /// <summary>A hunter has seized the player: <paramref name="colouredName"/> (rich text) is what the card will name.</summary>
    public void SetCatcher(string colouredName) => _catcher = colouredName;

    private void OnPlayerDeath()
    {
        // A fall out of the world is marked before the fatal damage is dealt.
        if (_Player != null && _Player._moveToStartPos) Line = FellLine;
        else if (_catcher != null) Line = "你被" + _catcher + "抓住了";
        else return;
        if (_Text != null) _Text.text = Line;
        Invoke(_show ??= Show, ShowDelay);
    }

    private void Show() => _Note?.SetActive(true);

    private void Hide()
    {
        CancelInvoke(nameof(Show));
        _Note?.SetActive(false);
        _catcher = null;
        Line = null;
    }

    protected override void OnDestroy()
    {
        if (_onDeath != null && _Player != null && !_Player.destroyed) _Player.GetComponent<HealthManager>()?.OnDeath.RemoveListener(_onDeath);
        if (_onRevive != null && GM != null && !GM.destroyed) GM.EventPlayerRevive.RemoveListener(_onRevive);
    }
}
