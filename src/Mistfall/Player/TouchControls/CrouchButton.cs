namespace Mistfall.Player;

/// <summary>On-screen button that presses and releases the facade's crouch action.</summary>
public sealed class CrouchButton() : InputButton(static m => m.CrouchInputDown, static m => m.CrouchInputUp);
