namespace Mistfall.Player;

/// <summary>The callback raised on every jump, air jumps included.</summary>
public delegate void PlayerJump();
