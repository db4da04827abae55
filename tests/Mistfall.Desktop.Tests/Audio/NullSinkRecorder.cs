using System.Diagnostics;

namespace Mistfall.Desktop.Tests.Audio;

/// <summary>
/// Records what a PulseAudio sink plays, through parec on its monitor, as 16-bit stereo at 44.1 kHz.
/// <see cref="TryFind"/> says why recording is impossible on this machine instead of pretending.
/// </summary>
internal sealed class NullSinkRecorder : IDisposable
{
    public const int Rate = 44100;

    private readonly Process _parec;
    private readonly MemoryStream _pcm = new();
    private readonly Task _pump;

    private NullSinkRecorder(string monitor)
    {
        Monitor = monitor;
        var psi = new ProcessStartInfo("parec")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "--device=" + monitor, "--format=s16le", "--rate=" + Rate, "--channels=2", "--latency-msec=20", "--raw" })
            psi.ArgumentList.Add(arg);
        _parec = Process.Start(psi) ?? throw new InvalidOperationException("parec did not start");
        _pump = Task.Run(async () =>
        {
            var buffer = new byte[8192];
            var stdout = _parec.StandardOutput.BaseStream;
            int n;
            while ((n = await stdout.ReadAsync(buffer)) > 0)
                lock (_pcm) _pcm.Write(buffer, 0, n);
        });
    }

    public string Monitor { get; }

    /// <summary>A recorder on the default sink's monitor, or null with the reason.</summary>
    public static NullSinkRecorder? TryFind(out string why)
    {
        if (!OnPath("parec") || !OnPath("pactl"))
        {
            why = "parec/pactl are not installed (apt-get install pulseaudio pulseaudio-utils)";
            return null;
        }
        var (rc, _) = Run("pactl", "info");
        if (rc != 0)
        {
            why = "no PulseAudio server is running (run tools/start-null-sink.sh)";
            return null;
        }
        var (rcSink, sink) = Run("pactl", "get-default-sink");
        sink = sink.Trim();
        if (rcSink != 0 || sink.Length == 0)
        {
            why = "PulseAudio has no default sink (run tools/start-null-sink.sh)";
            return null;
        }
        why = "";
        return new NullSinkRecorder(sink + ".monitor");
    }

    public int BytesSoFar
    {
        get { lock (_pcm) return (int)_pcm.Length; }
    }

    /// <summary>Stops recording; the samples as (left, right) pairs in [-1, 1].</summary>
    public (float[] Left, float[] Right) Stop()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.WaitForExit(5000);
        _pump.Wait(5000);
        byte[] bytes;
        lock (_pcm) bytes = _pcm.ToArray();
        int frames = bytes.Length / 4;
        var left = new float[frames];
        var right = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            left[i] = BitConverter.ToInt16(bytes, i * 4) / 32768f;
            right[i] = BitConverter.ToInt16(bytes, i * 4 + 2) / 32768f;
        }
        return (left, right);
    }

    public void Dispose()
    {
        try
        {
            if (!_parec.HasExited) _parec.Kill();
        }
        catch (InvalidOperationException) { }
        _parec.Dispose();
    }

    private static bool OnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return true;
        return false;
    }

    private static (int Rc, string Out) Run(string tool, string arg)
    {
        var psi = new ProcessStartInfo(tool, arg) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        return (p.HasExited ? p.ExitCode : -1, output);
    }
}
