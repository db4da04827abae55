namespace Mistfall.Player;

/// <summary>When the on-screen stick and buttons show.</summary>
public enum TouchControlsMode
{
    /// <summary>From the first touch until the mouse or keyboard is used again.</summary>
    Auto = 0,
    Always = 1,
    Never = 2,
}
