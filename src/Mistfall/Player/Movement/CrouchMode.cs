namespace Mistfall.Player;

public enum CrouchMode
{
    /// <summary>Crouched only while the crouch input is held.</summary>
    Hold = 0,
    /// <summary>Each press switches.</summary>
    Toggle = 1,
}
