/*
 * Times a frame of the bare engine over 1,000 objects with two small components each. Each object
 * has a Spinner, paired with an Idle on even indices and a Stepper on odd ones. The host runs 240
 * frames first, so component starts stay out of the measurement.
 */
using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Bench;

/// <summary>One frame of the bare runtime with 2,000 components on 1,000 objects.</summary>
public sealed class RuntimeBench : IBenchmark
{
    public string Name => "Runtime";

    private sealed class Spinner : Component
    {
        private float _angle;
        protected internal override void Update()
        {
            _angle += Time.deltaTime * 90f;
            // The angle is kept in degrees and turned into radians here: after one second, 90 *
            // 0.0174533 is about 1.5708, a quarter turn.
            transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * 0.0174533f);
        }
    }

    /// <summary>
    /// Its hooks do next to nothing, so what they add to a frame is mainly the cost of calling
    /// them.
    /// </summary>
    private sealed class Stepper : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
        protected internal override void LateUpdate() { }
    }

    private sealed class Idle : Component { }

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        host.Load("Bench", scene =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var obj = scene.Create("Obj" + i);
                obj.transform.position = new Vector3(i % 40, 0, i / 40);
                // 2,000 components: every kind of hook use the game has, and idle ones.
                if (i % 2 == 0) { obj.AddComponent<Spinner>(); obj.AddComponent<Idle>(); }
                else { obj.AddComponent<Stepper>(); obj.AddComponent<Spinner>(); }
            }
        });
        var engine = host.Engine;
        host.Step(240);
        // Calls Frame directly with a fixed 1/120 s, so the simulated time does not depend on how
        // fast the machine runs.
        report.Measure("frame, 1,000 objects / 2,000 components", 31, 200,
            () => engine.Frame(1f / 120f, 1f / 120f), unit: "ms", target: "< 0.2 ms", allocTarget: "0 bytes");
    }
}
