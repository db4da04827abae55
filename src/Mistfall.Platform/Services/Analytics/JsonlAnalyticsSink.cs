using System.Text;
using System.Text.Json;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Timekeeping;

namespace Mistfall.Platform.Services;

/// <summary>
/// The desktop stand-in for the analytics and attribution services: every event becomes one JSON
/// object a line, {"t": unix ms, "service": "analytics"|"attribution"|"profile", "name": …, "params": {…}},
/// buffered like a real client and written to analytics.jsonl when flushed (by the game, when the
/// buffer grows large, after a while of real time, and at shutdown).
/// </summary>
public sealed class JsonlAnalyticsSink : IAnalyticsService, IAttributionService, IDisposable
{
    private readonly string? _path;
    private readonly Logger _log;
    private readonly IClock _clock;
    private readonly List<string> _buffer = new();
    private readonly List<string> _written = new();
    private string _profileId = "none";

    /// <param name="path">analytics.jsonl, or null to keep lines in memory only (tests).</param>
    public JsonlAnalyticsSink(string? path, Logger log, IClock clock)
    {
        _path = path;
        _log = log;
        _clock = clock;
    }

    /// <summary>Buffered lines that would be written at the next flush.</summary>
    public IReadOnlyList<string> Pending => _buffer;

    /// <summary>Every line flushed so far in this run (also kept when there is no file).</summary>
    public IReadOnlyList<string> Written => _written;

    public int FlushCount { get; private set; }

    /// <summary>Lines that make a flush happen on its own, as a client with a full buffer would.</summary>
    public int AutoFlushLines { get; set; } = 200;

    public void ReportEvent(string name, AnalyticsParams? parameters = null)
    {
        Append("analytics", name, w =>
        {
            if (parameters == null) return;
            foreach (var (key, value) in parameters.Items)
            {
                switch (value.Kind)
                {
                    case AnalyticsValueKind.Int: w.WriteNumber(key, value.Number); break;
                    case AnalyticsValueKind.Bool: w.WriteBoolean(key, value.Flag); break;
                    default: w.WriteString(key, value.Text); break;
                }
            }
        });
    }

    public void SetProfileId(string id) => _profileId = string.IsNullOrEmpty(id) ? "none" : id;

    public void SendProfileUpdate(string attribute, AnalyticsValue value)
    {
        Append("profile", attribute, w =>
        {
            w.WriteString("profile_id", _profileId);
            switch (value.Kind)
            {
                case AnalyticsValueKind.Int: w.WriteNumber("value", value.Number); break;
                case AnalyticsValueKind.Bool: w.WriteBoolean("value", value.Flag); break;
                default: w.WriteString("value", value.Text); break;
            }
        });
    }

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        Append("attribution", name, w =>
        {
            foreach (var (key, value) in values) w.WriteString(key, value);
        });
    }

    /// <summary>Most lines kept while the file cannot be written; older ones give way (logged) so memory stays bounded.</summary>
    public int MaxKeptLines { get; set; } = 20_000;

    /// <summary>Opens the file for appending; tests put a stream that fails part-way in its place.</summary>
    internal Func<string, Stream> OpenForAppend { get; set; } = DefaultOpen;

    private bool _failing;
    private int _autoFlushAt;
    private long _dropped;

    private static Stream DefaultOpen(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.Read, BufferSize = 0 };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(path, options);
    }

    /// <summary>
    /// Writes the buffered lines. Either every line of the flush reaches the file whole or none does:
    /// a write that fails part-way (a full disk) is cut back to where it began, so no torn line stays
    /// behind and the retry, which writes the same lines again, adds no duplicates. A torn last line
    /// left by an earlier crash is cut off before anything is added after it.
    /// </summary>
    public void Flush()
    {
        FlushCount++;
        if (_buffer.Count == 0) return;
        if (_path != null && !TryWriteBuffer()) return;
        _written.AddRange(_buffer);
        _buffer.Clear();
        _autoFlushAt = 0;
    }

    private bool TryWriteBuffer()
    {
        var bytes = new MemoryStream(_buffer.Count * 128);
        foreach (var line in _buffer)
        {
            bytes.Write(Encoding.UTF8.GetBytes(line));
            bytes.WriteByte((byte)'\n');
        }
        Stream? stream = null;
        long start = -1;
        try
        {
            stream = OpenForAppend(_path!);
            if (!stream.CanSeek) throw new IOException("it is not a regular file");
            start = WholeLinesEnd(stream);
            stream.SetLength(start);
            stream.Position = start;
            stream.Write(bytes.GetBuffer(), 0, (int)bytes.Length);
            stream.Flush();
            if (_failing)
            {
                _failing = false;
                _log.Info($"analytics: {_path} can be written again; the kept events were saved.");
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (stream != null && start >= 0)
            {
                // Take back whatever part of this flush reached the file: it is written again, whole, later.
                try { stream.SetLength(start); }
                catch (Exception cut) when (cut is IOException or UnauthorizedAccessException) { }
            }
            if (!_failing)
            {
                _failing = true;
                _log.Warn($"analytics: cannot write {_path} ({ex.Message}); {_buffer.Count} events kept for later.");
            }
            // Not another attempt with every event that follows: wait for another buffer's worth.
            _autoFlushAt = _buffer.Count + AutoFlushLines;
            DropOverflow();
            return false;
        }
        finally
        {
            try { stream?.Dispose(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    private void DropOverflow()
    {
        int over = _buffer.Count - MaxKeptLines;
        if (over <= 0) return;
        _buffer.RemoveRange(0, over);
        _autoFlushAt = Math.Max(0, _autoFlushAt - over);
        if (_dropped == 0) _log.Warn($"analytics: {_path} still cannot be written; the oldest events are dropped to keep at most {MaxKeptLines}.");
        _dropped += over;
    }

    /// <summary>Length of the file up to and including its last newline: a torn last line does not count.</summary>
    private static long WholeLinesEnd(Stream stream)
    {
        long length = stream.Length;
        if (length == 0) return 0;
        var chunk = new byte[4096];
        long end = length;
        while (end > 0)
        {
            int n = (int)Math.Min(chunk.Length, end);
            stream.Position = end - n;
            stream.ReadExactly(chunk, 0, n);
            for (int i = n - 1; i >= 0; i--)
                if (chunk[i] == (byte)'\n') return end - n + i + 1;
            end -= n;
        }
        return 0;
    }

    /// <summary>
    /// The events of an analytics file, one JSON object each: a line that is not whole JSON (the torn
    /// tail of a file written by a run that died mid-write) is skipped.
    /// </summary>
    public static List<JsonElement> ReadEvents(string path)
    {
        var events = new List<JsonElement>();
        if (!File.Exists(path)) return events;
        foreach (var line in File.ReadLines(path))
        {
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                if (doc.RootElement.ValueKind == JsonValueKind.Object) events.Add(doc.RootElement.Clone());
            }
            catch (JsonException) { }
        }
        return events;
    }

    private void Append(string service, string name, Action<Utf8JsonWriter> writeParams)
    {
        var stream = new MemoryStream(128);
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("t", _clock.UnixTimeMilliseconds);
            w.WriteString("service", service);
            w.WriteString("name", name);
            w.WriteStartObject("params");
            writeParams(w);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        _buffer.Add(Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length));
        if (_buffer.Count >= Math.Max(AutoFlushLines, _autoFlushAt)) Flush();
    }

    public void Dispose() => Flush();
}
