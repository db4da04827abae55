namespace Mistfall.Player;

// The name is the game's own, lower case and all.
#pragma warning disable CS8981
/// <summary>The callback raised when a fall ends lower than it began.</summary>
public delegate void landing();
#pragma warning restore CS8981
