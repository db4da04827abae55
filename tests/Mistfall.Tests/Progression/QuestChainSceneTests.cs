/*
 * Plays the quest chain of a loaded garden scene through its pickups, egg basket and cube pallet,
 * then compares the current quest, the stored prefs and the points. Each helper does one kind of
 * hand action through `_scene.Use`, and the tests join them into a play order. A report that
 * completes a quest moves the manager and the prefs at once, while the panel follows about five
 * seconds later, so the tests run the host's clock between steps. xUnit makes a new instance for
 * each case, which gives every case its own scene.
 */
using Mistfall.Content.Progression;
using Mistfall.Content.Scenes;
using Mistfall.Content.World;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Scenes;
using Mistfall.Progression;
using Mistfall.Tests.Content;
using Mistfall.World;

namespace Mistfall.Tests.Progression;

/// <summary>The game scene's own quest chain, played in the garden with the player's hands.</summary>
public sealed class QuestChainSceneTests : IDisposable
{
    private readonly GameSceneHost _scene = new(seed: 5, noNextbot: true);
    /// <summary>
    /// Read through the host at each use and not kept, so after `_scene.Load()` the tests reach
    /// whatever engine and managers the host holds by then.
    /// </summary>
    private Engine Engine => _scene.Engine;
    private GameManager GM => _scene.GM;
    private QuestManager Quests => GM.QuestMngr!;

    public void Dispose() => _scene.Dispose();

    private int QuestIndex(string name) => Array.FindIndex(ProgressionSetup.Chain, q => q.Name == name);

    private int Eggs => GM.PlayerInventory.GetItemCount(GM.EggsCollectionsLink!.EggItem);

    /// <summary>
    /// `count` comes on top of the eggs already held. The number held is read again before each
    /// pickup, so a use that yields nothing moves on to the next egg, and too few eggs fail the
    /// last assertion.
    /// </summary>
    private void PickEggs(int count)
    {
        var egg = GM.EggsCollectionsLink!.EggItem;
        int want = Eggs + count;
        foreach (var p in Engine.FindObjectsOfType<PickupItem>())
        {
            if (Eggs >= want) break;
            if (ReferenceEquals(p.item, egg)) _scene.Use(p, 0.2f);
        }
        Assert.Equal(want, Eggs);
    }

    private void DeliverEggs(int count)
    {
        var basket = Engine.FindObjectsOfType<EggsBasket>()[0];
        for (int i = 0; i < count; i++) _scene.Use(basket, 0.35f);
    }

    private void PickCube()
    {
        // Cubes flagged `IsPallete` are passed over; `First` throws if no other cube is left.
        var cube = Engine.FindObjectsOfType<LetterCube>().First(c => !c.IsPallete);
        _scene.Use(cube, 0.2f);
        Assert.True(GM.CheckForItemHave(cube._Item), "the cube was not picked up");
    }

    private void PlaceCubes(int count)
    {
        // A count of zero places nothing, which the chain test relies on when eight cubes went
        // down early.
        for (int i = 0; i < count; i++)
        {
            int before = GM.CubesPallete!.LastPlacedCube;
            PickCube();
            _scene.Use(GM.CubesPallete, 0.25f);
            Assert.Equal(before + 1, GM.CubesPallete.LastPlacedCube);
        }
    }

    [Fact]
    public void A_cube_placed_in_the_gap_after_the_egg_quest_completes_the_cube_quest_and_pays()
    {
        Assert.Equal("Quest_Eggs_1", Quests.CurrentQuest!._QuestName);
        PickEggs(3);
        PickCube();
        // Read after the pickups, so the difference checked below covers only the delivery and the
        // placing.
        int points = _scene.PlayerPoints;

        DeliverEggs(3);
        Assert.True(Quests.CurrentQuest!._QuestName == "Quest_Cubes_1", "the egg quest did not complete");
        // The clock is not run on first: the cube quest is already current although the panel has
        // yet to show it.
        _scene.Use(GM.CubesPallete!, 0.25f);

        Assert.Equal(0, Engine.ExceptionCount);
        Assert.Equal(1, _scene.Prefs.GetInt("Quest_Cubes_1_complete", 0));
        // The eggs quest's 50, the cube's own 100 and the cube quest's 100.
        Assert.Equal(points + 50 + 100 + 100, _scene.PlayerPoints);
        // One delivery and one cube moved the stored index two places, from the first egg quest
        // past the cube quest.
        Assert.Equal(QuestIndex("Quest_Eggs_2"), _scene.Prefs.GetInt("CurrentQuest", 0));
        _scene.Host.RunSeconds(5.2f);
        Assert.Equal("Quest_Eggs_2", Quests.CurrentQuest!._QuestName);
        Assert.Equal("再把5个彩蛋放进篮子", GM.UILink.QuestVis!._TextQuest.text);
        Assert.Equal("0/5", GM.UILink.QuestVis._TextProgress.text);
    }

    [Fact]
    public void A_completed_quest_is_announced_with_its_reward()
    {
        var announcer = GM.UILink.ChapterAnounce!;
        PickEggs(3);
        DeliverEggs(3);

        Assert.Equal("<color=green><size=100>任务完成！<br>+50</size></color>", GM.UILink.Hud.ChapterText.text);
        Assert.True(GM.UILink.Hud.ChapterQuestImage.gameObject.activeSelf);
        Assert.True(announcer.Alpha > 0.9f);
    }

    /// <summary>
    /// However many cubes went onto the pallet while the first egg quest was shown, each cube quest
    /// counts them when it comes up, and the chain runs to its end.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(2)]
    public void Cubes_placed_out_of_turn_still_count_and_the_chain_can_be_finished(int early)
    {
        var pallet = GM.CubesPallete!;
        int total = pallet._CubesPos.Count;
        PlaceCubes(early);
        Assert.Equal("Quest_Eggs_1", Quests.CurrentQuest!._QuestName);

        PickEggs(3);
        DeliverEggs(3);
        // The first cube quest is met by the pallet and completes once it is shown.
        _scene.Host.RunSeconds(5f + QuestManager.MetQuestDelay + 0.2f);
        Assert.Equal(1, _scene.Prefs.GetInt("Quest_Cubes_1_complete", 0));
        Assert.Equal(1, _scene.Prefs.GetInt("Quest_Cubes_1_CollectCount", 0));
        _scene.Host.RunSeconds(5.2f);
        Assert.Equal("Quest_Eggs_2", Quests.CurrentQuest!._QuestName);

        PickEggs(5);
        DeliverEggs(5);
        _scene.Host.RunSeconds(5.2f);
        Assert.Equal(ChapterFlowSetup.KeyQuestName, Quests.CurrentQuest!._QuestName);
        // What the pallet holds beyond the first cube quest's one counts at once.
        Assert.Equal($"{Math.Min(3, early - 1)}/3", GM.UILink.QuestVis!._TextProgress.text);
        // With 2 early cubes the key quest opens at 1/3 and two more make four on the pallet: one
        // for the first cube quest, three for this one. With 8 it opens at 3/3 and nothing is
        // placed, so only the delay completes it.
        PlaceCubes(Math.Max(0, 4 - early));
        _scene.Host.RunSeconds(QuestManager.MetQuestDelay + 0.2f);
        Assert.Equal(1, _scene.Prefs.GetInt(ChapterFlowSetup.KeyQuestName + "_complete", 0));
        Assert.True(GM.CheckForItemHave(WorldItems.GardenShedKey), "the key quest gave no key");

        // A later play that has done the round's quests comes to the last cube quest.
        _scene.Prefs.SetInt("CurrentQuest", QuestIndex("Quest_Cubes_3"));
        _scene.Load();
        Assert.Equal("Quest_Cubes_3", Quests.CurrentQuest!._QuestName);
        // The pallet is taken to keep its cubes over the load, 4 or 8 of them, so this fills just
        // the places left.
        PlaceCubes(total - Math.Max(early, 4));
        _scene.Host.RunSeconds(QuestManager.MetQuestDelay + 0.2f);
        Assert.Equal(1, _scene.Prefs.GetInt("Quest_Cubes_3_complete", 0));
        Assert.Equal(ProgressionSetup.Chain.Length, _scene.Prefs.GetInt("CurrentQuest", 0));
        Assert.Equal(0, Engine.ExceptionCount);
    }
}
