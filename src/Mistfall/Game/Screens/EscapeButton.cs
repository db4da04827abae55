namespace Mistfall.Game;

/// <summary>
/// The back key presses this object's button: on the screen on top, its close button; in play
/// (with no screen open), the pause control. One press clicks once: screens stack, and a held key
/// that clicked every frame would close the screen beneath as well, then open the pause menu again.
/// A screen that must be answered has no escape button, so the key does nothing there.
/// </summary>
public sealed class EscapeButton : KeyButton
{
    public const string BackButton = "Cancel";

    public EscapeButton() => buttonName = BackButton;
}
