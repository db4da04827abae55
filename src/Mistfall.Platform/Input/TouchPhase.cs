namespace Mistfall.Platform.Input;

/// <summary>Where a finger is in its life. The numbers are part of the game's touch records.</summary>
public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}
