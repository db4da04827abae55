using System.Text.Json;

namespace Mistfall.Desktop.Tests;

[Collection(ProcessAllocationsCollection.Name)]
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

    [Fact]
    public void Allocation_figures_sum_the_steady_play_and_leave_scene_loads_out()
    {
        var stats = new RunStats();
        for (int i = 0; i < RunStats.WarmupFrames + 100; i++) stats.Record(1, 1);
        Assert.True(stats.InSteadyWindow);

        // A scene load's build and the warm-up after it are not steady play.
        // (Sizes far above what other tests' threads could allocate meanwhile.)
        stats.SceneLoading();
        var build = new byte[64_000_000];
        stats.SceneLoaded();
        Assert.False(stats.InSteadyWindow);
        for (int i = 0; i < RunStats.WarmupFrames / 2; i++) stats.Record(1, 1);
        var warmUp = new byte[32_000_000];
        for (int i = 0; i < RunStats.WarmupFrames / 2; i++) stats.Record(1, 1);
        Assert.True(stats.InSteadyWindow);
        for (int i = 0; i < 100; i++) stats.Record(1, 1);

        // What steady play allocates is counted, in either stretch.
        var steady = new byte[8_000_000];
        stats.Record(1, 1);
        GC.KeepAlive(build);
        GC.KeepAlive(warmUp);
        GC.KeepAlive(steady);

        using var doc = JsonDocument.Parse(stats.ToJson(0));
        double perFrame = doc.RootElement.GetProperty("alloc_bytes_per_frame").GetDouble();
        long frames = stats.SteadyFrames;
        Assert.InRange(frames, 195, 205);
        Assert.InRange(perFrame, 8_000_000.0 / frames, 12_000_000.0 / frames);
    }

    [Fact]
    public void A_load_built_over_many_frames_stays_out_of_the_steady_figures()
    {
        var stats = new RunStats();
        // The first scene's warm-up is still running when the next load starts: the loading
        // screen's frames then pass the warm-up count while the new scene is being built.
        for (int i = 0; i < RunStats.WarmupFrames - 10; i++) stats.Record(1, 1);
        stats.SceneLoading();
        byte[]? build = null;
        for (int i = 0; i < 40; i++)
        {
            if (i == 20) build = new byte[64_000_000];
            stats.Record(25, 25);
            Assert.False(stats.InSteadyWindow);
        }
        stats.SceneLoaded();
        for (int i = 0; i < RunStats.WarmupFrames + 100; i++) stats.Record(1, 1);
        Assert.True(stats.InSteadyWindow);
        GC.KeepAlive(build);

        using var doc = JsonDocument.Parse(stats.ToJson(0));
        double perFrame = doc.RootElement.GetProperty("alloc_bytes_per_frame").GetDouble();
        Assert.InRange(stats.SteadyFrames, 95, 105);
        // Far below the build's 64 MB spread over those frames (640 kB each).
        Assert.InRange(perFrame, 0.0, 100_000.0);
    }

    [Fact]
    public void A_late_load_stays_out_of_the_percentiles_and_is_told_with_the_longest_frame_after_it()
    {
        var stats = new RunStats();
        for (int i = 0; i < RunStats.WarmupFrames + 100; i++) stats.Record(1, 10);
        // A scene built behind the loading screen long after the start: its slow frames are not play.
        stats.SceneLoading();
        for (int i = 0; i < 30; i++) stats.Record(400, 400);
        stats.SceneLoaded("Yard");
        stats.Record(300, 300); // the frame that finished the build
        stats.Record(5, 200);   // the first frame of play, made behind the loading screen's last picture
        stats.Record(5, 80);    // the next: a stall the player sees
        for (int i = 0; i < RunStats.WarmupFrames + 200; i++) stats.Record(1, 10);

        using var doc = JsonDocument.Parse(stats.ToJson(0));
        var frame = doc.RootElement.GetProperty("frame_ms");
        Assert.Equal(10, frame.GetProperty("p99").GetDouble());
        Assert.Equal(10, frame.GetProperty("max").GetDouble());
        string line = stats.Summary().Single(l => l.StartsWith("scene load Yard", StringComparison.Ordinal));
        Assert.Contains("31 frames", line);
        Assert.Contains("took 80.0 ms (frame 2)", line);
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
