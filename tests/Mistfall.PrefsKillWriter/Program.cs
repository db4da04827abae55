using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Preferences;

namespace Mistfall.PrefsKillWriter;

/// <summary>
/// Writes preferences as fast as it can, one commit per "frame", until it is killed. After each commit
/// it prints the frame number and flushes, so whoever kills it knows which frames must have survived.
/// Usage: Mistfall.PrefsKillWriter DATA_DIR [PAYLOAD_CHARS]
/// Every frame n writes "frame" = n, "slot_(n % 16)" = n, "text_(n % 16)" = FrameText(n, payload),
/// "half" = n / 2f and "gone_(n % 16)" = n, and deletes the "gone_" key of the frame before, so after
/// frame n exactly one "gone_" key is left.
/// </summary>
public static class Program
{
    public const int Slots = 16;

    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: Mistfall.PrefsKillWriter DATA_DIR [PAYLOAD_CHARS]");
            return 2;
        }
        int payload = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 8;
        using var log = new Logger();
        log.LineWritten += (level, line) => Console.Error.WriteLine($"{level}: {line}");
        using var prefs = Prefs.Open(args[0], log);
        if (!prefs.IsPersistent) return 3;

        var stdout = Console.Out;
        stdout.WriteLine("open");
        stdout.Flush();
        for (int n = 1; ; n++)
        {
            prefs.SetInt("frame", n);
            prefs.SetInt("slot_" + (n % Slots), n);
            prefs.SetString("text_" + (n % Slots), FrameText(n, payload));
            prefs.SetFloat("half", n / 2f);
            prefs.SetInt("gone_" + (n % Slots), n);
            prefs.DeleteKey("gone_" + ((n + Slots - 1) % Slots));
            prefs.Commit();
            if (prefs.LastCommitFailed) return 4;
            stdout.WriteLine(n);
            stdout.Flush();
        }
    }

    /// <summary>The text frame n stores: quotes, a NUL and a run of filler so large payloads span many pages.</summary>
    public static string FrameText(int n, int payload) =>
        $"'\"\0frame {n}\0" + new string((char)('a' + n % 26), payload);
}
