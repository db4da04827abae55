/*
 * Checks the SQLite file behind Prefs: its table and stored types, its permissions, and how the
 * store copes with damaged files, odd rows, unusable paths and failed commits. A test typically
 * prepares the file on disk, opens Prefs on it, writes and commits, and then looks at the result
 * through a separate RawDb connection or by opening Prefs again. Commit writes pending changes and
 * Dispose makes a last attempt, so tests that read the file afterwards first do one or the other.
 * Each test has its own temporary directory and log, and a manual clock that fixes the name given
 * to files moved aside.
 */
using System.Globalization;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Timekeeping;

namespace Mistfall.Platform.Tests.Preferences;

/// <summary>The file behind the store: its schema, its permissions, and what happens when it is bad or the disk refuses.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PrefsFileTests : IDisposable
{
    private readonly TempDataDir _dir = new();
    private readonly Logger _log = new(recentLimit: 4096);
    /// <summary>
    /// The time stands still, so the name of a file moved aside can be predicted and two failures
    /// in one test fall within the same second.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 3, 14, 15, 9, 26, TimeSpan.Zero));

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Must match the name that the store builds, down to the second. It is formatted from the
    /// clock's local time, so no time zone is written into the tests.
    /// </summary>
    private string ExpectedAsideName => "prefs.db.corrupt-" + _clock.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    [Fact]
    public void The_file_has_the_agreed_table_a_WAL_journal_and_plain_typed_values()
    {
        using (var prefs = Prefs.Open(_dir.Dir, _log, _clock))
        {
            prefs.SetInt("CurrentStage", 2);
            prefs.SetFloat("MusicVolume", -20.5f);
            prefs.SetFloat("Odd", float.NaN);
            prefs.SetString("userID", "abc");
            prefs.Commit();

            // The store is still open here, so the raw connection sees the committed rows as
            // another process would.
            using var raw = new RawDb(_dir.PrefsFile);
            Assert.Equal("wal", raw.Scalar("PRAGMA journal_mode"));
            // Each row of table_info holds position, name, type, not-null flag, default and
            // primary-key flag. Index 4, the default, is left out of the comparisons.
            var columns = raw.Rows("PRAGMA table_info(prefs)");
            Assert.Equal(3, columns.Count);
            Assert.Equal(new object?[] { "key", "TEXT", 0L, 1L }, new[] { columns[0][1], columns[0][2], columns[0][3], columns[0][5] });
            Assert.Equal(new object?[] { "kind", "TEXT", 1L, 0L }, new[] { columns[1][1], columns[1][2], columns[1][3], columns[1][5] });
            // The value column has no declared type, so SQLite applies no conversion and each
            // value keeps the type it was written with.
            Assert.Equal(new object?[] { "value", "", 0L, 0L }, new[] { columns[2][1], columns[2][2], columns[2][3], columns[2][5] });

            // The sort compares bytes, so capitals come before small letters and userID is last.
            // NaN is expected as text because SQLite turns a NaN bound as a real into NULL.
            var rows = raw.Rows("SELECT key, kind, typeof(value), value FROM prefs ORDER BY key");
            Assert.Collection(rows,
                r => Assert.Equal(new object?[] { "CurrentStage", "int", "integer", 2L }, r),
                r => Assert.Equal(new object?[] { "MusicVolume", "float", "real", -20.5 }, r),
                r => Assert.Equal(new object?[] { "Odd", "float", "text", "NaN" }, r),
                r => Assert.Equal(new object?[] { "userID", "string", "text", "abc" }, r));
        }
    }

    [Fact]
    public void Directory_and_files_are_owner_only_and_loose_ones_are_tightened()
    {
        Directory.CreateDirectory(_dir.Dir);
        File.SetUnixFileMode(_dir.Dir, (UnixFileMode)Convert.ToInt32("755", 8));
        // A store left behind with loose rights by an older build or a copy.
        using (var raw = new RawDb(_dir.PrefsFile, create: true))
            raw.Exec("CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)");
        // Mode 644 lets the group and others read the file; opening the store has to remove that.
        File.SetUnixFileMode(_dir.PrefsFile, (UnixFileMode)Convert.ToInt32("644", 8));

        using var prefs = Prefs.Open(_dir.Dir, _log, _clock);
        prefs.SetInt("GameCounts", 2);
        prefs.Commit();

        Assert.Equal(DataDirectory.DirectoryMode, File.GetUnixFileMode(_dir.Dir));
        // The -wal and -shm files are checked while the store is open, because SQLite normally
        // deletes them when the last connection closes.
        foreach (string file in new[] { "prefs.db", "prefs.db-wal", "prefs.db-shm" })
        {
            string path = Path.Combine(_dir.Dir, file);
            Assert.True(File.Exists(path), file + " should exist while the store is open");
            Assert.Equal(DataDirectory.FileMode, File.GetUnixFileMode(path));
        }
    }

    [Fact]
    public void A_new_store_is_created_owner_only()
    {
        using var prefs = Prefs.Open(_dir.Dir, _log, _clock);
        prefs.SetString("userID", "x");
        prefs.Commit();
        Assert.Equal(DataDirectory.DirectoryMode, File.GetUnixFileMode(_dir.Dir));
        foreach (string file in new[] { "prefs.db", "prefs.db-wal", "prefs.db-shm" })
            Assert.Equal(DataDirectory.FileMode, File.GetUnixFileMode(Path.Combine(_dir.Dir, file)));
    }

    /// <summary>
    /// Three kinds of bad file: content that is no database at all, sound databases whose tables do
    /// not match the expected schema, and a database with the right schema whose pages are damaged.
    /// </summary>
    public enum BadStore
    {
        RandomBytes,
        TextFile,
        OtherTableOnly,
        PrefsTableWithOtherColumns,
        PrefsTableWithTypedValue,
        PrefsTableWithoutNotNullKind,
        DamagedPages,
        FewBytes,
    }

    /// <summary>Writes a bad prefs.db into the data directory and returns its bytes as written.</summary>
    private byte[] WriteBadStore(BadStore kind)
    {
        Directory.CreateDirectory(_dir.Dir);
        string path = _dir.PrefsFile;
        switch (kind)
        {
            case BadStore.RandomBytes:
            {
                var bytes = new byte[8192];
                // The fixed seed makes the bytes the same in each run, so a failure can be
                // repeated.
                new Random(1234).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            }
            case BadStore.TextFile:
                File.WriteAllText(path, "{ \"this\": \"is not a database\" }\n");
                break;
            case BadStore.FewBytes: // one byte: SQLite itself would take it for an empty database and write over it
                File.WriteAllBytes(path, new byte[] { 0x2a });
                break;
            case BadStore.OtherTableOnly:
                MakeDb(path, "CREATE TABLE scores(name TEXT, points INTEGER)", "INSERT INTO scores VALUES ('bot', 3)");
                break;
            case BadStore.PrefsTableWithOtherColumns:
                MakeDb(path, "CREATE TABLE prefs(name TEXT PRIMARY KEY, data BLOB)", "INSERT INTO prefs VALUES ('MoneyTickets', x'05')");
                break;
            case BadStore.PrefsTableWithTypedValue:
                // The only difference from the right table is the type on value. It would give the
                // column integer affinity, so that the text "12" would be stored as the number 12.
                MakeDb(path, "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value INTEGER)");
                break;
            case BadStore.PrefsTableWithoutNotNullKind:
                MakeDb(path, "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT, value)");
                break;
            case BadStore.DamagedPages:
            {
                MakeDb(path, "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)");
                // 400 rows of 300 characters come to about 120 KB, enough to spread over many
                // pages. The connection is closed before the bytes are read back.
                using (var raw = new RawDb(path))
                    for (int i = 0; i < 400; i++)
                        raw.Exec("INSERT INTO prefs VALUES ($k, 'string', $v)", ("$k", "Key_" + i), ("$v", new string('v', 300)));
                // Scribble over the middle of the file: the header still says SQLite, the b-tree pages do not.
                var bytes = File.ReadAllBytes(path);
                var noise = new Random(99);
                // Damage starts at byte 4196 and hits each seventh byte up to the last 4096. The
                // start of the file, with the header and with it the schema root, is left intact,
                // so a check of the header alone would accept this file.
                for (int i = 4096 + 100; i < bytes.Length - 4096; i += 7) bytes[i] = (byte)noise.Next(256);
                File.WriteAllBytes(path, bytes);
                break;
            }
        }
        // Read back after the database is closed, so the caller can compare the file moved aside
        // byte for byte.
        return File.ReadAllBytes(path);
    }

    private static void MakeDb(string path, params string[] statements)
    {
        using var raw = new RawDb(path, create: true);
        foreach (string sql in statements) raw.Exec(sql);
    }

    public static TheoryData<BadStore> BadStores => new()
    {
        BadStore.RandomBytes, BadStore.TextFile, BadStore.OtherTableOnly, BadStore.PrefsTableWithOtherColumns,
        BadStore.PrefsTableWithTypedValue, BadStore.PrefsTableWithoutNotNullKind, BadStore.DamagedPages, BadStore.FewBytes,
    };

    [Theory, MemberData(nameof(BadStores))]
    public void A_bad_store_is_moved_aside_and_a_new_empty_one_works(BadStore kind)
    {
        byte[] original = WriteBadStore(kind);

        using (var prefs = Prefs.Open(_dir.Dir, _log, _clock))
        {
            Assert.True(prefs.IsPersistent);
            Assert.False(prefs.HasKey("MoneyTickets"));
            Assert.False(prefs.HasKey("Key_1"));
            // There is no Commit here: leaving the using block has to save the value, and the
            // reopened store below relies on it.
            prefs.SetInt("MoneyTickets", 4);
        }

        string aside = Path.Combine(_dir.Dir, ExpectedAsideName);
        Assert.True(File.Exists(aside), "the bad file should be kept as " + ExpectedAsideName);
        Assert.Equal(original, File.ReadAllBytes(aside));
        // The player's old data is now under another name, so the warning must say which file to
        // look for.
        Assert.Contains(_log.RecentLines(), l => l.Contains("WARN", StringComparison.Ordinal) && l.Contains(ExpectedAsideName, StringComparison.Ordinal));

        using var reopened = Prefs.Open(_dir.Dir, _log, _clock);
        Assert.Equal(4, reopened.GetInt("MoneyTickets"));
        using var raw = new RawDb(_dir.PrefsFile);
        Assert.Equal("ok", raw.Scalar("PRAGMA integrity_check"));
    }

    [Fact]
    public void A_foreign_database_keeps_its_unsaved_journal_when_moved_aside()
    {
        // A foreign WAL database whose last rows live only in its -wal file (a copy taken while it was open).
        Directory.CreateDirectory(_dir.Dir);
        // The copies are made while the connection is open. Closing the last connection would move
        // the rows from the -wal file into the database and delete the journal, and the case under
        // test would be gone.
        using (var holder = new RawDb(_dir.PrefsFile, create: true))
        {
            holder.Exec("PRAGMA journal_mode=WAL");
            holder.Exec("CREATE TABLE other(x)");
            holder.Exec("INSERT INTO other VALUES (42)");
            File.Copy(_dir.PrefsFile, _dir.PrefsFile + ".copy");
            File.Copy(_dir.PrefsFile + "-wal", _dir.PrefsFile + "-wal.copy");
        }
        // Puts the snapshot back over the file that was completed on closing, so that the database
        // and its -wal are again as they were while open.
        File.Move(_dir.PrefsFile + ".copy", _dir.PrefsFile, overwrite: true);
        File.Move(_dir.PrefsFile + "-wal.copy", _dir.PrefsFile + "-wal", overwrite: true);

        using (var prefs = Prefs.Open(_dir.Dir, _log, _clock))
        {
            prefs.SetInt("Mine", 1);
            prefs.Commit();
        }
        // SQLite looks for a journal under the database's own name plus -wal. The row can be read
        // here only if the journal was moved along and renamed to match.
        using (var moved = new RawDb(Path.Combine(_dir.Dir, ExpectedAsideName)))
            Assert.Equal(42L, moved.Scalar("SELECT x FROM other"));
        using (var fresh = new RawDb(_dir.PrefsFile))
            Assert.Equal(0L, fresh.Scalar("SELECT count(*) FROM sqlite_master WHERE name = 'other'"));
    }

    [Fact]
    public void Stale_journal_files_do_not_leak_into_the_new_store_and_a_second_failure_does_not_overwrite_the_first()
    {
        Directory.CreateDirectory(_dir.Dir);
        File.WriteAllText(_dir.PrefsFile, "garbage one");
        File.WriteAllText(_dir.PrefsFile + "-wal", "its journal");
        File.WriteAllText(_dir.PrefsFile + "-shm", "its index");

        using (var prefs = Prefs.Open(_dir.Dir, _log, _clock))
        {
            Assert.True(prefs.IsPersistent);
            prefs.SetInt("Before", 1);
            prefs.Commit();
            foreach (string suffix in new[] { "-wal", "-shm" })
            {
                string journal = _dir.PrefsFile + suffix;
                // The new store may have journals of its own, so their mere existence proves
                // nothing. The check looks for the old text at their start instead.
                Assert.True(!File.Exists(journal) || !File.ReadAllText(journal).StartsWith("its ", StringComparison.Ordinal),
                    suffix + " of the bad file is still beside the new store");
            }
        }
        string first = Path.Combine(_dir.Dir, ExpectedAsideName);
        Assert.Equal("garbage one", File.ReadAllText(first));

        // The clock has not moved, so this failure leads to the same aside name as the first. The
        // second file must get the suffix -1 and leave the first untouched.
        File.WriteAllText(_dir.PrefsFile, "garbage two, same second");
        using (var prefs = Prefs.Open(_dir.Dir, _log, _clock))
        {
            Assert.True(prefs.IsPersistent);
            prefs.SetInt("After", 2);
        }
        Assert.Equal("garbage one", File.ReadAllText(first));
        Assert.Equal("garbage two, same second", File.ReadAllText(first + "-1"));
        using var reopened = Prefs.Open(_dir.Dir, _log, _clock);
        Assert.Equal(2, reopened.GetInt("After"));
    }

    /// <summary>
    /// Rows that a foreign tool could have left in a table with the right schema. Kinds are
    /// case-sensitive, and an int must be whole and fit 32 bits: 1L &lt;&lt; 40 is 1099511627776,
    /// far above 2147483647.
    /// </summary>
    public static TheoryData<string, string, object?> IgnoredRows => new()
    {
        { "unknown kind", "bool", 1L },
        { "kind in capitals", "INT", 1L },
        { "int that is not a number", "int", "12x" },
        { "int with a fraction", "int", 2.5 },
        { "int beyond 32 bits", "int", 1L << 40 },
        { "int with no value", "int", null },
        { "float that is not a number", "float", "loud" },
        { "float with no value", "float", null },
        { "string stored as a number", "string", 5L },
        { "string as an odd-length blob", "string", new byte[] { 0x41, 0x00, 0x42 } },
    };

    [Theory, MemberData(nameof(IgnoredRows))]
    public void A_row_that_is_not_one_of_ours_reads_as_missing_and_is_logged(string why, string kind, object? value)
    {
        // The text only labels the case in test output; the discard marks it as deliberately
        // unused.
        _ = why;
        // Opening and closing once lets the store create its own table, so the raw inserts below
        // meet the real schema.
        using (Prefs.Open(_dir.Dir, _log, _clock)) { }
        using (var raw = new RawDb(_dir.PrefsFile))
        {
            // A database parameter needs DBNull.Value to store NULL, as a plain null counts as a
            // missing value.
            raw.Exec("INSERT INTO prefs VALUES ('Broken', $kind, $value)", ("$kind", kind), ("$value", value ?? DBNull.Value));
            raw.Exec("INSERT INTO prefs VALUES ('Fine', 'int', 7)");
        }

        using var prefs = Prefs.Open(_dir.Dir, _log, _clock);
        Assert.True(prefs.IsPersistent);
        Assert.False(prefs.HasKey("Broken"));
        // The bad row must look missing to each typed getter, so each call passes a default that
        // it can be recognised by.
        Assert.Equal(-1, prefs.GetInt("Broken", -1));
        Assert.Equal(-1f, prefs.GetFloat("Broken", -1f));
        Assert.Equal("d", prefs.GetString("Broken", "d"));
        Assert.Equal(7, prefs.GetInt("Fine"));
        Assert.Contains(_log.RecentLines(), l => l.Contains("ignored key \"Broken\"", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(_dir.Dir, ExpectedAsideName)), "one bad row is no reason to drop the store");

        // Writing the key again replaces the bad row.
        prefs.SetInt("Broken", 3);
        prefs.Commit();
        using var again = Prefs.Open(_dir.Dir, _log, _clock);
        Assert.Equal(3, again.GetInt("Broken"));
    }

    /// <summary>
    /// Here the kind is known and the value converts without loss, so the row is read even though
    /// its storage type is not the one the store writes.
    /// </summary>
    public static TheoryData<string, string, object, object> AcceptedRows => new()
    {
        { "int written as text by hand", "int", "42", 42 },
        { "negative int as text", "int", "-7", -7 },
        { "float written as an integer", "float", 3L, 3f },
        { "float written as text", "float", "0.25", 0.25f },
        { "infinity as text", "float", "-Infinity", float.NegativeInfinity },
    };

    [Theory, MemberData(nameof(AcceptedRows))]
    public void Hand_edited_rows_with_a_clear_meaning_are_read(string why, string kind, object value, object expected)
    {
        _ = why;
        using (Prefs.Open(_dir.Dir, _log, _clock)) { }
        using (var raw = new RawDb(_dir.PrefsFile))
            raw.Exec("INSERT INTO prefs VALUES ('Edited', $kind, $value)", ("$kind", kind), ("$value", value));

        using var prefs = Prefs.Open(_dir.Dir, _log, _clock);
        // The defaults, int.MinValue and NaN, match none of the expected values, so a row that was
        // ignored cannot pass. The other branch unboxes, so the expected object must be a float
        // and not an int or double.
        if (expected is int i) Assert.Equal(i, prefs.GetInt("Edited", int.MinValue));
        else Assert.Equal((float)expected, prefs.GetFloat("Edited", float.NaN));
    }

    /// <summary>
    /// One case blocks the directory and the other only the file in it. Neither can be solved by
    /// moving a bad file aside, so the store has to do without a file.
    /// </summary>
    public enum StoreUnavailable { DataDirectoryIsAFile, PrefsFileIsADirectory }

    [Theory]
    [InlineData(StoreUnavailable.DataDirectoryIsAFile)]
    [InlineData(StoreUnavailable.PrefsFileIsADirectory)]
    public void When_no_file_can_be_used_the_store_runs_in_memory_and_leaves_things_as_they_were(StoreUnavailable kind)
    {
        string dataDir = _dir.Dir;
        if (kind == StoreUnavailable.DataDirectoryIsAFile)
        {
            File.WriteAllText(_dir.Dir, "not a directory");
        }
        else
        {
            Directory.CreateDirectory(Path.Combine(_dir.Dir, "prefs.db"));
            File.WriteAllText(Path.Combine(_dir.Dir, "prefs.db", "inside"), "keep me");
        }

        using var prefs = Prefs.Open(dataDir, _log, _clock);
        Assert.False(prefs.IsPersistent);
        Assert.Null(prefs.FilePath);
        prefs.SetInt("CurrentStage", 1);
        prefs.Commit();
        Assert.Equal(1, prefs.GetInt("CurrentStage"));
        // In memory a commit still clears the pending changes, so callers need not treat this mode
        // differently.
        Assert.False(prefs.HasUncommittedChanges);
        Assert.Contains(_log.RecentLines(), l => l.Contains("ERROR", StringComparison.Ordinal) && l.Contains("in memory only", StringComparison.Ordinal));
        if (kind == StoreUnavailable.DataDirectoryIsAFile)
            Assert.Equal("not a directory", File.ReadAllText(_dir.Dir));
        else
            Assert.Equal("keep me", File.ReadAllText(Path.Combine(_dir.Dir, "prefs.db", "inside")));
    }

    public enum WriteFault { DiskFull, LockedByAnotherProcess }

    [Theory]
    [InlineData(WriteFault.DiskFull)]
    [InlineData(WriteFault.LockedByAnotherProcess)]
    public void A_failed_commit_keeps_the_changes_and_the_next_commit_saves_them(WriteFault fault)
    {
        string big = new string('e', 512 * 1024);
        var prefs = Prefs.Open(_dir.Dir, _log, _clock);
        prefs.SetInt("MoneyTickets", 1);
        // A first good commit gives the file a known value of 1, against which the failed
        // transaction is checked later.
        prefs.Commit();

        RawDb? locker = null;
        if (fault == WriteFault.DiskFull)
        {
            // A cap on the file's pages behaves like a disk with no room left.
            using var cap = prefs.Store!.Connection.CreateCommand();
            cap.CommandText = "PRAGMA max_page_count = " + ((long)new RawDb(_dir.PrefsFile).Scalar("PRAGMA page_count")!).ToString(CultureInfo.InvariantCulture);
            cap.ExecuteNonQuery();
        }
        else
        {
            locker = new RawDb(_dir.PrefsFile);
            // BEGIN IMMEDIATE takes the write lock at once. Other connections can still read in
            // WAL mode, but their commits fail until the ROLLBACK below.
            locker.Exec("BEGIN IMMEDIATE");
        }

        prefs.SetInt("MoneyTickets", 2);
        prefs.SetString("EggsNote", big);
        prefs.Commit();
        Assert.True(prefs.LastCommitFailed);
        Assert.True(prefs.HasUncommittedChanges);
        // Reads come from the values held in memory, so the game sees its latest write although
        // the file does not have it.
        Assert.Equal(2, prefs.GetInt("MoneyTickets"));
        Assert.Contains(_log.RecentLines(), l => l.Contains("WARN", StringComparison.Ordinal) && l.Contains("failed", StringComparison.Ordinal));

        // Nothing of the failed transaction reached the file, not even the small change.
        using (var look = new RawDb(_dir.PrefsFile))
        {
            // A small and a large change went into one commit. The old value 1 shows that the
            // small one was not saved on its own.
            Assert.Equal(1L, look.Scalar("SELECT value FROM prefs WHERE key = 'MoneyTickets'"));
            Assert.Null(look.Scalar("SELECT value FROM prefs WHERE key = 'EggsNote'"));
        }

        // The game keeps going and writing while the disk is bad.
        prefs.SetInt("MoneyTickets", 3);
        prefs.Commit();
        Assert.True(prefs.LastCommitFailed);

        if (fault == WriteFault.DiskFull)
        {
            using var uncap = prefs.Store!.Connection.CreateCommand();
            uncap.CommandText = "PRAGMA max_page_count = 1073741823";
            uncap.ExecuteNonQuery();
        }
        else
        {
            locker!.Exec("ROLLBACK");
            locker.Dispose();
        }

        // Attempts are spaced out after repeated failures, but never more than 64 commits apart.
        for (int frame = 0; frame < 65 && prefs.HasUncommittedChanges; frame++) prefs.Commit();
        // The 65 tries are one more than the widest gap of 64, so at least one of them reached the
        // file.
        Assert.False(prefs.LastCommitFailed);
        Assert.False(prefs.HasUncommittedChanges);
        Assert.Contains(_log.RecentLines(), l => l.Contains("saved again", StringComparison.Ordinal));
        // Closed before reopening, so the values below are read from the file and not from this
        // instance.
        prefs.Dispose();

        using var reopened = Prefs.Open(_dir.Dir, _log, _clock);
        Assert.Equal(3, reopened.GetInt("MoneyTickets"));
        TextAssert.Same(big, reopened.GetString("EggsNote"));
    }

    [Fact]
    public void Closing_the_store_saves_even_while_it_is_backing_off_from_failures()
    {
        var prefs = Prefs.Open(_dir.Dir, _log, _clock);
        prefs.SetInt("A", 1);
        prefs.Commit();
        var locker = new RawDb(_dir.PrefsFile);
        locker.Exec("BEGIN IMMEDIATE");
        prefs.SetInt("CountForRateUs", 9);
        // Repeated failures make the store skip attempts for a while. Ten commits are meant to
        // bring it into that state before the lock is released.
        for (int frame = 0; frame < 10; frame++) prefs.Commit();
        Assert.True(prefs.LastCommitFailed);
        locker.Exec("ROLLBACK");
        locker.Dispose();

        // No commit follows the release of the lock, so the value can be saved only if Dispose
        // tries regardless of the waiting period.
        prefs.Dispose();
        using var reopened = Prefs.Open(_dir.Dir, _log, _clock);
        Assert.Equal(9, reopened.GetInt("CountForRateUs"));
    }

    [Fact]
    public void Changes_that_cannot_be_saved_at_close_are_reported_as_an_error()
    {
        var prefs = Prefs.Open(_dir.Dir, _log, _clock);
        prefs.SetInt("MoneyTickets", 1);
        prefs.Commit();
        using var locker = new RawDb(_dir.PrefsFile);
        locker.Exec("BEGIN IMMEDIATE");
        prefs.SetInt("MoneyTickets", 2);
        // The lock is still held, so the last attempt fails. Dispose must return without throwing
        // and leave its report in the log.
        prefs.Dispose();
        locker.Exec("ROLLBACK");

        Assert.Contains(_log.RecentLines(), l => l.Contains("ERROR", StringComparison.Ordinal) && l.Contains("could not be saved", StringComparison.Ordinal));
        // The same connection can read again once its transaction has ended. The file still holds
        // the last value that was committed, 1.
        Assert.Equal(1L, locker.Scalar("SELECT value FROM prefs WHERE key = 'MoneyTickets'"));
    }

    [Fact]
    public void Repeated_failures_are_logged_once_not_every_frame()
    {
        var prefs = Prefs.Open(_dir.Dir, _log, _clock);
        prefs.SetInt("A", 1);
        prefs.Commit();
        using (var cap = prefs.Store!.Connection.CreateCommand())
        {
            // SQLite does not set the limit below the file's current size, so a value this small
            // stops the file from growing at all.
            cap.CommandText = "PRAGMA max_page_count = 2";
            cap.ExecuteNonQuery();
        }
        int warningsBefore = _log.WarningCount;
        for (int frame = 0; frame < 30; frame++)
        {
            // The length differs from frame to frame, so each commit has a new change to write,
            // and 20,000 characters do not fit in the pages already there.
            prefs.SetString("Big", new string('b', 20_000 + frame));
            prefs.Commit();
            Assert.True(prefs.LastCommitFailed);
        }
        // Thirty failed commits may add only one warning; otherwise a full disk would flood the
        // log.
        Assert.Equal(warningsBefore + 1, _log.WarningCount);
        // Closing comes after the count, because it makes another attempt to save and can log a
        // message of its own.
        prefs.Dispose();
    }
}
