namespace Mistfall.Platform.Animation;

public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that a transition resets when it uses it, so it acts once.</summary>
    Trigger,
}
