namespace Mistfall.Player;

/// <summary>On-screen button that presses and releases the facade's aim action.</summary>
public sealed class ADSButton() : InputButton(static m => m.ADSInputDown, static m => m.ADSInputUp);
