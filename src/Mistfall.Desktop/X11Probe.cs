using System.Runtime.InteropServices;

namespace Mistfall.Desktop;

/// <summary>
/// Checks that the X display can really be opened before raylib tries: raylib crashes outright
/// (segmentation fault) when its window library cannot reach the display, instead of reporting it.
/// </summary>
internal static partial class X11Probe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when the display in DISPLAY answers; otherwise why it does not.</summary>
    public static string? Problem(string display)
    {
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"cannot open the X display '{display}'";
            XCloseDisplay(d);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }
}
