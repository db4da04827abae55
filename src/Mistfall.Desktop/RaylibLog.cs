using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Mistfall.Platform.Diagnostics;
using Raylib_cs;

namespace Mistfall.Desktop;

/// <summary>
/// Sends raylib's own messages (warnings and errors) to the game's log instead of standard output,
/// and turns the failure raylib does not survive — its window library failing while the window is
/// being made (no display, no GLX), after which it would crash on the next call — into a clean exit
/// with a one-line reason.
/// </summary>
internal static unsafe class RaylibLog
{
    private static Logger? _log;

    /// <summary>Set while the window and its GL context are being made: a window-library failure then is fatal.</summary>
    public static bool OpeningWindow { get; set; }

    // GLFW's codes for "no such API" (GLX missing), "version unavailable" and "platform error" (no display).
    private static readonly string[] FatalWhileOpening = { "Error: 65542", "Error: 65543", "Error: 65550", "Failed to initialize GLFW", "Failed to initialize Window" };

    public static void Install(Logger log)
    {
        _log = log;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        string message;
        try { message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args); }
        catch (Exception) { message = new string(text); }
        var log = _log;
        if (level >= (int)TraceLogLevel.Error) log?.Error("raylib: " + message);
        else if (level >= (int)TraceLogLevel.Warning) log?.Warn("raylib: " + message);

        if (OpeningWindow && IsFatal(message))
        {
            log?.Error("no window: the window system could not start on this display; run with --headless or under a virtual X display");
            log?.Dispose();
            Environment.Exit(ExitCodes.NoDisplay);
        }
    }

    private static bool IsFatal(string message)
    {
        foreach (var marker in FatalWhileOpening)
            if (message.Contains(marker, StringComparison.Ordinal)) return true;
        return false;
    }
}
