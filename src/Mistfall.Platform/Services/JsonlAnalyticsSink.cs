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

    public void Flush()
    {
        FlushCount++;
        if (_buffer.Count == 0) return;
        if (_path != null)
        {
            try
            {
                var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
                if (!OperatingSystem.IsWindows())
                    options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                using var stream = new FileStream(_path, options);
                using var writer = new StreamWriter(stream, new UTF8Encoding(false));
                foreach (var line in _buffer) writer.Write(line + "\n");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Keep the lines: they go out with the next flush that can write.
                _log.Warn($"analytics: cannot write {_path} ({ex.Message}); {_buffer.Count} events kept for later.");
                return;
            }
        }
        _written.AddRange(_buffer);
        _buffer.Clear();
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
        if (_buffer.Count >= AutoFlushLines) Flush();
    }

    public void Dispose() => Flush();
}
