/*
 * Passes calls on to the ChestGift in _Chest, which keeps the window's state, or to its
 * GameManager for the sound; without a chest nothing happens.
 */
using Mistfall.App;
using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>Hands the chest clip's events to its window.</summary>
public sealed class ChestAnimEvents : Component
{
    public ChestGift? _Chest;

    public void ShowButtonOK() => _Chest?.ShowButtonOK();
    public void ShowButtinSkip() => _Chest?.ShowButtonSkip();
    public void PlayOpenSound() => _Chest?.GM?.Sounds.PlaySound(SoundNames.OpenChest);
    public void CloseWindow() => _Chest?.CloseWindow();
    public void ShowDescription() => _Chest?.ShowDescription();
}
