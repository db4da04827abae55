using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Player;

namespace Mistfall.Game;

/// <summary>
/// What the screens do to play beneath them, as states rather than toggles: while any screen is
/// open the player's hands are off the controls (keys neither walk, jump nor fire under a window);
/// while a screen that halts play is open (pause menu, settings, leaderboard, offers,
/// advertisements) the hub is paused, so the nextbot schedule, the monsters and the bots stand.
/// When the screens close, exactly what was taken is given back.
/// </summary>
public sealed class ScreenPlayGate : Component
{
    public GameManager? GM;

    private ScreenStack _screens = null!;
    private Action? _onChanged;
    private bool _stilled;
    private readonly List<Component> _stilledSources = new();

    /// <summary>True while the player's controls are held because a screen is open.</summary>
    public bool PlayerStilled => _stilled;

    protected override void Awake()
    {
        _screens = Engine.System<ScreenStack>();
        GM ??= Engine.Find("GameManager")?.GetComponent<GameManager>();
        _onChanged = Apply;
        _screens.Changed += _onChanged;
    }

    // A screen may already be up when the scene starts (an advertisement shown just before a restart).
    protected override void Start() => Apply();

    protected override void OnDestroy()
    {
        if (_onChanged != null) _screens.Changed -= _onChanged;
        StillThePlayer(false);
    }

    private void Apply()
    {
        if (destroyed) return;
        StillThePlayer(_screens.Count > 0);
        if (GM != null && !GM.destroyed) GM.SetPaused(_screens.HaltsPlay);
    }

    private void StillThePlayer(bool still)
    {
        if (still == _stilled) return;
        _stilled = still;
        if (!still)
        {
            for (int i = 0; i < _stilledSources.Count; i++)
                if (_stilledSources[i] != null && !_stilledSources[i].destroyed) _stilledSources[i].enabled = true;
            _stilledSources.Clear();
            return;
        }
        Still<KeyboardMouseInput>();
        Still<ButtonBindingsInput>();
        Still<KeyboardInput>();
        var input = Engine.FindWithTag(InputManager.Tag)?.GetComponent<InputManager>();
        if (input == null) return;
        input.moveInput = default;
        input.cameraInput = default;
        // Held actions are let go: their release would come while the sources are off, and a
        // trigger held into the pause menu would still be pulled after it.
        if (input.fire) input.FireInputUp();
        if (input.aim) input.ADSInputUp();
        if (input.interact) input.InteracInputUp();
        if (input.jump) input.JumpInputUp();
        if (input.reload) input.ReloadInputUp();
    }

    private void Still<T>() where T : Component
    {
        var found = Engine.FindObjectsOfType<T>();
        for (int i = 0; i < found.Length; i++)
        {
            if (!found[i].enabled) continue;
            found[i].enabled = false;
            _stilledSources.Add(found[i]);
        }
    }
}
