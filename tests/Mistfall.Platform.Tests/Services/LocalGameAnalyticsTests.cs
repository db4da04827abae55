/*
 * Runs LocalGameAnalytics as an engine system that reads remote config values from a JSON file.
 * Start writes the file, adds the service and subscribes to its update event; each test then
 * advances the host past the fetch delay or the poll interval. The tests may rewrite the file in
 * between to see what is delivered.
 */
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;

namespace Mistfall.Platform.Tests.Services;

public class LocalGameAnalyticsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mistfall-rc").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Passing null leaves the file absent. The handler is attached before Initialize so that no
    /// update is missed, and it stores the ticketCost seen at each one, so the list gives both the
    /// number of updates and their values.
    /// </summary>
    private (HeadlessHost host, LocalGameAnalytics service, List<string> seen) Start(string? json)
    {
        string path = Path.Combine(_dir, "remote-config.json");
        if (json != null) File.WriteAllText(path, json);
        var host = new HeadlessHost();
        host.Load("T", _ => { });
        var service = host.Engine.AddSystem(new LocalGameAnalytics(host.Engine, path, fetchDelaySeconds: 0.5f, pollSeconds: 0.25f));
        var seen = new List<string>();
        service.RemoteConfigsUpdated += () => seen.Add(service.GetRemoteConfigsValueAsString("ticketCost", "missing"));
        service.Initialize();
        return (host, service, seen);
    }

    [Fact]
    public void Values_arrive_after_the_fetch_delay_on_the_main_loop()
    {
        var (host, service, seen) = Start("""{"values": {"ticketCost": "12", "inter_timer": 45}, "abTestId": "t1", "abVariantId": "v2"}""");
        // 0.4 s falls short of the 0.5 s fetch delay, and the further 0.2 s below passes it.
        host.RunSeconds(0.4f);
        Assert.Empty(seen);
        Assert.False(service.IsRemoteConfigsReady);
        host.RunSeconds(0.2f);
        Assert.Equal(new[] { "12" }, seen);
        // The JSON number 45 is read back as text, while a key that is not in the file gives the
        // caller's default.
        Assert.Equal("45", service.GetRemoteConfigsValueAsString("inter_timer", "30"));
        Assert.Equal("30", service.GetRemoteConfigsValueAsString("rate_us_missing", "30"));
        Assert.Equal(("t1", "v2"), (service.GetABTestingId(), service.GetABTestingVariantId()));
        host.Dispose();
    }

    [Fact]
    public void A_changed_file_is_delivered_again_and_a_malformed_one_is_ignored()
    {
        var (host, service, seen) = Start("""{"values": {"ticketCost": "12"}}""");
        host.RunSeconds(0.6f);
        File.WriteAllText(Path.Combine(_dir, "remote-config.json"), """{"values": {"ticketCost": "abc", "extra": 1}}""");
        // 0.6 s spans at least two polls of 0.25 s, enough for the rewritten file to be noticed.
        host.RunSeconds(0.6f);
        Assert.Equal(new[] { "12", "abc" }, seen);
        File.WriteAllText(Path.Combine(_dir, "remote-config.json"), "{ not json");
        host.RunSeconds(0.6f);
        Assert.Equal(2, seen.Count);
        // The malformed file raises no update and leaves the last good values in place.
        Assert.Equal("abc", service.GetRemoteConfigsValueAsString("ticketCost", ""));
        Assert.True(host.Engine.Log.Contains("is not valid JSON at line 1"));
        host.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Polling_a_file_that_has_not_changed_allocates_nothing(bool fileThere)
    {
        var (host, service, _) = Start(fileThere ? """{"values": {"ticketCost": "12"}}""" : null);
        host.RunSeconds(1f); // delivered (or not), and a few polls warmed up
        // The counter covers the current thread only and takes in the whole engine frame, so any
        // allocation made here by the stepping host fails the test too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunSeconds(3f); // a dozen polls
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A count of one after all those polls shows that an unchanged file is not delivered
        // again.
        Assert.Equal(fileThere ? 1 : 0, service.Deliveries);
        host.Dispose();
    }

    [Fact]
    public void No_file_means_no_update_ever()
    {
        var (host, service, seen) = Start(null);
        host.RunSeconds(3f);
        Assert.Empty(seen);
        Assert.False(service.IsRemoteConfigsReady);
        host.Dispose();
    }
}
