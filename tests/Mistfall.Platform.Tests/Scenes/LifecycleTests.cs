/*
 * Pins down the order in which objects wake, start, update, switch off and die, and how game time
 * drives the frame. Most tests build a small scene of HookRecorder components that write into one
 * shared journal, step the host a known number of frames, then compare the journal or counters.
 * Objects added in a scene builder wake only after the builder has returned, so recorders can be
 * configured there after being added.
 */
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Scenes;

public class LifecycleTests
{
    private static (HeadlessHost host, List<string> journal) SceneWith(params string[] names)
    {
        var journal = new List<string>();
        var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        host.Load("Test", scene =>
        {
            foreach (var n in names) scene.Create(n).AddComponent<HookRecorder>().Journal = journal;
        });
        return (host, journal);
    }

    [Fact]
    public void Whole_scene_wakes_in_scene_order_before_any_start()
    {
        var (host, journal) = SceneWith("A", "B", "C");
        host.Step();
        int lastAwake = journal.FindLastIndex(e => e.EndsWith(":Awake"));
        int firstStart = journal.FindIndex(e => e.EndsWith(":Start"));
        // Awake and OnEnable run as a pair for each object before the next one wakes; they are not
        // two passes over the scene.
        Assert.Equal(new[] { "A:Awake", "A:OnEnable", "B:Awake", "B:OnEnable", "C:Awake", "C:OnEnable" }, journal.Take(6));
        Assert.True(lastAwake < firstStart);
        Assert.Equal(new[] { "A:Start", "B:Start", "C:Start" }, journal.Where(e => e.EndsWith(":Start")));
    }

    [Fact]
    public void Children_wake_depth_first_after_their_parent()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Load("T", scene =>
        {
            var root = scene.Create("Root");
            var a = scene.Create("A", root.transform);
            // Components are added in the order A1, B, Root, A, so the expected result can only
            // come from walking the hierarchy. No step follows, as loading alone wakes the scene.
            scene.Create("A1", a.transform).AddComponent<HookRecorder>().Journal = journal;
            scene.Create("B", root.transform).AddComponent<HookRecorder>().Journal = journal;
            root.AddComponent<HookRecorder>().Journal = journal;
            a.AddComponent<HookRecorder>().Journal = journal;
        });
        Assert.Equal(new[] { "Root:Awake", "A:Awake", "A1:Awake", "B:Awake" }, journal.Where(e => e.EndsWith("Awake")));
    }

    [Fact]
    public void Find_in_awake_sees_objects_later_in_the_scene()
    {
        GameObject? seen = null;
        using var host = new HeadlessHost();
        host.Load("T", scene =>
        {
            var first = scene.Create("First").AddComponent<HookRecorder>();
            first.OnAwake = r => seen = r.Engine.Find("GameManager");
            // Created after First, yet visible to its Awake, because waking waits until the whole
            // scene is built.
            scene.Create("GameManager");
        });
        Assert.NotNull(seen);
    }

    [Fact]
    public void Object_created_during_update_starts_before_its_first_update()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        // The spawner updates on each of the three frames; without this flag it would create three
        // children.
        bool spawned = false;
        var childPrefab = new Prefab("Child", scene =>
        {
            var obj = scene.Create("Child");
            obj.AddComponent<HookRecorder>().Journal = journal;
            return obj;
        });
        host.Load("T", scene =>
        {
            var spawner = scene.Create("Spawner").AddComponent<HookRecorder>();
            spawner.OnUpdate = r =>
            {
                if (spawned) return;
                spawned = true;
                r.Instantiate(childPrefab);
            };
        });
        host.Step(3);
        var child = journal.Where(e => e.StartsWith("Child:")).ToList();
        Assert.Equal(new[] { "Child:Awake", "Child:OnEnable", "Child:Start", "Child:Update" }, child.Take(4));
        // Created in the middle of frame 1's updates: it does not get an Update in that same frame.
        Assert.Equal(2, child.Count(e => e == "Child:Update"));
    }

    [Fact]
    public void Inactive_object_does_not_wake_until_activated()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        GameObject? sleeper = null;
        host.Load("T", scene =>
        {
            sleeper = scene.Create("Sleeper");
            sleeper.AddComponent<HookRecorder>().Journal = journal;
            // The component was added while the object was active, but switching it off before the
            // builder ends is enough to hold back Awake.
            sleeper.SetActive(false);
        });
        host.Step(2);
        Assert.Empty(journal);
        sleeper!.SetActive(true);
        host.Step();
        // Comparing the whole journal shows that all five hooks ran within the single frame after
        // activation, with none recorded earlier.
        Assert.Equal(new[] { "Sleeper:Awake", "Sleeper:OnEnable", "Sleeper:Start", "Sleeper:Update", "Sleeper:LateUpdate" }, journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_updates()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        GameObject? parent = null;
        HookRecorder? child = null;
        host.Load("T", scene =>
        {
            parent = scene.Create("P");
            child = scene.Create("C", parent.transform).AddComponent<HookRecorder>();
            child.Journal = journal;
        });
        host.Step(2);
        parent!.SetActive(false);
        // Taken after the parent was switched off, so any later increase would be an update on an
        // inactive child.
        int updates = child!.Updates;
        host.Step(3);
        Assert.Equal(updates, child.Updates);
        Assert.Contains("C:OnDisable", journal);
        Assert.False(child.isActiveAndEnabled);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(updates + 1, child.Updates);
        // Reactivation enables the child again but does not wake it a second time.
        Assert.Single(journal, e => e == "C:Awake");
    }

    [Fact]
    public void Disabled_component_gets_no_updates_and_start_waits_for_enable()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        HookRecorder? rec = null;
        host.Load("T", scene =>
        {
            rec = scene.Create("R").AddComponent<HookRecorder>();
            rec.Journal = journal;
            // Disabling the component on an active object still lets Awake run and holds back only
            // OnEnable, Start and the updates. An inactive object holds back Awake as well.
            rec.enabled = false;
        });
        host.Step(2);
        Assert.Equal(new[] { "R:Awake" }, journal);
        rec!.enabled = true;
        host.Step();
        Assert.Equal(new[] { "R:Awake", "R:OnEnable", "R:Start", "R:Update", "R:LateUpdate" }, journal);
    }

    [Fact]
    public void Destroying_an_object_inside_its_own_update_is_safe_and_happens_at_end_of_frame()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        HookRecorder? victim = null;
        host.Load("T", scene =>
        {
            victim = scene.Create("V").AddComponent<HookRecorder>();
            victim.Journal = journal;
            victim.OnUpdate = r => r.Destroy(r.gameObject);
            // W comes after V in the update order, so its three updates show that removing V does
            // not make the loop skip its neighbour.
            scene.Create("W").AddComponent<HookRecorder>().Journal = journal;
        });
        host.Step(3);
        // The references held by the test stay readable after destruction; the flag tells that the
        // object is gone.
        Assert.True(victim!.destroyed);
        Assert.True(victim.gameObject.destroyed);
        Assert.Null(host.Engine.Find("V"));
        Assert.Equal(1, victim.Updates);
        // Its LateUpdate of that frame still ran; then disable and destroy, once each.
        Assert.Equal(new[] { "V:Update", "V:LateUpdate", "V:OnDisable", "V:OnDestroy" },
            journal.Where(e => e.StartsWith("V:") && !e.EndsWith("Awake") && !e.EndsWith("OnEnable") && !e.EndsWith("Start")));
        Assert.Equal(3, journal.Count(e => e == "W:Update"));
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    [Fact]
    public void Destroy_after_delay_runs_on_game_time()
    {
        using var host = new HeadlessHost();
        GameObject? obj = null;
        host.Load("T", scene => obj = scene.Create("Temp"));
        // Only scaled time counts towards the delay: 0.45 seconds leave the object alive, the
        // second at scale zero adds nothing, and 0.1 more passes 0.5.
        host.Engine.Destroy(obj, 0.5f);
        host.RunSeconds(0.45f);
        Assert.False(obj!.destroyed);
        host.Engine.Time.timeScale = 0f;
        host.RunSeconds(1f);
        Assert.False(obj.destroyed);
        host.Engine.Time.timeScale = 1f;
        host.RunSeconds(0.1f);
        Assert.True(obj.destroyed);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_first()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        GameObject? parent = null;
        host.Load("T", scene =>
        {
            parent = scene.Create("P");
            parent.AddComponent<HookRecorder>().Journal = journal;
            scene.Create("C", parent.transform).AddComponent<HookRecorder>().Journal = journal;
        });
        host.Step();
        host.Engine.Destroy(parent);
        // Destroy only marks the object, so a frame has to end before the hooks run and the root
        // leaves the scene.
        host.Step();
        Assert.Equal(new[] { "C:OnDestroy", "P:OnDestroy" }, journal.Where(e => e.EndsWith("OnDestroy")));
        Assert.Equal(0, host.Engine.ActiveScene.rootCount);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        HookRecorder? after = null;
        host.Load("T", scene =>
        {
            // Bad is created before Good, so its exception comes first in each frame and would
            // cost Good its update if it escaped. Two exceptions in two frames also show that the
            // failing component keeps being updated.
            scene.Create("Bad").AddComponent<HookRecorder>().OnUpdate = _ => throw new InvalidOperationException("boom");
            after = scene.Create("Good").AddComponent<HookRecorder>();
        });
        host.Step(2);
        Assert.Equal(2, after!.Updates);
        Assert.Equal(2, host.Engine.ExceptionCount);
        Assert.True(host.Engine.Log.Contains("boom"));
    }

    [Fact]
    public void Fixed_steps_follow_the_accumulator_and_stop_at_time_scale_zero()
    {
        // Frames last 1/120 second and fixed steps 1/50, so a step falls due only about every 2.4
        // frames and many frames run none.
        using var host = new HeadlessHost(new EngineOptions(), 1f / 120f);
        HookRecorder? rec = null;
        host.Load("T", scene => rec = scene.Create("R").AddComponent<HookRecorder>());
        host.Step(120); // one second at 50 steps per second
        // One step of slack either way covers rounding in the accumulated time.
        Assert.InRange(rec!.FixedUpdates, 49, 51);
        int before = rec.FixedUpdates;
        host.Engine.Time.timeScale = 0f;
        host.Step(120);
        Assert.Equal(before, rec.FixedUpdates);
        // Update still runs on each frame at time scale zero, so both batches of 120 count.
        Assert.Equal(120 * 2, rec.Updates);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_but_not_real_time()
    {
        using var host = new HeadlessHost();
        host.Load("T", _ => { });
        host.Step(60);
        var time = host.Engine.Time;
        float game = time.time, real = time.realtimeSinceStartup;
        time.timeScale = 0f;
        host.Step(60);
        Assert.Equal(game, time.time);
        Assert.Equal(0f, time.deltaTime);
        // Sixty frames of 1/120 second make half a second of real time, although game time stood
        // still.
        Assert.Equal(real + 0.5f, time.realtimeSinceStartup, 3);
        Assert.Equal(1f / 120f, time.unscaledDeltaTime, 5);
    }

    [Fact]
    public void A_long_stall_advances_game_time_by_at_most_a_third_of_a_second()
    {
        using var host = new HeadlessHost();
        host.Load("T", _ => { });
        // Feeds a single five second gap straight to the engine. The scaled delta is cut to a
        // third of a second, while the real clock takes in the full five.
        host.Engine.Frame(5f, 5f);
        Assert.Equal(1f / 3f, host.Engine.Time.deltaTime, 5);
        Assert.Equal(5f, host.Engine.Time.realtimeSinceStartup, 5);
    }
}
