/*
 * Times one yard in three cases, with monsters, with monsters whose animators are off, and without
 * monsters, and subtracts the medians to get what the monsters and their animators add to a frame.
 * Run goes through the cases once without a report to warm up the code, then again with one. Each
 * round builds its own host and scene from fixed seeds, moves the player round a circle by hand
 * and, when reporting, gives back its median in microseconds. The monster cases also count who is
 * still chasing at the end, since their figures mean little once the chase has stopped.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Hud;
using Mistfall.Content.Monsters;
using Mistfall.Content.Player;
using Mistfall.Content.Sounds;
using Mistfall.Game;
using Mistfall.Monsters;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Bench;

/// <summary>
/// Three monsters (green, bird, spider) and a nextbot chasing the player over the walkable grid of
/// a 100 m yard with scattered boxes, the player kept running round a wide circle so the chase
/// never ends: a whole frame with the monsters, the same frame without them, and what they add.
/// </summary>
public sealed class MonsterChaseBench : IBenchmark
{
    public string Name => "MonsterChase";

    public void Run(BenchReport report)
    {
        // One unmeasured round of every case first: the process is still compiling and optimising
        // the game's code for a couple of seconds, and whichever case came first used to pay for it
        // (the first case measured cost twice the same case measured after the others).
        Frame(null, monsters: true, animators: true);
        Frame(null, monsters: true, animators: false);
        Frame(null, monsters: false, animators: false);
        double with = Frame(report, monsters: true, animators: true);
        double still = Frame(report, monsters: true, animators: false);
        double without = Frame(report, monsters: false, animators: false);
        // The medians are in microseconds, so 1e-3 turns the difference into ms: 180 with and 130
        // without would give 0.05 ms.
        report.Add("monsters' share of a frame (3 monsters + nextbot)", (with - without) * 1e-3, "ms", "< 0.1 ms");
        report.Add("  of which their animators", (with - still) * 1e-3, "ms");
    }

    /// <summary>
    /// Runs one case in a fresh scene. With a null report it only warms up and returns 0, which Run
    /// ignores; otherwise it adds its figures and returns the median frame time in microseconds.
    /// </summary>
    private static double Frame(BenchReport? report, bool monsters, bool animators)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 4 });
        host.Engine.System<NavigationSystem>();
        GameManager gm = null!;
        PlayerRig rig = null!;
        var chasers = new List<MonsterAbstact>();
        host.Load("MonsterChaseBench", scene =>
        {
            var hub = scene.Create(SceneContract.GameManagerObject);
            gm = hub.AddComponent<GameManager>();
            gm.Saves = hub.AddComponent<SaveController>();
            gm.UILink = HudBuilder.Build(scene, gm);
            gm.Sounds = SoundLibrary.Build(scene, hub.transform);
            gm.NextbotTemplate = NextbotModel.Prefab;
            Box(scene, new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
            // A fixed seed, so the boxes land in the same places in every case and the medians can
            // be subtracted.
            var rng = new Random(7);
            for (int i = 0; i < 40; i++)
            {
                var at = new Vector3(-45f + (float)rng.NextDouble() * 90f, 1f, -45f + (float)rng.NextDouble() * 90f);
                // The track has a radius of 20 and a box reaches at most about 2.8 from its centre
                // to a corner, so this leaves some 3 units free on both sides. A skipped box draws
                // no size numbers, which shifts the later draws alike in every case.
                if (at.Length() is > 14f and < 26f) continue; // keep the player's running track clear
                Box(scene, at, new Vector3(1f + (float)rng.NextDouble() * 3f, 2f, 1f + (float)rng.NextDouble() * 3f));
            }
            foreach (var c in new[] { new Vector3(-40f, 0f, -40f), new Vector3(40f, 0f, -40f), new Vector3(-40f, 0f, 40f), new Vector3(40f, 0f, 40f) })
            {
                var t = scene.Create("Respawn").transform;
                t.position = c;
                gm.GreenMonsterRespawnPos.Add(t);
            }
            var settings = new PlayerSettings { keyboardAndMouse = false, touchLook = false, sounds = false };
            // Starts at x 20, z 0, the point of the circle at angle 0, so the first driven frame
            // makes no jump.
            rig = PlayerBuilder.Build(scene, new Vector3(20f, settings.height * 0.5f + 0.01f, 0f), settings);
            gm.Player = rig.Controller;
            // Everything above is common to all cases; from here on only the monsters differ, and
            // without them chasers stays empty.
            if (!monsters) return;
            var green = MonsterModels.BuildGreen(scene);
            green.transform.position = new Vector3(-30f, 0f, 0f);
            var bird = MonsterModels.BuildBird(scene);
            bird.transform.position = new Vector3(0f, 0f, 30f);
            var spider = MonsterModels.BuildSpider(scene);
            spider.transform.position = new Vector3(0f, 0f, -30f);
            gm.GreenMonster = green;
            gm.BirdMonster = bird;
            gm.SpiderMonster = spider;
            chasers.Add(green);
            chasers.Add(bird);
            chasers.Add(spider);
        });
        // Done before the first step, so that no scheduled call adds a nextbot: the monster cases
        // spawn theirs by hand below, and the empty yard must have none.
        gm.CancelInvoke(nameof(GameManager.RunNextBot));
        host.Step();
        if (monsters)
        {
            gm.OnGreenMonsterTrigger();
            gm.OnMurderMysteryTrigger();
            gm.EventStartMurderMusteryBattle.Invoke();
            var bot = host.Engine.Instantiate(NextbotModel.Prefab, new Vector3(40f, 0f, 40f), Quaternion.Identity);
            chasers.Add(bot.GetComponent<NextbotMonster>()!);
        }
        // Comes after the nextbot has joined the list, so its animator is switched off as well.
        if (!animators)
            foreach (var m in chasers) m.GetComponent<Mistfall.Platform.Animation.Animator>()!.enabled = false;
        // Round a 20 m circle at 9 m/s: faster than any of them, so nobody is ever caught.
        float angle = 0f;
        var player = rig.Controller.transform;
        // This local function hides the method of the same name: the calls below advance one frame
        // and do not start another round.
        void Frame()
        {
            // Speed over radius gives the angle per second: 9 / 20 = 0.45 rad, or a lap in about
            // 14 s.
            angle += 9f / 20f * HeadlessHost.DefaultFrameDelta;
            // The position is set directly, without input or walking, so the path is the same
            // whatever the frame costs.
            player.position = new Vector3(MathF.Cos(angle) * 20f, 1.01f, MathF.Sin(angle) * 20f);
            host.Step();
        }
        // Warm-up rounds run longer, as they are there to get the code compiled; a reporting round
        // only has to settle its new scene.
        BenchReport.Warm(Frame, report == null ? 1000 : 400);
        if (report == null) return 0;
        string label = !monsters ? "frame, same yard without monsters"
            : animators ? "frame, player chased by 3 monsters + nextbot" : "frame, the same chase with the animators off";
        const int samples = 21, iterations = 120;
        var times = new double[samples];
        long allocated = 0;
        for (int k = 0; k < samples; k++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int i = 0; i < iterations; i++) Frame();
            // The clock is read before the allocation counter, so that reading the counter is not
            // timed.
            times[k] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMicroseconds / iterations;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        Array.Sort(times);
        // Index 10 of 21 sorted samples, each the mean of 120 frames, so a few samples with a
        // hitch do not move it.
        double median = times[samples / 2];
        report.Add(label + " (median)", median, "us");
        report.Add(label + " (allocated per frame)", allocated / (double)(samples * iterations), "bytes", "0 bytes");
        if (monsters)
        {
            int chasing = 0;
            // Counts a monster only if it still exists, has a target it has not caught and its
            // agent holds a path; 4 means the three monsters and the nextbot were all at it when
            // the run ended.
            foreach (var m in chasers)
                if (!m.destroyed && m.Target != null && !m.TargetCatched && m.Agent.hasPath) chasing++;
            report.Add("monsters still chasing after the run", chasing, "monsters", "4");
            if (rig.Controller.IsCatched || rig.Controller.IsDead) report.Add("player caught during the run (should not be)", 1, "times");
        }
        return median;
    }

    private static void Box(Scene scene, Vector3 centre, Vector3 size)
    {
        var obj = scene.Create("Box");
        obj.transform.position = centre;
        obj.AddComponent<BoxCollider>().size = size;
    }
}
