using Mistfall.Desktop.Rendering;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Scenes;

namespace Mistfall.Desktop;

/// <summary>What a <see cref="IDesktopModule"/> is handed: the engine, the options and (in window mode) the renderer.</summary>
public sealed class DesktopContext
{
    internal DesktopContext(Engine engine, CommandLineOptions options, string dataDirectory, SettingsFile settings)
    {
        Engine = engine;
        Options = options;
        DataDirectory = dataDirectory;
        Settings = settings;
    }

    /// <summary>settings.json of the data directory, read once at start (defaults when it is missing).</summary>
    public SettingsFile Settings { get; }

    public Engine Engine { get; }
    public CommandLineOptions Options { get; }
    public string DataDirectory { get; }

    /// <summary>False when the data directory may only be read (its owner made it read-only, or it could not be made).</summary>
    public bool DataDirectoryWritable { get; internal init; } = true;

    /// <summary>The scene loaded first; a module may change it when it registers the game's scenes.</summary>
    public string StartScene { get; set; } = SceneCatalog.DefaultScene;

    /// <summary>A module may turn the fps readout on from the first frame (settings.json and F3 still work as always).</summary>
    public bool ShowFpsReadout { get; set; }

    /// <summary>
    /// Text a module knows the interface will show. Its characters go into the font atlas when the
    /// window opens, so a character shown for the first time in play does not rebuild the atlas (a
    /// stall of several milliseconds in that frame). Characters not named here still work: they are
    /// added when first drawn.
    /// </summary>
    public System.Text.StringBuilder ExpectedText { get; } = new();

    /// <summary>Null in headless mode and before the window opens.</summary>
    public Renderer? Renderer { get; internal set; }

    public bool HasWindow => Renderer != null;
}
