/*
 * Checks that Update, LateUpdate and FixedUpdate visit components by the phase in their
 * UpdateOrder attribute and by build order within a phase, also when components come or go between
 * and during frames. Add makes a named object with a component of the wanted phase, whose hooks
 * write "name:hook" to a journal shared by the whole scene. Only reduces that journal to the names
 * for one hook, and the tests compare these with the expected order after stepping the host.
 */
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Scenes;

public class UpdateOrderTests
{
    /// <summary>
    /// Carries no UpdateOrder attribute, so it stands for the default phase, which the expected
    /// lists place after Camera.
    /// </summary>
    public class Noting : Component
    {
        /// <summary>
        /// Add replaces this private list with the shared one; only then can the order across
        /// objects be read.
        /// </summary>
        public List<string> Journal = new();
        public Action<Noting>? OnUpdate;
        private void Note(string hook) => Journal.Add($"{gameObject.name}:{hook}");
        /// <summary>
        /// Notes itself before the callback runs, so its own entry comes ahead of anything the
        /// callback causes.
        /// </summary>
        protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
        protected internal override void FixedUpdate() => Note("FixedUpdate");
        protected internal override void LateUpdate() => Note("LateUpdate");
    }

    /// <summary>
    /// These types differ from Noting only by their attribute. This one is not sealed because the
    /// inheritance case derives from it.
    /// </summary>
    [UpdateOrder(UpdatePhase.Input)] public class InputNoting : Noting { }
    [UpdateOrder(UpdatePhase.Control)] public sealed class ControlNoting : Noting { }
    [UpdateOrder(UpdatePhase.Movement)] public sealed class MovementNoting : Noting { }
    [UpdateOrder(UpdatePhase.Camera)] public sealed class CameraNoting : Noting { }
    /// <summary>Says nothing itself: the phase comes from its parent type.</summary>
    public sealed class InheritedInputNoting : InputNoting { }

    /// <summary>
    /// A kind that is not listed, "default" among them, gives a plain Noting.
    /// </summary>
    private static Noting Add(Scene scene, string kind, string name, List<string> journal)
    {
        var obj = scene.Create(name);
        Noting n = kind switch
        {
            "input" => obj.AddComponent<InputNoting>(),
            "inherited" => obj.AddComponent<InheritedInputNoting>(),
            "control" => obj.AddComponent<ControlNoting>(),
            "movement" => obj.AddComponent<MovementNoting>(),
            "camera" => obj.AddComponent<CameraNoting>(),
            _ => obj.AddComponent<Noting>(),
        };
        n.Journal = journal;
        return n;
    }

    /// <summary>
    /// "I1:Update" becomes "I1". The colon belongs to the suffix looked for, so asking for "Update"
    /// does not also match "I1:LateUpdate" or "I1:FixedUpdate".
    /// </summary>
    private static List<string> Only(List<string> journal, string hook) =>
        journal.Where(e => e.EndsWith(":" + hook)).Select(e => e[..e.IndexOf(':')]).ToList();

    /// <summary>
    /// In the last row H gets the Input phase from its parent type and was built before I, so it
    /// leads, while D goes last although it was built first.
    /// </summary>
    public static TheoryData<string[], string[]> Scenes => new()
    {
        // built as "kind name"                                                  runs as
        { new[] { "default D1", "camera C", "input I1", "movement M", "control K", "input I2", "default D2" },
          new[] { "I1", "I2", "K", "M", "C", "D1", "D2" } },
        // a later registration with an earlier phase goes first; equal phases keep build order
        { new[] { "movement M1", "movement M2", "input I", "movement M3" }, new[] { "I", "M1", "M2", "M3" } },
        { new[] { "default A", "default B", "default C" }, new[] { "A", "B", "C" } },
        { new[] { "default D", "inherited H", "input I" }, new[] { "H", "I", "D" } },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_frame_hook_runs_by_phase_then_build_order(string[] built, string[] expected)
    {
        var journal = new List<string>();
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        host.Load("T", scene =>
        {
            foreach (var entry in built)
            {
                var parts = entry.Split(' ');
                Add(scene, parts[0], parts[1], journal);
            }
        });
        // Frames enough for at least one fixed step.
        host.Step(4);
        // The expected order repeated once per frame, so a component that is skipped or runs twice
        // in any of the four frames shows up.
        var everyFrame = Enumerable.Repeat(expected, 4).SelectMany(x => x).ToList();
        Assert.Equal(everyFrame, Only(journal, "Update"));
        Assert.Equal(everyFrame, Only(journal, "LateUpdate"));
        var fixedSteps = Only(journal, "FixedUpdate");
        Assert.NotEmpty(fixedSteps);
        // The number of fixed steps in four frames is left open, so only the first round is
        // compared.
        Assert.Equal(expected, fixedSteps.Take(expected.Length));
    }

    [Fact]
    public void Made_during_an_update_with_an_earlier_phase_runs_first_next_frame_and_the_walk_in_progress_is_undisturbed()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        host.Load("T", scene =>
        {
            Add(scene, "movement", "M", journal);
            var maker = Add(scene, "default", "Maker", journal);
            Add(scene, "default", "After", journal);
            maker.OnUpdate = n =>
            {
                // Only the first stepped frame adds objects; without this check each frame would
                // add two more.
                if (n.Time.frameCount != 1) return;
                // Inserting in front of the walker would shift the list: "Maker" and "After" would move under it.
                Add(n.gameObject.scene, "input", "NewInput", journal);
                Add(n.gameObject.scene, "camera", "NewCamera", journal);
            };
        });
        // The frame that makes them: the rest runs once each, as if nothing had been added.
        host.Step();
        Assert.Equal(new[] { "M", "Maker", "After" }, Only(journal, "Update"));
        // The newcomers also stay out of LateUpdate in the frame that made them.
        Assert.Equal(new[] { "M", "Maker", "After" }, Only(journal, "LateUpdate"));
        journal.Clear();
        host.Step();
        // NewInput goes before M, and NewCamera between M and the default phase: both are sorted
        // in by phase, not appended.
        Assert.Equal(new[] { "NewInput", "M", "NewCamera", "Maker", "After" }, Only(journal, "Update"));
    }

    [Fact]
    public void A_destroyed_component_leaves_the_order_of_the_rest_and_of_later_arrivals_intact()
    {
        var journal = new List<string>();
        // Both are filled in by the build callback, because the test needs them again after the
        // load.
        Noting? doomed = null;
        Scene? scene = null;
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        host.Load("T", s =>
        {
            scene = s;
            Add(s, "input", "I", journal);
            doomed = Add(s, "movement", "Doomed", journal);
            Add(s, "default", "D", journal);
        });
        host.Step();
        host.Engine.Destroy(doomed!.gameObject);
        // A frame passes here, so M and K arrive after the removal has been dealt with.
        host.Step();
        Add(scene!, "movement", "M", journal);
        Add(scene!, "control", "K", journal);
        host.Step();
        // The frame just run took in the arrivals; its entries are dropped so that one settled
        // frame is compared.
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "I", "K", "M", "D" }, Only(journal, "Update"));
    }
}
