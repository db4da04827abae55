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
    private string? _path;
    private long _fileBytes;
    private long _reopenAfterMs;

    public Logger(int recentLimit = 512) => _recentLimit = recentLimit;

    /// <summary>
    /// Size at which the file is started afresh: the old one is kept as one earlier file beside it
    /// (mistfall.log.1), so a long run or many runs never fill the disk with log lines.
    /// </summary>
    public long MaxFileBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>Name the earlier file gets when the log is started afresh.</summary>
    public static string RotatedPath(string path) => path + ".1";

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
            CloseFile();
            _path = path;
            OpenFile(path);
        }
    }

    private void OpenFile(string path)
    {
        // Opening a pipe for writing waits for a reader that may never come.
        if (!Configuration.SpecialFiles.IsRegularFileOrMissing(path)) throw new IOException("it is not a regular file");
        var existing = new FileInfo(path);
        if (existing.Exists && existing.Length >= MaxFileBytes) Rotate(path);
        var options = new FileStreamOptions
        {
            Mode = FileMode.Append,
            Access = FileAccess.Write,
            Share = FileShare.ReadWrite,
        };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var stream = new FileStream(path, options);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        if (!OperatingSystem.IsWindows())
        {
            // Only ever take rights away: a file the owner made read-only stays so.
            var mode = File.GetUnixFileMode(path);
            var tight = mode & (UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            if (tight != mode) File.SetUnixFileMode(path, tight);
        }
    }

    private static void Rotate(string path)
    {
        try { File.Move(path, RotatedPath(path), overwrite: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Cannot keep the old lines aside: start afresh in place rather than grow without end.
            try { File.WriteAllBytes(path, Array.Empty<byte>()); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }

    // A failed write leaves bytes in the writer's buffers that every later write (and closing)
    // would try again: drop the writer, and open the file again a little later.
    private void CloseFile()
    {
        var file = _file;
        _file = null;
        if (file == null) return;
        try { file.Dispose(); }
        catch (IOException) { /* a full disk must not take the game down with it */ }
        catch (ObjectDisposedException) { }
    }

    private void WriteToFile(string line)
    {
        if (_file == null)
        {
            if (_path == null || Environment.TickCount64 < _reopenAfterMs) return;
            try { OpenFile(_path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _reopenAfterMs = Environment.TickCount64 + 5000;
                return;
            }
        }
        try
        {
            _file!.WriteLine(line);
            _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
            if (_fileBytes >= MaxFileBytes)
            {
                CloseFile();
                Rotate(_path!);
            }
        }
        catch (IOException)
        {
            // A full disk must not take the game down with it.
            CloseFile();
            _reopenAfterMs = Environment.TickCount64 + 5000;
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
            WriteToFile(line);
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
            CloseFile();
            _path = null;
        }
    }
}
