namespace Mistfall.Player;

/// <summary>The player's sound lists.</summary>
public sealed class PlayerSFX : CharacterSFX
{
}
