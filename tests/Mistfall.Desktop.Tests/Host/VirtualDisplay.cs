using System.Diagnostics;

namespace Mistfall.Desktop.Tests.Host;

/// <summary>An Xvfb server for one test class; it picks a free display number itself.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;

    public static string? XvfbPath { get; } = FindXvfb();

    // One public constructor: the test framework makes class fixtures through it.
    public VirtualDisplay() : this(Array.Empty<string>()) { }

    /// <summary>A server started with extra arguments, e.g. "-extension", "GLX" for a display without OpenGL.</summary>
    public static VirtualDisplay With(params string[] extraArguments) => new(extraArguments);

    private VirtualDisplay(string[] extraArguments)
    {
        if (XvfbPath == null) return;
        var psi = new ProcessStartInfo(XvfbPath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -noreset: the server otherwise resets each time its last client leaves, and a run that
        // connects during the reset fails to open its window.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }.Concat(extraArguments)) psi.ArgumentList.Add(a);
        _server = Process.Start(psi)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        // Xvfb writes its display number once it accepts connections.
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int n))
            throw new InvalidOperationException("Xvfb did not report a display number.");
        Display = ":" + n;
    }

    public string Display { get; } = "";

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var p = Path.Combine(dir, "Xvfb");
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public void Dispose()
    {
        if (_server == null) return;
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        _server.Dispose();
    }
}
