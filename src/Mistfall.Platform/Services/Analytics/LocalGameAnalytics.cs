using System.Text.Json;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Services;

/// <summary>
/// The desktop stand-in for the game-analytics service. Remote values live in remote-config.json:
/// {"values": {"inter_timer": "30", …}, "abTestId": "…", "abVariantId": "…"}. After
/// <see cref="Initialize"/> the file is "fetched" after a short delay and delivered through
/// <see cref="RemoteConfigsUpdated"/> on the main loop; it is delivered again whenever the file changes.
/// A missing file delivers nothing (like a device with no network); a malformed one is logged and ignored.
/// </summary>
public sealed class LocalGameAnalytics : EngineSystem, IGameAnalyticsService
{
    private readonly string _path;
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private string _abTestId = "";
    private string _abVariantId = "";
    private DateTime _lastWrite = DateTime.MinValue;
    private long _lastLength = -1;
    private float _nextPoll;
    private float _deliverAt = -1f;

    public LocalGameAnalytics(Engine engine, string path, float fetchDelaySeconds = 1f, float pollSeconds = 1f) : base(engine)
    {
        _path = path;
        FetchDelaySeconds = fetchDelaySeconds;
        PollSeconds = pollSeconds;
    }

    public float FetchDelaySeconds { get; }
    public float PollSeconds { get; }
    private FileInfo? _info;
    public bool IsInitialized { get; private set; }
    public bool IsRemoteConfigsReady { get; private set; }
    public int Deliveries { get; private set; }
    public event Action? RemoteConfigsUpdated;

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        _deliverAt = Engine.Time.realtimeSinceStartup + FetchDelaySeconds;
    }

    public string GetRemoteConfigsValueAsString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetABTestingId() => _abTestId;
    public string GetABTestingVariantId() => _abVariantId;

    public override void OnFrameStart()
    {
        if (!IsInitialized) return;
        float now = Engine.Time.realtimeSinceStartup;
        if (_deliverAt >= 0f)
        {
            if (now < _deliverAt) return;
            _deliverAt = -1f;
            _nextPoll = now + PollSeconds;
            TryDeliver(force: true);
            return;
        }
        if (now < _nextPoll) return;
        _nextPoll = now + PollSeconds;
        TryDeliver(force: false);
    }

    private void TryDeliver(bool force)
    {
        // One record of the file, refreshed on every poll: a poll that finds nothing new allocates nothing.
        var info = _info ??= new FileInfo(_path);
        try
        {
            info.Refresh();
            if (!info.Exists) return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }
        if (!force && info.LastWriteTimeUtc == _lastWrite && info.Length == _lastLength) return;
        _lastWrite = info.LastWriteTimeUtc;
        _lastLength = info.Length;
        // The path may come from settings and name any file: read it only if it is a small regular file,
        // and never let a line of the log show what is in it.
        if (!SmallTextFile.TryRead(_path, 1024 * 1024, out string text, out string problem, out _))
        {
            Engine.Log.Warn($"remote config: cannot read {_path} ({problem}); the last good values stay.");
            return;
        }
        if (!Parse(text)) return;
        IsRemoteConfigsReady = true;
        Deliveries++;
        RemoteConfigsUpdated?.Invoke();
    }

    private bool Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, JsonFiles.DocumentOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Engine.Log.Warn("remote config: the file is not a JSON object; ignored.");
                return false;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("values", out var v) && v.ValueKind == JsonValueKind.Object)
            {
                int index = 0;
                foreach (var p in v.EnumerateObject())
                {
                    index++;
                    // The service hands every value over as text; numbers and truth values are passed on as written.
                    string? s = p.Value.ValueKind switch
                    {
                        JsonValueKind.String => p.Value.GetString(),
                        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => p.Value.GetRawText(),
                        _ => null,
                    };
                    if (s != null) values[p.Name] = s;
                    // Counted, not named: the log never shows what the file holds.
                    else Engine.Log.Warn($"remote config: value {index} of \"values\" is not a plain value; left out.");
                }
            }
            _values.Clear();
            foreach (var kv in values) _values[kv.Key] = kv.Value;
            _abTestId = root.TryGetProperty("abTestId", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() ?? "" : "";
            _abVariantId = root.TryGetProperty("abVariantId", out var a) && a.ValueKind == JsonValueKind.String ? a.GetString() ?? "" : "";
            return true;
        }
        catch (JsonException ex)
        {
            Engine.Log.Warn($"remote config: {_path} is {JsonFiles.Describe(ex)}; the last good values stay.");
            return false;
        }
    }
}
