/*
 * Runs a headless engine to check when values written to a key-value store get committed: at the
 * end of a frame and at shutdown. The tests add a PrefsSystem around a store, step frames through
 * HeadlessHost, and read the database file through RawDb instead of the store, so a value still
 * pending in memory cannot pass as saved. Two further tests use in-memory stores and check that
 * components and host share one instance.
 */
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Preferences;

public sealed class PrefsSystemTests : IDisposable
{
    private readonly TempDataDir _dir = new();
    private readonly Logger _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>Writes a key from its Update hook, like the game's components do.</summary>
    private sealed class TicketWriter : Component
    {
        public int Tickets;

        protected internal override void Update()
        {
            Tickets++;
            // The count changes on each update, so there is a new value to commit in every frame:
            // 1, 2, 3 and so on.
            Engine.Prefs.SetInt("MoneyTickets", Tickets);
        }
    }

    /// <summary>
    /// The cast to long? lets a missing row come back as null, so an unsaved key fails the
    /// comparison instead of throwing.
    /// </summary>
    private long? StoredTickets()
    {
        using var raw = new RawDb(_dir.PrefsFile);
        return (long?)raw.Scalar("SELECT value FROM prefs WHERE key = 'MoneyTickets'");
    }

    [Fact]
    public void Each_frame_ends_with_its_writes_on_disk()
    {
        var engine = new Engine(new EngineOptions { Log = _log, Seed = 1 });
        var prefs = Prefs.Open(_dir.Dir, _log);
        // The system disposes the store at engine shutdown, which is why prefs has no using of its
        // own.
        engine.AddSystem(new PrefsSystem(engine, prefs, disposeOnShutdown: true));
        using var host = new HeadlessHost(engine);
        TicketWriter? writer = null;
        host.Load("Shop", scene => writer = scene.Create("Writer").AddComponent<TicketWriter>());

        host.Step(3);
        Assert.Equal(3, writer!.Tickets);
        Assert.Equal(3L, StoredTickets());
        Assert.False(prefs.HasUncommittedChanges);

        // A write between frames waits for the next frame's end.
        prefs.SetInt("Sensitivity", 30);
        // This reader is closed before the next step, so it is not holding the file open when that
        // frame commits.
        using (var raw = new RawDb(_dir.PrefsFile))
            Assert.Null(raw.Scalar("SELECT value FROM prefs WHERE key = 'Sensitivity'"));
        host.Step(1);
        using (var raw = new RawDb(_dir.PrefsFile))
            Assert.Equal(30L, raw.Scalar("SELECT value FROM prefs WHERE key = 'Sensitivity'"));
    }

    [Fact]
    public void Shutdown_commits_what_was_written_after_the_last_frame()
    {
        var engine = new Engine(new EngineOptions { Log = _log, Seed = 1 });
        var prefs = Prefs.Open(_dir.Dir, _log);
        engine.AddSystem(new PrefsSystem(engine, prefs, disposeOnShutdown: true));
        var host = new HeadlessHost(engine);
        host.Step(2);
        prefs.SetInt("MoneyTickets", 77);
        // No frame runs after the write of 77, so only shutdown can have saved it.
        host.Dispose();

        Assert.Equal(77L, StoredTickets());
        using var reopened = Prefs.Open(_dir.Dir, _log);
        Assert.Equal(77, reopened.GetInt("MoneyTickets"));
    }

    [Fact]
    public void A_store_the_host_still_owns_is_committed_but_left_open_at_shutdown()
    {
        using var prefs = Prefs.Open(_dir.Dir, _log);
        var engine = new Engine(new EngineOptions { Log = _log, Seed = 1 });
        engine.AddSystem(new PrefsSystem(engine, prefs));
        prefs.SetInt("MoneyTickets", 5);
        engine.Dispose();
        Assert.Equal(5L, StoredTickets());
        // Writing and committing after the engine is gone shows that the store is still open; the
        // using above closes it.
        prefs.SetInt("MoneyTickets", 6);
        prefs.Commit();
        Assert.False(prefs.LastCommitFailed);
        Assert.Equal(6L, StoredTickets());
    }

    [Fact]
    public void An_engine_without_an_installed_store_gets_one_in_memory_store()
    {
        using var host = new HeadlessHost(new EngineOptions { Log = _log, Seed = 1 });
        var first = host.Engine.Prefs;
        first.SetString("userID", "abc");
        host.Step(2);
        Assert.Same(first, host.Engine.Prefs);
        // No system was added here, so a non-null result shows the engine set one up itself.
        Assert.Same(first, host.Engine.GetSystem<PrefsSystem>()!.Prefs);
        Assert.False(first.IsPersistent);
        Assert.Equal("abc", host.Engine.Prefs.GetString("userID"));
    }

    [Fact]
    public void An_installed_store_is_the_one_components_see()
    {
        using var prefs = Prefs.InMemory(_log);
        var engine = new Engine(new EngineOptions { Log = _log, Seed = 1 });
        engine.AddSystem(new PrefsSystem(engine, prefs));
        using var host = new HeadlessHost(engine);
        TicketWriter? writer = null;
        host.Load("Shop", scene => writer = scene.Create("Writer").AddComponent<TicketWriter>());
        host.Step(4);
        // The component writes through Engine.Prefs and the test reads its own variable, so 4
        // proves both are the same store.
        Assert.Equal(4, prefs.GetInt("MoneyTickets"));
    }
}
