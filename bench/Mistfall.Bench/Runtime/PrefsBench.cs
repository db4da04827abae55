/*
 * Fills a store in a fresh temporary folder with 2000 keys, then times reads, idle commits and
 * commits that write. The first store is disposed before the same folder is opened again for the
 * start-up figure, and the folder is deleted at the end even if a measurement throws.
 */
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Preferences;

namespace Mistfall.Bench;

/// <summary>
/// The preferences store on the frame path: reads, the end-of-frame commit with nothing to do, and commits of
/// a few changed keys to a real file; plus opening a store with many keys (start-up time).
/// </summary>
public sealed class PrefsBench : IBenchmark
{
    public string Name => "prefs";

    public void Run(BenchReport report)
    {
        string dir = Path.Combine(Path.GetTempPath(), "mistfall-prefs-bench-" + Guid.NewGuid().ToString("N"));
        using var log = new Logger();
        try
        {
            using (var prefs = Prefs.Open(dir, log))
            {
                for (int i = 0; i < 1000; i++)
                {
                    prefs.SetInt("Leader_" + i, i);
                    prefs.SetString("Name_" + i, "bot " + i);
                }
                prefs.Commit();

                // Collects what the reads return, and KeepAlive uses it at the end, so the reads
                // cannot be optimised away.
                int sink = 0;
                report.Measure("GetInt hit", 20, 10_000, () => sink += prefs.GetInt("Leader_500"), "us", "", "0");
                report.Measure("GetInt miss with default", 20, 10_000, () => sink += prefs.GetInt("TutorStep_99", 1), "us", "", "0");
                report.Measure("Commit with nothing changed", 20, 10_000, prefs.Commit, "us", "", "0");
                report.Measure("SetInt same value + Commit", 20, 10_000, () =>
                {
                    // The fill loop already stored 1 under this key, so the commit finds no new
                    // value.
                    prefs.SetInt("Leader_1", 1);
                    prefs.Commit();
                }, "us", "", "0");

                // Rises on each call, so each commit has a changed value to write.
                int n = 0;
                report.Measure("SetInt 1 key + Commit (file)", 10, 200, () =>
                {
                    prefs.SetInt("MoneyTickets", ++n);
                    prefs.Commit();
                }, "us", "< 1000 us");
                report.Measure("SetInt 10 keys + Commit (file)", 10, 200, () =>
                {
                    n++;
                    // Writes Leader_0, Leader_7 and so on up to Leader_63. The previous case left
                    // n at 2000 or more, so it differs from the values stored by the fill loop.
                    for (int k = 0; k < 10; k++) prefs.SetInt("Leader_" + (k * 7), n);
                    prefs.Commit();
                }, "us", "< 2000 us");
                GC.KeepAlive(sink);
            }

            report.Measure("Open a store of 2000 keys", 5, 5, () =>
            {
                // Disposal happens inside the body and is part of the time.
                using var reopened = Prefs.Open(dir, log);
            }, "ms", "< 100 ms");
        }
        finally
        {
            // A folder that cannot be removed because of an I/O error does not fail the benchmark;
            // other exceptions still pass through.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
