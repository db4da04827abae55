namespace Mistfall.Game;

/// <summary>
/// What the screens need of the player's view: a switch that freezes look input while a window
/// that wants the pointer is open. The camera's look component implements it.
/// </summary>
public interface ICameraLookLock
{
    bool canRotateCamera { get; set; }
}
