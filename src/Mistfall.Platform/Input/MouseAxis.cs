namespace Mistfall.Platform.Input;

/// <summary>Mouse motion an axis can follow: movement since the last frame (pixels, +Y up) or the wheel.</summary>
public enum MouseAxis
{
    None = 0,
    X,
    Y,
    ScrollWheel,
}
