/*
 * Runs the built game as a separate process on damaged or awkward data directories and judges it
 * by its exit code, its stderr and the files it leaves. A test prepares the directory, usually
 * starts a short headless run through Play, and then reads the log or the prefs store. The store
 * is read in a way that leaves nothing on disk, because some tests compare the directory before
 * and after a run. Tests that need a full or read-only disk work on a SmallDisk of their own.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Mistfall.Desktop.Tests.Host;
using Mistfall.Tests.Shared;

namespace Mistfall.Desktop.Tests.Game;

/// <summary>
/// The real game on files a player's machine has spoiled: hand-edited settings, a second copy of
/// the game, a read-only or full disk, odd things under the expected names. It always starts,
/// keeps what it can and says clearly what it could not.
/// </summary>
[Collection(RealDevicesCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class DataFilesRunTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// A fixed seed and 240 frames keep the run short and repeatable; extra flags go at the end of
    /// the command line.
    /// </summary>
    private static Executable.Result Play(string data, params string[] more) =>
        Executable.Run(new[] { "--headless", "--data-dir", data, "--seed", "1", "--frames", "240" }.Concat(more), NoDisplay);

    private static string Log(string data) => File.ReadAllText(Path.Combine(data, "mistfall.log"));

    /// <summary>
    /// Reads one number from the store; a missing key comes back as 0, since Convert turns null
    /// into 0. Immutable also makes SQLite skip locking and change checks, so call this only when
    /// no game is writing to the data.
    /// </summary>
    private static int StoredInt(string data, string key)
    {
        // Immutable: a read that leaves no journal files behind, so it cannot change what the game finds.
        string source = new Uri(Path.Combine(data, "prefs.db")).AbsoluteUri + "?immutable=1";
        // SQLite takes the immutable option only from a file URI, and Uri escapes characters such
        // as spaces in the path.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return Convert.ToInt32(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The cases are comments, trailing commas and repeated keys. When a key is repeated the last
    /// one counts, so volume 1.0 followed by 0.4 must give 0.4, and repeats under "ads" must not
    /// cost the player the audio settings.
    /// </summary>
    [Theory]
    [InlineData("""{ "audio": { "volume": 0.4 /* quieter */ } }""")]
    [InlineData("""{ "audio": { "volume": 0.4, }, }""")]
    [InlineData("{ \"audio\": // the player's own\n { \"volume\": 0.4 } }")]
    [InlineData("""{ "audio": { "volume": 1.0 }, "audio": { "volume": 0.4 } }""")]
    [InlineData("""{ "ads": { "mode": "never" }, "ads": { "mode": "normal" }, "audio": { "volume": 0.4 } }""")]
    [InlineData("""{ "ads": { "fillRate": 0.2, "fillRate": 0.5 }, "audio": { "volume": 0.4 } }""")]
    public void A_hand_edited_settings_file_never_stops_the_start(string settings)
    {
        var data = Executable.TempDir("handedited");
        File.WriteAllText(Path.Combine(data, "settings.json"), settings);
        var run = Play(data);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Stack trace lines in .NET begin this way, so this checks that no exception was dumped on
        // the player.
        Assert.DoesNotContain("   at ", run.Stderr);
        // The player's (last) volume is the one the game plays at.
        Assert.Contains("volume 0.4", Log(data));
    }

    [Fact]
    public void A_second_start_on_the_same_data_says_so_in_one_line_and_leaves_the_first_undisturbed()
    {
        var data = Executable.TempDir("twice");
        // Without a frame or time limit this game runs until it is told to stop, so it still holds
        // the data when the second one starts.
        using var first = Executable.Start(new[] { "--headless", "--data-dir", data, "--seed", "1" });
        try
        {
            string log = Path.Combine(data, "mistfall.log");
            var wait = Stopwatch.StartNew();
            // The log line shows that the first game is up. Without this wait the second could get
            // to the data first and the roles would swap. File.Exists comes first because reading
            // a log not yet made would throw.
            while (wait.Elapsed < TimeSpan.FromSeconds(60) && !(File.Exists(log) && File.ReadAllText(log).Contains("Mistfall starting", StringComparison.Ordinal)))
                Thread.Sleep(50);
            Assert.False(first.HasExited, "the first game should be running");

            var second = Play(data);
            // A busy data directory has its own exit code, 4, apart from the 2 given for an
            // unwritable output path.
            Assert.Equal(4, second.ExitCode);
            var lines = second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.StartsWith("mistfall: another Mistfall is already running", lines[0]);
            Assert.False(first.HasExited);
        }
        finally
        {
            // TERM lets the game shut down by itself, which the exit code 0 below relies on;
            // Process.Kill would end it by force. Being in the finally, it also stops the game
            // when an assertion above fails.
            using (var kill = Process.Start("kill", new[] { "-TERM", first.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })) kill.WaitForExit();
            Assert.True(first.WaitForExit(30_000));
        }
        Assert.Equal(0, first.ExitCode);
        // Once the first has gone the next start is welcome; both real starts were counted (the
        // refused one was not), so the next start will report itself as the third.
        var third = Play(data);
        Assert.True(third.ExitCode == 0, third.ToString());
        Assert.Equal(3, StoredInt(data, "GameCounts"));
    }

    /// <summary>
    /// InAReadOnlyFolder is handled by the default arm of the switch below, so a new value needs an
    /// arm of its own or it will be tested as the /proc path.
    /// </summary>
    public enum OutputPath { MissingFolder, MissingParentUnderAFile, IsADirectory, InAReadOnlyFolder }

    [Theory]
    [InlineData("--stats", OutputPath.MissingFolder)]
    [InlineData("--stats", OutputPath.MissingParentUnderAFile)]
    [InlineData("--stats", OutputPath.IsADirectory)]
    [InlineData("--stats", OutputPath.InAReadOnlyFolder)]
    [InlineData("--alloc-profile", OutputPath.MissingFolder)]
    [InlineData("--alloc-profile", OutputPath.MissingParentUnderAFile)]
    [InlineData("--alloc-profile", OutputPath.IsADirectory)]
    [InlineData("--alloc-profile", OutputPath.InAReadOnlyFolder)]
    [InlineData("--screenshot", OutputPath.MissingFolder)]
    [InlineData("--screenshot", OutputPath.IsADirectory)]
    public void An_output_path_that_cannot_be_written_is_refused_before_the_run(string flag, OutputPath kind)
    {
        var dir = Executable.TempDir("outpath");
        // Two missing levels: the message must name the direct parent, "deeper", and the check on
        // "no-such-folder" shows that not even the upper one was made.
        string missing = Path.Combine(dir, "no-such-folder", "deeper");
        string path = kind switch
        {
            OutputPath.MissingFolder => Path.Combine(missing, "out.json"),
            OutputPath.MissingParentUnderAFile => Path.Combine(Create(Path.Combine(dir, "a-file")), "sub", "out.json"),
            OutputPath.IsADirectory => Directory.CreateDirectory(Path.Combine(dir, "a-folder")).FullName,
            _ => Path.Combine("/proc", "mistfall-out.json"), // no file can be made there, not even by root
        };
        // A screenshot needs a window: that flag is checked without --headless (and no display, so nothing would open).
        var args = new[] { "--data-dir", Path.Combine(dir, "data"), "--seed", "1", "--frames", "240", flag, path };
        var run = Executable.Run(flag == "--screenshot" ? args : args.Prepend("--headless"), NoDisplay);
        Assert.Equal(2, run.ExitCode);
        // Splitting drops the empty piece after the final newline, so Single means exactly one
        // line of output.
        string first = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"mistfall: {flag} cannot be written to ", first);
        if (kind == OutputPath.MissingFolder) Assert.EndsWith("deeper does not exist)", first);
        Assert.DoesNotContain("   at ", run.Stderr);
        // Refused at once: the game never ran, so it left no log behind, and it made no folder on the way.
        Assert.False(File.Exists(Path.Combine(dir, "data", "mistfall.log")));
        Assert.False(Directory.Exists(Path.Combine(dir, "no-such-folder")));
    }

    [Fact]
    public void An_output_file_may_go_straight_into_the_data_directory_the_run_makes()
    {
        // The data folder is deliberately not made here. A missing parent is refused in the test
        // above, but this one is allowed because the run creates it.
        var dir = Executable.TempDir("outindata");
        string data = Path.Combine(dir, "data");
        string stats = Path.Combine(data, "stats.json");
        var run = Play(data, "--stats", stats);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("\"frames\"", File.ReadAllText(stats));
    }

    /// <summary>
    /// Returns the path so that the file can be made inside the switch expression above.
    /// </summary>
    private static string Create(string file)
    {
        File.WriteAllText(file, "x");
        return file;
    }

    /// <summary>
    /// One line per file with name, size and write time, so even a rewrite with the same bytes
    /// shows up. Sorting is needed because GetFiles promises no order.
    /// </summary>
    private static string Listing(string dir) =>
        string.Join("\n", Directory.GetFiles(dir).Order(StringComparer.Ordinal)
            .Select(f => Path.GetFileName(f) + " " + new FileInfo(f).Length + " " + File.GetLastWriteTimeUtc(f).Ticks));

    [SmallDiskTheory]
    [InlineData(true)]   // a read-only mount
    [InlineData(false)]  // a folder its owner made read-only (0500), which root could still write into
    public void A_read_only_data_directory_is_played_from_in_memory_nothing_written_and_the_player_told(bool mount)
    {
        using var disk = new SmallDisk(2048);
        string data = Path.Combine(disk.Root, "data");
        // This run makes the save while the disk can still be written; its count is what the
        // read-only run must leave unchanged.
        var before = Play(data);
        Assert.True(before.ExitCode == 0, before.ToString());
        int counts = StoredInt(data, "GameCounts");
        if (mount) disk.MakeReadOnly();
        else File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // Taken after the change to read-only and just before the run, so any difference later
        // comes from the game.
        string listing = Listing(data);

        var run = Play(data);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("kept in memory only", run.Stderr);
        Assert.Contains("told on screen", run.Stderr);
        Assert.Equal(listing, Listing(data));
        // The game must not change the folder's permissions to get its way: 0500 stays 0500, and
        // under the read-only mount the folder keeps the 0700 it had.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserExecute | (mount ? UnixFileMode.UserWrite : 0), File.GetUnixFileMode(data));
        Assert.Equal(counts, StoredInt(data, "GameCounts"));
        // Deleting files needs write access to their folder, so the owner gets it back before the
        // disk is disposed.
        if (!mount) File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// Each value has an arm in both switches below, one to set up the damage and one to check what
    /// was said. A value missing from them would test only that the game exits with 0.
    /// </summary>
    public enum Spoiled { SettingsIsAPipe, StoreIsAPipe, LogAndAnalyticsArePipes, EmptyStore, StoreIsADirectory, FullDiskWithASave, RemoteValuesPathNamesAnotherFile, LogPastItsSize }

    [SmallDiskTheory]
    [InlineData(Spoiled.SettingsIsAPipe)]
    [InlineData(Spoiled.StoreIsAPipe)]
    [InlineData(Spoiled.LogAndAnalyticsArePipes)]
    [InlineData(Spoiled.EmptyStore)]
    [InlineData(Spoiled.StoreIsADirectory)]
    [InlineData(Spoiled.FullDiskWithASave)]
    [InlineData(Spoiled.RemoteValuesPathNamesAnotherFile)]
    [InlineData(Spoiled.LogPastItsSize)]
    public void Odd_files_neither_hang_nor_silence_the_start_nor_say_too_much(Spoiled kind)
    {
        using var disk = new SmallDisk(8192);
        string data = Path.Combine(disk.Root, "data");
        Directory.CreateDirectory(data);
        // Lies outside the data directory, as a file the settings could point at by mistake.
        string secret = Path.Combine(disk.Root, "not-ours.txt");
        switch (kind)
        {
            case Spoiled.SettingsIsAPipe:
                // Opening a pipe for reading blocks until a writer comes, and none does here, so a
                // game that opened it without looking would hang.
                using (var mk = Process.Start("mkfifo", new[] { Path.Combine(data, "settings.json") })) mk.WaitForExit();
                break;
            case Spoiled.StoreIsAPipe:
                using (var mk = Process.Start("mkfifo", new[] { Path.Combine(data, "prefs.db") })) mk.WaitForExit();
                break;
            case Spoiled.LogAndAnalyticsArePipes:
                // Opening a pipe for writing blocks in the same way until there is a reader.
                using (var mk = Process.Start("mkfifo", new[] { Path.Combine(data, "mistfall.log"), Path.Combine(data, "analytics.jsonl") })) mk.WaitForExit();
                break;
            case Spoiled.EmptyStore:
                // SQLite accepts a file of zero bytes as a new database, so opening it raises no
                // error; the game has to notice the loss itself.
                File.WriteAllBytes(Path.Combine(data, "prefs.db"), Array.Empty<byte>());
                break;
            case Spoiled.StoreIsADirectory:
                Directory.CreateDirectory(Path.Combine(data, "prefs.db"));
                break;
            case Spoiled.FullDiskWithASave:
                // The save has to exist before the disk is filled, or this would test a first
                // start instead.
                Assert.Equal(0, Play(data).ExitCode);
                disk.Fill();
                break;
            case Spoiled.RemoteValuesPathNamesAnotherFile:
                // The leading Z makes the text invalid JSON at its very first byte, which is the
                // position expected in the message below.
                File.WriteAllText(secret, "Zprivate words of someone else");
                File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{ "remoteConfig": { "path": "{{secret}}", "fetchDelay": 0 } }""");
                break;
            case Spoiled.LogPastItsSize:
                // 5242870 letters and the 9 bytes of the tail make 5242879, one byte short of 5
                // MiB, so the first line the game logs crosses that mark.
                File.WriteAllText(Path.Combine(data, "mistfall.log"), new string('o', 5 * 1024 * 1024 - 10) + "old-tail\n");
                break;
        }

        // Runs by time instead of Play's 240 frames; the 60 s timeout bounds a run that hangs on a
        // pipe.
        var run = Executable.Run(new[] { "--headless", "--data-dir", data, "--seed", "1", "--seconds", "4" }, NoDisplay, timeoutSeconds: 60);
        Assert.True(run.ExitCode == 0, run.ToString());
        string said = run.Stderr;
        switch (kind)
        {
            case Spoiled.SettingsIsAPipe:
                Assert.Contains("settings.json cannot be read (it is not a regular file)", said);
                break;
            case Spoiled.StoreIsAPipe:
                Assert.Contains("prefs.db (it is not a regular file", said);
                Assert.Contains("told on screen", said);
                break;
            case Spoiled.LogAndAnalyticsArePipes:
                Assert.Contains("cannot write the log", said);
                Assert.Contains("analytics.jsonl (it is not a regular file)", said);
                break;
            case Spoiled.EmptyStore:
                Assert.Contains("prefs.db was empty", said);
                break;
            case Spoiled.StoreIsADirectory:
                Assert.Contains("prefs.db (it is a directory, not a file)", said);
                Assert.DoesNotContain("already exists", said);
                Assert.Contains("told on screen", said);
                break;
            case Spoiled.FullDiskWithASave:
                Assert.Contains("told on screen", said);
                break;
            case Spoiled.RemoteValuesPathNamesAnotherFile:
                Assert.Contains("not-ours.txt is not valid JSON at line 1, byte 1", said);
                // The .NET JSON parser quotes the offending character in its own message, so
                // passing that message on would show part of a file that is not the game's. Only
                // the name and position may appear.
                Assert.DoesNotContain("'Z'", said);
                Assert.DoesNotContain("private words", said);
                break;
            case Spoiled.LogPastItsSize:
                // The log was started afresh, and the tail in mistfall.log.1 shows that the old
                // text was set aside, not thrown away.
                Assert.True(new FileInfo(Path.Combine(data, "mistfall.log")).Length < 1024 * 1024);
                Assert.EndsWith("old-tail\n", File.ReadAllText(Path.Combine(data, "mistfall.log.1")));
                break;
        }
    }
}
