using System.Diagnostics;

namespace Mistfall.Desktop.Tests.Host;

/// <summary>
/// An Xvfb server for one test class; it picks a free display number itself. The constructor
/// returns only once a client can really connect: Xvfb reports its number as soon as it listens,
/// and on a busy machine a client that connects at once can still be turned away. It never
/// resets: by default an X server starts over each time its last client leaves, and a client
/// that connects during that reset (the game right after its own display check) is refused.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private const int Attempts = 3;
    private static readonly TimeSpan ReportTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(30);

    private Process? _server;

    public static string? XvfbPath { get; } = FindXvfb();

    // One public constructor: the test framework makes class fixtures through it.
    public VirtualDisplay() : this(1280, 720, Array.Empty<string>()) { }

    /// <summary>A server started with extra arguments, e.g. "-extension", "GLX" for a display without OpenGL.</summary>
    public static VirtualDisplay With(params string[] extraArguments) => new(1280, 720, extraArguments);

    /// <summary>A server whose screen is <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static VirtualDisplay Sized(int width, int height) => new(width, height, Array.Empty<string>());

    private VirtualDisplay(int width, int height, string[] extraArguments)
    {
        Width = width;
        Height = height;
        if (XvfbPath == null) return;
        string why = "";
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            if (TryStart(extraArguments, out why)) return;
            Stop();
        }
        throw new InvalidOperationException($"Xvfb did not give a usable display after {Attempts} attempts: {why}");
    }

    public string Display { get; private set; } = "";
    public int Width { get; }
    public int Height { get; }

    private bool TryStart(string[] extraArguments, out string why)
    {
        var psi = new ProcessStartInfo(XvfbPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp", "-noreset" }.Concat(extraArguments)) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        _server = server;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // Xvfb writes its display number once it listens for connections.
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(ReportTimeout) || !int.TryParse(line.Result, out int n))
        {
            why = server.HasExited ? $"Xvfb exited with {server.ExitCode} before reporting a display" : "Xvfb did not report a display number";
            return false;
        }
        string display = ":" + n;
        var clock = Stopwatch.StartNew();
        while (!X11.Answers(display))
        {
            if (server.HasExited)
            {
                why = $"Xvfb on {display} exited with {server.ExitCode}";
                return false;
            }
            if (clock.Elapsed > AnswerTimeout)
            {
                why = $"{display} did not answer within {AnswerTimeout.TotalSeconds:0} s";
                return false;
            }
            Thread.Sleep(50);
        }
        Display = display;
        why = "";
        return true;
    }

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var p = Path.Combine(dir, "Xvfb");
            if (File.Exists(p)) return p;
        }
        return null;
    }

    private void Stop()
    {
        var server = _server;
        _server = null;
        if (server == null) return;
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        server.Dispose();
    }

    public void Dispose() => Stop();
}
