namespace Mistfall.Platform.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stands still while the time scale is 0.</summary>
    Normal,
    /// <summary>Real time: interface animations that must play during a pause.</summary>
    UnscaledTime,
}
