namespace Mistfall.Desktop;

/// <summary>
/// A piece plugged into the executable: the audio and input backends, the UI renderer, the game's
/// own start-up. Every hook has an empty default; implement only what the module needs.
/// Order of calls: OnEngineCreated (both modes) → OnWindowOpened (window mode) → per frame
/// DrawOverlay after the 3D picture and its post effect → OnQuit (only when the player quits) → OnShutdown.
/// </summary>
public interface IDesktopModule
{
    /// <summary>The engine exists, no scene is loaded yet: register systems, backends and scenes here.</summary>
    void OnEngineCreated(DesktopContext context) { }

    /// <summary>The window and its GL context are ready (load fonts and textures, open the audio device).</summary>
    void OnWindowOpened(DesktopContext context) { }

    /// <summary>Draw screen-space interface over the finished 3D picture (pixels, origin top-left).</summary>
    void DrawOverlay(DesktopContext context, int width, int height) { }

    /// <summary>
    /// The player quit (closed the window, the game asked to quit, Ctrl+C or a polite kill), as
    /// opposed to a run that reached its --frames or --seconds limit: quitting may mean more to a
    /// game than stopping. Called before <see cref="OnShutdown"/>.
    /// </summary>
    void OnQuit(DesktopContext context) { }

    /// <summary>The run is ending; the window (if any) is still open.</summary>
    void OnShutdown(DesktopContext context) { }
}
