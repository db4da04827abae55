using System.Runtime.InteropServices;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Timekeeping;

namespace Mistfall.Platform.Preferences;

/// <summary>
/// The game's persistent key–value store: 32-bit ints, 32-bit floats and strings by key, each read with
/// the caller's default for a missing key. Reads come from memory and writes are visible at once;
/// <see cref="Commit"/> (the engine calls it at the end of every frame and at quit) writes every change
/// since the last commit in one transaction. A value is typed: reading it as another kind gives the
/// default. Nothing here throws into the game when the disk misbehaves: failures are logged and the
/// changes are kept and retried.
/// </summary>
public sealed class Prefs : IDisposable
{
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _kindWarned = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private PrefsSqliteStore? _store;
    private bool _clearAll;
    private bool _disposed;
    private bool _warnedAfterDispose;
    private bool _wasPersistent;
    private bool _fellBack;

    private Prefs(Logger log) => _log = log;

    /// <summary>A store that lives only as long as this object: the same behaviour, no file. For tests and fallbacks.</summary>
    public static Prefs InMemory(Logger? log = null) => new(log ?? new Logger());

    /// <summary>
    /// Opens prefs.db in <paramref name="dataDirectory"/> (created with owner-only rights if missing). A file
    /// that is damaged or has another schema is moved aside as prefs.db.corrupt-yyyyMMdd-HHmmss and a new store
    /// is started; if no file can be used at all the store works in memory only. Either way it is logged and
    /// the game goes on.
    /// </summary>
    /// <param name="clock">Dates the name of a moved-aside file; the system clock when null.</param>
    public static Prefs Open(string dataDirectory, Logger log, IClock? clock = null)
    {
        var prefs = new Prefs(log);
        prefs._store = PrefsSqliteStore.Open(dataDirectory, log, clock ?? SystemClock.Instance, prefs._values, out string? movedAside);
        prefs._fellBack = prefs._store == null;
        prefs.MovedAsidePath = movedAside;
        return prefs;
    }

    /// <summary>
    /// A store that was meant to reach a file does not: it could not be opened or written, so it runs
    /// in memory, or its last commits failed (a full disk) and progress made now may be lost. The game
    /// tells the player. False for <see cref="InMemory"/>, which is in memory by choice.
    /// </summary>
    public bool ProgressNotKept => _fellBack || (_store != null && _store.FailedAttempts > 0);

    /// <summary>
    /// Where the save found at start was moved because it could not be read (damaged, not a database,
    /// another schema): progress starts over, and the old file is kept there. Null when nothing was moved.
    /// </summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>True when commits reach a file; false for <see cref="InMemory"/> and for a store that could not be opened.</summary>
    public bool IsPersistent => _store != null;

    /// <summary>The database file, or null when the store is in memory only.</summary>
    public string? FilePath => _store?.FilePath;

    /// <summary>Changes made since the last successful commit are waiting.</summary>
    public bool HasUncommittedChanges => _changed.Count > 0 || _clearAll;

    /// <summary>The last commit attempt failed; its changes are still waiting.</summary>
    public bool LastCommitFailed => _store != null && _store.FailedAttempts > 0;

    // ---- reads -------------------------------------------------------------------------------------

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == PrefKind.Int) return v.Int;
        WarnKind(key, v.Kind, PrefKind.Int);
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == PrefKind.Float) return v.Float;
        WarnKind(key, v.Kind, PrefKind.Float);
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == PrefKind.String) return v.String!;
        WarnKind(key, v.Kind, PrefKind.String);
        return defaultValue;
    }

    /// <summary>The key holds a value of any kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    // A game that reads a key the wrong way does so every frame; one line in the log is enough.
    private void WarnKind(string key, PrefKind stored, PrefKind asked)
    {
        if (!_kindWarned.Add(key)) return;
        _log.Warn($"Preferences: \"{ForLog(key)}\" holds a {Name(stored)} value, read as {Name(asked)}; the default was returned");
    }

    /// <summary>A key as a log line can carry it: control characters escaped, long keys shortened.</summary>
    internal static string ForLog(string key)
    {
        const int Limit = 80;
        var sb = new System.Text.StringBuilder(Math.Min(key.Length, Limit) + 8);
        for (int i = 0; i < key.Length && i < Limit; i++)
        {
            char c = key[i];
            if (char.IsControl(c) || char.IsSurrogate(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        if (key.Length > Limit) sb.Append("… (").Append(key.Length).Append(" chars)");
        return sb.ToString();
    }

    internal static string Name(PrefKind kind) => kind switch
    {
        PrefKind.Int => "int",
        PrefKind.Float => "float",
        _ => "string",
    };

    // ---- writes ------------------------------------------------------------------------------------

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefValue.Of(value));
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        // Rewriting the same value every frame (a common pattern) must not cost a transaction each frame.
        if (existed && slot.SameAs(value)) return;
        slot = value;
        _changed.Add(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key)) _changed.Add(key);
    }

    public void DeleteAll()
    {
        _values.Clear();
        _changed.Clear();
        _clearAll = true;
    }

    // ---- committing --------------------------------------------------------------------------------

    /// <summary>
    /// Writes every change since the last commit in one transaction. Does nothing (and allocates nothing)
    /// when nothing changed. A failed write is logged, its changes are kept and later commits retry them:
    /// the next one first, then further apart (at most 64 commits) while the failures go on.
    /// </summary>
    public void Commit() => Commit(force: false);

    private void Commit(bool force)
    {
        if (_changed.Count == 0 && !_clearAll) return;
        if (_store == null)
        {
            if (_disposed && _wasPersistent && !_warnedAfterDispose)
            {
                _warnedAfterDispose = true;
                _log.Warn("Preferences: changes made after the store was closed are not saved");
            }
            if (!_disposed)
            {
                _changed.Clear();
                _clearAll = false;
            }
            return;
        }
        if (_store.TryWrite(_clearAll, _changed, _values, force))
        {
            _changed.Clear();
            _clearAll = false;
        }
    }

    /// <summary>Same as <see cref="Commit"/>.</summary>
    public void Save() => Commit();

    /// <summary>Commits what is waiting and closes the file. Reads still answer from memory afterwards.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        // The last chance to save: try even while backing off from earlier failures.
        Commit(force: true);
        if (_store != null && HasUncommittedChanges)
            _log.Error($"Preferences: {_changed.Count} changed keys could not be saved to {_store.FilePath} before closing");
        _disposed = true;
        _wasPersistent = _store != null;
        _store?.Dispose();
        _store = null;
    }

    /// <summary>The open file's store, for tests that provoke write failures.</summary>
    internal PrefsSqliteStore? Store => _store;
}
