/*
 * Checks that the log file keeps whole lines when the disk fills up and when the file outgrows its
 * limit. Both tests dispose the logger before they read the file, so that the file is closed and
 * complete.
 */
using Mistfall.Platform.Diagnostics;
using Mistfall.Tests.Shared;

namespace Mistfall.Platform.Tests.Diagnostics;

public class LogFileTests
{
    [SmallDiskFact]
    public void Closing_the_log_on_a_full_disk_does_not_throw_and_the_lines_before_stay_whole()
    {
        using var disk = new SmallDisk(64);
        string path = Path.Combine(disk.Root, "mistfall.log");
        var log = new Logger();
        log.AttachFile(path);
        log.Info("before the disk filled");
        // The line above is logged while there is still room; it must survive the refused writes
        // that follow, and Dispose must not throw either.
        disk.Fill();
        for (int i = 0; i < 50; i++) log.Info("a line the full disk refuses " + new string('x', 200));
        log.Dispose();
        var lines = File.ReadAllLines(path);
        Assert.Contains("before the disk filled", lines[0]);
        // A fragment without its own timestamp and level at the start would fail here.
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT[\d:.]+Z (INFO|WARN|ERROR) ", l));
    }

    [Fact]
    public void A_log_past_its_size_is_started_afresh_and_the_earlier_one_kept_beside_it()
    {
        var dir = Directory.CreateTempSubdirectory("mistfall-logsize-").FullName;
        try
        {
            string path = Path.Combine(dir, "mistfall.log");
            File.WriteAllText(path, "an old run's line\n");
            using (var log = new Logger { MaxFileBytes = 4096 })
            {
                log.AttachFile(path);
                // Each line is over 100 bytes, so the loop writes more than 10,000. That is more
                // than two files of 4096 can hold, which forces at least two cuts and makes a
                // later one replace the earlier file.
                for (int i = 0; i < 100; i++) log.Info("line " + i + " " + new string('y', 100));
            }
            Assert.True(new FileInfo(path).Length <= 4096 + 200);
            string earlier = Logger.RotatedPath(path);
            Assert.True(new FileInfo(earlier).Length <= 4096 + 200);
            // Whole lines on both sides of the cut, the newest last.
            Assert.Contains("line 99 ", File.ReadAllLines(path)[^1]);
            // The old run's line lacks this text, so it must have gone when the earlier file was
            // replaced.
            Assert.All(File.ReadAllLines(earlier), l => Assert.Contains("INFO line ", l));
            Assert.Equal(2, Directory.GetFiles(dir).Length); // one earlier file, not one per cut
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
