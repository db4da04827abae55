using System.Text;

namespace Mistfall.Platform.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The one log of a run. Lines go to an optional file (mistfall.log) and to listeners;
/// the last lines are kept in memory so tests and the crash path can read them back.
/// Safe to call from any thread: outside services may report from their own.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly object _gate = new();
    private readonly Queue<string> _recent = new();
    private readonly int _recentLimit;
    private StreamWriter? _file;

    public Logger(int recentLimit = 512) => _recentLimit = recentLimit;

    /// <summary>Raised for every line written, with its level and text.</summary>
    public event Action<LogLevel, string>? LineWritten;

    /// <summary>Also echo lines to standard error (the desktop executable turns this on).</summary>
    public bool EchoToStderr { get; set; }

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    /// <summary>Appends every later line to the file at <paramref name="path"/>, created with owner-only rights.</summary>
    public void AttachFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            var options = new FileStreamOptions
            {
                Mode = FileMode.Append,
                Access = FileAccess.Write,
                Share = FileShare.ReadWrite,
            };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            _file = new StreamWriter(new FileStream(path, options), new UTF8Encoding(false)) { AutoFlush = true };
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Error(string message, Exception ex) => Write(LogLevel.Error, message + Environment.NewLine + ex);

    public void Write(LogLevel level, string message)
    {
        string tag = level switch { LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };
        string line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {tag} {message}";
        Action<LogLevel, string>? listeners;
        lock (_gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            else if (level == LogLevel.Warning) WarningCount++;
            _recent.Enqueue(line);
            while (_recent.Count > _recentLimit) _recent.Dequeue();
            try { _file?.WriteLine(line); }
            catch (IOException) { /* a full disk must not take the game down with it */ }
            if (EchoToStderr) Console.Error.WriteLine(line);
            listeners = LineWritten;
        }
        listeners?.Invoke(level, message);
    }

    /// <summary>A copy of the last lines written, oldest first.</summary>
    public string[] RecentLines()
    {
        lock (_gate) return _recent.ToArray();
    }

    public bool Contains(string fragment)
    {
        lock (_gate)
        {
            foreach (var line in _recent)
                if (line.Contains(fragment, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
