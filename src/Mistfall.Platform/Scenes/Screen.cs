namespace Mistfall.Platform.Scenes;

/// <summary>The size of the surface the game is drawn on, in pixels; the host keeps it current.</summary>
public sealed class Screen
{
    public int width { get; private set; } = 1280;
    public int height { get; private set; } = 720;
    public float dpi { get; set; } = 96f;
    public bool fullScreen { get; set; }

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
