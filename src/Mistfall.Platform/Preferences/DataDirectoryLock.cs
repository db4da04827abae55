namespace Mistfall.Platform.Preferences;

/// <summary>
/// One running game per data directory. Two games on the same store would each keep their own
/// copy of the progress in memory and write it back over the other's, so updates get lost; the
/// second one is told instead. The lock is an exclusive lock on mistfall.lock in the directory,
/// held for the whole run and released by the system when the process ends in any way (a kill
/// included), so a stale lock file never keeps the game out.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "mistfall.lock";

    private FileStream? _stream;

    private DataDirectoryLock(FileStream? stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    public string Path { get; }

    /// <summary>False when nothing could be locked (a read-only directory with no lock file: nothing can be written there either).</summary>
    public bool Held => _stream != null;

    /// <summary>
    /// Takes the lock, or returns null when another process holds it. A directory where no lock file
    /// can be made gives a lock that holds nothing, with <paramref name="problem"/> saying why.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string directory, out string problem)
    {
        problem = "";
        string path = System.IO.Path.Combine(directory, FileName);
        // A folder its owner made read-only gets no new file from us (not even where root could make one).
        if (DataDirectory.OwnerMayWrite(directory))
        {
            try
            {
                return new DataDirectoryLock(OpenExclusive(path, FileAccess.ReadWrite), path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!File.Exists(path))
                {
                    problem = ex is UnauthorizedAccessException ? "permission denied" : ex.Message;
                    return new DataDirectoryLock(null, path);
                }
            }
        }
        else if (!File.Exists(path))
        {
            problem = "the owner has made the folder read-only";
            return new DataDirectoryLock(null, path);
        }
        // The file is there but may not be written (a read-only mount or mode): a read handle locks as well.
        try
        {
            return new DataDirectoryLock(OpenExclusive(path, FileAccess.Read), path);
        }
        catch (UnauthorizedAccessException)
        {
            problem = "permission denied";
            return new DataDirectoryLock(null, path);
        }
        catch (IOException)
        {
            return null;
        }
    }

    // FileShare.None is an exclusive, non-waiting advisory lock on Unix (and a sharing lock on Windows).
    private static FileStream OpenExclusive(string path, FileAccess access)
    {
        var options = new FileStreamOptions
        {
            Mode = access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate,
            Access = access,
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows() && access != FileAccess.Read) options.UnixCreateMode = DataDirectory.FileMode;
        return new FileStream(path, options);
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
