namespace Mistfall.Player;

/// <summary>On-screen button that presses and releases the facade's fire action.</summary>
public sealed class FireButton() : InputButton(static m => m.FireInputDown, static m => m.FireInputUp);
