/*
 * Checks the quest manager's rules by calling `AddStepCurrentQuest` directly on the fixture's
 * short chain. By default that chain runs eggs (3 for 40 points), cubes (2 for 60), murder, then
 * innocent (3 for 25), at stored indexes 0 to 3. A matching report writes the count at once, and
 * the one that reaches the target also sets the complete flag, pays and moves `CurrentQuest` on.
 * The panel changes only five seconds later, so the tests step the clock to either side of that
 * mark. Prefs filled in beforehand, or `Restart`, show how the state is read back.
 */
using Mistfall.App;
using Mistfall.Content.Progression;
using Mistfall.Progression;

namespace Mistfall.Tests.Progression;

public class QuestTests
{
    [Theory]
    [InlineData(QuestTypes.Cubes)]
    [InlineData(QuestTypes.KillMurder)]
    [InlineData(QuestTypes.KillInnocent)]
    public void A_report_of_another_type_changes_nothing(QuestTypes other)
    {
        using var f = new ProgressFixture();
        f.Quests.AddStepCurrentQuest(other);
        // The key must be missing altogether: a refused report may not even write a zero.
        Assert.False(f.Prefs.HasKey("Q_Eggs_CollectCount"));
        Assert.Equal("0/3", f.Panel._TextProgress.text);
    }

    [Fact]
    public void The_third_report_completes_a_quest_of_three_once_and_shows_the_next_five_seconds_later()
    {
        using var f = new ProgressFixture();
        var completed = new List<QuestAbstract>();
        // Added before the first report, so the list would also catch a completion that came too
        // early or twice.
        f.Quests.EventQuestComplete.AddListener(completed.Add);
        Assert.Equal("放3个彩蛋", f.Panel._TextQuest.text);
        Assert.Equal("40", f.Panel._TextReward.text);
        for (int i = 0; i < 3; i++) f.Quests.AddStepCurrentQuest(QuestTypes.Eggs);

        Assert.Equal("3/3", f.Panel._TextProgress.text);
        Assert.Equal(1, f.Prefs.GetInt("Q_Eggs_complete", 0));
        Assert.Equal(1, f.Prefs.GetInt("CurrentQuest", 0));
        Assert.Equal(40, f.Board.GetPlayerPoints());
        Assert.Equal(40, f.Level.PlayerExp);
        Assert.Single(completed);
        Assert.True(f.Playing(SoundNames.CompleteQuest));
        Assert.Contains("quest_complete", string.Join("\n", f.Sink.Pending));

        // A report of the finished quest's type no longer counts anywhere.
        f.Quests.AddStepCurrentQuest(QuestTypes.Eggs);
        // The cube quest is current by now, so an egg report matches nothing and the points stay
        // at 40.
        Assert.Equal(40, f.Board.GetPlayerPoints());

        // 4.9 and then 0.2 seconds bracket the five-second mark: the old text must still stand at
        // 4.9 and the new one at 5.1.
        f.Step(4.9f);
        Assert.Equal("3/3", f.Panel._TextProgress.text);
        f.Step(0.2f);
        Assert.Equal("放2个方块", f.Panel._TextQuest.text);
        Assert.Equal("0/2", f.Panel._TextProgress.text);
        Assert.Equal("60", f.Panel._TextReward.text);
        Assert.True(f.Playing(SoundNames.NewQuest));
        Assert.True(f.Panel.gameObject.activeSelf);
    }

    [Fact]
    public void A_report_in_the_five_second_gap_counts_for_the_next_quest_and_is_read_back()
    {
        // A stored count of 2 leaves one egg to go, so the first report finishes the quest and the
        // second already falls in the gap.
        using var f = new ProgressFixture(p => p.SetInt("Q_Eggs_CollectCount", 2));
        Assert.Equal("2/3", f.Panel._TextProgress.text);
        f.Quests.AddStepCurrentQuest(QuestTypes.Eggs);
        f.Quests.AddStepCurrentQuest(QuestTypes.Cubes);
        Assert.Equal(1, f.Prefs.GetInt("Q_Cubes_CollectCount", 0));
        f.Step(5.1f);
        Assert.Equal("1/2", f.Panel._TextProgress.text);
    }

    [Fact]
    public void Progress_survives_a_restart_and_the_chain_resumes_at_the_stored_quest()
    {
        using var f = new ProgressFixture();
        for (int i = 0; i < 3; i++) f.Quests.AddStepCurrentQuest(QuestTypes.Eggs);
        f.Quests.AddStepCurrentQuest(QuestTypes.Cubes);
        f.Restart();
        Assert.Equal("Q_Cubes", f.Quests.CurrentQuest!._QuestName);
        Assert.Equal("1/2", f.Panel._TextProgress.text);
        f.Quests.AddStepCurrentQuest(QuestTypes.Cubes);
        Assert.Equal("Q_Murder", f.Quests.CurrentQuest!._QuestName);
        // 40 for the eggs and 60 for the cubes: the points paid before the restart are kept as
        // well.
        Assert.Equal(100, f.Board.GetPlayerPoints());
    }

    [Fact]
    public void Reports_after_the_last_quest_change_nothing_and_the_panel_hides()
    {
        // Index 3 is the last quest, so its three reports take the stored index to 4, one past the
        // end of the chain.
        using var f = new ProgressFixture(p => p.SetInt("CurrentQuest", 3));
        for (int i = 0; i < 3; i++) f.Quests.AddStepCurrentQuest(QuestTypes.KillInnocent);
        Assert.Equal(4, f.Prefs.GetInt("CurrentQuest", 0));
        Assert.Equal(25, f.Board.GetPlayerPoints());
        // The finished quest stays current, and its flag turns every later report away.
        Assert.Equal("Q_Innocent", f.Quests.CurrentQuest!._QuestName);
        // This includes the finished quest's own type, the one that would otherwise raise its
        // count to 4.
        foreach (QuestTypes t in Enum.GetValues<QuestTypes>()) f.Quests.AddStepCurrentQuest(t);
        Assert.Equal(25, f.Board.GetPlayerPoints());
        Assert.Equal(3, f.Prefs.GetInt("Q_Innocent_CollectCount", 0));
        Assert.Equal(4, f.Prefs.GetInt("CurrentQuest", 0));
        f.Step(5.1f);
        Assert.False(f.Panel.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(40)]
    public void A_stored_index_beyond_the_chain_leaves_no_quest_and_hides_the_panel_after_five_seconds(int stored)
    {
        // 4 is the index a finished chain leaves behind, and 40 lies far outside; both must load
        // without a quest and without an error.
        using var f = new ProgressFixture(p => p.SetInt("CurrentQuest", stored));
        Assert.Null(f.Quests.CurrentQuest);
        foreach (QuestTypes t in Enum.GetValues<QuestTypes>()) f.Quests.AddStepCurrentQuest(t);
        Assert.Equal(0, f.Board.GetPlayerPoints());
        f.Step(4.9f);
        // Having no quest does not hide the panel at once; it waits out the same five seconds as a
        // change of quest.
        Assert.True(f.Panel.gameObject.activeSelf);
        f.Step(0.2f);
        Assert.False(f.Panel.gameObject.activeSelf);
    }

    [Fact]
    public void A_quest_loaded_at_its_target_completes_only_at_the_next_report()
    {
        // A count above the target is shown as stored, 5/3, and not cut to 3/3. Loading it neither
        // sets the flag nor pays, because here completion is decided when a report comes in.
        using var f = new ProgressFixture(p => p.SetInt("Q_Eggs_CollectCount", 5));
        Assert.Equal("5/3", f.Panel._TextProgress.text);
        Assert.Equal(0, f.Prefs.GetInt("Q_Eggs_complete", 0));
        f.Quests.AddStepCurrentQuest(QuestTypes.Eggs);
        Assert.Equal(1, f.Prefs.GetInt("Q_Eggs_complete", 0));
        Assert.Equal(40, f.Board.GetPlayerPoints());
    }

    [Fact]
    public void The_chain_is_the_hierarchy_order_and_skips_inactive_branches()
    {
        using var f = new ProgressFixture(chain: new QuestPlan[]
        {
            new("A", QuestTypes.Eggs, 1, "a", 1), new("B", QuestTypes.Cubes, 1, "b", 1), new("C", QuestTypes.KillSheriff, 1, "c", 1),
        }, configure: gm =>
        {
            // B holds a quest of its own, which comes right after B; C is switched off.
            var b = gm.QuestMngr!.transform.Find("B")!;
            // Made as a child of B, so a walk that takes each parent before its children and then
            // the next sibling gives A, B, B2, and C only after those.
            var inner = b.gameObject.scene.Create("B2", b);
            var q = inner.AddComponent<QuestCollectItems>();
            q._QuestName = "B2";
            q._QuestType = QuestTypes.KillMurder;
            gm.QuestMngr.transform.Find("C")!.gameObject.SetActive(false);
        });
        var names = f.Quests.Questes.Select(q => q._QuestName).ToArray();
        Assert.Equal(new[] { "A", "B", "B2" }, names);
    }
}
