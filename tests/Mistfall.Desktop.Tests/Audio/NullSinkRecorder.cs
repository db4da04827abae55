using System.Diagnostics;
using System.Text.Json;

namespace Mistfall.Desktop.Tests.Audio;

/// <summary>
/// Records what this test process plays, as 16-bit stereo at 44.1 kHz. It makes a private null
/// sink, records its monitor with parec and, once the game's device is open, moves this process's
/// playback onto it, so sound from other processes on the shared sink never leaks in.
/// <see cref="TryFind"/> says why recording is impossible on this machine instead of pretending.
/// </summary>
internal sealed class NullSinkRecorder : IDisposable
{
    public const int Rate = 44100;

    private readonly Process _parec;
    private readonly MemoryStream _pcm = new();
    private readonly Task _pump;

    private readonly string _module;

    private NullSinkRecorder(string sink, string module)
    {
        Sink = sink;
        _module = module;
        string monitor = sink + ".monitor";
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

    public string Sink { get; }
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
        string sink = $"mistfall_test_{Environment.ProcessId}_{Interlocked.Increment(ref s_sinks)}";
        var (rcLoad, module) = Run("pactl", "load-module", "module-null-sink", "sink_name=" + sink, "rate=" + Rate, "channels=2");
        if (rcLoad != 0)
        {
            why = "PulseAudio refused to make a null sink for the test";
            return null;
        }
        why = "";
        return new NullSinkRecorder(sink, module.Trim());
    }

    private static int s_sinks;

    /// <summary>Moves this process's playback streams onto the private sink; false when none appeared within a few seconds.</summary>
    public bool CaptureThisProcess()
    {
        string pid = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 5)
        {
            var (rc, json) = Run("pactl", "-f", "json", "list", "sink-inputs");
            int moved = 0;
            if (rc == 0)
            {
                using var doc = JsonDocument.Parse(json);
                foreach (var input in doc.RootElement.EnumerateArray())
                {
                    if (!input.TryGetProperty("properties", out var props)
                        || !props.TryGetProperty("application.process.id", out var id) || id.GetString() != pid)
                        continue;
                    var (rcMove, _) = Run("pactl", "move-sink-input", input.GetProperty("index").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture), Sink);
                    if (rcMove == 0) moved++;
                }
            }
            if (moved > 0) return true;
            Thread.Sleep(50);
        }
        return false;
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
        // Streams still on the sink fall back to the default sink when it goes.
        Run("pactl", "unload-module", _module);
    }

    private static bool OnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return true;
        return false;
    }

    private static (int Rc, string Out) Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        return (p.HasExited ? p.ExitCode : -1, output);
    }
}
