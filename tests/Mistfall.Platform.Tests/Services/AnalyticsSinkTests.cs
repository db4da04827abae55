/*
 * Exercises JsonlAnalyticsSink against real files: events queue in memory, Flush appends them as
 * one JSON object a line, and ReadEvents reads them back. Most of the cases concern failure, where
 * a write cannot start, stops part-way or was cut off by an earlier run. The rule throughout is
 * that the file ends up with whole lines and that no event is lost or written twice.
 */
using System.Text.Json;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Services;
using Mistfall.Platform.Timekeeping;
using Mistfall.Tests.Shared;

namespace Mistfall.Platform.Tests.Services;

public class AnalyticsSinkTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's files, and
    /// Dispose removes the directory with its contents.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("mistfall-analytics").FullName;
    /// <summary>
    /// A hand-driven clock lets the test demand an exact timestamp; the trailing 123 would be lost
    /// if the time were cut to whole seconds.
    /// </summary>
    private readonly ManualClock _clock = new(DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_123));

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Events_are_buffered_until_flushed_and_written_one_json_object_a_line()
    {
        string path = Path.Combine(_dir, "analytics.jsonl");
        var sink = new JsonlAnalyticsSink(path, new Logger(), _clock);
        sink.ReportEvent("level_start", new AnalyticsParams().Add("level", 2).Add("GATest", "t\"1").Add("internet", true));
        sink.SendEvent("ads_viewed_5", new Dictionary<string, string>());
        // Setting the id writes no line of its own, which is why four calls give three lines. The
        // id appears as profile_id in the profile update that follows.
        sink.SetProfileId("abc");
        sink.SendProfileUpdate("last_level", 3);
        Assert.False(File.Exists(path));
        sink.Flush();
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);

        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal(1_700_000_000_123, root.GetProperty("t").GetInt64());
        Assert.Equal("analytics", root.GetProperty("service").GetString());
        Assert.Equal("level_start", root.GetProperty("name").GetString());
        var p = root.GetProperty("params");
        Assert.Equal(2, p.GetProperty("level").GetInt32());
        // The value holds a quote character, so it survives only if the writer escapes it.
        Assert.Equal("t\"1", p.GetProperty("GATest").GetString());
        Assert.True(p.GetProperty("internet").GetBoolean());
        // Parameter order is kept.
        Assert.Equal(new[] { "level", "GATest", "internet" }, p.EnumerateObject().Select(x => x.Name));

        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("attribution", second.RootElement.GetProperty("service").GetString());
        using var third = JsonDocument.Parse(lines[2]);
        Assert.Equal("profile", third.RootElement.GetProperty("service").GetString());
        Assert.Equal("abc", third.RootElement.GetProperty("params").GetProperty("profile_id").GetString());
        Assert.Equal(3, third.RootElement.GetProperty("params").GetProperty("value").GetInt32());
    }

    [Fact]
    public void A_failed_write_keeps_the_lines_for_the_next_flush()
    {
        string blocked = Path.Combine(_dir, "not-a-file");
        Directory.CreateDirectory(blocked); // a directory where the file should be: every write fails
        var log = new Logger();
        var sink = new JsonlAnalyticsSink(blocked, log, _clock);
        sink.ReportEvent("player_die", new AnalyticsParams().Add("stage", 1));
        sink.Flush();
        // The failed write is logged instead of thrown, and the event stays in Pending for a later
        // attempt.
        Assert.Single(sink.Pending);
        Assert.True(log.Contains("analytics: cannot write"));
    }

    [Fact]
    public void The_file_is_private_to_the_user()
    {
        // File.GetUnixFileMode is not supported on Windows, so the test ends early there and
        // counts as passed.
        if (OperatingSystem.IsWindows()) return;
        string path = Path.Combine(_dir, "analytics.jsonl");
        var sink = new JsonlAnalyticsSink(path, new Logger(), _clock);
        sink.ReportEvent("session_end");
        sink.Flush();
        // Equality is exact: a read bit for the group or for others would fail it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    /// <summary>
    /// Returns the event names in file order. A torn line makes JsonDocument.Parse throw, so every
    /// test that calls this also checks that the file holds whole lines only.
    /// </summary>
    private static List<string> Names(string path)
    {
        var names = new List<string>();
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line); // every line on disk must be whole JSON
            names.Add(doc.RootElement.GetProperty("name").GetString()!);
        }
        return names;
    }

    [SmallDiskFact]
    public void A_flush_that_fills_the_disk_leaves_only_whole_lines_and_its_retry_adds_no_duplicate()
    {
        using var disk = new Mistfall.Tests.Shared.SmallDisk(64);
        string path = Path.Combine(disk.Root, "analytics.jsonl");
        var log = new Logger();
        // The limit is far above the 300 events queued below, so they all wait for the explicit
        // Flush and go out as one batch.
        var sink = new JsonlAnalyticsSink(path, log, _clock) { AutoFlushLines = 10_000 };
        sink.ReportEvent("written_before");
        sink.Flush();
        // Room for part of the next flush only: the write stops in the middle of a line.
        disk.FillLeaving(4096);
        // The padding alone comes to 300 × 60 = 18,000 bytes, well over the 4096 left, so this
        // flush cannot fit.
        for (int i = 0; i < 300; i++) sink.ReportEvent("event_" + i, new AnalyticsParams().Add("pad", new string('p', 60)));
        sink.Flush();
        // Some whole lines of the batch would have fitted, yet none may remain: the file goes back
        // to its state before the flush, so the retry can write the full batch again.
        Assert.Equal(new[] { "written_before" }, Names(path));
        disk.Free();
        sink.Flush();
        var names = Names(path);
        // One earlier event plus 300 retried ones make 301. The distinct count rules out repeats,
        // and the last name shows that the tail of the batch arrived.
        Assert.Equal(301, names.Count);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal("event_299", names[^1]);
    }

    [Fact]
    public void A_torn_last_line_left_by_a_killed_run_is_cut_before_new_lines_follow_it()
    {
        string path = Path.Combine(_dir, "analytics.jsonl");
        // The first line is whole and ends in a newline; the second stops inside a string with no
        // newline. Appending straight after it would glue the new event to the fragment and make a
        // line that does not parse.
        File.WriteAllText(path, "{\"t\":1,\"service\":\"analytics\",\"name\":\"whole\",\"params\":{}}\n{\"t\":2,\"service\":\"analyt");
        var sink = new JsonlAnalyticsSink(path, new Logger(), _clock);
        sink.ReportEvent("next_run");
        sink.Flush();
        Assert.Equal(new[] { "whole", "next_run" }, Names(path));
    }

    [Fact]
    public void A_reader_takes_every_whole_line_and_skips_a_torn_tail()
    {
        string path = Path.Combine(_dir, "analytics.jsonl");
        // The third line breaks off inside a key. The reader must drop it without throwing and
        // still return the two before it.
        File.WriteAllText(path, "{\"t\":1,\"service\":\"analytics\",\"name\":\"a\",\"params\":{}}\n{\"t\":2,\"service\":\"analytics\",\"name\":\"b\",\"params\":{}}\n{\"t\":3,\"ser");
        var events = JsonlAnalyticsSink.ReadEvents(path);
        Assert.Equal(new[] { "a", "b" }, events.Select(e => e.GetProperty("name").GetString()));
    }
}
