using Mistfall.Platform.Diagnostics;
using Raylib_cs;

namespace Mistfall.Desktop;

/// <summary>
/// Gives the open window the game's icon (assets/icon.png), in a few sizes so a task bar or a
/// window switcher picks a sharp one instead of squeezing the large one. A missing or unreadable
/// picture costs only the icon: the window opens without it and the log says why.
/// </summary>
internal static class WindowIcon
{
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "icon.png");

    /// <summary>The sizes handed to the window system, largest first.</summary>
    private static readonly int[] Sizes = { 256, 64, 48, 32, 16 };

    public static unsafe void Apply(Logger? log, string? path = null)
    {
        // A window on macOS has no icon of its own (the application's comes from its bundle), and asking
        // for one there only earns a warning.
        if (OperatingSystem.IsMacOS()) return;
        path ??= DefaultPath;
        if (!File.Exists(path))
        {
            log?.Warn($"no window icon: {path} is missing");
            return;
        }
        var source = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(source))
        {
            log?.Warn($"no window icon: {path} could not be read as a picture");
            return;
        }
        // The window system takes 8-bit RGBA only.
        Raylib.ImageFormat(ref source, PixelFormat.UncompressedR8G8B8A8);
        var images = new Image[Sizes.Length];
        try
        {
            for (int i = 0; i < Sizes.Length; i++)
            {
                images[i] = Raylib.ImageCopy(source);
                if (images[i].Width != Sizes[i] || images[i].Height != Sizes[i])
                    Raylib.ImageResize(ref images[i], Sizes[i], Sizes[i]);
            }
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var image in images)
                if (image.Data != null) Raylib.UnloadImage(image);
            Raylib.UnloadImage(source);
        }
    }
}
