namespace Mistfall.Player;

/// <summary>
/// What the player needs of the held-item switcher (the inventory subsystem provides it): an
/// animated switch, the current index written directly, and hiding or showing the held item.
/// </summary>
public interface IPlayerItems
{
    int CurrentItemIndex { get; set; }
    /// <summary>Starts an animated switch to held item <paramref name="index"/>.</summary>
    void SwitchToItem(int index);
    void ToogleWeaponVisible();
}
