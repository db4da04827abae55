using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Input;

/// <summary>A source of device state: the window's keyboard, mouse, gamepad and touch screen, or a script.</summary>
public interface IInputBackend
{
    /// <summary>Fills <paramref name="frame"/> with the state of the devices now. The frame arrives cleared except for the mouse position.</summary>
    void Poll(InputFrame frame, Screen screen);

    /// <summary>Applies the cursor state the game asked for; called when it changes.</summary>
    void ApplyCursor(CursorLockMode lockState, bool visible);
}
