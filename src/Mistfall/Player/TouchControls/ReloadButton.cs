namespace Mistfall.Player;

/// <summary>On-screen button that presses and releases the facade's reload action.</summary>
public sealed class ReloadButton() : InputButton(static m => m.ReloadInputDown, static m => m.ReloadInputUp);
