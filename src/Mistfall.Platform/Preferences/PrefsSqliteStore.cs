using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Timekeeping;

namespace Mistfall.Platform.Preferences;

/// <summary>
/// The file behind <see cref="Prefs"/>: one SQLite database, table
/// <c>prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)</c>, WAL journal with synchronous NORMAL,
/// so a killed process keeps every committed transaction and never leaves a torn one.
/// </summary>
internal sealed class PrefsSqliteStore : IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // How long a frame's commit may wait for another process's write lock before it gives up and tries
    // again later. The write lock is taken by BEGIN IMMEDIATE through SQLite's own busy handler, because the
    // provider's retry loop counts in whole seconds (and 0 would mean forever): a frame must not stall that long.
    private const int LockWaitMilliseconds = 20;
    private const int CommitTimeoutSeconds = 1;
    private const int OpenTimeoutSeconds = 5;

    // After a failure the next attempt is the next commit; further failures space the attempts out
    // (1, 2, 4 … up to 64 commits apart) so a full disk or a held lock costs little per frame.
    private const int MaxBackoffCommits = 64;

    private readonly SqliteConnection _connection;
    private readonly Logger _log;
    private readonly SqliteCommand _commit;
    private readonly SqliteCommand _rollback;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteParameter _deleteKey;
    private readonly SqliteParameter _upsertKeyRaw;
    private readonly SqliteParameter _upsertValueText;
    private readonly SqliteParameter _deleteKeyRaw;
    private static readonly object True = true;
    private static readonly object False = false;
    private int _failedAttempts;
    private int _skipCommits;

    private PrefsSqliteStore(SqliteConnection connection, string path, Logger log)
    {
        _connection = connection;
        FilePath = path;
        _log = log;
        _commit = Command("COMMIT");
        _rollback = Command("ROLLBACK");
        _deleteAll = Command("DELETE FROM prefs");
        // Text arrives as UTF-8 bytes and is cast to TEXT inside SQLite (see EncodeText for why);
        // $keyRaw marks a key kept as a BLOB of UTF-16 code units; $valueText marks a value to cast to TEXT.
        _upsert = Command("INSERT INTO prefs(key, kind, value) VALUES (" +
                          "CASE WHEN $keyRaw THEN $key ELSE CAST($key AS TEXT) END, $kind, " +
                          "CASE WHEN $valueText THEN CAST($value AS TEXT) ELSE $value END) " +
                          "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        _upsertKey = _upsert.Parameters.AddWithValue("$key", DBNull.Value);
        _upsertKeyRaw = _upsert.Parameters.AddWithValue("$keyRaw", false);
        _upsertKind = _upsert.Parameters.AddWithValue("$kind", DBNull.Value);
        _upsertValue = _upsert.Parameters.AddWithValue("$value", DBNull.Value);
        _upsertValueText = _upsert.Parameters.AddWithValue("$valueText", false);
        _delete = Command("DELETE FROM prefs WHERE key = CASE WHEN $keyRaw THEN $key ELSE CAST($key AS TEXT) END");
        _deleteKey = _delete.Parameters.AddWithValue("$key", DBNull.Value);
        _deleteKeyRaw = _delete.Parameters.AddWithValue("$keyRaw", false);
    }

    public string FilePath { get; }

    /// <summary>Consecutive commits that failed; 0 after a good one.</summary>
    public int FailedAttempts => _failedAttempts;

    private SqliteCommand Command(string sql)
    {
        var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.CommandTimeout = CommitTimeoutSeconds;
        return cmd;
    }

    /// <summary>The connection, for tests that provoke failures (a size cap standing in for a full disk).</summary>
    internal SqliteConnection Connection => _connection;

    // ---- opening -------------------------------------------------------------------------------

    private enum OpenResult { Ok, Unusable, Unavailable, ReadOnly }

    /// <summary>
    /// Opens (or creates) prefs.db in <paramref name="directory"/> and loads its rows into <paramref name="into"/>.
    /// A file that is not a database, is damaged or has another schema is moved aside and a new store started.
    /// Returns null when no file can be used at all; the caller then keeps preferences in memory only.
    /// </summary>
    /// <param name="movedAside">Where an unusable file was moved, when it was; null otherwise.</param>
    public static PrefsSqliteStore? Open(string directory, Logger log, IClock clock, Dictionary<string, PrefValue> into, out string? movedAside)
    {
        movedAside = null;
        string path;
        try
        {
            DataDirectory.Ensure(directory);
            path = Path.Combine(directory, DataDirectory.PrefsFileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Preferences: cannot use data directory {directory} ({ex.Message}); preferences are kept in memory only this run");
            return null;
        }

        if (Directory.Exists(path))
        {
            log.Error($"Preferences: cannot open {path} (it is a directory, not a file); left it as it is; preferences are kept in memory only this run");
            return null;
        }
        if (!Configuration.SpecialFiles.IsRegularFileOrMissing(path))
        {
            log.Error($"Preferences: cannot open {path} (it is not a regular file: a pipe or a device); left it as it is; preferences are kept in memory only this run");
            return null;
        }
        var before = new FileInfo(path);
        if (before.Exists && before.Length == 0)
            log.Warn($"Preferences: {path} was empty (0 bytes: no saved progress in it); a new store is started there");
        if (before.Exists && before.Length > 0 && !HasDatabaseHeader(path))
        {
            // SQLite reads a file shorter than one page as an empty database and writes over it:
            // whatever it is, it is kept aside like any other file that is not our store.
            string? moved = MoveAside(path, clock, log);
            if (moved == null) return null;
            movedAside = moved;
            log.Warn($"Preferences: {path} was unusable (not a database: {before.Length} bytes without the SQLite header); moved it to {moved} and started a new store");
            before.Refresh();
        }

        // The owner's own say, honoured even where the kernel would let us write anyway (root).
        bool writable = DataDirectory.OwnerMayWrite(directory) && (!before.Exists || DataDirectory.OwnerMayWrite(path));
        var result = writable
            ? TryOpen(path, log, into, out var store, out string problem)
            : TryReadOnly(path, log, into, out store, out problem);
        if (result == OpenResult.Ok) return store;
        if (result == OpenResult.Unavailable && File.Exists(path))
        {
            // Not writable here (a read-only file system, a folder we may not write in): the saved
            // progress can still be read, and the game plays on from it in memory.
            string why = problem;
            into.Clear();
            if (TryReadOnly(path, log, into, out _, out _) == OpenResult.ReadOnly && into.Count > 0)
            {
                result = OpenResult.ReadOnly;
                problem = why;
            }
        }
        if (result == OpenResult.ReadOnly)
        {
            log.Error($"Preferences: {path} cannot be written ({problem}); {(into.Count > 0 ? "the saved progress was read, " : "")}changes are kept in memory only this run");
            return null;
        }
        into.Clear();
        if (result == OpenResult.Unavailable)
        {
            // Not damage (permissions, locks, I/O): leave the file exactly as it is.
            log.Error($"Preferences: cannot open {path} ({problem}); preferences are kept in memory only this run");
            return null;
        }

        string? aside = MoveAside(path, clock, log);
        if (aside == null) return null;
        movedAside = aside;
        log.Warn($"Preferences: {path} was unusable ({problem}); moved it to {aside} and started a new store");

        result = TryOpen(path, log, into, out store, out problem);
        if (result == OpenResult.Ok) return store;
        into.Clear();
        log.Error($"Preferences: cannot create a new store at {path} ({problem}); preferences are kept in memory only this run");
        return null;
    }

    private static OpenResult TryOpen(string path, Logger log, Dictionary<string, PrefValue> into,
        out PrefsSqliteStore? store, out string problem)
    {
        store = null;
        problem = "";
        SqliteConnection? connection = null;
        try
        {
            // Made here with owner-only rights; SQLite gives the -wal and -shm files the mode of the database.
            DataDirectory.CreateOwnerOnlyFile(path);
            RestrictFiles(path);

            var builder = new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWrite,
                Pooling = false, // a pooled handle would keep the file open after Dispose and block moving it aside
                DefaultTimeout = OpenTimeoutSeconds,
            };
            connection = new SqliteConnection(builder.ToString());
            connection.Open();

            // Look before touching: a file that turns out not to be ours is moved aside as it was found.
            using (var cmd = connection.CreateCommand())
            {
                cmd.CommandText = "PRAGMA quick_check";
                string verdict = cmd.ExecuteScalar() as string ?? "no answer";
                if (verdict != "ok")
                {
                    problem = "integrity check: " + verdict;
                    connection.Dispose();
                    return OpenResult.Unusable;
                }
            }

            if (!CheckSchema(connection, out bool needsTable, out problem))
            {
                connection.Dispose();
                return OpenResult.Unusable;
            }

            // SQLite falls back to reading when the file or its file system refuses writes.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle!, "main") == 1)
            {
                if (!needsTable) LoadRows(connection, log, into);
                connection.Dispose();
                problem = "the file or its file system is read-only";
                return OpenResult.ReadOnly;
            }

            using (var cmd = connection.CreateCommand())
            {
                cmd.CommandText = "PRAGMA journal_mode=WAL";
                if (cmd.ExecuteScalar() is not string mode || !mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
                    log.Warn($"Preferences: {path} could not switch to the WAL journal");
                cmd.CommandText = "PRAGMA synchronous=NORMAL";
                cmd.ExecuteNonQuery();
                if (needsTable)
                {
                    cmd.CommandText = "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)";
                    cmd.ExecuteNonQuery();
                }
            }

            LoadRows(connection, log, into);
            SQLitePCL.raw.sqlite3_busy_timeout(connection.Handle!, LockWaitMilliseconds);
            store = new PrefsSqliteStore(connection, path, log);
            RestrictFiles(path);
            return OpenResult.Ok;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            connection?.Dispose();
            problem = ex.Message;
            return OpenResult.Unusable;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            connection?.Dispose();
            problem = ex.Message;
            return OpenResult.Unavailable;
        }
    }

    /// <summary>
    /// Reads a store its owner made read-only (or one on a read-only file system) without changing
    /// anything there. A WAL store with no journal files beside it can only be read as immutable.
    /// </summary>
    private static OpenResult TryReadOnly(string path, Logger log, Dictionary<string, PrefValue> into,
        out PrefsSqliteStore? store, out string problem)
    {
        store = null;
        problem = "the owner has made it read-only";
        if (!File.Exists(path)) return OpenResult.ReadOnly;
        string? lastError = null;
        // A store closed cleanly has no journal beside it and reads as immutable, which creates nothing
        // (even where root could); one with a journal is read with it, so its last commits count.
        bool hasJournal = File.Exists(path + "-wal");
        foreach (bool immutable in hasJournal ? new[] { false, true } : new[] { true })
        {
            SqliteConnection? connection = null;
            try
            {
                string source = immutable ? new Uri(path).AbsoluteUri + "?immutable=1" : path;
                var builder = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = OpenTimeoutSeconds };
                connection = new SqliteConnection(builder.ToString());
                connection.Open();
                using (var cmd = connection.CreateCommand())
                {
                    cmd.CommandText = "PRAGMA quick_check";
                    if ((cmd.ExecuteScalar() as string) != "ok") { problem = "read-only and damaged; nothing was read"; into.Clear(); return OpenResult.ReadOnly; }
                }
                if (!CheckSchema(connection, out bool needsTable, out string shape)) { problem = "read-only and not our store (" + shape + "); nothing was read"; return OpenResult.ReadOnly; }
                if (!needsTable) LoadRows(connection, log, into);
                return OpenResult.ReadOnly;
            }
            catch (SqliteException ex)
            {
                into.Clear();
                lastError = ex.Message;
            }
            finally
            {
                connection?.Dispose();
            }
        }
        problem = $"the owner has made it read-only, and it could not be read either ({lastError})";
        return OpenResult.ReadOnly;
    }

    /// <summary>Checks the prefs table has the expected shape; an empty database <paramref name="needsTable"/>.</summary>
    private static bool CheckSchema(SqliteConnection connection, out bool needsTable, out string problem)
    {
        problem = "";
        needsTable = false;
        var columns = new List<(string Name, string Type, bool NotNull, int Pk)>();
        using (var cmd = connection.CreateCommand())
        {
            cmd.CommandText = "PRAGMA table_info(prefs)";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
                columns.Add((reader.GetString(1), reader.GetString(2), reader.GetInt64(3) != 0, reader.GetInt32(5)));
        }

        if (columns.Count == 0)
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE type IN ('table', 'view') AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\'";
            long others = (long)cmd.ExecuteScalar()!;
            if (others > 0)
            {
                // Somebody else's database under our name: keep it intact and start our own.
                problem = "the database has no prefs table but other tables";
                return false;
            }
            needsTable = true;
            return true;
        }

        bool shaped = columns.Count == 3
            && columns[0].Name == "key" && columns[0].Type.Equals("TEXT", StringComparison.OrdinalIgnoreCase) && columns[0].Pk == 1
            && columns[1].Name == "kind" && columns[1].Type.Equals("TEXT", StringComparison.OrdinalIgnoreCase) && columns[1].NotNull && columns[1].Pk == 0
            // Any declared type would give the column an affinity that rewrites what we store in it.
            && columns[2].Name == "value" && (columns[2].Type.Length == 0 || columns[2].Type.Equals("BLOB", StringComparison.OrdinalIgnoreCase)) && columns[2].Pk == 0;
        if (!shaped)
        {
            var sb = new StringBuilder("the prefs table has another shape (");
            for (int i = 0; i < columns.Count; i++)
            {
                if (i > 0) sb.Append(", ");
                sb.Append(columns[i].Name).Append(' ').Append(columns[i].Type);
            }
            problem = sb.Append(')').ToString();
            return false;
        }
        return true;
    }

    private static void LoadRows(SqliteConnection connection, Logger log, Dictionary<string, PrefValue> into)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            string? key = reader.GetValue(0) switch
            {
                string s => s,
                byte[] b => DecodeUtf16(b),
                _ => null,
            };
            if (key == null)
            {
                log.Warn("Preferences: ignored a row whose key is not text");
                continue;
            }
            object kindCell = reader.GetValue(1);
            object value = reader.GetValue(2);
            if (TryDecode(kindCell as string, value, out var decoded))
                into[key] = decoded;
            else
                log.Warn($"Preferences: ignored key \"{Prefs.ForLog(key)}\" (kind {Describe(kindCell)}, value {Describe(value)})");
        }
    }

    private static string Describe(object cell) => cell switch
    {
        DBNull => "null",
        byte[] b => $"{b.Length} bytes",
        string s => "\"" + Prefs.ForLog(s.Length > 40 ? s[..40] : s) + "\"",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => cell.ToString() ?? "?",
    };

    /// <summary>Turns a row's kind and value back into a typed value; false for anything that is not one of ours.</summary>
    internal static bool TryDecode(string? kind, object value, out PrefValue decoded)
    {
        decoded = default;
        switch (kind)
        {
            case "int":
                switch (value)
                {
                    case long l when l is >= int.MinValue and <= int.MaxValue:
                        decoded = PrefValue.Of((int)l);
                        return true;
                    case string s when int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed):
                        decoded = PrefValue.Of(parsed);
                        return true;
                }
                return false;
            case "float":
                switch (value)
                {
                    case double d:
                        decoded = PrefValue.Of((float)d);
                        return true;
                    case long l:
                        decoded = PrefValue.Of((float)l);
                        return true;
                    case string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed):
                        decoded = PrefValue.Of(parsed);
                        return true;
                }
                return false;
            case "string":
                switch (value)
                {
                    case string s:
                        decoded = PrefValue.Of(s);
                        return true;
                    case byte[] b when DecodeUtf16(b) is { } text:
                        decoded = PrefValue.Of(text);
                        return true;
                }
                return false;
            default:
                return false;
        }
    }

    // ---- moving a bad store aside ---------------------------------------------------------------

    private static string? MoveAside(string path, IClock clock, Logger log)
    {
        string stamp = clock.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(aside) || File.Exists(aside + "-wal") || File.Exists(aside + "-shm"); n++)
            aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            // Journal files still present belong to the old database: keep them beside it under matching
            // names, so the moved copy opens with its last transactions and the new store does not inherit
            // them. (SQLite itself discards a journal that sits beside a file that is not a database.)
            foreach (string suffix in JournalSuffixes)
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences: {path} is unusable and could not be moved aside ({ex.Message}); preferences are kept in memory only this run");
            return null;
        }
    }

    private static readonly string[] JournalSuffixes = { "-wal", "-shm" };

    private static ReadOnlySpan<byte> DatabaseHeader => "SQLite format 3\0"u8;

    private static bool HasDatabaseHeader(string path)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            Span<byte> head = stackalloc byte[16];
            int n = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            return n == head.Length && head.SequenceEqual(DatabaseHeader);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true; // cannot look: let the open say what is wrong
        }
    }

    private static void RestrictFiles(string path)
    {
        DataDirectory.RestrictToOwner(path);
        foreach (string suffix in JournalSuffixes) DataDirectory.RestrictToOwner(path + suffix);
    }

    // ---- writing -------------------------------------------------------------------------------

    /// <summary>
    /// Writes the changed keys (and a clear, if asked) in one transaction. On failure nothing is written,
    /// the failure is logged once per run of failures and false is returned so the caller keeps the changes.
    /// </summary>
    public bool TryWrite(bool clearAll, HashSet<string> changedKeys, Dictionary<string, PrefValue> values, bool force = false)
    {
        if (_skipCommits > 0 && !force)
        {
            _skipCommits--;
            return false;
        }
        try
        {
            BeginImmediate();
            if (clearAll) _deleteAll.ExecuteNonQuery();
            foreach (string key in changedKeys)
            {
                if (values.TryGetValue(key, out var value))
                {
                    _upsertKey.Value = EncodeText(key, out bool keyRaw);
                    _upsertKeyRaw.Value = keyRaw ? True : False;
                    switch (value.Kind)
                    {
                        case PrefKind.Int:
                            _upsertKind.Value = "int";
                            _upsertValue.Value = value.Int;
                            _upsertValueText.Value = False;
                            break;
                        case PrefKind.Float:
                            _upsertKind.Value = "float";
                            // SQLite has no NaN (the provider refuses it); every other float, -0 and the
                            // infinities included, survives the trip through a double exactly.
                            _upsertValue.Value = float.IsNaN(value.Float) ? "NaN" : (double)value.Float;
                            _upsertValueText.Value = False;
                            break;
                        default:
                            _upsertKind.Value = "string";
                            _upsertValue.Value = EncodeText(value.String!, out bool valueRaw);
                            _upsertValueText.Value = valueRaw ? False : True;
                            break;
                    }
                    _upsert.ExecuteNonQuery();
                }
                else
                {
                    _deleteKey.Value = EncodeText(key, out bool keyRaw);
                    _deleteKeyRaw.Value = keyRaw ? True : False;
                    _delete.ExecuteNonQuery();
                }
            }
            _commit.ExecuteNonQuery();
        }
        catch (Exception ex) when (ex is SqliteException or IOException or InvalidOperationException)
        {
            TryRollback();
            _failedAttempts++;
            _skipCommits = Math.Min(MaxBackoffCommits, (1 << Math.Min(_failedAttempts - 1, 6)) - 1);
            if (_failedAttempts == 1)
                _log.Warn($"Preferences: saving {changedKeys.Count} changed keys to {FilePath} failed ({ex.Message}); they stay in memory and are retried");
            return false;
        }

        if (_failedAttempts > 0)
        {
            _log.Info($"Preferences: saved again after {_failedAttempts} failed attempts");
            _failedAttempts = 0;
        }
        return true;
    }

    private void BeginImmediate()
    {
        var handle = _connection.Handle!;
        int rc = SQLitePCL.raw.sqlite3_exec(handle, "BEGIN IMMEDIATE");
        if (rc != SQLitePCL.raw.SQLITE_OK)
            throw new SqliteException(SQLitePCL.raw.sqlite3_errmsg(handle).utf8_to_string(), rc);
    }

    private void TryRollback()
    {
        try { _rollback.ExecuteNonQuery(); }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
        {
            // SQLite may have rolled back on its own already (a full disk does that).
        }
    }

    /// <summary>
    /// Text is stored as TEXT, which SQLite holds as UTF-8 with its length. It is handed over as UTF-8 bytes
    /// and cast in SQL rather than bound as a string, because the provider cuts a long bound string at its
    /// first NUL character. A string with an unpaired surrogate has no UTF-8 form: it is kept as a BLOB of
    /// its UTF-16 code units (<paramref name="raw"/> true) instead of being changed to a replacement character.
    /// </summary>
    private static byte[] EncodeText(string text, out bool raw)
    {
        raw = !IsWellFormedUtf16(text);
        return raw ? CodeUnitBytes(text) : Encoding.UTF8.GetBytes(text);
    }

    // The encoders would "repair" an unpaired surrogate, so the code units are copied by hand (little-endian).
    private static byte[] CodeUnitBytes(string text)
    {
        var bytes = new byte[text.Length * 2];
        for (int i = 0; i < text.Length; i++)
        {
            bytes[2 * i] = (byte)text[i];
            bytes[2 * i + 1] = (byte)(text[i] >> 8);
        }
        return bytes;
    }

    private static string? DecodeUtf16(byte[] bytes)
    {
        if (bytes.Length % 2 != 0) return null;
        return string.Create(bytes.Length / 2, bytes, static (chars, b) =>
        {
            for (int i = 0; i < chars.Length; i++) chars[i] = (char)(b[2 * i] | (b[2 * i + 1] << 8));
        });
    }

    internal static bool IsWellFormedUtf16(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            return false;
        }
        return true;
    }

    public void Dispose()
    {
        _commit.Dispose();
        _rollback.Dispose();
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }
}
