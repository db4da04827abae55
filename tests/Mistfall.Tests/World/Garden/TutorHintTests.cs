/*
 * Builds a row of tutorial hints and checks when each one opens, closes and reports. Completing a
 * hint fires its event, which opens the next hint, and stores the step under its own preference
 * key. On a restart the scene is built again and the hints take their state from those keys. The
 * tests complete steps by direct call or by moving the player into a hint's trigger box, then
 * compare the hints with the event count and the stored keys.
 */
using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.World;

namespace Mistfall.Tests.World;

public class TutorHintTests
{
    /// <summary>A numbered chain of hints in a row along x, each with a 2 m trigger box; chained by their completion events.</summary>
    private sealed class Chain
    {
        /// <summary>
        /// Index i holds step i + 1, so Hints[2] is step 3.
        /// </summary>
        public readonly List<TutorHint> Hints = new();
        /// <summary>
        /// Not reset when the scene is rebuilt, so it adds up completions across restarts.
        /// </summary>
        public int Completed;
    }

    private static WorldFixture World(Chain chain, int count, Action<Prefs>? stored = null, bool showFirst = true,
        Action<TutorHint>? tune = null, bool player = false)
    {
        return new WorldFixture((scene, gm) =>
        {
            // The builder runs again on a restart; without the clearing, the indexes would still
            // lead to hints of the old scene.
            chain.Hints.Clear();
            for (int i = 0; i < count; i++)
            {
                var obj = scene.Create("Hint " + (i + 1));
                obj.tag = SceneContract.TutorHintTag;
                obj.transform.position = new Vector3(10f + i * 5f, 1f, 0f);
                var box = obj.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.size = new Vector3(2f, 2f, 2f);
                var hint = obj.AddComponent<TutorHint>();
                hint._TutorStep = i + 1;
                // Only the first step may open by itself; the later ones depend on their
                // predecessor.
                hint._ShowAtStart = i == 0 && showFirst;
                hint._Anim = scene.Create("Arrow", obj.transform);
                hint.EventTutorComplete.AddListener(() => chain.Completed++);
                if (i > 0)
                {
                    // Neighbours are linked both ways: the event opens this hint when the previous
                    // one completes during play, and the reference tells it which step comes
                    // before it.
                    var previous = chain.Hints[i - 1];
                    previous.EventTutorComplete.AddListener(hint.ShowTutor);
                    hint._PreviusTutorHint = previous;
                }
                // Runs after the defaults are set, so a test can override any of them before the
                // scene plays.
                tune?.Invoke(hint);
                chain.Hints.Add(hint);
            }
        }, floor: player, player: player, stored: stored);
    }

    /// <summary>
    /// Writes the same key and value that completing a step leaves behind, so a test can begin in
    /// the middle of the chain.
    /// </summary>
    private static Action<Prefs> Done(params int[] steps) => p =>
    {
        foreach (var s in steps) p.SetInt("TutorStep_" + s, 1);
    };

    [Theory]
    // stored complete steps, step looked at, show at start → shown
    [InlineData(new int[0], 1, true, true)]
    [InlineData(new int[0], 1, false, false)]
    [InlineData(new int[0], 2, false, false)]
    [InlineData(new[] { 1 }, 1, true, false)]
    [InlineData(new[] { 1 }, 2, false, true)]
    [InlineData(new[] { 1, 2, 3 }, 3, false, false)]
    [InlineData(new[] { 1, 2, 3 }, 4, false, true)]
    [InlineData(new[] { 1, 2, 3 }, 5, false, false)]
    public void AtStartAnOpenStepIsShownWhenItsPredecessorIsCompleteOrItShowsFromTheStart(int[] stored, int step, bool showFirst, bool shown)
    {
        var chain = new Chain();
        using var w = World(chain, 5, Done(stored), showFirst);
        // With steps 1 to 3 stored, step 3 is hidden as done, step 4 is open because 3 is
        // complete, and step 5 stays hidden because 4 is not.
        Assert.Equal(shown, chain.Hints[step - 1].IsActive);
    }

    [Fact]
    public void CompletingStepThreeThenRestartingHidesThreeAndShowsFour()
    {
        var chain = new Chain();
        using var w = World(chain, 5, Done(1, 2));
        Assert.True(chain.Hints[2].IsActive);
        chain.Hints[2].CompleteTutor();
        Assert.False(chain.Hints[2].IsActive);
        Assert.True(chain.Hints[3].IsActive);
        Assert.Equal(1, w.Prefs.GetInt("TutorStep_3", 0));

        w.Restart();
        // These are the rebuilt hints, so what they show comes from storage and not from the call
        // above.
        Assert.False(chain.Hints[2].IsActive);
        Assert.True(chain.Hints[2].IsComplete);
        Assert.True(chain.Hints[3].IsActive);
        Assert.False(chain.Hints[4].IsActive);
    }

    [Fact]
    public void AnEventAndThenTheTriggerCompleteTheStepOnceWithOneReport()
    {
        var chain = new Chain();
        using var w = World(chain, 1, player: true);
        chain.Hints[0].CompleteTutor();
        // The player walks through the hint's volume afterwards.
        w.Player.transform.position = chain.Hints[0].transform.position;
        // A few steps give the physics time to notice the player inside the box.
        w.Step(5);
        chain.Hints[0].CompleteTutor();

        // Three chances to complete, by call, by trigger and by call again, must give one
        // completion and one report.
        Assert.Equal(1, chain.Completed);
        Assert.Equal(1, w.EventCount("complete_tutor_step"));
        Assert.True(chain.Hints[0]._triggerSpent);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ThePlayersFirstEntryCompletesTheStepUnlessTheTriggerIsSpentInTheScene(bool spent, bool completes)
    {
        var chain = new Chain();
        // The flag is set while the scene is built, before the player can enter the box.
        using var w = World(chain, 1, tune: h => h._triggerSpent = spent, player: true);
        w.Player.transform.position = chain.Hints[0].transform.position;
        w.Step(5);
        Assert.Equal(completes, chain.Hints[0].IsComplete);
        Assert.Equal(completes ? 1 : 0, w.EventCount("complete_tutor_step"));
    }

    [Fact]
    public void AnAlwaysEnabledHintOpensAgainAfterARestartAndReportsAgain()
    {
        var chain = new Chain();
        using var w = World(chain, 1, tune: h => h._AlwaysEnabled = true);
        chain.Hints[0].CompleteTutor();
        // The second call in the same run must do nothing; the totals of 2 below are one
        // completion before the restart and one after it.
        chain.Hints[0].CompleteTutor();
        Assert.False(chain.Hints[0].IsActive);

        w.Restart();
        Assert.True(chain.Hints[0].IsActive);
        chain.Hints[0].CompleteTutor();
        Assert.Equal(2, w.EventCount("complete_tutor_step"));
        Assert.Equal(2, chain.Completed);
    }

    [Fact]
    public void ShowTutorDoesNotReopenACompletedStep()
    {
        var chain = new Chain();
        using var w = World(chain, 2, Done(1, 2));
        // Calls directly what the completion event of step 1 would call; the stored completion of
        // step 2 has to win.
        chain.Hints[1].ShowTutor();
        Assert.False(chain.Hints[1].IsActive);
    }
}
