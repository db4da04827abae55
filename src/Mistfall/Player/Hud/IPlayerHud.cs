namespace Mistfall.Player;

/// <summary>
/// What the player needs of the screens and the kill feed (the screens subsystem provides it).
/// </summary>
public interface IPlayerHud
{
    void ShowFireButtons(bool show);
    /// <summary>Activates the toggle-weapon button's object.</summary>
    void ShowToggleWeaponButton();
    /// <summary>Shows the speed-boost container with <paramref name="label"/> ("mm:ss").</summary>
    void ShowSpeedBoost(string label);
    void HideSpeedBoost();
    /// <summary>Posts a kill-feed line of type <paramref name="messageType"/> naming <paramref name="name"/>.</summary>
    void PostKillMessage(int messageType, string name);
}
