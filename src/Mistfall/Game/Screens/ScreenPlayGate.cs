using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Player;

namespace Mistfall.Game;

/// <summary>
/// What the screens do to play beneath them, as states rather than toggles: while any screen is
/// open the player's hands are off the controls (the device sources hold their presses, see
/// <see cref="ScreenStack"/>; what was held when the screen opened is let go here); while a screen
/// that halts play is open (pause menu, settings, leaderboard, offers, advertisements) the hub is
/// paused, so the nextbot schedule, the monsters and the bots stand.
/// </summary>
public sealed class ScreenPlayGate : Component
{
    public GameManager? GM;

    private ScreenStack _screens = null!;
    private Action? _onChanged;
    private bool _held;

    /// <summary>True while a screen is open and play's controls are held.</summary>
    public bool PlayerStilled => _held;

    protected override void Awake()
    {
        _screens = Engine.System<ScreenStack>();
        GM ??= GameManager.Find(Engine);
        _onChanged = Apply;
        _screens.Changed += _onChanged;
    }

    // A screen may already be up when the scene starts (an advertisement shown just before a restart).
    protected override void Start() => Apply();

    protected override void OnDestroy()
    {
        if (_onChanged != null) _screens.Changed -= _onChanged;
    }

    private void Apply()
    {
        if (destroyed) return;
        bool held = _screens.Count > 0;
        if (held && !_held) LetGo();
        _held = held;
        if (GM != null && !GM.destroyed) GM.SetPaused(_screens.HaltsPlay);
    }

    // Whatever the hands held when the screen opened: its release would come while the sources hold
    // their presses, and a trigger held into the pause menu would still be pulled after it.
    private void LetGo()
    {
        var input = Engine.FindWithTag(SceneContract.InputManagerTag)?.GetComponent<InputManager>();
        if (input == null) return;
        input.moveInput = default;
        input.cameraInput = default;
        if (input.fire) input.FireInputUp();
        if (input.aim) input.ADSInputUp();
        if (input.interact) input.InteracInputUp();
        if (input.jump) input.JumpInputUp();
        if (input.reload) input.ReloadInputUp();
    }
}
