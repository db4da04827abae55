/*
 * Runs DesktopApp inside the test process, headless, and checks what a run leaves behind: exit
 * code, log, stats and allocation profile. Each test plugs in a small IDesktopModule whose
 * OnEngineCreated registers a scene, throws, or records what it saw; the host calls it during Run.
 * Scene modules set StartScene, and their components then act from Update at chosen frames.
 * Assertions come after Run returns, when the files are read and the module's public fields are
 * inspected.
 */
using System.Text.Json;
using Mistfall.Platform.Scenes;

namespace Mistfall.Desktop.Tests.Host;

/// <summary>The host's start-up and failure paths, run in this process with modules plugged in.</summary>
public class InProcessRunTests
{
    private sealed class Boom : Component
    {
        public int updates;
        protected override void Update()
        {
            // Counted before the throw, so the third update throws once and later ones go on from
            // 4. Were the increment after the check, the count would stick and each later frame
            // would throw, breaking the expected total of 1.
            updates++;
            if (updates == 3) throw new InvalidOperationException("boom in a hook");
        }
    }

    private sealed class FaultyScene : IDesktopModule
    {
        public void OnEngineCreated(DesktopContext context)
        {
            context.Engine.RegisterScene("Faulty", scene => scene.Create("Bomb").AddComponent<Boom>());
            context.StartScene = "Faulty";
        }
    }

    /// <summary>A component that makes garbage every frame, and a template built once, mid-play.</summary>
    private sealed class Litter : Component
    {
        public List<int[]> Kept = new();
        protected override void Update()
        {
            var junk = new int[64];
            if (Kept.Count < 4) Kept.Add(junk);
            // Equality makes this happen in a single frame, halfway through the test's 400, so one
            // Prefab is built.
            if (Time.frameCount == 200) Engine.Instantiate(new Prefab("Crate", s => s.Create("Crate")));
        }
    }

    private sealed class LitterScene : IDesktopModule
    {
        public void OnEngineCreated(DesktopContext context)
        {
            context.Engine.RegisterScene("Litter", scene => scene.Create("Litterbug").AddComponent<Litter>());
            context.StartScene = "Litter";
        }
    }

    private sealed class BrokenStart : IDesktopModule
    {
        public void OnEngineCreated(DesktopContext context) => throw new InvalidOperationException("the start-up module broke");
    }

    private sealed class Recorder : IDesktopModule
    {
        public readonly List<string> Calls = new();
        public void OnEngineCreated(DesktopContext context) => Calls.Add("created:" + context.Options.Autoplay + ":" + context.HasWindow);
        public void OnShutdown(DesktopContext context) => Calls.Add("shutdown");
    }

    [Fact]
    public void A_failing_hook_is_counted_in_the_stats_and_the_run_still_ends_normally()
    {
        var dir = Executable.TempDir("faulty");
        var err = new StringWriter();
        var app = new DesktopApp(new IDesktopModule[] { new FaultyScene() }, err);
        int code = app.Run(new[] { "--headless", "--frames", "10", "--data-dir", dir, "--stats", Path.Combine(dir, "s.json") });
        Assert.Equal(ExitCodes.Ok, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "s.json")));
        // Ten frames with one throw: the host keeps running the scene after it, and the count
        // stays at exactly 1.
        Assert.Equal(1, doc.RootElement.GetProperty("exceptions").GetInt32());
        Assert.Contains("boom in a hook", File.ReadAllText(Path.Combine(dir, "mistfall.log")));
    }

    [Fact]
    public void The_allocation_profile_names_what_allocated_in_the_steady_state()
    {
        var dir = Executable.TempDir("alloc");
        string path = Path.Combine(dir, "alloc.txt");
        var app = new DesktopApp(new IDesktopModule[] { new LitterScene() }, new StringWriter());
        Assert.Equal(ExitCodes.Ok, app.Run(new[] { "--headless", "--frames", "400", "--data-dir", dir, "--alloc-profile", path }));
        var lines = File.ReadAllLines(path);
        Assert.StartsWith("# ", lines[0]);
        // The litter comes first among this thread's sources (other tests' threads allocate in
        // this process meanwhile): 64 ints a frame over the frames after the warm-up.
        var top = lines.Skip(1).Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .First(f => f[4] != "other");
        Assert.Equal(typeof(Litter).FullName, top[3]);
        Assert.Equal("Update", top[4]);
        // 64 ints are 256 bytes; the extra 64 leaves room for the array's header, 24 bytes in a
        // 64-bit process, giving about 280.
        Assert.InRange(double.Parse(top[1], System.Globalization.CultureInfo.InvariantCulture), 64 * 4, 64 * 4 + 64);
        Assert.Contains(lines, l => l.EndsWith("Mistfall.Platform.Scenes.Prefab  Crate", StringComparison.Ordinal));
    }

    /// <summary>After the first scene's warm-up, a load built a step a frame, each step making a lot of garbage.</summary>
    private sealed class SlowLoad : IDesktopModule
    {
        public const int Steps = 20;
        public readonly List<byte[]> Built = new();

        private sealed class LoadLater : Component
        {
            protected override void Update()
            {
                // The equality requests the load once, ten frames past the warm-up, so the build
                // falls where frames would otherwise count as steady play.
                if (Time.frameCount == RunStats.WarmupFrames + 10) Engine.LoadScene("Built slowly");
            }
        }

        public void OnEngineCreated(DesktopContext context)
        {
            var engine = context.Engine;
            // As behind a loading screen, one build step per frame.
            engine.StagedSceneLoads = true;
            engine.StagedLoadBudgetMilliseconds = 0;
            engine.RegisterScene("Quiet", scene => scene.Create("Waiter").AddComponent<LoadLater>());
            engine.RegisterStagedScene("Built slowly", Build);
            context.StartScene = "Quiet";
        }

        private IEnumerable<float> Build(Scene scene)
        {
            for (int i = 0; i < Steps; i++)
            {
                Built.Add(new byte[2_000_000]);
                // Progress runs from 0 to 0.95 (19 / 20); the cast keeps integer division from
                // turning each value into 0. Each yield ends a step, so one array is allocated per
                // step.
                yield return i / (float)Steps;
            }
            scene.Create("Built");
        }
    }

    [Fact]
    public void A_load_spread_over_frames_is_not_counted_as_steady_play()
    {
        var dir = Executable.TempDir("slowload");
        string path = Path.Combine(dir, "alloc.txt");
        var module = new SlowLoad();
        var app = new DesktopApp(new IDesktopModule[] { module }, new StringWriter());
        Assert.Equal(ExitCodes.Ok, app.Run(new[] { "--headless", "--frames", "600", "--data-dir", dir, "--alloc-profile", path }));
        // Shows that the build ran through all its steps; without this, a load that never started
        // would also give a low figure below and pass.
        Assert.Equal(SlowLoad.Steps, module.Built.Count);
        // This thread's sources only: other tests' threads allocate in this process meanwhile.
        // The build's 40 MB would be some 90 kB a frame of the steady play after it.
        double perFrame = 0;
        foreach (var line in File.ReadAllLines(path).Skip(1))
        {
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f[4] != "other") perFrame += double.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        Assert.InRange(perFrame, 0.0, 1_000.0);
    }

    [Fact]
    public void An_exception_escaping_the_host_is_logged_with_its_stack_and_exits_non_zero()
    {
        var dir = Executable.TempDir("crash");
        var app = new DesktopApp(new IDesktopModule[] { new BrokenStart() }, new StringWriter());
        int code = app.Run(new[] { "--headless", "--frames", "10", "--data-dir", dir });
        // Run turns the exception into an exit code instead of letting it reach the caller, so the
        // test can read the log afterwards.
        Assert.Equal(ExitCodes.Crashed, code);
        var log = File.ReadAllText(Path.Combine(dir, "mistfall.log"));
        Assert.Contains("the start-up module broke", log);
        Assert.Contains("   at ", log); // the stack
    }

    private sealed class FirstDraws : IDesktopModule
    {
        public int[] Draws = Array.Empty<int>();
        public (int W, int H) Size;
        public void OnEngineCreated(DesktopContext context)
        {
            Size = (context.Engine.Screen.width, context.Engine.Screen.height);
            Draws = new int[4];
            // Four draws from a million values each make it very unlikely that two seeds agree by
            // chance.
            for (int i = 0; i < Draws.Length; i++) Draws[i] = context.Engine.Random.Range(0, 1_000_000);
        }
    }

    private static FirstDraws RunWith(params string[] args)
    {
        var m = new FirstDraws();
        // The shared flags follow the caller's; one frame is enough, as the module reads all it
        // needs in OnEngineCreated.
        int code = new DesktopApp(new IDesktopModule[] { m }, new StringWriter()).Run(args.Concat(new[] { "--headless", "--frames", "1", "--data-dir", Executable.TempDir("seed") }).ToArray());
        Assert.Equal(ExitCodes.Ok, code);
        return m;
    }

    [Fact]
    public void The_seed_fixes_the_game_random_sequence_and_the_size_reaches_the_screen()
    {
        var a = RunWith("--seed", "5", "--width", "800", "--height", "450");
        var b = RunWith("--seed", "5");
        var c = RunWith("--seed", "6");
        // The two runs differ in size but share a seed, so equal draws also show that the size
        // does not feed the sequence.
        Assert.Equal(a.Draws, b.Draws);
        Assert.NotEqual(a.Draws, c.Draws);
        Assert.Equal((800, 450), a.Size);
        Assert.Equal((1280, 720), b.Size);
    }

    [Fact]
    public void Modules_see_the_options_and_are_shut_down_once()
    {
        var dir = Executable.TempDir("modules");
        var rec = new Recorder();
        int code = new DesktopApp(new IDesktopModule[] { rec }, new StringWriter()).Run(new[] { "--headless", "--autoplay", "--frames", "2", "--data-dir", dir });
        Assert.Equal(ExitCodes.Ok, code);
        // Comparing the whole list checks order and count: a second shutdown call would add an
        // entry and fail. True is Autoplay from the flag, False is HasWindow under --headless.
        Assert.Equal(new[] { "created:True:False", "shutdown" }, rec.Calls);
    }
}
