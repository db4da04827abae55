/*
 * Measures the physics world in separate scenes, each on its own headless host. RunQueries loads
 * static boxes, prepares its rays and motions up front so that random draws are not timed, and
 * then runs casts, overlaps and character moves. RunStep takes its scenes from BallScene and calls
 * Simulate directly instead of stepping host frames. Its measurements follow one another on the
 * same moving balls, so their order decides which phase of the motion is timed.
 */
using System.Numerics;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Bench;

/// <summary>
/// Query and step costs of the physics world: ray and sphere casts among 500 static boxes, overlap
/// spheres, a character mover's move, and one fixed step with 300 dynamic spheres tumbling on a floor.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "Physics";

    /// <summary>
    /// Warms the body before timing it, so the body runs more often than samples times iterations,
    /// and whatever it changes, such as k, hits or the balls, has already moved on when timing
    /// starts.
    /// </summary>
    private static void Measure(BenchReport report, string name, int samples, int iterations, Action body, string unit, string target = "", string allocTarget = "")
    {
        BenchReport.Warm(body);
        report.Measure(name, samples, iterations, body, unit, target, allocTarget);
    }

    public void Run(BenchReport report)
    {
        RunQueries(report);
        RunStep(report);
    }

    private static void RunQueries(BenchReport report)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        var world = host.Engine.System<PhysicsWorld>();
        var rng = new Random(42);
        // Assigned inside the load callback, so it must not be used before the scene is loaded.
        CharacterController mover = null!;
        host.Load("Boxes", scene =>
        {
            var floor = scene.Create("Floor");
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            // One metre thick and centred at -0.5, so the top face is at y = 0.
            floor.AddComponent<BoxCollider>().size = new Vector3(120f, 1f, 120f);
            for (int i = 0; i < 500; i++)
            {
                var box = scene.Create("Box" + i);
                // Boxes may overlap each other or the floor; without a rigid body they stay where
                // they are put. The rays below draw from the same generator, so an added or
                // removed draw here changes them as well.
                box.transform.position = new Vector3(rng.NextSingle() * 100f - 50f, rng.NextSingle() * 4f, rng.NextSingle() * 100f - 50f);
                box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * MathF.PI);
                box.AddComponent<BoxCollider>().size = new Vector3(0.5f + rng.NextSingle() * 2f, 0.5f + rng.NextSingle() * 3f, 0.5f + rng.NextSingle() * 2f);
            }
            var player = scene.Create("Player");
            player.transform.position = new Vector3(0f, 0.1f, 0f);
            mover = player.AddComponent<CharacterController>();
            mover.center = new Vector3(0f, 1f, 0f);
        });
        host.Step(10);

        const int n = 1000;
        var origins = new Vector3[n];
        var directions = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            origins[i] = new Vector3(rng.NextSingle() * 100f - 50f, 0.5f + rng.NextSingle() * 3f, rng.NextSingle() * 100f - 50f);
            // The vertical part runs from -0.4 to 0.2, so more rays slope down to the floor than
            // up.
            var d = new Vector3(rng.NextSingle() * 2f - 1f, rng.NextSingle() * 0.6f - 0.4f, rng.NextSingle() * 2f - 1f);
            // A vector of almost no length has no usable direction, and normalising zero gives
            // NaN, so the X axis stands in.
            directions[i] = d.LengthSquared() > 1E-4f ? Vector3.Normalize(d) : Vector3.UnitX;
        }

        // Both are shared by the bodies below. A sample of n iterations covers each ray once
        // wherever k starts, while the mover's 200 iterations cover only a fifth of the motions.
        int k = 0, hits = 0;
        Measure(report, "ray cast, 500 static boxes, 30 m", 21, n, () =>
        {
            if (world.Raycast(origins[k], directions[k], out var hit, 30f)) hits++;
            k = (k + 1) % n;
        }, "us", "< 2 us", "0 bytes");
        Measure(report, "sphere cast r 0.4, 500 static boxes, 30 m", 21, n, () =>
        {
            if (world.SphereCast(origins[k], 0.4f, directions[k], out var hit, 30f)) hits++;
            k = (k + 1) % n;
        }, "us", "", "0 bytes");
        var found = new Collider[32];
        Measure(report, "overlap sphere r 1.5 (non-alloc)", 21, n, () =>
        {
            hits += world.OverlapSphereNonAlloc(origins[k], 1.5f, found);
            k = (k + 1) % n;
        }, "us", "", "0 bytes");
        var motion = new Vector3[n];
        // Each move is at most 5 cm sideways and 0.2 * 0.05 = 1 cm down, which keeps pushing the
        // mover towards the floor.
        for (int i = 0; i < n; i++) motion[i] = new Vector3(directions[i].X, -0.2f, directions[i].Z) * 0.05f;
        Measure(report, "character mover Move among boxes", 21, 200, () =>
        {
            mover.Move(motion[k]);
            k = (k + 1) % n;
        }, "us", "", "0 bytes");
        report.Add("(hits counted, keeps the casts alive)", hits, "");
    }

    /// <summary>
    /// Builds the same scene on each call, from the same seeds, so the warm-up run and the measured
    /// run start alike. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, PhysicsWorld World) BallScene()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        var world = host.Engine.System<PhysicsWorld>();
        var bodies = new List<Rigidbody>();
        host.Load("Balls", scene =>
        {
            var floor = scene.Create("Floor");
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 60f);
            for (int i = 0; i < 300; i++)
            {
                var ball = scene.Create("Ball" + i);
                // Layers of 15 by 15 balls, 1.1 m apart, leave 10 cm between spheres of radius
                // 0.5. Ball 240 is in the second layer: x = -8, y = 0.6 + 1.2 = 1.8, and z = (16 %
                // 15) * 1.1 - 8 = -6.9.
                ball.transform.position = new Vector3((i % 15) * 1.1f - 8f, 0.6f + (i / 225) * 1.2f, (i / 15 % 15) * 1.1f - 8f);
                ball.AddComponent<SphereCollider>().radius = 0.5f;
                bodies.Add(ball.AddComponent<Rigidbody>());
            }
        });
        var rng = new Random(5);
        foreach (var b in bodies) b.velocity = new Vector3(rng.NextSingle() * 4f - 2f, 0f, rng.NextSingle() * 4f - 2f);
        // Keep them rolling: the peak of a ball mini-game, not a heap that went to sleep.
        world.Simulation.AllowDeactivation = false;
        return (host, world);
    }

    private static void RunStep(BenchReport report)
    {
        // A throwaway run first, so the landing below is measured with optimised code.
        var (warmHost, warmWorld) = BallScene();
        BenchReport.Warm(() => warmWorld.Simulate(0.02f), 600);
        warmHost.Dispose();

        var (host, world) = BallScene();
        // Ties the host's disposal to the end of the method, as the deconstruction above cannot do
        // that itself.
        using var _ = host;
        // 5 samples of 10 steps of 0.02 s make one simulated second. This calls report.Measure
        // directly because warming this body would use up the landing before it is timed.
        report.Measure("fixed step while the 300 spheres land (first second)", 5, 10, () => world.Simulate(0.02f), "ms");
        // Two more simulated seconds, untimed, keep the landing out of the rolling figure.
        for (int i = 0; i < 100; i++) world.Simulate(0.02f);
        Measure(report, "fixed step, 300 dynamic spheres rolling on a floor", 21, 10, () => world.Simulate(0.02f), "ms", "< 2 ms", "0 bytes");
        var jitter = world.Simulation;
        // Steps the simulation without going through Simulate, so the gap to the figure above is
        // roughly what the wrapper adds. The balls roll on meanwhile, so the two do not time the
        // same instants.
        Measure(report, "  of which the library's own step", 21, 10, () => jitter.Step(0.02f, false), "ms");
    }
}
