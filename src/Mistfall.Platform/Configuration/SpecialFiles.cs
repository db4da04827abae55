using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Mistfall.Platform.Configuration;

/// <summary>
/// Telling a regular file from the other things that can sit under a file's name (a named pipe, a
/// device, a socket) without hanging: a plain open of a pipe waits for a writer forever, and a
/// database library reading one waits for data forever.
/// </summary>
public static partial class SpecialFiles
{
    /// <summary>Opens <paramref name="path"/> for reading without waiting; a pipe opens at once (and cannot seek).</summary>
    public static FileStream OpenForReading(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        int fd = open(path, ORdOnly | ONonBlock | OCloExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == EAccess) throw new UnauthorizedAccessException();
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    /// <summary>
    /// False when something other than a regular file (or a link to one) is at <paramref name="path"/>;
    /// true for a regular file, a missing one, and one that cannot be looked at (its own open says why).
    /// </summary>
    public static bool IsRegularFileOrMissing(string path)
    {
        if (Directory.Exists(path)) return false;
        if (!File.Exists(path)) return true;
        try
        {
            using var stream = OpenForReading(path);
            return stream.CanSeek;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    // Linux values (the same on x86-64 and arm64).
    private const int ORdOnly = 0;
    private const int ONonBlock = 0x800;
    private const int OCloExec = 0x80000;
    private const int EAccess = 13;

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);
}
