namespace Mistfall.Player;

/// <summary>On-screen button that presses and releases the facade's jump action.</summary>
public sealed class JumpButton() : InputButton(static m => m.JumpInputDown, static m => m.JumpInputUp);
