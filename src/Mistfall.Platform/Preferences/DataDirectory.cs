namespace Mistfall.Platform.Preferences;

/// <summary>
/// Where the game keeps what outlives a run (preferences, analytics lines, the log, settings), and the
/// owner-only permissions those files get: other users on the machine have no business reading them.
/// </summary>
public static class DataDirectory
{
    public const string PrefsFileName = "prefs.db";
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string LogFileName = "mistfall.log";
    public const string SettingsFileName = "settings.json";

    /// <summary>The environment variable that names the data directory when no command-line value is given.</summary>
    public const string EnvironmentVariable = "MISTFALL_DATA_DIR";

    /// <summary>Name of the game's folder under the user's data home.</summary>
    public const string FolderName = "mistfall";

    public const UnixFileMode DirectoryMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// The data directory as an absolute path: the <c>--data-dir</c> value, else MISTFALL_DATA_DIR,
    /// else $XDG_DATA_HOME/mistfall, else ~/.local/share/mistfall. Empty values count as unset, and a
    /// relative XDG_DATA_HOME is ignored, as the XDG convention asks.
    /// </summary>
    /// <param name="commandLineDir">The value given after <c>--data-dir</c>, or null.</param>
    /// <param name="getEnv">Reads an environment variable; the process environment when null.</param>
    public static string Resolve(string? commandLineDir, Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(commandLineDir)) return Path.GetFullPath(commandLineDir);

        string? fromEnv = getEnv(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnv)) return Path.GetFullPath(fromEnv);

        string? xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.GetFullPath(Path.Combine(xdg, FolderName));

        string? home = getEnv("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.GetFullPath(Path.Combine(home, ".local", "share", FolderName));
    }

    /// <summary>
    /// Creates the directory (and any missing parents) with owner-only access, and takes group and
    /// other access away from one that already exists. The owner's own rights are never added to:
    /// a directory the owner made read-only stays read-only (the store then works in memory), and
    /// a read-only file system is not an error here.
    /// </summary>
    public static void Ensure(string dir)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(dir);
            return;
        }
        Directory.CreateDirectory(dir, DirectoryMode);
        TakeAwayOthers(dir, OwnerBits);
    }

    /// <summary>Takes group and other access away from an existing file; a missing file is left alone.</summary>
    public static void RestrictToOwner(string filePath)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(filePath)) return;
        TakeAwayOthers(filePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private const UnixFileMode OwnerBits = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Clears every bit outside <paramref name="keep"/>; a mode already that tight is not touched (so a read-only mount is no error).</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void TakeAwayOthers(string path, UnixFileMode keep)
    {
        var mode = File.GetUnixFileMode(path);
        var tight = mode & keep;
        if (tight == mode) return;
        try { File.SetUnixFileMode(path, tight); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A file system mounted read-only, or a file not ours: nothing is written there either.
        }
    }

    /// <summary>The owner may write into <paramref name="dir"/> by its mode bits (root passes regardless, as the kernel lets it).</summary>
    public static bool OwnerMayWrite(string path)
    {
        if (OperatingSystem.IsWindows()) return true;
        return (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) != 0;
    }

    /// <summary>Creates an empty file with owner-only access unless it exists already.</summary>
    public static void CreateOwnerOnlyFile(string filePath)
    {
        var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        try
        {
            using var _ = new FileStream(filePath, options);
        }
        catch (IOException) when (File.Exists(filePath))
        {
            // Already there: the caller tightens its mode.
        }
    }
}
