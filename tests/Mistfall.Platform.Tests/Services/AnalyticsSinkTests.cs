using System.Text.Json;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Services;
using Mistfall.Platform.Timekeeping;

namespace Mistfall.Platform.Tests.Services;

public class AnalyticsSinkTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mistfall-analytics").FullName;
    private readonly ManualClock _clock = new(DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_123));

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Events_are_buffered_until_flushed_and_written_one_json_object_a_line()
    {
        string path = Path.Combine(_dir, "analytics.jsonl");
        var sink = new JsonlAnalyticsSink(path, new Logger(), _clock);
        sink.ReportEvent("level_start", new AnalyticsParams().Add("level", 2).Add("GATest", "t\"1").Add("internet", true));
        sink.SendEvent("ads_viewed_5", new Dictionary<string, string>());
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
        Assert.Single(sink.Pending);
        Assert.True(log.Contains("analytics: cannot write"));
    }

    [Fact]
    public void The_file_is_private_to_the_user()
    {
        if (OperatingSystem.IsWindows()) return;
        string path = Path.Combine(_dir, "analytics.jsonl");
        var sink = new JsonlAnalyticsSink(path, new Logger(), _clock);
        sink.ReportEvent("session_end");
        sink.Flush();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }
}
