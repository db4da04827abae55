namespace Mistfall.Platform.Physics;

/// <summary>Whether a dynamic body's transform is smoothed between physics steps for drawing.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps to each step's pose.</summary>
    None = 0,
    /// <summary>
    /// After each frame's updates the transform is placed between the last two step poses, so the
    /// body moves smoothly at any frame rate (it is drawn up to one step behind the simulation).
    /// </summary>
    Interpolate = 1,
}
