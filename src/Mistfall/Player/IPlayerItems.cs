namespace Mistfall.Player;

/// <summary>
/// What the player needs of the held-item switcher (the inventory subsystem provides it): an
/// animated switch, the current index written directly, hiding or showing the held item, and a
/// held item handed over into the inventory.
/// </summary>
public interface IPlayerItems
{
    int CurrentItemIndex { get; set; }
    /// <summary>Starts an animated switch to held item <paramref name="index"/>.</summary>
    void SwitchToItem(int index);
    void ToogleWeaponVisible();
    /// <summary>Puts the record of held item <paramref name="index"/> into the player's inventory (once).</summary>
    void GiveItem(int index);
}
