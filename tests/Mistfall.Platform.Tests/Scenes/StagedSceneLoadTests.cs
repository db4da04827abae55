/*
 * Runs a scene whose builder yields progress values through a headless engine and checks what can
 * be seen, and in which order hooks fire, while the build is spread over frames. Boot prepares the
 * engine: it registers the staged scene, loads a first scene with a surviving object that samples
 * progress, and hands back the shared journal and sample list. The tests then ask for a scene,
 * step the host and read those two lists. Boot clears the journal at its end, so a test reads only
 * what its own loads wrote.
 */
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Scenes;

/// <summary>A scene load spread over frames, as a host with a loading screen runs it.</summary>
public class StagedSceneLoadTests
{
    /// <summary>Notes when it sees a scene loaded, so the order against the new scene's hooks shows.</summary>
    private sealed class Watcher : EngineSystem, IEngineSystemFactory<Watcher>
    {
        public Watcher(Engine engine) : base(engine) { }
        public static Watcher Create(Engine engine) => new(engine);
        /// <summary>
        /// Null until Boot sets it; a scene loaded before that is simply not noted.
        /// </summary>
        public List<string>? Journal;
        public override void OnSceneLoaded(Scene scene) => Journal?.Add("system:" + scene.name);
    }

    /// <summary>
    /// Returns with staging on, "Boot" loaded and the journal empty, but "Game" only registered.
    /// The caller owns the host and has to dispose it.
    /// </summary>
    private static (HeadlessHost host, List<string> journal, List<float> seen) Boot(Func<Scene, IEnumerable<float>> game)
    {
        var journal = new List<string>();
        var seen = new List<float>();
        var host = new HeadlessHost();
        var engine = host.Engine;
        engine.System<Watcher>().Journal = journal;
        engine.StagedSceneLoads = true;
        engine.StagedLoadBudgetMilliseconds = 0.0; // one step a frame, whatever the machine
        engine.RegisterStagedScene("Game", game);
        engine.RegisterScene("Boot", scene =>
        {
            var keeper = scene.Create("Keeper");
            // The load replaces the active scene, so the sampler must outlive it to be updated
            // during the build.
            scene.Engine.DontDestroyOnLoad(keeper);
            keeper.AddComponent<HookRecorder>().OnUpdate = r =>
            {
                // Sampled only during a load, so the list stays empty when a load begins and ends
                // between two updates.
                if (r.Engine.IsLoadingScene) seen.Add(r.Engine.SceneLoadProgress);
            };
        });
        engine.SceneLoaded += s => journal.Add("loaded:" + s.name);
        engine.LoadSceneImmediate("Boot");
        host.Step();
        // Drops what the load of "Boot" wrote, so exact comparisons of "loaded:" entries see later
        // scenes only.
        journal.Clear();
        return (host, journal, seen);
    }

    /// <summary>
    /// A lazy iterator: each resumption builds one object and then reports how far it got. The
    /// third one adds "Third" and ends without a value, so a progress of 1 has to come from the
    /// engine.
    /// </summary>
    private static IEnumerable<float> ThreeParts(Scene scene, List<string> journal)
    {
        scene.Create("First").AddComponent<HookRecorder>().Journal = journal;
        yield return 0.3f;
        scene.Create("Second").AddComponent<HookRecorder>().Journal = journal;
        yield return 0.7f;
        scene.Create("Third").AddComponent<HookRecorder>().Journal = journal;
    }

    [Fact]
    public void The_build_runs_over_frames_and_the_scene_wakes_only_when_every_part_is_built()
    {
        // Boot takes the builder before it has made the journal, so the lambda captures this
        // variable and reads it when the build starts. It must be assigned before LoadScene, or
        // the recorders would get null.
        List<string>? j = null;
        var (host, journal, seen) = Boot(s => ThreeParts(s, j!));
        j = journal;
        using var _ = host;
        var engine = host.Engine;
        engine.LoadScene("Game");
        host.Step();
        Assert.True(engine.IsLoadingScene);
        Assert.Equal("Game", engine.ActiveScene.name);
        Assert.False(engine.ActiveScene.isLoaded);
        // Ten frames at most, so a load that never ends fails the assertion after the loop instead
        // of hanging the test.
        for (int i = 0; i < 10 && engine.IsLoadingScene; i++)
        {
            // Nothing of the new scene runs or is found while it is being built.
            Assert.DoesNotContain(journal, e => e.EndsWith(":Awake") || e.EndsWith(":Start"));
            Assert.Null(engine.Find("First"));
            host.Step();
        }
        Assert.False(engine.IsLoadingScene);
        Assert.Equal(1f, engine.SceneLoadProgress);
        Assert.True(engine.ActiveScene.isLoaded);
        Assert.NotNull(engine.Find("Third"));
        // One more frame lets the Start hooks run; with no Start entry firstStart would be -1 and
        // the order check below would fail.
        host.Step();

        // The surviving object saw the progress rise frame by frame, never back.
        Assert.True(seen.Count >= 3, string.Join(", ", seen));
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], string.Join(", ", seen));
        // A list of equal values passes the loop above, so real growth is asked for separately.
        Assert.True(seen[^1] > seen[0]);
        // Awake of the whole build, then the systems, then the loaded event, and only then the first Start.
        int lastAwake = journal.FindLastIndex(e => e.EndsWith(":Awake"));
        int system = journal.IndexOf("system:Game");
        int loaded = journal.IndexOf("loaded:Game");
        int firstStart = journal.FindIndex(e => e.EndsWith(":Start"));
        Assert.Equal(new[] { "First:Awake", "Second:Awake", "Third:Awake" }, journal.Where(e => e.EndsWith(":Awake")));
        Assert.True(lastAwake < system && system < loaded && loaded < firstStart, string.Join(", ", journal));
        Assert.Single(journal, e => e == "loaded:Game");
    }

    [Fact]
    public void A_load_done_at_once_meanwhile_finishes_the_staged_one_first()
    {
        List<string>? j = null;
        var (host, journal, _) = Boot(s => ThreeParts(s, j!));
        j = journal;
        using var __ = host;
        var engine = host.Engine;
        engine.RegisterScene("Other", s => s.Create("Other Thing"));
        engine.LoadScene("Game");
        host.Step();
        Assert.True(engine.IsLoadingScene);
        engine.LoadSceneImmediate("Other");
        // No step lies between the immediate load and these checks: both scenes are dealt with
        // before the call returns.
        Assert.False(engine.IsLoadingScene);
        Assert.Equal("Other", engine.ActiveScene.name);
        // The interrupted scene was completed (its objects woke) before it was unloaded.
        Assert.Contains("Third:Awake", journal);
        Assert.Contains("Third:OnDestroy", journal);
        Assert.Equal(new[] { "loaded:Game", "loaded:Other" }, journal.Where(e => e.StartsWith("loaded:")));
    }

    [Fact]
    public void A_step_that_throws_is_reported_and_the_scene_still_loads_with_what_was_built()
    {
        // Throws when resumed after 0.5, at which point "Built" already exists.
        static IEnumerable<float> Broken(Scene scene)
        {
            scene.Create("Built");
            yield return 0.5f;
            throw new InvalidOperationException("a broken builder");
        }
        var (host, _, _) = Boot(Broken);
        using var __ = host;
        var engine = host.Engine;
        engine.LoadScene("Game");
        // IsLoadingScene alone could still be false before the switch begins and end the loop at
        // once, so the name of the active scene is checked as well.
        for (int i = 0; i < 10 && (engine.IsLoadingScene || engine.ActiveScene.name != "Game"); i++) host.Step();
        Assert.False(engine.IsLoadingScene);
        Assert.NotNull(engine.Find("Built"));
        // Exactly one: the broken step is not run and reported again on later frames.
        Assert.Equal(1, engine.ExceptionCount);
        Assert.True(engine.Log.Contains("a broken builder"));
    }

    [Fact]
    public void Without_staged_loads_a_stepped_builder_is_built_at_the_end_of_the_frame_that_asked()
    {
        List<string>? j = null;
        var (host, journal, seen) = Boot(s => ThreeParts(s, j!));
        j = journal;
        using var _ = host;
        host.Engine.StagedSceneLoads = false;
        host.Engine.LoadScene("Game");
        host.Step();
        Assert.False(host.Engine.IsLoadingScene);
        Assert.NotNull(host.Engine.Find("Third"));
        // The surviving object had no update during a load, because the whole iterator was drained
        // within one frame.
        Assert.Empty(seen);
    }
}
