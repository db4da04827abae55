namespace Mistfall.Platform.Input;

/// <summary>Locked keeps the pointer in the window and hidden, for mouse look; None frees it for the screens.</summary>
public enum CursorLockMode
{
    None = 0,
    Locked = 1,
}
