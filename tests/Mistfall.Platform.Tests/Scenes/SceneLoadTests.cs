/*
 * Covers scene replacement, object lookup and prefab placement. Scenes are registered as builder
 * callbacks, and a requested load takes effect when the frame ends, so tests step the host before
 * looking at the result. Lookups normally skip objects that are inactive themselves or through a
 * parent, and list searches refill a list the caller owns.
 */
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Scenes;

public class SceneLoadTests
{
    [Fact]
    public void LoadScene_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var engine = host.Engine;
        int builds = 0;
        engine.RegisterScene("Game", scene =>
        {
            builds++;
            scene.Create("Level").AddComponent<HookRecorder>().Journal = journal;
        });
        engine.RegisterScene("Boot", scene =>
        {
            var keeper = scene.Create("Keeper");
            keeper.AddComponent<HookRecorder>().Journal = journal;
            // Moves the keeper out of reach of scene replacement, so it lives through both loads
            // of Game below.
            scene.Engine.DontDestroyOnLoad(keeper);
            var loader = scene.Create("Loader").AddComponent<HookRecorder>();
            loader.OnUpdate = r =>
            {
                r.Engine.LoadScene("Game");
                // Still the old scene until the frame ends.
                Assert.Equal("Boot", r.Engine.ActiveScene.name);
            };
        });
        // Builds Boot at once, without waiting for a frame. The next step then runs the loader's
        // update, which requests Game.
        engine.LoadSceneImmediate("Boot");
        host.Step();
        Assert.Equal("Game", engine.ActiveScene.name);
        Assert.Null(engine.Find("Loader"));
        Assert.NotNull(engine.Find("Keeper"));
        Assert.NotNull(engine.Find("Level"));
        Assert.Equal(1, builds);
        // Gives the first Level its Start before it is replaced.
        host.Step();
        // A reload builds a fresh copy and destroys the old one; the survivor never restarts.
        engine.LoadScene("Game");
        // The first step ends with the swap, and the second gives the new Level its Start. That
        // makes two starts and one destruction for Level.
        host.Step();
        host.Step();
        Assert.Equal(2, builds);
        Assert.Single(journal, e => e == "Keeper:Start");
        Assert.Equal(2, journal.Count(e => e == "Level:Start"));
        Assert.Single(journal, e => e == "Level:OnDestroy");
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_ignored()
    {
        using var host = new HeadlessHost();
        host.Load("Here", s => s.Create("Thing"));
        // The request returns normally even for an unregistered name; the failure shows up only in
        // the log.
        host.Engine.LoadScene("Nowhere");
        host.Step();
        Assert.Equal("Here", host.Engine.ActiveScene.name);
        Assert.True(host.Engine.Log.Contains("Nowhere"));
    }

    [Fact]
    public void Find_skips_inactive_objects_and_finds_by_tag_and_type()
    {
        using var host = new HeadlessHost();
        host.Load("T", scene =>
        {
            // Created before the visible object of the same name, so a search that ignored
            // activity would return this one first.
            var hidden = scene.Create("Target");
            hidden.SetActive(false);
            var parent = scene.Create("Parent");
            parent.SetActive(false);
            // Active itself but under an inactive parent, so neither the tag search nor the name
            // search may return it.
            scene.Create("Nested", parent.transform).tag = "Player";
            var visible = scene.Create("Target");
            visible.tag = "Player";
            visible.AddComponent<HookRecorder>();
        });
        var engine = host.Engine;
        var found = engine.Find("Target");
        Assert.NotNull(found);
        Assert.True(found!.activeInHierarchy);
        Assert.Same(found, engine.FindWithTag("Player"));
        Assert.Single(engine.FindGameObjectsWithTag("Player"));
        Assert.Same(found.GetComponent<HookRecorder>(), engine.FindObjectOfType<HookRecorder>());
        Assert.Null(engine.Find("Nested"));
        Assert.Null(engine.Find("Missing"));
    }

    [Fact]
    public void Finding_into_a_list_keeps_scene_order_and_allocates_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        host.Load("T", scene =>
        {
            var a = scene.Create("A");
            a.tag = "Ball";
            a.AddComponent<HookRecorder>();
            var hidden = scene.Create("Hidden");
            hidden.tag = "Ball";
            hidden.AddComponent<HookRecorder>();
            hidden.SetActive(false);
            // Created last but placed under A, so scene order is A, B, Hidden and not the order of
            // creation.
            var b = scene.Create("B", a.transform);
            b.tag = "Ball";
            b.AddComponent<HookRecorder>();
        });
        var engine = host.Engine;
        // The null entry shows that a search clears the list before filling it.
        var objects = new List<GameObject> { null! };
        var recorders = new List<HookRecorder>();
        Assert.Equal(2, engine.FindGameObjectsWithTag("Ball", objects));
        Assert.Equal(new[] { "A", "B" }, objects.Select(o => o.name));
        Assert.Equal(2, engine.FindObjectsOfType(recorders));
        Assert.Equal(3, engine.FindObjectsOfType(recorders, includeInactive: true));
        Assert.Equal(new[] { "A", "B", "Hidden" }, recorders.Select(r => r.gameObject.name));

        // The searches above have already grown both lists, so the loop needs no new storage. The
        // counter covers this thread only, which keeps work on other threads out of the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            engine.FindGameObjectsWithTag("Ball", objects);
            engine.FindObjectsOfType(recorders, includeInactive: true);
            engine.FindObjectOfType<HookRecorder>();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Prefab_instances_are_placed_before_they_wake()
    {
        System.Numerics.Vector3 seenAtAwake = default;
        var prefab = new Prefab("Crate", scene =>
        {
            var root = scene.Create("Crate");
            var lid = scene.Create("Lid", root.transform);
            lid.transform.localPosition = new System.Numerics.Vector3(0, 1, 0);
            var rec = lid.AddComponent<HookRecorder>();
            rec.OnAwake = r => seenAtAwake = r.transform.position;
            return root;
        });
        using var host = new HeadlessHost();
        host.Load("T", _ => { });
        var parent = host.Engine.Create("Shelf");
        parent.transform.position = new System.Numerics.Vector3(10, 0, 0);
        var made = host.Engine.Instantiate(prefab, new System.Numerics.Vector3(5, 2, 3), System.Numerics.Quaternion.Identity, parent.transform);
        // The root at (5, 2, 3) plus the lid's local (0, 1, 0). Waking before placement would have
        // shown (0, 1, 0) instead.
        Assert.Equal(new System.Numerics.Vector3(5, 3, 3), seenAtAwake);
        Assert.Same(parent.transform, made.transform.parent);
        // The position passed in is in world space even with a parent given, so the shelf's (10,
        // 0, 0) is subtracted to get the local one.
        Assert.Equal(new System.Numerics.Vector3(-5, 2, 3), made.transform.localPosition);
    }
}
