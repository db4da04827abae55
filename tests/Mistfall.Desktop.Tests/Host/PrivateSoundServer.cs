using System.Diagnostics;

namespace Mistfall.Desktop.Tests.Host;

/// <summary>
/// A PulseAudio server of the test's own: one null sink, reached through its own socket (hand
/// <see cref="PulseServer"/> to the game as PULSE_SERVER), with parec recording the sink's monitor.
/// The machine's shared sound server may be playing other people's games; this one hears only
/// the game the test started. Recorded as 16-bit stereo at <see cref="Rate"/> Hz.
/// </summary>
internal sealed class PrivateSoundServer : IDisposable
{
    public const int Rate = 44100;
    private const string SinkName = "mistfall";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    private readonly string _dir;
    private readonly Process _server;
    private readonly Process? _parec;
    private readonly MemoryStream _pcm = new();
    private readonly Task? _pump;

    private PrivateSoundServer(string dir, Process server, Process parec)
    {
        _dir = dir;
        _server = server;
        _parec = parec;
        _pump = Task.Run(async () =>
        {
            var buffer = new byte[8192];
            var stdout = parec.StandardOutput.BaseStream;
            int n;
            while ((n = await stdout.ReadAsync(buffer)) > 0)
                lock (_pcm) _pcm.Write(buffer, 0, n);
        });
        PulseServer = "unix:" + Path.Combine(dir, "pulse.sock");
    }

    /// <summary>The value for PULSE_SERVER.</summary>
    public string PulseServer { get; }

    /// <summary>Why a private server cannot run here, or null when it can.</summary>
    public static string? Unavailable() =>
        Tools.OnPath("pulseaudio") && Tools.OnPath("parec") && Tools.OnPath("pactl")
            ? null
            : "pulseaudio, parec and pactl are needed for a private sound server (apt-get install pulseaudio pulseaudio-utils)";

    /// <summary>Starts the server in <paramref name="dir"/> and the recorder; throws with the server's own words when it does not come up.</summary>
    public static PrivateSoundServer Start(string dir)
    {
        if (Unavailable() is string why) throw new InvalidOperationException(why);
        Directory.CreateDirectory(dir);
        string socket = Path.Combine(dir, "pulse.sock");
        string server = "unix:" + socket;
        var psi = new ProcessStartInfo("pulseaudio")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[]
        {
            "-n", "--daemonize=no", "--use-pid-file=no", "--disable-shm=yes", "--exit-idle-time=-1", "--log-target=stderr",
            $"--load=module-null-sink sink_name={SinkName} rate={Rate} channels=2",
            $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1",
        })
            psi.ArgumentList.Add(a);
        // Its own runtime and state directories: nothing of the shared server is touched or reused.
        psi.Environment["XDG_RUNTIME_DIR"] = dir;
        psi.Environment["PULSE_RUNTIME_PATH"] = dir;
        psi.Environment["PULSE_STATE_PATH"] = dir;
        psi.Environment.Remove("PULSE_SERVER");
        var pulse = Process.Start(psi)!;
        var log = new Tools.OutputLog(pulse);
        try
        {
            var clock = Stopwatch.StartNew();
            while (!(File.Exists(socket) && Tools.Run("pactl", ["--server=" + server, "info"], null, TimeSpan.FromSeconds(5)).Code == 0))
            {
                if (pulse.HasExited) throw new InvalidOperationException($"pulseaudio exited with {pulse.ExitCode}: {log.Text}");
                if (clock.Elapsed > StartTimeout) throw new TimeoutException($"the private sound server did not answer within {StartTimeout.TotalSeconds:0} s: {log.Text}");
                Thread.Sleep(100);
            }
            var rec = new ProcessStartInfo("parec")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { "--server=" + server, "--device=" + SinkName + ".monitor", "--format=s16le", "--rate=" + Rate, "--channels=2", "--latency-msec=20", "--raw" })
                rec.ArgumentList.Add(a);
            var parec = Process.Start(rec)!;
            parec.ErrorDataReceived += (_, _) => { };
            parec.BeginErrorReadLine();
            return new PrivateSoundServer(dir, pulse, parec);
        }
        catch
        {
            Tools.KillTree(pulse);
            pulse.Dispose();
            throw;
        }
    }

    /// <summary>Everything recorded so far, as (left, right) samples in [-1, 1].</summary>
    public (float[] Left, float[] Right) Samples()
    {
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

    /// <summary>Seconds recorded so far.</summary>
    public double Seconds
    {
        get { lock (_pcm) return _pcm.Length / 4.0 / Rate; }
    }

    public void Dispose()
    {
        if (_parec != null)
        {
            Tools.KillTree(_parec);
            _pump?.Wait(TimeSpan.FromSeconds(5));
            _parec.Dispose();
        }
        Tools.KillTree(_server);
        _server.Dispose();
        try { File.Delete(Path.Combine(_dir, "pulse.sock")); }
        catch (IOException) { }
    }
}
