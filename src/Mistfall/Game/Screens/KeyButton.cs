using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// A named input button (settings.json's bindings) presses this object's button, once per press,
/// while the button's screen is the one on top (or, for a HUD button of play, while no screen is
/// open): the HUD's keys, such as Tab for the leaderboard.
/// </summary>
public class KeyButton : Component
{
    /// <summary>The binding that presses the button, for example "Leaderboard".</summary>
    public string buttonName = "";

    private Button? _button;
    private ScreenStack? _screens;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _screens = Engine.System<ScreenStack>();
    }

    protected override void Update()
    {
        if (_button == null || _screens == null || buttonName.Length == 0 || !_button.IsInteractable()) return;
        if (_screens.TryPress(gameObject, buttonName)) _button.onClick.Invoke();
    }
}
