namespace Mistfall.Game;

/// <summary>
/// The back key ("Cancel": Esc, gamepad B) presses this object's button, or another input button
/// when <see cref="KeyButton.buttonName"/> names one: on the screen on top, its close button; in
/// play (with no screen open), a HUD control. One press clicks once: screens stack, and a held key
/// that clicked every frame would close the screen beneath as well, then open the pause menu again.
/// A screen that must be answered has no escape button, so the key does nothing there.
/// </summary>
public sealed class EscapeButton : KeyButton
{
    public const string Back = "Cancel";

    public EscapeButton() => buttonName = Back;
}
