/*
 * Asserts that a parsed stats document has the expected keys, value kinds and percentile order,
 * failing the calling test at the first mismatch.
 */
using System.Text.Json;

namespace Mistfall.Desktop.Tests;

/// <summary>The agreed shape of the --stats file, checked key by key and type by type.</summary>
internal static class StatsShape
{
    public static void AssertShape(JsonElement root)
    {
        var top = root.EnumerateObject().Select(p => p.Name).ToArray();
        // The arrays are compared element by element, so an added, missing, renamed or reordered
        // key fails here.
        Assert.Equal(new[] { "frames", "seconds", "sim_ms", "frame_ms", "alloc_bytes_per_frame", "gc", "peak_working_set_mb", "exceptions" }, top);
        Assert.Equal(JsonValueKind.Number, root.GetProperty("frames").ValueKind);
        Assert.Equal(JsonValueKind.Number, root.GetProperty("seconds").ValueKind);
        foreach (var name in new[] { "sim_ms", "frame_ms" })
        {
            var o = root.GetProperty(name);
            Assert.Equal(new[] { "p50", "p95", "p99", "max" }, o.EnumerateObject().Select(p => p.Name).ToArray());
            Assert.All(o.EnumerateObject(), p => Assert.Equal(JsonValueKind.Number, p.Value.ValueKind));
            // Equality is allowed because a run of identical frames gives the same value for every
            // percentile and the maximum.
            Assert.True(o.GetProperty("p50").GetDouble() <= o.GetProperty("p95").GetDouble());
            Assert.True(o.GetProperty("p95").GetDouble() <= o.GetProperty("p99").GetDouble());
            Assert.True(o.GetProperty("p99").GetDouble() <= o.GetProperty("max").GetDouble());
        }
        Assert.Equal(JsonValueKind.Number, root.GetProperty("alloc_bytes_per_frame").ValueKind);
        var gc = root.GetProperty("gc");
        Assert.Equal(new[] { "gen0", "gen1", "gen2" }, gc.EnumerateObject().Select(p => p.Name).ToArray());
        // GetDouble throws on anything but a number, so this checks the kind as well as the value.
        Assert.True(root.GetProperty("peak_working_set_mb").GetDouble() > 0);
        Assert.Equal(JsonValueKind.Number, root.GetProperty("exceptions").ValueKind);
    }
}
