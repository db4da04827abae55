using System.Text.Json;

namespace Mistfall.Desktop.Tests;

public class RunStatsTests
{
    [Fact]
    public void Percentiles_cover_the_frames_after_the_warm_up()
    {
        var stats = new RunStats();
        // Slow warm-up frames must not show in the steady figures.
        for (int i = 0; i < RunStats.WarmupFrames; i++) stats.Record(500, 500);
        for (int i = 1; i <= 100; i++) stats.Record(i, i * 2);
        using var doc = JsonDocument.Parse(stats.ToJson(exceptions: 3));
        var root = doc.RootElement;
        Assert.Equal(RunStats.WarmupFrames + 100, root.GetProperty("frames").GetInt64());
        Assert.Equal(50, root.GetProperty("sim_ms").GetProperty("p50").GetDouble());
        Assert.Equal(95, root.GetProperty("sim_ms").GetProperty("p95").GetDouble());
        Assert.Equal(99, root.GetProperty("sim_ms").GetProperty("p99").GetDouble());
        Assert.Equal(100, root.GetProperty("sim_ms").GetProperty("max").GetDouble());
        Assert.Equal(200, root.GetProperty("frame_ms").GetProperty("max").GetDouble());
        Assert.Equal(3, root.GetProperty("exceptions").GetInt32());
    }

    [Fact]
    public void The_file_has_exactly_the_agreed_keys()
    {
        var stats = new RunStats();
        for (int i = 0; i < 10; i++) stats.Record(1, 2);
        using var doc = JsonDocument.Parse(stats.ToJson(0));
        StatsShape.AssertShape(doc.RootElement);
    }

    [Theory]
    [InlineData(new float[] { }, 0.5, 0.0)]
    [InlineData(new float[] { 7 }, 0.99, 7.0)]
    [InlineData(new float[] { 1, 2, 3, 4 }, 0.5, 2.0)]
    [InlineData(new float[] { 1, 2, 3, 4 }, 0.95, 4.0)]
    public void Nearest_rank_percentiles(float[] sorted, double q, double expected)
    {
        Assert.Equal(expected, RunStats.Percentile(sorted.ToList(), q));
    }
}
