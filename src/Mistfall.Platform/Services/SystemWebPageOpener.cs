using System.Diagnostics;
using Mistfall.Platform.Diagnostics;

namespace Mistfall.Platform.Services;

/// <summary>
/// Opens https:// pages with the desktop's opener (xdg-open, open, or the shell's file association on
/// Windows). The address goes over as a single argument, never through a shell, so no text in it can
/// become a command.
/// </summary>
public sealed class SystemWebPageOpener : IWebPageOpener
{
    private readonly Logger _log;

    public SystemWebPageOpener(Logger log) => _log = log;

    public static bool IsAllowed(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host)
        && url.IndexOfAny(new[] { '\n', '\r', '\0' }) < 0;

    public bool OpenURL(string url)
    {
        if (!IsAllowed(url))
        {
            _log.Warn($"web: refused to open a non-https address ({url.Length} characters).");
            return false;
        }
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(url) { UseShellExecute = true };
            else
            {
                psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(url);
            }
            using var p = Process.Start(psi);
            return p != null || OperatingSystem.IsWindows();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warn($"web: no opener for {url} ({ex.Message}).");
            return false;
        }
    }
}
