namespace Mistfall.Player;

/// <summary>On-screen button that asks for the inventory window; it has no release action.</summary>
public sealed class InventoryButton() : InputButton(static m => m.ToggleInventoryUI, null);
