/*
 * Checks when trigger and collision entries are raised, to which objects, how often and in what
 * order. Tests put an EntryRecorder on the objects of interest while building the scene, run it
 * for some simulated time, then compare the recorded lists with the expected names. Names
 * therefore matter: a recorder stores the name of the other collider, and the expectations are
 * written in terms of the names given at creation. Conveyor and Thrower are small helper
 * components that supply a controlled motion and a failing callback.
 */
using System.Numerics;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Physics;

public class EntryTests
{
    public enum Visitor { FallingBall, KinematicBody, CharacterMover }

    /// <summary>
    /// The recorder sits on the same object as the trigger box, so its triggers list holds whatever
    /// entered the volume.
    /// </summary>
    private static EntryRecorder Volume(Scene scene, Vector3 at, Vector3 size)
    {
        var box = PhysicsScene.Box(scene, "Volume", at, size);
        box.isTrigger = true;
        return box.gameObject.AddComponent<EntryRecorder>();
    }

    /// <summary>Moves a kinematic body along a straight line each fixed step.</summary>
    private sealed class Conveyor : Component
    {
        /// <summary>
        /// Metres per fixed step, not per second. The target is computed from the current position
        /// each time, so a test can reverse the body by changing the sign, or hold it still with
        /// zero.
        /// </summary>
        public Vector3 step;
        protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.MovePosition(transform.position + step);
    }

    [Theory]
    [InlineData(Visitor.FallingBall)]
    [InlineData(Visitor.KinematicBody)]
    [InlineData(Visitor.CharacterMover)]
    public void A_trigger_volume_reports_one_entry_per_body_and_nothing_for_staying_or_leaving(Visitor kind)
    {
        using var s = new PhysicsScene();
        EntryRecorder volume = null!;
        EntryRecorder visitor = null!;
        Vector3 farSide = default;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            switch (kind)
            {
                case Visitor.FallingBall:
                {
                    // The ball falls into the volume and comes to rest inside it.
                    volume = Volume(scene, new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f));
                    var ball = PhysicsScene.Ball(scene, "Visitor", new Vector3(0f, 5f, 0f));
                    visitor = ball.gameObject.AddComponent<EntryRecorder>();
                    break;
                }
                case Visitor.KinematicBody:
                {
                    // It passes through the volume, stops beyond it, comes back and stops inside it.
                    volume = Volume(scene, new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));
                    var obj = scene.Create("Visitor");
                    obj.transform.position = new Vector3(-4f, 1f, 0f);
                    obj.AddComponent<SphereCollider>().radius = 0.3f;
                    obj.AddComponent<Rigidbody>().isKinematic = true;
                    obj.AddComponent<Conveyor>().step = new Vector3(0.1f, 0f, 0f);
                    visitor = obj.AddComponent<EntryRecorder>();
                    farSide = new Vector3(4f, 1f, 0f);
                    break;
                }
                default:
                {
                    volume = Volume(scene, new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 0.5f));
                    var cc = PhysicsScene.Mover(scene, Vector3.Zero);
                    // The expectations are shared by all three kinds, so the mover has to carry
                    // the same name as the other visitors.
                    cc.name = "Visitor";
                    var d = cc.gameObject.AddComponent<MoverDriver>();
                    d.walk = new Vector3(0f, 0f, 4f);
                    visitor = cc.gameObject.AddComponent<EntryRecorder>();
                    break;
                }
            }
        });
        if (kind == Visitor.KinematicBody)
        {
            var conveyor = visitor.GetComponent<Conveyor>()!;
            s.Host.RunUntil(() => visitor.transform.position.X >= farSide.X, 600);
            conveyor.step = new Vector3(-0.1f, 0f, 0f);
            s.Host.RunUntil(() => visitor.transform.position.X <= 0f, 600);
            // Holding the body inside for a second shows that staying adds no further entry.
            conveyor.step = Vector3.Zero;
            s.Host.RunSeconds(1f);
        }
        else if (kind == Visitor.CharacterMover)
        {
            s.Host.RunSeconds(3f); // walks through and on past the volume
            Assert.True(visitor.transform.position.Z > 5f);
        }
        else
        {
            s.Host.RunSeconds(4f);
        }
        int expected = kind == Visitor.KinematicBody ? 2 : 1; // in, out, in again: two entries
        // Both sides must hear of each entry, the volume naming the visitor and the visitor naming
        // the volume. The visitor's collisions are not checked, since a ball also lands on the
        // floor.
        Assert.Equal(Enumerable.Repeat("Visitor", expected), volume.triggers);
        Assert.Equal(Enumerable.Repeat("Volume", expected), visitor.triggers);
        Assert.Empty(volume.collisions);
    }

    [Fact]
    public void Triggers_do_not_push_bodies()
    {
        using var s = new PhysicsScene();
        Rigidbody ball = null!;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            Volume(scene, new Vector3(0f, 1f, 0f), new Vector3(3f, 0.5f, 3f));
            ball = PhysicsScene.Ball(scene, "Ball", new Vector3(0f, 4f, 0f));
        });
        s.Host.RunSeconds(3f);
        // The volume's top is at 1.25, so a ball held up by it would rest near 1.75. Near 0.5 it
        // lies on the floor.
        Assert.InRange(ball.transform.position.Y, 0.47f, 0.51f); // fell through the volume onto the floor
    }

    [Fact]
    public void A_first_contact_raises_one_collision_entry_on_both_sides_with_the_impact_speed()
    {
        using var s = new PhysicsScene();
        EntryRecorder floor = null!, ball = null!;
        s.Build(scene =>
        {
            floor = PhysicsScene.Floor(scene).gameObject.AddComponent<EntryRecorder>();
            ball = PhysicsScene.Ball(scene, "Ball", new Vector3(0f, 5.5f, 0f)).gameObject.AddComponent<EntryRecorder>();
        });
        s.Host.RunSeconds(3f); // it lands, maybe settles, and rests: still one entry
        var hit = Assert.Single(ball.collisions);
        Assert.Equal("Floor", hit.Other);
        // Falling 5 m: about sqrt(2 g h) = 9.9 m/s at impact.
        Assert.InRange(hit.Speed, 9.3f, 10.3f);
        // The normal points towards the object that receives the callback: up for the ball, and
        // down in the floor's entry for the same contact.
        Assert.True(hit.Normal.Y > 0.99f, $"normal on the ball {hit.Normal}");
        Assert.InRange(hit.Point.Y, -0.05f, 0.05f);
        var other = Assert.Single(floor.collisions);
        Assert.Equal("Ball", other.Other);
        Assert.True(other.Normal.Y < -0.99f);
        Assert.Empty(ball.triggers);
    }

    [Fact]
    public void Entries_reach_the_body_object_of_a_child_collider_and_go_in_a_fixed_order()
    {
        // Builds and runs a fresh scene per call and captures nothing from outside, so two calls
        // can differ only if the simulation or the order of its callbacks does.
        static List<string> Run()
        {
            using var s = new PhysicsScene();
            var log = new List<string>();
            EntryRecorder volume = null!;
            var recorders = new List<EntryRecorder>();
            s.Build(scene =>
            {
                PhysicsScene.Floor(scene);
                volume = Volume(scene, new Vector3(0f, 0.5f, 0f), new Vector3(10f, 1f, 10f));
                for (int i = 0; i < 6; i++)
                {
                    var root = scene.Create("Body" + i);
                    // The bodies are 1 m apart with a radius of 0.3, so they do not touch. Heights
                    // differ by only 0.01, so all six reach the volume within about 2 ms and the
                    // order of nearly simultaneous entries is put to the test.
                    root.transform.position = new Vector3(i - 3f, 3f + (i % 2) * 0.01f, 0f);
                    // The recorder and the Rigidbody are on the root while the collider is on the
                    // child. The body's entry must reach the root, yet the volume still logs the
                    // child's name, "Shell" plus the index.
                    recorders.Add(root.AddComponent<EntryRecorder>());
                    root.AddComponent<Rigidbody>();
                    var child = scene.Create("Shell" + i, root.transform);
                    child.AddComponent<SphereCollider>().radius = 0.3f;
                }
            });
            s.Host.RunSeconds(2f);
            log.AddRange(volume.triggers);
            foreach (var r in recorders) log.Add(r.name + ":" + string.Join(",", r.triggers));
            return log;
        }
        var first = Run();
        // Six names from the volume, then one line per body in creation order.
        Assert.Equal(12, first.Count);
        for (int i = 0; i < 6; i++) Assert.Contains("Shell" + i, first.GetRange(0, 6));
        for (int i = 0; i < 6; i++) Assert.Equal($"Body{i}:Volume", first[6 + i]);
        // The first checks accept the volume's names in any order; comparing the full list with a
        // second run is what requires the order to repeat.
        Assert.Equal(first, Run());
    }

    [Fact]
    public void A_ball_walked_into_is_told_it_met_the_players_physical_body()
    {
        using var s = new PhysicsScene(1f / 60f);
        EntryRecorder ball = null!;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            var cc = PhysicsScene.Mover(scene, Vector3.Zero);
            var body = scene.Create("PhysPlayer", cc.transform);
            body.transform.localPosition = new Vector3(0f, 1f, 0f);
            var shell = body.AddComponent<CapsuleCollider>();
            // The shell is wider than the mover that carries it, so the ball meets the shell
            // first, when the mover is at about z = 2.1, just over a second into the run.
            shell.radius = 0.6f;
            shell.height = 2.1f;
            body.AddComponent<Rigidbody>().isKinematic = true;
            var d = cc.gameObject.AddComponent<MoverDriver>();
            d.walk = new Vector3(0f, 0f, 2f);
            ball = PhysicsScene.Ball(scene, "Ball", new Vector3(0f, 0.3f, 3f), 0.3f, 0.4f).gameObject.AddComponent<EntryRecorder>();
        });
        s.Host.RunSeconds(2f);
        Assert.Contains(ball.collisions, c => c.Other == "PhysPlayer");
        Assert.True(ball.transform.position.Z > 3.5f, "the ball was pushed along");
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_callback_is_reported_and_the_others_still_hear_of_the_entry_but_disabled_ones_do_not()
    {
        using var s = new PhysicsScene();
        EntryRecorder first = null!, last = null!, disabled = null!;
        s.Build(scene =>
        {
            PhysicsScene.Floor(scene);
            var volume = PhysicsScene.Box(scene, "Volume", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f));
            volume.isTrigger = true;
            // The order of adding matters: the thrower stands between the recorders, so last hears
            // of the entry only if delivery goes on after the exception.
            first = volume.gameObject.AddComponent<EntryRecorder>();
            volume.gameObject.AddComponent<Thrower>();
            disabled = volume.gameObject.AddComponent<EntryRecorder>();
            disabled.enabled = false;
            last = volume.gameObject.AddComponent<EntryRecorder>();
            PhysicsScene.Ball(scene, "Ball", new Vector3(0f, 4f, 0f));
        });
        s.Host.RunSeconds(2f);
        Assert.Equal(new[] { "Ball" }, first.triggers);
        Assert.Equal(new[] { "Ball" }, last.triggers);
        Assert.Empty(disabled.triggers);
        // Exactly one: the exception must be counted, not lost, and the single entry must not call
        // the thrower twice.
        Assert.Equal(1, s.Engine.ExceptionCount);
    }
}
