using Mistfall.Game;

namespace Mistfall.Player;

/// <summary>
/// The player's view of the screens: fire buttons, the weapon toggle and the speed-boost timer
/// through the canvas controller. Kill-feed lines go to <see cref="KillFeed"/> once the round's
/// feed is attached; until then they are not shown anywhere.
/// </summary>
public sealed class CanvasPlayerHud : IPlayerHud
{
    private readonly CanvasController _canvas;

    public CanvasPlayerHud(CanvasController canvas) => _canvas = canvas ?? throw new ArgumentNullException(nameof(canvas));

    /// <summary>Receives (message type, name) for every kill-feed line the player posts.</summary>
    public Action<int, string>? KillFeed;

    public void ShowFireButtons(bool show) => _canvas.ShowFireButtons(show);

    public void ShowToggleWeaponButton()
    {
        if (_canvas.ToggleWeaponButton != null) _canvas.ToggleWeaponButton.gameObject.SetActive(true);
    }

    public void ShowSpeedBoost(string label)
    {
        if (_canvas.TextSpedMulTimer != null) _canvas.TextSpedMulTimer.text = label;
        if (_canvas.SpeedMulContainer != null) _canvas.SpeedMulContainer.SetActive(true);
    }

    public void HideSpeedBoost()
    {
        if (_canvas.SpeedMulContainer != null) _canvas.SpeedMulContainer.SetActive(false);
    }

    public void PostKillMessage(int messageType, string name) => KillFeed?.Invoke(messageType, name);
}
