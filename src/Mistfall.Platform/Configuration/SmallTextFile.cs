using System.Text;

namespace Mistfall.Platform.Configuration;

/// <summary>
/// Reads a small text file a player can put anything at: a named pipe or a device under the expected
/// name must not hang the start (a plain open of a pipe waits for a writer forever), and a huge file
/// is refused by its size rather than read into memory.
/// </summary>
public static class SmallTextFile
{
    /// <summary>
    /// The whole text of the regular file at <paramref name="path"/>, or false with a short reason
    /// (never the file's content). A missing file is false with <paramref name="missing"/> set.
    /// </summary>
    public static bool TryRead(string path, long maxBytes, out string text, out string problem, out bool missing)
    {
        text = "";
        problem = "";
        missing = false;
        try
        {
            if (Directory.Exists(path)) { problem = "it is a directory"; return false; }
            if (!File.Exists(path)) { missing = true; problem = "it does not exist"; return false; }
            using var stream = Open(path);
            if (!stream.CanSeek) { problem = "it is not a regular file"; return false; }
            if (stream.Length > maxBytes) { problem = $"it is larger than {maxBytes / 1024} KiB"; return false; }
            var buffer = new byte[(int)stream.Length + 1];
            int total = 0;
            while (total < buffer.Length)
            {
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes) { problem = $"it is larger than {maxBytes / 1024} KiB"; return false; }
            text = new UTF8Encoding(false).GetString(buffer, 0, total);
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex is UnauthorizedAccessException ? "permission denied" : ex.Message;
            return false;
        }
    }

    private static FileStream Open(string path) => SpecialFiles.OpenForReading(path);
}
