namespace Mistfall.Desktop;

/// <summary>
/// Finds and makes the data directory: --data-dir, else MISTFALL_DATA_DIR, else
/// $XDG_DATA_HOME/mistfall, else ~/.local/share/mistfall; owner-only (0700).
/// TEMPORARY: to be replaced by the shared data-directory helper of the preferences module once it lands.
/// </summary>
internal static class DataDirectoryResolver
{
    public static string Resolve(string? fromCommandLine, Func<string, string?> getEnv)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine)) return Path.GetFullPath(fromCommandLine);
        var env = getEnv("MISTFALL_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "mistfall");
        var home = getEnv("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "mistfall");
    }

    /// <summary>Creates the directory if needed and keeps it private to the user.</summary>
    public static void Ensure(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Directory.CreateDirectory(path, Private);
        File.SetUnixFileMode(path, Private);
    }
}
