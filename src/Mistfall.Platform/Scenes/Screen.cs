namespace Mistfall.Platform.Scenes;

/// <summary>
/// The surface the game is drawn on: its size in pixels (the host keeps it current), and how the
/// player wants the window: full screen or a window of a size, vertical sync, a frame-rate cap.
/// The game sets those; the host makes the window follow them at the start of the next frame.
/// </summary>
public sealed class Screen
{
    public int width { get; private set; } = 1280;
    public int height { get; private set; } = 720;
    public float dpi { get; set; } = 96f;
    public bool fullScreen { get; set; }

    /// <summary>The window's size when it is not full screen; the host follows a change and writes back a window resized by hand.</summary>
    public int windowWidth { get; private set; } = 1280;
    public int windowHeight { get; private set; } = 720;

    /// <summary>Frames wait for the display's refresh.</summary>
    public bool vSync { get; set; }

    /// <summary>Frames a second the player allows at most (0: as many as the machine draws); null: the game's own target frame rate.</summary>
    public int? frameRateCap { get; set; }

    /// <summary>The size of the monitor the window is on (0 while unknown, as headless).</summary>
    public int monitorWidth { get; set; }
    public int monitorHeight { get; set; }

    public void SetWindowSize(int w, int h)
    {
        windowWidth = Math.Max(1, w);
        windowHeight = Math.Max(1, h);
    }

    /// <summary>Bumped whenever the size changes, so layouts know to recompute.</summary>
    public int Version { get; private set; }

    public void SetSize(int w, int h)
    {
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        if (w == width && h == height) return;
        width = w;
        height = h;
        Version++;
    }
}
