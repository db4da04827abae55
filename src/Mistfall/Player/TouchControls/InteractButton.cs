namespace Mistfall.Player;

/// <summary>On-screen button that presses and releases the facade's interact action.</summary>
public sealed class InteractButton() : InputButton(static m => m.InteractInputDown, static m => m.InteracInputUp);
