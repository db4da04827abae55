using Mistfall.App;
using Mistfall.Autopilot;
using Mistfall.Content.Scenes;
using Mistfall.Game;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Tests.App;

namespace Mistfall.Tests.World;

public class GardenAutopilotTests
{
    [Fact]
    public void The_pilot_gathers_and_delivers_eggs_carries_a_cube_to_the_pallet_and_finishes_a_quest()
    {
        using var game = new TestGame(seed: 11);
        var host = game.Host;
        var engine = game.Engine;
        // No nextbot in this run: it is about the garden, not about running away.
        game.Remote.Values["inter_timer"] = "100000";
        engine.System<LaunchSettings>().Autoplay = true;
        // Nor the round or the practice range: the pilot stays in the garden.
        engine.System<Mistfall.Autopilot.AutopilotMemory>().RoundAfter = float.PositiveInfinity;
        engine.System<Mistfall.Autopilot.AutopilotMemory>().RangeDone = true;
        engine.RegisterScene(GameScenes.SampleScene, SampleSceneBuilder.Build);
        game.Boot();
        game.Remote.Deliver();
        engine.LoadSceneImmediate(GameScenes.SampleScene);

        // The garden alone: the round, the woods and the shop have their own pilot tests.
        var pilot = engine.Find(SceneContract.AutopilotObject)!.GetComponent<Autopilot.Autopilot>()!;
        pilot.RemoveTasks(t => t is not GardenTask && t is not WanderTask);

        host.Step(120 * 60);

        var gm = GameManager.Find(engine)!;
        var prefs = engine.Prefs;
        Assert.True(prefs.GetInt("Quest_Eggs_1_complete", 0) == 1, "the first egg quest was not finished");
        Assert.True(prefs.GetInt("LastPlacedLetterCube", 0) >= 1, "no cube reached the pallet");
        Assert.True(gm.CubesPallete!.LastPlacedCube >= 1);
        Assert.True(gm.Leaderboard!.GetPlayerPoints() >= 100);
        Assert.Equal(0, engine.Log.ErrorCount);
    }
}
